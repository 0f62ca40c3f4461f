using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Terminus.Platform.Physics;

/// <summary>A box, <see cref="Size"/> metres along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(Size * scale);
        into.Add(new BoxShape(Math.Max(s.X, 1e-3f), Math.Max(s.Y, 1e-3f), Math.Max(s.Z, 1e-3f)));
    }

    internal override Vector4? ShapeDimensions(Vector3 scale) => new Vector4(Size * scale, 0);

    public override (Vector3 Min, Vector3 Max)? LocalBounds => (Center - Vector3.Abs(Size) / 2, Center + Vector3.Abs(Size) / 2);

    internal override float Volume(Vector3 scale) { var s = Vector3.Abs(Size * scale); return s.X * s.Y * s.Z; }
}

/// <summary>A sphere of <see cref="Radius"/> metres (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into) => into.Add(new SphereShape(Math.Max(ScaledRadius(scale), 1e-3f)));

    private float ScaledRadius(Vector3 scale) => Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    internal override Vector4? ShapeDimensions(Vector3 scale) => new Vector4(ScaledRadius(scale), 0, 0, 0);

    internal override float Volume(Vector3 scale) { float r = ScaledRadius(scale); return 4f / 3f * MathF.PI * r * r * r; }
}

/// <summary>A capsule along the object's local Y axis: <see cref="Height"/> metres end to end, including the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float h = Height * MathF.Abs(scale.Y);
        into.Add(new CapsuleShape(Math.Max(r, 1e-3f), Math.Max(h - 2 * r, 1e-3f)));
    }

    internal override Vector4? ShapeDimensions(Vector3 scale) =>
        new Vector4(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), Height * MathF.Abs(scale.Y), 0, 0);

    internal override float Volume(Vector3 scale)
    {
        float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float h = Math.Max(Height * MathF.Abs(scale.Y) - 2 * r, 0);
        return MathF.PI * r * r * (h + 4f / 3f * r);
    }
}

/// <summary>The convex hull of <see cref="Points"/> (object-local metres): ramps, wedges, rocks.</summary>
public sealed class ConvexHullCollider : Collider
{
    public Vector3[] Points = [];

    public override (Vector3 Min, Vector3 Max)? LocalBounds
    {
        get
        {
            if (Points.Length == 0) return null;
            var min = Points[0]; var max = Points[0];
            foreach (var p in Points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            return (Center + min, Center + max);
        }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (Points.Length < 4) throw new InvalidOperationException($"Convex hull collider on \"{Name}\" needs at least 4 points");
        var pts = new JVector[Points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = (Points[i] * scale).ToJitter();
        into.Add(new PointCloudShape(pts));
    }

    internal override float Volume(Vector3 scale)
    {
        if (Points.Length == 0) return 0;
        var min = Points[0]; var max = Points[0];
        foreach (var p in Points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var s = Vector3.Abs((max - min) * scale);
        return s.X * s.Y * s.Z * 0.5f;
    }

    /// <summary>A wedge (ramp) <paramref name="size"/> metres, rising from height 0 at +Z/2 to the full height at -Z/2, centred on the origin.</summary>
    public static Vector3[] Wedge(Vector3 size)
    {
        float x = size.X / 2, y = size.Y / 2, z = size.Z / 2;
        return [new(-x, -y, z), new(x, -y, z), new(-x, -y, -z), new(x, -y, -z), new(-x, y, -z), new(x, y, -z)];
    }
}

/// <summary>
/// A triangle mesh (terrain, merged level geometry). Static or on a kinematic body only: a mesh has no volume to simulate.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Object-local vertex positions, metres.</summary>
    public Vector3[] Vertices = [];

    /// <summary>Three indices per triangle, counter-clockwise seen from the solid side's outside.</summary>
    public int[] Indices = [];

    internal override bool StaticOnly => true;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (Indices.Length == 0 || Indices.Length % 3 != 0)
            throw new InvalidOperationException($"Mesh collider on \"{Name}\" needs a multiple of 3 indices, has {Indices.Length}");
        var verts = new JVector[Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = (Vertices[i] * scale).ToJitter();
        var mesh = new TriangleMesh(verts, Indices, true);
        foreach (var s in TriangleShape.CreateAllShapes(mesh)) into.Add(s);
    }

    internal override float Volume(Vector3 scale) => 0;
}
