using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Against the Clock: a loop round a city block in daylight — up the high street past the side road, left along
/// the north avenue, down the west side and back east to the bus terminal beside the start. Four checkpoints keep
/// the trial clock alive; the tank matters, so fuel cans stand on the loop every 60 m or so — a full tank is 20 s,
/// and a driver taking the corners at 20 km/h must still reach the next can with a missed one behind him.
/// </summary>
public static class Level04
{
    // the loop's centre line: north up the high street, west, south, and east into the terminal yard
    private static readonly Vector3[] Loop = [new(0, 0, 70), new(0, 0, -80), new(-125, 0, -80), new(-125, 0, 40), new(-45, 0, 40)];
    private const float Radius = 30f;
    private static readonly WorldJunctionPiece SideRoad = new(new Vector3(0, 0, -10), HeadingDegrees: -90, Kind: WorldJunctionKind.T, Crossings: true);
    internal static readonly RoadLane Way = new(Loop, Radius);

    private static readonly Vector3 Bay = new(-27, 0, 40 + RoadLane.Half);

    /// <summary>Metres along the loop of each fuel can (negative: back from its end).</summary>
    public static readonly float[] FuelCans = [80, 140, 200, 260, 320, 385, -28];

    public static LevelDefinition Definition => new(4, "Against the Clock", "Pass all four checkpoints before the trial clock runs out, then park at the terminal.",
        ObjectiveKind.Parking, 240f, new Vector3(RoadLane.Half, 0, 58), 0f, 45f,
        Pieces:
        [
            new WorldGroundPiece(WorldGroundSurface.Concrete),
            new WorldMoodPiece(WorldMood.Day),
            SideRoad,
            new WorldStreetPiece(new WorldRoadPiece([Loop[0], SideRoad.Arm(3)], Pavement: 3.5f, Crossings: [40f]), Seed: 41, MinStoreys: 3, MaxStoreys: 8, Shelters: [20f]),
            // no street lights round the loop: at the kerb's edge in its bends, a bus swinging wide met them with its corner
            new WorldStreetPiece(new WorldRoadPiece([SideRoad.Arm(1), .. Loop[1..]], Pavement: 3.5f, CurveRadius: Radius, Crossings: [150f, 300f]), Seed: 42, MinStoreys: 2, MaxStoreys: 7, TreeSpacing: 14f, LightSpacing: 0f),
            new WorldStreetPiece(new WorldRoadPiece([SideRoad.Arm(0), new(120, 0, -10)], Pavement: 3f), Seed: 43, MinStoreys: 1, MaxStoreys: 5),
            new WorldLotPiece(new Vector3(-31, 0, 40), new Vector2(28, 22), Surface: WorldLotSurface.Concrete),
            new WorldBuildingPiece(WorldBuildingKind.Terminal, new Vector3(-31, 0, 71), HeadingDegrees: 0, Colour: "#C9D3DC"),
            new WorldBuildingPiece(WorldBuildingKind.CityHall, new Vector3(-62, 0, -20), HeadingDegrees: 90, Colour: "#D8CDB8"),
            new WorldPropRowPiece(WorldPropKind.Bollard, new(-45, 0.0f, 29.5f), new(-17.5f, 0, 29.5f), 2.5f),
            new WorldPropsPiece(WorldPropKind.Bench, [new(-40, 0, 51.5f), new(-36, 0, 51.5f)], HeadingDegrees: 180),
            new CheckpointChain([Way.At(100), Way.At(190), Way.At(320), Way.At(-70)], [Way.Heading(100), Way.Heading(190), Way.Heading(320), Way.Heading(-70)]),
            new Pickups(
            [
                .. Way.Row(PickupKind.Coin, 30, 70, 8),
                .. FuelCans.Select(s => Way.One(PickupKind.Fuel, s)),
                .. Way.Row(PickupKind.Coin, 150, 175, 5),
                Way.One(PickupKind.Star, 215),
                .. Way.Row(PickupKind.Coin, 275, 300, 5),
                .. Way.Row(PickupKind.Coin, 370, 400, 6),
                Way.One(PickupKind.Star, 415),
            ]),
            new ParkingBay(Bay, -90f, PathLength: 18f),
        ],
        Route: new AutoRoute([.. Way.Drive(12, -2, step: 6f, across: -0.6f), RoadLane.IntoBay(Bay, -90f, 4f)], Speed: 9.5f),
        HasFuel: true);
}
