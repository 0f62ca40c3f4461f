using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// The lane a bus keeps to along a level's road: the road's rounded centre line moved over to the right-hand lane,
/// as route points, pickup spots and checkpoint places. Used by Against the Clock, Harbour Run, Fuel Crisis, Night
/// Shift and Grand Terminal, whose routes follow their streets round the same curves the streets are drawn with.
/// </summary>
internal static class CoastLanes
{
    /// <summary>Half a lane: the middle of the right-hand lane of a two-way road, metres from the centre line.</summary>
    public const float Lane = 1.75f;

    /// <summary>How far past a bay's middle a bus stops: far enough for the 10 m bus's nose to reach the sensor at the bay's head.</summary>
    public const float BayPull = 1.6f;

    /// <summary>The last point of a route that parks nose first in the bay at <paramref name="bay"/>, facing <paramref name="heading"/>.</summary>
    public static RoutePoint IntoBay(Vector3 bay, float heading, float speed = 4f)
    {
        float a = heading * MathF.PI / 180f;
        var p = bay + new Vector3(-MathF.Sin(a), 0, -MathF.Cos(a)) * BayPull;
        return RoutePoint.Drive(p.X, p.Z, speed);
    }

    public sealed class Way(IReadOnlyList<Vector3> corners, float radius, float offset = Lane)
    {
        public readonly WorldPath Path = new(corners, radius);
        public float Length => Path.Length;

        /// <summary>The lane's middle <paramref name="s"/> metres along the road (negative counts back from its end).</summary>
        public Vector3 At(float s, float across = 0f)
        {
            var (p, t) = Path.At(s < 0 ? Length + s : s);
            return p + WorldPath.Right(t) * (offset + across);
        }

        /// <summary>The heading (as the start heading: 0 faces −Z, positive to the left) of the road at <paramref name="s"/>.</summary>
        public float Heading(float s)
        {
            var (_, t) = Path.At(s < 0 ? Length + s : s);
            return MathF.Atan2(-t.X, -t.Z) * 180f / MathF.PI;
        }

        /// <summary>Drive points along the lane (a little in from its middle, so a bus swinging wide through a bend keeps off the kerb) from <paramref name="s0"/> to <paramref name="s1"/>, one every <paramref name="step"/> metres.</summary>
        public IEnumerable<RoutePoint> Drive(float s0, float s1, float? speed = null, float step = 5f, bool nitro = false, float across = -0.6f)
        {
            if (s1 < 0) s1 += Length;
            if (s0 < 0) s0 += Length;
            int n = Math.Max(1, (int)MathF.Ceiling((s1 - s0) / step));
            for (int i = 1; i <= n; i++)
            {
                var p = At(s0 + (s1 - s0) * i / n, across);
                yield return nitro ? RoutePoint.Nitro(p.X, p.Z, speed) : RoutePoint.Drive(p.X, p.Z, speed);
            }
        }

        /// <summary>Pickups of one kind along the lane, every <paramref name="spacing"/> metres from <paramref name="s0"/> to <paramref name="s1"/>.</summary>
        public IEnumerable<Pickup> Row(PickupKind kind, float s0, float s1, float spacing)
        {
            for (float s = s0; s <= s1 + 0.01f; s += spacing) yield return new Pickup(kind, At(s), Heading(s));
        }

        public Pickup One(PickupKind kind, float s) => new(kind, At(s), Heading(s));
    }
}
