using System.Numerics;
using Terminus.Platform.CameraMotion;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Samples;

public enum TestDriveView
{
    Follow,
    Orbit,
}

/// <summary>
/// The test drive's camera: the chase camera's smooth follow behind the bus, or an orbit round it turned by
/// pointer drags and zoomed by the scroll wheel. It tracks the bus's drawn (interpolated) pose, after all frame updates.
/// </summary>
public sealed class TestDriveCamera : Component
{
    public RigidBody? Target;

    /// <summary>
    /// The game's chase-camera defaults, but set further back for the 12 m bus (as a bus's own view set-up does):
    /// at 10 m from its centre the camera would sit only 4 m behind the rear bumper.
    /// </summary>
    public readonly SmoothFollowSettings Follow = new()
    {
        distance = 13.5f, height = 6f, viewHeightRatio = 0.5f,
        heightDamping = 2f, rotationDamping = 3f, followVelocity = true, velocityDamping = 5f,
    };

    public readonly OrbitSettings Orbit = new() { distance = 16f, minDistance = 7f, maxVerticalAngle = 75f, minVerticalAngle = 3f, distanceSpeed = 1.5f };

    /// <summary>The orbit circles a point this high above the bus's origin (its middle, not its wheels).</summary>
    public float OrbitHeight = 1.6f;

    private readonly SmoothFollowMotion _follow = new();
    private readonly OrbitMotion _orbit = new();

    public TestDriveView View { get; private set; } = TestDriveView.Follow;

    public void Cycle() => SetView(View == TestDriveView.Follow ? TestDriveView.Orbit : TestDriveView.Follow);

    public void SetView(TestDriveView view)
    {
        View = view;
        // each view starts from behind the bus rather than from wherever it was left
        _follow.Reset();
        _orbit.Reset();
    }

    /// <summary>A pointer drag over the 3D view, in screen pixels (y up); turns the orbit view only.</summary>
    public void Drag(Vector2 pixels)
    {
        if (View == TestDriveView.Orbit) _orbit.Drag(Orbit, pixels);
    }

    protected internal override void OnLateFrame()
    {
        if (Target is null) return;
        Target.GetInterpolatedPose(out var position, out var rotation);
        float dt = GameTime.DeltaTime;
        Vector3 eye;
        Quaternion look;
        if (View == TestDriveView.Orbit)
        {
            float scroll = GameInput.AxisValue(GameInput.MouseScrollWheel);
            if (scroll != 0) _orbit.Zoom(Orbit, scroll);
            var centre = position + new Vector3(0, OrbitHeight, 0);
            _orbit.Update(Orbit, centre, rotation, dt, out eye, out look);
            eye = InFrontOfWalls(centre, eye);
        }
        else
        {
            _follow.Update(Follow, position, rotation, Target.Velocity, dt, out eye, out look);
        }
        Transform.SetPositionAndRotation(eye, look);
    }

    // Swung behind a building or a tree, the orbit comes in front of it rather than showing its inside.
    private Vector3 InFrontOfWalls(Vector3 centre, Vector3 eye)
    {
        if (Scene?.GetSystem<PhysicsWorld>() is not { } world) return eye;
        var offset = eye - centre;
        float distance = offset.Length();
        if (distance < 1e-3f) return eye;
        var direction = offset / distance;
        var filter = new RaycastFilter { IgnoreBody = Target };
        // loose props are pushed aside by the bus, not worth a jumping camera
        if (world.Raycast(centre, direction, distance, filter, out var hit) && hit.RigidBody is null)
            return centre + direction * Math.Max(1f, hit.Distance - 0.4f);
        return eye;
    }
}
