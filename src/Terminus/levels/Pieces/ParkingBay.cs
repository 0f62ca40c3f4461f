using System.Numerics;
using Terminus.Content;

namespace Terminus.Levels;

/// <summary>
/// The parking objective: a bus bay the player brings the bus into and holds it there while the parking bar
/// fills; the level is won six seconds later.
/// </summary>
/// <param name="Position">The middle of the bay, on the ground.</param>
/// <param name="HeadingDegrees">The way a bus drives in nose first (as the start heading): the bay opens behind
/// and is closed by its kerb ahead.</param>
/// <param name="PathLength">Metres of guide chevrons on the road leading into the bay's mouth; 0 for none.</param>
/// <param name="AfterCheckpoints">In a level with a checkpoint chain, the bay appears only once the chain is done.</param>
public sealed record ParkingBay(Vector3 Position, float HeadingDegrees = 0f, float PathLength = 20f, bool AfterCheckpoints = true) : LevelPiece
{
    public const float MaxPathLength = 60f;

    public override bool IsObjective => true;

    public override void Validate(LevelDefinition level)
    {
        var p = Position;
        CheckPlace(level, nameof(Position), p);
        if (!float.IsFinite(HeadingDegrees)) throw Bad(level, nameof(HeadingDegrees), $"is {HeadingDegrees}");
        if (!float.IsFinite(PathLength) || PathLength < 0 || PathLength > MaxPathLength)
            throw Bad(level, nameof(PathLength), $"is {PathLength}; it must be 0 to {MaxPathLength} m");
        // the bus must not start inside the bay it is to drive into
        var local = Vector3.Transform(level.StartPosition - Position, Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, HeadingDegrees * MathF.PI / 180f)));
        if (MathF.Abs(local.X) < ParkingBuilder.BayWidth && MathF.Abs(local.Z) < ParkingBuilder.BayLength)
            throw Bad(level, nameof(Position), $"{p} puts the bay under the bus's start {level.StartPosition}");
    }

    public override void Place(LevelBuild build) => ParkingBuilder.Build(build, this);
}
