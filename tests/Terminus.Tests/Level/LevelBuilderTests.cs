/*
 * Checks the scene that the level builder produces: the bus fleet, the order of the on-screen
 * controls, the nitro button, and the contents of the fifteen real levels. The first class opens
 * one level per test and looks closely at one part of it. The second walks through
 * LevelDefinitions.All in a single run and compares the built scene with the definition it came
 * from. Objects are looked up by name, tag or list position, so a change to any of these shows up
 * here.
 */
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Audio;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Level;

/// <summary>What the one level builder makes of each definition.</summary>
public class LevelBuilderTests : LevelTestBase
{
    [Fact]
    public void TheFleet_StandsAtTheStartPose_WithOnlyTheSavedBusActive()
    {
        Open("Level5", () => SavedSettings.SetInt(SaveKeys.SelectedBus, 3));
        var cars = SceneObject.FindWithTag("Cars")!;
        Assert.Equal(6, cars.Transform.ChildCount);
        // Bus numbers start at 1 and children at 0, so saved bus 3 is the third child, index 2.
        Assert.Equal(new[] { false, false, true, false, false, false }, cars.Transform.Children.Select(c => c.SceneObject.ActiveSelf));
        var bus = Scenes.FindComponent<VehicleController>()!;
        Assert.Same(BusHandling.ForBus(3), bus.Parameters);
        var target = Scenes.FindComponent<VehicleCameraController>()!.target!;
        // The camera may follow the bus itself or a point inside it; a target on another bus of
        // the fleet fails here.
        Assert.True(target == bus.Transform || target.IsChildOf(bus.Transform), $"the camera follows {target}, not the active bus");
        // a fall before any checkpoint puts the bus back where it started
        Assert.Equal(LevelDefinitions.Get(5).StartPosition, Gameplay.lastCheckPointPosition);
    }

    [Fact]
    public void TheControls_AreInTheOrderTheControllerAndPauseMenuExpect()
    {
        OpenLevel(1);
        var g = Gameplay.GameButtons;
        // The list is used by index: 0 and 1 are the steer buttons and 2 the wheel, so inserting a
        // control before them would show or hide the wrong one. The three markers below may sit at
        // any place.
        Assert.Same(Pause.LeftButton, g[0]);
        Assert.Same(Pause.RightButton, g[1]);
        Assert.Same(Pause.Steering, g[2]);
        Assert.Equal(new[] { "Steer Left", "Steer Right", "SteeringWheel" }, g.Take(3).Select(b => b.Name));
        foreach (var marker in new[] { LevelScene.NitroButton, LevelScene.DriftButtonOff, LevelScene.Meter })
            Assert.Contains(g, b => b.Name == marker);
        Assert.Same(Gameplay.GameFailDialog.Transform.Parent, Gameplay.GameCompleteDialog.Transform.Parent);
        var revive = Gameplay.reviveDialog.Transform.GetChild(0);
        Assert.Same(Gameplay.reviveDialogNoButton.SceneObject, revive.GetChild(0).SceneObject);
        Assert.Same(Gameplay.reviveDialogYesButton.SceneObject, revive.GetChild(1).SceneObject);
        Assert.True(Named("Win Zone")!.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void TheNitroButton_HoldsFullThrottleAndTheBoostWhileHeld()
    {
        OpenLevel(1);
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        var input = Scenes.FindComponent<VehicleStandardInput>()!;
        var nitro = Named("HUD/Driving Controls/NitroButton")!;
        // The pointer is aimed at the button's centre on screen, and a frame runs after each input
        // step so that the host has processed it before the effects are read.
        var at = nitro.GetComponent<UIRect>()!.ScreenRect.Center;
        Terminus.Platform.Input.GameInput.Simulated.MovePointer(at);
        Host.RunFrames(1);
        Terminus.Platform.Input.GameInput.Simulated.PointerDown();
        Host.RunFrames(1);
        // No pedal is pressed, so the full throttle comes from the nitro button alone and must
        // drop to 0 on release.
        Assert.Equal(1f, input.MyRaceInput);
        Assert.True(VehicleNitro.NitroClicked);
        Assert.True(Gameplay.nitrobuttonsound!.IsPlaying);
        Terminus.Platform.Input.GameInput.Simulated.PointerUp();
        Host.RunFrames(1);
        Assert.Equal(0f, input.MyRaceInput);
        Assert.False(VehicleNitro.NitroClicked);
        Assert.False(Gameplay.nitrobuttonsound.IsPlaying);
    }
}

/// <summary>The fifteen real levels, as the player gets them.</summary>
public class RealLevelsBuildTests : LevelTestBase
{
    protected override bool RealLevels => true;

    [Fact]
    public void EveryLevel_BuildsItsSceneWithTheNamedObjects_ItsClock_AndItsBriefing()
    {
        foreach (var level in LevelDefinitions.All)
        {
            // Level 1 is opened by the helper and the rest are loaded one after another in the
            // same run, so leftovers from the previous level would show up, such as a second Cars
            // object.
            if (level.Number == 1) OpenLevel(1);
            else { Scenes.Load(level.SceneName); Host.RunFrames(2); }
            Assert.Equal(level.SceneName, ActiveScene);
            Assert.Equal(level.ClockSeconds, Gameplay.LevelTime);
            foreach (var name in new[] { LevelScene.LevelEnd, LevelScene.GameplaySound, LevelScene.LevelCompleteSound, LevelScene.LevelFailSound, LevelScene.ButtonClick })
                Assert.True(Shown(name), $"level {level.Number} has no \"{name}\"");
            Assert.NotNull(Named(LevelScene.LevelEnd)!.GetComponent<TextLabel>());
            Assert.True(Named(LevelScene.GameplaySound)!.GetComponent<SoundSource>()!.IsPlaying);
            Assert.Equal(level.Name, Named("HUD/ObjectiveDialog/Panel/Title")!.GetComponent<TextLabel>()!.Text);
            Assert.Equal(level.Goal, Named("HUD/ObjectiveDialog/Panel/Goal")!.GetComponent<TextLabel>()!.Text);
            Assert.Equal("LEVEL " + level.Number, Named("HUD/Level Badge/Level Number")!.GetComponent<TextLabel>()!.Text);
            Assert.Equal(GameplayScript.ToMinuteSeconds(level.ClockSeconds), Gameplay.TimeText.Text);
            Assert.Single(SceneObject.FindAllWithTag("Cars"));
            // a level with an objective of its own has no plain finish bay
            bool plain = !level.Pieces.Any(p => p.IsObjective);
            // A missing Win Zone and one without a LevelWinZone both give null here, so both count
            // as no plain finish. The component is required when no piece of the level is an
            // objective, and must be absent otherwise.
            Assert.Equal(plain, Named("Win Zone")?.GetComponent<LevelWinZone>() != null);
        }
    }
}
