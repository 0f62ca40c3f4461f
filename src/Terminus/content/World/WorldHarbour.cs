using System.Numerics;
using Terminus.Platform.Scenes;
using static Terminus.Content.World.WorldMaterials;

namespace Terminus.Content.World;

/// <summary>
/// The waterfront: a basin of water below the quay with stone quay walls, a quay edge with its yellow line and
/// bollards, harbour cranes over the water, stacked containers, a pier on piles, and boats that float.
/// </summary>
public static class WorldHarbour
{
    public const float SeaBedDepth = 6f;
    public const float BollardSpacing = 10f, CraneSpacing = 45f;

    /// <summary>A water area: the surface <paramref name="drop"/> below the ground, a sea bed under it, quay walls round its edges (not the open side).</summary>
    public static void Water(WorldBatch b, Vector3 centre, Vector2 size, float yaw, float drop, bool openSea)
    {
        var f = new WorldBuildings.Frame(centre with { Y = 0 }, yaw);
        float hx = size.X / 2, hz = size.Y / 2;
        float far = openSea ? hz + WorldGround.OpenSeaReach : hz;
        float zMid = (far - hz) / -2f, zLen = far + hz;
        b.Flat(WorldMaterials.Water, f.P(0, -drop, zMid), new Vector2(size.X + (openSea ? 2 * WorldGround.OpenSeaReach : 0), zLen), yaw);
        b.Flat(SeaBed, f.P(0, -SeaBedDepth, zMid), new Vector2(size.X, zLen), yaw);
        b.Solid(f.P(0, -SeaBedDepth - 0.5f, zMid), new Vector3(size.X, 1f, zLen), yaw);
        // quay walls: stone faces from the sea bed up to the ground, on the near side and the two ends
        var stone = Stone;
        void Wall(Vector3 a, Vector3 c, Vector3 facing)
        {
            b.Quad(stone, a + new Vector3(0, -SeaBedDepth, 0), c + new Vector3(0, -SeaBedDepth, 0), c, a, facing, 0, solid: true);
            b.Quad(Paint("#3C4A44", 0.1f), a + new Vector3(0, -drop - 0.02f, 0) + facing * 0.01f, c + new Vector3(0, -drop - 0.02f, 0) + facing * 0.01f,
                c + new Vector3(0, -drop + 0.4f, 0) + facing * 0.01f, a + new Vector3(0, -drop + 0.4f, 0) + facing * 0.01f, facing);   // the wet band
        }
        Wall(f.P(-hx, 0, hz), f.P(hx, 0, hz), f.Dir(0, -1));
        float sideFar = openSea ? -MathF.Min(far, WorldGround.OpenSeaWallReach) : -hz;
        Wall(f.P(-hx, 0, hz), f.P(-hx, 0, sideFar), f.Dir(1, 0));
        Wall(f.P(hx, 0, hz), f.P(hx, 0, sideFar), f.Dir(-1, 0));
        if (!openSea) Wall(f.P(-hx, 0, -hz), f.P(hx, 0, -hz), f.Dir(0, 1));
    }

    /// <summary>A quay edge from a to c (the water on the left of a→c): cap stones, yellow line, bollards, cranes and containers inland.</summary>
    public static void Quay(WorldBatch b, Vector3 a, Vector3 c, bool cranes, int containerRows, Random rng)
    {
        var dir = Vector3.Normalize(new Vector3(c.X - a.X, 0, c.Z - a.Z));
        var land = WorldPath.Right(dir);
        float len = Vector3.Distance(a with { Y = 0 }, c with { Y = 0 });
        float yaw = MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;
        var mid = ((a + c) / 2) with { Y = 0 };
        b.Block(Paint("#B7B2A8", 0.05f), mid + land * 0.5f, new Vector3(1f, 0.12f, len), yaw);
        b.Flat(YellowPaint, mid + land * 1.25f + new Vector3(0, WorldRoads.PaintY, 0), new Vector2(0.2f, len), yaw);
        for (float s = BollardSpacing / 2; s < len; s += BollardSpacing)
        {
            var p = a with { Y = 0.12f } + dir * s + land * 0.5f;
            b.Drum(Paint("#2A2E35", 0.3f), p, 0.35f, 0.55f, solid: true);
            b.Drum(Paint("#2A2E35", 0.3f), p + new Vector3(0, 0.55f, 0), 0.5f, 0.12f);
        }
        if (cranes)
            for (float s = CraneSpacing / 2; s < len; s += CraneSpacing) Crane(b, a with { Y = 0 } + dir * s, land, yaw);
        if (containerRows > 0) Containers(b, a with { Y = 0 } + dir * 10 + land * 28f, dir, land, len - 20, containerRows, rng);
    }

    /// <summary>A quay crane: a gantry straddling the quay road, a cab and a jib reaching over the water.</summary>
    public static void Crane(WorldBatch b, Vector3 edge, Vector3 land, float yaw)
    {
        var yellow = Paint("#F2B705", 0.3f);
        var along = -new Vector3(-land.Z, 0, land.X);
        foreach (float l in new[] { 3f, 19f })
            foreach (float a in new[] { -4f, 4f })
            {
                var foot = edge + land * l + along * a;
                b.Block(yellow, foot, new Vector3(0.9f, 22f, 0.9f), yaw, solid: true);
            }
        b.Box(yellow, edge + land * 11f + new Vector3(0, 22.5f, 0), new Vector3(9f, 1.2f, 18f), yaw);
        b.Box(yellow, edge + land * 3f + new Vector3(0, 11f, 0), new Vector3(9f, 0.8f, 0.8f), yaw);
        b.Box(yellow, edge + land * 19f + new Vector3(0, 11f, 0), new Vector3(9f, 0.8f, 0.8f), yaw);
        b.Box(yellow, edge + land * -8f + new Vector3(0, 23.5f, 0), new Vector3(1.6f, 1.4f, 38f), yaw);
        b.Box(Paint("#E8E4DC", 0.3f), edge + land * 1f + new Vector3(0, 21f, 0), new Vector3(3f, 2.4f, 3f), yaw);
        b.Box(Glass, edge + land * -0.52f + new Vector3(0, 21.2f, 0), new Vector3(2.6f, 1.2f, 0.05f), yaw);
        b.Box(DarkMetal, edge + land * -18f + new Vector3(0, 18.5f, 0), new Vector3(0.08f, 9.5f, 0.08f), yaw);
        b.Box(DarkMetal, edge + land * -18f + new Vector3(0, 13.6f, 0), new Vector3(2.4f, 0.3f, 1.2f), yaw);
    }

    /// <summary>Stacks of 6 m containers in rows, one to three high, in the yard behind the quay.</summary>
    public static void Containers(WorldBatch b, Vector3 start, Vector3 dir, Vector3 land, float length, int rows, Random rng)
    {
        const float w = 2.44f, h = 2.6f, l = 6.1f;
        float yaw = MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;
        for (int row = 0; row < rows; row++)
            for (float s = 0; s + l < length; s += l + 0.4f)
            {
                if (rng.Next(6) == 0) continue;   // a gap in the stack
                int high = 1 + rng.Next(3);
                var foot = start + dir * (s + l / 2) + land * (row * (w + 0.3f));
                for (int k = 0; k < high; k++)
                {
                    var m = Paint(ContainerColours[rng.Next(ContainerColours.Length)], 0.25f);
                    b.Block(m, foot + new Vector3(0, k * h, 0), new Vector3(w, h - 0.05f, l), yaw + 90f, solid: k == 0);
                    b.Block(Paint("#F4F1E6", 0.2f), foot + new Vector3(0, k * h + 0.3f, 0) + land * (w / 2 + 0.01f), new Vector3(0.02f, h - 0.7f, 0.05f), yaw + 90f);
                }
                if (high > 1) b.Solid(foot + new Vector3(0, h * high / 2, 0), new Vector3(w, h * high, l), yaw + 90f);
            }
    }

    /// <summary>A pier from a (on the quay) to c (out over the water), a drivable deck on piles with railings.</summary>
    public static void Pier(WorldBatch b, Vector3 a, Vector3 c, float width, float drop)
    {
        var dir = Vector3.Normalize(new Vector3(c.X - a.X, 0, c.Z - a.Z));
        var right = WorldPath.Right(dir);
        float len = Vector3.Distance(a with { Y = 0 }, c with { Y = 0 });
        float yaw = MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;
        var mid = ((a + c) / 2) with { Y = 0 };
        const float deck = 0.5f;
        b.Box(Wood, mid + new Vector3(0, -deck / 2 + 0.005f, 0), new Vector3(width, deck, len), yaw, solid: true);
        b.Box(Paint("#5E4630", 0.05f), mid + new Vector3(0, -deck - 0.2f, 0), new Vector3(width - 0.6f, 0.4f, len), yaw);
        for (float s = 2; s < len; s += 6)
            foreach (float x in new[] { -width / 2 + 0.5f, width / 2 - 0.5f })
                b.Drum(Paint("#4A3A2A", 0.05f), a with { Y = -SeaBedDepth } + dir * s + right * x, 0.5f, SeaBedDepth - deck, solid: false);
        foreach (float x in new[] { -width / 2 + 0.15f, width / 2 - 0.15f })
            for (float s = WorldProps.RailingPanel / 2 + 1; s + WorldProps.RailingPanel / 2 < len; s += WorldProps.RailingPanel)
                WorldProps.Railing(b, new WorldBuildings.Frame(a with { Y = 0 } + dir * s + right * x, yaw + 90f), 1f, "#E8E4DC");
        b.Block(Paint("#F2C230", 0.2f), c with { Y = 0 } - dir * 0.3f, new Vector3(width - 0.4f, 0.9f, 0.4f), yaw, solid: true);
    }

    /// <summary>Boats at anchor (the effects' floating boat) spread over the water.</summary>
    public static void Boats(Scene scene, Vector3 centre, Vector2 size, float yaw, float drop, int count, Random rng)
    {
        if (count <= 0) return;
        var root = WorldRoot.Of(scene);
        var group = new SceneObject("Boats");
        group.Transform.SetParent(root.Transform, keepWorldPose: false);
        var f = new WorldBuildings.Frame(centre with { Y = -drop + 0.1f }, yaw);
        string[] hulls = { "#1F5FA8", "#C0392B", "#27AE60", "#F4F6F8" };
        for (int i = 0; i < count; i++)
        {
            float x = ((float)rng.NextDouble() - 0.5f) * size.X * 0.7f, z = ((float)rng.NextDouble() - 0.5f) * size.Y * 0.6f - size.Y * 0.1f;
            EffectsPieces.Boat(group, f.P(x, 0, z), yaw: rng.Next(360), hull: hulls[i % hulls.Length]);
        }
    }
}
