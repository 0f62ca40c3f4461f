using System.Numerics;
using Terminus.Content;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// A body of water <paramref name="Drop"/> m below the ground, <paramref name="Size"/> across (x) and along (z),
/// turned by a multiple of 90°; quay walls round its edges, and with <paramref name="OpenSea"/> its far side (−z)
/// runs on to the horizon. <paramref name="Boats"/> float on it. The ground opens over it.
/// Example: <c>new WorldWaterPiece(new(60,0,-100), new(80,200), Boats: 3)</c>.
/// </summary>
public sealed record WorldWaterPiece(
    Vector3 Centre,
    Vector2 Size,
    float HeadingDegrees = 0f,
    float Drop = 1.5f,
    bool OpenSea = true,
    int Boats = 0,
    int Seed = 1) : WorldPiece
{
    /// <summary>The ground's hole over the water (the open sea's out to the ground's edge).</summary>
    public WorldGround.Hole Hole
    {
        get
        {
            int q = ((int)MathF.Round(HeadingDegrees / 90f) % 4 + 4) % 4;
            float hx = Size.X / 2, hz = Size.Y / 2, far = OpenSea ? hz + WorldGround.OpenSeaReach : hz;
            // the rectangle in the water's own frame is x in ±hx, z in [-far, hz]; turn it by quarter turns
            var corners = new[] { new Vector3(-hx, 0, -far), new Vector3(hx, 0, hz) }
                .Select(c => Vector3.Transform(c, Quaternion.CreateFromAxisAngle(Vector3.UnitY, q * MathF.PI / 2))).ToArray();
            return new WorldGround.Hole(Centre.X + MathF.Min(corners[0].X, corners[1].X), Centre.Z + MathF.Min(corners[0].Z, corners[1].Z),
                Centre.X + MathF.Max(corners[0].X, corners[1].X), Centre.Z + MathF.Max(corners[0].Z, corners[1].Z));
        }
    }

    public override void Validate(LevelDefinition level)
    {
        CheckPlace(level, nameof(Centre), Centre);
        CheckRange(level, nameof(Size) + ".X", Size.X, 10f, 2000f, " m");
        CheckRange(level, nameof(Size) + ".Y", Size.Y, 10f, 2000f, " m");
        if (!float.IsFinite(HeadingDegrees) || MathF.Abs(HeadingDegrees / 90f - MathF.Round(HeadingDegrees / 90f)) > 1e-4f)
            throw Bad(level, nameof(HeadingDegrees), $"is {HeadingDegrees}; water lines up with the ground, so it turns by 0, 90, 180 or 270");
        CheckRange(level, nameof(Drop), Drop, 0.5f, WorldHarbour.SeaBedDepth - 1f, " m");
        CheckRange(level, nameof(Boats), Boats, 0, 20);
    }

    public override void Place(LevelBuild build)
    {
        var b = new WorldBatch("Water");
        WorldHarbour.Water(b, Centre, Size, MathF.Round(HeadingDegrees / 90f) * 90f, Drop, OpenSea);
        b.Flush(build.Scene);
        WorldHarbour.Boats(build.Scene, Centre, Size, MathF.Round(HeadingDegrees / 90f) * 90f, Drop, Boats, new Random(Seed));
    }
}

/// <summary>
/// A working quay along the water's edge from <paramref name="QuayFrom"/> to <paramref name="QuayTo"/> (the water on
/// the left going from one to the other): cap stones, a yellow safety line, bollards, harbour cranes and
/// <paramref name="ContainerRows"/> rows of stacked containers inland. Example: <c>new WorldHarbourPiece(new(20,0,0), new(20,0,-200))</c>.
/// </summary>
public sealed record WorldHarbourPiece(
    Vector3 QuayFrom,
    Vector3 QuayTo,
    bool Cranes = true,
    int ContainerRows = 3,
    int Seed = 1) : WorldPiece
{
    public override void Validate(LevelDefinition level)
    {
        CheckPlace(level, nameof(QuayFrom), QuayFrom);
        CheckPlace(level, nameof(QuayTo), QuayTo);
        if (Vector3.Distance(QuayFrom, QuayTo) < 20f) throw Bad(level, nameof(QuayTo), "is under 20 m from QuayFrom: a quay is longer");
        CheckRange(level, nameof(ContainerRows), ContainerRows, 0, 12);
    }

    public override void Place(LevelBuild build)
    {
        var b = new WorldBatch("Harbour");
        WorldHarbour.Quay(b, QuayFrom, QuayTo, Cranes, ContainerRows, new Random(Seed));
        b.Flush(build.Scene);
    }
}

/// <summary>
/// A pier a bus can drive along, from <paramref name="From"/> on the quay out to <paramref name="To"/> over the
/// water: a timber deck at ground level on piles, railings both sides, a stop board at the end.
/// Example: <c>new WorldPierPiece(new(20,0,-80), new(70,0,-80), Width: 9)</c>.
/// </summary>
public sealed record WorldPierPiece(Vector3 From, Vector3 To, float Width = 8f, float WaterDrop = 1.5f) : WorldPiece
{
    public override void Validate(LevelDefinition level)
    {
        CheckPlace(level, nameof(From), From);
        CheckPlace(level, nameof(To), To);
        if (Vector3.Distance(From, To) < 8f) throw Bad(level, nameof(To), "is under 8 m from From");
        CheckRange(level, nameof(Width), Width, 3f, 40f, " m");
        CheckRange(level, nameof(WaterDrop), WaterDrop, 0.5f, WorldHarbour.SeaBedDepth - 1f, " m");
    }

    public override void Place(LevelBuild build)
    {
        var b = new WorldBatch("Pier");
        WorldHarbour.Pier(b, From, To, Width, WaterDrop);
        b.Flush(build.Scene);
    }
}
