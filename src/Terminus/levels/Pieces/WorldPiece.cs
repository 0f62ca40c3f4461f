/*
 * Holds the checks and small helpers that the level's world pieces share. A derived piece calls
 * the checks from Validate, and the first bad value throws the exception made by Bad, naming the
 * field. While placing, pieces use Lit and Yaw; Lit reads the mood from the level definition, so
 * it doesn't depend on which piece is placed first.
 */
using System.Numerics;
using Terminus.Content;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>A piece of the level's world (ground, sky, roads, buildings, props, water, canyon), with the checks they share.</summary>
public abstract record WorldPiece : LevelPiece
{
    /// <summary>The sharpest corner a road or route may turn at one point, degrees.</summary>
    public const float MaxTurnDegrees = 120f;

    /// <summary>Whether the level's mood lights windows and street lights.</summary>
    protected static bool Lit(LevelBuild build) =>
        build.Definition.Pieces.OfType<WorldMoodPiece>().FirstOrDefault() is { } mood && WorldMoods.IsLit(mood.Mood);

    protected void CheckRange(LevelDefinition level, string field, float value, float min, float max, string unit = "")
    {
        // Both ends are allowed. NaN fails every comparison, so it needs the finite test to be
        // caught.
        if (!float.IsFinite(value) || value < min || value > max)
            throw Bad(level, field, $"is {value}{unit}; it must be {min}{unit} to {max}{unit}");
    }

    protected void CheckRange(LevelDefinition level, string field, int value, int min, int max)
    {
        if (value < min || value > max) throw Bad(level, field, $"is {value}; it must be {min} to {max}");
    }

    protected void CheckHeading(LevelDefinition level, string field, float degrees)
    {
        if (!float.IsFinite(degrees)) throw Bad(level, field, $"is {degrees}");
    }

    /// <summary>
    /// Null passes, leaving the colour unset; otherwise 6 or 8 hex digits, with or without a
    /// leading #.
    /// </summary>
    protected void CheckColour(LevelDefinition level, string field, string? hex)
    {
        if (hex is null) return;
        var h = hex.TrimStart('#');
        if ((h.Length != 6 && h.Length != 8) || !h.All(Uri.IsHexDigit))
            throw Bad(level, field, $"is \"{hex}\"; it must be a colour like \"#C0392B\"");
    }

    /// <summary>A polyline: at least two points, each usable, none on top of the one before.</summary>
    protected void CheckPath(LevelDefinition level, string field, IReadOnlyList<Vector3>? points, float minSegment = 1f, float maxTurnDegrees = MaxTurnDegrees)
    {
        if (points is null || points.Count < 2) throw Bad(level, field, $"has {points?.Count ?? 0} points; it needs at least 2");
        for (int i = 0; i < points.Count; i++)
        {
            CheckPlace(level, $"{field}[{i}]", points[i]);
            // Measured on the ground plane, so points differing only in height are refused. A
            // positive minimum also keeps the Normalize calls below from dividing by zero.
            if (i > 0 && Vector2.Distance(new(points[i].X, points[i].Z), new(points[i - 1].X, points[i - 1].Z)) < minSegment)
                throw Bad(level, $"{field}[{i}]", $"is {points[i]}, under {minSegment} m from the point before it");
        }
        for (int i = 1; i < points.Count - 1; i++)
        {
            var a = Vector2.Normalize(new Vector2(points[i].X - points[i - 1].X, points[i].Z - points[i - 1].Z));
            var b = Vector2.Normalize(new Vector2(points[i + 1].X - points[i].X, points[i + 1].Z - points[i].Z));
            // The angle between the two headings: 0 is straight on. From (0,0,60) via (0,0,-80) to
            // (-60,0,-140) the dot product is 0.707, a 45° turn. Clamping stops rounding past ±1
            // from making Acos return NaN.
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
            if (turn > maxTurnDegrees)
                throw Bad(level, $"{field}[{i}]", $"turns the path {turn:F0}°; a corner may turn at most {maxTurnDegrees:F0}° (use a junction)");
        }
    }

    /// <summary>
    /// Degrees about Y from facing −Z, positive to the left: −Z gives 0, −X gives 90, +X gives −90.
    /// </summary>
    protected static float Yaw(Vector3 dir) => MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;
}
