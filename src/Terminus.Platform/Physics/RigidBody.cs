using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Terminus.Platform.Physics;

/// <summary>
/// Makes its object move under physics. The colliders on this object and its children (down to the next rigid body)
/// are its shapes. A kinematic body follows its transform and is not moved by forces or contacts.
/// The body lives while its object is active and the component enabled.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _freezeRotation;
    private bool _continuous;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private float _friction = 0.6f;
    private float _restitution;
    private Vector3? _centerOfMass;

    [NotCopied] internal JBody? Body;
    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] private List<Collider>? _colliders;
    [NotCopied] internal int SyncedVersion = -1;
    [NotCopied] internal Vector3 ComOffset;           // object origin -> centre of mass, world-scaled, in the body frame
    [NotCopied] internal Vector3 PendingForce, PendingTorque, PendingAcceleration, PendingAngularAcceleration;
    [NotCopied] internal bool HasPending;
    [NotCopied] internal Vector3 PreviousPosition, CurrentPosition;
    [NotCopied] internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;

    internal bool IsBuilt => Body is not null;

    internal List<Collider> Colliders => _colliders ??= new();

    /// <summary>Kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            _mass = value;
            if (Body is not null) ApplyMass();
        }
    }

    /// <summary>Centre of mass in the object's local frame; null (the default) takes the colliders' centroid.</summary>
    public Vector3? CenterOfMass
    {
        get => _centerOfMass;
        set { _centerOfMass = value; Rebuild(); }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // either way the body starts still: a frozen bus does not drift, a released one does not fly off
            // with the speed it was being moved at (a rewind)
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            // (while kinematic it is drawn at its transform, so released it starts from there)
            if (!value) { PushTransformToBody(); ApplyMass(); ResetInterpolation(); }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>Physics never turns the body (a sliding crate, a character).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Body is not null) Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All; }
    }

    /// <summary>Sweep the body between steps so it does not pass through thin walls when fast.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Body is not null) Body.EnableCcd = value; }
    }

    /// <summary>Fraction of linear velocity lost per second (1/s).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Max(0, value); ApplyDamping(); }
    }

    /// <summary>Fraction of angular velocity lost per second (1/s).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Max(0, value); ApplyDamping(); }
    }

    /// <summary>Coulomb friction coefficient of this body's contacts.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0, value); if (Body is not null) Body.Friction = _friction; }
    }

    /// <summary>Bounciness of this body's contacts, 0..1.</summary>
    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0, 1); if (Body is not null) Body.Restitution = _restitution; }
    }

    /// <summary>World velocity, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? Vector3.Zero : Body.Velocity.ToNumerics();
        set { if (Body is not null && Body.MotionType != MotionType.Static) Body.Velocity = value.ToJitter(); }
    }

    /// <summary>World angular velocity, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? Vector3.Zero : Body.AngularVelocity.ToNumerics();
        set { if (Body is not null && Body.MotionType != MotionType.Static) Body.AngularVelocity = value.ToJitter(); }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.Position : Body.Position.ToNumerics();

    /// <summary>Velocity of the body's material at a world point, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>The pose to draw, between the last two physics poses by the time passed since the last step.</summary>
    public void GetInterpolatedPose(out Vector3 position, out Quaternion rotation)
    {
        if (Body is null || _isKinematic) { position = Transform.Position; rotation = Transform.Rotation; return; }
        float a = GameTime.InterpolationAlpha;
        position = Vector3.Lerp(PreviousPosition, CurrentPosition, a);
        rotation = Quaternion.Slerp(PreviousRotation, CurrentRotation, a);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; HasPending = true; break;
            case ForceMode.Acceleration: PendingAcceleration += force; HasPending = true; break;
            case ForceMode.Impulse: var j = force.ToJitter(); Body.ApplyImpulse(j); break;
            case ForceMode.VelocityChange: Body.Velocity = (Body.Velocity.ToNumerics() + force).ToJitter(); break;
        }
        World?.TrackPending(this);
    }

    /// <summary>A force in the object's local frame.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Transform.Rotation), mode);

    /// <summary>A force at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        var arm = worldPoint - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Impulse:
                var j = force.ToJitter(); var p = worldPoint.ToJitter();
                Body.ApplyImpulse(j, p);
                return;
            case ForceMode.VelocityChange:
                var jv = (force * _mass).ToJitter(); var pv = worldPoint.ToJitter();
                Body.ApplyImpulse(jv, pv);
                return;
            case ForceMode.Acceleration:
                AddForce(force, mode);
                AddTorque(Vector3.Cross(arm, force * _mass), ForceMode.Force);
                return;
            default:
                AddForce(force, mode);
                AddTorque(Vector3.Cross(arm, force), ForceMode.Force);
                return;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; HasPending = true; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; HasPending = true; break;
            case ForceMode.Impulse:
                Body.AngularVelocity = (Body.AngularVelocity.ToNumerics() + InverseInertiaTimes(torque)).ToJitter();
                break;
            case ForceMode.VelocityChange:
                Body.AngularVelocity = (Body.AngularVelocity.ToNumerics() + torque).ToJitter();
                break;
        }
        World?.TrackPending(this);
    }

    internal Vector3 InverseInertiaTimes(Vector3 v)
    {
        if (Body is null) return Vector3.Zero;
        var j = v.ToJitter();
        return JVector.Transform(j, Body.Data.InverseInertiaWorld).ToNumerics();
    }

    /// <summary>Moves the body to a pose at once, with no sweep (respawn, rewind). Velocities are kept.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (Body is null) return;
        PushTransformToBody();
        ResetInterpolation();
    }

    protected internal override void OnEnable()
    {
        if (Scene is null) return;
        Scene.GetOrAddSystem<PhysicsWorld>().AddBody(this);
    }

    protected internal override void OnDisable() => World?.RemoveBody(this);

    protected internal override void OnDestroy() => World?.RemoveBody(this);

    /// <summary>Rebuilds the Jitter body from the colliders (after changing its centre of mass or collider layout).</summary>
    public void Rebuild()
    {
        if (World is null) return;
        var w = World;
        w.RemoveBody(this);
        w.AddBody(this);
    }
}
