using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// First Stop: a quiet depot on a spring morning. The bus rolls off the street down the depot's access road into a
/// wide yard, swings gently right along a line of coins and stops in the marked bay in front of the shed — the
/// pedals and a little steering, nothing more.
/// </summary>
public static class Level01
{
    // the access road from the street's T junction south into the depot yard
    private static readonly WorldJunctionPiece Gate = new(new Vector3(0, 0, 95), HeadingDegrees: 0, Kind: WorldJunctionKind.T, Crossings: true);
    private static readonly RoadLane Access = new([Gate.Arm(2), new(0, 0, 22)]);
    private static readonly Vector3 Bay = new(9, 0, -22);

    public static LevelDefinition Definition => new(1, "First Stop", "Drive into the depot bay and bring the bus to a stop inside it.", ObjectiveKind.Parking, 180f,
        new Vector3(RoadLane.Half, 0, 70), 0f,
        Pieces:
        [
            new WorldGroundPiece(WorldGroundSurface.Grass),
            new WorldMoodPiece(WorldMood.Morning),
            Gate,
            new WorldStreetPiece(new WorldRoadPiece([Gate.Arm(1), new(-220, 0, 95)]), Seed: 101, MinStoreys: 1, MaxStoreys: 3, TreeSpacing: 12f),
            new WorldStreetPiece(new WorldRoadPiece([Gate.Arm(3), new(220, 0, 95)], Crossings: [60f]), Seed: 102, MinStoreys: 2, MaxStoreys: 5, Shelters: [40f]),
            new WorldStreetPiece(new WorldRoadPiece([Gate.Arm(2), new(0, 0, 22)], Pavement: 2f), Seed: 103, MinStoreys: 1, MaxStoreys: 4, TreeSpacing: 11f, LightSpacing: 26f),
            new WorldLotPiece(new Vector3(0, 0, -6), new Vector2(86, 56), Surface: WorldLotSurface.Depot, Bays: 8),
            new WorldBuildingPiece(WorldBuildingKind.DepotShed, new Vector3(0, 0, -54), HeadingDegrees: 180, Colour: "#5B7FA6"),
            new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(-58, 0, -30), HeadingDegrees: -90, Storeys: 2, Colour: "#D9C9A8", Size: new Vector2(24, 14), Seed: 3),
            new WorldBuildingPiece(WorldBuildingKind.FuelDepot, new Vector3(60, 0, -6), HeadingDegrees: 90, Colour: "#C0392B"),
            new WorldPropRowPiece(WorldPropKind.Tree, new(-48, 0, 30), new(-48, 0, -40), 9f, Seed: 4),
            // the yard's lamps stand either side of its entrance, none in the mouth the access road comes through
            new WorldPropRowPiece(WorldPropKind.StreetLight, new(-30, 0, 19), new(30, 0, 19), 20f),
            new WorldPropRowPiece(WorldPropKind.Railing, new(-43, 0, 21.5f), new(-6, 0, 21.5f), 2.5f),
            new WorldPropRowPiece(WorldPropKind.Railing, new(6, 0, 21.5f), new(43, 0, 21.5f), 2.5f),
            new WorldPropsPiece(WorldPropKind.Cone, [new(-14, 0, 0), new(-14, 0, -6), new(-14, 0, -12), new(24, 0, 4), new(24, 0, -4)]),
            new WorldPropsPiece(WorldPropKind.Bench, [new(-20, 0, -30), new(-16, 0, -30)]),
            // bollards across the shed's mouth: a bus that runs past the bays stops in the daylight
            new WorldPropRowPiece(WorldPropKind.Bollard, new(-18, 0, -33.5f), new(18, 0, -33.5f), 2.25f),
            new ParkedVehicles([new ParkedSpot(new(-9, 0, -22), 0f, "#27AE60"), new ParkedSpot(new(27, 0, -22), 0f, "#2E6FD8"), new ParkedSpot(new(-27, 0, -22), 0f, "#F5C518"), new ParkedSpot(new(-36, 0, -22), 0f, "#27AE60")], Buses: true),
            new Pickups(
            [
                .. Access.Row(PickupKind.Coin, 8, 64, 7),
                new Pickup(PickupKind.Coin, new(4.5f, 0, 16)),
                new Pickup(PickupKind.Coin, new(7, 0, 9)),
                new Pickup(PickupKind.Star, new(9, 0, 2)),
            ]),
            new ParkingBay(Bay, 0f, PathLength: 26f),
        ],
        Route: new AutoRoute([.. Access.Drive(25, Access.Length - 4, step: 8f), RoutePoint.Drive(5, 14, 6f), RoutePoint.Drive(9, 2, 5f), RoadLane.IntoBay(Bay, 0f)], Speed: 8f));
}
