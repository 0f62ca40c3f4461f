using System.Numerics;
using Terminus.Content;

namespace Terminus.Levels;

/// <summary>
/// A pad that throws the bus when its body touches it: a pulling ramp (a kicker that draws the bus toward its
/// middle, up and over) or a pushing bumper (a sprung block that shoves the bus away).
/// </summary>
/// <param name="Position">The pad's foot on the road, metres.</param>
/// <param name="HeadingDegrees">Which way a bus meets it: a turn from −Z, positive to the left.</param>
/// <param name="Pull">True for the pulling ramp, false for the pushing bumper.</param>
public sealed record RampPad(Vector3 Position, float HeadingDegrees = 0f, bool Pull = true) : LevelPiece
{
    public override void Validate(LevelDefinition level)
    {
        var p = Position;
        CheckPlace(level, nameof(Position), p);
        if (!float.IsFinite(HeadingDegrees)) throw Bad(level, nameof(HeadingDegrees), $"is {HeadingDegrees}");
    }

    public override void Place(LevelBuild build) => StuntTrackBuilder.RampPad(build, this);
}
