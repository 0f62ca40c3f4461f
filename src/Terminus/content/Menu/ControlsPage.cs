/*
 * Lays out the settings panel's Controls page and wires it to a ControlsPageScript, which takes
 * each click. Build makes the dialog, then one row per entry of ControlActions.All, storing the
 * buttons in the script's keyCells and padCells at the action's enum value. BuildWait and
 * BuildQuestion then add two dialogs under the same root and hand the script their labels. The
 * cells start with empty captions, and the page and both dialogs are left hidden, so filling and
 * showing them falls to the script.
 */
using System.Numerics;
using Terminus.Menus;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.State;
using static Terminus.Content.MenuKit;

namespace Terminus.Content;

/// <summary>
/// The settings panel's Controls page, over the panel: driving on the left, on foot on the right, each row an
/// action, its key and its pad button; a wait for the new key and a question (swap, restore) over it.
/// </summary>
public static class ControlsPage
{
    public const string ObjectName = "ControlsPage";
    public const string WaitName = "ControlsWait", QuestionName = "ControlsQuestion";

    private static readonly Vector2 PanelSize = new(1216, 680);
    /// <summary>
    /// ColumnOffset is half the panel's width of 1216, so the on-foot column repeats the driving
    /// one in the right half. CellHeight stays under RowStep, which leaves a gap of 4 between rows.
    /// </summary>
    private const float ColumnOffset = 608, FirstRowY = -128, RowStep = 40, CellHeight = 36;
    private const float LabelX = -474, KeyX = -282, PadX = -110, LabelWidth = 220, KeyWidth = 150, PadWidth = 180;
    private const float CellFont = 18;

    public static string KeyCellName(ControlActionInfo a) => "Key" + a.Id;
    public static string PadCellName(ControlActionInfo a) => "Pad" + a.Id;

    /// <summary>Builds the page, hidden, as the last child of <paramref name="parent"/> (the settings panel's root).</summary>
    public static ControlsPageScript Build(SceneObject parent)
    {
        var (root, panel) = Dialog(parent, ObjectName, "Controls", "", PanelSize);
        // The page has its own rows in place of the dialog's text. This relies on Dialog having
        // made a child named "Body"; without it the lookup gives null and the build stops here.
        panel.Transform.Find("Body")!.SceneObject.SetActive(false);
        var script = root.AddComponent<ControlsPageScript>();
        var hint = Text(panel, "Hint", "Choose a key or a button, then press the new one. The arrows also steer and walk; Enter, Tab and Escape stay with the menus.",
            T, new Vector2(0, -74), new Vector2(PanelSize.X - 64, 28), Theme.SmallSize, Theme.TextSoft);
        hint.Wrap = true;

        // Both arrays are indexed by the enum value of the action, not by its place in the list,
        // so the values must run from 0 to Length - 1. A pad entry stays null where the action has
        // no rebindable pad button.
        script.keyCells = new Button[ControlActions.All.Length];
        script.padCells = new Button?[ControlActions.All.Length];
        // One row counter per context, indexed by the enum value of the context, so the two
        // contexts must be 0 and 1.
        int[] rowOf = new int[2];
        foreach (var context in new[] { ControlContext.Driving, ControlContext.OnFoot })
        {
            // On foot, adding 608 moves the label from -474 to 134, the key from -282 to 326 and
            // the pad from -110 to 498.
            float dx = context == ControlContext.Driving ? 0 : ColumnOffset;
            float headY = FirstRowY + 4;
            Text(panel, context + " Heading", context == ControlContext.Driving ? "DRIVING" : "ON FOOT", T, new Vector2(LabelX + dx, headY), new Vector2(LabelWidth, 28),
                Theme.SmallSize, Theme.Accent, bold: true, align: TextAlignment.MiddleLeft);
            Text(panel, context + " Key Heading", "KEY", T, new Vector2(KeyX + dx, headY), new Vector2(KeyWidth, 28), Theme.SmallSize, Theme.TextSoft, bold: true);
            Text(panel, context + " Pad Heading", "PAD", T, new Vector2(PadX + dx, headY), new Vector2(PadWidth, 28), Theme.SmallSize, Theme.TextSoft, bold: true);
        }
        foreach (var info in ControlActions.All)
        {
            int c = (int)info.Context;
            float dx = info.Context == ControlContext.Driving ? 0 : ColumnOffset;
            // The counter goes up before it is used, so a column's first row lies at -128 - 40 =
            // -168, clear of the headings at -124, and the next at -208. Rows keep the order of
            // the list within their column.
            float y = FirstRowY - RowStep * ++rowOf[c];
            var action = info.Action;
            Text(panel, info.Id + " Label", info.Label, T, new Vector2(LabelX + dx, y), new Vector2(LabelWidth, CellHeight), Theme.BodySize, Theme.Text,
                align: TextAlignment.MiddleLeft);
            script.keyCells[(int)action] = Button(panel, KeyCellName(info), "", T, new Vector2(KeyX + dx, y), new Vector2(KeyWidth, CellHeight),
                ButtonKind.Secondary, () => script.KeyCellClicked(action), CellFont);
            // Tied to the action and not to the first row, so reordering the list leaves the
            // marker on steer left.
            if (action == ControlAction.SteerLeft) script.keyCells[(int)action].SceneObject.AddComponent<FocusFirst>();
            // A fixed pad button is shown as plain text in the same place and under the same
            // object name, so PadCellName finds the cell either way.
            if (info.PadBindable)
                script.padCells[(int)action] = Button(panel, PadCellName(info), "", T, new Vector2(PadX + dx, y), new Vector2(PadWidth, CellHeight),
                    ButtonKind.Secondary, () => script.PadCellClicked(action), CellFont);
            else
                Text(panel, PadCellName(info), info.FixedPad, T, new Vector2(PadX + dx, y), new Vector2(PadWidth, CellHeight), CellFont, Theme.TextSoft);
        }

        // under the on-foot column, which is the shorter
        var restore = Button(panel, "RestoreDefaultsButton", "Restore defaults", B, new Vector2(180, 32), new Vector2(280, Theme.MenuButtonHeight),
            ButtonKind.Secondary, script.RestoreClicked);
        // With the pivot on the bottom edge, the 32 is the clear space below the button. Restore
        // spans 40 to 320 and Done 354 to 574, both inside the right half.
        restore.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        var done = Button(panel, "ControlsDoneButton", "Done", B, new Vector2(464, 32), new Vector2(220, Theme.MenuButtonHeight), ButtonKind.Primary, script.DoneClicked);
        done.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        done.SceneObject.AddComponent<FocusBack>();

        // Both dialogs hang under the page's root, so hiding the page hides them with it.
        BuildWait(root, script);
        BuildQuestion(root, script);
        root.SetActive(false);
        return script;
    }

    /// <summary>
    /// Passes an empty title and body to Dialog, then gives those two labels to the script as the
    /// wait's title and prompt, so the text can change with the action being rebound.
    /// </summary>
    private static void BuildWait(SceneObject root, ControlsPageScript script)
    {
        var (wait, panel) = Dialog(root, WaitName, "", "", new Vector2(560, 300));
        script.waitTitle = panel.Transform.Find("Title")!.SceneObject.GetComponent<TextLabel>()!;
        script.waitPrompt = panel.Transform.Find("Body")!.SceneObject.GetComponent<TextLabel>()!;
        script.waitPrompt.FontSize = Theme.HeadingSize - 4;
        script.waitPrompt.Colour = Theme.Text;
        script.waitNote = Text(panel, "Note", "", C, new Vector2(0, -28), new Vector2(500, 28), Theme.SmallSize, Theme.TextSoft);
        // the pointer's way out; the keys never land on it, so the key being waited for cannot press it
        var cancel = DialogButton(panel, "WaitCancelButton", "Cancel", script.CancelClicked, ButtonKind.Secondary);
        cancel.SceneObject.AddComponent<FocusSkip>();
        script.waitDialog = wait;
        wait.SetActive(false);
    }

    /// <summary>
    /// One dialog serves more than one question: title, body and the yes button's caption are
    /// handed to the script, and "Swap" is just the caption it starts with.
    /// </summary>
    private static void BuildQuestion(SceneObject root, ControlsPageScript script)
    {
        var (question, panel) = Dialog(root, QuestionName, "", "", new Vector2(640, 320));
        script.questionTitle = panel.Transform.Find("Title")!.SceneObject.GetComponent<TextLabel>()!;
        script.questionBody = panel.Transform.Find("Body")!.SceneObject.GetComponent<TextLabel>()!;
        var (yes, _) = DialogButtons(panel, "Swap", script.YesClicked, "Cancel", script.NoClicked, "QuestionYesButton", "QuestionNoButton");
        script.yesText = ControlsPageScript.CaptionOf(yes);
        script.question = question;
        question.SetActive(false);
    }
}
