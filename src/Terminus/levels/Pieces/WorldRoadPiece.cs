using System.Numerics;
using Terminus.Content;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// A road along <paramref name="Points"/> (straights, each corner rounded to <paramref name="CurveRadius"/>):
/// <paramref name="Lanes"/> lanes of 3.5 m with centre line, lane dashes and edge lines, 15 cm kerbs and
/// pavements <paramref name="Pavement"/> wide, and zebra crossings at the distances along it in
/// <paramref name="Crossings"/>. Example: <c>new WorldRoadPiece([new(0,0,60), new(0,0,-80), new(-60,0,-140)], Lanes: 2, Crossings: [40])</c>.
/// </summary>
public sealed record WorldRoadPiece(
    IReadOnlyList<Vector3> Points,
    int Lanes = 2,
    bool OneWay = false,
    float Pavement = 3f,
    float CurveRadius = 25f,
    IReadOnlyList<float>? Crossings = null) : WorldPiece
{
    public const int MaxLanes = 6;
    public const float MinCurveRadius = 8f, MaxPavement = 12f;

    public IReadOnlyList<float> Crossings { get; init; } = Crossings ?? [];

    public float HalfWidth => Lanes * WorldRoads.LaneWidth / 2;

    /// <summary>The rounded centre line.</summary>
    public WorldPath CentreLine() => new(Points, CurveRadius);

    public override void Validate(LevelDefinition level)
    {
        CheckPath(level, nameof(Points), Points, 2f);
        CheckRange(level, nameof(Lanes), Lanes, 1, MaxLanes);
        CheckRange(level, nameof(Pavement), Pavement, 0f, MaxPavement, " m");
        CheckRange(level, nameof(CurveRadius), CurveRadius, MinCurveRadius, 1000f, " m");
        if (!OneWay && Lanes % 2 == 1 && Lanes > 1)
            throw Bad(level, nameof(Lanes), $"is {Lanes}: a two-way road needs an even number of lanes (or OneWay)");
        float length = CentreLine().Length;
        for (int i = 0; i < Crossings.Count; i++)
            if (!float.IsFinite(Crossings[i]) || Crossings[i] < WorldRoads.CrossingLength || Crossings[i] > length - WorldRoads.CrossingLength)
                throw Bad(level, $"{nameof(Crossings)}[{i}]", $"is {Crossings[i]} m; it must lie along the road's {length:F0} m, clear of its ends");
    }

    public override void Place(LevelBuild build)
    {
        var b = new WorldBatch("Road");
        WorldRoads.Road(b, CentreLine(), Lanes, OneWay, Pavement, Crossings);
        b.Flush(build.Scene);
    }
}

public enum WorldJunctionKind { Cross, T }

/// <summary>
/// A junction where roads of <paramref name="Lanes"/> meet at <paramref name="Centre"/>: a crossroads, or a T
/// whose back (the side behind the heading) is closed by a kerb. Roads start at <see cref="Arm"/> points.
/// Example: <c>new WorldJunctionPiece(new(0,0,-100), Kind: WorldJunctionKind.T, Crossings: true)</c>.
/// </summary>
public sealed record WorldJunctionPiece(
    Vector3 Centre,
    float HeadingDegrees = 0f,
    WorldJunctionKind Kind = WorldJunctionKind.Cross,
    int Lanes = 2,
    float Pavement = 3f,
    bool Crossings = false) : WorldPiece
{
    public float HalfWidth => Lanes * WorldRoads.LaneWidth / 2;

    /// <summary>Where a road leaving by arm 0 (ahead), 1 (left), 2 (back) or 3 (right) starts.</summary>
    public Vector3 Arm(int arm)
    {
        var dir = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (HeadingDegrees + arm * 90f) * MathF.PI / 180f));
        return Centre with { Y = 0 } + dir * HalfWidth;
    }

    public bool[] OpenArms => Kind == WorldJunctionKind.T ? [true, true, false, true] : [true, true, true, true];

    public override void Validate(LevelDefinition level)
    {
        CheckPlace(level, nameof(Centre), Centre);
        CheckHeading(level, nameof(HeadingDegrees), HeadingDegrees);
        if (!Enum.IsDefined(Kind)) throw Bad(level, nameof(Kind), $"is {(int)Kind}, not a junction kind");
        CheckRange(level, nameof(Lanes), Lanes, 1, WorldRoadPiece.MaxLanes);
        CheckRange(level, nameof(Pavement), Pavement, 0f, WorldRoadPiece.MaxPavement, " m");
    }

    public override void Place(LevelBuild build)
    {
        var b = new WorldBatch("Junction");
        WorldRoads.Junction(b, Centre, HeadingDegrees, Lanes, Pavement, OpenArms, Crossings);
        b.Flush(build.Scene);
    }
}

/// <summary>
/// A flat yard — depot concrete, plain concrete or asphalt — with a painted border and <paramref name="Bays"/>
/// 4.5 m bus bays along its back edge. Example: <c>new WorldLotPiece(new(0,0,-40), new(60,50), Surface: WorldLotSurface.Depot, Bays: 6)</c>.
/// </summary>
public sealed record WorldLotPiece(
    Vector3 Centre,
    Vector2 Size,
    float HeadingDegrees = 0f,
    WorldLotSurface Surface = WorldLotSurface.Concrete,
    int Bays = 0) : WorldPiece
{
    public override void Validate(LevelDefinition level)
    {
        CheckPlace(level, nameof(Centre), Centre);
        CheckRange(level, nameof(Size) + ".X", Size.X, 4f, 800f, " m");
        CheckRange(level, nameof(Size) + ".Y", Size.Y, 4f, 800f, " m");
        CheckHeading(level, nameof(HeadingDegrees), HeadingDegrees);
        if (!Enum.IsDefined(Surface)) throw Bad(level, nameof(Surface), $"is {(int)Surface}, not a lot surface");
        CheckRange(level, nameof(Bays), Bays, 0, 60);
        if (Bays * 4.5f > Size.X - 1f) throw Bad(level, nameof(Bays), $"is {Bays}: {Bays} bays of 4.5 m do not fit the lot's {Size.X} m");
        if (Bays > 0 && Size.Y < 17f) throw Bad(level, nameof(Size) + ".Y", $"is {Size.Y} m: 15 m bays need a lot at least 17 m deep");
    }

    public override void Place(LevelBuild build)
    {
        var b = new WorldBatch("Lot");
        WorldRoads.Lot(b, Centre, Size, HeadingDegrees, Surface, Bays);
        b.Flush(build.Scene);
    }
}
