using System.Numerics;
using Terminus.Content;

namespace Terminus.Levels;

/// <summary>
/// `--demo traffic`: two lanes through the yard, in at the gate and out of the depot shed. The bus stands in the
/// southbound lane, so the cars coming up behind it queue and move on once it drives away; cones on the bend.
/// </summary>
public sealed class TrafficDemo : LevelDemo
{
    public override string Name => "traffic";

    public override LevelDefinition Definition { get; } = new(3, "Rush Hour", "Pull away and the queue behind you moves on; the cars knock the cones on the bend.",
        ObjectiveKind.Parking, 300f, new Vector3(5.25f, 0, 20f), Pieces:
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
/// `--demo zones`: the depot gate that opens once, a camera zone close behind the bus, a stunt ramp with the
/// below-camera zone over its jump and a close zone after the landing.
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
            new ZoneCameraPiece(new(0, 0, -9f), new(10f, 6f, 3f), Below: true),
            new ZoneCameraPiece(new(0, 0, -22f), new(10f, 4f, 3f)),
        ]);
}
