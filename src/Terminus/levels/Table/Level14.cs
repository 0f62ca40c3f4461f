using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Night Shift: the last run of the evening. Up a lit high street against the oncoming traffic, straight over the
/// crossroads where a patrol car flashes, right at the end into the depot road and through the gate — its barrier
/// swings up once as the bus comes — to the night depot, windows lit and light pools under the lamps.
/// </summary>
public static class Level14
{
    private static readonly WorldJunctionPiece Cross = new(new Vector3(0, 0, -40), Crossings: true);
    private static readonly Vector3[] Road = [new(0, 0, 110), new(0, 0, -160), new(112, 0, -160)];
    private const float Radius = 30f;
    private static readonly RoadLane Way = new(Road, Radius);
    private static readonly Vector3 Gate = new(114, 0, -160);
    private static readonly Vector3 Bay = new(142, 0, -160 + RoadLane.Half);

    // the oncoming lane: cars come from the depot road, round the corner and away down the high street
    private static IReadOnlyList<Vector3> Oncoming()
    {
        var points = new List<Vector3>();
        for (float s = Way.Length - 6; s > 20; s -= 8) points.Add(Way.At(s, -2 * RoadLane.Half - 0.3f));
        return points;
    }

    public static LevelDefinition Definition => new(14, "Night Shift", "Drive the evening streets to the night depot and park the bus in its bay.",
        ObjectiveKind.Parking, 210f, Way.At(24), 0f,
        Pieces:
        [
            new WorldGroundPiece(WorldGroundSurface.Grass),
            new WorldMoodPiece(WorldMood.Evening),
            Cross,
            new WorldStreetPiece(new WorldRoadPiece([Road[0], Cross.Arm(2)], Pavement: 3.5f, Crossings: [45f]), Seed: 141, MinStoreys: 3, MaxStoreys: 8, TreeSpacing: 18f, LightSpacing: 20f, Shelters: [70f]),
            new WorldStreetPiece(new WorldRoadPiece([Cross.Arm(0), Road[1], Road[2]], Pavement: 3f, CurveRadius: Radius), Seed: 142, MinStoreys: 2, MaxStoreys: 7, TreeSpacing: 0f, LightSpacing: 20f),
            new WorldStreetPiece(new WorldRoadPiece([Cross.Arm(1), new(-170, 0, -40)], Pavement: 3f), Seed: 143, MinStoreys: 2, MaxStoreys: 6, LightSpacing: 22f),
            new WorldStreetPiece(new WorldRoadPiece([Cross.Arm(3), new(100, 0, -40)], Pavement: 3f), Seed: 144, MinStoreys: 1, MaxStoreys: 5, LightSpacing: 22f),
            new WorldLotPiece(new Vector3(141, 0, -160), new Vector2(54, 52), Surface: WorldLotSurface.Depot),
            new WorldBuildingPiece(WorldBuildingKind.DepotShed, new Vector3(146, 0, -199), HeadingDegrees: 180, Colour: "#5B7FA6"),
            new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(176, 0, -150), HeadingDegrees: 90, Storeys: 2, Colour: "#B9C2CC", Size: new Vector2(20, 10), Seed: 5),
            new WorldPropRowPiece(WorldPropKind.StreetLight, new(116, 0, -138), new(166, 0, -138), 16f, HeadingDegrees: 0),
            new WorldPropRowPiece(WorldPropKind.Railing, new(114, 0, -134), new(168, 0, -134), 2.5f),
            new WorldPropRowPiece(WorldPropKind.Railing, new(114, 0, -186), new(168, 0, -186), 2.5f),
            new ZoneGatePiece(Gate, -90f),
            new PoliceCarsPiece((new(13, 0, -42.2f), 90f), (new(124, 0, -147), -120f)),
            new TrafficPiece(Oncoming(), Speed: 8f, CarsOnRoad: 3, Road: false),
            new Pickups(
            [
                .. Way.Row(PickupKind.Coin, 34, 74, 8),
                Way.One(PickupKind.Star, 100),
                .. Way.Row(PickupKind.Coin, 160, 200, 8),
                Way.One(PickupKind.BlueDiamond, 250),
                .. Way.Row(PickupKind.Coin, 280, 320, 10),
            ]),
            new ParkingBay(Bay, -90f, PathLength: 14f),
        ],
        Route: new AutoRoute([.. Way.Drive(24, -30, step: 5f, across: 0.2f), .. Way.Drive(Way.Length - 30, Way.Length, speed: 4.5f, step: 5f, across: 0.2f), RoadLane.IntoBay(Bay, -90f, 4f)], Speed: 9.5f));
}
