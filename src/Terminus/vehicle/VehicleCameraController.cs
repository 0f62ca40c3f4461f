using System.Numerics;
using Terminus.Platform.CameraMotion;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Vehicle;

/// <summary>
/// The chase camera on the main camera: follows behind the bus, sits in the driver's seat, looks out over the
/// bus's nose, or orbits it under pointer drags. The camera button steps through the four; it moves after
/// every frame callback, so it sees where everything is drawn this frame.
/// </summary>
public sealed class VehicleCameraController : Component
{
    public enum Mode { Fixed = 0, SmoothFollow = 1, MouseOrbit = 2, Front = 3 }

    /// <summary>Degrees the orbit turns per second at full right-stick deflection.</summary>
    public const float StickOrbitRate = 600f;

    public Mode mode = Mode.SmoothFollow;
    public Transform? target;
    public Transform? targetFixedPosition;
    public Transform? targetfrontPOS;
    public Key changeCameraKey = Key.C;
    public OrbitSettings orbitSettings = new() { distance = 10f, minDistance = 3.8f, minVerticalAngle = 0f, maxVerticalAngle = 75f, distanceSpeed = 1.5f };
    public SmoothFollowSettings smoothFollowSettings = new();

    [NotCopied] private Mode _previousMode = Mode.SmoothFollow;
    [NotCopied] private readonly SmoothFollowMotion _follow = new();
    [NotCopied] private readonly OrbitMotion _orbit = new();

    /// <summary>The view the camera button shows next.</summary>
    public static Mode Next(Mode m) => m switch
    {
        Mode.SmoothFollow => Mode.Fixed,
        Mode.Fixed => Mode.Front,
        Mode.Front => Mode.MouseOrbit,
        _ => Mode.SmoothFollow,
    };

    public void CameraButtonClicked() => mode = Next(mode);

    public void ResetCamera()
    {
        _follow.Reset();
        _orbit.Reset();
    }

    protected override void OnFrame()
    {
        if (GameInput.GetKeyDown(changeCameraKey)) CameraButtonClicked();
    }

    protected override void OnLateFrame()
    {
        if (mode != _previousMode)
        {
            ResetCamera();
            _previousMode = mode;
        }
        switch (mode)
        {
            case Mode.Fixed: CopyAnchor(targetFixedPosition ?? target); break;
            case Mode.Front: CopyAnchor(targetfrontPOS ?? target); break;
            case Mode.SmoothFollow: Follow(); break;
            case Mode.MouseOrbit: Orbit(); break;
        }
    }

    private void CopyAnchor(Transform? anchor)
    {
        if (anchor is null) return;
        Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
    }

    // The pose of the target as drawn this frame: a body between its last two physics poses.
    private void TargetPose(out Vector3 position, out Quaternion rotation, out Vector3 velocity)
    {
        var t = target!;
        var body = t.SceneObject.GetComponentInParent<RigidBody>();
        velocity = body?.Velocity ?? Vector3.Zero;
        if (body is not null && body.SceneObject == t.SceneObject) body.GetInterpolatedPose(out position, out rotation);
        else { position = t.Position; rotation = t.Rotation; }
    }

    private void Follow()
    {
        if (target is null) return;
        TargetPose(out var position, out var rotation, out var velocity);
        _follow.Update(smoothFollowSettings, position, rotation, velocity, GameTime.DeltaTime, out var eye, out var look);
        Transform.SetPositionAndRotation(eye, look);
    }

    private void Orbit()
    {
        if (target is null) return;
        // Drags over the open view turn it (not those on the HUD's controls); the wheel and the right stick too.
        bool overUI = Scene is { } scene && UIEventSystem.Of(scene).PointerOverUI;
        if (GameInput.GetPointerButton(PointerButton.Left) && !overUI) _orbit.Drag(orbitSettings, GameInput.PointerDelta);
        var stick = GameInput.RightStick;
        if (GameInput.GamepadConnected && stick.LengthSquared() > InputTuning.StickDeadZone * InputTuning.StickDeadZone)
            _orbit.Drag(orbitSettings, stick * StickOrbitRate * GameTime.UnscaledDeltaTime);
        float scroll = GameInput.AxisValue(GameInput.MouseScrollWheel);
        if (scroll != 0) _orbit.Zoom(orbitSettings, scroll);

        TargetPose(out var position, out var rotation, out _);
        _orbit.Update(orbitSettings, position, rotation, GameTime.UnscaledDeltaTime, out var eye, out var look);
        Transform.SetPositionAndRotation(eye, look);
    }
}
