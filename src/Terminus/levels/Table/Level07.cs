using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Harbour Run: down a street of harbour-side houses to the sea, right onto the pier road along the quay under the
/// cranes, past the container stacks and the moored boats, to the ferry terminal at the quay's far end. A nitro
/// strip on the pier road's long straight; the camera drops close behind the bus where the cranes straddle the
/// road and pulls out over the terminal yard.
/// </summary>
public static class Level07
{
    // the street west to the water, then north along the quay road to the terminal yard
    private static readonly Vector3[] Road = [new(95, 0, 50), new(-9, 0, 50), new(-9, 0, -200)];
    private const float Radius = 25f;
    private static readonly RoadLane Way = new(Road, Radius);
    private static readonly Vector3 Bay = new(-9 + RoadLane.Half, 0, -215);
    private static float Quay(float z) => Way.Length - (z + 200);   // distance along the way at a quay-road z

    public static LevelDefinition Definition => new(7, "Harbour Run", "Follow the pier road along the waterfront and park at the ferry terminal.",
        ObjectiveKind.Parking, 180f, Way.At(12), Way.Heading(12), Environment: LevelEnvironment.Coast,
        Pieces:
        [
            new WorldGroundPiece(WorldGroundSurface.Concrete),
            new WorldMoodPiece(WorldMood.HarbourHaze),
            new WorldWaterPiece(new Vector3(-45, 0, -90), new Vector2(340, 50), HeadingDegrees: 90, Boats: 6, Seed: 7),
            new WorldHarbourPiece(new Vector3(-20, 0, 28), new Vector3(-20, 0, -192), ContainerRows: 3, Seed: 7),
            new WorldPierPiece(new Vector3(-20, 0, -40), new Vector3(-62, 0, -40), Width: 8),
            new WorldPierPiece(new Vector3(-20, 0, -150), new Vector3(-66, 0, -150), Width: 10),
            new WorldStreetPiece(new WorldRoadPiece([Road[0], new(26, 0, 50)], Pavement: 3f, Crossings: [30f]), Seed: 71, MinStoreys: 2, MaxStoreys: 4, TreeSpacing: 0f, LightSpacing: 24f, Shelters: [-50f]),
            new WorldRoadPiece([new(26, 0, 50), Road[1], Road[2]], Pavement: 2f, CurveRadius: Radius),
            new WorldPropRowPiece(WorldPropKind.StreetLight, new(-3.8f, 0.15f, 10), new(-3.8f, 0.15f, -190), 30f, HeadingDegrees: 90),
            new WorldPropRowPiece(WorldPropKind.Railing, new(-18.6f, 0, 76), new(-18.6f, 0, 30), 2.5f),
            new WorldPropsPiece(WorldPropKind.Bench, [new(-16, 0, 70), new(-16, 0, 62)], HeadingDegrees: -90),
            new WorldLotPiece(new Vector3(-3, 0, -213), new Vector2(32, 26), Surface: WorldLotSurface.Asphalt),
            new WorldBuildingPiece(WorldBuildingKind.FerryTerminal, new Vector3(0, 0, -236), HeadingDegrees: 180, Colour: "#DDE6EC"),
            new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(34, 0, -212), HeadingDegrees: 90, Storeys: 2, Colour: "#8FB3C9", Size: new Vector2(22, 14), Seed: 3),
            new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(-4, 0, 80), HeadingDegrees: 0, Storeys: 1, Colour: "#E3B04B", Size: new Vector2(8, 6), Seed: 4),
            new WorldPropRowPiece(WorldPropKind.Bollard, new(-18, 0, -200), new(-18, 0, -226), 2.6f),
            new NitroStrip(Way.At(Quay(18)), Way.Heading(Quay(18))),
            new ZoneCameraPiece(Way.At(Quay(-12)), new Vector3(9, 4, 6), HeadingDegrees: Way.Heading(Quay(-12))),
            new Pickups(
            [
                .. Way.Row(PickupKind.Coin, 30, 62, 8),
                Way.One(PickupKind.Star, Quay(30)),
                .. Way.Row(PickupKind.Coin, Quay(0), Quay(-120), 15),
                Way.One(PickupKind.BlueDiamond, Quay(-150)),
                .. Way.Row(PickupKind.Coin, Quay(-165), Quay(-190), 8),
                new Pickup(PickupKind.CameraZone, new Vector3(-7, 0, -200)),
            ]),
            new ParkingBay(Bay, 0f, PathLength: 16f),
        ],
        Route: new AutoRoute([.. Way.Drive(12, Quay(-10), step: 5f, across: -0.6f), .. Way.Drive(Quay(-10), Way.Length, speed: 13f, step: 10f, across: -0.6f), RoadLane.IntoBay(Bay, 0f, 4f)], Speed: 9.5f));
}
