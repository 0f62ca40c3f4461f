using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Terminus.Platform.Physics;

/// <summary>What a swept shape met first.</summary>
public readonly struct ShapeHit
{
    public ShapeHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    /// <summary>The touching point on the collider met, at the start of the sweep.</summary>
    public Vector3 Point { get; }
    /// <summary>Unit normal of the surface met, pointing back towards the swept shape; zero when it started inside.</summary>
    public Vector3 Normal { get; }
    /// <summary>Metres travelled before touching; zero when the shape started overlapping the collider.</summary>
    public float Distance { get; }
    public bool StartedInside => Distance <= 0f && Normal == Vector3.Zero;
}

/// <summary>How far a shape sits inside one collider, and which way it leaves it soonest.</summary>
public readonly struct ShapeOverlap
{
    public ShapeOverlap(Collider collider, Vector3 pushOut, float depth)
    {
        Collider = collider;
        PushOut = pushOut;
        Depth = depth;
    }

    public Collider Collider { get; }
    /// <summary>Unit direction that moves the shape out of the collider.</summary>
    public Vector3 PushOut { get; }
    /// <summary>Metres the shape must move along <see cref="PushOut"/> to just touch.</summary>
    public float Depth { get; }
}

/// <summary>
/// Sweeps and overlap tests of upright capsules and spheres against the colliders of a world (a walking
/// character's moves). Trigger volumes, a body to ignore and layers are filtered as for ray casts.
/// </summary>
public static class ShapeQueries
{
    /// <summary>A world's query scratch: made with the world, so no query allocates, the first one included.</summary>
    internal sealed class QueryState
    {
        public RaycastFilter Filter;
        public readonly PhysicsWorld World;
        public readonly DynamicTree.SweepCastFilterPre Pre;
        public readonly List<IDynamicTreeProxy> Candidates = new(32);

        public QueryState(PhysicsWorld world)
        {
            World = world;
            Pre = proxy => Accepts(this, proxy);
        }
    }

    private static QueryState StateOf(PhysicsWorld world) => world.ShapeQueryState;

    private static bool Accepts(QueryState s, IDynamicTreeProxy proxy)
    {
        return proxy is RigidBodyShape shape && s.World.ColliderOf(shape) is { } c && s.Filter.Admits(c);
    }

    /// <summary>
    /// Sweeps an upright capsule (centre, radius, <paramref name="halfLength"/> of its straight part) along
    /// <paramref name="direction"/> up to <paramref name="maxDistance"/> metres; true when it meets a collider.
    /// </summary>
    public static bool CapsuleCast(this PhysicsWorld world, Vector3 centre, float radius, float halfLength, Vector3 direction,
        float maxDistance, in RaycastFilter filter, out ShapeHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance >= 0)) return false;
        var s = StateOf(world);
        s.Filter = filter;
        var dir = (direction / len).ToJitter();
        var pos = centre.ToJitter();
        var q = JQuaternion.Identity;
        bool found = world.Jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in pos, in dir, maxDistance, s.Pre, null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        s.Filter = default;
        return Result(s, found, proxy, pointB, normal, lambda, out hit);
    }

    /// <summary>Sweeps a sphere along <paramref name="direction"/> up to <paramref name="maxDistance"/> metres.</summary>
    public static bool SphereCast(this PhysicsWorld world, Vector3 centre, float radius, Vector3 direction, float maxDistance,
        in RaycastFilter filter, out ShapeHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance >= 0)) return false;
        var s = StateOf(world);
        s.Filter = filter;
        var dir = (direction / len).ToJitter();
        var pos = centre.ToJitter();
        bool found = world.Jitter.DynamicTree.SweepCastSphere(radius, in pos, in dir, maxDistance, s.Pre, null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        s.Filter = default;
        return Result(s, found, proxy, pointB, normal, lambda, out hit);
    }

    private static bool Result(QueryState s, bool found, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, out ShapeHit hit)
    {
        hit = default;
        if (!found || proxy is not RigidBodyShape shape || s.World.ColliderOf(shape) is not { } c) return false;
        // the library's normal points from the swept shape to what it met; ours is the surface's
        var n = -normal.ToNumerics();
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        hit = new ShapeHit(c, pointB.ToNumerics(), n, Math.Max(0f, lambda));
        return true;
    }

    /// <summary>
    /// The colliders an upright capsule overlaps now, each with the way out; returns how many were added to
    /// <paramref name="into"/> (which is not cleared).
    /// </summary>
    public static int CapsuleOverlaps(this PhysicsWorld world, Vector3 centre, float radius, float halfLength, in RaycastFilter filter,
        List<ShapeOverlap> into)
    {
        var s = StateOf(world);
        // a query primitive, not a shape: a value, so capsules of any size cost nothing to make
        var capsule = new SupportPrimitives.Capsule(Math.Max(radius, 1e-3f), Math.Max(halfLength, 0f));
        var pos = centre.ToJitter();
        float reach = halfLength + radius;
        var box = new JBoundingBox(pos - new JVector(radius, reach, radius), pos + new JVector(radius, reach, radius));
        s.Candidates.Clear();
        world.Jitter.DynamicTree.Query(s.Candidates, box);
        s.Filter = filter;
        int added = 0;
        var qa = JQuaternion.Identity;
        foreach (var proxy in s.Candidates)
        {
            if (!Accepts(s, proxy) || proxy is not RigidBodyShape other || other.RigidBody is not { } body) continue;
            if (JBoundingBox.Disjoint(box, other.WorldBoundingBox)) continue;
            var pb = body.Position; var qb = body.Orientation;
            if (!NarrowPhase.Collision(in capsule, in other, in qa, in qb, in pos, in pb, out _, out _, out var normal, out float depth)) continue;
            if (!(depth > 0f)) continue;
            // the normal runs from the capsule into the other shape: out is the other way
            into.Add(new ShapeOverlap(world.ColliderOf(other)!, -Vector3.Normalize(normal.ToNumerics()), depth));
            added++;
        }
        s.Filter = default;
        s.Candidates.Clear();
        return added;
    }

    /// <summary>
    /// Whether a box (half extents <paramref name="halfExtents"/>, turned by <paramref name="rotation"/>) overlaps
    /// any collider the filter admits: the test of a clear spot to put a body.
    /// </summary>
    public static bool BoxOverlapsAny(this PhysicsWorld world, Vector3 centre, Vector3 halfExtents, Quaternion rotation, in RaycastFilter filter)
    {
        var s = StateOf(world);
        var shape = SupportPrimitives.CreateBox(halfExtents.ToJitter());
        var pos = centre.ToJitter();
        var qa = rotation.ToJitter();
        // the box's own bounds across the world axes
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z).ToJitter();
        var box = new JBoundingBox(pos - reach, pos + reach);
        s.Candidates.Clear();
        world.Jitter.DynamicTree.Query(s.Candidates, box);
        s.Filter = filter;
        bool any = false;
        foreach (var proxy in s.Candidates)
        {
            if (!Accepts(s, proxy) || proxy is not RigidBodyShape other || other.RigidBody is not { } body) continue;
            if (JBoundingBox.Disjoint(box, other.WorldBoundingBox)) continue;
            var pb = body.Position; var qb = body.Orientation;
            if (NarrowPhase.Overlap(in shape, in other, in qa, in qb, in pos, in pb)) { any = true; break; }
        }
        s.Filter = default;
        s.Candidates.Clear();
        return any;
    }
}
