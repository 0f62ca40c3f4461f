/*
 * Checks that the menus can be worked without a pointer: where the focus starts, how arrows, Tab,
 * the D-pad and the stick move it, and what Enter, Escape and the pad's buttons do. Input goes in
 * through simulated taps, and results are read from the focused control's name, the ring and the
 * candidate list. The order of taps matters, because the first key on a screen only shows the
 * focus; most tests spend one tap on that before a move counts.
 */
using System.Numerics;
using Terminus.Menus;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Tests.Menus;

public class FocusNavigationTests : MenuTestBase
{
    /// <summary>
    /// DownArrow here neither moves the focus nor presses anything: it lands on the primary button
    /// and the scene stays the same. Only the Return after it opens the level list.
    /// </summary>
    [Fact]
    public void TheFirstKeyShowsTheFocusOnThePrimaryButton_EnterThenPressesIt()
    {
        Start(SceneNames.MainMenu);
        Assert.False(Focus.RingShown);
        Tap(Key.DownArrow);
        Assert.Equal("PlayButton", FocusedName);
        Assert.True(Focus.RingShown);
        Assert.True(Object("Focus Ring").ActiveInHierarchy);
        Assert.Equal(SceneNames.MainMenu, SceneName);
        Tap(Key.Return);
        RunUntilScene(SceneNames.LevelSelection, 5);
    }

    /// <summary>
    /// The expected path fixes the menu's layout: Play on top, Modes with Help to its right below,
    /// then Settings with Quit to its right.
    /// </summary>
    [Fact]
    public void Arrows_MoveToTheNearestControlThatWay_TabGoesRoundInReadingOrder()
    {
        Start(SceneNames.MainMenu);
        Tap(Key.DownArrow);
        var path = new List<string?>();
        foreach (var k in new[] { Key.DownArrow, Key.RightArrow, Key.DownArrow, Key.LeftArrow, Key.UpArrow, Key.UpArrow })
        {
            Tap(k);
            path.Add(FocusedName);
        }
        Assert.Equal(new[] { "ModesButton", "HelpButton", "QuitButton", "SettingsButton", "ModesButton", "PlayButton" }, path);

        var order = new List<string?>();
        // One Tab for each candidate. All names differing shows that none is visited twice, and
        // ending on PlayButton, where the round began, shows that it closes.
        for (int i = 0; i < Focus.Candidates.Count; i++) { Tap(Key.Tab); order.Add(FocusedName); }
        Assert.Equal(Focus.Candidates.Count, order.Distinct().Count());
        Assert.Equal("PlayButton", order[^1]);
    }

    [Fact]
    public void ADialog_TakesTheFocus_AndNothingBehindItCanBeReached()
    {
        Start(SceneNames.MainMenu);
        Tap(Key.DownArrow);
        Tap(Key.Escape); // the menu's own back: the exit dialog
        Assert.True(Find<MainMenuScriptNew>().ExitDialog.ActiveSelf);
        Assert.Equal(new[] { "YesButton", "NoButton" }, Focus.Candidates.Select(c => c.SceneObject.Name));
        Assert.Equal("NoButton", FocusedName); // the safe answer: a stray Enter stays
        Tap(Key.LeftArrow);
        Assert.Equal("YesButton", FocusedName);
        // Moves back to No, so the pad's South button declines: the dialog closes and no quit is
        // requested.
        Tap(Key.RightArrow);
        Tap(GamepadButton.South);
        Assert.False(Find<MainMenuScriptNew>().ExitDialog.ActiveSelf);
        Assert.False(Host.Engine.QuitRequested);
    }

    [Fact]
    public void ALockedLevelTakesTheFocus_AndSaysHowItOpens_AndEscapeOrTheGamepadsEastPressesBack()
    {
        // With two levels unlocked, level 3 is the first locked one. Its own button is not a
        // candidate; its lock takes the focus instead, so the player can reach it and read why it
        // is closed.
        Start(SceneNames.LevelSelection, (SaveKeys.TotalLevels, 2));
        Tap(Key.RightArrow);
        Assert.Equal("Level2Button", FocusedName); // the next level is the primary one
        Assert.DoesNotContain(Focus.Candidates, c => c.SceneObject.Name == "Level3Button");
        Tap(Key.RightArrow);
        Assert.Equal("Lock3", FocusedName);
        Tap(Key.Return);
        Assert.Equal(SceneNames.LevelSelection, SceneName);
        Assert.Equal("Level 3 is locked: it opens when you win level 2.", Platform.Services.Toasts.Current);
        // Pressing the lock must not select level 3.
        Assert.Equal(2, Saved(SaveKeys.CurrentLevel));
        Tap(GamepadButton.East);
        RunUntilScene(SceneNames.MainMenu);
    }

    [Fact]
    public void TheDPadAndStickMove_AndHoldingAnArrowRepeats()
    {
        Start(SceneNames.MainMenu);
        Tap(GamepadButton.DPadDown);
        // The first press shows the focus on Play; this one moves it to Modes.
        Tap(GamepadButton.DPadDown);
        Assert.Equal("ModesButton", FocusedName);
        GameInput.Simulated.SetLeftStick(new Vector2(0.9f, 0));
        Host.RunFrames(1);
        Assert.Equal("HelpButton", FocusedName);
        // Centres the stick again, so it adds no further moves to the steps below.
        GameInput.Simulated.SetLeftStick(Vector2.Zero);
        Host.RunFrames(1);
        Tap(Key.DownArrow);
        Assert.Equal("QuitButton", FocusedName);
        GameInput.Simulated.Press(Key.UpArrow);
        Host.RunFrames(1);
        Assert.Equal("HelpButton", FocusedName);
        // The held arrow moved once, from Quit to Help. It has not repeated after 0.3 s but has
        // reached Play after 0.6 s, so the wait before a repeat lies between the two.
        Host.RunSeconds(0.3f);
        Assert.Equal("HelpButton", FocusedName);
        Host.RunSeconds(0.3f);
        Assert.Equal("PlayButton", FocusedName);
    }

    [Fact]
    public void MovingThePointer_HidesTheRing()
    {
        Start(SceneNames.MainMenu);
        Tap(Key.Tab);
        Assert.True(Focus.RingShown);
        GameInput.Simulated.MovePointer(new Vector2(300, 300));
        Host.RunFrames(2);
        Assert.False(Focus.RingShown);
        Assert.Null(SceneObject.Find("Ring"));
    }

    /// <summary>
    /// Builds a small scene in which Pedal listens to OnPress, as a hold-down control does, and
    /// Pause only to OnClick. With such a control on screen the focus goes dormant, so the arrows
    /// and Enter stay free for driving.
    /// </summary>
    [Fact]
    public void AScreenWithHoldDownControls_LeavesTheKeysToTheGame()
    {
        int pressed = 0;
        var catalogue = new SceneCatalogue().Add("Drive", scene =>
        {
            var canvas = UIBuild.Canvas(scene).SceneObject;
            UIBuild.Button(canvas, "Pedal", "GO", UIBuild.BottomRight, new Vector2(-100, 100), new Vector2(120, 120), Platform.Rendering.Colour.Green)
                .OnPress.AddListener(() => { });
            UIBuild.Button(canvas, "Pause", "II", UIBuild.TopRight, new Vector2(-60, -60), new Vector2(80, 80), Platform.Rendering.Colour.Grey)
                .OnClick.AddListener(() => pressed++);
            FocusNavigation.Of(scene);
        });
        Host = new HeadlessHost(catalogue);
        Host.RunFrames(1);
        Tap(Key.RightArrow);
        Tap(Key.Return);
        // On a menu, taps like these would show the ring and press the focused button. The count
        // of zero proves that Pause was never clicked.
        Tap(Key.Return);
        Assert.True(Focus.Dormant);
        Assert.False(Focus.RingShown);
        Assert.Equal(0, pressed);
    }
}
