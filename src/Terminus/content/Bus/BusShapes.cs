using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Content;

/// <summary>Meshes made in code for the bus models, and a helper to hang a mesh under a part.</summary>
internal static class BusShapes
{
    public static SceneObject Add(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3? scale = null, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        if (scale is { } s) o.Transform.LocalScale = s;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        MeshRenderer.Add(o, mesh, material);
        return o;
    }

    public static SceneObject Box(SceneObject parent, string name, Material material, Vector3 centre, Vector3 size)
        => Add(parent, name, UnitBox, material, centre, size);

    public static readonly Mesh UnitBox = Mesh.Box();

    /// <summary>
    /// A convex side silhouette (points in z, y, in order round the outline) swept across the width: the bus's
    /// shell with its raked or rounded ends.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> profile, float halfWidth, string name)
    {
        var b = new MeshBuilder();
        int n = profile.Count;
        var centre = Vector2.Zero;
        foreach (var p in profile) centre += p / n;
        for (int i = 0; i < n; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % n];
            var edge = q - p;
            var outward2 = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(outward2, (p + q) / 2 - centre) < 0) outward2 = -outward2;
            Quad(b, new Vector3(halfWidth, p.Y, p.X), new Vector3(-halfWidth, p.Y, p.X), new Vector3(-halfWidth, q.Y, q.X), new Vector3(halfWidth, q.Y, q.X),
                new Vector3(0, outward2.Y, outward2.X));
        }
        var right = new Vector3[n];
        var left = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            right[i] = new Vector3(halfWidth, profile[i].Y, profile[i].X);
            left[i] = new Vector3(-halfWidth, profile[i].Y, profile[i].X);
        }
        Polygon(b, right, Vector3.UnitX);
        Polygon(b, left, -Vector3.UnitX);
        return b.Build(name);
    }

    /// <summary>A flat quad facing <paramref name="outward"/>, whichever way round its corners come.</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) < 0) (p1, p3) = (p3, p1);
        b.AddQuad(p0, p1, p2, p3);
    }

    /// <summary>A flat convex polygon facing <paramref name="outward"/>.</summary>
    public static void Polygon(MeshBuilder b, IReadOnlyList<Vector3> points, Vector3 outward)
    {
        var normal = Vector3.Normalize(outward);
        bool flip = Vector3.Dot(Vector3.Cross(points[1] - points[0], points[2] - points[0]), normal) < 0;
        int first = b.VertexCount;
        foreach (var p in points) b.AddVertex(p, normal, new Vector2(p.Z, p.Y));
        for (int i = 1; i + 1 < points.Count; i++)
        {
            if (flip) b.AddTriangle(first, first + i + 1, first + i);
            else b.AddTriangle(first, first + i, first + i + 1);
        }
    }

    /// <summary>
    /// A flat panel on one side of the bus at <paramref name="x"/>, facing outwards, from its corners in (z, y):
    /// glass bands, doors and stripes that follow a raked nose.
    /// </summary>
    public static Mesh SidePanel(float x, Vector2 c0, Vector2 c1, Vector2 c2, Vector2 c3, string name)
    {
        var b = new MeshBuilder();
        Vector3 P(Vector2 v) => new(x, v.Y, v.X);
        Quad(b, P(c0), P(c1), P(c2), P(c3), new Vector3(MathF.Sign(x), 0, 0));
        return b.Build(name);
    }

    /// <summary>The same panel on both sides of the bus, one mesh.</summary>
    public static Mesh BothSides(float halfWidth, Vector2 c0, Vector2 c1, Vector2 c2, Vector2 c3, string name)
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -halfWidth, halfWidth })
        {
            Vector3 P(Vector2 v) => new(x, v.Y, v.X);
            Quad(b, P(c0), P(c1), P(c2), P(c3), new Vector3(MathF.Sign(x), 0, 0));
        }
        return b.Build(name);
    }

    /// <summary>A panel across the front (or back) from (y0 at z0) to (y1 at z1), facing out of that end.</summary>
    public static Mesh EndPanel(float halfWidth, float z0, float y0, float z1, float y1, bool front, string name)
    {
        var b = new MeshBuilder();
        var bl = new Vector3(-halfWidth, y0, z0);
        var br = new Vector3(halfWidth, y0, z0);
        var tr = new Vector3(halfWidth, y1, z1);
        var tl = new Vector3(-halfWidth, y1, z1);
        // out of the end and a little up or down as the panel leans
        var along = tl - bl;
        var outward = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, along));
        if ((front && outward.Z > 0) || (!front && outward.Z < 0)) outward = -outward;
        Quad(b, bl, br, tr, tl, outward);
        return b.Build(name);
    }

    /// <summary>A wheel's tyre, rim and hub, axle along x, centred.</summary>
    public static readonly Mesh Tyre = Mesh.Cylinder(0.5f, 1f, 22);
    public static readonly Mesh Disc = Mesh.Cylinder(0.5f, 1f, 18);
    public static readonly Mesh Ball = Mesh.Sphere(0.5f, 8, 12);
    public static readonly Quaternion AxleAlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
}
