using System.Numerics;
using Terminus.Levels;

namespace Terminus.Content;

/// <summary>`--demo parking`: the depot yard with one bay straight ahead of the bus.</summary>
public sealed class ParkingDemo : LevelDemo
{
    public override string Name => "parking";

    public override LevelDefinition Definition { get; } = new(1, "Parking Demo", "Drive into the bay ahead and hold the bus there.",
        ObjectiveKind.Parking, 180f, new Vector3(0, 0, 45), Pieces: [new ParkingBay(new Vector3(0, 0, 8))]);
}
