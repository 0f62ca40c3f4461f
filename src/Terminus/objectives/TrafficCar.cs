using System.Numerics;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.Vehicles;

namespace Terminus.Objectives;

/// <summary>
/// A car of the moving traffic: drives its lane at a steady speed on a kinematic body, brakes for the bus or a car
/// standing ahead rather than driving through it, moves on when the way clears, and leaves at the end of its lane.
/// It picks one of its model's looks and paints when it sets off.
/// </summary>
public sealed class TrafficCar : Component
{
    /// <summary>Town speed, m/s (32 km/h).</summary>
    public const float DefaultSpeed = 9f;
    /// <summary>Comfortable braking and pulling away, m/s².</summary>
    public const float Braking = 5f, Acceleration = 2.2f;
    /// <summary>The hardest it brakes when something appears close ahead, m/s².</summary>
    public const float EmergencyBraking = 14f;
    /// <summary>Metres it keeps from what it stops behind, and how far ahead it looks.</summary>
    public const float StandingGap = 2.5f, LookAhead = 30f;
    /// <summary>Bodies lighter than this (cones, crates) are driven into and knocked aside, kilograms.</summary>
    public const float LightestObstacle = 150f;
    /// <summary>The height its sensing rays run at, metres.</summary>
    public const float SenseHeight = 0.7f;
    public const float WheelRadius = 0.32f;
    /// <summary>What a car weighs when it meets the bus, kilograms (its body is kinematic, so the bus feels this instead).</summary>
    public const float Mass = 1400f;
    /// <summary>Seconds a car waits behind the bus standing in its lane before it steers round it.</summary>
    public const float Patience = 3f;
    /// <summary>How fast it edges sideways round the bus, m/s, and the pace it passes at.</summary>
    public const float SideStepRate = 1.5f, PassingSpeed = 3f;
    /// <summary>Seconds it stands still after touching the bus, so it never shoves a bus about.</summary>
    public const float TouchHold = 1.5f;

    /// <summary>The lane's points in world space, first to last.</summary>
    public Vector3[] lane = [];
    /// <summary>
    /// Metres along the lane at each of its points (<see cref="LaneDistances"/>), worked out with the lane so the
    /// copies of a lane's car have them from the start; a car without them works them out when it first sets off.
    /// </summary>
    public float[] along = [];
    public float speed = DefaultSpeed;
    /// <summary>The models this car can wear (one shown), and each one's length and width in metres.</summary>
    public SceneObject[] looks = [];
    public Vector2[] lookSizes = [];
    /// <summary>Looks that keep their own paint (the taxi).</summary>
    public bool[] ownPaint = [];
    /// <summary>The body panels, repainted with one of the colours.</summary>
    public MeshRenderer[] paint = [];
    public Material[] colours = [];
    public Transform[] wheels = [];
    public MeshRenderer[] brakeLights = [];
    public Material? brakeOn, brakeOff;
    public BoxCollider? body;
    public RigidBody? rb;
    /// <summary>The spawner this car goes back to when it leaves (none: it is removed).</summary>
    [NotCopied] public GenerateDynamic? home;

    [NotCopied] private bool _started;
    [NotCopied] private float _distance, _speed, _length = 4.2f, _width = 1.8f;
    [NotCopied] private bool _braking;
    [NotCopied] private bool _busAhead;             // the nearest thing ahead is the bus
    [NotCopied] private float _blockedFor, _offset, _wantedOffset, _passUntil, _holdFor;
    [NotCopied] private CharacterController? _walker;

    public float CurrentSpeed => _speed;
    public float Travelled => _distance;
    public bool Braked => _braking;
    /// <summary>Metres it stands off its lane to pass the bus (0 in its lane).</summary>
    public float SideOffset => _offset;

    protected override void OnStart()
    {
        if (along.Length != Math.Max(1, lane.Length)) along = LaneDistances(lane);
        _started = true;
        Begin();   // its collider as built: the cars on the road at load get theirs a second later
    }

    /// <summary>Metres along the lane at each of its points, the first at 0.</summary>
    public static float[] LaneDistances(Vector3[] lane)
    {
        var along = new float[Math.Max(1, lane.Length)];
        for (int i = 1; i < lane.Length; i++) along[i] = along[i - 1] + Vector3.Distance(lane[i - 1], lane[i]);
        return along;
    }

    /// <summary>
    /// Starts a drive from where it stands: a fresh look and paint, lane progress from its position, full speed,
    /// brake lights off, its collider on. A car sent off again by its spawner starts just as a new copy does.
    /// </summary>
    public void SetOff()
    {
        if (body is not null) body.Enabled = true;
        if (_started) Begin();   // not started yet: its first start does this
    }

    private void Begin()
    {
        ChooseLook();
        _distance = Project(Transform.Position);
        _speed = speed;
        _blockedFor = _offset = _wantedOffset = _holdFor = 0;
        _passUntil = 0;
        FindWalker();
        ShowBrakes(false);
        Place();
        if (rb is not null)
        {
            rb.Teleport(Transform.Position, Transform.Rotation);
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Leaves the road: back to its spawner for a later turn, or removed if it has none.</summary>
    public void Leave()
    {
        if (home is { IsDestroyed: false } spawner && spawner.SceneObject is { IsDestroyed: false }) spawner.Park(this);
        else SceneObject.Destroy(SceneObject);
    }

    private void ChooseLook()
    {
        if (looks.Length == 0) return;
        int pick = RandomSource.Range(0, looks.Length);
        for (int i = 0; i < looks.Length; i++) looks[i]?.SetActive(i == pick);
        if (pick < lookSizes.Length) (_length, _width) = (lookSizes[pick].X, lookSizes[pick].Y);
        if (body is not null)
        {
            var size = new Vector3(_width, body.Size.Y, _length);
            if (size != body.Size)
            {
                body.Size = size;
                body.Rebuild();
            }
        }
        bool keep = pick < ownPaint.Length && ownPaint[pick];
        if (!keep && colours.Length > 0)
        {
            var m = colours[RandomSource.Range(0, colours.Length)];
            foreach (var p in paint) if (p is not null) p.Material = m;
        }
    }

    // Moved every frame, so it is drawn smoothly; its kinematic body follows the transform at each physics step
    // (at the speed that takes it there), pushing what it meets.
    protected override void OnFrame()
    {
        if (!_started || lane.Length < 2) return;
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        float target = SpeedFor(ClearAhead());
        GiveWay(ref target, dt);
        if (target < _speed)
        {
            float rate = target < _speed - Braking * 0.5f ? EmergencyBraking : Braking;
            _speed = Math.Max(target, _speed - rate * dt);
        }
        else _speed = Math.Min(target, _speed + Acceleration * dt);
        bool braking = target < speed - 0.1f;
        if (braking != _braking) ShowBrakes(braking);

        _distance += _speed * dt;
        if (_distance >= along[^1])
        {
            // past the end of its lane with no despawn zone to meet: it leaves all the same
            Leave();
            return;
        }
        Place();
        float turn = _speed * dt / WheelRadius * Platform.Scenes.Rotations.RadToDeg;
        foreach (var w in wheels) w?.Rotate(new Vector3(-turn, 0, 0), Space.Self);
    }

    /// <summary>
    /// Waiting behind a bus that stays in its lane, the car edges out to the side with room and passes at a walking
    /// pace, then pulls back in; after touching the bus it stands a moment, so it never carries the bus along.
    /// </summary>
    private void GiveWay(ref float target, float dt)
    {
        if (_holdFor > 0f) { _holdFor -= dt; target = 0f; _speed = 0f; }
        bool waiting = _busAhead && target <= 0.05f && _speed <= 0.1f;
        _blockedFor = waiting ? _blockedFor + dt : 0f;
        if (_blockedFor > Patience && _wantedOffset == 0f)
        {
            float side = SideWithRoom();
            if (side != 0f)
            {
                _wantedOffset = side * (_width + 1.2f);
                _passUntil = _distance + LookAhead;
            }
        }
        if (_wantedOffset != 0f)
        {
            // edging out it creeps; level with the bus it passes; past it, back into the lane
            if (MathF.Abs(_offset - _wantedOffset) > 0.05f) target = Math.Min(target, 1f);
            else if (_busAhead) target = 0f;
            else target = Math.Min(Math.Max(target, PassingSpeed), speed);
            if (_distance >= _passUntil) _wantedOffset = 0f;
        }
        float step = SideStepRate * dt;
        _offset += Math.Clamp(_wantedOffset - _offset, -step, step);
    }

    // Left first (passing on the outside), else right; 0 when neither side is clear for the car's length.
    private float SideWithRoom()
    {
        if (Scene?.GetSystem<PhysicsWorld>() is not { } world) return 0f;
        var filter = new RaycastFilter { IgnoreBody = rb };
        ReadOnlySpan<float> along = stackalloc float[] { -0.4f, 0f, 0.4f };
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            bool clear = true;
            foreach (float z in along)
            {
                var from = Transform.Position + Transform.Forward * (z * _length) + Vector3.UnitY * SenseHeight;
                if (world.Raycast(from, Transform.Right * side, _width / 2 + _width + 1.5f, filter, out _)) { clear = false; break; }
            }
            if (clear) return side;
        }
        return 0f;
    }

    protected override void OnTouch(Contact contact)
    {
        var o = contact.Other.SceneObject;
        if (o.CompareTag(TriggerTags.SitCar) || o.GetComponentInParent<VehicleController>() is not null) _holdFor = TouchHold;
    }

    // The fastest speed from which it can still stop StandingGap short of what is ahead.
    private float SpeedFor(float clear)
    {
        float room = clear - StandingGap;
        if (room <= 0f) return 0f;
        return Math.Min(speed, MathF.Sqrt(2f * Braking * room));
    }

    /// <summary>Metres of free road ahead of the front bumper, up to <see cref="LookAhead"/>.</summary>
    private float ClearAhead()
    {
        if (Scene?.GetSystem<PhysicsWorld>() is not { } world) return LookAhead;
        var forward = Transform.Forward;
        var right = Transform.Right;
        var front = Transform.Position + forward * (_length * 0.5f - 0.2f) + Vector3.UnitY * SenseHeight;
        var filter = new RaycastFilter { IgnoreBody = rb };
        float clear = LookAhead;
        _busAhead = false;
        foreach (float side in stackalloc float[] { -0.45f, -0.22f, 0f, 0.22f, 0.45f })
        {
            var from = front + right * (side * _width);
            if (world.Raycast(from, forward, LookAhead, filter, out var hit) && Blocks(hit.Collider) && hit.Distance < clear)
            {
                clear = hit.Distance;
                _busAhead = IsBus(hit.Collider);
            }
        }
        // the walking driver is a trigger the rays pass through: seen by where it stands
        FindWalker();
        if (_walker is { IsActiveAndEnabled: true } walker)
        {
            var d = walker.Transform.Position - (front - Vector3.UnitY * SenseHeight);
            float ahead = Vector3.Dot(d, forward), across = MathF.Abs(Vector3.Dot(d, right));
            if (ahead > -walker.Radius && ahead < clear && across < _width / 2 + walker.Radius + 0.5f && MathF.Abs(d.Y) < 3f)
            {
                clear = Math.Max(0f, ahead - walker.Radius);
                _busAhead = false;
            }
        }
        return clear;
    }

    // The walking driver is hidden while it sits in the bus, so it is looked for among hidden objects too; one
    // look serves every car of the scene, and a scene without one is looked at again now and then.
    private static Scene? _walkerScene;
    private static CharacterController? _sceneWalker;
    private static float _nextWalkerLook;

    internal static void ResetShared()
    {
        _walkerScene = null;
        _sceneWalker = null;
        _nextWalkerLook = 0;
    }

    private void FindWalker()
    {
        if (_walkerScene != Scene) { _walkerScene = Scene; _sceneWalker = null; _nextWalkerLook = 0; }
        if (_sceneWalker is not { IsDestroyed: false } && GameTime.Time >= _nextWalkerLook)
        {
            _sceneWalker = Vehicle.SceneLookup.ComponentInScene<CharacterController>(Scene);
            _nextWalkerLook = GameTime.Time + 1f;
        }
        _walker = _sceneWalker;
    }

    private static bool IsBus(Collider c) =>
        c.SceneObject.CompareTag(TriggerTags.SitCar) || c.SceneObject.GetComponentInParent<VehicleController>() is not null;

    /// <summary>The bus and other cars stop a car; light loose things are driven into; the road's scenery is not in a lane.</summary>
    public static bool Blocks(Collider c)
    {
        if (c.SceneObject.CompareTag(TriggerTags.SitCar) || c.SceneObject.CompareTag(TriggerTags.Car)) return true;
        if (c.SceneObject.GetComponentInParent<VehicleController>() is not null) return true;
        return c.AttachedBody is { } b && (b.IsKinematic || b.Mass >= LightestObstacle);
    }

    private void ShowBrakes(bool on)
    {
        _braking = on;
        var m = on ? brakeOn : brakeOff;
        if (m is null) return;
        foreach (var l in brakeLights) if (l is not null) l.Material = m;
    }

    private void Place()
    {
        var at = PointAt(_distance);
        var dir = PointAt(_distance + 1.5f) - PointAt(_distance - 1.5f);
        dir.Y = 0;
        var rotation = dir.LengthSquared() > 1e-6f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-dir.X, -dir.Z))
            : Transform.Rotation;
        if (_offset != 0f) at += Vector3.Transform(Vector3.UnitX, rotation) * _offset;
        Transform.SetPositionAndRotation(at, rotation);
    }

    private Vector3 PointAt(float s)
    {
        if (s <= 0f) return lane[0] + (lane[1] - lane[0]) / Math.Max(1e-4f, along[1]) * s;
        for (int i = 1; i < lane.Length; i++)
            if (s <= along[i])
            {
                float seg = along[i] - along[i - 1];
                return Vector3.Lerp(lane[i - 1], lane[i], seg > 0 ? (s - along[i - 1]) / seg : 0f);
            }
        int n = lane.Length;
        var last = lane[n - 1] - lane[n - 2];
        return lane[n - 1] + last / Math.Max(1e-4f, along[n - 1] - along[n - 2]) * (s - along[n - 1]);
    }

    // How far along the lane a point lies (the nearest point of the lane to it).
    private float Project(Vector3 p)
    {
        float best = 0f, bestD = float.MaxValue;
        for (int i = 1; i < lane.Length; i++)
        {
            var a = lane[i - 1]; var ab = lane[i] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(p, a + ab * t);
            if (d < bestD) { bestD = d; best = along[i - 1] + t * MathF.Sqrt(len2); }
        }
        return best;
    }
}
