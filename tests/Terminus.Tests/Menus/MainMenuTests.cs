/*
 * Exercises the start-up scene and the main menu: the timed opening, the rate prompt, the exit
 * dialog, the panels and the ways on to the level list. Most tests click or tap and then read the
 * live menu script and the saved keys. Each opening of the menu scene adds one to a saved counter,
 * which decides when the rate prompt appears, so seeding that counter or restarting on the same
 * data folder controls the prompt. Panels open over the menu without reloading it and so do not
 * count as openings.
 */
using Terminus.Menus;
using Terminus.Platform.Input;
using Terminus.Platform.Time;
using Terminus.State;

namespace Terminus.Tests.Menus;

public class MainMenuTests : MenuTestBase
{
    [Fact]
    public void StartUp_ShowsForThreeAndAHalfSeconds_ThenOpensTheMainMenu()
    {
        Start();
        Assert.Equal(SceneNames.StartUp, SceneName);
        // Brackets the 3.5 s from both sides: still on the start-up scene after about 3.4 s, on
        // the menu after about 3.6 s.
        Host.RunSeconds(3.4f);
        Assert.Equal(SceneNames.StartUp, SceneName);
        Host.RunSeconds(0.2f);
        Assert.Equal(SceneNames.MainMenu, SceneName);
    }

    [Fact]
    public void RateDialog_ComesOnEveryThirdOpening_LaterKeepsIt_RatingStopsIt()
    {
        Start(SceneNames.MainMenu);
        var shown = new List<int>();
        // Opening n leaves n + 1 in the counter, as a missing key counts as 1. Twelve openings
        // would make the prompt due at 3, 6, 9 and 12; the rating on the 6th must silence the last
        // two.
        for (int opening = 1; opening <= 12; opening++)
        {
            // Restart keeps the data folder, so the counter and the rated mark carry over as they
            // do between two launches.
            if (opening > 1) Restart(SceneNames.MainMenu);
            var menu = Find<MainMenuScriptNew>();
            Assert.Equal(opening + 1, Saved(SaveKeys.ShowRateDialog));
            if (!menu.RateUsDialog.ActiveSelf) continue;
            shown.Add(opening);
            if (opening == 3) menu.LaterButtonClicked();
            else menu.LikeButtonClicked();
            Assert.False(menu.RateUsDialog.ActiveSelf);
        }
        // Later on the 3rd opening; rated on the 6th; never again after that.
        Assert.Equal(new[] { 3, 6 }, shown);
        Assert.Equal(1, Saved(SaveKeys.AlreadyRated));
    }

    [Fact]
    public void MainMenu_PutsTheTimeScaleBackToOne_EvenFromAPausedLevel()
    {
        Start(SaveKeys.LevelScene(3));
        // Stands for a paused level. The time scale is shared by the process and outlives the
        // scene, so a menu that did not reset it would open frozen.
        GameTime.TimeScale = 0f;
        Platform.Scenes.Scenes.Load(SceneNames.MainMenu);
        Host.RunFrames(2);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void Escape_GoesOneStepBack_OutOfTheRateAndExitDialogs_WithTheFocusOnTheSafeAnswer()
    {
        // A counter of 3 makes this opening the third, so the rate prompt is up at once.
        Start(SceneNames.MainMenu, (SaveKeys.ShowRateDialog, 3));
        var menu = Find<MainMenuScriptNew>();
        Assert.True(menu.RateUsDialog.ActiveSelf);
        // The first arrow key shows where the focus is without moving it; the next arrow moves it.
        Tap(Key.DownArrow);
        Assert.Equal("LaterButton", FocusedName);
        Tap(Key.Escape);
        Assert.False(menu.RateUsDialog.ActiveSelf);
        Assert.False(menu.ExitDialog.ActiveSelf);
        // The fallback of 0 accepts both a missing key and a stored 0: Escape must not count as
        // having rated.
        Assert.Equal(0, Saved(SaveKeys.AlreadyRated, 0));
        Assert.Equal("PlayButton", FocusedName);

        Tap(Key.DownArrow);
        Assert.Equal("ModesButton", FocusedName);
        Tap(Key.Escape);
        Assert.True(menu.ExitDialog.ActiveSelf);
        Assert.Equal("NoButton", FocusedName);
        Tap(Key.Escape);
        Assert.False(menu.ExitDialog.ActiveSelf);
        Assert.Equal("ModesButton", FocusedName); // back where the player was
        Assert.False(Host.Engine.QuitRequested);
        // Opens the exit dialog once more so that Yes can be pressed. Quitting is only a request
        // flag on the engine, which lets the test read it afterwards.
        Tap(Key.Escape);
        Click("YesButton");
        Assert.True(Host.Engine.QuitRequested);
    }

    [Fact]
    public void Escape_OnTheModesPanel_ClosesIt_InsteadOfAskingToQuit()
    {
        Start(SceneNames.MainMenu);
        var menu = Find<MainMenuScriptNew>();
        Click("ModesButton");
        Assert.True(Object("ModePanel").ActiveSelf);
        Tap(Key.Escape);
        Host.RunFrames(1);
        Assert.Equal(SceneNames.MainMenu, SceneName);
        Assert.Null(Platform.Scenes.SceneObject.Find("ModePanel"));
        Assert.False(Find<MainMenuScriptNew>().ExitDialog.ActiveSelf);
        // its back closes the panel over the same menu: no reload, no new opening
        Assert.Same(menu, Find<MainMenuScriptNew>());
    }

    [Fact]
    public void Play_ShowsTheLoadingOverlay_AndOpensTheLevelList()
    {
        Start(SceneNames.MainMenu);
        var menu = Find<MainMenuScriptNew>();
        Click("PlayButton");
        // Either is right: the click itself runs three frames, and a quick load may have replaced
        // the menu by then.
        Assert.True(menu.loading.ActiveSelf || SceneName == SceneNames.LevelSelection);
        RunUntilScene(SceneNames.LevelSelection, 5);
    }

    [Fact]
    public void TimeTrial_IsStored_AndOpensTheLevelList_AndNothingElseChanges()
    {
        Start(SceneNames.MainMenu);
        Click("ModesButton");
        Click("TimeTrialButton");
        RunUntilScene(SceneNames.LevelSelection, 3);
        Assert.Equal(2, Saved(SaveKeys.SelectedMode));
        // Opens the same folder with a new host, which shows that the mode was written to the
        // store and not just held in memory.
        Restart(SceneNames.MainMenu);
        Assert.Equal(2, Saved(SaveKeys.SelectedMode));
        Assert.Equal(-999, Saved(SaveKeys.UserCash));
        Assert.Equal(-999, Saved(SaveKeys.SelectedBus));
    }

    [Fact]
    public void HowToPlay_OkReturnsToTheMainMenu()
    {
        Start(SceneNames.MainMenu);
        Click("HelpButton");
        Assert.True(Object("IntroPanel").ActiveSelf);
        Click("OkButton");
        Host.RunFrames(1);
        Assert.Equal(SceneNames.MainMenu, SceneName);
        Assert.Null(Platform.Scenes.SceneObject.Find("IntroPanel"));
    }
}
