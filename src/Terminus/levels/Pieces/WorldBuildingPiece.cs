using System.Numerics;
using Terminus.Content;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// One building standing at <paramref name="Position"/>, its front towards <paramref name="HeadingDegrees"/>: a
/// block of <paramref name="Storeys"/> 3 m storeys, or a landmark (depot shed, terminal with platforms, city hall,
/// market row, fuel depot, ferry terminal). <paramref name="Size"/> is across its front by front to back (each
/// kind has its own when unset). Example: <c>new WorldBuildingPiece(WorldBuildingKind.CityHall, new(40,0,-120), HeadingDegrees: 90)</c>.
/// </summary>
public sealed record WorldBuildingPiece(
    WorldBuildingKind Kind,
    Vector3 Position,
    float HeadingDegrees = 0f,
    int Storeys = 3,
    string Colour = "#E8D9C0",
    Vector2? Size = null,
    int Seed = 1) : WorldPiece
{
    public const int MaxStoreys = 8;

    public Vector2 Footprint => Size ?? WorldBuildings.DefaultSize(Kind);

    public override void Validate(LevelDefinition level)
    {
        if (!Enum.IsDefined(Kind)) throw Bad(level, nameof(Kind), $"is {(int)Kind}, not a building kind");
        CheckPlace(level, nameof(Position), Position);
        CheckHeading(level, nameof(HeadingDegrees), HeadingDegrees);
        CheckRange(level, nameof(Storeys), Storeys, 1, MaxStoreys);
        CheckColour(level, nameof(Colour), Colour);
        if (Size is { } s)
        {
            var min = Kind == WorldBuildingKind.Block ? new Vector2(4, 4) : WorldBuildings.DefaultSize(Kind) * 0.6f;
            CheckRange(level, nameof(Size) + ".X", s.X, min.X, 200f, " m");
            CheckRange(level, nameof(Size) + ".Y", s.Y, min.Y, 200f, " m");
        }
    }

    public override void Place(LevelBuild build)
    {
        var b = new WorldBatch(Kind.ToString());
        var f = new WorldBuildings.Frame(Position with { Y = 0 }, HeadingDegrees);
        var rng = new Random(Seed);
        if (Kind == WorldBuildingKind.Block) WorldBuildings.Block(b, f, Footprint.X, Footprint.Y, Storeys, Colour, Lit(build), rng);
        else WorldBuildings.Landmark(b, Kind, f, Footprint, Colour, Lit(build), rng);
        b.Flush(build.Scene);
    }
}
