using System.Numerics;
using Terminus.Content;

namespace Terminus.Levels;

/// <summary>
/// A stunt ramp: the bus taking it holds the chase camera's heading through the jump and hides the reset button
/// until it lands; the ramp fires once. Every bus gets the sequence.
/// </summary>
/// <param name="Position">The middle of the ramp's foot print on the ground.</param>
/// <param name="HeadingDegrees">The way the bus climbs it (turn from facing −Z, positive left).</param>
public sealed record StuntRampPiece(Vector3 Position, float HeadingDegrees = 0f) : LevelPiece
{
    public override void Validate(LevelDefinition level)
    {
        CheckPlace(level, nameof(Position), Position);
        if (!float.IsFinite(HeadingDegrees)) throw Bad(level, nameof(HeadingDegrees), $"is {HeadingDegrees}");
    }

    public override void Place(LevelBuild build)
    {
        ZoneBuilder.StuntRamp(build.Scene, Position, HeadingDegrees);
        ZoneBuilder.GiveBusesRampSequence(build.Cars);
    }
}
