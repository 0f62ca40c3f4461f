using System.Numerics;
using Terminus.Content;

namespace Terminus.Levels;

/// <summary>
/// `--demo traffic`: two lanes through the yard, in at the gate and out of the depot shed. The bus stands nose to
/// nose with the southbound lane, so its cars queue in front of it and move on once it drives off the lane; cones
/// and a barrier on the bend for the cars to knock aside.
/// </summary>
public sealed class TrafficDemo : LevelDemo
{
    public override string Name => "traffic";

    public override LevelDefinition Definition { get; } = new(3, "Traffic Demo", "The traffic waits for you: steer off its lane and it moves on. Then park in the bay.",
        ObjectiveKind.Parking, 300f, new Vector3(5.25f, 0, 20f), StartHeadingDegrees: 180f, Pieces:
        [
            new TrafficPiece([new(5.25f, 0, 230f), new(5.25f, 0, -24f), new(-39f, 0, -24f)], CarsOnRoad: 4),
            new TrafficPiece([new(-39f, 0, -4f), new(-5.25f, 0, -4f), new(-5.25f, 0, 230f)], Speed: 11f, CarsOnRoad: 4),
            new ObstaclePiece(new(-16f, 0, -24.3f)),
            new ObstaclePiece(new(-18f, 0, -23.6f)),
            new ObstaclePiece(new(-21f, 0, -24f), ObstacleBuilder.Kind.Crate),
            new ObstaclePiece(new(-27f, 0, -24f), ObstacleBuilder.Kind.Barrier, 90f),
        ]);
}

/// <summary>
/// `--demo zones`: the depot gate that opens once, a camera zone close behind the bus and a stunt ramp. (The
/// below-the-bus camera zone belongs over a raised track's jump: at ground level it looks up from under the road.)
/// </summary>
public sealed class ZonesDemo : LevelDemo
{
    public override string Name => "zones";

    public override LevelDefinition Definition { get; } = new(9, "Sky Track", "Drive through the gate, over the ramp and into the bay.",
        ObjectiveKind.Parking, 300f, new Vector3(0, 0, 45f), Pieces:
        [
            new ZoneGatePiece(new(0, 0, 15f)),
            new ZoneCameraPiece(new(0, 0, 5f), new(10f, 4f, 4f)),
            new StuntRampPiece(new(0, 0, -2f)),
        ]);
}
