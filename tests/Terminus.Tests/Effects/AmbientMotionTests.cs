/*
 * Checks the small components that move scenery, such as spinners, rolling wheels, a bobbing boat
 * and a drifting camera, along with a few that switch time scale, events or visibility. A test
 * typically builds a scene with Build, runs frames of a chosen length on Host and compares the
 * result with a rate or formula worked out beforehand. Spinner cases come from one table,
 * MakeSpinner, which pairs a component with the axis and rate expected of it. Several tests set
 * the time scale to zero to show that motion stops with scaled time.
 */
using System.Numerics;
using Terminus.Effects;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Tests.Effects;

public class AmbientMotionTests : EffectsTestBase
{
    /// <summary>
    /// Button has no case of its own in MakeSpinner: it takes the default branch, and so would a
    /// value added here without a case.
    /// </summary>
    public enum Spinner { WorldY180, WorldNegativeX90, ZeroFactor, Rotor, Turntable, Button }

    /// <summary>
    /// The tilt makes a world axis and the object's own axis point in different directions; on an
    /// upright object a turn about the wrong one would look the same.
    /// </summary>
    private static readonly Quaternion Tilted = Rotations.FromEuler(25f, 40f, 10f);

    /// <summary>A spinner on a tilted object, and the axis (world or own) and rate it should turn at.</summary>
    private static (Component Spin, Vector3 Axis, bool Own, float DegreesPerSecond) MakeSpinner(Scene scene, Spinner kind)
    {
        var o = scene.Create(kind.ToString());
        o.Transform.Rotation = Tilted;
        switch (kind)
        {
            // The expected rate is 50 times the factor in degrees per second: 3.6 gives 180, and
            // -1.8 in the next case gives 90 about the reversed x axis.
            case Spinner.WorldY180: return (o.AddComponent(new RotationScript { RotateFactor = new(0, 3.6f, 0) }), Vector3.UnitY, false, 180f);
            case Spinner.WorldNegativeX90: return (o.AddComponent(new RotationScript { RotateFactor = new(-1.8f, 0, 0) }), -Vector3.UnitX, false, 90f);
            case Spinner.ZeroFactor: return (o.AddComponent(new RotationScript()), Vector3.Zero, false, 0f);
            // The speed of 10 has no effect on the expected rate, because the component sets its
            // speed to 1280 when it starts.
            case Spinner.Rotor: return (o.AddComponent(new rotarRotation { speed = 10f }), Rotations.Forward, true, 1280f);
            case Spinner.Turntable: return (o.AddComponent<BusRotation>(), Vector3.UnitY, true, 30f);
            default: return (o.AddComponent<buttonRotate>(), Vector3.UnitZ, true, 1000f);
        }
    }

    /// <summary>
    /// The times keep the turns at 128 degrees or less, as in 1280 × 0.1 = 128. Past half a turn
    /// the angle between two rotations shrinks again and would no longer equal rate times time.
    /// </summary>
    [Theory]
    [InlineData(Spinner.WorldY180, 0.5f)]
    [InlineData(Spinner.WorldNegativeX90, 1f)]
    [InlineData(Spinner.ZeroFactor, 1f)]
    [InlineData(Spinner.Rotor, 0.1f)]
    [InlineData(Spinner.Turntable, 2f)]
    [InlineData(Spinner.Button, 0.1f)]
    public void Spins_TurnAtTheirRateAboutTheirAxis_WhateverTheFrameRate(Spinner kind, float seconds)
    {
        foreach (float frame in new[] { 0.05f, 0.005f })
        {
            var (spin, axis, own, rate) = Build(scene => MakeSpinner(scene, kind).ToTuple()).ToValueTuple();
            var t = spin.Transform;
            // Both frame lengths must give the same angle: 0.1 s is 2 frames of 0.05 s or 20 of
            // 0.005 s. The quotient is rounded because a cast alone would lose a frame when it
            // falls just below a whole number.
            Host!.RunFrames((int)MathF.Round(seconds / frame), frame);
            Assert.Equal(rate * seconds, AngleBetween(Tilted, t.Rotation), 1);
            // Without a turn there is no axis to compare. The host is disposed on this path too,
            // as the next pass builds a new one.
            if (rate == 0f) { Host.Dispose(); continue; }
            // The turn's axis: a world axis, or the object's own axis seen in the world.
            var expected = own ? Vector3.Transform(axis, Tilted) : axis;
            var turned = WorldTurnAxis(Tilted, t.Rotation);
            Assert.True(Vector3.Dot(expected, turned) > 0.999f, $"{kind} at {frame}s frames turned about {turned}, not {expected}");
            Host.Dispose();
        }
    }

    [Theory]
    [InlineData(Spinner.WorldY180)]
    [InlineData(Spinner.Rotor)]
    [InlineData(Spinner.Turntable)]
    public void Spins_StandStillAtTimeScaleZero(Spinner kind)
    {
        var spin = Build(scene => MakeSpinner(scene, kind).Spin);
        GameTime.TimeScale = 0f;
        Host!.RunFrames(120);
        Assert.Equal(0f, AngleBetween(Tilted, spin.Transform.Rotation), 2);
    }

    [Fact]
    public void Rotor_IsSetTo1280AtStartWhateverTheSceneGave()
    {
        // The 5 given here differs from the constant, so the check passes only if the component
        // overwrites it by the end of the first frame.
        var rotor = Build(scene => scene.Create("Rotor").AddComponent(new rotarRotation { speed = 5f }));
        Host!.Frame();
        Assert.Equal(rotarRotation.RotorDegreesPerSecond, rotor.speed);
    }

    [Fact]
    public void ShowWheels_EachRollAboutItsOwnAxle_1000DegreesPerSecond()
    {
        var roller = Build(scene =>
        {
            var bus = scene.Create("Bus");
            var r = bus.AddComponent<wheelrotation>();
            var wheels = new SceneObject[4];
            for (int i = 0; i < 4; i++)
            {
                wheels[i] = scene.Create("Wheel" + i, bus.Transform);
                // The wheels start a quarter turn apart, so their axles point in different
                // directions and a roll about one shared axis would fail.
                wheels[i].Transform.LocalRotation = Rotations.FromEuler(0, i * 90f, 0);
            }
            (r.wheelFR, r.wheelFL, r.wheelRR, r.wheelRL) = (wheels[0], wheels[1], wheels[2], wheels[3]);
            return r;
        });
        // Ten frames of 0.01 s make 0.1 s, which at 1000 degrees per second is the 100 degrees
        // expected below.
        Host!.RunFrames(10, 0.01f);
        foreach (var wheel in new[] { roller.wheelFR, roller.wheelFL, roller.wheelRR, roller.wheelRL })
        {
            // The wheels were created in order under the bus, so the sibling index equals the
            // loop's i and gives back the starting yaw.
            var start = Rotations.FromEuler(0, wheel.Transform.SiblingIndex * 90f, 0);
            Assert.Equal(100f, AngleBetween(start, wheel.Transform.LocalRotation), 1);
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitX, start), WorldTurnAxis(start, wheel.Transform.LocalRotation)) > 0.999f);
        }
    }

    [Fact]
    public void MoveCube_GoesForward5UnitsASecondOnlyWhileHeld()
    {
        var mover = Build(scene =>
        {
            var o = scene.Create("Cube");
            o.Transform.Rotation = Rotations.FromEuler(0, 90f, 0);   // its forward is world -x
            return o.AddComponent<movecube>();
        });
        Host!.RunFrames(10, 0.05f);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        mover.forwarddownclick();
        // Twenty frames of 0.05 s make one second, so the cube should cover 5 units; the same run
        // after the release must add nothing.
        Host.RunFrames(20, 0.05f);
        Assert.Equal(new Vector3(-5f, 0, 0), mover.Transform.Position, new Vec3Near(1e-3f));
        mover.forwardupclick();
        Host.RunFrames(20, 0.05f);
        Assert.Equal(-5f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void SlowMotion_HalvesNormalSpeed_LeavesAPauseAlone_AndHalvesAgainAfterIt()
    {
        // The scale left here shows that the component sets 1 first: halving 0.3 would give 0.15,
        // not 0.5.
        GameTime.TimeScale = 0.3f;
        Build(scene => scene.Create("Test").AddComponent<slowmotiontest>());
        Host!.Frame();
        Assert.Equal(0.5f, GameTime.TimeScale);      // set to 1 at start, halved in the same frame
        GameTime.TimeScale = 0f;
        Host.RunFrames(30);
        Assert.Equal(0f, GameTime.TimeScale);
        GameTime.TimeScale = 1f;
        Host.Frame();
        Assert.Equal(0.5f, GameTime.TimeScale);
    }

    [Fact]
    public void EnableRelay_RaisesEachSwitch_AndAFailingHandlerDoesNotSilenceTheRest()
    {
        var journal = new List<string>();
        var relay = Build(scene =>
        {
            var r = scene.Create("Relay").AddComponent<InvokeEventsOnEnable>();
            // The failing handler is added first, so that the entry from the one after it shows
            // that the raise went on.
            r.onEnableevent += () => throw new InvalidOperationException("broken handler");
            r.onEnableevent += () => journal.Add("on");
            r.onDisableEvent += () => journal.Add("off");
            return r;
        });
        using var log = new LogCapture(Platform.Diagnostics.LogLevel.Error);
        Host!.Frame();
        relay.SceneObject.SetActive(false);
        relay.SceneObject.SetActive(true);
        relay.Enabled = false;
        // The entries are, in order, the start, the object switched off, the object switched on
        // and the component disabled.
        Assert.Equal(new[] { "on", "off", "on", "off" }, journal);
        Assert.Contains(log.Lines, l => l.Contains("broken handler"));
    }

    [Fact]
    public void TestScript_ShowsItsPathObject()
    {
        var test = Build(scene =>
        {
            var path = scene.Create("Path");
            path.SetActive(false);
            var t = scene.Create("Button").AddComponent<TestScript>();
            t.path = path;
            return t;
        });
        Host!.Frame();
        test.buttonClicked();
        Assert.True(test.path.ActiveSelf);
    }

    // ---- floating ----

    [Theory]
    [InlineData(0.5f, 1f)]     // the defaults: ±0.5 every 2 s
    [InlineData(0.16f, 0.55f)] // the harbour boat
    public void Boat_BobsByItsAmplitude_OnThePhysicsClock_KeepingItsPlaceAndTurn(float amplitude, float frequency)
    {
        var rest = new Vector3(3, 1, -2);
        var turn = Rotations.FromEuler(0, 30, 5);
        var boat = Build(scene =>
        {
            var o = scene.Create("Boat");
            o.Transform.SetPositionAndRotation(rest, turn);
            return o.AddComponent(new BoatFloat { amplitude = amplitude, frequency = frequency });
        });
        // The sine of time × π × frequency repeats every 2 / frequency seconds: 2 s at 1 and about
        // 3.64 s at 0.55. The loop runs two periods so that both the top and the bottom are
        // reached.
        float period = 2f / frequency;
        float low = float.MaxValue, high = float.MinValue;
        int frames = (int)(period * 2 / 0.01f);
        for (int i = 0; i < frames; i++)
        {
            Host!.Frame(0.01f);
            var p = boat.Transform.Position;
            // The height follows FixedTime, not the frame clock: a frame here is 0.01 s and a
            // physics step 0.02 s, so the boat keeps its height in a frame without a step.
            Assert.Equal(rest.Y + MathF.Sin(GameTime.FixedTime * MathF.PI * frequency) * amplitude, p.Y, 4);
            Assert.Equal(rest.X, p.X);
            Assert.Equal(rest.Z, p.Z);
            low = Math.Min(low, p.Y);
            high = Math.Max(high, p.Y);
        }
        // Two decimals are enough here, because the steps may land beside the exact peak of the
        // sine.
        Assert.Equal(rest.Y + amplitude, high, 2);
        Assert.Equal(rest.Y - amplitude, low, 2);
        Assert.Equal(0f, AngleBetween(turn, boat.Transform.Rotation), 2);

        GameTime.TimeScale = 0f;
        float held = boat.Transform.Position.Y;
        Host!.RunFrames(50);
        Assert.Equal(held, boat.Transform.Position.Y);
    }

    // ---- the wandering camera ----

    [Fact]
    public void CameraDrift_StaysWithinItsRadiiOnXAndY_NeverChangesDepth_AndMovesSmoothly()
    {
        var shake = Build(scene =>
        {
            var o = scene.Create("Main Camera");
            o.Transform.Position = new Vector3(1, 5, 20);
            o.Transform.Rotation = Rotations.FromEuler(-10, 0, 0);
            return o.AddComponent<CameraShake>();
        });
        var start = shake.Transform.Rotation;
        // If both radii are used in full in the same direction they add up, so their sum bounds
        // the offset on one axis.
        float reach = shake.bigRadius + shake.smallRadius;
        float widest = 0f;
        var last = new Vector3(1, 5, 20);
        const float frame = 1f / 60f;
        // The fastest a noise value can move: its speed times Perlin's steepest slope, doubled for the 2P−1.
        float maxStep = (shake.bigRadius * shake.bigSpeed + shake.smallRadius * shake.smallSpeed) * frame * 2f * 2.5f;
        for (int i = 0; i < 60 * 60; i++)
        {
            Host!.Frame(frame);
            var p = shake.Transform.Position;
            var d = p - shake.RestingPosition;
            Assert.InRange(d.X, -reach, reach);
            Assert.InRange(d.Y, -reach, reach);
            Assert.Equal(20f, p.Z);
            // The first frame is left out because the camera then goes from its place in the scene
            // to its first drift position, which is not a step of the drift.
            if (i > 0) Assert.True((p - last).Length() <= maxStep, $"jumped {(p - last).Length()} m in one frame");
            widest = Math.Max(widest, Math.Max(Math.Abs(d.X), Math.Abs(d.Y)));
            last = p;
        }
        // A camera that stood still would pass the checks in the loop, so this one asks for real
        // movement.
        Assert.True(widest > shake.bigRadius * 0.3f, $"wandered only {widest} m in a minute");
        Assert.Equal(start, shake.Transform.Rotation);
    }

    [Fact]
    public void CameraDrift_StopsAtTimeScaleZero_AndOverwritesAnyOtherMove()
    {
        var shake = Build(scene => scene.Create("Main Camera").AddComponent<CameraShake>());
        Host!.RunFrames(30);
        GameTime.TimeScale = 0f;
        var held = shake.Transform.Position;
        Host.RunFrames(30);
        Assert.Equal(held, shake.Transform.Position);
        // The component sets the whole position again in each frame instead of adding to it, so
        // the push is gone after one frame; with time stopped the result is exactly the held
        // place.
        shake.Transform.Position += new Vector3(50, 50, 50);
        Host.Frame();
        Assert.Equal(held, shake.Transform.Position);
    }

    [Fact]
    public void Noise_StaysWithinMinusOneAndOne()
    {
        // The object itself does nothing; the build provides a running Host whose frames move the
        // clock on between the updates.
        Build(scene => scene.Create("Clock"));
        var noise = new Noise(3f);
        for (int i = 0; i < 2000; i++)
        {
            Host!.Frame();
            Assert.InRange(noise.Update(), -1f, 1f);
        }
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and a constant meets that for any
        /// pair within the tolerance.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
