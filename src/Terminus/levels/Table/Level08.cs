using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Fuel Crisis: a long two-lane road through a wide, hot desert valley — sweeping bends between low rock walls and
/// mesas, a diner and a motel on the way — to the fuel depot at its end. A full tank lasts 20 s, so the cans stand
/// about ten seconds of brisk driving apart; dawdle and the tank runs dry.
/// </summary>
public static class Level08
{
    private static readonly Vector3[] Road = [new(0, 0, 330), new(0, 0, 130), new(-85, 0, -15), new(-85, 0, -190), new(20, 0, -330), new(20, 0, -420)];
    private const float Radius = 70f;
    private static readonly RoadLane Way = new(Road, Radius);
    private static readonly Vector3 Bay = new(20 + RoadLane.Half, 0, -440);

    /// <summary>Metres of road between fuel cans: ten seconds at 43 km/h, well inside a tank's 20 s.</summary>
    public const float CanSpacing = 120f;

    public static LevelDefinition Definition => new(8, "Fuel Crisis", "Keep the tank topped up with fuel cans along the desert road and park at the fuel depot.",
        ObjectiveKind.Parking, 240f, Way.At(20), 0f, Environment: LevelEnvironment.Canyon,
        Pieces:
        [
            new WorldGroundPiece(WorldGroundSurface.Sand),
            new WorldMoodPiece(WorldMood.CanyonHeat),
            new WorldCanyonPiece([new(0, 0, 420), .. Road[1..], new(20, 0, -540)], Width: 150, WallHeight: 14, Mesas: 22, Seed: 8),
            new WorldRoadPiece(Road, Pavement: 0f, CurveRadius: Radius),
            new WorldLotPiece(new Vector3(20, 0, -446), new Vector2(40, 42), Surface: WorldLotSurface.Concrete),
            new WorldBuildingPiece(WorldBuildingKind.FuelDepot, new Vector3(55, 0, -446), HeadingDegrees: 90, Colour: "#C0392B"),
            new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(24, 0, 210), HeadingDegrees: 90, Storeys: 1, Colour: "#E8C07A", Size: new Vector2(16, 10), Seed: 81),
            new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(-110, 0, -100), HeadingDegrees: -90, Storeys: 2, Colour: "#D9825B", Size: new Vector2(40, 10), Seed: 82),
            new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(45, 0, -360), HeadingDegrees: 90, Storeys: 1, Colour: "#B8C4A0", Size: new Vector2(12, 8), Seed: 83),
            new WorldPropsPiece(WorldPropKind.Tree, [new(14, 0, 198), new(14, 0, 224), new(-100, 0, -78), new(-100, 0, -122), new(-98, 0, -100)], Scale: 0.9f, Colour: "#8AA05A", Seed: 8),
            new WorldPropsPiece(WorldPropKind.StreetLight, [new(6, 0, 202), new(-91, 0, -92), new(26, 0, -405), new(14, 0, -405)], HeadingDegrees: 90),
            new WorldPropRowPiece(WorldPropKind.Barrier, Way.At(215, 6f), Way.At(260, 6f), 2.2f),
            new WorldPropRowPiece(WorldPropKind.Barrier, Way.At(445, 6f), Way.At(495, 6f), 2.2f),
            new WorldPropRowPiece(WorldPropKind.Bollard, new(0.5f, 0, -467), new(39.5f, 0, -467), 3f),
            new Pickups(
            [
                .. Enumerable.Range(1, 6).Select(i => Way.One(PickupKind.Fuel, 20 + i * CanSpacing - 15)),
                .. Way.Row(PickupKind.Coin, 45, 85, 8),
                .. Way.Row(PickupKind.Coin, 170, 210, 8),
                Way.One(PickupKind.Star, 240),
                .. Way.Row(PickupKind.Coin, 390, 440, 10),
                Way.One(PickupKind.GreenDiamond, 520),
                .. Way.Row(PickupKind.Coin, 610, 660, 10),
                Way.One(PickupKind.Star, -20),
            ]),
            new ParkingBay(Bay, 0f, PathLength: 18f),
        ],
        Route: new AutoRoute([.. Way.Drive(20, Way.Length, step: 8f, across: -0.6f), RoadLane.IntoBay(Bay, 0f, 4f)], Speed: 12.5f),
        HasFuel: true);
}
