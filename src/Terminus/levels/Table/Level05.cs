using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Ramp School: a short raised track over a fenced field in the morning — up the climb, over two gaps off their
/// kickers, gift boxes after each jump to come back to, and the finish platform at the far end.
/// </summary>
public static class Level05
{
    // The climb's foot; the track runs north (−Z) from here, 8 m up.
    private static readonly StuntTrack Track = new(new Vector3(0, 0, 120), 0f, 8f,
        [new StuntSection(52f, GapAfter: 12f), new StuntSection(44f, GapAfter: 14f), new StuntSection(30f)]);

    private static float Deck => Track.ClimbLength;
    private static float SecondAt => Deck + 52f + 12f;
    private static float ThirdAt => SecondAt + 44f + 14f;

    public static LevelDefinition Definition => new(5, "Ramp School", "Take the raised track over both ramps and reach the finish platform.", ObjectiveKind.Stunt, 180f,
        new Vector3(0, 0, 138), Pieces: Pieces(), Route: Route());

    private static LevelPiece[] Pieces() =>
    [
        new WorldGroundPiece(WorldGroundSurface.Grass, 900f),
        new WorldMoodPiece(WorldMood.Morning),
        // the approach: a short lane from the car park to the climb, cones either side of its foot
        new WorldRoadPiece([new Vector3(0, 0, 160), new Vector3(0, 0, 121)], Lanes: 2, Pavement: 2f),
        new WorldLotPiece(new Vector3(-26, 0, 150), new Vector2(30, 24), Surface: WorldLotSurface.Asphalt, Bays: 4),
        new WorldBuildingPiece(WorldBuildingKind.DepotShed, new Vector3(-30, 0, 175), HeadingDegrees: 0, Colour: "#E0A23A"),
        new WorldPropRowPiece(WorldPropKind.Cone, new Vector3(-6, 0, 128), new Vector3(-6, 0, 112), 4f),
        new WorldPropRowPiece(WorldPropKind.Cone, new Vector3(6, 0, 128), new Vector3(6, 0, 112), 4f),
        // the field under the track: a fence round it and trees along its edges
        new WorldPropRowPiece(WorldPropKind.Railing, new Vector3(-30, 0, 110), new Vector3(-30, 0, -110), 2.5f),
        new WorldPropRowPiece(WorldPropKind.Railing, new Vector3(30, 0, 110), new Vector3(30, 0, -110), 2.5f),
        new WorldPropRowPiece(WorldPropKind.Tree, new Vector3(-40, 0, 140), new Vector3(-40, 0, -120), 13f, Seed: 5),
        new WorldPropRowPiece(WorldPropKind.Tree, new Vector3(42, 0, 150), new Vector3(42, 0, -120), 11f, Seed: 6),
        new WorldPropsPiece(WorldPropKind.Tree, [new(-62, 0, 60), new(-70, 0, 20), new(-58, 0, -40), new(66, 0, 80), new(74, 0, -10), new(60, 0, -70)], Scale: 1.4f, Seed: 7),
        new WorldPropsPiece(WorldPropKind.Barrier, [new(-4, 0, -104), new(0, 0, -104), new(4, 0, -104)]),
        Track,
        new Pickups(
        [
            .. Enumerable.Range(0, 5).Select(i => new Pickup(PickupKind.Coin, Track.PointAt(Deck + 8f + i * 7f, i % 2 == 0 ? -1.5f : 1.5f))),
            new Pickup(PickupKind.Gift, Track.PointAt(SecondAt + 8f), Track.HeadingDegrees),
            .. Enumerable.Range(0, 4).Select(i => new Pickup(PickupKind.Coin, Track.PointAt(SecondAt + 14f + i * 6f))),
            new Pickup(PickupKind.Star, Track.PointAt(SecondAt + 26f, 2f)),
            new Pickup(PickupKind.Gift, Track.PointAt(ThirdAt + 8f), Track.HeadingDegrees),
            new Pickup(PickupKind.BlueDiamond, Track.PointAt(ThirdAt + 18f)),
            new Pickup(PickupKind.CameraZone, Track.PointAt(SecondAt - 20f), Track.HeadingDegrees),
            new Pickup(PickupKind.CameraZone, Track.PointAt(ThirdAt - 22f), Track.HeadingDegrees),
        ]),
    ];

    private static AutoRoute Route()
    {
        var climb = Track.PointAt(Deck + 6f);
        var jump1 = Track.PointAt(SecondAt + 10f);
        var jump2 = Track.PointAt(ThirdAt + 12f);
        var finish = Track.PointAt(Track.FinishAt + 12f);
        return new AutoRoute(
            RoutePoint.Drive(climb.X, climb.Z, 9f),
            RoutePoint.Nitro(jump1.X, jump1.Z, 18f),
            RoutePoint.Nitro(jump2.X, jump2.Z, 18f),
            RoutePoint.Drive(finish.X, finish.Z, 8f));
    }
}
