using System.Numerics;
using Terminus.Content;

namespace Terminus.Levels;

/// <summary>
/// Checkpoints the bus passes in order, each a gate across the road; only the next one shows. Each gives the
/// time-trial clock 15 s and clears the rewind. The direction pointer rides with the bus.
/// </summary>
/// <param name="Points">Where each gate stands on the ground, in the order they are passed.</param>
/// <param name="Headings">The way the bus drives through each gate (degrees, as the start heading); by default
/// from the previous gate (the start for the first) to this one.</param>
public sealed record CheckpointChain(IReadOnlyList<Vector3> Points, IReadOnlyList<float>? Headings = null) : LevelPiece
{
    public const int MaxCheckpoints = 20;
    /// <summary>Gates closer than this would overlap their lead-in arrows.</summary>
    public const float MinSpacing = 8f;

    /// <summary>The heading of gate <paramref name="i"/>; <paramref name="from"/> is where the bus comes from.</summary>
    public float HeadingAt(int i, Vector3 from)
    {
        if (Headings is { } h) return h[i];
        var d = Points[i] - from;
        // heading 0 faces −Z, positive turns left
        return MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI;
    }

    public override void Validate(LevelDefinition level)
    {
        if (Points is null || Points.Count == 0) throw Bad(level, nameof(Points), "is empty; a chain needs at least one checkpoint");
        if (Points.Count > MaxCheckpoints) throw Bad(level, nameof(Points), $"has {Points.Count} checkpoints; at most {MaxCheckpoints}");
        if (level.Pieces.Count(p => p is CheckpointChain) > 1) throw Bad(level, "count", "is more than one; a level has one chain");
        var from = level.StartPosition;
        for (int i = 0; i < Points.Count; i++)
        {
            var p = Points[i];
            CheckPlace(level, $"Points[{i}]", p);
            if (Vector3.Distance(p, from) < MinSpacing)
                throw Bad(level, $"Points[{i}]", $"{p} is under {MinSpacing} m from {(i == 0 ? "the start" : $"Points[{i - 1}]")}");
            from = p;
        }
        if (Headings is { } h)
        {
            if (h.Count != Points.Count) throw Bad(level, nameof(Headings), $"has {h.Count} entries for {Points.Count} checkpoints");
            for (int i = 0; i < h.Count; i++)
                if (!float.IsFinite(h[i])) throw Bad(level, $"Headings[{i}]", $"is {h[i]}");
        }
    }

    public override void Place(LevelBuild build) => CheckpointBuilder.Build(build, this);
}
