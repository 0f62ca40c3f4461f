/*
 * Checks how pedals, steering, tilt, keys and gamepad triggers become the bus's throttle, brake,
 * steer and handbrake inputs, and what the brake lights, chase camera and reset button do. Each
 * case calls Drive first, then feeds controls through Input, the Hud or GameInput.Simulated.
 * Frames must run before the bus's inputs are read, because controls reach it on a later step.
 * Setting Input.speedForTests fixes the speed the pedal rule sees, and the cases that crash the
 * bus set it to null so that its real motion counts.
 */
using System.Numerics;
using Terminus.Level;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Vehicle;

namespace Terminus.Tests.Vehicle;

/// <summary>
/// StuntFinalPosition.isOver and VehicleStandardInput.istilt are statics that outlive a case, so
/// both must be false again before another case drives, or its steering is overridden.
/// </summary>
public class DriverInputTests : DrivingTestBase
{
    // pedal: +1 throttle, -1 brake; speed in m/s; what the bus is given
    [Theory]
    [InlineData(-1, 0.5, 0, 1)]        // braking while rolling forward
    [InlineData(-1, 0.11, 0, 1)]
    [InlineData(-1, 0.1, -1, 0)]       // at 0.1 m/s or less the brake pedal backs the bus up
    [InlineData(-1, 0, -1, 0)]
    [InlineData(-1, -3, -1, 0)]
    [InlineData(1, -0.5, 0, 1)]        // throttle while rolling backwards brakes first
    [InlineData(1, -0.11, 0, 1)]
    [InlineData(1, -0.1, 1, 0)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(1, 12, 1, 0)]
    [InlineData(3, 5, 1, 0)]           // pedal values beyond 1 are clamped
    [InlineData(-2.5, 5, 0, 1)]
    [InlineData(0, 8, 0, 0)]           // neither pedal: free rolling at speed
    [InlineData(0, -8, 0, 0)]
    [InlineData(0, 0.3, 0, VehicleStandardInput.HoldBrake)]  // ...and held on the brakes at a standstill
    [InlineData(0, -0.3, 0, VehicleStandardInput.HoldBrake)]
    public void Pedals_BrakeBeforeReverse_AtTheSpeedsEitherSideOfATenthOfAMetreASecond(float pedal, float speed, float throttle, float brake)
    {
        // A negative throttle means reverse, while the brake stays between 0 and 1. With pedal -1,
        // a speed of 0.11 gives brake 1, but 0.1 gives throttle -1. With no pedal, the rows place
        // the switch from holding to free rolling somewhere between 0.3 and 8 m/s, without fixing
        // where.
        Drive();
        Input.speedForTests = speed;
        Input.SetRaceInput(pedal);
        Frames(1);
        Assert.Equal(throttle, Bus.ThrottleInput, 4);
        Assert.Equal(brake, Bus.BrakeInput, 4);
    }

    [Fact]
    public void BrakePedal_LightsBothBrakeFlares_AndReleaseDarksThem()
    {
        Drive();
        // The second flare is the first child of BackLightFlare, so both are reached through it;
        // another child put ahead of it would break this lookup.
        var left = Bus.Transform.Find("body")!.Find("BackLightFlare")!;
        var flares = new[] { left.SceneObject.GetComponent<LensFlare>()!, left.GetChild(0).SceneObject.GetComponent<LensFlare>()! };
        Assert.All(flares, f => Assert.False(f.Enabled));
        // No frame runs between press and check: brakedown and brakeup must set the race input and
        // the flares themselves.
        Input.brakedown();
        Assert.Equal(-1, Input.MyRaceInput);
        Assert.All(flares, f => Assert.True(f.Enabled));
        Input.brakeup();
        Assert.Equal(0, Input.MyRaceInput);
        Assert.All(flares, f => Assert.False(f.Enabled));
    }

    [Fact]
    public void StuntFinish_HoldsAFullLeftHandbrakeTurn_WhateverTheControls()
    {
        Drive();
        Input.SetSteerInput(1);
        Input.SetRaceInput(1);
        Frames(1);
        // Shows that the controls get through before the finish, so the change to -1 below can
        // only come from isOver.
        Assert.Equal(1, Bus.SteerInput);
        Assert.Equal(0, Bus.HandbrakeInput);

        StuntFinalPosition.isOver = true;
        Frames(1);
        Assert.Equal(-1, Bus.SteerInput);
        Assert.Equal(1, Bus.HandbrakeInput);
        Input.SetTilt();
        // Tilting to 0.8 would normally steer right, so this proves that the finish overrides tilt
        // as well as the buttons.
        GameInput.Simulated.SetAcceleration(new Vector3(0.8f, -0.6f, 0));
        Frames(1);
        Assert.Equal(-1, Bus.SteerInput);
    }

    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.3f, -0.3f)]
    [InlineData(-2f, -1f)]
    public void Tilt_SteersByTheAccelerometer_ClampedToFullLock(float x, float steer)
    {
        Drive();
        GameInput.Simulated.SetAcceleration(new Vector3(x, -0.5f, 0));
        Input.SetTilt();
        Assert.True(VehicleStandardInput.istilt);
        Frames(2);
        // MySteerInput keeps the raw reading, such as 1.4; only the value handed to the bus is
        // limited to 1.
        Assert.Equal(x, Input.MySteerInput, 4);
        Assert.Equal(steer, Bus.SteerInput, 4);

        // a steering button takes over and switches tilt off
        Input.SetSteerInput(0.25f);
        Frames(1);
        Assert.False(VehicleStandardInput.istilt);
        Assert.Equal(0.25f, Bus.SteerInput, 4);
    }

    [Fact]
    public void DriftToggle_AlternatesTheIndicatorAndTractionControl()
    {
        Drive();
        Assert.True(Bus.TractionControl);
        Assert.False(Hud.DriftIndicator.ActiveSelf);
        Tap(Hud.Drift);
        Assert.True(Hud.DriftIndicator.ActiveSelf);
        Assert.False(Bus.TractionControl);
        Tap(Hud.Drift);
        Assert.False(Hud.DriftIndicator.ActiveSelf);
        Assert.True(Bus.TractionControl);
        // A third tap shows that the toggle keeps alternating after a full on-and-off round.
        Tap(Hud.Drift);
        Assert.False(Bus.TractionControl);
    }

    [Fact]
    public void BrakeCamera_PullsIn_AtSixTenthsASecond_ToItsNearest_AndLetsOutToItsFurthest()
    {
        Drive();
        // This is the camera's live settings object, so each later read of distance sees its
        // current value.
        var follow = Chase.smoothFollowSettings;
        float max = Input.cameramaxval, min = Input.cameraminval;
        Assert.Equal(max, follow.distance, 3);
        Input.brakedown();
        Seconds(1f);
        Assert.Equal(max - 0.6f, follow.distance, 2);
        // With the first second this makes 11 s at 0.6 a second, enough for a range of up to 6.6
        // between furthest and nearest. A wider range would need a longer run.
        Seconds(10f);
        Assert.Equal(min, follow.distance, 3);
        Input.brakeup();
        Seconds(1f);
        Assert.Equal(min + 0.6f, follow.distance, 2);
        Seconds(10f);
        Assert.Equal(max, follow.distance, 3);
    }

    [Fact]
    public void ResetButton_SetsTheBusUprightWhereItStands_OnTheNextPhysicsStep()
    {
        Drive();
        Seconds(1f);
        var body = Bus.SceneObject.GetComponent<RigidBody>()!;
        // 1.2 rad is about 69 degrees of roll, which leaves the up vector's dot product at 0.36.
        // The 0.99 asked for below allows a lean of about 8 degrees.
        var tipped = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        body.Teleport(new Vector3(5, 3, -4), tipped);
        Tap(Hud.Reset);
        Frames(1);
        Assert.True(Vector3.Dot(Bus.Transform.Up, Vector3.UnitY) > 0.99f);
        // where it lay (its centre of mass kept across the ground), back on the ground from 3 m up
        Assert.InRange(Bus.Transform.Position.X, 3.5f, 6.5f);
        Assert.InRange(Bus.Transform.Position.Y, 0f, 0.6f);
        // Precision 0 compares whole metres, so z may be off by about half a metre.
        Assert.Equal(-4f, Bus.Transform.Position.Z, 0);
    }

    [Fact]
    public void ResetFromAWedge_PutsTheBusOnClearRoadBehindIt_FacingTheWayItDrove()
    {
        SceneObject? wall = null;
        Drive(extra: scene =>
        {
            // a building's corner across the bus's way, 40 m ahead
            wall = scene.Create("Building");
            // The box reaches from x -2 to 8 and from z -44 to -52, standing on the ground, so a
            // bus driving towards −Z near x = 0 runs into its near face.
            wall.Transform.Position = new Vector3(3, 4, -48);
            wall.AddComponent(new BoxCollider { Size = new Vector3(10, 8, 8) });
        });
        Seconds(1f);
        Input.speedForTests = null;
        Hud.Controls.ThrottleDown();
        Input.SetSteerInput(0.05f);
        Seconds(12f);   // into the corner, and held there by the throttle
        var rescue = Bus.SceneObject.GetComponent<BusRescue>()!;
        // Without a real wedge, the checks after the reset could pass on a bus that was never
        // stuck.
        Assert.False(rescue.Fits(Bus.Transform.Position, Bus.Transform.Rotation), "the bus is not against the wall");
        Assert.True(rescue.TrailCount > 5);
        Hud.Controls.ThrottleUp();
        Input.SetSteerInput(0);

        Tap(Hud.Reset);
        Frames(2);
        Assert.True(rescue.Fits(Bus.Transform.Position, Bus.Transform.Rotation), "put back touching something");
        Assert.True(Vector3.Dot(Bus.Transform.Up, Vector3.UnitY) > 0.99f);
        Assert.True(Vector3.Dot(Bus.Transform.Forward, -Vector3.UnitZ) > 0.95f, "facing the way it drove");
        Assert.InRange(Bus.Transform.Position.Z, -40f, -20f);   // just behind the blow, not back at the start
        Assert.InRange(Bus.Transform.Position.Y, 0f, 0.6f);
    }

    [Fact]
    public void ResetAfterSwervingIntoAWall_FacesTheBusAlongTheRoad_NotTheSwerve()
    {
        Drive(extra: scene =>
        {
            // a long wall along the right of the road
            var wall = scene.Create("Shopfronts");
            // The wall's near face is at x = 6 and it runs from z 0 to -120, so the bus can drive
            // alongside it before swerving.
            wall.Transform.Position = new Vector3(7, 4, -60);
            wall.AddComponent(new BoxCollider { Size = new Vector3(2, 8, 120) });
        });
        Seconds(1f);
        Input.speedForTests = null;
        Hud.Controls.ThrottleDown();
        // The straight stretch has to come first: it sets the road's direction, which the reset
        // must prefer to the heading of the last 4 s.
        Seconds(7f);                  // straight up the road
        Input.SetSteerInput(1f);      // then a swerve right into the wall
        Seconds(4f);
        Hud.Controls.ThrottleUp();
        Input.SetSteerInput(0);
        var rescue = Bus.SceneObject.GetComponent<BusRescue>()!;
        Assert.False(rescue.Fits(Bus.Transform.Position, Bus.Transform.Rotation), "the bus is not against the wall");

        Tap(Hud.Reset);
        Frames(2);
        Assert.True(rescue.Fits(Bus.Transform.Position, Bus.Transform.Rotation));
        // 0.96 allows about 16 degrees off the −Z direction of the road.
        float along = Vector3.Dot(Bus.Transform.Forward, -Vector3.UnitZ);
        Assert.True(along > 0.96f, $"put back facing {Bus.Transform.Forward}, not along the road");
    }

    [Fact]
    public void Keys_DriveThroughTheSameRule_AndLetTheOnScreenValuesRuleWhenReleased()
    {
        Drive();
        // Held at 0 for the whole case, so S counts as reverse each time; above 0.1 m/s it would
        // brake instead.
        Input.speedForTests = 0;
        Input.SetSteerInput(0.5f);
        Hud.Controls.ThrottleDown();
        Frames(1);
        Assert.Equal(1, Bus.ThrottleInput);

        // S at a standstill backs up, with the brake lights on; the on-screen throttle waits meanwhile
        // (keys are read in the frame, so the bus hears them at the next physics step)
        GameInput.Simulated.Press(Key.S);
        Frames(2);
        Assert.Equal(-1, Bus.ThrottleInput);
        Assert.True(Input.isbrakecamera);
        GameInput.Simulated.Press(Key.Space);
        GameInput.Simulated.Press(Key.RightArrow);
        Frames(10);
        Assert.Equal(1, Bus.HandbrakeInput);
        // 0.5 is the on-screen steering still set, so a higher value shows that the arrow key has
        // taken over.
        Assert.True(Bus.SteerInput > 0.5f);

        GameInput.Simulated.Release(Key.S);
        GameInput.Simulated.Release(Key.Space);
        GameInput.Simulated.Release(Key.RightArrow);
        Frames(2);
        // ThrottleDown was never undone, so the held on-screen throttle returns without a new
        // press.
        Assert.Equal(1, Bus.ThrottleInput);
        Assert.Equal(0, Bus.HandbrakeInput);
        Assert.False(Input.isbrakecamera);
        Assert.Equal(0.5f, Bus.SteerInput, 3);
    }

    [Fact]
    public void GamepadTriggers_AreAnalogPedals()
    {
        Drive();
        // Rolling forward at 10 m/s, the first trigger must come out as brake and not as reverse.
        // Its 0.6 arrives unrounded, and so does the second trigger's 0.4 as throttle.
        Input.speedForTests = 10;
        GameInput.Simulated.SetTriggers(0.6f, 0);
        Frames(2);
        Assert.Equal(0, Bus.ThrottleInput);
        Assert.Equal(0.6f, Bus.BrakeInput, 3);
        GameInput.Simulated.SetTriggers(0, 0.4f);
        Frames(2);
        Assert.Equal(0.4f, Bus.ThrottleInput, 3);
    }
}
