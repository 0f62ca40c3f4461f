using System.Numerics;
using Terminus.Content;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>A gorge cut into the ground: <paramref name="Size"/> across x and z (along the world's axes), <paramref name="Depth"/> m deep.</summary>
public readonly record struct WorldDrop(Vector3 Centre, Vector2 Size, float Depth = 30f)
{
    public WorldGround.Hole Hole => new(Centre.X - Size.X / 2, Centre.Z - Size.Y / 2, Centre.X + Size.X / 2, Centre.Z + Size.Y / 2);
}

/// <summary>
/// A canyon along <paramref name="Route"/>: banded warm-rock walls <paramref name="Width"/> m apart and about
/// <paramref name="WallHeight"/> m high, <paramref name="Mesas"/> mesas out in the desert, and the
/// <paramref name="Drops"/> — gorges the ground opens over (the stunt track spans them; its fall volumes catch
/// a bus). Example: <c>new WorldCanyonPiece([new(0,0,40), new(0,0,-300)], Drops: [new(new(0,0,-120), new(60,30))])</c>.
/// </summary>
public sealed record WorldCanyonPiece(
    IReadOnlyList<Vector3> Route,
    float Width = 40f,
    float WallHeight = 24f,
    int Mesas = 10,
    int Seed = 1,
    IReadOnlyList<WorldDrop>? Drops = null) : WorldPiece
{
    public IReadOnlyList<WorldDrop> Drops { get; init; } = Drops ?? [];

    public override void Validate(LevelDefinition level)
    {
        CheckPath(level, nameof(Route), Route, 5f);
        CheckRange(level, nameof(Width), Width, 12f, 300f, " m");
        CheckRange(level, nameof(WallHeight), WallHeight, 4f, 120f, " m");
        CheckRange(level, nameof(Mesas), Mesas, 0, 60);
        for (int i = 0; i < Drops.Count; i++)
        {
            CheckPlace(level, $"{nameof(Drops)}[{i}].Centre", Drops[i].Centre);
            CheckRange(level, $"{nameof(Drops)}[{i}].Size.X", Drops[i].Size.X, 2f, 400f, " m");
            CheckRange(level, $"{nameof(Drops)}[{i}].Size.Y", Drops[i].Size.Y, 2f, 400f, " m");
            CheckRange(level, $"{nameof(Drops)}[{i}].Depth", Drops[i].Depth, 2f, 200f, " m");
        }
    }

    public override void Place(LevelBuild build)
    {
        var rng = new Random(Seed);
        var route = new WorldPath(Route, 40f);
        var b = new WorldBatch("Canyon");
        WorldCanyon.Walls(b, route, Width, WallHeight, rng);
        for (int i = 0; i < Mesas; i++)
        {
            // out beyond the walls, either side, anywhere along the route
            var (p, t) = route.At((float)rng.NextDouble() * route.Length);
            float side = rng.Next(2) == 0 ? -1 : 1;
            var at = p + WorldPath.Right(t) * side * (Width / 2 + 45f + (float)rng.NextDouble() * 120f);
            WorldCanyon.Mesa(b, at, 18f + (float)rng.NextDouble() * 30f, WallHeight * (0.8f + (float)rng.NextDouble() * 0.9f), rng);
        }
        foreach (var d in Drops) WorldCanyon.Drop(b, d.Centre, d.Size, d.Depth);
        b.Flush(build.Scene);
    }
}
