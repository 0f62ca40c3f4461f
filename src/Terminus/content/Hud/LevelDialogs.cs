/*
 * Builds the windows that appear over a level as trees of scene objects and connects their buttons
 * to the scripts that act on them. Each public builder takes the canvas, makes a full-screen root
 * with a panel inside, fills the panel and returns the root. Objective leaves its root active,
 * while the others switch theirs off before returning, so something else must activate them.
 * Objective and Pause also store the root in the scripts they receive; for the remaining dialogs
 * the return value is the only reference handed out. Fail and OutOfFuel are two settings of the
 * shared Result layout.
 */
using System.Numerics;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Content;

/// <summary>The level's dialogs: briefing, pause, complete, failed, out of fuel and revive, wired to their components.</summary>
public static class LevelDialogs
{
    /// <summary>
    /// These strings become the names of the dialog root objects, so code that finds a dialog by
    /// name must match the spelling exactly, including the lower-case start of the revive one.
    /// </summary>
    public const string ObjectiveName = "ObjectiveDialog";
    public const string PauseName = "PauseDialog";
    public const string CompleteName = "GameCompleteDialog";
    public const string FailName = "GameFailDialog";
    public const string OutOfFuelName = "OutOfFuelDialog";
    public const string ReviveName = "reviveDialog";

    /// <summary>
    /// Replaces the band colour for the title when the band is Theme.Danger; Fuel, by contrast,
    /// colours both band and title.
    /// </summary>
    private static readonly Colour FailTitle = Colour.FromHex("#E8604F");
    private static readonly Colour Fuel = Colour.FromHex("#E67E22");

    /// <summary>Shown by the level scene itself: it is up when the level starts.</summary>
    public static SceneObject Objective(SceneObject canvas, LevelDefinition level, ObjectiveDialogScript script)
    {
        var dialog = LevelWidgets.Dialog(canvas, ObjectiveName, new Vector2(760, 450), Theme.Accent, out var panel);
        // Offsets from a Top anchor are negative to go down: this 28-high line starts at -30 and
        // ends at -58, just above the title at -62.
        LevelWidgets.Text(panel, "Kind", $"LEVEL {level.Number}  \u2022  {KindText(level.Objective)}", UIBuild.Top, new Vector2(0, -30), new Vector2(680, 28),
            Theme.SmallSize, Theme.TextSoft, bold: true);
        LevelWidgets.Title(panel, "Title", level.Name, -62);
        LevelWidgets.Text(panel, "Goal", level.Goal, UIBuild.Centre, new Vector2(0, 26), new Vector2(640, 90), 24, Theme.Text);

        var info = UIBuild.Element(panel, "Clock Info", UIBuild.Centre, new Vector2(0, -58), new Vector2(640, 44));
        LevelWidgets.ClockIcon(info, UIBuild.Centre, new Vector2(-150, 0), 30, Theme.Accent, Theme.PanelSolid);
        string clock = GameplayScript.ToMinuteSeconds(level.ClockSeconds) + " on the clock";
        // The trial part is added only when the level has a trial time; null leaves the clock text
        // alone, whereas a trial of zero would still be written out.
        if (level.TimeTrialSeconds is float trial) clock += "   \u2022   trial " + GameplayScript.ToMinuteSeconds(trial);
        // The icon is centred 150 left of the middle of a 640-wide row, so it covers 155 to 185
        // from the left edge; text starting at 190 just clears it. Move both together.
        LevelWidgets.Text(info, "Clock Text", clock, UIBuild.Left, new Vector2(190, 0), new Vector2(440, 40), Theme.BodySize, Theme.TextSoft, alignment: TextAlignment.MiddleLeft);

        LevelWidgets.Primary(panel, "OkButton", "START", UIBuild.Bottom, new Vector2(0, 32), 300).OnClick.AddListener(script.OkButtonClicked);
        script.ObjectiveDialog = dialog;
        return dialog;
    }

    /// <summary>
    /// Fills in the references the two scripts need: the pause script gets the three ticks, the
    /// dialog and the canvas, and the gameplay script gets the same dialog root. Both must point at
    /// one object, or pausing and resuming would act on different windows.
    /// </summary>
    public static SceneObject Pause(SceneObject canvas, PauseMenuScript pause, GameplayScript gameplay)
    {
        var dialog = LevelWidgets.Dialog(canvas, PauseName, new Vector2(980, 560), Theme.Secondary, out var panel);
        LevelWidgets.Title(panel, "Title", "PAUSED", -26);

        Caption(panel, "Steering Caption", "STEERING", new Vector2(44, -106));
        // Option rows are 88 apart, the 72 of a button plus a gap of 16. No tick is switched on or
        // off here, so showing the one for the current scheme is left to the holder of these
        // references.
        pause.buttonsTick = Option(panel, "ButtonsOption", "On-screen buttons", -140, pause.ButtonsOptionClicked);
        pause.steeringTick = Option(panel, "SteeringOption", "Steering wheel", -228, pause.SteeringOptionClicked);
        pause.TiltTick = Option(panel, "TiltOption", "Tilt  (mouse or right stick)", -316, pause.TiltOptionClicked);

        Caption(panel, "Keys Caption", "KEYBOARD", new Vector2(520, -106));
        var list = dialog.AddComponent<PauseKeyList>();
        list.keyTexts = new TextLabel[PauseKeyList.Rows.Length];
        // Runs one pass beyond the table on purpose: with n rows, pass n draws the fixed Escape
        // row. Rows and keyTexts both have only n entries, so each use of them is guarded by the i
        // < Length test.
        for (int i = 0; i <= PauseKeyList.Rows.Length; i++)
        {
            float y = -146 - i * 33;
            // the last row is fixed: Escape is the level's back key
            string does = i < PauseKeyList.Rows.Length ? PauseKeyList.Rows[i].Does : "pause / resume";
            // Every key label starts as "Esc". Those for table rows are kept in keyTexts so their
            // text can be replaced later; the last one is not kept and therefore stays "Esc".
            var key = LevelWidgets.Text(panel, "Key " + does, "Esc", UIBuild.TopLeft, new Vector2(520, y), new Vector2(170, 32), 18, Theme.Accent, bold: true, TextAlignment.MiddleLeft);
            LevelWidgets.Text(panel, "Action " + does, does, UIBuild.TopLeft, new Vector2(700, y), new Vector2(250, 32), 18, Theme.Text, alignment: TextAlignment.MiddleLeft);
            if (i < PauseKeyList.Rows.Length) list.keyTexts[i] = key;
        }

        // The four buttons fill -436 to 436 around the panel's centre with gaps of 24: 180-wide
        // ones at -346, -142 and 62, then the 260-wide Resume at 306. Changing one width means
        // shifting its neighbours.
        LevelWidgets.Secondary(panel, "HomeButton", "HOME", UIBuild.Bottom, new Vector2(-346, 32), 180).OnClick.AddListener(pause.HomeButtonClicked);
        LevelWidgets.Secondary(panel, "RestartButton", "RESTART", UIBuild.Bottom, new Vector2(-142, 32), 180).OnClick.AddListener(pause.RestartButtonClicked);
        LevelWidgets.Secondary(panel, "SettingsButton", "SETTINGS", UIBuild.Bottom, new Vector2(62, 32), 180).OnClick.AddListener(pause.SettingsButtonClicked);
        var resume = LevelWidgets.Primary(panel, "ResumeButton", "RESUME", UIBuild.Bottom, new Vector2(306, 32), 260);
        resume.OnClick.AddListener(pause.ResumeButtonClicked);
        resume.SceneObject.AddComponent<FocusFirst>();

        dialog.AddComponent<FocusScope>(); // the level's back key pauses and resumes; focus navigation leaves it alone
        pause.PauseDialog = dialog;
        pause.SettingsCanvas = canvas;
        gameplay.pausedialouge = dialog;
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// The reward and record labels start empty. The caller writes the reward through rewardText,
    /// while the record label and stars are reached through the LevelRecordPanel component.
    /// </summary>
    public static SceneObject Complete(SceneObject canvas, LevelDefinition level, bool lastLevel, GameCompleteScript script, out TextLabel rewardText)
    {
        var dialog = LevelWidgets.Dialog(canvas, CompleteName, new Vector2(660, 450), Theme.Primary, out var panel);
        LevelWidgets.Title(panel, "Title", "LEVEL COMPLETE", -30, size: 44);
        var stars = UIBuild.Element(panel, "Stars", UIBuild.Top, new Vector2(0, -100), new Vector2(240, 60));
        var record = stars.AddComponent<LevelRecordPanel>();
        record.litColour = Theme.Accent;
        record.unlitColour = Theme.Disabled;
        record.stars = new TextLabel[3];
        // Gives x of -64, 0 and 64. The middle star is larger (58 against 48) and raised by 6, and
        // all three begin in the same colour as unlitColour, so none looks earned before the
        // record is applied.
        for (int i = 0; i < 3; i++)
            record.stars[i] = LevelWidgets.Text(stars, "Star" + (i + 1), "\u2605", UIBuild.Centre, new Vector2((i - 1) * 64, i == 1 ? 6 : 0), new Vector2(60, 60), i == 1 ? 58 : 48, Theme.Disabled);
        record.timeText = LevelWidgets.Text(panel, "Record", "", UIBuild.Top, new Vector2(0, -150), new Vector2(560, 30), Theme.SmallSize + 2, Theme.TextSoft, bold: true);
        LevelWidgets.Text(panel, "Reward Caption", "REWARD", UIBuild.Centre, new Vector2(0, 28), new Vector2(300, 28), Theme.SmallSize, Theme.TextSoft, bold: true);
        var row = UIBuild.Element(panel, "Reward", UIBuild.Centre, new Vector2(0, -22), new Vector2(320, 64));
        LevelWidgets.CoinIcon(row, UIBuild.Left, new Vector2(40, 0), 48);
        rewardText = LevelWidgets.Text(row, "RewardText", "", UIBuild.Left, new Vector2(104, 0), new Vector2(200, 64), Theme.TitleSize, Theme.Accent, bold: true, TextAlignment.MiddleLeft);

        LevelWidgets.Secondary(panel, "HomeButton", "HOME", UIBuild.Bottom, new Vector2(-160, 32), 220).OnClick.AddListener(script.HomeButtonClicked);
        // Only the caption depends on lastLevel; the click runs the same NextButtonClicked either
        // way, so the script has to decide for itself what follows the last level.
        string next = lastLevel ? "FINISH" : "NEXT LEVEL";
        LevelWidgets.Primary(panel, "NextButton", next, UIBuild.Bottom, new Vector2(130, 32), 300).OnClick.AddListener(script.NextButtonClicked);
        // The component is put on the root by LevelWidgets.Dialog, which is why the lookup can
        // assert it is present. Only this dialog and the two made by Result set the flag.
        dialog.GetComponent<ModalDialog>()!.final = true;
        dialog.SetActive(false);
        return dialog;
    }

    public static SceneObject Fail(SceneObject canvas, GameFailScript script) =>
        Result(canvas, FailName, "LEVEL FAILED", "The bus did not make it this time. Have another go, or head home.", Theme.Danger, script);

    public static SceneObject OutOfFuel(SceneObject canvas, GameFailScript script) =>
        Result(canvas, OutOfFuelName, "OUT OF FUEL", "The tank ran dry. Fuel cans along the way keep it topped up.", Fuel, script);

    /// <summary>
    /// Shared body of the two losing dialogs. Both use the same script type and handlers, so they
    /// differ only in object name, wording and colour.
    /// </summary>
    private static SceneObject Result(SceneObject canvas, string name, string title, string body, Colour band, GameFailScript script)
    {
        var dialog = LevelWidgets.Dialog(canvas, name, new Vector2(660, 380), band, out var panel);
        // A Danger band gets the separate FailTitle colour; any other band colour is reused for
        // the title, as with the orange of OutOfFuel.
        LevelWidgets.Title(panel, "Title", title, -30, band == Theme.Danger ? FailTitle : band, 44);
        LevelWidgets.Text(panel, "Body", body, UIBuild.Centre, new Vector2(0, 20), new Vector2(560, 80), 22, Theme.Text);
        LevelWidgets.Secondary(panel, "HomeButton", "HOME", UIBuild.Bottom, new Vector2(-160, 32), 220).OnClick.AddListener(script.HomeButtonClicked);
        LevelWidgets.Primary(panel, "RestartButton", "TRY AGAIN", UIBuild.Bottom, new Vector2(130, 32), 300).OnClick.AddListener(script.RestartButtonClicked);
        dialog.GetComponent<ModalDialog>()!.final = true;
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>The stunt revive offer. Its first child holds the decline (child 0) and accept (child 1) buttons; the controller wires them.</summary>
    public static SceneObject Revive(SceneObject canvas)
    {
        // Repeats the steps of LevelWidgets.Dialog by hand because that helper adds the band to
        // the panel first, which would make the band child 0 and push the buttons out of the
        // places the controller expects.
        var dialog = UIBuild.Backdrop(canvas, ReviveName, Theme.Scrim).SceneObject;
        dialog.AddComponent<CanvasGroup>();
        dialog.AddComponent<DialogFade>();
        dialog.AddComponent<ModalDialog>();
        var size = new Vector2(660, 380);
        var panel = UIBuild.Panel(dialog, "Panel", UIBuild.Centre, Vector2.Zero, size, Theme.PanelSolid, Theme.CornerRadius).SceneObject;
        // These two must stay the first things created in the panel, in this order, since they are
        // found by child index. Band, title and body come afterwards, and no click listener is
        // added here.
        LevelWidgets.Secondary(panel, "NoButton", "NO THANKS", UIBuild.Bottom, new Vector2(-160, 32), 220);
        LevelWidgets.Primary(panel, "YesButton", "WATCH VIDEO", UIBuild.Bottom, new Vector2(130, 32), 300);
        UIBuild.Panel(panel, "Band", UIBuild.Top, Vector2.Zero, new Vector2(size.X - 2 * Theme.CornerRadius, 6), Theme.Focus, 3);
        LevelWidgets.Title(panel, "Title", "REVIVE?", -30, size: 44);
        LevelWidgets.Text(panel, "Body", "Watch a short video to put the bus back on the track and keep going.", UIBuild.Centre, new Vector2(0, 20), new Vector2(560, 80), 22, Theme.Text);
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Heading for one column of the pause dialog, left-aligned so that it lines up with the rows
    /// below it at the same x.
    /// </summary>
    private static void Caption(SceneObject panel, string name, string text, Vector2 at) =>
        LevelWidgets.Text(panel, name, text, UIBuild.TopLeft, at, new Vector2(420, 28), Theme.SmallSize, Theme.TextSoft, bold: true, TextAlignment.MiddleLeft);

    // A control-scheme choice: a wide button with a check box at its left; returns the tick shown when it is the scheme.
    private static SceneObject Option(SceneObject panel, string name, string caption, float y, Action click)
    {
        var button = LevelWidgets.Styled(panel, name, caption, UIBuild.TopLeft, new Vector2(44, y), new Vector2(430, LevelWidgets.ButtonHeight), Theme.Secondary);
        // Relies on the button's caption being a child named "Text"; if that name changed, the
        // lookup would give null and building the pause dialog would throw.
        var label = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<UIRect>()!;
        // The check box takes 18 to 58 from the button's left edge, so a left inset of 72 keeps
        // the caption 14 clear of it.
        label.Stretch(left: 72);
        label.SceneObject.GetComponent<TextLabel>()!.Alignment = TextAlignment.MiddleLeft;
        label.SceneObject.GetComponent<TextLabel>()!.FontSize = 22;
        var box = UIBuild.Panel(button.SceneObject, "Box", UIBuild.Left, new Vector2(18, 0), new Vector2(40, 40), Theme.PanelSolid, 8).SceneObject;
        // The box lies over the button, so its image is taken out of pointer hits and a press
        // there is left to the button.
        box.GetComponent<UIImage>()!.RaycastTarget = false;
        var tick = LevelWidgets.Tick(box, "Tick", UIBuild.Centre, Vector2.Zero, 32, Theme.Primary);
        button.OnClick.AddListener(click);
        return tick;
    }

    /// <summary>
    /// The default arm catches every kind not listed, so a new ObjectiveKind would be labelled as a
    /// traffic fine until it gets its own arm.
    /// </summary>
    private static string KindText(ObjectiveKind kind) => kind switch
    {
        ObjectiveKind.Parking => "PARKING",
        ObjectiveKind.Stunt => "STUNT TRACK",
        _ => "TRAFFIC FINE",
    };
}
