using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Physics;

/// <summary>
/// A shape that takes part in collisions. It belongs to the nearest rigid body on its object or a parent;
/// without one it is static. A trigger volume reports overlaps and never pushes.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>Offset of the shape's centre from the object's origin, in the object's local frame (scaled with it).</summary>
    public Vector3 Center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            // leave the simulation as what it was (a trigger list entry, a share of the body's inertia), come back as the new kind
            bool live = IsLive;
            if (live) Detach();
            _isTrigger = value;
            if (live) Attach();
        }
    }

    /// <summary>The rigid body this collider is part of, or null for a static collider.</summary>
    public RigidBody? AttachedBody => _attachedTo;

    [NotCopied] private int _id;
    [NotCopied] internal RigidBody? _attachedTo;
    [NotCopied] internal RigidBodyShape[]? Shapes;      // while in the simulation; a triangle mesh gives one per triangle
    [NotCopied] internal JBody? StaticBody;         // Jitter body of a static collider
    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal int StaticVersion;

    private static int s_nextId;

    /// <summary>Unique per collider, copies included (given on first use, so a copy gets its own).</summary>
    internal int Id => _id != 0 ? _id : (_id = System.Threading.Interlocked.Increment(ref s_nextId));

    protected internal override void OnEnable() => Attach();

    protected internal override void OnDisable() => Detach();

    internal bool IsLive => World is not null;

    /// <summary>Builds the Jitter shape(s) in a frame scaled by <paramref name="scale"/>, centred on <see cref="Center"/>.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Volume for the automatic centre of mass, m³ (scaled).</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>A collider that can only be static or kinematic (triangle meshes).</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Call after changing the shape's dimensions so the simulation sees them.</summary>
    public void Rebuild()
    {
        if (!IsLive) return;
        Detach();
        Attach();
    }

    private void Attach()
    {
        if (Scene is null || IsLive) return;
        var body = SceneObject.GetComponentInParent<RigidBody>();
        if (body is not null)
        {
            // the body collects its colliders when it is built; until then this collider waits for it
            if (body.IsBuilt) body.AttachCollider(this);
            return;
        }
        Scene.GetOrAddSystem<PhysicsWorld>().AddStaticCollider(this);
    }

    private void Detach()
    {
        if (_attachedTo is not null) _attachedTo.DetachCollider(this);
        else World?.RemoveStaticCollider(this);
    }
}
