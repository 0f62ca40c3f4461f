/*
 * Describes level 2 as data: the static fields fix the junction, the two lanes and the bay, and
 * Definition assembles scenery, obstacles, pickups and an automatic route from them. Street runs
 * down the avenue to the junction and Square runs on from there towards the bay, so pickups and
 * part of the route can be given as distances along a lane. Other places are plain coordinates and
 * do not follow when a field changes.
 */
using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Market Street: a busy shopping street at midday, cars parked nose to tail along both kerbs and cones out in the
/// lane where the stalls are being set up. The bus weaves past them, turns right at the T junction by the market
/// hall and pulls into the market stop on the square.
/// </summary>
public static class Level02
{
    // four lanes: the outer two are the parking lanes, the inner two carry the traffic
    private const int Lanes = 4;
    /// <summary>
    /// Middle of the outer lane, in metres from the centre line: one and a half lanes of 3.5 m.
    /// </summary>
    private const float ParkingLane = 5.25f;
    /// <summary>
    /// Must stay above Street and Square, since static fields are set in written order and both
    /// read its Centre. Road ends taken from Arm follow the junction if it moves; the far ends, the
    /// bay and the square's buildings are fixed numbers.
    /// </summary>
    private static readonly WorldJunctionPiece Tee = new(new Vector3(0, 0, -140), HeadingDegrees: 180, Kind: WorldJunctionKind.T, Lanes: Lanes, Pavement: 4f, Crossings: true);
    /// <summary>
    /// Starts at z 80 while the drawn road starts at z 90, so distances differ by 10: coins at 14
    /// to 50 lie at z 66 to 30, but the road's crossing at 70 lies at z 20.
    /// </summary>
    private static readonly RoadLane Street = new([new(0, 0, 80), Tee.Centre]);
    private static readonly RoadLane Square = new([Tee.Centre, new(70, 0, -140)]);
    /// <summary>
    /// Lies 14 m beyond the end of Square, in line with its right-hand lane; the bay's PathLength
    /// of 14 spans that stretch.
    /// </summary>
    private static readonly Vector3 Bay = new(84, 0, -140 + RoadLane.Half);

    /// <summary>
    /// Runs towards -Z, so z0 must not be below z1 or no cone appears. Both ends are included: 10
    /// to 0 gives five cones.
    /// </summary>
    private static IEnumerable<ObstaclePiece> Cones(float x, float z0, float z1)
    {
        for (float z = z0; z >= z1; z -= 2.5f) yield return new ObstaclePiece(new Vector3(x, 0, z));
    }

    /// <summary>
    /// The hand-set route points follow the cones: x goes to -1.2 from z 12 to -2 and from -84 to
    /// -97 to pass the two right-lane rows, and stays at 1.2 to 1.6 past the left-lane row at -40
    /// to -50. Move a row and its points together. The parked rows round their spacing to fit: 165
    /// m at 6.2 gives 27 places about 6.35 m apart, less the two skipped.
    /// </summary>
    public static LevelDefinition Definition => new(2, "Market Street", "Weave past the parked cars and cones and park at the market stop.", ObjectiveKind.Parking, 150f,
        new Vector3(RoadLane.Half, 0, 66), 0f,
        Pieces:
        [
            new WorldGroundPiece(WorldGroundSurface.Grass),
            new WorldMoodPiece(WorldMood.Day),
            Tee,
            new WorldStreetPiece(new WorldRoadPiece([new(0, 0, 90), Tee.Arm(0)], Lanes: Lanes, Pavement: 4f, Crossings: [70f, 160f]), Seed: 201, MinStoreys: 2, MaxStoreys: 5, TreeSpacing: 18f, LightSpacing: 24f, Shelters: [-120f]),
            new WorldStreetPiece(new WorldRoadPiece([Tee.Arm(3), new(-200, 0, -140)], Lanes: Lanes, Pavement: 4f), Seed: 202, MinStoreys: 3, MaxStoreys: 7),
            new WorldStreetPiece(new WorldRoadPiece([Tee.Arm(1), new(70, 0, -140)], Lanes: Lanes, Pavement: 4f), Seed: 203, MinStoreys: 1, MaxStoreys: 3, TreeSpacing: 12f),
            new WorldLotPiece(new Vector3(92, 0, -140), new Vector2(44, 44), Surface: WorldLotSurface.Asphalt),
            new WorldBuildingPiece(WorldBuildingKind.MarketRow, new Vector3(92, 0, -178), HeadingDegrees: 180, Colour: "#E8B04A"),
            new WorldBuildingPiece(WorldBuildingKind.MarketRow, new Vector3(92, 0, -102), HeadingDegrees: 0, Colour: "#C65D3B"),
            new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(124, 0, -140), HeadingDegrees: 90, Storeys: 6, Colour: "#B7C9A8", Size: new Vector2(40, 14), Seed: 5),
            new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(0, 0, -172), HeadingDegrees: 180, Storeys: 4, Colour: "#D98C6C", Size: new Vector2(30, 14), Seed: 6),
            new WorldPropsPiece(WorldPropKind.BusShelter, [new(92, 0.0f, -134)], HeadingDegrees: 90),
            new WorldPropsPiece(WorldPropKind.Bench, [new(98, 0, -130), new(98, 0, -150)], HeadingDegrees: 90),
            new WorldPropRowPiece(WorldPropKind.Tree, new(76, 0, -160), new(110, 0, -160), 8f, Seed: 9),
            new WorldPropRowPiece(WorldPropKind.Bollard, new(72, 0, -119), new(112, 0, -119), 3f),
            new ParkedVehicles(
            [
                .. ParkedVehicles.Row(new(ParkingLane, 0, 40), new(ParkingLane, 0, -125), 6.2f, 0f, 1, 4, 13),
                .. ParkedVehicles.Row(new(-ParkingLane, 0, 55), new(-ParkingLane, 0, -125), 6.2f, 180f, 2, 9, 20),
            ]),
            .. Cones(RoadLane.Half + 0.3f, 10, 0),
            .. Cones(-RoadLane.Half - 0.3f, -40, -50),
            .. Cones(RoadLane.Half + 0.3f, -85, -95),
            new Pickups(
            [
                .. Street.Row(PickupKind.Coin, 14, 50, 6),
                new Pickup(PickupKind.Star, new(0, 0, 5)),
                .. Street.Row(PickupKind.Coin, 100, 120, 5),
                new Pickup(PickupKind.Star, new(0, 0, -90)),
                .. Street.Row(PickupKind.Coin, 160, 200, 6),
                .. Square.Row(PickupKind.Coin, 14, 56, 7),
                new Pickup(PickupKind.Star, Square.At(64)),
            ]),
            new ParkingBay(Bay, -90f, PathLength: 14f),
        ],
        Route: new AutoRoute(
        [
            RoutePoint.Drive(1.5f, 22), RoutePoint.Drive(-1.2f, 12), RoutePoint.Drive(-1.2f, -2), RoutePoint.Drive(1.6f, -14),
            RoutePoint.Drive(1.6f, -34), RoutePoint.Drive(1.2f, -56), RoutePoint.Drive(1.5f, -74),
            RoutePoint.Drive(-1.2f, -84), RoutePoint.Drive(-1.2f, -97), RoutePoint.Drive(1.5f, -108),
            RoutePoint.Drive(1.5f, -126, 6f), RoutePoint.Drive(5, -135, 5f), RoutePoint.Drive(14, -138, 6f),
            .. Square.Drive(20, 70, 8f, step: 10f), RoadLane.IntoBay(Bay, -90f),
        ], Speed: 8f));
}
