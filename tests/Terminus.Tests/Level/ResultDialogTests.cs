/*
 * Brings a level to its complete or fail dialog, clicks one of the buttons and checks the scene
 * reached, the saved level and the time scale. Wins are forced through Won, which calls
 * ShowGameComplete directly, while the failure comes from letting the level clock run out.
 */
using Terminus.Level;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.State;

namespace Terminus.Tests.Level;

/// <summary>The complete and fail dialogs' buttons: where they lead, what they save, and the time scale they leave.</summary>
public class ResultDialogTests : LevelTestBase
{
    private const string Complete = "HUD/GameCompleteDialog/Panel/";
    private const string Fail = "HUD/GameFailDialog/Panel/";

    /// <summary>
    /// Passing saveLevel false leaves CurrentLevel unsaved, the state of a level opened without the
    /// level list. TotalLevels is always written before the scene loads.
    /// </summary>
    private void Won(int level, bool saveLevel = true, int totalLevels = 1)
    {
        Open(SaveKeys.LevelScene(level), () =>
        {
            if (saveLevel) SavedSettings.SetInt(SaveKeys.CurrentLevel, level);
            SavedSettings.SetInt(SaveKeys.TotalLevels, totalLevels);
        });
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        Gameplay.ShowGameComplete();
        GameTime.TimeScale = 0f; // whatever the level left it at, leaving sets it back
        Host.RunFrames(1);
    }

    [Fact]
    public void NextAfterLevel1_WithNoLevelSaved_Saves2AndOpensLevel2()
    {
        Won(1, saveLevel: false);
        Click(Complete + "NextButton");
        Host.RunFrames(1);
        Assert.Equal("Level2", ActiveScene);
        Assert.Equal(2, SavedSettings.GetInt(SaveKeys.CurrentLevel));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(Shown("HUD/ObjectiveDialog"));
    }

    [Fact]
    public void NextAfterLevel15_Saves16AndGoesHome()
    {
        Won(15, totalLevels: 15);
        // Winning the last open level has already raised the unlocked count from 15 to 16, before
        // any button is clicked.
        Assert.Equal(16, SavedSettings.GetInt(SaveKeys.TotalLevels, 1));
        Click(Complete + "NextButton");
        Host.RunFrames(1);
        Assert.Equal(LevelScene.MainMenu, ActiveScene);
        // 16 is saved although there are only 15 levels, so readers of CurrentLevel must cope with
        // one past the end.
        Assert.Equal(16, SavedSettings.GetInt(SaveKeys.CurrentLevel));
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void HomeFromTheCompleteDialog_KeepsTheLevelAndRuns()
    {
        Won(6);
        Click(Complete + "HomeButton");
        Host.RunFrames(1);
        Assert.Equal(LevelScene.MainMenu, ActiveScene);
        Assert.Equal(6, SavedSettings.GetInt(SaveKeys.CurrentLevel));
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData("RestartButton", "Level7")]
    [InlineData("HomeButton", "MainMenu")]
    public void TheFailDialog_RestartsTheSameLevelOrGoesHome_AtTimeScaleOne(string button, string scene)
    {
        OpenLevel(7);
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        // Leaves a hundredth of a second on the clock, so the next few frames run it out and the
        // fail dialog freezes time.
        Gameplay.currentTime = 0.01f;
        Host.RunFrames(3);
        Assert.Equal(0f, GameTime.TimeScale);
        // Read after the failure, so the comparison below covers only what the button itself does
        // to the cash.
        int cash = SavedSettings.GetInt(SaveKeys.UserCash);
        Click(Fail + button);
        Host.RunFrames(1);
        Assert.Equal(scene, ActiveScene);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(7, SavedSettings.GetInt(SaveKeys.CurrentLevel));
        Assert.Equal(cash, SavedSettings.GetInt(SaveKeys.UserCash));
    }
}
