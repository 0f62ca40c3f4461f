using System.Numerics;
using Terminus.Levels;

namespace Terminus.Content;

/// <summary>`--demo checkpoints`: three checkpoints down the yard's lane, then a bay at its far end.</summary>
public sealed class CheckpointDemo : LevelDemo
{
    public override string Name => "checkpoints";

    public override LevelDefinition Definition { get; } = new(4, "Checkpoint Demo", "Pass the three checkpoints, then park in the bay.",
        ObjectiveKind.Parking, 240f, new Vector3(0, 0, 45), TimeTrialSeconds: 45f,
        Pieces: [new CheckpointChain([new(0, 0, 25), new(0, 0, 0), new(0, 0, -25)]), new ParkingBay(new Vector3(0, 0, -48))]);
}
