using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Checkpoint Tour: a sunny lap of the city on its tree-lined boulevard — down the high street, round the
/// diagonal past the park, along the avenue and back up the west side — through seven checkpoints that each buy
/// the trial clock 15 s. Slower cars keep to the outer lane, cars come the other way, red boxes sit in the lane; the
/// tour ends at the city hall, whose stand opens once the last checkpoint is passed.
/// </summary>
public static class Level11
{
    private const int Lanes = 4;
    private const float Radius = 30f;
    private static readonly Vector3[] Loop = [new(0, 0, 75), new(0, 0, -50), new(-60, 0, -110), new(-170, 0, -110), new(-170, 0, 20), new(-92, 0, 20)];
    private static readonly RoadLane Tour = new(Loop, Radius);
    private static readonly RoadLane Outer = new(Loop, Radius, 3 * RoadLane.Half);
    private static readonly RoadLane Oncoming = new(Loop, Radius, -RoadLane.Half);
    private static readonly Vector3 Bay = new(-68, 0, 20 + RoadLane.Half);
    private static readonly float[] Gates = [60f, 125f, 190f, 255f, 320f, 385f, 445f];

    public static LevelDefinition Definition => new(11, "Checkpoint Tour", "Pass all seven checkpoints before the trial clock runs out, then park at the city hall.", ObjectiveKind.Parking, 300f,
        new Vector3(RoadLane.Half, 0, 62), 0f, 60f,
        Pieces:
        [
            new WorldGroundPiece(WorldGroundSurface.Grass),
            new WorldMoodPiece(WorldMood.Day),
            new WorldStreetPiece(new WorldRoadPiece(Loop, Lanes: Lanes, Pavement: 4f, CurveRadius: Radius, Crossings: [100f, 300f]), Seed: 1101, MinStoreys: 2, MaxStoreys: 8, TreeSpacing: 16f, LightSpacing: 30f, Shelters: [150f, -360f]),
            new WorldLotPiece(new Vector3(-70, 0, 20), new Vector2(40, 40), Surface: WorldLotSurface.Asphalt),
            new WorldBuildingPiece(WorldBuildingKind.CityHall, new Vector3(-36, 0, 20), HeadingDegrees: 90, Colour: "#D8CDB8"),
            new WorldPropRowPiece(WorldPropKind.Tree, new(-86, 0, 37), new(-54, 0, 37), 8f, Seed: 2),
            new WorldPropRowPiece(WorldPropKind.Tree, new(-86, 0, 3), new(-54, 0, 3), 8f, Seed: 3),
            new WorldPropsPiece(WorldPropKind.Bench, [new(-56, 0, 30), new(-56, 0, 10)], HeadingDegrees: 90),
            new WorldPropsPiece(WorldPropKind.BusShelter, [new(-58, 0, 26)], HeadingDegrees: 0),
            // the park inside the diagonal
            new WorldPropRowPiece(WorldPropKind.Tree, new(-30, 0, -60), new(-70, 0, -95), 7f, Seed: 5),
            new WorldPropRowPiece(WorldPropKind.Tree, new(-40, 0, -50), new(-80, 0, -85), 7f, Seed: 6),
            new TrafficPiece(Outer.Traffic(0, -30), Speed: 7f, CarsOnRoad: 3, Road: false),
            new TrafficPiece(Oncoming.Traffic(30, -30).Reverse().ToArray(), Speed: 10f, CarsOnRoad: 4, Road: false),
            new CheckpointChain([.. Gates.Select(s => Tour.At(s))], [.. Gates.Select(Tour.Heading)]),
            new RedBox(Tour.At(95), Tour.Heading(95)),
            new RedBox(Tour.At(225), Tour.Heading(225)),
            new RedBox(Tour.At(355), Tour.Heading(355)),
            new Pickups(
            [
                .. Tour.Row(PickupKind.Coin, 20, 50, 6),
                .. Tour.Row(PickupKind.Coin, 140, 175, 7),
                new Pickup(PickupKind.Star, Tour.At(210)),
                .. Tour.Row(PickupKind.Coin, 270, 305, 7),
                new Pickup(PickupKind.Star, Tour.At(340)),
                .. Tour.Row(PickupKind.Coin, 400, 430, 6),
                new Pickup(PickupKind.Star, Tour.At(-20)),
            ]),
            new ParkingBay(Bay, -90f, PathLength: 14f),
        ],
        Route: new AutoRoute([.. Tour.Drive(12, Tour.Length, step: 8f), RoadLane.IntoBay(Bay, -90f)], Speed: 11f));
}
