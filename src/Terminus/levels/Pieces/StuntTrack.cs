using System.Numerics;
using Terminus.Content;

namespace Terminus.Levels;

/// <summary>One raised stretch of a stunt track; a gap after it ends it in a kicker the bus jumps from.</summary>
/// <param name="Length">Deck length, metres.</param>
/// <param name="GapAfter">The open drop before the next stretch (or the finish), metres; 0 joins them.</param>
public sealed record StuntSection(float Length, float GapAfter = 0f);

/// <summary>
/// The stunt objective: a climb from the ground up to a raised track of railed stretches over a drop, a fall
/// volume under all of it, and the finish platform at its end. The bus falling in respawns at the last
/// checkpoint (the start, or the last gift box or fuel can) while lives last.
/// </summary>
/// <param name="Start">The foot of the climb, on the ground.</param>
/// <param name="HeadingDegrees">Which way the track runs: a turn from −Z, positive to the left, like a level's start.</param>
/// <param name="Height">The deck's height over the ground, metres.</param>
public sealed record StuntTrack(Vector3 Start, float HeadingDegrees, float Height, IReadOnlyList<StuntSection> Sections) : LevelPiece
{
    public const float Width = 10f;
    public const float ClimbSlope = 0.24f;      // about 13.5°: every bus climbs it from a standing start
    public const float FinishLength = 26f;
    public const float MinHeight = 4f, MaxHeight = 40f, MaxGap = 30f;
    /// <summary>
    /// The narrowest gap: a narrower one leaves the long coaches hung across it on their bellies. A 12 m gap takes
    /// about 55 km/h off the kicker (nitro on a short run-up).
    /// </summary>
    public const float MinGap = 12f;

    public override bool IsObjective => true;

    public float ClimbLength => Height / ClimbSlope;

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, HeadingDegrees * MathF.PI / 180f);

    /// <summary>Where the finish platform begins, metres along the track from <see cref="Start"/>.</summary>
    public float FinishAt => ClimbLength + Sections.Sum(s => s.Length + s.GapAfter);

    /// <summary>A point on the deck (or the climb), <paramref name="along"/> metres from the start, <paramref name="across"/> to the right.</summary>
    public Vector3 PointAt(float along, float across = 0f)
    {
        float y = along < ClimbLength ? MathF.Max(0f, along) * ClimbSlope : Height;
        return Start + Vector3.Transform(new Vector3(across, y, -along), Rotation);
    }

    public override void Validate(LevelDefinition level)
    {
        if (!float.IsFinite(Height) || Height < MinHeight || Height > MaxHeight)
            throw Bad(level, nameof(Height), $"is {Height}; a stunt deck stands {MinHeight} to {MaxHeight} m high");
        if (!float.IsFinite(HeadingDegrees)) throw Bad(level, nameof(HeadingDegrees), $"is {HeadingDegrees}");
        CheckPlace(level, nameof(Start), Start);
        // the run-up is laid on the ground itself
        if (MathF.Abs(Start.Y) > 1f) throw Bad(level, nameof(Start), $"{Start} is not on the ground");
        if (Sections is null || Sections.Count == 0) throw Bad(level, nameof(Sections), "is empty: the track needs at least one stretch");
        for (int i = 0; i < Sections.Count; i++)
        {
            var s = Sections[i] ?? throw Bad(level, $"Sections[{i}]", "is missing");
            if (!float.IsFinite(s.Length) || s.Length < 12f || s.Length > 400f) throw Bad(level, $"Sections[{i}].Length", $"is {s.Length}; a stretch is 12 to 400 m");
            if (!float.IsFinite(s.GapAfter) || s.GapAfter < 0f || s.GapAfter > MaxGap || (s.GapAfter > 0f && s.GapAfter < MinGap))
                throw Bad(level, $"Sections[{i}].GapAfter", $"is {s.GapAfter}; a gap is 0 (none) or {MinGap} to {MaxGap} m");
        }
        var end = PointAt(FinishAt + FinishLength);
        if (!LevelPlace.Contains(end))
            throw Bad(level, nameof(Sections), $"run the finish out to {end}, beyond the level's ground");
    }

    public override void Place(LevelBuild build) => StuntTrackBuilder.Build(build, this);
}
