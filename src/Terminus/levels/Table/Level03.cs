using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Rush Hour: the city at going-home time, the sun low and orange between tall blocks. Cars stream both ways
/// along the avenue and the cross street; at the narrow crossroads the chase camera pulls out so the player can
/// see them coming. Turn right into the cross street and park at the busy stop on the east side.
/// </summary>
public static class Level03
{
    private static readonly WorldJunctionPiece Cross = new(new Vector3(0, 0, -40), Pavement: 2.5f, Crossings: true);
    private static readonly RoadLane Avenue = new([new(0, 0, 95), Cross.Centre]);
    private static readonly RoadLane East = new([Cross.Centre, new(105, 0, -40)]);
    private static readonly Vector3 Bay = new(128, 0, -40 + RoadLane.Half);

    public static LevelDefinition Definition => new(3, "Rush Hour", "Find a way through the moving traffic and park at the busy stop.", ObjectiveKind.Parking, 180f,
        new Vector3(RoadLane.Half, 0, 78), 0f,
        Pieces:
        [
            new WorldGroundPiece(WorldGroundSurface.Asphalt),
            new WorldMoodPiece(WorldMood.Evening),
            Cross,
            new WorldStreetPiece(new WorldRoadPiece([new(0, 0, 110), Cross.Arm(2)], Pavement: 2.5f, Crossings: [40f]), Seed: 301, MinStoreys: 5, MaxStoreys: 8, TreeSpacing: 0f, LightSpacing: 20f, Shelters: [30f]),
            new WorldStreetPiece(new WorldRoadPiece([Cross.Arm(0), new(0, 0, -220)], Pavement: 2.5f), Seed: 302, MinStoreys: 4, MaxStoreys: 8, TreeSpacing: 0f, LightSpacing: 20f),
            new WorldStreetPiece(new WorldRoadPiece([Cross.Arm(1), new(-220, 0, -40)], Pavement: 2.5f), Seed: 303, MinStoreys: 4, MaxStoreys: 8, TreeSpacing: 0f, LightSpacing: 20f),
            new WorldStreetPiece(new WorldRoadPiece([Cross.Arm(3), new(105, 0, -40)], Pavement: 2.5f), Seed: 304, MinStoreys: 3, MaxStoreys: 7, TreeSpacing: 20f, LightSpacing: 20f),
            new WorldLotPiece(new Vector3(130, 0, -40), new Vector2(50, 44), Surface: WorldLotSurface.Concrete, Bays: 5),
            new WorldBuildingPiece(WorldBuildingKind.Terminal, new Vector3(130, 0, 2), HeadingDegrees: 0, Colour: "#8FA3B8"),
            new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(168, 0, -40), HeadingDegrees: 90, Storeys: 8, Colour: "#6E7F91", Size: new Vector2(44, 14), Seed: 7),
            new WorldPropsPiece(WorldPropKind.BusShelter, [new(122, 0, -31), new(138, 0, -31)], HeadingDegrees: 0),
            new WorldPropsPiece(WorldPropKind.Bench, [new(114, 0, -30), new(146, 0, -30)], HeadingDegrees: 0),
            new WorldPropRowPiece(WorldPropKind.StreetLight, new(108, 0, -61.5f), new(152, 0, -61.5f), 11f),
            new ParkedVehicles([new ParkedSpot(new(145, 0, -44), -90f, "#E67E22"), new ParkedSpot(new(145, 0, -54), -90f, "#2E6FD8")], Buses: true),
            new ParkedVehicles(
            [
                .. ParkedVehicles.Row(new(108, 0, -57), new(138, 0, -57), 3f, 0f, 3, 4),
            ]),
            // the cross street eastwards through the crossroads and westwards from it, the avenue's oncoming lane from
            // the crossroads north, and the far side of the avenue both ways: the cars of one lane never cross another's,
            // and the east arm is left clear for a bus swinging wide into it
            new TrafficPiece([new(-130, 0, -40 + RoadLane.Half), new(100, 0, -40 + RoadLane.Half)], Speed: 8f, CarsOnRoad: 3, Road: false),
            new TrafficPiece([new(-6, 0, -40 - RoadLane.Half), new(-130, 0, -40 - RoadLane.Half)], Speed: 9f, CarsOnRoad: 2, Road: false),
            new TrafficPiece([new(-RoadLane.Half, 0, -32), new(-RoadLane.Half, 0, 105)], Speed: 9f, CarsOnRoad: 3, Road: false),
            new TrafficPiece([new(RoadLane.Half, 0, -48), new(RoadLane.Half, 0, -150)], Speed: 10f, CarsOnRoad: 2, Road: false),
            new TrafficPiece([new(-RoadLane.Half, 0, -150), new(-RoadLane.Half, 0, -48)], Speed: 10f, CarsOnRoad: 2, Road: false),
            new ZoneCameraPiece(Cross.Centre + new Vector3(0, 0, 6), new Vector3(16, 6, 26)),
            new Pickups(
            [
                .. Avenue.Row(PickupKind.Coin, 24, 100, 8),
                new Pickup(PickupKind.Star, Avenue.At(112)),
                .. East.Row(PickupKind.Coin, 20, 84, 8),
                new Pickup(PickupKind.Star, East.At(96)),
            ]),
            new ParkingBay(Bay, -90f, PathLength: 12f),
        ],
        Route: new AutoRoute(
        [
            .. Avenue.Drive(20, 124, step: 12f),
            RoutePoint.Drive(1.6f, -31, 5f), RoutePoint.Drive(2f, -36.5f, 4f), RoutePoint.Drive(5.5f, -39.6f, 4f), RoutePoint.Drive(12, -39.4f, 5f), RoutePoint.Drive(19, -38.6f, 6f),
            .. East.Drive(20, East.Length, step: 12f), RoadLane.IntoBay(Bay, -90f),
        ], Speed: 8f));
}
