using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Ticket Rush: a four-lane avenue downtown at night, traffic both ways, towers lit window by window. The police
/// have a checkpoint in their yard across the avenue: pull up at the kerb by the zebra, get out, cross on foot
/// while the cars stream past, and settle the fine at the glowing spot.
/// </summary>
public static class Level13
{
    private const float RoadStart = 130f;
    private const float CrossingZ = -40f;
    private static readonly Vector3 Spot = new(-16f, 0, -42f);
    private static readonly WorldJunctionPiece Crossroads = new(new Vector3(0, 0, -130), Lanes: 4, Pavement: 4f, Crossings: true);

    public static LevelDefinition Definition => new(13, "Ticket Rush", "Park by the police, cross the busy street on foot and pay the fine.", ObjectiveKind.Fine, 240f,
        new Vector3(5.25f, 0, 100f), Pieces: Pieces(), Route: Route());

    private static LevelPiece[] Pieces() =>
    [
        new WorldGroundPiece(WorldGroundSurface.Asphalt, 900f),
        new WorldMoodPiece(WorldMood.Night),
        new WorldLotPiece(new Vector3(-24f, 0, -44f), new Vector2(24f, 30f), Surface: WorldLotSurface.Concrete),
        Crossroads,
        new WorldStreetPiece(new WorldRoadPiece([new Vector3(0, 0, RoadStart), Crossroads.Arm(2)], Lanes: 4, Pavement: 4f, Crossings: [RoadStart - CrossingZ]),
            Seed: 31, MinStoreys: 3, MaxStoreys: 7, TreeSpacing: 18f, LightSpacing: 24f, Shelters: [60f]),
        new WorldStreetPiece(new WorldRoadPiece([Crossroads.Arm(0), new Vector3(0, 0, -210)], Lanes: 4, Pavement: 4f), Seed: 32, MinStoreys: 4, MaxStoreys: 8, LightSpacing: 26f),
        new WorldStreetPiece(new WorldRoadPiece([Crossroads.Arm(1), new Vector3(-110, 0, -130)], Lanes: 2), Seed: 33, MinStoreys: 2, MaxStoreys: 5, TreeSpacing: 0f, LightSpacing: 0f),
        new WorldStreetPiece(new WorldRoadPiece([Crossroads.Arm(3), new Vector3(110, 0, -130)], Lanes: 2), Seed: 34, MinStoreys: 2, MaxStoreys: 5, TreeSpacing: 0f, LightSpacing: 0f),
        new WorldBuildingPiece(WorldBuildingKind.CityHall, new Vector3(-30f, 0, -80f), HeadingDegrees: -90, Colour: "#D8CDB8"),
        // the police yard: the checkpoint, two patrol cars with their lights going, bollards along the pavement
        new PoliceCheckpointPiece(Spot, 180f),   // its booth on the far side, so the spot is in view as you come
        new PoliceCarsPiece((new Vector3(-23f, 0, -35f), 90f), (new Vector3(-22f, 0, -52f), 200f)),
        new WorldPropRowPiece(WorldPropKind.Bollard, new Vector3(-11.6f, 0.15f, -31f), new Vector3(-11.6f, 0.15f, -37f), 1.5f),
        new WorldPropRowPiece(WorldPropKind.Bollard, new Vector3(-11.6f, 0.15f, -47f), new Vector3(-11.6f, 0.15f, -57f), 1.5f),
        // traffic both ways past the bus
        new TrafficPiece([new Vector3(1.75f, 0, RoadStart - 10f), new Vector3(1.75f, 0, -200f)], Speed: 10f, CarsOnRoad: 3, Road: false),
        new TrafficPiece([new Vector3(-1.75f, 0, -200f), new Vector3(-1.75f, 0, RoadStart - 10f)], Speed: 9f, CarsOnRoad: 3, Road: false),
        new TrafficPiece([new Vector3(-5.25f, 0, -200f), new Vector3(-5.25f, 0, RoadStart - 10f)], Speed: 11f, CarsOnRoad: 2, Road: false),
        new Pickups(
        [
            .. Enumerable.Range(0, 7).Select(i => new Pickup(PickupKind.Coin, new Vector3(5.25f, 0, 88f - i * 8f))),
            new Pickup(PickupKind.Star, new Vector3(5.25f, 0, 26f)),
            new Pickup(PickupKind.BlueDiamond, new Vector3(5.25f, 0, 4f)),
        ]),
    ];

    private static AutoRoute Route() => new(
        RoutePoint.Drive(5.25f, -28f, 8f),
        RoutePoint.WalkTo(8.6f, CrossingZ),       // along the pavement to the zebra
        RoutePoint.WalkTo(-9.8f, CrossingZ),      // over it
        RoutePoint.WalkTo(Spot.X, Spot.Z),
        RoutePoint.Press("OK Button"),
        RoutePoint.Press("Yes Button"));
}
