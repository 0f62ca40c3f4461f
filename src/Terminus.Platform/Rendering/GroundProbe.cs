using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Rendering;

/// <summary>Finds the drawn surface straight below a point: where a blob shadow lies.</summary>
public static class GroundProbe
{
    /// <summary>
    /// Casts a ray down from <paramref name="from"/> against the triangles of the given renderers,
    /// ignoring those under <paramref name="ignore"/> (the caster itself). True with the nearest hit.
    /// </summary>
    public static bool Cast(IReadOnlyList<MeshRenderer> receivers, SceneObject? ignore, Vector3 from, float maxDistance, out Vector3 point, out Vector3 normal)
    {
        float best = maxDistance;
        point = default;
        normal = Vector3.UnitY;
        bool found = false;
        for (int k = 0; k < receivers.Count; k++)
        {
            var r = receivers[k];
            var (min, max) = r.WorldBounds;
            if (from.X < min.X || from.X > max.X || from.Z < min.Z || from.Z > max.Z || min.Y > from.Y) continue;
            if (ignore != null && IsUnder(r.Transform, ignore.Transform)) continue;
            var world = r.Transform.LocalToWorld;
            if (!Matrix4x4.Invert(world, out var inv)) continue;
            var o = Vector3.Transform(from, inv);
            var d = Vector3.TransformNormal(-Vector3.UnitY, inv);
            // Most receivers (merged level meshes above all) are not turned: then the ray runs down their own y axis,
            // and a triangle wholly to one side of it in x or z is passed over before the full test.
            bool alongY = MathF.Abs(d.X) < 1e-6f && MathF.Abs(d.Z) < 1e-6f;
            var mesh = r.Mesh!;
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (int i = 0; i < idx.Length; i += 3)
            {
                Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
                if (alongY && Beside(o, a, b, c)) continue;
                if (!Intersect(o, d, a, b, c, out float tLocal)) continue;
                var hitWorld = Vector3.Transform(o + d * tLocal, world);
                float dist = from.Y - hitWorld.Y;
                if (dist < 0 || dist >= best) continue;
                var n = Vector3.Normalize(Vector3.TransformNormal(Vector3.Cross(b - a, c - a), Matrix4x4.Transpose(inv)));
                if (n.Y < 0.2f) continue; // walls and undersides are not ground
                best = dist;
                point = hitWorld;
                normal = n;
                found = true;
            }
        }
        return found;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.Parent) if (x == root) return true;
        return false;
    }

    private static bool Beside(Vector3 o, Vector3 a, Vector3 b, Vector3 c)
        => (a.X < o.X && b.X < o.X && c.X < o.X) || (a.X > o.X && b.X > o.X && c.X > o.X)
        || (a.Z < o.Z && b.Z < o.Z && c.Z < o.Z) || (a.Z > o.Z && b.Z > o.Z && c.Z > o.Z);

    // Möller–Trumbore, both faces.
    private static bool Intersect(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < 0 || u + w > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }
}
