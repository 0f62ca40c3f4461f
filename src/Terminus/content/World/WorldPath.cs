using System.Numerics;

namespace Terminus.Content.World;

/// <summary>
/// A centre line on the ground: the given points joined by straights, each corner rounded into an arc of the
/// given radius (tighter where the straights are short), sampled every few degrees, with distances along it.
/// </summary>
public sealed class WorldPath
{
    private const float ArcStepDegrees = 5f;

    public readonly Vector3[] Points;
    public readonly Vector3[] Tangents;
    public readonly float[] Distance;

    public float Length => Distance[^1];

    public WorldPath(IReadOnlyList<Vector3> corners, float radius)
    {
        var pts = new List<Vector3>();
        var flat = corners.Select(c => new Vector3(c.X, 0, c.Z)).ToArray();
        pts.Add(flat[0]);
        for (int i = 1; i < flat.Length - 1; i++)
        {
            Vector3 a = flat[i - 1], p = flat[i], c = flat[i + 1];
            var d1 = Vector3.Normalize(p - a);
            var d2 = Vector3.Normalize(c - p);
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(d1, d2), -1f, 1f));
            if (turn < 0.01f) { pts.Add(p); continue; }
            float t = MathF.Min(radius * MathF.Tan(turn / 2), MathF.Min(Vector3.Distance(a, p), Vector3.Distance(p, c)) * 0.45f);
            float r = t / MathF.Tan(turn / 2);
            var from = p - d1 * t;
            float side = MathF.Sign(d1.X * d2.Z - d1.Z * d2.X);   // + turns right (seen from above, -Z ahead)
            var right1 = Right(d1);
            var centre = from + right1 * side * r;
            int steps = Math.Max(2, (int)MathF.Ceiling(turn * 180f / MathF.PI / ArcStepDegrees));
            var start = from - centre;
            for (int k = 0; k <= steps; k++)
            {
                float ang = -side * turn * k / steps;
                pts.Add(centre + Vector3.Transform(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, ang)));
            }
        }
        pts.Add(flat[^1]);
        // drop near-duplicates a short straight can leave between two arcs
        var clean = new List<Vector3> { pts[0] };
        foreach (var q in pts.Skip(1))
            if (Vector3.Distance(q, clean[^1]) > 0.05f) clean.Add(q);
        Points = clean.ToArray();
        Tangents = new Vector3[Points.Length];
        Distance = new float[Points.Length];
        for (int i = 0; i < Points.Length; i++)
        {
            var prev = Points[Math.Max(0, i - 1)];
            var next = Points[Math.Min(Points.Length - 1, i + 1)];
            Tangents[i] = Vector3.Normalize(next - prev);
            if (i > 0) Distance[i] = Distance[i - 1] + Vector3.Distance(Points[i - 1], Points[i]);
        }
    }

    /// <summary>Right of travel along a direction (−Z ahead has +X on the right).</summary>
    public static Vector3 Right(Vector3 dir) => new(-dir.Z, 0, dir.X);

    /// <summary>The point and direction at distance s along the path (clamped to its ends).</summary>
    public (Vector3 Point, Vector3 Tangent) At(float s)
    {
        if (s <= 0) return (Points[0], Tangents[0]);
        if (s >= Length) return (Points[^1], Tangents[^1]);
        int i = Array.BinarySearch(Distance, s);
        if (i >= 0) return (Points[i], Tangents[i]);
        i = ~i;
        float t = (s - Distance[i - 1]) / (Distance[i] - Distance[i - 1]);
        var seg = Vector3.Normalize(Points[i] - Points[i - 1]);
        return (Vector3.Lerp(Points[i - 1], Points[i], t), seg);
    }

    /// <summary>The samples between two distances, the ends included, each with its miter-widened right vector.</summary>
    public List<(Vector3 Point, Vector3 Right)> Span(float s0, float s1)
    {
        var list = new List<(Vector3, Vector3)>();
        var (p0, t0) = At(s0);
        list.Add((p0, Right(Vector3.Normalize(t0))));
        for (int i = 0; i < Points.Length; i++)
            if (Distance[i] > s0 + 0.01f && Distance[i] < s1 - 0.01f)
            {
                var r = Right(Tangents[i]);
                // widen at a bend so the offset edge stays parallel to both straights
                var segPrev = Right(Vector3.Normalize(Points[i] - Points[Math.Max(0, i - 1)]));
                float k = MathF.Max(0.5f, Vector3.Dot(r, segPrev));
                list.Add((Points[i], r / k));
            }
        var (p1, t1) = At(s1);
        list.Add((p1, Right(Vector3.Normalize(t1))));
        return list;
    }

    /// <summary>Distance from a ground point to the path, metres (heights ignored).</summary>
    public float DistanceTo(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        for (int i = 1; i < Points.Length; i++)
        {
            var a = new Vector2(Points[i - 1].X, Points[i - 1].Z);
            var b = new Vector2(Points[i].X, Points[i].Z);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0, 1);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }
}
