/*
 * Tests the on-screen steering wheel, the chase camera's modes and the choice of bus, each on the
 * scene that Drive builds. Wheel cases call ShowWheel and then move a simulated pointer round the
 * wheel's centre, reading both the wheel's angle and the steering that reaches the bus. Camera
 * cases set a mode or place an obstacle, run frames, and read where the camera ends up. Changes
 * only show after a frame has run, so nearly every check follows a call to Frames or Seconds.
 */
using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Vehicle;

public class WheelAndCameraTests : DrivingTestBase
{
    private SteeringWheel ShowWheel()
    {
        // The wheel takes the place of the button controls. A frame is run before it is handed
        // back, as tests read its centerPoint straight away.
        Hud.ButtonsControls.SetActive(false);
        Hud.SteeringWheel.SetActive(true);
        Frames(1);
        return Hud.Wheel;
    }

    private static Vector2 OnCircle(Vector2 centre, float degreesClockwiseFromUp, float radius)
    {
        // Sine goes to x and cosine to y, so that 0° points up and angles grow clockwise: 90° at
        // radius 80 is 80 to the right of the centre.
        float a = degreesClockwiseFromUp * MathF.PI / 180f;
        return centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
    }

    /// <summary>A real pointer drag round the wheel's centre from one angle to another, 10° a frame.</summary>
    private void DragRound(SteeringWheel wheel, float from, float to, float radius, bool release = true)
    {
        var c = wheel.centerPoint;
        GameInput.Simulated.MovePointer(OnCircle(c, from, radius));
        Frames(1);
        GameInput.Simulated.PointerDown();
        Frames(1);
        // The sign gives the direction, so 0 to -240 makes 24 moves of -10°. The two angles must
        // differ, or the step would be 0 and the loop would not advance. A span that is no
        // multiple of ten stops at the last whole step before its end.
        float step = MathF.Sign(to - from) * 10f;
        for (float a = from + step; MathF.Abs(a - from) <= MathF.Abs(to - from); a += step)
        {
            GameInput.Simulated.MovePointer(OnCircle(c, a, radius));
            Frames(1);
        }
        // Without the release the pointer stays down, and the test can carry the same drag further
        // or let go at its own moment.
        if (!release) return;
        GameInput.Simulated.PointerUp();
        Frames(1);
    }

    [Fact]
    public void Wheel_TurnsWithTheDrag_StopsAtItsLock_AndSteersTheBus()
    {
        Drive();
        var wheel = ShowWheel();
        var c = wheel.centerPoint;
        Assert.Equal(Centre(Hud.SteeringWheel), c);

        DragRound(wheel, 0, 90, 80, release: false);
        Assert.Equal(90f, wheel.wheelAngle, 0);
        Frames(2);
        // Steering is the wheel's angle over its 200° lock, so 90° gives 0.45.
        Assert.Equal(90f / 200f, Bus.SteerInput, 2);
        // the picture turns clockwise with it (-90° about z, read back as 270°)
        Assert.Equal(270f, (Hud.Wheel.UI_Element!.Transform.LocalEulerAngles.Z + 360f) % 360f, 0);

        // on round past the lock: it stops at 200 degrees
        for (float a = 100; a <= 330; a += 10) { GameInput.Simulated.MovePointer(OnCircle(c, a, 80)); Frames(1); }
        Assert.Equal(200f, wheel.wheelAngle, 3);
        Frames(2);
        Assert.Equal(1f, Bus.SteerInput, 3);
    }

    [Fact]
    public void Wheel_AtSpeed_ShowsTheLockItStillGives_AndTurningToItsMarkGivesAllOfIt()
    {
        Drive();
        var wheel = ShowWheel();
        var right = wheel.rightLockMark!;
        // Atan2 with x first measures clockwise from straight up, like OnCircle, but answers
        // between -180° and 180°. Along brings that into one positive turn, so a mark at 200° that
        // reads as -160° becomes 200° again.
        float Mark() => MathF.Atan2(right.AnchoredPosition.X, right.AnchoredPosition.Y) * 180f / MathF.PI;
        float Along() => ((Mark() % 360f) + 360f) % 360f;
        Assert.Equal(200f % 360f, Along(), 0);                      // at a standstill: the whole lock

        Input.speedForTests = null;
        Hud.Controls.ThrottleDown();
        // Runs until the bus reaches 11 m/s, about 40 km/h, and gives up after 1800 frames, which
        // is 36 s of game time.
        for (int i = 0; i < 60 * 30 && Bus.ForwardSpeed < 11f; i++) Frames(1);
        Hud.Controls.ThrottleUp();
        float share = SteeringWheel.LockShare(Input);
        Assert.InRange(share, 0.2f, 0.7f);
        Assert.Equal(share * 200f, Along(), 0);                     // at 40 km/h the marks have come up the rim

        // turned just to the mark, the wheel asks for the whole of what the speed allows
        wheel.wheelBeingHeld = true;
        // The wheel is marked as held so that it does not run back to the centre while the frames
        // pass. With a share of 0.5, 100° would give full steering and 50° half of it.
        wheel.wheelAngle = share * 200f;
        Frames(2);
        Assert.Equal(1f, Bus.SteerInput, 2);
        wheel.wheelAngle = share * 100f;
        Frames(2);
        Assert.Equal(0.5f, Bus.SteerInput, 1);
    }

    [Fact]
    public void Wheel_LetGoAtFullLock_IsBackAtTheCentreWithinASecond()
    {
        Drive();
        var wheel = ShowWheel();
        // The drag goes 240° to the left, but the wheel stops at its lock of -200°.
        DragRound(wheel, 0, -240, 80, release: false);
        Assert.Equal(-200f, wheel.wheelAngle, 3);
        GameInput.Simulated.PointerUp();
        Frames(1);
        Assert.False(wheel.wheelBeingHeld);
        // 200°/s back towards the centre from the frame of the release
        Assert.Equal(-196f, wheel.wheelAngle, 3);
        // At 4° a frame, these 24 frames take off 96°, from -196° to -100°. The next 25 take off
        // the last 100°, and the wheel must stop at exactly 0 without swinging past.
        Seconds(0.48f);
        Assert.Equal(-100f, wheel.wheelAngle, 2);
        Seconds(0.5f);
        Assert.Equal(0f, wheel.wheelAngle);
        Frames(2);
        Assert.Equal(0f, Bus.SteerInput);
    }

    [Fact]
    public void Wheel_DragsNearItsCentre_DoNotTurnIt()
    {
        Drive();
        var wheel = ShowWheel();
        // Half a turn at radius 15 stays inside the dead zone, so the wheel must not move although
        // the pointer's angle changes by 180°.
        DragRound(wheel, 0, 180, 15, release: false);
        Assert.Equal(0f, wheel.wheelAngle);
        // leaving the dead zone turns it from where the pointer is, not from where it came in: 10° clockwise
        GameInput.Simulated.MovePointer(OnCircle(wheel.centerPoint, 190, 60));
        Frames(1);
        Assert.Equal(10f, wheel.wheelAngle, 2);
    }

    [Fact]
    public void CameraButton_CyclesFollowFixedFrontOrbit_AndBackToFollow()
    {
        Drive();
        Assert.Equal(VehicleCameraController.Mode.SmoothFollow, Chase.mode);
        var seen = new List<VehicleCameraController.Mode>();
        // Each tap goes through the real HUD button. The fourth brings the camera back to the mode
        // it started in.
        for (int i = 0; i < 4; i++) { Tap(Hud.Camera); seen.Add(Chase.mode); }
        Assert.Equal(new[] { VehicleCameraController.Mode.Fixed, VehicleCameraController.Mode.Front, VehicleCameraController.Mode.MouseOrbit, VehicleCameraController.Mode.SmoothFollow }, seen);
    }

    [Fact]
    public void FixedAndFront_SitOnTheirAnchors_AndFrontWithoutOneCopiesTheTarget()
    {
        Drive();
        Chase.mode = VehicleCameraController.Mode.Fixed;
        Frames(1);
        Assert.Equal(Chase.targetFixedPosition!.Position, Chase.Transform.Position);
        Chase.mode = VehicleCameraController.Mode.Front;
        Frames(1);
        Assert.Equal(Chase.targetfrontPOS!.Position, Chase.Transform.Position);

        // The front view falls back in order: its own anchor, then the target's position and
        // rotation, then no movement at all.
        Chase.targetfrontPOS = null;
        Frames(1);
        Assert.Equal(Chase.target!.Position, Chase.Transform.Position);
        // A dot product close to 1 means the two rotations are the same, with room for rounding.
        Assert.True(Quaternion.Dot(Chase.target.Rotation, Chase.Transform.Rotation) > 0.9999f);

        // with neither, the camera stays where it is
        var stay = Chase.Transform.Position;
        Chase.target = null;
        Frames(1);
        Assert.Equal(stay, Chase.Transform.Position);
    }

    [Fact]
    public void SmoothFollow_SitsBehindAndAboveTheBus()
    {
        Drive();
        Seconds(1f);
        var view = Bus.SceneObject.GetComponent<VehicleViewConfig>()!;
        var eye = Chase.Transform.Position;
        // Behind the bus is towards positive z, so the eye's z has to be the larger one. The
        // second before this lets the smoothing settle to within a tenth of the full distance.
        Assert.True(eye.Z > Bus.Transform.Position.Z + view.viewDistance * 0.9f);
        Assert.True(eye.Y > view.viewHeight);
    }

    [Fact]
    public void SmoothFollow_PullsInBeforeAWallBehindTheBus_AndEasesBackOutOnceItIsGone()
    {
        SceneObject? wall = null;
        Drive(extra: scene =>
        {
            wall = scene.Create("Shelter");
            // The wall is 1 thick and centred on z 7, so its near face is at 6.5, the limit the
            // camera must stay in front of.
            wall.Transform.Position = new Vector3(0, 5, 7);
            wall.AddComponent(new BoxCollider { Size = new Vector3(30, 10, 1) });
        });
        Seconds(1f);
        var world = Scenes.Active.GetOrAddSystem<PhysicsWorld>();
        var eye = Chase.Transform.Position;
        Assert.True(eye.Z < 6.5f, $"camera at {eye}: behind the wall");
        Assert.True(eye.Z > Bus.Transform.Position.Z + 1f, "still behind the bus");
        Assert.Equal(0, world.CapsuleOverlaps(eye, 0.2f, 0f, RaycastFilter.Default, new List<ShapeOverlap>()));

        wall!.SetActive(false);
        // The camera eases out rather than jumping, so it gets three seconds to regain its
        // distance.
        Seconds(3f);
        var view = Bus.SceneObject.GetComponent<VehicleViewConfig>()!;
        Assert.True(Chase.Transform.Position.Z > Bus.Transform.Position.Z + view.viewDistance * 0.9f, "back out to its own distance");
    }

    [Fact]
    public void SmoothFollow_KeepsOutOfATreesCrown_ThoughTheCrownStopsNoBus()
    {
        Drive(extra: scene =>
        {
            var b = new Terminus.Content.World.WorldBatch("Trees");
            // The fixed seed gives the same tree on every run.
            Terminus.Content.World.WorldProps.Tree(b, new Vector3(0, 0, 9), 1f, "#3E8E41", new Random(1));
            b.Flush(scene);
        });
        Seconds(1f);
        var eye = Chase.Transform.Position;
        var world = Scenes.Active.GetOrAddSystem<PhysicsWorld>();
        // The shift turns the layer number into a mask with just that layer's bit. Triggers are
        // included so that the overlap test can find crowns that block nothing physically.
        var crowns = new RaycastFilter { IncludeTriggers = true, LayerMask = 1 << VehicleCameraController.ViewBlockerLayer };
        Assert.Equal(0, world.CapsuleOverlaps(eye, 0.1f, 0f, crowns, new List<ShapeOverlap>()));
        Assert.True(eye.Z > Bus.Transform.Position.Z + 2f && eye.Z < 9f, $"camera at {eye}: the tree stands at z 9 behind the bus");
    }

    [Fact]
    public void SmoothFollow_UnderAWiderBoostView_ComesInSoTheBusKeepsItsSize()
    {
        Drive();
        Seconds(1f);
        float normal = Vector3.Distance(Chase.Transform.Position, Bus.Transform.Position);
        // Keeping the bus the same size in a wider view means coming closer as the tangent of half
        // the angle grows. A normal distance of 10 has to become 7 to 8.5, and within a single
        // frame.
        MainCamera.FieldOfView = 75f;
        Frames(1);
        float boosted = Vector3.Distance(Chase.Transform.Position, Bus.Transform.Position);
        Assert.InRange(boosted / normal, 0.7f, 0.85f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void ChosenBus_IsTheOneActivatedAndFollowed(int bus)
    {
        Drive(bus);
        var children = Cars.Transform.Children;
        // Bus numbers start at 1 but children and CurrentIndex start at 0, so bus 3 is child 2,
        // and it alone is active.
        for (int i = 0; i < children.Count; i++) Assert.Equal(i == bus - 1, children[i].SceneObject.ActiveSelf);
        Assert.Equal(bus - 1, Manager.CurrentIndex);
        var view = Bus.SceneObject.GetComponent<VehicleViewConfig>()!;
        Assert.Same(view.lookAtPoint, Chase.target);
        Assert.Same(view.driverView, Chase.targetFixedPosition);
        Assert.Equal(view.viewDistance, Chase.smoothFollowSettings.distance, 3);
        Assert.Equal(view.viewHeight, Chase.smoothFollowSettings.height);
        Assert.Equal(view.viewMinDistance, Chase.orbitSettings.minDistance);
        // the others wait with their brakes on and their inputs off
        foreach (var other in Manager.vehicles)
            if (other is not null && other != Bus)
            {
                Assert.Equal(1, other.BrakeInput);
                Assert.False(other.SceneObject.GetComponent<VehicleStandardInput>()!.Enabled);
            }
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-3)]
    public void NoOrAnUnknownBusNumber_DrivesTheFirstBus(int? stored)
    {
        Drive(stored);
        Assert.Equal(0, Manager.CurrentIndex);
        Assert.True(Cars.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Falling back does not overwrite the stored number: 7 still reads back as 7. With nothing
        // stored, the read returns its own default of 1.
        Assert.Equal(stored ?? 1, SavedSettings.GetInt(SaveKeys.SelectedBus, 1));
    }
}
