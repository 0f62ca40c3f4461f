/*
 * Checks the level list scene: which levels are locked, what a press saves, and where each way out
 * leads. The number of open levels comes from a saved key seeded before the start, and the list
 * itself writes the current level as soon as it opens. Pressing a level overwrites that value and
 * loads the garage, while Back leaves it alone. Free roam takes a detour through the place
 * selection, whose answer is kept in a static field and not in the save.
 */
using Terminus.Menus;
using Terminus.Platform.Scenes;
using Terminus.State;

namespace Terminus.Tests.Menus;

public class LevelListTests : MenuTestBase
{
    /// <summary>
    /// Lock i belongs to level i + 1, so 7 open levels free indexes 0 to 6. A missing key counts as
    /// one open level. With 16 stored, all 15 locks are off, while the current level is saved as
    /// 16.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(7, 7)]
    [InlineData(16, 15)]
    public void Locks_FollowTheUnlockedLevels_AndTheHighestBecomesCurrent(int? totalLevels, int open)
    {
        if (totalLevels is int t) Start(SceneNames.LevelSelection, (SaveKeys.TotalLevels, t));
        else Start(SceneNames.LevelSelection);
        var list = Find<LevelSelectionScript>();
        Assert.Equal(15, list.locks.Length);
        for (int i = 0; i < 15; i++) Assert.Equal(i >= open, list.locks[i].ActiveSelf);
        Assert.Equal(totalLevels ?? 1, Saved(SaveKeys.CurrentLevel));
    }

    [Fact]
    public void ALockedLevel_CannotBePressed_AnOpenOneStoresItselfAndOpensTheGarage()
    {
        Start(SceneNames.LevelSelection, (SaveKeys.TotalLevels, 4));
        Click("Level5Button");
        Host.RunFrames(2);
        Assert.Equal(SceneNames.LevelSelection, SceneName);
        // Still 4, the value the list wrote on opening; a press on locked level 5 leaves no trace
        // in the save.
        Assert.Equal(4, Saved(SaveKeys.CurrentLevel));

        Click("Level3Button");
        Assert.Equal(3, Saved(SaveKeys.CurrentLevel));
        RunUntilScene(SceneNames.BusSelection);
    }

    [Fact]
    public void Back_LeavesTheCurrentLevelAtTheHighestOpen()
    {
        Start(SceneNames.LevelSelection, (SaveKeys.TotalLevels, 5));
        Click("BackButton");
        RunUntilScene(SceneNames.MainMenu);
        Assert.Equal(5, Saved(SaveKeys.CurrentLevel));
    }

    [Fact]
    public void FreeRoam_AsksWhereToDriveFirst_ThenListsThatPlaceWithoutLocks_AndLeadsToTheGarage()
    {
        Start(SceneNames.LevelSelection);
        Click("FreeRoamTabButton");
        RunUntilScene(SceneNames.EnvironmentSelection, 3);
        Click("CoastButton");
        // The place is set at the click, before the list is loaded again, so the list can tell on
        // opening which place to show.
        Assert.Equal(2, GameConstants.enviormentNo);
        RunUntilScene(SceneNames.LevelSelection, 3);
        // level 9 is far beyond the one level open, and offered all the same
        Click("ScrollLevel9");
        Assert.Equal(9, Saved(SaveKeys.CurrentLevel));
        RunUntilScene(SceneNames.BusSelection, 3);
        // The choice outlives the scene change but not the process.
        Assert.Equal(2, GameConstants.enviormentNo);
    }

    [Fact]
    public void TheLoadingBar_RunsFrom0To100_WhileTheGarageIsBuilt()
    {
        Start(SceneNames.LevelSelection);
        var list = Find<LevelSelectionScript>();
        var seen = new List<float>();
        // Records each value the bar reports, in order of arrival, so the whole run can be judged
        // after the scene has changed.
        list.slider.OnValueChanged.AddListener(() => seen.Add(list.slider.Value));
        Click("Level1Button");
        Assert.True(list.loading.ActiveSelf);
        Host.RunUntil(() => SceneName == SceneNames.BusSelection, maxFrames: 30);
        Assert.NotEmpty(seen);
        Assert.All(seen, v => Assert.InRange(v, 0f, 100f));
        // Equal to its own sorted copy means the bar never moved backwards.
        Assert.Equal(seen.OrderBy(v => v), seen);
        // The last value before the scene change need not be 100, but a bar that stalls in its
        // first half fails.
        Assert.True(seen[^1] > 50f, $"the bar stopped at {seen[^1]}");
        Assert.Equal(SceneNames.BusSelection, SceneName);
    }
}
