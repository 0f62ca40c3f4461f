/*
 * Assembles the main menu scene: a slideshow behind one canvas that carries the main page, two
 * panels, two dialogs and a loading overlay. Most buttons call straight into MainMenuScriptNew,
 * which is created early so its methods can be passed as handlers and is given the dialogs, panels
 * and overlay as they are built. Modes and How to play instead switch on panels made later in the
 * build, so their handlers are added once those exist. Positions and child names depend on what
 * MenuKit creates, since several children are looked up by name afterwards.
 */
using System.Globalization;
using System.Numerics;
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.State;
using static Terminus.Content.MenuKit;

namespace Terminus.Content;

/// <summary>"MainMenu": the logo, Play, modes, how to play, settings, quit, the outside pages and the menu's dialogs.</summary>
public static class MenuMainBuilder
{
    public const string HelpLine = "Arrows or Tab move  ·  Enter chooses  ·  Esc goes back";

    public static void Build(Scene scene, LevelSet levels)
    {
        SceneBasics(scene);
        Music(scene);
        var slideshow = EffectsMenuBackdrop.Build(scene);
        var canvas = Canvas(scene);
        // Starts fully transparent and belongs to the slideshow, which receives it below. It
        // covers the whole canvas, so it must not take the pointer even while invisible.
        var fade = UIBuild.Backdrop(canvas, "SlideFade", Colour.FromHex("#0B111A").WithAlpha(0));
        fade.RaycastTarget = false;
        slideshow.fade = fade;

        var menu = scene.Create("MainMenu").AddComponent<MainMenuScriptNew>();
        menu.canvasRoot = canvas;

        var page = UIBuild.Element(canvas, "MainPage", C, Vector2.Zero, new Vector2(1280, 720));
        page.GetComponent<UIRect>()!.Stretch();
        page.AddComponent<FocusScope>();
        MenuStartUpBuilder.Logo(page, new Vector2(0, 200), 0.8f);
        var play = Button(page, "PlayButton", "PLAY", C, new Vector2(0, 40), new Vector2(408, 80), ButtonKind.Primary, menu.PlayButtonClicked, Theme.TitleSize - 12);
        _ = play;
        // Modes and Help get empty handlers here because the panels they open are not built yet;
        // the real listeners follow after ModePanel and IntroPanel.
        var modes = Button(page, "ModesButton", "Modes", C, new Vector2(-106, -52), new Vector2(196, Theme.MenuButtonHeight), ButtonKind.Secondary, () => { });
        var help = Button(page, "HelpButton", "How to play", C, new Vector2(106, -52), new Vector2(196, Theme.MenuButtonHeight), ButtonKind.Secondary, () => { });
        Button(page, "SettingsButton", "Settings", C, new Vector2(-106, -128), new Vector2(196, Theme.MenuButtonHeight), ButtonKind.Secondary, menu.SettingsButtonClicked);
        Button(page, "QuitButton", "Quit", C, new Vector2(106, -128), new Vector2(196, Theme.MenuButtonHeight), ButtonKind.Danger, menu.QuitButtonClicked);
        Button(page, "MoreAppsButton", "More games", BL, new Vector2(Theme.Margin + 100, Theme.Margin + 28), new Vector2(200, 56), ButtonKind.Quiet, menu.MoreAppsButtonClicked, Theme.BodySize);
        Button(page, "SocialButton", "Community", BL, new Vector2(Theme.Margin + 316, Theme.Margin + 28), new Vector2(200, 56), ButtonKind.Quiet, menu.fbclick, Theme.BodySize);
        // The positions of these two are written as centres, so the pivot must be central: Margin
        // + 100 and Margin + 28 are half of 200 × 56 in from the corner. The second starts at
        // Margin + 216, leaving a gap of 16. The names must match those passed to Button above, or
        // Find yields nothing to dereference.
        foreach (var corner in new[] { "MoreAppsButton", "SocialButton" })
            page.Transform.Find(corner)!.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        Text(page, "KeysHint", HelpLine, BR, new Vector2(-Theme.Margin, Theme.Margin + 14), new Vector2(520, 30), Theme.SmallSize, Theme.TextSoft)
            .Shadow = new Colour(0, 0, 0, 0.7f);
        var version = Text(page, "VersionLabel", "v" + GameVersion.Text, TL, new Vector2(Theme.Margin, -Theme.Margin), new Vector2(240, 30),
            Theme.SmallSize, Theme.TextSoft, align: TextAlignment.MiddleLeft);
        version.Shadow = new Colour(0, 0, 0, 0.7f);
        // The pivot is the label's own top-left corner, so the margin is measured to its edge and
        // not to its middle.
        version.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0, 1);
        // The cash is read while building, and a save without the key shows 0.
        CashCounter(page, SavedSettings.GetInt(SaveKeys.UserCash, 0).ToString(CultureInfo.InvariantCulture));

        var modePanel = ModePanel(canvas, levels);
        var intro = IntroPanel(canvas);
        modes.OnClick.AddListener(() => { ClickSound.Play(); modePanel.SetActive(true); });
        help.OnClick.AddListener(() => { ClickSound.Play(); intro.SetActive(true); });
        menu.subPanels = new[] { modePanel, intro };

        var (rate, ratePanel) = Dialog(canvas, "RateUsDialog", "Enjoying Terminus?", "If the buses are treating you well, a rating helps other drivers find the game.");
        rate.AddComponent<FocusScope>();
        // The keyboard starts on Later: "Rate now" is Primary and arrives with FocusFirst, which
        // DialogButtons removes and gives to the other button.
        DialogButtons(ratePanel, "Rate now", menu.LikeButtonClicked, "Later", menu.LaterButtonClicked, "LikeButton", "LaterButton", focusYes: false);
        menu.RateUsDialog = rate;

        // One constant feeds both the first text of the dialog and the save-line component, so the
        // question keeps the same wording in both.
        const string quitQuestion = "Do you really want to quit Terminus?";
        var (exit, exitPanel) = Dialog(canvas, "ExitDialog", "Leave the depot?", quitQuestion + " " + SaveStatusText.Saved);
        exit.AddComponent<FocusScope>();
        var saveLine = exit.AddComponent<QuitDialogSaveLine>();
        // Relies on MenuKit.Dialog naming its text child "Body"; a rename there would make this
        // lookup fail when the scene is built.
        saveLine.body = exitPanel.Transform.Find("Body")!.SceneObject.GetComponent<TextLabel>()!;
        saveLine.question = quitQuestion;
        // A Danger button has no FocusFirst to take away, so here focusYes: false simply puts the
        // keyboard on Stay, which Escape presses too.
        DialogButtons(exitPanel, "Quit", menu.YesButtonClicked, "Stay", menu.NoButtonClicked, "YesButton", "NoButton", ButtonKind.Danger, focusYes: false);
        menu.ExitDialog = exit;

        (menu.loading, menu.slider) = Loading(canvas);
    }

    /// <summary>
    /// Builds the mode dialog with one card per entry of the modes table. Whether it starts open is
    /// decided by what MainMenuBuilt returns, unlike the intro panel, which starts hidden.
    /// </summary>
    private static SceneObject ModePanel(SceneObject canvas, LevelSet levels)
    {
        var (root, panel) = Dialog(canvas, "ModePanel", "Choose a mode", "", new Vector2(940, 470));
        var script = root.AddComponent<ModeSelectionScript>();
        // each card says what its list holds, from the levels' own definitions
        string Levels(int mode) => "levels " + ModeSelectionScript.NumberList(ModeSelectionScript.LevelsOf(levels, mode));
        (string Name, string Caption, string About, ButtonKind Kind, Action Click)[] modes =
        {
            ("FreeModeButton", ModeSelectionScript.ModeName(ModeSelectionScript.FreeMode), "Choose where to drive, then any level there: every one open.", ButtonKind.Primary, script.FreeModeClicked),
            ("TimeTrialButton", ModeSelectionScript.ModeName(ModeSelectionScript.TimeTrialMode), "The trial-clock " + Levels(ModeSelectionScript.TimeTrialMode) + ": each checkpoint adds " + (int)Level.TimeTrialScript.CheckpointSeconds + " seconds.", ButtonKind.Secondary, script.TimeTrialModeClicked),
            ("ArcadeButton", ModeSelectionScript.ModeName(ModeSelectionScript.ArcadeMode), "The stunt tracks, " + Levels(ModeSelectionScript.ArcadeMode) + ": ramps, jumps and nitro.", ButtonKind.Secondary, script.ArcadeModeClicked),
        };
        // Cards sit at x = -290, 0 and 290, each 270 wide with gaps of 20. A fourth would be
        // centred at 580, past the panel's half width of 470, so adding a mode means new spacing
        // or a wider panel.
        for (int i = 0; i < modes.Length; i++)
        {
            var m = modes[i];
            var card = Button(panel, m.Name, m.Caption, C, new Vector2(-290 + i * 290, 20), new Vector2(270, 200), m.Kind, m.Click, Theme.HeadingSize - 4);
            // The button's caption normally fills the middle; it is moved to the top edge so that
            // the About text fits below it in the same card.
            var caption = card.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<UIRect>()!;
            caption.Place(T, new Vector2(0, -30), new Vector2(250, 50), new Vector2(0.5f, 1));
            Text(card.SceneObject, "About", m.About, B, new Vector2(0, 24), new Vector2(236, 100), Theme.SmallSize + 1, Theme.Text)
                .SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        }
        // Secondary keeps FocusFirst off this button, so the Free Roam card, the one Primary
        // button here, is where the keyboard starts.
        var back = DialogButton(panel, "BackButton", "← Back", script.backbuttonclicked, ButtonKind.Secondary);
        back.SceneObject.AddComponent<FocusBack>();
        // The dialog was given an empty body, and its label would lie across the cards, so it is
        // switched off.
        panel.Transform.Find("Body")!.SceneObject.SetActive(false);
        // back from where to drive, the panel is up again
        root.SetActive(ModeSelectionScript.MainMenuBuilt());
        return root;
    }

    private static SceneObject IntroPanel(SceneObject canvas)
    {
        // the text names the player's keys, so it is written each time the panel opens
        var (root, panel) = Dialog(canvas, "IntroPanel", "How to play", "", new Vector2(900, 460));
        var body = panel.Transform.Find("Body")!.SceneObject.GetComponent<TextLabel>()!;
        // The label is set before the component is attached, so Intro has it from its first
        // callback. The component is also needed before the button below, whose handler calls it.
        var intro = root.AddComponent(new Intro { body = body });
        body.Alignment = TextAlignment.MiddleLeft;
        body.LineSpacing = 1.45f;
        var ok = DialogButton(panel, "OkButton", "Got it", () => { ClickSound.Play(); intro.IntroOK(); });
        // The button is Primary by default and so has FocusFirst already; with FocusBack added,
        // the panel's single button answers both the starting focus and Escape.
        ok.SceneObject.AddComponent<FocusBack>();
        root.SetActive(false);
        return root;
    }
}
