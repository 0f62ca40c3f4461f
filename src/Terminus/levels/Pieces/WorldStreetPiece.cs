using System.Numerics;
using Terminus.Content;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// A street: its <paramref name="Road"/>, lined on each side by buildings of <paramref name="MinStoreys"/> to
/// <paramref name="MaxStoreys"/> storeys in the town's colours, trees on the pavement every
/// <paramref name="TreeSpacing"/> m and street lights every <paramref name="LightSpacing"/> m (0 for none), and bus
/// shelters at the distances in <paramref name="Shelters"/> (+ right side, − left side). The same
/// <paramref name="Seed"/> gives the same street. Buildings keep off other roads, junctions, yards, water and
/// landmarks of the level. Example: <c>new WorldStreetPiece(new WorldRoadPiece([new(0,0,80), new(0,0,-120)]), Seed: 4, Shelters: [60])</c>.
/// </summary>
public sealed record WorldStreetPiece(
    WorldRoadPiece Road,
    int Seed = 1,
    int MinStoreys = 1,
    int MaxStoreys = 8,
    float TreeSpacing = 16f,
    float LightSpacing = 28f,
    bool LeftSide = true,
    bool RightSide = true,
    IReadOnlyList<float>? Shelters = null) : WorldPiece
{
    public const float MinWidth = 8f, MaxWidth = 18f, MinDepth = 10f, MaxDepth = 16f, Gap = 1.2f, SetBack = 0.8f;

    public IReadOnlyList<float> Shelters { get; init; } = Shelters ?? [];

    public override void Validate(LevelDefinition level)
    {
        if (Road is null) throw Bad(level, nameof(Road), "is missing");
        Road.Validate(level);
        CheckRange(level, nameof(MinStoreys), MinStoreys, 1, WorldBuildingPiece.MaxStoreys);
        CheckRange(level, nameof(MaxStoreys), MaxStoreys, MinStoreys, WorldBuildingPiece.MaxStoreys);
        if (TreeSpacing != 0) CheckRange(level, nameof(TreeSpacing), TreeSpacing, 4f, 500f, " m");
        if (LightSpacing != 0) CheckRange(level, nameof(LightSpacing), LightSpacing, 6f, 500f, " m");
        if (Road.Pavement < 2f && (TreeSpacing > 0 || LightSpacing > 0 || Shelters.Count > 0))
            throw Bad(level, nameof(Road) + ".Pavement", $"is {Road.Pavement} m: trees, lights and shelters need a pavement of 2 m or more");
        float length = Road.CentreLine().Length;
        for (int i = 0; i < Shelters.Count; i++)
            if (!float.IsFinite(Shelters[i]) || MathF.Abs(Shelters[i]) < 3f || MathF.Abs(Shelters[i]) > length - 3f)
                throw Bad(level, $"{nameof(Shelters)}[{i}]", $"is {Shelters[i]} m; it must lie along the road's {length:F0} m");
    }

    public override void Place(LevelBuild build)
    {
        bool lit = Lit(build);
        var layout = new WorldLayout(build.Definition);
        var path = Road.CentreLine();
        var b = new WorldBatch("Street");
        WorldRoads.Road(b, path, Road.Lanes, Road.OneWay, Road.Pavement, Road.Crossings);
        var rng = new Random(Seed);
        float half = Road.HalfWidth, pave = Road.Pavement;
        var placed = new List<Placed>();
        foreach (float side in new[] { -1f, 1f })
        {
            if ((side < 0 && !LeftSide) || (side > 0 && !RightSide)) continue;
            for (float s = 1f; s < path.Length;)
            {
                float w = MinWidth + (float)rng.NextDouble() * (MaxWidth - MinWidth);
                float d = MinDepth + (float)rng.NextDouble() * (MaxDepth - MinDepth);
                int storeys = MinStoreys + rng.Next(MaxStoreys - MinStoreys + 1);
                string colour = WorldMaterials.WallColours[rng.Next(WorldMaterials.WallColours.Length)];
                int seed = rng.Next();
                var (p, t) = path.At(s + w / 2);
                var right = WorldPath.Right(t);
                var centre = p + right * side * (half + pave + SetBack + d / 2);
                float yaw = Yaw(-right * side);
                if (s + w <= path.Length && Fits(centre, new Vector2(w / 2, d / 2), yaw, layout, placed))
                {
                    placed.Add(new Placed(centre, new Vector2(w / 2, d / 2), yaw));
                    WorldBuildings.Block(b, new WorldBuildings.Frame(centre, yaw), w, d, storeys, colour, lit, new Random(seed));
                }
                s += w + Gap;
            }
        }
        Furnish(b, path, layout, lit, rng);
        b.Flush(build.Scene);
    }

    // trees and lights on the pavement, shelters at their stops, all off the crossings and out of junctions
    private void Furnish(WorldBatch b, WorldPath path, WorldLayout layout, bool lit, Random rng)
    {
        float half = Road.HalfWidth, pave = Road.Pavement;
        bool Clear(Vector3 p, float s) => !layout.BlockedForProp(p, this) && !Road.Crossings.Any(c => MathF.Abs(c - s) < 5f)
            && !Shelters.Any(c => MathF.Abs(MathF.Abs(c) - s) < 4f);
        if (TreeSpacing > 0)
            foreach (float side in new[] { -1f, 1f })
                for (float s = TreeSpacing / 2 + (side > 0 ? TreeSpacing / 3 : 0); s < path.Length - 2; s += TreeSpacing)
                {
                    var (p, t) = path.At(s);
                    var at = p + WorldPath.Right(t) * side * (half + pave - 1.1f) + new Vector3(0, WorldRoads.KerbHeight, 0);
                    if (Clear(at, s) && (LightSpacing <= 0 || DistanceToLight(s, side) > 3f) && !InsideABend(path, s, side))
                        WorldProps.Tree(b, at, MathF.Min(1f, pave / 3f) * 0.9f + 0.1f, WorldMaterials.LeafColours[rng.Next(WorldMaterials.LeafColours.Length)], rng);
                }
        if (LightSpacing > 0)
            foreach (float side in new[] { -1f, 1f })
                for (float s = LightOffset(side); s < path.Length - 1; s += LightSpacing)
                {
                    var (p, t) = path.At(s);
                    var r = WorldPath.Right(t);
                    var at = p + r * side * (half + 0.6f) + new Vector3(0, WorldRoads.KerbHeight, 0);
                    if (Clear(at, s)) WorldProps.StreetLight(b, new WorldBuildings.Frame(at, Yaw(-r * side)), 1f, lit);
                }
        foreach (float stop in Shelters)
        {
            float side = MathF.Sign(stop), s = MathF.Abs(stop);
            var (p, t) = path.At(s);
            var r = WorldPath.Right(t);
            var at = p + r * side * (half + MathF.Min(pave - 1.1f, 1.8f)) + new Vector3(0, WorldRoads.KerbHeight, 0);
            // the shelter's open side to the kerb, its sign towards oncoming buses
            WorldProps.Shelter(b, new WorldBuildings.Frame(at, Yaw(-r * side)), "#2E3A48", lit);
        }
    }

    // The inside of a bend is where a bus's body sweeps over the kerb (and where a driver cuts the corner): no tree there.
    private static bool InsideABend(WorldPath path, float s, float side)
    {
        const float Reach = 8f, Turn = 0.17f; // about 10 degrees over 16 m
        var behind = path.At(s - Reach).Tangent;
        var ahead = path.At(s + Reach).Tangent;
        return side * Vector3.Dot(ahead, WorldPath.Right(behind)) > Turn;
    }

    private float LightOffset(float side) => side > 0 ? LightSpacing / 4 : LightSpacing * 3 / 4;

    private float DistanceToLight(float s, float side)
    {
        float first = LightOffset(side);
        float k = MathF.Round((s - first) / LightSpacing);
        return MathF.Abs(s - (first + k * LightSpacing));
    }

    // A building already standing, with what its overlap test needs made once (a street tests hundreds of points).
    private readonly record struct Placed(Vector3 C, Vector2 H, float Yaw)
    {
        public readonly Quaternion Back = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Yaw * MathF.PI / 180f);
        // no point further than this from its centre, seen from above, can be within its footprint's margin
        public readonly float ReachSquared = (H.X + 0.31f) * (H.X + 0.31f) + (H.Y + 0.31f) * (H.Y + 0.31f);
    }

    private static bool Fits(Vector3 c, Vector2 h, float yaw, WorldLayout layout, List<Placed> placed)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
            {
                var p = c + Vector3.Transform(new Vector3(i * h.X, 0, j * h.Y), rot);
                if (layout.BlockedForBuilding(p)) return false;
                foreach (var o in placed)
                {
                    float dx = p.X - o.C.X, dz = p.Z - o.C.Z;
                    if (dx * dx + dz * dz > o.ReachSquared) continue;
                    var local = Vector3.Transform(p - o.C, o.Back);
                    if (MathF.Abs(local.X) < o.H.X + 0.3f && MathF.Abs(local.Z) < o.H.Y + 0.3f) return false;
                }
            }
        return true;
    }
}
