/*
 * Drives the test-drive scene headless: simulated keys, stick and pointer go in, and the bus's
 * physics state, the HUD labels, the camera and the drawn models are read back. The driving tests
 * begin with Open, which runs the scene and lets the bus settle. After that a press or release
 * takes effect as Host runs frames, so input steps are followed by RunFrames, RunSeconds or
 * RunUntil before anything is asserted. Scene objects are found by name in the live scene. The
 * command line and pedal rule tests open no scene and call static methods directly.
 */
using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;
using Terminus.Platform.Window;

namespace Terminus.Tests.Presentation;

/// <summary>The drivable test scene, headless: the bus answers every kind of control and the HUD and camera follow it.</summary>
public class TestDriveTests : PresentationTestBase
{
    private VehicleController Bus => SceneObject.Find(TestDriveScene.BusName)!.GetComponent<VehicleController>()!;
    private static string SpeedText => SceneObject.Find(TestDriveScene.SpeedLabelName)!.GetComponent<TextLabel>()!.Text;
    private static string GearText => SceneObject.Find(TestDriveScene.GearLabelName)!.GetComponent<TextLabel>()!.Text;
    private static Transform CameraTransform => SceneObject.Find(TestDriveScene.CameraName)!.Transform;

    /// <summary>
    /// Call this before using Host or finding anything by name, as it is what runs the scene. The
    /// 1.5 s let the bus come to rest on its wheels, so tests start from grounded wheels and a
    /// speed reading of 0.
    /// </summary>
    private VehicleController Open()
    {
        Run((TestDriveScene.Name, TestDriveScene.Build));
        Host!.RunSeconds(1.5f);
        return Bus;
    }

    /// <summary>
    /// Reads the laid-out rectangle at the moment of the call, so the scene must already be open.
    /// The result goes straight to the pointer.
    /// </summary>
    private static Vector2 CentreOf(string name) => SceneObject.Find(name)!.GetComponent<UIRect>()!.ScreenRect.Center;

    [Fact]
    public void Scene_Builds_TheBusRestsOnTheRoad_AndItsModelIsTheBodysPose()
    {
        var bus = Open();
        Assert.All(bus.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Equal(TestDriveScene.Start.Y, bus.Transform.Position.Y, 0.05f);
        Assert.Equal("0", SpeedText);
        // Compares references: the scene must use the very object that ForBus hands out, and an
        // equal copy would fail.
        Assert.Same(BusHandling.ForBus(2), bus.Parameters);

        var model = SceneObject.Find("Bus Model")!;
        // The model is held against the interpolated pose, the one meant for drawing, which can
        // lie between two physics steps.
        bus.Body!.GetInterpolatedPose(out var pos, out _);
        Assert.True(Vector3.Distance(pos, model.Transform.Position) < 1e-3f);
        // the drawn wheels stand where the simulated ones touch the ground
        var wheelPivots = model.GetComponent<TestDriveModelFollower>()!.Wheels;
        // Equal counts come first because the loop below indexes both lists together. A wheel
        // centre is then expected one radius above the road, within 3 cm.
        Assert.Equal(bus.Wheels.Count, wheelPivots.Count);
        for (int i = 0; i < bus.Wheels.Count; i++)
            Assert.Equal(bus.Parameters.WheelRadius + TestDriveScene.Start.Y, wheelPivots[i].Position.Y, 0.03f);

        // the level is merged for drawing, and road and grass are one ground collider
        var world = SceneObject.Find("World")!;
        var drawn = world.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        // Merging leaves at most one static renderer per material: with five materials in view, a
        // sixth static renderer fails.
        Assert.True(drawn.Count(r => r.Static) <= drawn.Select(r => r.Material).Distinct().Count());
        Assert.Single(SceneObject.Find("Ground")!.GetComponents<Collider>());
    }

    public enum Control { Keys, Stick, Pedals }

    [Theory]
    [InlineData(Control.Keys)]
    [InlineData(Control.Stick)]
    [InlineData(Control.Pedals)]
    public void Throttle_DrivesForward_WithRisingSpeedOnTheHud_AndTheBrakeStopsThenReverses(Control control)
    {
        var bus = Open();
        var start = bus.Transform.Position;
        var hum = bus.Transform.Find("Engine Sound")!.SceneObject.GetComponent<Terminus.Platform.Audio.SoundSource>()!;
        // Taken before any input, as the baseline for the engine note under throttle.
        float idlePitch = hum.Pitch;
        Hold(control, forward: true);
        var readings = new List<int>();
        // One reading a second. The label shows whole km/h, so a second that gains too little to
        // change the number fails the strict rise checked next.
        for (int s = 0; s < 5; s++) { Host!.RunSeconds(1f); readings.Add(int.Parse(SpeedText)); }
        for (int i = 1; i < readings.Count; i++) Assert.True(readings[i] > readings[i - 1], "km/h shown: " + string.Join(", ", readings));
        // The factor 3.6 turns m/s into km/h, so 10 m/s shows as 36. No frame runs between the
        // last reading and this line, so both describe the same moment.
        Assert.Equal((int)MathF.Round(bus.ForwardSpeed * 3.6f), readings[^1]);
        Assert.StartsWith("D", GearText);
        Assert.True(hum.IsPlaying && hum.Pitch > idlePitch + 0.2f, $"engine note {idlePitch:F2} at rest, {hum.Pitch:F2} at {readings[^1]} km/h");
        // Projecting the path on the bus's forward direction makes the distance signed: a bus that
        // rolled backwards gets a negative number and fails.
        float travelled = Vector3.Dot(bus.Transform.Position - start, bus.Transform.Forward);
        Assert.True(travelled > 10f, $"travelled {travelled:F1} m");
        // Stored in list order and looked up by w.Index below, so each wheel's Index has to match
        // its place in Wheels.
        var spin = bus.Wheels.Select(w => w.SpinAngle).ToArray();
        Host!.RunFrames(3);
        Assert.All(bus.Wheels, w => Assert.NotEqual(spin[w.Index], w.SpinAngle));

        // the brake pedal: it stops, the brake lights come on, then it backs up
        Release(control);
        Hold(control, forward: false);
        Host.RunFrames(2);
        Assert.True(bus.BrakeInput > 0);
        Assert.Equal(TestBusModel.BrakeGlow, SceneObject.Find("Tail Light")!.GetComponent<MeshRenderer>()!.Material!.Emission);
        Assert.True(Host.RunUntil(() => bus.ForwardSpeed < 0.05f, maxFrames: 60 * 10), "the bus did not stop under the brake");
        // The same control is still held. Once the bus has nearly stopped, it stops meaning brake
        // and means reverse, as in the Pedals row where -1 at 0.3 m/s gives throttle -1.
        Host.RunSeconds(3f);
        Assert.True(bus.ForwardSpeed < -0.5f, $"backing up at {bus.ForwardSpeed:F2} m/s");
        Assert.Equal("R", GearText);

        // forwards while backing up brakes first; once stopped and let go, it stays put
        Release(control);
        Hold(control, forward: true);
        Assert.True(Host.RunUntil(() => bus.ForwardSpeed > -0.05f, maxFrames: 60 * 10), "the bus did not stop backing up");
        // Let go as soon as the bus has stopped; held any longer, the control would turn from
        // brake to throttle and drive it forwards.
        Release(control);
        Host.RunSeconds(3f);
        Assert.True(MathF.Abs(bus.ForwardSpeed) < 0.05f, $"still rolling at {bus.ForwardSpeed:F2} m/s");
        Assert.Equal("0", SpeedText);
    }

    /// <summary>
    /// Presses the control and leaves it down without running a frame; it lasts until Release. Keys
    /// mix the two layouts, the up arrow for forwards and S for backwards, so Release has to lift
    /// both.
    /// </summary>
    private static void Hold(Control control, bool forward)
    {
        switch (control)
        {
            case Control.Keys: Pointer.Press(forward ? Key.UpArrow : Key.S); break;
            case Control.Stick: Pointer.SetLeftStick(new Vector2(0, forward ? 1 : -1)); break;
            case Control.Pedals:
                // The pointer has to be over the pedal before it goes down, since the press lands
                // where the pointer is.
                Pointer.MovePointer(CentreOf(forward ? TestDriveScene.ThrottleName : TestDriveScene.BrakeName));
                Pointer.PointerDown();
                break;
        }
    }

    /// <summary>
    /// Lifts every input that Hold can set, whichever control was used, so no earlier direction
    /// lingers into the next Hold.
    /// </summary>
    private void Release(Control control)
    {
        Pointer.Release(Key.UpArrow);
        Pointer.Release(Key.S);
        Pointer.SetLeftStick(Vector2.Zero);
        Pointer.PointerUp();
        // a pedal let go needs a frame before another is pressed, as with a real pointer
        if (control == Control.Pedals) Host!.RunFrames(1);
    }

    [Fact]
    public void AKeyInUse_RulesOverTheOnScreenPedal_AndTheSteerButtonsTurnTheWheels()
    {
        var bus = Open();
        Pointer.MovePointer(CentreOf(TestDriveScene.ThrottleName));
        Pointer.PointerDown();
        Host!.RunFrames(30);
        Assert.True(bus.ThrottleInput > 0.9f);
        Pointer.Press(Key.DownArrow);
        Host.RunFrames(30);
        // Either result proves the key took over. The bus is rolling forwards by now, so the key
        // brakes first and turns into reverse throttle once the bus is slow enough.
        Assert.True(bus.ThrottleInput < 0 || bus.BrakeInput > 0, "the key did not take over from the pedal");
        Pointer.Release(Key.DownArrow);
        Pointer.PointerUp();
        Host.RunFrames(1);

        Pointer.MovePointer(CentreOf(TestDriveScene.SteerLeftName));
        Pointer.PointerDown();
        Host.RunFrames(40);
        // Left is negative. After 40 frames the input must have reached full lock exactly, and 40
        // frames after the release it must be back at exactly 0.
        Assert.Equal(-1f, bus.SteerInput);
        Assert.True(bus.Wheels.Where(w => w.IsSteered).All(w => w.SteerAngle < -10f));
        Pointer.PointerUp();
        Host.RunFrames(40);
        Assert.Equal(0f, bus.SteerInput);
    }

    [Fact]
    public void CommandLine_OpensTheTestDriveOrTheTestScene_NotBoth_AndListsThePhysicsBenchmark()
    {
        var o = SampleCommandLine.Parse(["--test-drive", "--mute"], out var error)!;
        Assert.Null(error);
        Assert.True(o.Has(SampleCommandLine.TestDrive));
        Assert.False(o.Has(SampleCommandLine.TestScene));
        Assert.True(SampleCommandLine.Parse(["--bench-physics"], out _)!.Has(SampleCommandLine.BenchPhysics));
        // A refused command line gives null options and an error text, while an accepted one
        // leaves the error null.
        Assert.Null(SampleCommandLine.Parse(["--test-scene", "--test-drive"], out error));
        Assert.Contains("--test-drive", error);
        foreach (var option in new[] { "--test-drive", "--test-scene", "--bench-physics" })
            Assert.Contains(option, SampleCommandLine.Line.Usage);
    }

    /// <summary>
    /// A push along the direction of travel is signed throttle; a push against it becomes an
    /// unsigned brake of the same strength, so -0.5 at 10 m/s gives brake 0.5. Near standstill the
    /// push counts as throttle again. With no push, 5 m/s coasts but -0.6 m/s gets SettleBrake. The
    /// values are compared exactly, without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]     // pull away
    [InlineData(1f, 10f, 1f, 0f)]    // keep going
    [InlineData(-1f, 10f, 0f, 1f)]   // brake while rolling forwards
    [InlineData(-0.5f, 10f, 0f, 0.5f)]
    [InlineData(-1f, 0.3f, -1f, 0f)] // nearly stopped: reverse
    [InlineData(-1f, -3f, -1f, 0f)]  // keep reversing
    [InlineData(1f, -3f, 0f, 1f)]    // forwards while backing up brakes first
    [InlineData(0f, 5f, 0f, 0f)]     // coast
    [InlineData(0f, -0.6f, 0f, TestDriveControls.SettleBrake)] // let go at walking pace: come to rest
    public void Pedals_BrakeBeforeChangingDirection(float vertical, float speed, float throttle, float brake)
    {
        TestDriveControls.Pedals(vertical, speed, out float t, out float b);
        Assert.Equal((throttle, brake), (t, b));
    }

    [Fact]
    public void R_PutsABusRolledOntoItsSide_BackOnItsWheels()
    {
        var bus = Open();
        var body = bus.Body!;
        var heading = bus.Transform.Rotation;
        // Lifted 1.5 m to leave room for the turn. With the heading on the left of the product,
        // the quarter roll happens about the bus's own long axis, so it falls on its side
        // whichever way it faces.
        body.Teleport(bus.Transform.Position + new Vector3(0, 1.5f, 0), heading * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        Host!.RunSeconds(3f);
        // Up.Y is 1 upright, 0 on the side and -1 on the roof. The absolute value below 0.3 rules
        // out both the wheels and the roof.
        Assert.True(MathF.Abs(bus.Transform.Up.Y) < 0.3f, "the bus should lie on its side");

        Pointer.Press(Key.R);
        Host.RunFrames(1);
        Pointer.Release(Key.R);
        Host.RunSeconds(2f);
        Assert.True(bus.Transform.Up.Y > 0.99f, $"up is {bus.Transform.Up}");
        Assert.All(bus.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(Vector3.Dot(bus.Transform.Forward, Vector3.Transform(-Vector3.UnitZ, heading)) > 0.95f, "the reset kept the heading");
    }

    [Fact]
    public void Camera_StaysBehindTheBusWhileDriving_AndCSwitchesToADraggableOrbit()
    {
        var bus = Open();
        Pointer.Press(Key.W);
        // Starting values that the first frame replaces, so the range covers the distance after
        // every frame of the 16 s drive and not just its end.
        float nearest = float.MaxValue, farthest = 0;
        for (int i = 0; i < 60 * 16; i++)
        {
            // a long left-hand curve after a straight start
            if (i == 60 * 6) Pointer.Press(Key.A);
            // W stays down all along: 6 s straight, 2 s of left turn, then 8 s with the steering
            // let go.
            if (i == 60 * 8) Pointer.Release(Key.A);
            Host!.RunFrames(1);
            float d = Vector3.Distance(CameraTransform.Position, bus.Transform.Position);
            nearest = MathF.Min(nearest, d);
            farthest = MathF.Max(farthest, d);
        }
        Assert.InRange(nearest, 6f, 16f);
        Assert.InRange(farthest, 6f, 16f);
        // behind and above, looking at the bus
        var toBus = bus.Transform.Position - CameraTransform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(toBus), CameraTransform.Forward) > 0.9f);
        // The vector from camera to bus points the same way as the bus when the camera is behind
        // it, which makes the product positive.
        Assert.True(Vector3.Dot(toBus, bus.Transform.Forward) > 0, "the camera is not behind the bus");
        Assert.True(CameraTransform.Position.Y > bus.Transform.Position.Y + 2f);
        Pointer.Release(Key.W);
        // back to the open road for the orbit (the curve may have ended against a building)
        bus.Body!.Teleport(TestDriveScene.Start, Quaternion.Identity);
        // Whatever speed the drive left is cleared, so the orbit is measured round a bus at rest.
        bus.Body.Velocity = Vector3.Zero;
        Host!.RunSeconds(1f);

        var camera = SceneObject.Find(TestDriveScene.CameraName)!.GetComponent<TestDriveCamera>()!;
        Pointer.Press(Key.C);
        Host!.RunFrames(1);
        Pointer.Release(Key.C);
        Assert.Equal(TestDriveView.Orbit, camera.View);
        Assert.Equal(TestDriveControls.OrbitViewText, SceneObject.Find("View")!.GetComponent<TextLabel>()!.Text);
        Host.RunFrames(30);
        var before = CameraTransform.Position - bus.Transform.Position;

        // a drag across the open view swings the camera round the bus
        var from = new Vector2(640, 400);
        Pointer.MovePointer(from);
        Pointer.PointerDown();
        // The drag goes 300 pixels in 20 steps with a frame after each, so the camera sees a
        // moving pointer and not one jump.
        for (int i = 1; i <= 20; i++) { Pointer.MovePointer(from + new Vector2(i * 15, 0)); Host.RunFrames(1); }
        Pointer.PointerUp();
        Host.RunFrames(60);
        var after = CameraTransform.Position - bus.Transform.Position;
        // The angle between the two offsets seen from above; height is dropped so that a change of
        // pitch does not count. Rounding can push the dot product just past 1, where Acos gives
        // NaN, hence the clamp.
        float turned = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(new Vector2(before.X, before.Z)), Vector2.Normalize(new Vector2(after.X, after.Z))), -1, 1)) * 180 / MathF.PI;
        Assert.InRange(turned, 40f, 110f);
        Assert.InRange(after.Length(), 10f, 20f);

        Click(Host, CentreOf(TestDriveScene.CameraButtonName));
        Assert.Equal(TestDriveView.Follow, camera.View);
    }

    [Fact]
    public void TheBus_ClimbsTheRamp_AndPushesTheCrates()
    {
        var bus = Open();
        var body = bus.Body!;
        var ramp = TestStreet.RampAt;
        body.Teleport(new Vector3(ramp.X, TestStreet.RoadSurface + 0.1f, ramp.Z + 30f), Quaternion.Identity);
        Pointer.Press(Key.UpArrow);
        float highest = 0;
        // The condition also records the peak height as the frames go by. The result of RunUntil
        // is not checked: if the bus stalls, the run ends after 1800 frames and the height check
        // below decides.
        Host!.RunUntil(() =>
        {
            highest = MathF.Max(highest, bus.Transform.Position.Y);
            return bus.Transform.Position.Z < ramp.Z - 40f;
        }, maxFrames: 60 * 30);
        Assert.True(highest > 1.8f, $"the bus only rose {highest:F2} m");
        Assert.True(bus.Transform.Up.Y > 0.9f, "the bus did not land on its wheels");
        Pointer.Release(Key.UpArrow);

        // the crates stand across the right-hand lane further down
        var crate = SceneObject.Find("Crate 1")!;
        var was = crate.Transform.Position;
        body.Teleport(new Vector3(TestDriveScene.Start.X, TestStreet.RoadSurface + 0.1f, was.Z + 25f), Quaternion.Identity);
        body.Velocity = Vector3.Zero;
        Pointer.Press(Key.UpArrow);
        Host.RunSeconds(8f);
        Assert.True(Vector3.Distance(crate.Transform.Position, was) > 1f, "the crate did not move");
        // the drawn crate is where its body is
        var model = SceneObject.Find("Crate 1 Model")!;
        crate.GetComponent<RigidBody>()!.GetInterpolatedPose(out var drawnAt, out _);
        Assert.True(Vector3.Distance(model.Transform.Position, drawnAt) < 1e-3f);
    }

    [Fact]
    public void SteadyDriving_AllocatesNothing()
    {
        var bus = Open();
        // out on the open grass, where a full-lock circle has room
        bus.Body!.Teleport(new Vector3(90f, TestStreet.RoadSurface + 0.1f, 90f), Quaternion.Identity);
        // Throttle and full right lock keep the bus circling on the grass. The 6 s also take in
        // one-time allocations, such as those of code run for the first time, before counting
        // starts.
        Pointer.Press(Key.UpArrow);
        Pointer.Press(Key.D);
        Host!.RunSeconds(6f);
        Assert.True(bus.ForwardSpeed > 3f, $"at {bus.ForwardSpeed:F2} m/s, {bus.Transform.Position}, gear {bus.Gear}");
        // Read after the assertion above, whose message string is built even when it passes. The
        // counter covers the current thread alone, so allocations on other threads do not show up
        // here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
