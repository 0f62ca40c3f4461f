using System.Numerics;
using Terminus.Content;

namespace Terminus.Levels;

/// <summary>A red marker box on the road: once the bus has driven through it, it is gone and a crate stands in its place.</summary>
public sealed record RedBox(Vector3 Position, float HeadingDegrees = 0f) : LevelPiece
{
    public override void Validate(LevelDefinition level)
    {
        var p = Position;
        CheckPlace(level, nameof(Position), p);
    }

    public override void Place(LevelBuild build) => StuntTrackBuilder.RedBox(build, this);
}
