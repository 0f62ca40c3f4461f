using System.Numerics;
using Terminus.Content;

namespace Terminus.Levels;

/// <summary>An invisible zone that sets the chase camera's height as the bus enters: close behind it, or below it looking up.</summary>
/// <param name="Position">The zone's centre on the ground.</param>
/// <param name="Size">Metres across, high and along.</param>
/// <param name="Below">True: the camera drops below the bus (−5 m); false: it comes down close behind (2.81 m).</param>
public sealed record ZoneCameraPiece(Vector3 Position, Vector3 Size, bool Below = false, float HeadingDegrees = 0f) : LevelPiece
{
    public override void Validate(LevelDefinition level)
    {
        if (!(Size.X > 0 && Size.Y > 0 && Size.Z > 0) || !float.IsFinite(Size.Length())) throw Bad(level, nameof(Size), $"is {Size}; every side must be above 0");
        CheckPlace(level, nameof(Position), Position);
    }

    public override void Place(LevelBuild build) => ZoneBuilder.CameraZone(build.Scene, Position, Size, HeadingDegrees, Below);
}

/// <summary>A depot gate whose barrier swings up once, when the bus first drives into the zone just before it.</summary>
/// <param name="Position">The middle of the gateway on the ground.</param>
/// <param name="HeadingDegrees">The way the bus drives through (turn from facing −Z, positive left).</param>
public sealed record ZoneGatePiece(Vector3 Position, float HeadingDegrees = 0f) : LevelPiece
{
    public override void Validate(LevelDefinition level)
    {
        CheckPlace(level, nameof(Position), Position);
        if (!float.IsFinite(HeadingDegrees)) throw Bad(level, nameof(HeadingDegrees), $"is {HeadingDegrees}");
    }

    public override void Place(LevelBuild build) => ZoneBuilder.Gate(build.Scene, Position, HeadingDegrees);
}
