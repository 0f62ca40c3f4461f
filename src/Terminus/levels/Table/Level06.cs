using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Ticket Time: a quiet suburban high street on a bright day, a police checkpoint across the northbound lane with
/// a patrol car flashing beyond its barrier. Pull up at the barrier, get out, walk round it to the glowing spot
/// beyond, pay, dance. The barrier stands before the spot, so a bus stopped by it never stands on the spot.
/// </summary>
public static class Level06
{
    private static readonly Vector3 Checkpoint = new(1.75f, 0, -14f);
    private static readonly WorldJunctionPiece Crossroads = new(new Vector3(0, 0, -95), Crossings: true);

    public static LevelDefinition Definition => new(6, "Ticket Time", "Stop at the police checkpoint, leave the bus and walk to the fine spot.", ObjectiveKind.Fine, 180f,
        new Vector3(1.75f, 0, 72f), Pieces: Pieces(), Route: Route());

    private static LevelPiece[] Pieces() =>
    [
        new WorldGroundPiece(WorldGroundSurface.Grass, 800f),
        new WorldMoodPiece(WorldMood.Day),
        Crossroads,
        new WorldStreetPiece(new WorldRoadPiece([new Vector3(0, 0, 140), Crossroads.Arm(2)], Crossings: [40f]), Seed: 21, MinStoreys: 1, MaxStoreys: 3,
            TreeSpacing: 12f, LightSpacing: 24f, Shelters: [48f, -110f]),
        new WorldStreetPiece(new WorldRoadPiece([Crossroads.Arm(0), new Vector3(0, 0, -220)]), Seed: 22, MinStoreys: 2, MaxStoreys: 4),
        new WorldStreetPiece(new WorldRoadPiece([Crossroads.Arm(1), new Vector3(-160, 0, -95)]), Seed: 23, MinStoreys: 1, MaxStoreys: 2, TreeSpacing: 10f),
        new WorldStreetPiece(new WorldRoadPiece([Crossroads.Arm(3), new Vector3(160, 0, -95)]), Seed: 24, MinStoreys: 1, MaxStoreys: 3),
        new WorldBuildingPiece(WorldBuildingKind.MarketRow, new Vector3(-30, 0, -130), HeadingDegrees: 180),
        // the checkpoint turned to face the bus: its barrier before the spot; the patrol car beyond, a row of cones closing the lane behind it
        new PoliceCheckpointPiece(Checkpoint, 180f),
        new PoliceCarsPiece((new Vector3(-1.9f, 0, -23f), 165f)),
        new WorldPropRowPiece(WorldPropKind.Cone, new Vector3(0.2f, 0, -30f), new Vector3(3.2f, 0, -36f), 2f),
        new WorldPropsPiece(WorldPropKind.Barrier, [new Vector3(1.75f, 0, -40f)], HeadingDegrees: 90f),
        new Pickups(
        [
            .. Enumerable.Range(0, 6).Select(i => new Pickup(PickupKind.Coin, new Vector3(1.75f, 0, 60f - i * 7f))),
            new Pickup(PickupKind.Star, new Vector3(1.75f, 0, 14f)),
        ]),
    ];

    private static AutoRoute Route() => new(
        RoutePoint.Drive(1.75f, 3f, 7f),
        RoutePoint.WalkTo(2.6f, -5f),    // off the pavement and its trees, up the lane
        RoutePoint.WalkTo(-0.4f, -8.5f), // to the barrier's open end, clear of the booth beyond it
        RoutePoint.WalkTo(-0.4f, -11.5f),
        RoutePoint.WalkTo(Checkpoint.X, Checkpoint.Z),
        RoutePoint.Press("OK Button"),
        RoutePoint.Press("Yes Button"));
}
