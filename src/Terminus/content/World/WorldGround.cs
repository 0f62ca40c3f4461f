using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Content.World;

/// <summary>
/// The level's ground: one surface at height 0 reaching to the fog, with holes cut where water or a drop lies.
/// Holes are rectangles along the world axes; the ground is split into the cells between their edges, so every
/// point outside a hole has ground under it.
/// </summary>
public static class WorldGround
{
    /// <summary>How far open sea runs past its water piece, and how far its side walls follow it, metres.</summary>
    public const float OpenSeaReach = 1500f, OpenSeaWallReach = 400f;
    public const float Thickness = 2f;

    public readonly record struct Hole(float MinX, float MinZ, float MaxX, float MaxZ)
    {
        public bool Contains(float x, float z) => x > MinX && x < MaxX && z > MinZ && z < MaxZ;
    }

    public static Material MaterialOf(WorldGroundSurface s, out float tile)
    {
        (var m, tile) = s switch
        {
            WorldGroundSurface.Sand => (WorldMaterials.Sand, WorldMaterials.SandTile),
            WorldGroundSurface.Concrete => (WorldMaterials.Concrete, WorldMaterials.ConcreteTile),
            WorldGroundSurface.Asphalt => (WorldMaterials.Asphalt, WorldMaterials.AsphaltTile),
            _ => (WorldMaterials.Grass, WorldMaterials.GroundTile),
        };
        return m;
    }

    public static void Build(Scene scene, WorldBatch b, WorldGroundSurface surface, float size, IReadOnlyList<Hole> holes)
    {
        var material = MaterialOf(surface, out float tile);
        float h = size / 2;
        var xs = new SortedSet<float> { -h, h };
        var zs = new SortedSet<float> { -h, h };
        foreach (var hole in holes)
        {
            foreach (var x in new[] { hole.MinX, hole.MaxX }) if (x > -h && x < h) xs.Add(x);
            foreach (var z in new[] { hole.MinZ, hole.MaxZ }) if (z > -h && z < h) zs.Add(z);
        }
        var xa = xs.ToArray();
        var za = zs.ToArray();
        var root = WorldRoot.Of(scene);
        var solids = new SceneObject("Ground");
        solids.Transform.SetParent(root.Transform, keepWorldPose: false);
        for (int i = 1; i < xa.Length; i++)
        {
            // runs of cells along z merged into one collider each
            int run = -1;
            for (int j = 1; j <= za.Length; j++)
            {
                bool solid = j < za.Length && !holes.Any(o => o.Contains((xa[i - 1] + xa[i]) / 2, (za[j - 1] + za[j]) / 2));
                if (solid && run < 0) run = j - 1;
                if (!solid && run >= 0)
                {
                    float x0 = xa[i - 1], x1 = xa[i], z0 = za[run], z1 = za[j - 1];
                    var centre = new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2);
                    b.Flat(material, centre with { Y = -0.02f }, new Vector2(x1 - x0, z1 - z0), 0, tile);
                    var o = new SceneObject("Ground Cell");
                    o.Transform.SetParent(solids.Transform, keepWorldPose: false);
                    o.Transform.LocalPosition = centre with { Y = -Thickness / 2 };
                    o.AddComponent(new BoxCollider { Size = new Vector3(x1 - x0, Thickness, z1 - z0) });
                    run = -1;
                }
            }
        }
    }
}

public enum WorldGroundSurface { Grass, Sand, Concrete, Asphalt }
