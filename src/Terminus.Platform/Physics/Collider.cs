using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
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

    /// <summary>
    /// The numbers <see cref="CreateShapes"/> makes its shapes from at this scale, or null when they are too many to
    /// compare (hulls, meshes): equal numbers make equal shapes.
    /// </summary>
    internal virtual Vector4? ShapeDimensions(Vector3 scale) => null;

    /// <summary>
    /// The smallest box round the shape in the object's own axes (before its scale), when the shape has corners
    /// to speak of: a box, a hull. Game rules that ask "is this body inside that area" read it.
    /// </summary>
    public virtual (Vector3 Min, Vector3 Max)? LocalBounds => null;

    // ---- shapes kept for reuse ----
    // A collider that leaves the simulation and comes back as it was (a pooled car, a checkpoint shown again) takes
    // the shapes it had rather than new ones; a few sets are kept, for a car that takes one of several sizes.

    private const int ShapeSetsKept = 4;
    [NotCopied] private (ShapeRecipe Recipe, RigidBodyShape[] Shapes)[]? _madeShapes;
    [NotCopied] private int _madeCount;

    /// <summary>What a set of shapes was made from: the collider's dimensions and where it sits on its body.</summary>
    internal readonly record struct ShapeRecipe(Vector4 Dimensions, Vector3 Offset, Quaternion Rotation, bool OnBody);

    internal ShapeRecipe? RecipeFor(Vector3 scale, Vector3 offset, Quaternion rotation, bool onBody) =>
        ShapeDimensions(scale) is { } dimensions ? new ShapeRecipe(dimensions, offset, rotation, onBody) : null;

    /// <summary>A set made for the same recipe before that no Jitter body holds now.</summary>
    internal bool TryTakeShapesMadeFor(ShapeRecipe? recipe, out RigidBodyShape[] shapes)
    {
        shapes = null!;
        if (recipe is not { } wanted || _madeShapes is null) return false;
        for (int i = 0; i < _madeCount; i++)
        {
            var (made, set) = _madeShapes[i];
            if (made != wanted || !AllFree(set)) continue;
            shapes = set;
            return true;
        }
        return false;

        static bool AllFree(RigidBodyShape[] set)
        {
            foreach (var s in set) if (s.RigidBody is not null) return false;
            return true;
        }
    }

    internal void KeepShapesMadeFor(ShapeRecipe? recipe, RigidBodyShape[] shapes)
    {
        if (recipe is not { } made) return;
        _madeShapes ??= new (ShapeRecipe, RigidBodyShape[])[ShapeSetsKept];
        // the oldest set makes way once all are taken
        if (_madeCount < ShapeSetsKept) _madeShapes[_madeCount++] = (made, shapes);
        else
        {
            Array.Copy(_madeShapes, 1, _madeShapes, 0, ShapeSetsKept - 1);
            _madeShapes[ShapeSetsKept - 1] = (made, shapes);
        }
    }

    /// <summary>The shapes of this collider standing alone (no rigid body): kept ones when they fit, else new.</summary>
    internal RigidBodyShape[] StaticShapes(List<RigidBodyShape> scratch)
    {
        var scale = Transform.LossyScale;
        var local = Center * scale;
        var recipe = RecipeFor(scale, local, Quaternion.Identity, onBody: false);
        if (TryTakeShapesMadeFor(recipe, out var shapes)) return shapes;
        scratch.Clear();
        CreateShapes(scale, scratch);
        shapes = new RigidBodyShape[scratch.Count];
        for (int i = 0; i < shapes.Length; i++)
            shapes[i] = local.LengthSquared() > 0 ? new TransformedShape(scratch[i], local.ToJitter()) : scratch[i];
        KeepShapesMadeFor(recipe, shapes);
        return shapes;
    }

    private static readonly List<RigidBodyShape> PrepareScratch = new();

    // A static collider waiting under a hidden object (the next checkpoint) makes its shapes with the scene, not when shown.
    internal override void PrepareForPlay()
    {
        if (IsLive || _madeShapes is not null || ShapeDimensions(Vector3.One) is null) return;
        if (SceneObject.GetComponentInParent<RigidBody>() is not null) return;
        StaticShapes(PrepareScratch);
    }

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
