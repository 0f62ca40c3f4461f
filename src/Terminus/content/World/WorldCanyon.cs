using System.Numerics;
using static Terminus.Content.World.WorldMaterials;

namespace Terminus.Content.World;

/// <summary>
/// A canyon of layered warm rock: walls of stepped rock columns either side of a route, mesas standing off in
/// the desert, and drops — gorges cut into the ground, their walls banded like the rest, a dry bed at the bottom.
/// The rock's bands keep to fixed heights, so the strata run on from one column to the next.
/// </summary>
public static class WorldCanyon
{
    public const float BandHeight = 3.2f;
    public const float ColumnStep = 11f;

    private static Platform.Rendering.Material Band(int k) => Paint(RockBands[((k % RockBands.Length) + RockBands.Length) % RockBands.Length], 0.04f);

    /// <summary>Rock walls either side of the route, <paramref name="width"/> apart, rising to about <paramref name="height"/>.</summary>
    public static void Walls(WorldBatch b, WorldPath route, float width, float height, Random rng)
    {
        foreach (float side in new[] { -1f, 1f })
            for (float s = 0; s <= route.Length; s += ColumnStep)
            {
                var (p, t) = route.At(s);
                var r = WorldPath.Right(t);
                float yaw = MathF.Atan2(-t.X, -t.Z) * 180f / MathF.PI + (float)(rng.NextDouble() * 16 - 8);
                float back = width / 2 + 6 + (float)rng.NextDouble() * 5f;
                float h = height * (0.65f + (float)rng.NextDouble() * 0.6f);
                Column(b, p + r * side * back, new Vector2(ColumnStep * 1.5f, 12f + (float)rng.NextDouble() * 8f), h, yaw, rng, solid: true);
                // boulders at the wall's foot
                if (rng.Next(3) == 0)
                {
                    float bs = 1.2f + (float)rng.NextDouble() * 2f;
                    b.Ball(Band(rng.Next(3)), p + r * side * (width / 2 + 0.5f + (float)rng.NextDouble() * 2) + new Vector3(0, bs * 0.3f, 0), new Vector3(bs * 1.3f, bs, bs));
                }
            }
    }

    /// <summary>A rock column in bands, each band a little narrower and offset, stepping in as it rises.</summary>
    public static void Column(WorldBatch b, Vector3 foot, Vector2 size, float height, float yaw, Random rng, bool solid)
    {
        int bands = Math.Max(1, (int)MathF.Ceiling(height / BandHeight));
        float w = size.X, d = size.Y;
        for (int k = 0; k < bands; k++)
        {
            float y = k * BandHeight, h = MathF.Min(BandHeight, height - y);
            float shrink = 1f - 0.05f * k * (float)rng.NextDouble();
            var off = new Vector3((float)(rng.NextDouble() - 0.5), 0, (float)(rng.NextDouble() - 0.5)) * 1.2f;
            b.Block(Band(k), foot + off + new Vector3(0, y, 0), new Vector3(w * shrink, h, d * shrink), yaw, solid: false);
        }
        if (solid) b.Solid(foot + new Vector3(0, height / 2, 0), new Vector3(w * 0.9f, height, d * 0.9f), yaw);
    }

    /// <summary>A flat-topped mesa: wide, banded, stepping in at two ledges.</summary>
    public static void Mesa(WorldBatch b, Vector3 foot, float width, float height, Random rng)
    {
        float yaw = rng.Next(360);
        float y = 0;
        int tiers = 2 + rng.Next(2);
        for (int t = 0; t < tiers; t++)
        {
            float h = height / tiers;
            float w = width * (1f - t * 0.22f);
            int bands = Math.Max(1, (int)MathF.Round(h / BandHeight));
            for (int k = 0; k < bands; k++)
            {
                int band = (int)((y + k * h / bands) / BandHeight);
                b.Block(Band(band), foot + new Vector3(0, y + k * h / bands, 0), new Vector3(w, h / bands, w * 0.75f), yaw);
            }
            y += h;
        }
        b.Solid(foot + new Vector3(0, height / 2, 0), new Vector3(width, height, width * 0.75f), yaw);
    }

    /// <summary>A gorge cut into the ground: four banded walls down to a sandy bed at <paramref name="depth"/>.</summary>
    public static void Drop(WorldBatch b, Vector3 centre, Vector2 size, float depth)
    {
        float hx = size.X / 2, hz = size.Y / 2;
        var c = centre with { Y = 0 };
        b.Flat(Sand, c + new Vector3(0, -depth, 0), size, 0, SandTile);
        b.Solid(c + new Vector3(0, -depth - 0.5f, 0), new Vector3(size.X, 1f, size.Y));
        int bands = (int)MathF.Ceiling(depth / BandHeight);
        for (int k = 0; k < bands; k++)
        {
            float top = -k * BandHeight, bottom = MathF.Max(-depth, top - BandHeight);
            var m = Band(-k - 1);
            void Face(Vector3 a, Vector3 e, Vector3 facing) =>
                b.Quad(m, a + new Vector3(0, bottom, 0), e + new Vector3(0, bottom, 0), e + new Vector3(0, top, 0), a + new Vector3(0, top, 0), facing, 0, solid: true);
            Face(c + new Vector3(-hx, 0, -hz), c + new Vector3(hx, 0, -hz), Vector3.UnitZ);
            Face(c + new Vector3(-hx, 0, hz), c + new Vector3(hx, 0, hz), -Vector3.UnitZ);
            Face(c + new Vector3(-hx, 0, -hz), c + new Vector3(-hx, 0, hz), Vector3.UnitX);
            Face(c + new Vector3(hx, 0, -hz), c + new Vector3(hx, 0, hz), -Vector3.UnitX);
        }
        // a rim of rubble so the edge reads from the driver's seat
        for (float x = -hx; x <= hx; x += 4f)
            foreach (float z in new[] { -hz - 0.6f, hz + 0.6f })
                b.Ball(Band(1), c + new Vector3(x, 0.1f, z), new Vector3(1.4f, 0.6f, 1.1f));
    }
}
