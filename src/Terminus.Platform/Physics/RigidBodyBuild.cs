using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Terminus.Platform.Physics;

// How a rigid body becomes a Jitter body: its colliders' shapes, placed about its centre of mass, and its mass.
public sealed partial class RigidBody
{
    internal void Build(PhysicsWorld world)
    {
        World = world;
        Body = world.TakeBody();
        Body.Tag = this;
        Colliders.Clear();
        CollectColliders(SceneObject, Colliders);
        // colliders that were static until this body appeared (a body added at run time) join it
        foreach (var c in Colliders) if (c.StaticBody is not null) world.RemoveStaticCollider(c);

        var scale = Transform.LossyScale;
        var com = _centerOfMass ?? AutomaticCenterOfMass(scale);
        ComOffset = com * scale;
        var rot = Transform.Rotation;
        Body.Orientation = rot.ToJitter();
        Body.Position = (Transform.Position + Vector3.Transform(ComOffset, rot)).ToJitter();
        Body.Damping = (0, 0);
        foreach (var c in Colliders) if (!c.IsTrigger) AddShapes(c, MassInertiaUpdateMode.Preserve);
        ApplyMass();
        foreach (var c in Colliders) if (c.IsTrigger) AddShapes(c, MassInertiaUpdateMode.Preserve);
        Body.AffectedByGravity = _useGravity;
        Body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        Body.EnableCcd = _continuous;
        Body.Friction = _friction;
        Body.Restitution = _restitution;
        Body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplyDamping();
        SyncedVersion = Transform.Version;
        ResetInterpolation();
    }

    /// <summary>The body is where its transform is, with nothing to draw between (built, placed, released by the game).</summary>
    internal void ResetInterpolation()
    {
        PreviousPosition = CurrentPosition = Transform.Position;
        PreviousRotation = CurrentRotation = Transform.Rotation;
    }

    internal void Unbuild()
    {
        foreach (var c in Colliders) Release(c);
        Colliders.Clear();
        if (Body is not null && World is not null) World.ReleaseBody(Body);
        Body = null;
        World = null;
        PendingForce = PendingTorque = PendingAcceleration = PendingAngularAcceleration = Vector3.Zero;
        HasPending = false;
    }

    /// <summary>The collider's shapes leave this body (they are removed from it, or the body is going).</summary>
    private void Release(Collider c)
    {
        World?.ForgetShapes(c);
        c._attachedTo = null;
    }

    internal void AttachCollider(Collider c)
    {
        if (Body is null || Colliders.Contains(c)) return;
        Colliders.Add(c);
        AddShapes(c, MassInertiaUpdateMode.Preserve);
        if (!c.IsTrigger) ApplyMass();
    }

    internal void DetachCollider(Collider c)
    {
        if (!Colliders.Remove(c)) return;
        if (Body is not null && c.Shapes is not null)
            foreach (var s in c.Shapes) Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        Release(c);
        if (Body is not null && !c.IsTrigger) ApplyMass();
    }

    private static void CollectColliders(SceneObject obj, List<Collider> into)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.IsActiveAndEnabled) into.Add(c);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || child.GetComponent<RigidBody>() is not null) continue;
            CollectColliders(child, into);
        }
    }

    private Vector3 AutomaticCenterOfMass(Vector3 scale)
    {
        float total = 0;
        var sum = Vector3.Zero;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger) continue;
            float v = Math.Max(c.Volume(c.Transform.LossyScale), 1e-6f);
            var local = Transform.InverseTransformPoint(c.Transform.TransformPoint(c.Center));
            sum += local * v;
            total += v;
        }
        return total > 0 ? sum / total : Vector3.Zero;
    }

    [NotCopied] private List<RigidBodyShape>? _scratchList;
    private List<RigidBodyShape> _scratch => _scratchList ??= new();

    private void AddShapes(Collider c, MassInertiaUpdateMode mode)
    {
        if (Body is null || World is null) return;
        if (c.StaticOnly && !_isKinematic)
            throw new InvalidOperationException($"Mesh collider on \"{c.Name}\" can only be static or on a kinematic body");
        var scale = c.Transform.LossyScale;
        // the collider's pose in the body's (centre of mass) frame
        var bodyRot = Transform.Rotation;
        var inv = Quaternion.Conjugate(bodyRot);
        var worldCentre = c.Transform.Position + Vector3.Transform(c.Center * scale, c.Transform.Rotation);
        var local = Vector3.Transform(worldCentre - Transform.Position, inv) - ComOffset;
        var localRot = inv * c.Transform.Rotation;
        var recipe = c.RecipeFor(scale, local, localRot, onBody: true);
        if (!c.TryTakeShapesMadeFor(recipe, out var shapes))
        {
            _scratch.Clear();
            c.CreateShapes(scale, _scratch);
            bool identity = MathF.Abs(localRot.W) > 0.99999f;
            shapes = new RigidBodyShape[_scratch.Count];
            for (int i = 0; i < shapes.Length; i++) shapes[i] = Place(_scratch[i], local, localRot, identity);
            c.KeepShapesMadeFor(recipe, shapes);
        }
        c._attachedTo = this;
        foreach (var s in shapes) Body.AddShape(s, mode); // one by one: the list form boxes its enumerator
        World.RememberShapes(c, shapes);
    }

    private static RigidBodyShape Place(RigidBodyShape s, Vector3 offset, Quaternion rot, bool identity)
    {
        if (identity && offset.LengthSquared() < 1e-12f) return s;
        if (identity) return new TransformedShape(s, offset.ToJitter());
        var m = JitterMath.ToJitterMatrix(rot);
        var o = offset.ToJitter();
        return new TransformedShape(s, o, m);
    }

    /// <summary>Inertia from the solid shapes only (trigger volumes weigh nothing), scaled to <see cref="Mass"/>.</summary>
    private void ApplyMass()
    {
        if (Body is null || _isKinematic) return;
        var inertia = default(JSymmetricMatrix);
        float shapeMass = 0;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger) continue;
            if (c.Shapes is { } shapes) foreach (var s in shapes) Accumulate(s, ref inertia, ref shapeMass);
        }
        // no solid shape (a trigger carrier): a 0.5 m sphere's inertia keeps it well behaved
        if (!(shapeMass > 1e-9f)) inertia = JSymmetricMatrix.Identity * (0.4f * _mass * 0.25f);
        else inertia = inertia * (_mass / shapeMass);
        Body.SetMassInertia(inertia, _mass, false);

        static void Accumulate(RigidBodyShape s, ref JSymmetricMatrix inertia, ref float mass)
        {
            // about the body's origin (its centre of mass), offsets included
            s.CalculateMassInertia(out var i, out _, out var m);
            inertia = inertia + i;
            mass += m;
        }
    }

    private void ApplyDamping()
    {
        if (Body is null) return;
        float dt = GameTime.FixedDeltaTime;
        Body.Damping = (1 - MathF.Exp(-_linearDamping * dt), 1 - MathF.Exp(-_angularDamping * dt));
    }

    /// <summary>The transform was moved by game code: take the body there.</summary>
    internal void PushTransformToBody()
    {
        if (Body is null) return;
        var rot = Transform.Rotation;
        Body.Orientation = rot.ToJitter();
        Body.Position = (Transform.Position + Vector3.Transform(ComOffset, rot)).ToJitter();
        SyncedVersion = Transform.Version;
    }

    /// <summary>After a step: the transform takes the body's pose.</summary>
    internal void PullBodyToTransform()
    {
        if (Body is null) return;
        if (!Body.IsActive && SyncedVersion == Transform.Version)
        {
            // asleep: nothing moved, and the transform keeps its version (caches keyed on it stay valid)
            PreviousPosition = CurrentPosition;
            PreviousRotation = CurrentRotation;
            return;
        }
        var rot = Body.Orientation.ToNumerics();
        var pos = Body.Position.ToNumerics() - Vector3.Transform(ComOffset, rot);
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
        CurrentPosition = pos;
        CurrentRotation = rot;
        Transform.SetPositionAndRotation(pos, rot);
        SyncedVersion = Transform.Version;
    }
}
