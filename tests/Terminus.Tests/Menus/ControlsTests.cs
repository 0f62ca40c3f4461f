/*
 * Covers the player's key and pad bindings from the save to the road: mending bad saved values on
 * load, remapping on the Controls page by pointer, keys and pad, and the effect on the bus, the
 * pause dialog's list and the automated driver. A typical test seeds or changes a binding, then
 * reads it back in several places, such as the caption on the page's cell, the saved code and
 * ControlBindings. A host is running before ControlBindings is touched, through Start,
 * OpenControlsPage or a HeadlessHost of the test's own. Simulated keys stay down until released,
 * so the driving tests pair each Press with a Release.
 */
using Terminus.Autoplay;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Menus;

/// <summary>The player's own keys and pad buttons: what is saved, how the Controls page sets them, and what they drive.</summary>
public class ControlsTests : MenuTestBase
{
    /// <summary>
    /// Bindings are saved as the codes InputNames gives, so expected values go through the same
    /// table. A key with no entry there makes .Value throw, which fails the test at once.
    /// </summary>
    private static int Code(Key k) => InputNames.OfKey(k)!.Value.Code;
    private static int Code(GamepadButton b) => InputNames.OfButton(b)!.Value.Code;
    /// <summary>
    /// The save entry is built from the action's Id, so a seeded value lands in the entry that
    /// belongs to that action.
    /// </summary>
    private static string KeySave(ControlAction a) => SettingsKeys.KeyBinding(ControlActions.Of(a).Id);
    private static string PadSave(ControlAction a) => SettingsKeys.PadBinding(ControlActions.Of(a).Id);

    /// <summary>
    /// Starts at the main menu with no seeded saves and opens the page through the settings panel.
    /// A test that needs the page over a level has to open it from the pause dialog instead.
    /// </summary>
    private ControlsPageScript OpenControlsPage()
    {
        Start(SceneNames.MainMenu);
        Click("SettingsButton");
        Click("KeysButton");
        return Find<ControlsPageScript>();
    }

    /// <summary>
    /// Reads the caption drawn on the cell's button, so a page that changes a binding without
    /// redrawing the cell is caught.
    /// </summary>
    private static string Cell(string name) => ControlsPageScript.CaptionOf(Object(name).GetComponent<Button>()!).Text;

    /// <summary>
    /// Each row seeds one unusable value and gives the default label expected after loading. The
    /// Nitro and Drift rows mirror each other: Nitro saved as T meets Drift's default T and reads N
    /// again, while Drift saved as N meets Nitro's default N and reads T again. Together they show
    /// that the action moved off its default gives way, whichever of the two it is.
    /// </summary>
    public static TheoryData<string, int, ControlAction, string> Mended => new()
    {
        // saved key, saved value, the action read, what it reads as
        { KeySave(ControlAction.Throttle), 9999, ControlAction.Throttle, "W" },                  // names no key
        { KeySave(ControlAction.Throttle), Code(Key.Return), ControlAction.Throttle, "W" },      // a menu key
        { KeySave(ControlAction.Horn), Code(Key.F), ControlAction.Horn, "H" },                   // the screenshot key
        { KeySave(ControlAction.Nitro), Code(Key.T), ControlAction.Nitro, "N" },                 // Drift's: the moved one goes back
        { KeySave(ControlAction.Drift), Code(Key.N), ControlAction.Drift, "T" },
        { PadSave(ControlAction.Handbrake), Code(GamepadButton.Start), ControlAction.Handbrake, "South (A)" },
        { PadSave(ControlAction.Handbrake), 77, ControlAction.Handbrake, "South (A)" },
        { PadSave(ControlAction.Horn), Code(GamepadButton.East), ControlAction.Horn, "West (X)" }, // Nitro's button
    };

    /// <summary>
    /// Besides the bad value, the save holds cash of 1234 and a usable remap of Reset to K. Both
    /// must survive, which shows that mending touches the one bad entry and does not reset the
    /// rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mended))]
    public void ASavedBindingThatCannotBeUsed_IsPutBackToItsDefault_WithOneLine_AndNothingElseLost(string key, int value, ControlAction action, string reads)
    {
        Start(SceneNames.MainMenu, (key, value), (SaveKeys.UserCash, 1234), (KeySave(ControlAction.Reset), Code(Key.K)));
        // Opened after Start and before the first Load, so the warning counted below is the one
        // that Load writes. If the start-up itself mended the save, the capture would stay empty
        // and the test would fail.
        using var log = new LogCapture(LogLevel.Warning);
        var b = ControlBindings.Load();
        // The row does not say which device it is for, so the prefix of its save key decides
        // whether the pad or the key binding is read.
        bool pad = key.StartsWith("SettingsPad", StringComparison.Ordinal);
        Assert.Equal(reads, pad ? InputNames.Label(b.PadOf(action)!.Value) : InputNames.Label(b.KeyOf(action)));
        Assert.Single(log.Lines, l => l.Contains("saved controls", StringComparison.Ordinal));
        Assert.Equal(Key.K, b.KeyOf(ControlAction.Reset));
        Assert.Equal(1234, Saved(SaveKeys.UserCash));
        // saved mended: the next read has nothing to say
        ControlBindings.Load();
        // The capture is still open, so one line in total means the second Load added none.
        Assert.Single(log.Lines);
        // every action still has a key of its own in its context
        foreach (var info in ControlActions.All)
            Assert.Null(b.HolderOfKey(info.Action, b.KeyOf(info.Action)));
    }

    [Fact]
    public void OneKey_MayWalkAndDrive_ButNotDoTwoThingsAboard()
    {
        Start(SceneNames.MainMenu, (KeySave(ControlAction.Throttle), Code(Key.I)), (KeySave(ControlAction.WalkForward), Code(Key.I)));
        using var log = new LogCapture(LogLevel.Warning);
        var b = ControlBindings.Load();
        Assert.Equal((Key.I, Key.I), (b.KeyOf(ControlAction.Throttle), b.KeyOf(ControlAction.WalkForward)));
        Assert.Empty(log.Lines);
        Assert.Throws<ArgumentException>(() => ControlBindings.SetKey(ControlAction.Horn, Key.Escape));
        Assert.Throws<ArgumentException>(() => ControlBindings.SetPad(ControlAction.Throttle, GamepadButton.South)); // the trigger is fixed
    }

    /// <summary>
    /// Follows one remap from the cell to the save, the help text, a second engine and the pause
    /// dialog. The restart matters: only a binding read back from the data folder can drive the bus
    /// there.
    /// </summary>
    [Fact]
    public void ThrottleRemappedByPointer_DrivesTheBus_WNoLonger_AndItHoldsInANewEngine()
    {
        var page = OpenControlsPage();
        Click("KeyThrottle");
        Assert.True(page.Waiting);
        Assert.Equal(ControlsPageScript.PressAKey, page.waitPrompt.Text);
        Tap(Key.I);
        Assert.False(page.Waiting);
        Assert.Equal("I", Cell("KeyThrottle"));
        // Checked before Done is clicked: the new key is saved as soon as it is taken.
        Assert.Equal(Code(Key.I), Saved(KeySave(ControlAction.Throttle)));
        // "How to play" names it too
        Click("ControlsDoneButton");
        Click("CloseButton");
        Click("HelpButton");
        // The letters stand for throttle, steer left, brake and steer right, so moving only the
        // throttle turns W A S D into I A S D.
        Assert.StartsWith("Drive with the arrows or I A S D,", Find<Intro>().body!.Text);

        // a new engine on the same data folder, straight into level 1
        Restart(SaveKeys.LevelScene(1));
        // Dismisses the level's briefing, so that the bus can be driven.
        Click("OkButton");
        var bus = Find<VehicleController>();
        GameInput.Simulated.Press(Key.W);
        Host.RunSeconds(1.5f);
        GameInput.Simulated.Release(Key.W);
        Assert.InRange(bus.ForwardSpeed, -0.3f, 0.3f);
        GameInput.Simulated.Press(Key.I);
        Host.RunSeconds(1.5f);
        GameInput.Simulated.Release(Key.I);
        Assert.True(bus.ForwardSpeed > 2f, $"I drove the bus to {bus.ForwardSpeed:0.00} m/s");

        // the pause dialog lists the player's keys
        Tap(Key.Escape);
        Assert.True(Find<PauseMenuScript>().PauseDialog.ActiveSelf);
        Assert.Equal("Arrows / IASD", Object("Key steer, throttle, brake").GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// Nitro starts on N and Drift on T. The test enters the wait on Nitro's cell three times: to
    /// give it up, to be refused Enter and then cancel the swap, and at last to accept the swap.
    /// </summary>
    [Fact]
    public void ByKeys_TheFocusChoosesACell_ATakenKeyIsOfferedAsASwap_AndEscapeOnlyStopsTheWait()
    {
        var page = OpenControlsPage();
        Tap(Key.Tab); // shows the ring, on the first cell
        Assert.Equal("KeySteerLeft", FocusedName);
        // The limit of twelve taps ends the loop if the focus never reaches the cell, and the
        // assertion after it then names where the focus stopped.
        for (int i = 0; i < 12 && FocusedName != "KeyNitro"; i++) Tap(Key.DownArrow);
        Assert.Equal("KeyNitro", FocusedName);

        // Escape while waiting gives up the wait, and leaves the page open
        Tap(Key.Return);
        Assert.True(page.Waiting);
        Tap(Key.Escape);
        // Runs a further frame, so an Escape that went on to close the page after ending the wait
        // would show in the checks below.
        Host.RunFrames(1);
        Assert.False(page.Waiting);
        Assert.True(page.SceneObject.ActiveSelf);
        Assert.Equal("KeyNitro", FocusedName);

        // a menu key is refused and the wait goes on; then Drift's key
        Tap(Key.Return);
        // The Return before this one opens the wait; this one is the key offered to it.
        Tap(Key.Return);
        Assert.True(page.Waiting);
        Assert.Contains("Enter is kept for the menus", page.waitNote.Text);
        Tap(Key.T);
        Host.RunFrames(1);
        Assert.True(page.question.ActiveSelf);
        Assert.Equal("T is already Drift", page.questionTitle.Text);
        Assert.Equal("N", Cell("KeyNitro")); // nothing changes until the swap is chosen

        Tap(Key.Escape); // the question's Cancel
        Assert.False(page.question.ActiveSelf);
        // Cancel must leave both actions as they were, not only the one being set.
        Assert.Equal((Key.N, Key.T), (ControlBindings.KeyFor(ControlAction.Nitro), ControlBindings.KeyFor(ControlAction.Drift)));

        Tap(Key.Return);
        Tap(Key.T);
        Host.RunFrames(1);
        // The question opens with the focus on its Yes button, so the Return that follows accepts
        // the swap: Nitro takes T and Drift receives N, and neither is left without a key.
        Assert.Equal("QuestionYesButton", FocusedName);
        Tap(Key.Return);
        Assert.Equal((Key.T, Key.N), (ControlBindings.KeyFor(ControlAction.Nitro), ControlBindings.KeyFor(ControlAction.Drift)));
        Assert.Equal(("T", "N"), (Cell("KeyNitro"), Cell("KeyDrift")));
        // The focus has to come back to the cell that asked, so a player on the keys can carry on
        // from there.
        Assert.Equal("KeyNitro", FocusedName);

        Tap(Key.Escape); // the page's Done
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.True(SettingsPanel.IsOpen(Find<MainMenuScriptNew>().canvasRoot));
    }

    /// <summary>
    /// Changes a key as well as two pad buttons before restoring, so the restore has both kinds of
    /// binding to put back.
    /// </summary>
    [Fact]
    public void APadButton_IsTakenFromThePad_SwappedWhenTaken_AndRestoreDefaultsPutsAllBack()
    {
        var page = OpenControlsPage();
        Click("KeyThrottle");
        Tap(Key.I);
        Click("PadHorn");
        Assert.Equal(ControlsPageScript.PressAButton, page.waitPrompt.Text);
        Tap(Key.H); // keys do not answer a wait for a button
        Tap(GamepadButton.Start); // the pause button gives the wait up
        Host.RunFrames(1);
        Assert.False(page.Waiting);

        // Start ended the first wait, so the cell has to be clicked again before a button is
        // taken.
        Click("PadHorn");
        Tap(GamepadButton.North);
        Host.RunFrames(1);
        Assert.Equal("North (Y) is already Reset the bus", page.questionTitle.Text);
        Click("QuestionYesButton");
        // A swap again: Horn moves from West to North, and Reset, which held North, receives West.
        Assert.Equal((GamepadButton.North, GamepadButton.West), (ControlBindings.PadFor(ControlAction.Horn), ControlBindings.PadFor(ControlAction.Reset)));
        Assert.Equal(Code(GamepadButton.North), Saved(PadSave(ControlAction.Horn)));

        Click("RestoreDefaultsButton");
        Assert.Equal("Restore defaults?", page.questionTitle.Text);
        Click("QuestionYesButton");
        // Goes through the whole action table, so an action added later is covered too. The save
        // is checked beside the live bindings, since defaults restored only in memory would be
        // lost at the next start.
        foreach (var info in ControlActions.All)
        {
            Assert.Equal(info.DefaultKey, ControlBindings.KeyFor(info.Action));
            Assert.Equal(info.DefaultPad, ControlBindings.PadFor(info.Action));
            Assert.Equal(Code(info.DefaultKey), Saved(KeySave(info.Action)));
        }
        Assert.Equal(("W", "West (X)"), (Cell("KeyThrottle"), Cell("PadHorn")));
    }

    /// <summary>
    /// Escape has two meanings here, giving up a wait and resuming the level. The first half shows
    /// that the wait consumes it: the game stays paused and the page stays open.
    /// </summary>
    [Fact]
    public void FromThePauseDialog_ANewKeyHoldsAtOnce_TheListFollows_AndEscapeWhileWaitingDoesNotResume()
    {
        Start(SaveKeys.LevelScene(1));
        Click("OkButton");
        Tap(Key.Escape);
        var pause = Find<PauseMenuScript>();
        Assert.True(PauseMenuScript.isGamePaused);
        Click("SettingsButton");
        Click("KeysButton");
        var page = Find<ControlsPageScript>();
        Click("KeyNitro");
        Tap(Key.Escape);
        Host.RunFrames(1);
        Assert.True(PauseMenuScript.isGamePaused);
        Assert.True(page.SceneObject.ActiveSelf);
        Click("KeyNitro");
        // M is held by no other action, so it is taken without a swap question.
        Tap(Key.M);
        Host.RunFrames(1);
        Click("ControlsDoneButton");
        Click("CloseButton");
        Assert.Equal("M", Object("Key nitro").GetComponent<TextLabel>()!.Text);
        Assert.True(pause.PauseDialog.ActiveSelf);

        Click("ResumeButton");
        GameInput.Simulated.Press(Key.N);
        Host.RunFrames(10);
        Assert.False(VehicleNitro.NitroClicked);
        // N is let go before M goes down, so the nitro flag checked next can only come from M.
        GameInput.Simulated.Release(Key.N);
        GameInput.Simulated.Press(Key.M);
        Host.RunFrames(10);
        Assert.True(VehicleNitro.NitroClicked);
        GameInput.Simulated.Release(Key.M);
    }

    /// <summary>
    /// No ghost setting is seeded, so the first checks read the default, On. One click changes the
    /// setting, the saved value (0 for off) and the caption together.
    /// </summary>
    [Fact]
    public void TheGhostToggle_IsOnUntilTurnedOff_AndSaved()
    {
        Start(SceneNames.MainMenu);
        Click("SettingsButton");
        Assert.True(SettingsKeys.GhostsOn);
        Assert.Equal("On", Find<SettingsPanelScript>().ghostsText.Text);
        Click("GhostsButton");
        Assert.False(SettingsKeys.GhostsOn);
        Assert.Equal(0, Saved(SettingsKeys.Ghosts));
        Assert.Equal("Off", Find<SettingsPanelScript>().ghostsText.Text);
    }

    [Fact]
    public void TheDriverAtTheKeys_PressesTheKeysOfTheSave_AndWinsWithThem()
    {
        // An empty scene is enough to set bindings in DataFolder. The host is disposed before the
        // run below, which gets the same folder and has to find the keys in the save.
        using (new HeadlessHost(new SceneCatalogue().Add("Empty", _ => { }), DataFolder))
        {
            ControlBindings.SetKey(ControlAction.Throttle, Key.I);
            ControlBindings.SetKey(ControlAction.SteerLeft, Key.J);
            ControlBindings.SetKey(ControlAction.SteerRight, Key.L);
            ControlBindings.SetKey(ControlAction.Brake, Key.K);
        }
        var sent = new HashSet<string>();
        var run = AutoplayRun.Play(LevelDefinitions.Get(1), 1, DataFolder, byKeys: true, watch: () =>
        {
            foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D })
                Assert.False(GameInput.Simulated.State[k], $"{k} was pressed");
            foreach (var k in new[] { Key.I, Key.J, Key.K, Key.L })
                if (GameInput.Simulated.State[k]) sent.Add(k.ToString());
        });
        Assert.True(run.Outcome == AutoplayOutcome.Won, run.Result.Reason);
        Assert.Contains("I", sent);
        Assert.Contains("J", sent);
    }

    /// <summary>
    /// Keeps the README in step with the defaults: changing a default key, a default button or an
    /// action's label means changing its table row too.
    /// </summary>
    [Fact]
    public void TheReadmesDrivingAndOnFootTables_NameTheDefaultKeysAndButtons()
    {
        var readme = File.ReadAllLines(Path.Combine(RepoRoot(), "README.md"));
        foreach (var info in ControlActions.All)
        {
            var row = readme.FirstOrDefault(l => l.StartsWith("| " + info.Label + " |", StringComparison.Ordinal));
            Assert.True(row is not null, $"the README has no row for \"{info.Label}\"");
            // The row's leading bar makes cells[0] empty, so "| Horn | H | West (X) |" gives the
            // label in cells[1], the key in cells[2] and the pad in cells[3]. StartsWith lets a
            // cell carry further text after the name.
            var cells = row!.Split('|', StringSplitOptions.TrimEntries);
            Assert.StartsWith(InputNames.Label(info.DefaultKey), cells[2], StringComparison.Ordinal);
            // An action with no default button, such as the throttle on its trigger, is compared
            // with its fixed description.
            string pad = info.DefaultPad is { } p ? InputNames.Label(p) : info.FixedPad;
            Assert.StartsWith(pad, cells[3], StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first one holding Terminus.sln, so the result
    /// does not depend on the working directory or build configuration. Past the drive's root
    /// Parent is null, the loop ends and the method throws.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Terminus.sln"))) return d.FullName;
        throw new InvalidOperationException("no Terminus.sln above the tests");
    }
}
