using System.Numerics;
using Terminus.Content;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Props of one kind (tree, street light, bus shelter, bench, cone, barrier, railing panel, bollard) at each point
/// of <paramref name="At"/>, facing <paramref name="HeadingDegrees"/>, scaled and optionally painted. Cones are the
/// street's loose cones, which a bus or a car knocks over (they take neither scale nor paint); the rest stand fast.
/// Example: <c>new WorldPropsPiece(WorldPropKind.Cone, [new(3,0,-20), new(3,0,-24)])</c>.
/// </summary>
public sealed record WorldPropsPiece(
    WorldPropKind Kind,
    IReadOnlyList<Vector3> At,
    float HeadingDegrees = 0f,
    float Scale = 1f,
    string? Colour = null,
    int Seed = 1) : WorldPiece
{
    public override void Validate(LevelDefinition level)
    {
        if (!Enum.IsDefined(Kind)) throw Bad(level, nameof(Kind), $"is {(int)Kind}, not a prop kind");
        if (At is null || At.Count == 0) throw Bad(level, nameof(At), "has no points");
        for (int i = 0; i < At.Count; i++) CheckPlace(level, $"{nameof(At)}[{i}]", At[i]);
        CheckHeading(level, nameof(HeadingDegrees), HeadingDegrees);
        CheckRange(level, nameof(Scale), Scale, 0.25f, 4f);
        CheckColour(level, nameof(Colour), Colour);
        if (LooseCone.Problem(Kind, Scale, Colour) is var (field, why)) throw Bad(level, field, why);
    }

    public override void Place(LevelBuild build)
    {
        if (Kind == WorldPropKind.Cone)
        {
            foreach (var p in At) LooseCone.Place(build, p, HeadingDegrees);
            return;
        }
        var b = new WorldBatch(Kind + " Props");
        var rng = new Random(Seed);
        bool lit = Lit(build);
        foreach (var p in At) WorldProps.Place(b, Kind, p, HeadingDegrees, Scale, Colour, lit, rng);
        b.Flush(build.Scene);
    }
}

/// <summary>
/// A row of props from <paramref name="From"/> to <paramref name="To"/>, one every <paramref name="Spacing"/> m;
/// railings and barriers line up with the row, other props face <paramref name="HeadingDegrees"/>.
/// Example: <c>new WorldPropRowPiece(WorldPropKind.Railing, new(-4,0,0), new(-4,0,-60), 2.5f)</c>.
/// </summary>
public sealed record WorldPropRowPiece(
    WorldPropKind Kind,
    Vector3 From,
    Vector3 To,
    float Spacing,
    float HeadingDegrees = 0f,
    float Scale = 1f,
    string? Colour = null,
    int Seed = 1) : WorldPiece
{
    public const int MaxProps = 2000;

    public override void Validate(LevelDefinition level)
    {
        if (!Enum.IsDefined(Kind)) throw Bad(level, nameof(Kind), $"is {(int)Kind}, not a prop kind");
        CheckPlace(level, nameof(From), From);
        CheckPlace(level, nameof(To), To);
        if (Vector3.Distance(From, To) < 0.5f) throw Bad(level, nameof(To), "is where the row starts");
        CheckRange(level, nameof(Spacing), Spacing, 0.5f, 500f, " m");
        if (Vector3.Distance(From, To) / Spacing > MaxProps) throw Bad(level, nameof(Spacing), $"is {Spacing} m: over {MaxProps} props in one row");
        CheckHeading(level, nameof(HeadingDegrees), HeadingDegrees);
        CheckRange(level, nameof(Scale), Scale, 0.25f, 4f);
        CheckColour(level, nameof(Colour), Colour);
        if (LooseCone.Problem(Kind, Scale, Colour) is var (field, why)) throw Bad(level, field, why);
    }

    public override void Place(LevelBuild build)
    {
        var b = new WorldBatch(Kind + " Row");
        var rng = new Random(Seed);
        bool lit = Lit(build);
        var dir = Vector3.Normalize(To - From);
        bool along = Kind is WorldPropKind.Railing or WorldPropKind.Barrier;
        float yaw = along ? Yaw(dir) + 90f : HeadingDegrees;
        float len = Vector3.Distance(From, To);
        int count = (int)MathF.Floor(len / Spacing + 0.001f);
        for (int i = 0; i <= count; i++)
        {
            float s = along ? MathF.Min(i * Spacing + Spacing / 2, len - Spacing / 2) : i * Spacing;
            if (along && i == count && count * Spacing >= len - 0.01f) break;
            if (Kind == WorldPropKind.Cone) LooseCone.Place(build, From + dir * s, yaw);
            else WorldProps.Place(b, Kind, From + dir * s, yaw, along && Kind == WorldPropKind.Railing ? Spacing / WorldProps.RailingPanel * Scale : Scale, Colour, lit, rng);
        }
        b.Flush(build.Scene);
    }
}

/// <summary>A street cone among the props: loose, so a bus that clips it knocks it over instead of stopping dead.</summary>
internal static class LooseCone
{
    /// <summary>The field a cone cannot take and why, or null.</summary>
    public static (string Field, string Why)? Problem(WorldPropKind kind, float scale, string? colour)
    {
        if (kind != WorldPropKind.Cone) return null;
        if (scale != 1f) return ("Scale", $"is {scale}: a cone is the street's loose cone, at its own size");
        if (colour is not null) return ("Colour", $"is {colour}: a cone is the street's loose cone, in its own colours");
        return null;
    }

    public static void Place(LevelBuild build, Vector3 at, float headingDegrees) =>
        ObstacleBuilder.Obstacle(build.Scene, ObstacleBuilder.Kind.Cone, at, headingDegrees);
}
