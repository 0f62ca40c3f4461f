/*
 * Follows one save through two launches in a single test. The first launch starts with no saved
 * keys and goes from start-up to level one; Restart then opens a new host on the same data folder,
 * and the second launch must find what the first one stored. The steps depend on each other, so
 * their order matters.
 */
using Terminus.Menus;
using Terminus.Platform.Input;
using Terminus.Platform.Store;
using Terminus.State;

namespace Terminus.Tests.Menus;

/// <summary>A first player's way from launch to the first level, by pointer and keys, and the same state after a restart.</summary>
public class MenuJourneyTests : MenuTestBase
{
    [Fact]
    public void FromLaunchToLevelOne_AndBackAfterARestart()
    {
        Start();
        Assert.Equal(SceneNames.StartUp, SceneName);
        Assert.Equal(-999, Saved(SaveKeys.ShowRateDialog));
        Assert.Equal(-999, Saved(SaveKeys.CurrentLevel));

        Host.RunSeconds(3.5f);
        RunUntilScene(SceneNames.MainMenu, 2);
        Assert.Equal(2, Saved(SaveKeys.ShowRateDialog));
        Assert.False(Find<MainMenuScriptNew>().RateUsDialog.ActiveSelf);

        Click("PlayButton");
        RunUntilScene(SceneNames.LevelSelection, 5);
        Assert.Equal(1, Saved(SaveKeys.CurrentLevel));
        Assert.True(Object("Lock2").ActiveSelf);
        // Level 1 is open, so its lock is inactive and a search by name gives null.
        Assert.Null(Platform.Scenes.SceneObject.Find("Lock1"));

        Click("Level1Button");
        RunUntilScene(SceneNames.BusSelection, 10);
        Assert.Equal(1, Saved(SaveKeys.CurrentLevel));
        Assert.Equal(" 0", Find<BusSelectionScriptNew>().cashText.Text);

        // The arrow key brings the focus to the select button, and Return then presses it, which
        // stores the bus and leads to the level.
        Tap(Key.DownArrow);
        Assert.Equal("SelectButton", FocusedName);
        Tap(Key.Return);
        Assert.Equal(1, Saved(SaveKeys.SelectedBus));
        RunUntilScene(SaveKeys.LevelScene(1), 10);

        Restart();
        Assert.Equal(1, Saved(SaveKeys.SelectedBus));
        Assert.Equal(1, Saved(SaveKeys.CurrentLevel));
        Assert.Equal(2, Saved(SaveKeys.ShowRateDialog));
        // Cash was shown as 0 in the garage, but showing it must not store it.
        Assert.Equal(-999, Saved(SaveKeys.UserCash));
        Host.RunSeconds(3.6f);
        RunUntilScene(SceneNames.MainMenu, 2);
        Assert.Equal(3, Saved(SaveKeys.ShowRateDialog));
        Assert.True(Find<MainMenuScriptNew>().RateUsDialog.ActiveSelf == false);
        Click("PlayButton");
        RunUntilScene(SceneNames.LevelSelection, 5);
        Assert.True(Object("Lock2").ActiveSelf);
        Assert.Equal(1f, SavedSettings.GetInt(SaveKeys.TotalLevels, 1));
    }
}
