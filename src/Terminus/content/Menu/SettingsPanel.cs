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

    public static bool IsOpen(SceneObject canvasRoot) => canvasRoot.Transform.Find(ObjectName)?.SceneObject.ActiveSelf == true;

    private static SceneObject Build(SceneObject canvasRoot)
    {
        var (root, panel) = Dialog(canvasRoot, ObjectName, "Settings", "", new Vector2(780, 680));
        root.SetActive(false);
        panel.Transform.Find("Body")!.SceneObject.SetActive(false);
        var script = root.AddComponent(new SettingsPanelScript { chosenColour = Theme.Primary, otherColour = Theme.Secondary });

        (script.masterSlider, script.masterValue) = VolumeRow(panel, "Master volume", 236, script.MasterChanged);
        (script.musicSlider, script.musicValue) = VolumeRow(panel, "Music", 180, script.MusicChanged);
        (script.effectsSlider, script.effectsValue) = VolumeRow(panel, "Effects", 124, script.EffectsChanged);
        script.fullscreenText = ToggleRow(panel, "FullscreenButton", "Full screen", 64, script.FullscreenClicked);
        script.vsyncText = ToggleRow(panel, "VSyncButton", "Vertical sync", 6, script.VSyncClicked);

        // Graphics: both change the view at once.
        script.antiAliasingText = ToggleRow(panel, "AntiAliasingButton", "Anti-aliasing", -52, script.AntiAliasingClicked);
        script.shadowsText = ToggleRow(panel, "ShadowsButton", "Shadows", -110, script.ShadowsClicked);

        RowLabel(panel, "Controls", -176);
        string[] schemes = { "Wheel", "Buttons", "Tilt" };
        script.controlChoices = new UIImage[schemes.Length];
        for (int i = 0; i < schemes.Length; i++)
        {
            int scheme = i + 1;
            var b = Button(panel, "Controls" + schemes[i] + "Button", schemes[i], C, new Vector2(25 + i * 142, -176), new Vector2(130, 52),
                ButtonKind.Secondary, () => script.ControlsClicked(scheme), Theme.BodySize);
            script.controlChoices[i] = (UIImage)b.TargetGraphic!;
        }
        var done = DialogButton(panel, "CloseButton", "Done", script.CloseClicked);
        done.SceneObject.AddComponent<FocusBack>();
        return root;
    }

    private static void RowLabel(SceneObject panel, string text, float y) =>
        Text(panel, text + " Label", text, C, new Vector2(-230, y), new Vector2(240, 40), Theme.BodySize, Theme.Text, align: TextAlignment.MiddleLeft);

    private static (Slider, TextLabel) VolumeRow(SceneObject panel, string label, float y, Action changed)
    {
        RowLabel(panel, label, y);
        var slider = UIBuild.ProgressBar(panel, label + " Slider", C, new Vector2(110, y), new Vector2(300, 28), Colour.FromHex("#0F1620"), Theme.Accent);
        slider.Interactable = true;
        slider.OnValueChanged.AddListener(changed);
        var value = Text(panel, label + " Value", "100 %", C, new Vector2(318, y), new Vector2(90, 40), Theme.BodySize, Theme.Accent, bold: true);
        return (slider, value);
    }

    private static TextLabel ToggleRow(SceneObject panel, string name, string label, float y, Action clicked)
    {
        RowLabel(panel, label, y);
        var b = Button(panel, name, "Off", C, new Vector2(25, y), new Vector2(130, 52), ButtonKind.Secondary, clicked, Theme.BodySize);
        return b.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<TextLabel>()!;
    }
}
