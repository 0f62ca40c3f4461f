using System.Numerics;
using Terminus.Content;

namespace Terminus.Levels;

/// <summary>A loose obstacle on the road (cone, crate, barrier) that traffic knocks away from where it struck.</summary>
/// <param name="LogContacts">A developer's aid: log "Colliding" at each contact it starts.</param>
public sealed record ObstaclePiece(Vector3 Position, ObstacleBuilder.Kind Kind = ObstacleBuilder.Kind.Cone, float HeadingDegrees = 0f, bool LogContacts = false) : LevelPiece
{
    public override void Validate(LevelDefinition level)
    {
        CheckPlace(level, nameof(Position), Position);
        if (!Enum.IsDefined(Kind)) throw Bad(level, nameof(Kind), $"is {(int)Kind}, not an obstacle");
    }

    public override void Place(LevelBuild build) => ObstacleBuilder.Obstacle(build.Scene, Kind, Position, HeadingDegrees, LogContacts);
}
