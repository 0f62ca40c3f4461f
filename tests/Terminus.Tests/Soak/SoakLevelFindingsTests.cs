/*
 * Plays a fuel level headless to check when the tank may burn and what happens when it runs dry.
 * OpenFuelLevel starts level 1 with fuel switched on, and the cases then click through the HUD by
 * path and set the fuel bar directly instead of driving until it is low. Dialogs, the time scale
 * and the active scene show whether the player can still go on.
 */
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.State;
using Terminus.Tests.Level;
using Terminus.Vehicle;

namespace Terminus.Tests.Soak;

/// <summary>Level faults the random-input soak found (in a level where fuel matters), each shown the way a player meets it.</summary>
public class SoakLevelFindingsTests : LevelTestBase
{
    /// <summary>
    /// Looked up afresh on each use, because a restart or a new level builds a new scene with its
    /// own bar.
    /// </summary>
    private static UIImage FuelBar => Scenes.FindComponent<FuelScript>()!.fuelimage!;

    /// <summary>Level 1 as a level where fuel matters, and the real level 2 after it.</summary>
    private void OpenFuelLevel()
    {
        // The menu is only a marker, while level 2 is built from its real definition so that Next
        // has somewhere to go.
        var catalogue = new SceneCatalogue();
        catalogue.Add(LevelScene.MainMenu, scene => scene.Create("Main Menu Marker"));
        catalogue.Add(SaveKeys.LevelScene(1), scene => LevelSceneBuilder.Build(scene, LevelDefinitions.Get(1) with { HasFuel = true }));
        catalogue.Add(SaveKeys.LevelScene(2), scene => LevelSceneBuilder.Build(scene, 2));
        Host = new HeadlessHost(catalogue, startScene: SaveKeys.LevelScene(1));
        SavedSettings.SetInt(SaveKeys.CurrentLevel, 1);
        Host.RunFrames(2);
    }

    [Fact]
    public void TankRunningDryInPlay_EndsTheLevelWithTheOutOfFuelDialog_NotAFrozenScreen()
    {
        OpenFuelLevel();
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        // A sliver of fuel is left, so the tank runs dry in play within the three frames that
        // follow.
        FuelBar.FillAmount = 0.001f;
        Host.RunFrames(3);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(Shown("HUD/OutOfFuelDialog"), "the game froze with no dialog to leave it by");
        Assert.True(GameplayScript.isGameComplete);

        // Running dry stops the clock; the restart must set the time scale back to 1 and show the
        // briefing again.
        Click("HUD/OutOfFuelDialog/Panel/RestartButton");
        Host.RunFrames(2);
        Assert.Equal("Level1", ActiveScene);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(Shown("HUD/ObjectiveDialog"));
    }

    [Fact]
    public void TheTankDoesNotBurnBehindTheBriefingOrTheWinDialog_AndNextOpensARunningLevel()
    {
        OpenFuelLevel();
        float full = FuelBar.FillAmount;
        Host.RunSeconds(25); // reading the briefing longer than a tank lasts
        Assert.Equal(full, FuelBar.FillAmount);
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        // The tank is almost empty when the win dialog opens. If it went on burning, the two
        // seconds below would bring up the out-of-fuel dialog over the win.
        FuelBar.FillAmount = 0.01f;
        Gameplay.ShowGameComplete();
        Host.RunSeconds(2);
        Assert.True(Shown("HUD/GameCompleteDialog"));
        Assert.False(Shown("HUD/OutOfFuelDialog"));
        Assert.Equal(1f, GameTime.TimeScale);

        Click("HUD/GameCompleteDialog/Panel/NextButton");
        Host.RunFrames(2);
        Assert.Equal("Level2", ActiveScene);
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
