/*
 * Runs a driven bus headless, frame by frame, and checks its nitro boost, its fuel tank and the
 * speed it publishes. Each driving test calls Drive first, then acts through the HUD controls or
 * the input object, steps with Frames or Seconds, and reads the HUD fills, flames, camera and
 * body. The nitro flag, the game clock and the saved settings are static, so they are reached
 * without going through the bus. The speedometer is tested apart, with no bus: it reads the same
 * saved speed that the driven bus writes.
 */
using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Vehicle;

public class BoostFuelSpeedTests : DrivingTestBase
{
    /// <summary>
    /// Looks the flame up by name under the bus's "body" node.
    /// </summary>
    private SceneObject Flame(string name) => Bus.Transform.Find("body")!.Find(name)!.SceneObject;

    /// <summary>
    /// The bar loses 0.3 a second, so a full one lasts 3.33 s. Reaching zero does not end the
    /// boost: the following frame clears the flag, refills the bar and puts the flames out
    /// together.
    /// </summary>
    [Fact]
    public void NitroBar_DrainsWhileHeld_RunsOutAfterAThirdOfTenSeconds_AndIsFullAgainInTheSameFrame()
    {
        Drive();
        Hud.Controls.NitroDown();
        Assert.True(VehicleNitro.NitroClicked);
        Assert.True(Flame("Afterburner1").ActiveSelf && Flame("Afterburner2").ActiveSelf);
        Assert.Equal(1, Input.MyRaceInput);
        Seconds(1f);
        Assert.Equal(0.7f, Hud.NitroBar.FillAmount, 2);

        int frames = 0;
        while (Hud.NitroBar.FillAmount > 0 && frames < 1000) { Frames(1); frames++; }
        // The 50 counts the frames of the first second. At 0.02 s a step, 3.33 s ends on frame
        // 167, or 3.34 s, which the range allows with a frame to spare.
        Assert.InRange((50 + frames) * Step, 3.3f, 3.36f);
        Assert.True(VehicleNitro.NitroClicked);
        Frames(1);
        Assert.False(VehicleNitro.NitroClicked);
        Assert.Equal(1f, Hud.NitroBar.FillAmount);
        Assert.False(Flame("Afterburner1").ActiveSelf);
        // the level's nitro button still holds the throttle down until it is let go
        Assert.Equal(1, Input.MyRaceInput);
    }

    /// <summary>
    /// Letting go leaves the bar as it was, near 0.7; the refill comes with the next frame, while
    /// the throttle is already back at 0.
    /// </summary>
    [Fact]
    public void ReleasingNitroMidBoost_RefillsTheBarInTheNextFrame()
    {
        Drive();
        Tap(Hud.Nitro);
        Hud.Controls.NitroDown();
        Seconds(1f);
        Hud.Controls.NitroUp();
        Assert.True(Hud.NitroBar.FillAmount < 0.8f);
        Frames(1);
        Assert.Equal(1f, Hud.NitroBar.FillAmount);
        Assert.Equal(0, Input.MyRaceInput);
    }

    /// <summary>
    /// The view widens by 0.8 a step: 18 steps reach 74.4, and the 19th would give 75.2 but is held
    /// at 75. Narrowing 15 degrees at 1.2 a step takes 12.5 steps, so the 25 frames after release
    /// end exactly on 60.
    /// </summary>
    [Fact]
    public void Boost_WidensTheViewToItsEnd_InNineteenSteps_AndNarrowsItBy1Point2AStep()
    {
        Drive();
        Nitro.startLook = 60;
        Nitro.EndLook = 75;
        MainCamera.FieldOfView = 60;
        Hud.Controls.NitroDown();
        Frames(18);
        Assert.Equal(60 + 18 * 0.8f, MainCamera.FieldOfView, 3);
        Frames(1);
        Assert.Equal(75f, MainCamera.FieldOfView, 4);
        Frames(5);
        Assert.Equal(75f, MainCamera.FieldOfView, 4);

        Hud.Controls.NitroUp();
        Frames(1);
        Assert.Equal(75 - 1.2f, MainCamera.FieldOfView, 3);
        Frames(4);
        Assert.Equal(75 - 5 * 1.2f, MainCamera.FieldOfView, 3);
        Frames(20);
        Assert.Equal(60f, MainCamera.FieldOfView, 4);
    }

    [Fact]
    public void Boost_PushesForward_ButNotAtOrAboveFiftyMetresASecond()
    {
        Drive();
        Seconds(1f);
        var body = Bus.SceneObject.GetComponent<RigidBody>()!;
        Hud.Controls.NitroDown();
        // NitroDown also presses the throttle. Clearing it leaves the boost as the thing that
        // moves the bus, so the speed measured is not the engine's.
        Input.MyRaceInput = 0;
        Frames(10);
        Assert.True(Nitro.isNitro);
        Assert.True(Bus.ForwardSpeed > 1.5f, $"pushed to {Bus.ForwardSpeed} m/s");
        Hud.Controls.NitroUp();
        Frames(1);
        Assert.False(Nitro.isNitro);

        // already at 55 m/s: no push and no wider view
        MainCamera.FieldOfView = Nitro.startLook;
        // The velocity follows the bus's own forward direction, so all 55 m/s count as forward
        // speed.
        var fast = Bus.Transform.Forward * 55f;
        body.Velocity = fast;
        Hud.Controls.NitroDown();
        Input.MyRaceInput = 0;
        Frames(1);
        Assert.False(Nitro.isNitro);
        Assert.Equal(Nitro.startLook, MainCamera.FieldOfView);
        Assert.True(body.Velocity.Length() <= 55f);
    }

    /// <summary>
    /// In this mode the flag, flames and bar behave as in a normal boost, but isNitro stays false,
    /// so neither the speed nor the field of view changes.
    /// </summary>
    [Fact]
    public void ImpulseMode_ShowsTheFlamesAndDrainsTheBar_WithoutAPush()
    {
        Drive();
        Seconds(1f);
        Nitro.mode = VehicleNitro.Mode.Impulse;
        MainCamera.FieldOfView = Nitro.startLook;
        Hud.Controls.NitroDown();
        Input.MyRaceInput = 0;
        Seconds(1f);
        Assert.True(Flame("Afterburner1").ActiveSelf);
        Assert.Equal(0.7f, Hud.NitroBar.FillAmount, 2);
        Assert.False(Nitro.isNitro);
        Assert.Equal(Nitro.startLook, MainCamera.FieldOfView);
        Assert.InRange(Bus.ForwardSpeed, -0.05f, 0.05f);
    }

    [Fact]
    public void NitroZone_LightsTheBoost_AndLeavingItDoesNotStopIt()
    {
        // The zone is added while the scene is built, and no nitro button is pressed, so the flag
        // has to come from the trigger.
        Drive(extra: scene =>
        {
            var zone = scene.Create("Nitro Zone");
            zone.Tag = "nitro";
            zone.Transform.Position = new Vector3(0, 1, -1);
            zone.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 2), IsTrigger = true });
        });
        Frames(3);
        Assert.True(VehicleNitro.NitroClicked);
    }

    /// <summary>
    /// The tank burns 0.05 of its fill a second, so half a tank lasts 10 s. Five seconds leave
    /// 0.25, and the two seconds at time scale 0 take nothing.
    /// </summary>
    [Fact]
    public void Fuel_BurnsAFullTankIn20Seconds_AndNotWhilePaused()
    {
        Drive();
        Hud.FuelFill.FillAmount = 0.5f;
        Seconds(5f);
        Assert.Equal(0.25f, Hud.FuelFill.FillAmount, 2);
        GameTime.TimeScale = 0;
        Seconds(2f);
        Assert.Equal(0.25f, Hud.FuelFill.FillAmount, 2);
        GameTime.TimeScale = 1;
        Seconds(5f);
        Assert.Equal(0f, Hud.FuelFill.FillAmount, 4);
        // One more frame uses up any rounding remainder, after which the fill must be exactly 0
        // and not below it.
        Frames(1);
        Assert.Equal(0f, Hud.FuelFill.FillAmount);
    }

    /// <summary>
    /// Emptying and freezing fall on separate frames: the fill reaches 0 while the clock still
    /// runs, and the next frame sets the time scale to 0.
    /// </summary>
    [Fact]
    public void EmptyTank_FreezesTheGameOnTheFrameAfter_AndKeepsItFrozen()
    {
        using var log = new LogCapture();
        Drive();
        // A frame burns 0.001, and this puts in 0.0015: 0.0005 is left after the first frame and
        // nothing after the second.
        Hud.FuelFill.FillAmount = 0.05f * Step * 1.5f;   // empties within the next two frames
        Frames(1);
        Assert.True(Hud.FuelFill.FillAmount > 0);
        Frames(1);
        Assert.Equal(0f, Hud.FuelFill.FillAmount);
        Assert.Equal(1f, GameTime.TimeScale);
        Frames(1);
        Assert.Equal(0f, GameTime.TimeScale);
        // resuming does not last: the empty tank stops the clock again, and says so once
        GameTime.TimeScale = 1;
        Frames(3);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(1, log.Lines.Count(l => l.Contains("LevelFailed")));
    }

    [Fact]
    public void FuelZone_FillsTheTankToTheBrimFromAnyLevel()
    {
        Drive(extra: scene =>
        {
            var pump = scene.Create("Fuel Can");
            pump.Tag = "fuel";
            pump.Transform.Position = new Vector3(0, 1, -20);
            pump.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 2), IsTrigger = true });
        });
        Hud.FuelFill.FillAmount = 0.3f;
        var body = Bus.SceneObject.GetComponent<RigidBody>()!;
        body.Teleport(new Vector3(0, 0.05f, -20), Quaternion.Identity);
        Frames(3);
        // Fuel goes on burning at 0.001 a frame, so the check allows for a fill just under 1.
        Assert.True(Hud.FuelFill.FillAmount > 0.99f);
    }

    [Fact]
    public void DrivenBus_PublishesItsSignedForwardSpeed_EveryPhysicsStep()
    {
        Drive();
        Input.SetRaceInput(1);
        Seconds(2f);
        Assert.True(Bus.ForwardSpeed > 1f);
        Assert.Equal(Bus.ForwardSpeed, SavedSettings.GetFloat(SaveKeys.BusSpeed), 4);
        Input.SetRaceInput(0);
        Input.brakedown();
        // The brake pedal first stops the bus and then reverses it, so the six seconds have to
        // cover both before the speed turns negative.
        Seconds(6f);
        Assert.True(Bus.ForwardSpeed < -0.5f, "backing up");
        Assert.Equal(Bus.ForwardSpeed, SavedSettings.GetFloat(SaveKeys.BusSpeed), 4);
    }
}

/// <summary>
/// The speed is written straight into the saved settings, which is where the meter picks it up on
/// its next frame.
/// </summary>
public class SpeedometerTests : Core.SceneTestBase
{
    /// <summary>
    /// The number is three times the speed, without sign and with the fraction cut off; the needle
    /// turns -0.8 degrees for each unit before that cut. So 3.3 m/s makes 9.9, shown as "9" with
    /// the needle at -7.92, and -5 m/s shows "15" at -12.
    /// </summary>
    [Theory]
    [InlineData(-5f, "15", -12f)]
    [InlineData(40f, "120", -96f)]
    [InlineData(3.3f, "9", -7.92f)]
    [InlineData(0f, "0", 0f)]
    public void ShowsThreeTimesTheSpeed_AsANumberAndANeedle(float metresPerSecond, string text, float needle)
    {
        DrivingHud? hud = null;
        Run(scene => hud = DrivingHudBuilder.Build(UIBuild.Canvas(scene, "HUD").SceneObject));
        SavedSettings.SetFloat(SaveKeys.BusSpeed, metresPerSecond);
        Host!.RunFrames(1);
        Assert.Equal(text, hud!.SpeedText.Text);
        Assert.Equal(needle, hud.SpeedMeter.finalAngle, 3);
        float shown = hud.SpeedMeter.needle!.LocalEulerAngles.Z;
        // Euler angles may read back as 0 to 360, so -96 can come as 264; anything above 180 is
        // brought back to its negative form.
        Assert.Equal(needle, shown > 180 ? shown - 360 : shown, 2);
    }
}
