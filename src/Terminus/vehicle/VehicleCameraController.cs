using System.Numerics;
using Terminus.Platform.CameraMotion;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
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

    /// <summary>The follow view's field of view, degrees: a boost that widens it brings the camera in to match, so the bus keeps its size.</summary>
    public float normalFieldOfView = 60f;
    /// <summary>The layer of volumes only the camera keeps out of (a tree's crown: leaves stop no bus).</summary>
    public const int ViewBlockerLayer = 9;
    private static readonly RaycastFilter ViewBlockers = new() { IncludeTriggers = true, LayerMask = 1 << ViewBlockerLayer };
    /// <summary>Metres kept between the camera and a wall, a tree or a parked bus that stands between it and the bus.</summary>
    public const float ObstacleMargin = 0.3f;
    /// <summary>The closest an obstacle brings the camera to the point it looks at, metres.</summary>
    public const float ClosestPullIn = 0.6f;
    /// <summary>Metres per second the camera eases back out once an obstacle is passed (it pulls in at once).</summary>
    public const float EaseOutRate = 6f;

    public Mode mode = Mode.SmoothFollow;
    public Transform? target;
    public Transform? targetFixedPosition;
    public Transform? targetfrontPOS;
    // The player's camera key presses the HUD's camera button (DesktopDrivingControls), which does nothing while that
    // button is hidden (on foot); a scene may still give the camera a key of its own here.
    public Key changeCameraKey = Key.None;
    public OrbitSettings orbitSettings = new() { distance = 10f, minDistance = 3.8f, minVerticalAngle = 0f, maxVerticalAngle = 75f, distanceSpeed = 1.5f };
    public SmoothFollowSettings smoothFollowSettings = new();

    [NotCopied] private Mode _previousMode = Mode.SmoothFollow;
    [NotCopied] private readonly SmoothFollowMotion _follow = new();
    [NotCopied] private readonly OrbitMotion _orbit = new();
    [NotCopied] private float _reach = float.PositiveInfinity;   // how far from its look point the camera may be now
    [NotCopied] private readonly List<ShapeOverlap> _overlaps = new(4);
    /// <summary>The room the lens keeps round itself, metres (more than the view's near plane).</summary>
    public const float LensRadius = 0.15f;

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
        _reach = float.PositiveInfinity;
        _follow.Reset();
        _orbit.Reset();
    }

    protected override void OnFrame()
    {
        if (changeCameraKey != Key.None && GameInput.GetKeyDown(changeCameraKey)) CameraButtonClicked();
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
        // a carried body (a rewind playing the bus back) is not driving anywhere: the view stays behind it
        velocity = body is { IsKinematic: false } ? body.Velocity : Vector3.Zero;
        if (body is not null && body.SceneObject == t.SceneObject) body.GetInterpolatedPose(out position, out rotation);
        else { position = t.Position; rotation = t.Rotation; }
    }

    /// <summary>Degrees the steady view turns per second with Q / E or the right stick at full deflection, and per pixel dragged.</summary>
    public const float ViewTurnRate = 120f, ViewTurnPerPixel = 0.3f;

    private void Follow()
    {
        if (target is null) return;
        if (!smoothFollowSettings.followHeading) TurnSteadyView();
        TargetPose(out var position, out var rotation, out var velocity);
        _follow.Update(smoothFollowSettings, position, rotation, velocity, GameTime.DeltaTime, out var eye, out var look, BoostScale());
        var lookAt = position + new Vector3(0, smoothFollowSettings.height * smoothFollowSettings.viewHeightRatio, 0);
        Transform.SetPositionAndRotation(Unobstructed(lookAt, eye), look);
    }

    // The steady view (the walker's) turns only when the player turns it: his keys (Q / E), the right stick, a drag over the open view.
    private void TurnSteadyView()
    {
        float dt = GameTime.UnscaledDeltaTime;
        float turn = 0;
        var keys = State.ControlBindings.Current;
        if (GameInput.GetKey(keys.KeyOf(State.ControlAction.TurnViewRight))) turn += ViewTurnRate * dt;
        if (GameInput.GetKey(keys.KeyOf(State.ControlAction.TurnViewLeft))) turn -= ViewTurnRate * dt;
        var stick = GameInput.RightStick;
        if (GameInput.GamepadConnected && MathF.Abs(stick.X) > InputTuning.StickDeadZone) turn += stick.X * ViewTurnRate * dt;
        bool overUI = Scene is { } scene && UIEventSystem.Of(scene).PointerOverUI;
        if (GameInput.GetPointerButton(PointerButton.Left) && !overUI) turn += GameInput.PointerDelta.X * ViewTurnPerPixel;
        if (turn != 0) _follow.Turn(turn);
    }

    // A wider view under a boost would shrink the bus on screen: come in by as much as the view widened.
    private float BoostScale()
    {
        var camera = SceneObject.GetComponent<Camera>();
        if (camera is null || camera.FieldOfView <= normalFieldOfView) return 1f;
        return MathF.Tan(normalFieldOfView * MathF.PI / 360f) / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
    }

    /// <summary>
    /// The camera's place with nothing solid between it and the bus: a wall, a tree or a parked bus in the way
    /// brings it in before that (at once); once clear it eases back out.
    /// </summary>
    private Vector3 Unobstructed(Vector3 lookAt, Vector3 eye)
    {
        var ray = eye - lookAt;
        float wanted = ray.Length();
        if (wanted < 1e-3f || Scene is null) return eye;
        var dir = ray / wanted;
        float allowed = wanted;
        // the bus's own body is not in the way; the walking driver is a trigger, which the sweep does not see
        var filter = new RaycastFilter { IgnoreBody = target!.SceneObject.GetComponentInParent<RigidBody>() };
        var world = Scene.GetOrAddSystem<PhysicsWorld>();
        if (world.SphereCast(lookAt, 0.2f, dir, wanted, filter, out var hit))
            allowed = Math.Max(ClosestPullIn, hit.Distance - ObstacleMargin);
        // (a bus passing under a tree looks out of its crown: that one is not in the way)
        if (world.SphereCast(lookAt, 0.2f, dir, allowed, ViewBlockers, out var leaves) && !leaves.StartedInside && leaves.Distance > 0f)
            allowed = Math.Max(ClosestPullIn, leaves.Distance - ObstacleMargin);
        _reach = allowed < _reach ? allowed : Math.Min(allowed, _reach + EaseOutRate * GameTime.DeltaTime);
        var at = _reach >= wanted ? eye : lookAt + dir * _reach;
        // a sweep that starts inside something (a driver stepping out against the bus) does not see it: the lens
        // itself is pushed out of whatever it is in
        _overlaps.Clear();
        world.CapsuleOverlaps(at, LensRadius, 0f, filter, _overlaps);
        world.CapsuleOverlaps(at, LensRadius, 0f, ViewBlockers, _overlaps);
        foreach (var o in _overlaps) at += o.PushOut * (o.Depth + 0.02f);
        return at;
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
