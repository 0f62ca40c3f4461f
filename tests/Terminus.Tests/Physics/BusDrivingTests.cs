/*
 * Drives simulated buses through the physics sandbox and holds what they do to measured ranges,
 * from standing still to landing after a jump. A test takes a bus from CityBusAtRest or builds its
 * own scene with RunSandbox, sets the inputs, advances the simulation with Steps, StepsFor or
 * StepUntil, and reads the body, wheels or pose. Inputs stay as set until changed, so a loop that
 * resets them between steps plays the driver. A step is 0.02 s: 500 steps make 10 s, and a loop to
 * n / Step runs for n seconds.
 */
using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Vehicles;

namespace Terminus.Tests.Physics;

public class BusDrivingTests : PhysicsTestBase
{
    /// <summary>
    /// 50 km/h in metres per second, about 13.9, to compare with ForwardSpeed.
    /// </summary>
    private const float Kmh50 = 50f / 3.6f;

    [Fact]
    public void Bus_AtRest_DoesNotCreepOrJitter()
    {
        var bus = CityBusAtRest();
        var start = bus.Transform.Position;
        // The extremes are kept over the whole run because a shake that ends where it began would
        // not show in the final pose. The Y limits start at opposite ends so that the first step
        // sets both.
        float maxDrift = 0, maxSpeed = 0, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 500; i++)
        {
            Steps(1);
            var p = bus.Transform.Position;
            maxDrift = MathF.Max(maxDrift, (p - start).Length());
            maxSpeed = MathF.Max(maxSpeed, bus.Body!.Velocity.Length());
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        Assert.True(maxDrift < 0.01f, $"drifted {maxDrift * 100:F2} cm in 10 s");
        // jitter: a visible shake would be millimetres per step; the bus should be still to well under that
        Assert.True(maxSpeed < 0.005f, $"moved at up to {maxSpeed:F4} m/s while parked");
        Assert.True(maxY - minY < 0.002f, $"bounced {1000 * (maxY - minY):F1} mm");
        // it rests on its wheels at its design height: origin on the ground
        Assert.InRange(start.Y, -0.03f, 0.03f);
        Assert.All(bus.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Wheels_SitOnTheGround_SteerAndRollForDrawing()
    {
        var bus = CityBusAtRest();
        float r = bus.Parameters.WheelRadius;
        for (int i = 0; i < bus.Wheels.Count; i++)
        {
            // A wheel's centre stands one radius above the ground, give or take 2 cm. The bus
            // faces -Z, so its left side is -X and the sign of X tells the sides apart.
            bus.GetWheelPose(i, out var pos, out _);
            Assert.Equal(r, pos.Y, 0.02f);
            Assert.Equal(bus.Wheels[i].IsLeft ? -1 : 1, MathF.Sign(pos.X));
        }
        bus.SteerInput = 1;
        bus.ThrottleInput = 0.5f;
        StepsFor(1f);
        var front = bus.Wheels.Where(w => w.IsSteered).ToList();
        Assert.All(front, w => Assert.True(w.SteerAngle > 20f));
        // the inner (right) wheel turns further than the outer one
        Assert.True(front.Single(w => !w.IsLeft).SteerAngle > front.Single(w => w.IsLeft).SteerAngle);
        Assert.All(bus.Wheels.Where(w => !w.IsSteered), w => Assert.Equal(0f, w.SteerAngle));
        Assert.All(bus.Wheels, w => Assert.True(w.AngularVelocity > 0));
        // rolling forwards turns the wheel's top towards the front of the bus
        bus.GetWheelPose(0, out _, out var rot);
        float a0 = bus.Wheels[0].SpinAngle;
        Steps(1);
        Assert.NotEqual(a0, bus.Wheels[0].SpinAngle);
        bus.GetWheelPose(0, out _, out var rot2);
        // The turn made in one step: the conjugate undoes the old pose, then the new one is
        // applied. Steering about the vertical would leave UnitY where it is, so a movement of the
        // top comes from rolling.
        var turn = rot2 * Quaternion.Conjugate(rot);
        var movedTop = Vector3.Transform(Vector3.UnitY, turn);
        Assert.True(Vector3.Dot(movedTop - Vector3.UnitY, bus.Transform.Forward) > 0);
    }

    [Fact]
    public void Bus_FullThrottle_Reaches50InEightToTwentySeconds_AndNeverExceedsTopSpeed()
    {
        var bus = CityBusAtRest();
        bus.ThrottleInput = 1;
        // StepUntil returns the seconds taken. Its 25 s limit lies above the accepted range, so a
        // slow bus is not cut short within it.
        float t50 = StepUntil(() => bus.ForwardSpeed >= Kmh50, 25f);
        Assert.InRange(t50, 8f, 20f);

        float top = 0;
        for (int i = 0; i < 60 / Step; i++) { Steps(1); top = MathF.Max(top, bus.ForwardSpeed); }
        Assert.True(top <= bus.Parameters.TopSpeed, $"reached {top:F2} m/s, top speed {bus.Parameters.TopSpeed} m/s");
        Assert.True(top > bus.Parameters.TopSpeed * 0.9f, $"only reached {top:F2} m/s of {bus.Parameters.TopSpeed} m/s in a minute");
        // The equality has no tolerance: the speed in the store must be the one from the latest
        // step, unrounded.
        Assert.Equal(bus.ForwardSpeed, SavedSettings.GetFloat("BusSpeed"));
    }

    [Fact]
    public void Bus_FullBrakeFrom50_StopsWithin15To40Metres()
    {
        var bus = CityBusAtRest();
        bus.ThrottleInput = 1;
        StepUntil(() => bus.ForwardSpeed >= Kmh50, 25f);
        bus.ThrottleInput = 0;
        bus.BrakeInput = 1;
        var from = bus.Transform.Position;
        StepUntil(() => bus.ForwardSpeed < 0.05f, 15f);
        float distance = (bus.Transform.Position - from).Length();
        // From 13.9 m/s, stopping in 15 m means a mean deceleration of v² / 2d = 6.4 m/s², and in
        // 40 m about 2.4 m/s². The straight-line distance serves as the path because the bus is
        // not steered.
        Assert.InRange(distance, 15f, 40f);
        // and it stays stopped under the brake
        StepsFor(2f);
        Assert.True(MathF.Abs(bus.ForwardSpeed) < 0.02f);
    }

    [Fact]
    public void Bus_NegativeThrottle_DrivesBackwards()
    {
        var bus = CityBusAtRest();
        var start = bus.Transform.Position;
        bus.ThrottleInput = -1;
        StepsFor(4f);
        Assert.True(bus.ForwardSpeed < -1f, $"forward speed {bus.ForwardSpeed:F2} m/s");
        Assert.True(bus.ForwardSpeed >= -bus.Parameters.ReverseTopSpeed - 0.01f);
        // Projecting the movement on Forward gives a signed distance: below -3 means more than 3 m
        // towards the rear, whichever way the bus faces.
        Assert.True(Vector3.Dot(bus.Transform.Position - start, bus.Transform.Forward) < -3f);
        Assert.Equal(-1, bus.Gear);
    }

    [Fact]
    public void Inputs_AreAppliedAsGiven_TheBusAddsNoPedalRuleOfItsOwn()
    {
        // backwards throttle while rolling forwards drives backwards: braking first is the driver's choice
        var bus = CityBusAtRest();
        bus.ThrottleInput = 1;
        StepUntil(() => bus.ForwardSpeed >= 6f, 15f);
        bus.ThrottleInput = -1;
        // One step is enough to tell. The bus still rolls forwards at about 6 m/s, so reverse gear
        // and negative slip at this point show that no braking phase was put in between.
        Steps(1);
        Assert.Equal(-1, bus.Gear);
        Assert.All(bus.Wheels.Where(w => w.IsDriven), w => Assert.True(w.SlipRatio < 0, "the drive wheels are not driven backwards"));
        StepUntil(() => bus.ForwardSpeed < -1f, 20f);

        // let go at walking pace with no pedal, it rolls on: holding it is the driver's choice too
        bus.ThrottleInput = 1;
        StepUntil(() => bus.ForwardSpeed >= 1.5f, 15f);
        bus.ThrottleInput = 0;
        var from = bus.Transform.Position;
        StepsFor(3f);
        Assert.True(bus.ForwardSpeed > 0.5f, $"slowed to {bus.ForwardSpeed:F2} m/s with no brake");
        Assert.True(Vector3.Distance(bus.Transform.Position, from) > 2f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void FullInput_GivesTheWholeLockAtWalkingPace_AndLessAtSpeed(int number)
    {
        var p = BusHandling.ForBus(number);
        VehicleController? bus = null;
        RunSandbox(scene => bus = PhysicsSandbox.CreateBus(scene, p, new Vector3(0, 0, 800)).GetComponent<VehicleController>());
        // The inner wheel turns further than the outer one, so the lock in the parameters is
        // compared with the mean of the steered wheels.
        float MeanFrontLock() => bus!.Wheels.Where(w => w.IsSteered).Average(w => w.SteerAngle);
        bus!.SteerInput = 1;
        for (int i = 0; i < 8 / Step; i++)
        {
            // Holds walking pace: throttle below 1.3 m/s, brake above 1.7 and neither between, so
            // the two pedals are not pressed together.
            bus.ThrottleInput = bus.ForwardSpeed < 1.3f ? 0.4f : 0;
            bus.BrakeInput = bus.ForwardSpeed > 1.7f ? 0.2f : 0;
            Steps(1);
        }
        Assert.Equal(p.SteerLock, MeanFrontLock(), 0.5f);
        // The wheels are straightened for the run up to 15 m/s and then given full input afresh,
        // so the angle measured is one granted at speed, not one left over from walking pace.
        bus.SteerInput = 0;
        bus.BrakeInput = 0;
        bus.ThrottleInput = 1;
        StepUntil(() => bus.ForwardSpeed >= 15f, 40f);
        bus.SteerInput = 1;
        StepsFor(1f);
        Assert.InRange(MeanFrontLock(), p.SteerLockAtSpeed - 0.5f, p.SteerLock / 2);
    }

    [Fact]
    public void Bus_FullLockAtWalkingPace_DrivesCircleOf7To14Metres()
    {
        var bus = CityBusAtRest();
        bus.SteerInput = 1;
        var path = new List<Vector3>();
        for (int i = 0; i < 45 / Step; i++)
        {
            // hold about 1.5 m/s
            bus.ThrottleInput = bus.ForwardSpeed < 1.4f ? 0.35f : 0;
            bus.BrakeInput = bus.ForwardSpeed > 1.7f ? 0.2f : 0;
            Steps(1);
            // The first 10 s are left out because the bus is still gaining speed and turning its
            // wheels, which would distort the fitted circle. The 35 s left cover about 52 m at 1.5
            // m/s: more than a lap at 7 m radius, over half a lap at 14 m.
            if (i * Step > 10) path.Add(bus.Transform.Position);
        }
        float radius = FitCircleRadius(path);
        Assert.InRange(radius, 7f, 14f);
        // steering right turns right: the path bends towards +X from a start facing -Z
        Assert.True(path.Max(p => p.X) > 10f);
    }

    [Fact]
    public void Bus_FullLockAt50_StaysOnItsWheels()
    {
        var bus = CityBusAtRest();
        bus.ThrottleInput = 1;
        StepUntil(() => bus.ForwardSpeed >= Kmh50, 25f);
        bus.SteerInput = 1;
        float minUp = 1;
        int minGrounded = bus.Wheels.Count;
        for (int i = 0; i < 8 / Step; i++)
        {
            // Throttle is fed in whenever the bus drops below 50 km/h; if it only coasted, the
            // bend would slow it and the lean would be tested at a gentler speed.
            bus.ThrottleInput = bus.ForwardSpeed < Kmh50 ? 0.8f : 0;
            Steps(1);
            minUp = MathF.Min(minUp, bus.Transform.Up.Y);
            minGrounded = Math.Min(minGrounded, bus.Wheels.Count(w => w.IsGrounded));
        }
        // Up.Y is the cosine of the lean from upright, so 10 degrees is a limit of about 0.985.
        // The smallest value seen is the worst lean.
        Assert.True(minUp > MathF.Cos(10f * MathF.PI / 180f), $"leaned {MathF.Acos(minUp) * 180 / MathF.PI:F1} degrees");
        // Equal to the wheel count only if no wheel left the ground on any step of the bend.
        Assert.Equal(bus.Wheels.Count, minGrounded);
        Assert.True(bus.ForwardSpeed > 10f, "the bus kept its speed round the bend");
    }

    [Fact]
    public void Bus_Handbrake_LocksRearWheels()
    {
        var bus = CityBusAtRest();
        bus.ThrottleInput = 1;
        StepUntil(() => bus.ForwardSpeed >= 8f, 15f);
        bus.ThrottleInput = 0;
        bus.HandbrakeInput = 1;
        // Short on purpose: the rear wheels have time to lock while the bus is still moving,
        // without which there would be no slide to measure.
        StepsFor(0.3f);
        Assert.True(bus.ForwardSpeed > 3f);
        Assert.All(bus.Wheels.Where(w => w.IsHandbraked), w => Assert.Equal(0f, w.AngularVelocity));
        Assert.All(bus.Wheels.Where(w => w.IsSteered), w => Assert.True(w.AngularVelocity > 5f));
        // A wheel standing still over moving ground has a slip ratio near -1: (0 - v) / v.
        Assert.All(bus.Wheels.Where(w => w.IsHandbraked), w => Assert.True(w.SlipRatio < -0.9f, "the locked tyres slide"));
    }

    [Fact]
    public void Bus_TractionControlOff_SpinsDriveWheelsMoreFromRest()
    {
        // Returns the greatest slip in m/s, tread speed (angular velocity × radius) less the speed
        // of the bus, seen over the first 2 s from rest.
        float PeakSpin(bool tractionControl)
        {
            var bus = CityBusAtRest();
            bus.TractionControl = tractionControl;
            bus.ThrottleInput = 1;
            float peak = 0;
            for (int i = 0; i < 2 / Step; i++)
            {
                Steps(1);
                foreach (var w in bus.Wheels.Where(w => w.IsDriven))
                    peak = MathF.Max(peak, w.AngularVelocity * bus.Parameters.WheelRadius - bus.ForwardSpeed);
            }
            // The host is closed and cleared here so that the second call measures a fresh bus in
            // a sandbox of its own.
            Host!.Dispose();
            Host = null;
            return peak;
        }
        float on = PeakSpin(true), off = PeakSpin(false);
        // The ratio below could be met by two tiny numbers, such as 0.05 against 0.01, so real
        // wheelspin is required first.
        Assert.True(off > 0.5f, $"without traction control the wheels slipped only {off:F2} m/s");
        Assert.True(off > 4 * on, $"slip with traction control {on:F2} m/s, without {off:F2} m/s");
    }

    [Fact]
    public void Reset_RightsABusOnItsSide_SameHeading_WithoutLaunchingIt()
    {
        var bus = CityBusAtRest();
        const float heading = 40f;
        // The right-hand rotation applies first: a quarter roll about the bus's length, then the
        // heading about the vertical. Forward stays level through the roll, so the heading can
        // still be read while the bus lies on its side.
        var onSide = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        bus.Body!.Teleport(new Vector3(5, 1.3f, 5), onSide);
        StepsFor(3f);
        Assert.True(MathF.Abs(bus.Transform.Up.Y) < 0.2f, "the bus lies on its side");

        bus.ResetVehicle();
        // Read before another step runs, so the upright pose, the heading and the zero velocity
        // must come from ResetVehicle itself and not from settling.
        Assert.True(bus.Transform.Up.Y > 0.9999f);
        Assert.Equal(heading, HeadingDegrees(bus), 1f);
        Assert.Equal(Vector3.Zero, bus.Body.Velocity);
        Assert.InRange(bus.Transform.Position.Y, 0.1f, 0.5f);

        float maxY = 0, maxRise = 0;
        for (int i = 0; i < 3 / Step; i++)
        {
            Steps(1);
            maxY = MathF.Max(maxY, bus.Transform.Position.Y);
            maxRise = MathF.Max(maxRise, bus.Body.Velocity.Y);
        }
        // The reset leaves the bus a little above the ground, so it should only drop from there.
        // Rising more than 2 cm above ResetLift would mean the contacts had pushed it up.
        Assert.True(maxY <= bus.ResetLift + 0.02f, $"rose to {maxY:F2} m");
        Assert.True(maxRise < 0.5f, $"thrown up at {maxRise:F2} m/s");
        Assert.All(bus.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Equal(heading, HeadingDegrees(bus), 1f);
        Assert.True(bus.Body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Reset_UnderARoof_StaysOnTheGround()
    {
        var bus = CityBusAtRest();
        // The slab is 0.5 m thick around 4.5 m, so its top is at 4.75 m. A reset that took the
        // highest surface as ground would put the bus up there, far outside the range checked at
        // the end.
        var roof = bus.Scene!.Create("Roof");
        roof.Transform.Position = new Vector3(0, 4.5f, 0);
        roof.AddComponent(new BoxCollider { Size = new Vector3(20, 0.5f, 20) });
        bus.Body!.Teleport(new Vector3(0, 1.3f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        StepsFor(2f);
        bus.ResetVehicle();
        Assert.InRange(bus.Transform.Position.Y, 0.1f, 0.5f);
    }

    [Fact]
    public void SameInputs_GiveTheSamePose_OnTwoRuns()
    {
        (Vector3, Quaternion) Drive()
        {
            var bus = CityBusAtRest(new Vector3(0, 0, 0));
            bus.ThrottleInput = 1;
            for (int i = 0; i < 600; i++)
            {
                // Weaves from side to side, one full swing in about 314 steps, or 6.3 s. From step
                // 400 the half brake stays on against full throttle, so the run covers both pedals
                // together as well.
                bus.SteerInput = MathF.Sin(i * 0.02f);
                if (i == 400) bus.BrakeInput = 0.5f;
                Steps(1);
            }
            var pose = (bus.Transform.Position, bus.Transform.Rotation);
            Host!.Dispose();
            Host = null;
            return pose;
        }
        var a = Drive();
        var b = Drive();
        // Compared without a tolerance: a difference in the last bit on any step can grow over 600
        // steps, and the two runs are meant to be identical.
        Assert.Equal(a.Item1, b.Item1);
        Assert.Equal(a.Item2, b.Item2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EveryBus_RestsStill_Accelerates_Brakes_AndTurns(int number)
    {
        var p = BusHandling.ForBus(number);
        VehicleController? bus = null;
        RunSandbox(scene => bus = PhysicsSandbox.CreateBus(scene, p, Vector3.Zero).GetComponent<VehicleController>());
        StepsFor(3f);
        Assert.True(bus!.Body!.Velocity.Length() < 0.005f, $"{p.Name} creeps at rest");
        Assert.Equal(p.WheelCount, bus.Wheels.Count);
        bus.ThrottleInput = 1;
        float t50 = StepUntil(() => bus.ForwardSpeed >= Kmh50, 30f);
        // Wider than the 8 to 20 s asked of the city bus, since one range has to fit all six.
        Assert.InRange(t50, 5f, 25f);
        bus.SteerInput = 1;
        bus.ThrottleInput = 0.5f;
        float minUp = 1;
        for (int i = 0; i < 4 / Step; i++) { Steps(1); minUp = MathF.Min(minUp, bus.Transform.Up.Y); }
        // 0.95 is the cosine of about 18 degrees, a looser limit than the 10 degrees in the
        // full-lock test.
        Assert.True(minUp > 0.95f, $"{p.Name} leaned {MathF.Acos(minUp) * 180 / MathF.PI:F1} degrees");
        bus.SteerInput = 0;
        bus.ThrottleInput = 0;
        bus.BrakeInput = 1;
        StepUntil(() => bus.ForwardSpeed < 0.05f, 15f);
    }

    /// <summary>
    /// Degrees about the vertical, 0 when facing -Z and positive towards -X. After a 40 degree turn
    /// Forward is (-sin 40, 0, -cos 40), and negating both parts makes Atan2 return 40, the angle
    /// given to CreateFromAxisAngle.
    /// </summary>
    private static float HeadingDegrees(VehicleController bus)
    {
        var f = bus.Transform.Forward;
        return MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void DrivingBus_AllocatesNothingPerStep()
    {
        var bus = CityBusAtRest(new Vector3(PhysicsSandbox.TriggerLaneX, 0, -60));
        var second = bus.Scene!.Create("SecondTrigger");
        second.Transform.Position = new Vector3(PhysicsSandbox.TriggerLaneX, 2.5f, -140);
        second.AddComponent(new BoxCollider { Size = new Vector3(12, 5, PhysicsSandbox.ObstacleThickness), IsTrigger = true });
        var heard = bus.SceneObject.AddComponent<PhysicsRecorder>();
        // Room is reserved up front so that a growing event list is not counted as an allocation
        // of the physics.
        heard.Events.Capacity = 1000;
        bus.SpeedSettingKey = null; // the settings store is not physics
        bus.ThrottleInput = 0.6f;
        // the first trigger crossing warms up the pair bookkeeping; the second one is steady play
        StepUntil(() => bus.Transform.Position.Z < -110f, 20f);
        // This counter adds up what the thread has allocated and does not fall after a collection,
        // so the difference covers everything allocated in between.
        long before = GC.GetAllocatedBytesForCurrentThread();
        StepsFor(5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Proves that the bus passed right through the second trigger; otherwise the low count
        // might only mean that nothing happened.
        Assert.Contains(heard.Events, e => e.Kind == "exit" && e.Other.SceneObject == second);
        // One small object per step takes at least 24 bytes, or 6000 over 250 steps. The limit
        // leaves room for a few one-off allocations but not for a steady one.
        Assert.True(allocated < 250, $"{allocated} bytes allocated over 250 steps");
    }

    [Fact]
    public void Bus_JumpsOffTheRamp_AndLandsOnItsWheels()
    {
        var bus = CityBusAtRest(new Vector3(PhysicsSandbox.RampLaneX, 0, -40));
        bus.ThrottleInput = 1;
        StepUntil(() => bus.ForwardSpeed > 9f, 20f);
        bus.ThrottleInput = 0.3f;
        float top = 0;
        // The condition also does the measuring: it is evaluated as the bus drives, so top follows
        // the height until the bus is 30 m past the obstacle line.
        StepUntil(() => { top = MathF.Max(top, bus.Transform.Position.Y); return bus.Transform.Position.Z < PhysicsSandbox.ObstacleZ - 30f; }, 20f);
        Assert.True(top > 1.5f, $"the ramp lifted the bus only {top:F2} m");
        bus.ThrottleInput = 0;
        bus.BrakeInput = 1;
        StepsFor(4f);
        Assert.True(bus.Transform.Up.Y > 0.99f);
        Assert.All(bus.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(bus.Body!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Bus_OnAMovingPlatform_IsCarriedAlong()
    {
        VehicleController? bus = null;
        SceneObject? platform = null;
        RunSandbox(scene =>
        {
            platform = scene.Create("Platform");
            // A box 1 m high centred at 0.5 has its top at 1 m. The bus starts at 1.05, drops the
            // last 5 cm and gets 2 s to settle before the platform moves.
            platform.Transform.Position = new Vector3(200, 0.5f, 0);
            platform.AddComponent(new BoxCollider { Size = new Vector3(8, 1, 16) });
            // Kinematic, so gravity and the weight of the bus do not move it; only the position
            // set in the loop does.
            platform.AddComponent<RigidBody>().IsKinematic = true;
            bus = PhysicsSandbox.CreateBus(scene, BusHandling.ForBus(2), new Vector3(200, 1.05f, 0)).GetComponent<VehicleController>();
        });
        StepsFor(2f);
        float startX = bus!.Transform.Position.X;
        for (int i = 0; i < 150; i++)
        {
            platform!.Transform.Position += new Vector3(0.02f, 0, 0); // 1 m/s sideways
            Steps(1);
        }
        // 150 steps of 0.02 m make 3 m. The bus has no input, so its wheels' grip on the platform
        // must carry it, and the height check shows that it is still on top.
        Assert.Equal(startX + 3f, bus.Transform.Position.X, 0.1f);
        Assert.Equal(1f, bus.Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// Each entry spoils one thing and gives the words the message must contain. The axles are
    /// swapped, because forward is -Z and the front axle needs the smaller Z. At 0.5 Hz a spring
    /// sinks g / (2πf)², about 1 m, under the load it carries.
    /// </summary>
    public static TheoryData<VehicleParameters, string> BadParameters => new()
    {
        { new VehicleParameters { Mass = 0 }, nameof(VehicleParameters.Mass) },
        { new VehicleParameters { GearRatios = [] }, nameof(VehicleParameters.GearRatios) },
        { new VehicleParameters { TorqueCurve = [1000f] }, nameof(VehicleParameters.TorqueCurve) },
        { new VehicleParameters { FrontAxleZ = 3f, RearAxleZ = -3f }, "front axle" },
        { new VehicleParameters { SuspensionFrequency = 0.5f }, "sags" },
    };

    [Theory]
    [MemberData(nameof(BadParameters))]
    public void BadHandlingData_FailsLoudly_NamingTheField(VehicleParameters bad, string named)
    {
        // The check belongs to setting Parameters, so bad data fails there, before the controller
        // is part of a scene or takes a step.
        var error = Assert.Throws<ArgumentException>(() => new VehicleController { Parameters = bad });
        Assert.Contains(named, error.Message);
    }
}
