using Terminus.Autoplay;
using Terminus.Ghosts;
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.State;
using Terminus.Tests.Menus;
using Terminus.Vehicle;

namespace Terminus.Tests.Ghosts;

/// <summary>The ghost on the player's own path: from the start-up scene through the menus, level after level, in one process.</summary>
public class GhostJourneyTests : MenuTestBase
{
    [Fact]
    public void ThePlayersPath_KeepsEachLevelsWin_TheNextAttemptRacesIt_AndEveryKeptRunReplaysToItsFrame()
    {
        Start(null, (SaveKeys.AlreadyRated, 1));
        Host.RunSeconds(3.6f);
        RunUntilScene(SceneNames.MainMenu, 2);
        PlayLevel1FromTheMainMenu();
        Assert.Null(Find<BestRunGhost>().Ghost); // nothing kept yet
        WinByKeys(1);
        Click("NextButton");
        RunUntilScene(SaveKeys.LevelScene(2), 10);
        WinByKeys(2);

        // level 1 again, home from the win dialog and back through the list: its kept run drives beside the player
        Click("HomeButton");
        RunUntilScene(SceneNames.MainMenu, 10);
        PlayLevel1FromTheMainMenu();
        Host.RunFrames(BestRunGhost.LoadFrame);
        var ghost = Find<BestRunGhost>();
        Assert.NotNull(ghost.Ghost);
        Assert.Equal(1, ghost.Racing!.Level);
        Host.Dispose();

        // each run played back in a new engine with the game as a new process has it
        foreach (int level in new[] { 1, 2 })
        {
            GameStatics.Reset();
            GameInput.Reset();
            var run = KeptRun.Load(LevelDefinitions.Get(level), out _, out string? why, DataFolder);
            Assert.True(run is not null, why);
            Assert.Equal(AutoplayRun.DriverName, run!.Driver);
            var watch = RunReplay.Headless(run);
            Assert.True(watch.Matched, watch.Verdict);
        }
    }

    // Play → the level list → level 1 → the garage's SELECT → the level
    private void PlayLevel1FromTheMainMenu()
    {
        Click("PlayButton");
        RunUntilScene(SceneNames.LevelSelection, 5);
        Click("Level1Button");
        RunUntilScene(SceneNames.BusSelection, 10);
        Click("SelectButton");
        RunUntilScene(SaveKeys.LevelScene(1), 10);
    }

    private void WinByKeys(int level)
    {
        var definition = LevelDefinitions.Get(level);
        var driver = AutoplayRun.Attach(Host.Engine.ActiveScene, definition, AutoplayRun.RouteFor(definition), new KeyHands(KeyHands.ToSimulated));
        Assert.True(Host.RunUntil(() => SceneObject.Find("GameCompleteDialog") is not null, maxFrames: 60 * 150), driver.Result.Reason);
        Host.RunSeconds(3);
        Assert.True(File.Exists(KeptRun.PathFor(level, DataFolder)), $"level {level}'s win was not kept");
    }
}
