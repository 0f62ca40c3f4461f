/*
 * Lays out a parking level in which the bus drives down a straight road, crosses a forecourt and
 * reverses into a stand. Definition holds the whole level and builds it anew at each read. The
 * approach is measured from RoadX and the Approach lane, while the parked buses, the goal and the
 * last route leg are measured from Bay. The platform furniture and the last two diamonds are
 * mostly written as plain coordinates, so moving Bay means moving those by hand.
 */
using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Reverse In: the coach station on a grey, hazy morning. The last free stand at the platform lies between two
/// parked buses, too tight to swing into nose first: pull across the forecourt past it, stop, and back in with the
/// mirrors. Diamonds mark the way.
/// </summary>
public static class Level10
{
    /// <summary>
    /// Shared by the road, the lane, the start and the first two diamonds, so they shift sideways
    /// together. Adding RoadLane.Half gives the lane's middle on the +X side, the right-hand side
    /// when driving towards −Z.
    /// </summary>
    private const float RoadX = -10f;
    /// <summary>
    /// Runs straight for 115 m, so distance s lies at z = 150 - s: the route's first point, at 85,
    /// is z = 65, just ahead of the start at z = 72. The road piece begins 10 m earlier, at z =
    /// 160, so the same distance on it is a different place.
    /// </summary>
    private static readonly RoadLane Approach = new([new(RoadX, 0, 150), new(RoadX, 0, 35)]);
    // the stand: its head against the platform kerb to the west, its mouth open to the forecourt
    private static readonly Vector3 Bay = new(-25, 0, -5);
    /// <summary>
    /// Points towards −X, the way the bus travels when it backs in, and is shared by the goal and
    /// the four parked buses beside it.
    /// </summary>
    private const float BayHeading = 90f;
    /// <summary>
    /// Metres between the middle of the stand and the bus on either side. With the stand at z = -5
    /// those two stand at z = -0.7 and -9.3, and the outer pair, at three times the spacing, at 7.9
    /// and -17.9. The shelters move with it too, but the goal and the route do not.
    /// </summary>
    private const float Neighbour = 4.3f;

    /// <summary>
    /// The route's last forward point, (4.5, -5), is past the stand's mouth and already on its
    /// centre line, z = -5. The reverse leg can therefore run straight back to x = -27, 2 m deeper
    /// than the middle of the stand. Those points carry their own speeds, falling from 5 to 2.5, in
    /// place of the route's 8. If Bay.Z changes, the forward points must change with it, or the
    /// reverse leg starts out of line between the parked buses.
    /// </summary>
    public static LevelDefinition Definition => new(10, "Reverse In", "Back the bus into the tight bay between the two parked buses.", ObjectiveKind.Parking, 150f,
        new Vector3(RoadX + RoadLane.Half, 0, 72), 0f, Environment: LevelEnvironment.Coast,
        Pieces:
        [
            new WorldGroundPiece(WorldGroundSurface.Concrete),
            new WorldMoodPiece(WorldMood.HarbourHaze),
            new WorldStreetPiece(new WorldRoadPiece([new(RoadX, 0, 160), new(RoadX, 0, 35)], Pavement: 3f, Crossings: [60f]), Seed: 1001, MinStoreys: 3, MaxStoreys: 8, TreeSpacing: 14f, LightSpacing: 22f, Shelters: [40f]),
            new WorldStreetPiece(new WorldRoadPiece([new(70, 0, 160), new(70, 0, -160)], Lanes: 4, Pavement: 3f), Seed: 1002, MinStoreys: 4, MaxStoreys: 8, TreeSpacing: 0f, LeftSide: false),
            new WorldLotPiece(new Vector3(0, 0, 0), new Vector2(90, 70), Surface: WorldLotSurface.Concrete),
            new WorldBuildingPiece(WorldBuildingKind.Terminal, new Vector3(-66, 0, -5), HeadingDegrees: -90, Colour: "#C9D3DC"),
            new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(0, 0, -52), HeadingDegrees: 180, Storeys: 7, Colour: "#8C9BAB", Size: new Vector2(60, 16), Seed: 11),
            new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(-62, 0, -48), HeadingDegrees: 180, Storeys: 2, Colour: "#D6CFC4", Size: new Vector2(30, 12), Seed: 12),
            // the platform edge behind the stands, with its shelters and lamps
            new WorldPropRowPiece(WorldPropKind.Railing, new(-35, 0, 30), new(-35, 0, -32), 2.5f),
            new WorldPropsPiece(WorldPropKind.BusShelter, [new(-40, 0, -5 + 2 * Neighbour + 6), new(-40, 0, -5 - 2 * Neighbour - 6)], HeadingDegrees: -90),
            new WorldPropsPiece(WorldPropKind.Bench, [new(-40, 0, 2), new(-40, 0, -12)], HeadingDegrees: -90),
            new WorldPropRowPiece(WorldPropKind.StreetLight, new(-38, 0, 28), new(-38, 0, -30), 14f, HeadingDegrees: -90),
            new WorldPropRowPiece(WorldPropKind.Bollard, new(-34, 0, 33), new(-17, 0, 33), 3f),
            new WorldPropRowPiece(WorldPropKind.Bollard, new(-2, 0, 33), new(40, 0, 33), 3f),
            new WorldPropsPiece(WorldPropKind.Cone, [new(20, 0, -20), new(22, 0, -22), new(24, 0, -24)]),
            new ParkedVehicles(
            [
                new ParkedSpot(Bay + new Vector3(1, 0, Neighbour), BayHeading, "#E67E22"),
                new ParkedSpot(Bay + new Vector3(1, 0, -Neighbour), BayHeading, "#2E6FD8"),
                new ParkedSpot(Bay + new Vector3(1, 0, 3 * Neighbour), BayHeading, "#C0392B"),
                new ParkedSpot(Bay + new Vector3(1, 0, -3 * Neighbour), BayHeading, "#F5C518"),
            ], Buses: true),
            new ParkedVehicles([.. ParkedVehicles.Row(new(14, 0, 28), new(40, 0, 28), 2.9f, 180f, 5, 3)]),
            new Pickups(
            [
                .. Approach.Row(PickupKind.Coin, 70, 100, 6),
                new Pickup(PickupKind.BlueDiamond, new(RoadX + RoadLane.Half, 0, 20)),
                new Pickup(PickupKind.GreenDiamond, new(RoadX + RoadLane.Half, 0, 8)),
                new Pickup(PickupKind.BlueDiamond, new(-1, 0, -4.6f)),
                new Pickup(PickupKind.GreenDiamond, new(-12, 0, -5)),
            ]),
            new ParkingBay(Bay, BayHeading, PathLength: 10f),
        ],
        Route: new AutoRoute(
        [
            .. Approach.Drive(85, Approach.Length, step: 10f),
            RoutePoint.Drive(RoadX + RoadLane.Half, 3, 5f), RoutePoint.Drive(-3.5f, -3.5f, 4f), RoutePoint.Drive(4.5f, -5, 3f),
            RoutePoint.Reverse(Bay.X - 2f, Bay.Z, 2.5f),
        ], Speed: 8f));
}
