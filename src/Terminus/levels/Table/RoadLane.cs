using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// A lane along one of a level's roads (by default the right-hand lane of a two-way road), as route points, pickup
/// spots, checkpoint places and traffic lines, rounded through its corners the same way the road is drawn.
/// </summary>
internal sealed class RoadLane(IReadOnlyList<Vector3> corners, float radius = 25f, float offset = RoadLane.Half)
{
    /// <summary>The middle of the right-hand lane of a two-way road, metres from its centre line.</summary>
    public const float Half = 1.75f;

    /// <summary>How far past a bay's middle a bus stops nose first: the 10 m bus's nose then covers the sensor at the bay's head.</summary>
    public const float BayPull = 1.6f;

    public readonly WorldPath Path = new(corners, radius);
    public float Length => Path.Length;

    /// <summary>The lane's middle <paramref name="s"/> metres along (negative counts back from the end), moved <paramref name="across"/> to the right.</summary>
    public Vector3 At(float s, float across = 0f)
    {
        var (p, t) = Path.At(s < 0 ? Length + s : s);
        return p + WorldPath.Right(t) * (offset + across);
    }

    /// <summary>The heading (0 faces −Z, positive to the left) of the lane at <paramref name="s"/>.</summary>
    public float Heading(float s)
    {
        var (_, t) = Path.At(s < 0 ? Length + s : s);
        return MathF.Atan2(-t.X, -t.Z) * 180f / MathF.PI;
    }

    /// <summary>Drive points from <paramref name="s0"/> to <paramref name="s1"/>, one every <paramref name="step"/> m, a little in from the lane's middle so a bus cutting a bend keeps off the kerb.</summary>
    public IEnumerable<RoutePoint> Drive(float s0, float s1, float? speed = null, float step = 6f, float across = -0.4f)
    {
        if (s0 < 0) s0 += Length;
        if (s1 < 0) s1 += Length;
        int n = Math.Max(1, (int)MathF.Ceiling((s1 - s0) / step));
        for (int i = 1; i <= n; i++)
        {
            var p = At(s0 + (s1 - s0) * i / n, across);
            yield return RoutePoint.Drive(p.X, p.Z, speed);
        }
    }

    /// <summary>Pickups of one kind every <paramref name="spacing"/> m from <paramref name="s0"/> to <paramref name="s1"/>.</summary>
    public IEnumerable<Pickup> Row(PickupKind kind, float s0, float s1, float spacing, float across = 0f)
    {
        for (float s = s0; s <= s1 + 0.01f; s += spacing) yield return new Pickup(kind, At(s, across), Heading(s));
    }

    public Pickup One(PickupKind kind, float s, float across = 0f) => new(kind, At(s, across), Heading(s));

    /// <summary>The lane's traffic-car line, first to last (the lane as a plain polyline of its road's corners).</summary>
    public Vector3[] Traffic(float from = 0f, float to = -0.01f, float step = 8f)
    {
        if (to < 0) to += Length;
        var pts = new List<Vector3>();
        for (float s = from; s < to; s += step) pts.Add(At(s));
        pts.Add(At(to));
        return pts.ToArray();
    }

    /// <summary>The last point of a route that parks nose first in the bay at <paramref name="bay"/> facing <paramref name="heading"/>.</summary>
    public static RoutePoint IntoBay(Vector3 bay, float heading, float speed = 3.5f)
    {
        float a = heading * MathF.PI / 180f;
        var p = bay + new Vector3(-MathF.Sin(a), 0, -MathF.Cos(a)) * BayPull;
        return RoutePoint.Drive(p.X, p.Z, speed);
    }
}
