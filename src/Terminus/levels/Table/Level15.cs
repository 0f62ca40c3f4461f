using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Grand Terminal: the whole city on a bright morning. Up the four-lane boulevard against the oncoming traffic —
/// a nitro strip on its long straight, over the crossroads — left along the river with its boats, left again down
/// the avenue to the grand terminal's plaza. Six checkpoints feed the trial clock, fuel cans keep the tank going,
/// and the camera pulls out over the plaza for the final bay.
/// </summary>
public static class Level15
{
    private static readonly WorldJunctionPiece Cross = new(new Vector3(0, 0, 40), HeadingDegrees: -90, Kind: WorldJunctionKind.T, Lanes: 4, Crossings: true);
    private static readonly Vector3[] Road = [new(0, 0, 170), new(0, 0, -60), new(-150, 0, -60), new(-150, 0, 96)];
    private const float Radius = 34f;
    /// <summary>The outer of the two lanes the bus's way has on the four-lane roads.</summary>
    private const float OuterLane = 3 * RoadLane.Half;
    private static readonly RoadLane Way = new(Road, Radius, OuterLane);
    private static readonly RoadLane Oncoming = new(Road, Radius, -RoadLane.Half - 0.3f);
    private static readonly RoadLane OncomingOuter = new(Road, Radius, -OuterLane - 0.3f);
    private static readonly Vector3 Bay = new(-150 - OuterLane, 0, 137);

    // cars come out of the plaza's avenue and drive the whole way back down the boulevard
    private static IReadOnlyList<Vector3> OncomingLane(RoadLane lane)
    {
        var points = new List<Vector3>();
        for (float s = Way.Length - 10; s > 20; s -= 8) points.Add(lane.At(s));
        return points;
    }

    private static float[] Gates => [70, 170, 270, 345, 420, Way.Length - 40];

    public static LevelDefinition Definition => new(15, "Grand Terminal", "Pass all six checkpoints across the city in time, then park in the final bay at the grand terminal.",
        ObjectiveKind.Parking, 360f, Way.At(16), 0f, 90f,
        Pieces:
        [
            new WorldGroundPiece(WorldGroundSurface.Grass),
            new WorldMoodPiece(WorldMood.Morning),
            new WorldWaterPiece(new Vector3(-70, 0, -103), new Vector2(230, 54), OpenSea: false, Boats: 4, Seed: 15),
            Cross,
            new WorldStreetPiece(new WorldRoadPiece([Road[0], Cross.Arm(3)], Lanes: 4, Pavement: 4f, Crossings: [60f]), Seed: 151, MinStoreys: 4, MaxStoreys: 8, TreeSpacing: 12f, LightSpacing: 26f, Shelters: [30f]),
            new WorldStreetPiece(new WorldRoadPiece([Cross.Arm(1), .. Road[1..]], Lanes: 4, Pavement: 4f, CurveRadius: Radius, Crossings: [340f]), Seed: 152, MinStoreys: 3, MaxStoreys: 8, TreeSpacing: 12f, LightSpacing: 26f),
            new WorldStreetPiece(new WorldRoadPiece([Cross.Arm(0), new(160, 0, 40)], Lanes: 2, Pavement: 3f), Seed: 153, MinStoreys: 2, MaxStoreys: 6),
            new WorldPropRowPiece(WorldPropKind.Railing, new(-176, 0, -75.4f), new(36, 0, -75.4f), 2.5f),
            new WorldPropRowPiece(WorldPropKind.Bench, new(-100, 0, -73.6f), new(-10, 0, -73.6f), 30f, HeadingDegrees: 0),
            new WorldLotPiece(new Vector3(-150, 0, 124), new Vector2(70, 56), Surface: WorldLotSurface.Concrete),
            new WorldBuildingPiece(WorldBuildingKind.Terminal, new Vector3(-150, 0, 172), HeadingDegrees: 0, Colour: "#E4DCCB"),
            new WorldBuildingPiece(WorldBuildingKind.CityHall, new Vector3(-206, 0, 124), HeadingDegrees: -90, Colour: "#D8CDB8"),
            new WorldBuildingPiece(WorldBuildingKind.MarketRow, new Vector3(-93, 0, 124), HeadingDegrees: 90),
            new WorldPropRowPiece(WorldPropKind.Tree, new(-181, 0, 104), new(-181, 0, 148), 11f, Seed: 16),
            new WorldPropRowPiece(WorldPropKind.Tree, new(-119, 0, 104), new(-119, 0, 148), 11f, Seed: 17),
            new WorldPropsPiece(WorldPropKind.Bench, [new(-176, 0, 112), new(-176, 0, 126), new(-176, 0, 140)], HeadingDegrees: -90),
            new WorldPropsPiece(WorldPropKind.BusShelter, [new(-124, 0, 126)], HeadingDegrees: 90),
            new WorldPropsPiece(WorldPropKind.StreetLight, [new(-180, 0, 100), new(-120, 0, 100), new(-180, 0, 146), new(-120, 0, 146)], HeadingDegrees: 180),
            new NitroStrip(Way.At(45), Way.Heading(45), Width: 6.5f),
            new TrafficPiece(OncomingLane(Oncoming), Speed: 8f, CarsOnRoad: 4, Road: false),
            new TrafficPiece(OncomingLane(OncomingOuter), Speed: 6f, CarsOnRoad: 3, Road: false),
            new CheckpointChain(Gates.Select(s => Way.At(s)).ToList(), Gates.Select(Way.Heading).ToList()),
            new Pickups(
            [
                .. new float[] { 110, 230, 350, 470 }.Select(s => Way.One(PickupKind.Fuel, s)),
                Way.One(PickupKind.Fuel, Way.Length - 12),
                .. Way.Row(PickupKind.Coin, 85, 105, 5),
                .. Way.Row(PickupKind.Coin, 190, 215, 5),
                Way.One(PickupKind.Star, 250),
                .. Way.Row(PickupKind.Coin, 290, 330, 8),
                Way.One(PickupKind.GreenDiamond, 395),
                .. Way.Row(PickupKind.Coin, 435, 460, 5),
                Way.One(PickupKind.BlueDiamond, 500),
                new Pickup(PickupKind.CameraZone, new Vector3(-150 - OuterLane, 0, 100)),
            ]),
            new ParkingBay(Bay, 180f, PathLength: 16f),
        ],
        Route: new AutoRoute([.. Way.Drive(16, Way.Length, step: 6f, across: -0.6f), RoadLane.IntoBay(Bay, 180f, 4f)], Speed: 10.5f),
        HasFuel: true);
}
