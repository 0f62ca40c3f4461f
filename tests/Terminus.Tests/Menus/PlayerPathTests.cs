/*
 * Plays longer routes through several scenes in one process, by pointer or by keys, from the menus
 * into a level and back. ToMainMenu sits through the start-up scene and ToGarage goes on through
 * the level list; after that a test acts and checks cash, focus, toasts and dialogs on the way.
 * Cash and choices pass between scenes through the saved settings, so a script found before a
 * scene change must be looked up again after it. Videos run on simulated time, which the tests
 * move forward by the ad network's own delays.
 */
using System.Diagnostics;
using Terminus.Level;
using Terminus.Menus;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.UI;
using Terminus.Services;
using Terminus.State;
using Terminus.Tests.Level;
using Terminus.Vehicle;

namespace Terminus.Tests.Menus;

/// <summary>
/// The menus played the way a player plays them: one process from the start-up scene, by pointer or by keys alone,
/// into a level and back, checking what the player sees (toasts, the focus, the garage's marks) and what is saved.
/// </summary>
public class PlayerPathTests : MenuTestBase, IDisposable
{
    /// <summary>
    /// The launcher is a static delegate that one test replaces. The value from before the test is
    /// kept here so Dispose can put it back.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> _launch = ExternalLinks.Launch;

    public PlayerPathTests()
    {
        GameStatics.Reset();
    }

    /// <summary>
    /// Hides the base method, which is not virtual. Naming IDisposable again on the class makes a
    /// call through the interface land here; otherwise it would reach the base method and the
    /// launcher would stay replaced.
    /// </summary>
    public new void Dispose()
    {
        ExternalLinks.Launch = _launch;
        GameStatics.Reset();
        base.Dispose();
    }

    /// <summary>
    /// A null scene means the start-up scene. Its 3.5 s are run first, and the few frames after
    /// that cover rounding.
    /// </summary>
    private void ToMainMenu(params (string, int)[] saved)
    {
        Start(null, saved);
        Host.RunSeconds(3.5f);
        RunUntilScene(SceneNames.MainMenu, 2);
    }

    /// <summary>
    /// Expects the main menu to be showing with no dialog in the way. It always goes through level
    /// 1, so Select later leads into that level.
    /// </summary>
    private BusSelectionScriptNew ToGarage()
    {
        Click("PlayButton");
        RunUntilScene(SceneNames.LevelSelection, 5);
        Click("Level1Button");
        RunUntilScene(SceneNames.BusSelection, 10);
        return Find<BusSelectionScriptNew>();
    }

    [Fact]
    public void ByPointer_WatchAtOnceThenBuy_DrivesTheBusShown_AndTheGarageReopensOnIt()
    {
        // Follows the cash through the whole path: 1600 is too little for bus 2, one video makes
        // it 2100, and buying at 2000 leaves 100.
        ToMainMenu((SaveKeys.UserCash, 1600));
        var g = ToGarage();
        Assert.Equal(1, g.currentBus);
        Assert.Equal(BusSelectionScriptNew.SelectedMark, g.BusStateText!.Text);

        // Watch pressed the moment Free cash opens still plays the video.
        Click("VideoButton");
        Click("WatchButton");
        Host.RunSeconds(AdNetwork.LoadDelaySeconds + 0.2f);
        Assert.True(AdOverlays.FullScreenShowing);
        Host.RunSeconds(AdNetwork.RewardedVideoSeconds + 1.5f);
        // The reward is saved when the countdown ends, while the video still covers the garage;
        // the label waits until the video is closed.
        Assert.Equal(2100, Saved(SaveKeys.UserCash));
        Assert.Equal("1600", g.cashText.Text); // behind the video the count has not begun
        CloseTheAd();
        var seen = new HashSet<string>();
        // Collects each text the label shows over 60 frames. At least one must lie strictly
        // between 1600 and 2100, since a label that jumps to the end would also finish on "2100".
        for (int i = 0; i < 60; i++) { Host.RunFrames(1); seen.Add(g.cashText.Text); }
        Assert.Equal("2100", g.cashText.Text);
        Assert.Contains(seen, t => int.TryParse(t, out int n) && n > 1600 && n < 2100); // counted up where it can be seen

        Click("RightButton");
        Assert.Equal("2000", g.BusPriceText.Text);
        Assert.True(g.PriceTag!.ActiveSelf);
        Click("BuyButton");
        Click("YesButton");
        Assert.Equal(100, Saved(SaveKeys.UserCash));
        Assert.Equal("100", g.cashText.Text);
        Assert.False(g.PriceTag.ActiveSelf);
        Assert.Equal("", g.BusPriceText.Text);
        Assert.Equal(BusSelectionScriptNew.OwnedMark, g.BusStateText.Text);

        Click("RightButton");
        Click("BuyButton");
        // Bus 3 costs 4500 and 100 is left, so the dialog has to name 4500 - 100 = 4400.
        Assert.Equal(BusSelectionScriptNew.ShortfallText(4500, 100), g.NotEnoughCashText!.Text);
        Assert.Contains("4400 more", g.NotEnoughCashText.Text);
        Assert.True(Object("WatchForCashButton").ActiveInHierarchy);
        Click("OkButton");
        Click("LeftButton");
        Click("SelectButton");
        RunUntilScene(SaveKeys.LevelScene(1), 10);
        Assert.Equal(1, Find<VehicleManager>().CurrentIndex); // bus 2, as shown in the garage

        // The screenshot key works in a level reached through the menus (headless it can only say it could not).
        Tap(Key.F);
        Assert.Contains(Toasts.History, t => t.Contains("screenshot", StringComparison.OrdinalIgnoreCase));

        // The path picks the button of one certain dialog, as OkButton is a name used in more than
        // one place. The objective is dismissed first, then the game is paused to reach Home.
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        Click("HUD/PauseButton");
        Click("HUD/PauseDialog/Panel/HomeButton");
        RunUntilScene(SceneNames.MainMenu, 5);
        // The script found earlier belonged to a scene that is gone, so the new one replaces it
        // before the checks. Bus 2 is expected because Select saved it.
        g = ToGarage();
        Assert.Equal(2, g.currentBus);
        Assert.True(g.buses[1].ActiveSelf && !g.buses[0].ActiveSelf);
        Assert.True(g.infos[1].ActiveSelf);
        Assert.Equal(BusSelectionScriptNew.SelectedMark, g.BusStateText!.Text);
        Assert.False(g.Locked.ActiveSelf);
    }

    [Fact]
    public void WithNoVideoToShow_WatchInTheGarageSaysSo()
    {
        // Switched off before the game starts, so the first load finds no video either.
        AdNetwork.FillEnabled = false;
        ToMainMenu();
        var g = ToGarage();
        Host.RunSeconds(AdNetwork.LoadDelaySeconds + 0.2f);
        Click("VideoButton");
        Click("WatchButton");
        // A press may start another load, so its delay is run through before the toast is looked
        // for.
        Host.RunSeconds(AdNetwork.LoadDelaySeconds + 0.2f);
        Assert.Contains(AdsPluginScript.NoVideoToast, Toasts.History);
        Assert.False(AdOverlays.FullScreenShowing);
        Assert.Equal(-999, Saved(SaveKeys.UserCash));
        Assert.False(g.WatchVideoDialog.ActiveSelf);
    }

    [Fact]
    public void ByKeysAlone_TheGarageAndItsDialogs_ThenALevelWhoseWinIgnoresTheKeysStillHeld()
    {
        ToMainMenu();
        // The first arrow only shows the focus, here and in each new scene below; Return then
        // presses the focused control.
        Tap(Key.DownArrow);
        Assert.Equal("PlayButton", FocusedName);
        Tap(Key.Return);
        RunUntilScene(SceneNames.LevelSelection, 5);
        Tap(Key.DownArrow);
        Assert.Equal("Level1Button", FocusedName);
        Tap(Key.Return);
        RunUntilScene(SceneNames.BusSelection, 10);

        Tap(Key.DownArrow);
        Assert.Equal("SelectButton", FocusedName);
        Tap(Key.RightArrow);
        Assert.Equal("RightButton", FocusedName);
        Tap(Key.Return);
        Assert.Equal(2, Find<BusSelectionScriptNew>().currentBus);
        Tap(Key.UpArrow);
        Assert.Equal("BuyButton", FocusedName); // reached by the arrows, not only by Tab
        // There is no saved cash, so buying bus 2 opens the refusal dialog, which Escape closes.
        Tap(Key.Return);
        Assert.True(Find<BusSelectionScriptNew>().NotEnoughCashDialog.ActiveSelf);
        Tap(Key.Escape);
        Assert.False(Find<BusSelectionScriptNew>().NotEnoughCashDialog.ActiveSelf);
        Assert.Equal("BuyButton", FocusedName); // back on the control that opened it
        var path = new List<string?>();
        // Notes the focus after each arrow, so one comparison checks the whole route, including
        // the way back from the corner.
        foreach (var k in new[] { Key.LeftArrow, Key.UpArrow, Key.DownArrow }) { Tap(k); path.Add(FocusedName); }
        Assert.Equal(new[] { "LeftButton", "BackButton", "LeftButton" }, path); // Back in its corner, by the arrows too
        Tap(Key.Return);
        Assert.Equal(1, Find<BusSelectionScriptNew>().currentBus);
        Assert.Equal("SelectButton", FocusedName); // the left arrow went with bus 1: the focus falls to the main action
        Tap(Key.Return);
        RunUntilScene(SaveKeys.LevelScene(1), 10);

        Tap(Key.DownArrow);
        Assert.Equal("OkButton", FocusedName);
        Tap(Key.Return);
        Assert.True(GameplayScript.isGameStarted);

        // Driving with the throttle and the handbrake held when the objective is done.
        var keys = GameInput.Simulated;
        // The driving keys are also menu keys. Both stay down while the win dialog opens, and a
        // dialog that took a held key as a press would leave the level at once.
        keys.Press(Key.UpArrow);
        Host.RunFrames(20);
        keys.Press(Key.Space);
        Host.RunFrames(20);
        // Ends the level directly instead of driving the route. The 1.5 s that follow run with
        // both keys still down.
        GameplayScript.instance!.ShowGameComplete();
        Host.RunSeconds(1.5f);
        Assert.Equal(SaveKeys.LevelScene(1), SceneName);
        Assert.False(Focus.RingShown);
        Assert.True(Object("HUD/GameCompleteDialog").ActiveInHierarchy);
        keys.Release(Key.Space);
        keys.Release(Key.UpArrow);
        // Lets the game see both keys up, so the next Space counts as a new press.
        Host.RunFrames(2);
        Tap(Key.Space); // a fresh key first shows where the focus is
        Assert.Equal("NextButton", FocusedName);
        Assert.Equal(SaveKeys.LevelScene(1), SceneName);
        Tap(Key.Return);
        RunUntilScene(SaveKeys.LevelScene(2), 10);
    }

    [Fact]
    public void ByKeys_EnterDuringAVideoDoesNotThrowTheRewardAway()
    {
        Start(SceneNames.BusSelection);
        // Lets the video finish loading first, so that Return can show it within the frames of a
        // single tap.
        Host.RunSeconds(AdNetwork.LoadDelaySeconds + 0.2f);
        Click("VideoButton");
        Tap(Key.DownArrow);
        Assert.Equal("WatchButton", FocusedName);
        Tap(Key.Return);
        Assert.True(AdOverlays.FullScreenShowing);
        // Keys pressed during the countdown must not close the video, as the reward would be lost
        // with it.
        Tap(Key.DownArrow);
        Tap(Key.Return);
        Tap(Key.Space);
        Assert.True(AdOverlays.FullScreenShowing);
        // A full video length from here, on top of the frames the taps took, carries the countdown
        // past its end. No cash was saved before, so the reward makes it 500.
        Host.RunSeconds(AdNetwork.RewardedVideoSeconds);
        Assert.Equal(500, Saved(SaveKeys.UserCash));
        Tap(Key.DownArrow);
        Assert.Equal("Close", FocusedName); // once earned, the × is the way out
        Tap(Key.Return);
        Assert.False(AdOverlays.FullScreenShowing);

        // Escape closes a video, and only the video.
        Click("VideoButton");
        Click("WatchButton");
        // The second video needs a load of its own after the first was shown. It is then closed
        // long before its countdown ends, so the cash stays at 500.
        Host.RunSeconds(AdNetwork.LoadDelaySeconds + 0.2f);
        Assert.True(AdOverlays.FullScreenShowing);
        Tap(Key.Escape);
        Host.RunFrames(3);
        Assert.False(AdOverlays.FullScreenShowing);
        Assert.Equal(SceneNames.BusSelection, SceneName);
        // Had Escape also reached the garage beneath, it would have started the way back and its
        // loading overlay.
        Assert.False(Find<BusSelectionScriptNew>().loading.ActiveSelf);
        Assert.Equal(500, Saved(SaveKeys.UserCash));
    }

    [Fact]
    public void TheRatePrompt_CountsOnlyReturnsToTheMenu_NotItsOwnPanels()
    {
        ToMainMenu();
        Assert.Equal(2, Saved(SaveKeys.ShowRateDialog));
        Click("HelpButton");
        Click("OkButton");
        RunUntilScene(SceneNames.MainMenu, 2);
        Click("ModesButton");
        Click("BackButton");
        RunUntilScene(SceneNames.MainMenu, 2);
        Assert.Equal(2, Saved(SaveKeys.ShowRateDialog));

        // The first opening left 2. Visits 2 and 3 leave 3 and 4, and the prompt comes up on visit
        // 3; had the panels above counted, it would have come earlier.
        for (int visit = 2; visit <= 3; visit++)
        {
            Click("PlayButton");
            RunUntilScene(SceneNames.LevelSelection, 5);
            Click("BackButton");
            RunUntilScene(SceneNames.MainMenu, 5);
            Assert.Equal(visit + 1, Saved(SaveKeys.ShowRateDialog));
            Assert.Equal(visit == 3, Find<MainMenuScriptNew>().RateUsDialog.ActiveSelf);
        }
    }

    [Fact]
    public void OutsidePages_ToastTheirPage_WhetherOrNotABrowserTakesIt()
    {
        var opened = new List<string>();
        bool browser = false;
        // Records the page and answers with the current value of browser. The lambda captures the
        // variable itself, so setting it to true later changes the answer for the third page.
        ExternalLinks.Launch = psi => { opened.Add(psi.ArgumentList[0]); return browser; };
        // A counter of 3 brings up the rate prompt on this opening, which is where LikeButton is.
        ToMainMenu((SaveKeys.ShowRateDialog, 3));
        Click("LikeButton");
        Click("MoreAppsButton");
        browser = true;
        Click("SocialButton");
        // Runs for the length of two long toasts and a short one, so all three have had their turn
        // before the history is compared.
        Host.RunSeconds(Toasts.LongSeconds * 2 + Toasts.ShortSeconds + 0.5f);
        // The two refused pages are in the list as well: each was offered to the launcher before
        // its toast told the player the address.
        Assert.Equal(new[] { OutsidePages.RatePage, OutsidePages.MoreAppsPage, OutsidePages.SocialPage }, opened);
        Assert.Equal(new[]
        {
            "No browser could open terminus-game.org/rate. Visit it from any browser.",
            "No browser could open terminus-game.org/games. Visit it from any browser.",
            "Opening terminus-game.org/community in your browser",
        }, Toasts.History);
    }
}
