/*
 * Builds the settings dialog under a canvas and brings it back on later calls. No reference to the
 * panel is kept: Open and IsOpen both look it up by name below the canvas root, so each canvas has
 * its own panel, built on first use. Build lays out the rows and gives their controls to one
 * SettingsPanelScript on the dialog's root, whose methods the controls call back. The layout lives
 * here; what a click or a slider move does lives in that script.
 */
using System.Numerics;
using Terminus.Menus;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using static Terminus.Content.MenuKit;

namespace Terminus.Content;

/// <summary>The settings panel, opened over any canvas (the main menu's, the pause dialog's).</summary>
public static class SettingsPanel
{
    public const string ObjectName = "SettingsPanel";

    /// <summary>Shows the panel on top of everything else on the canvas, building it the first time.</summary>
    public static SceneObject Open(SceneObject canvasRoot)
    {
        var existing = canvasRoot.Transform.Find(ObjectName)?.SceneObject;
        var panel = existing ?? Build(canvasRoot);
        panel.Transform.SetAsLastSibling();
        panel.SetActive(true);
        return panel;
    }

    /// <summary>
    /// A canvas whose panel was never built gives null here, and null == true is false, so it
    /// counts as closed.
    /// </summary>
    public static bool IsOpen(SceneObject canvasRoot) => canvasRoot.Transform.Find(ObjectName)?.SceneObject.ActiveSelf == true;

    // Two columns at the reference size: sound and the display on the left, the look, the ghost and the controls on the right.
    private static readonly Vector2 PanelSize = new(1160, 560);
    /// <summary>
    /// Offsets in panel units. The step of 62 leaves a gap of 10 between buttons 52 high in
    /// neighbouring rows.
    /// </summary>
    private const float LeftColumn = -290, RightColumn = 272, FirstRow = 150, RowStep = 62;

    /// <summary>
    /// Rows count downwards from 0: Row(0) is 150, Row(3) is -36 and Row(4), the lowest in use, is
    /// -98.
    /// </summary>
    private static float Row(int i) => FirstRow - RowStep * i;

    /// <summary>
    /// Returns the root switched off; Open switches it on after Build returns, when the script's
    /// fields are filled.
    /// </summary>
    private static SceneObject Build(SceneObject canvasRoot)
    {
        var (root, panel) = Dialog(canvasRoot, ObjectName, "Settings", "", PanelSize);
        root.SetActive(false);
        // The dialog is made with an empty message, so its body is hidden to leave the space to
        // the rows. Dialog must keep a child named "Body", or this line throws.
        panel.Transform.Find("Body")!.SceneObject.SetActive(false);
        // The script is added before the rows because they take its methods as callbacks; the
        // labels and sliders they return are then stored in it.
        var script = root.AddComponent(new SettingsPanelScript { chosenColour = Theme.Primary, otherColour = Theme.Secondary });

        (script.masterSlider, script.masterValue) = VolumeRow(panel, "Master volume", LeftColumn, Row(0), script.MasterChanged);
        (script.musicSlider, script.musicValue) = VolumeRow(panel, "Music", LeftColumn, Row(1), script.MusicChanged);
        (script.effectsSlider, script.effectsValue) = VolumeRow(panel, "Effects", LeftColumn, Row(2), script.EffectsChanged);
        script.fullscreenText = ToggleRow(panel, "FullscreenButton", "Full screen", LeftColumn, Row(3), script.FullscreenClicked);
        script.vsyncText = ToggleRow(panel, "VSyncButton", "Vertical sync", LeftColumn, Row(4), script.VSyncClicked);

        // Graphics: both change the view at once.
        script.antiAliasingText = ToggleRow(panel, "AntiAliasingButton", "Anti-aliasing", RightColumn, Row(0), script.AntiAliasingClicked);
        script.shadowsText = ToggleRow(panel, "ShadowsButton", "Shadows", RightColumn, Row(1), script.ShadowsClicked);
        script.ghostsText = ToggleRow(panel, "GhostsButton", "Ghost of best run", RightColumn, Row(2), script.GhostsClicked);

        RowLabel(panel, "Steering", RightColumn, Row(3));
        string[] schemes = { "Wheel", "Buttons", "Tilt" };
        script.controlChoices = new UIImage[schemes.Length];
        for (int i = 0; i < schemes.Length; i++)
        {
            // Schemes are numbered from 1: Wheel 1, Buttons 2, Tilt 3. The number needs a variable
            // of its own inside the loop, since a lambda capturing i would see its final value, 3,
            // on every button.
            int scheme = i + 1;
            // The buttons stand 106 apart and are 98 wide, a gap of 8: their x positions are 286,
            // 392 and 498.
            var b = Button(panel, "Controls" + schemes[i] + "Button", schemes[i], C, new Vector2(RightColumn + 14 + i * 106, Row(3)), new Vector2(98, 52),
                ButtonKind.Secondary, () => script.ControlsClicked(scheme), Theme.BodySize);
            // Entry i belongs to scheme i + 1. The cast throws if a button's target graphic is not
            // a UIImage.
            script.controlChoices[i] = (UIImage)b.TargetGraphic!;
        }
        RowLabel(panel, "Keys and pad", RightColumn, Row(4));
        Button(panel, "KeysButton", "Controls\u2026", C, new Vector2(RightColumn + 66, Row(4)), new Vector2(204, 52), ButtonKind.Secondary,
            script.ControlsPageClicked, Theme.BodySize);

        var done = DialogButton(panel, "CloseButton", "Done", script.CloseClicked);
        done.SceneObject.AddComponent<FocusBack>();
        script.controlsPage = ControlsPage.Build(root);
        return root;
    }

    // A row's label sits at the left of its column, its control to the right of the column's middle.
    private static void RowLabel(SceneObject panel, string text, float column, float y) =>
        Text(panel, text + " Label", text, C, new Vector2(column - 150, y), new Vector2(220, 40), Theme.BodySize, Theme.Text, align: TextAlignment.MiddleLeft);

    /// <summary>
    /// Returns the slider and its number label so that the script can reach both. The "100 %" is
    /// only the text the label starts with.
    /// </summary>
    private static (Slider, TextLabel) VolumeRow(SceneObject panel, string label, float column, float y, Action changed)
    {
        RowLabel(panel, label, column, y);
        var slider = UIBuild.ProgressBar(panel, label + " Slider", C, new Vector2(column + 80, y), new Vector2(220, 28), Colour.FromHex("#0F1620"), Theme.Accent);
        // The slider is a progress bar turned into an input control by this flag.
        slider.Interactable = true;
        slider.OnValueChanged.AddListener(changed);
        var value = Text(panel, label + " Value", "100 %", C, new Vector2(column + 232, y), new Vector2(76, 40), Theme.BodySize, Theme.Accent, bold: true);
        return (slider, value);
    }

    private static TextLabel ToggleRow(SceneObject panel, string name, string label, float column, float y, Action clicked)
    {
        RowLabel(panel, label, column, y);
        var b = Button(panel, name, "Off", C, new Vector2(column + 29, y), new Vector2(130, 52), ButtonKind.Secondary, clicked, Theme.BodySize);
        // Hands back the button's own caption, which starts as "Off", so the script can change it.
        // It is found by the child name "Text", which Button must keep.
        return b.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<TextLabel>()!;
    }
}
