/*
 * Lays out a raised stunt level as offsets along one shared StuntTrack. Deck, Second and Third
 * mark where its three sections begin, and Pieces and Route add metres to those marks, which
 * Track.PointAt turns into world positions. Definition joins both into a level and builds them
 * anew at each read. The water, towers, trees and lamps use plain world coordinates, so they stay
 * put if Track is moved.
 */
using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Sky Track: a long deck 16 m up over a lake at sunset, the town's towers beyond. Bumpers on the deck's edges
/// push, a pad near the end pulls; a stunt ramp mid-track holds the camera through its jump; nitro zones before
/// both gaps throw the bus across.
/// </summary>
public static class Level09
{
    // Runs west (−X) from the east shore.
    private static readonly StuntTrack Track = new(new Vector3(200, 0, -20), 90f, 16f,
        [new StuntSection(100f, GapAfter: 14f), new StuntSection(80f, GapAfter: 16f), new StuntSection(70f)]);

    /// <summary>
    /// Distance at which the climb ends and the first section starts.
    /// </summary>
    private static float Deck => Track.ClimbLength;
    /// <summary>
    /// The 100 and 14 repeat the first section's length and gap in Track, so change both places
    /// together.
    /// </summary>
    private static float Second => Deck + 100f + 14f;
    /// <summary>
    /// Deck + 210 in all: 114 m to Second, then the second section's 80 m and its 16 m gap.
    /// </summary>
    private static float Third => Second + 80f + 16f;
    /// <summary>
    /// Adding or taking 90 turns a piece square to the track, as the two pushing pads are.
    /// </summary>
    private static float H => Track.HeadingDegrees;

    /// <summary>
    /// The start lies 16 m before the climb, on the approach road that Pieces lays from -40 to 1.
    /// </summary>
    public static LevelDefinition Definition => new(9, "Sky Track", "Ride the long raised track, ramps and nitro zones to the finish platform.", ObjectiveKind.Stunt, 240f,
        Track.PointAt(-16f), H, Pieces: Pieces(), Route: Route(), Environment: LevelEnvironment.Coast);

    /// <summary>
    /// The modulo terms vary the towers without randomness: i = 4 gives x = -6, z = -133 and 4 + 28
    /// % 5 = 7 storeys.
    /// </summary>
    private static LevelPiece[] Pieces() =>
    [
        new WorldGroundPiece(WorldGroundSurface.Grass, 1000f),
        new WorldMoodPiece(WorldMood.Evening),
        new WorldWaterPiece(new Vector3(20, 0, -20), new Vector2(280, 140), Drop: 2f, OpenSea: false, Boats: 4, Seed: 9),
        new WorldRoadPiece([Track.PointAt(-40f), Track.PointAt(1f)], Lanes: 2, Pavement: 2f),
        // the town across the water, towers catching the low sun
        .. Enumerable.Range(0, 9).Select(i => (LevelPiece)new WorldBuildingPiece(WorldBuildingKind.Block, new Vector3(-110 + i * 26f, 0, -125 - (i % 3) * 8f),
            HeadingDegrees: 0, Storeys: 4 + (i * 7) % 5, Colour: WorldMaterials.WallColours[(i * 3) % WorldMaterials.WallColours.Length], Size: new Vector2(16, 14), Seed: 90 + i)),
        new WorldPropRowPiece(WorldPropKind.Tree, new Vector3(-120, 0, 65), new Vector3(160, 0, 65), 14f, Seed: 91),
        new WorldPropRowPiece(WorldPropKind.StreetLight, new Vector3(-118, 0, 58), new Vector3(158, 0, 58), 30f, HeadingDegrees: 180),
        new WorldPropsPiece(WorldPropKind.Tree, [new(180, 0, 10), new(186, 0, -48), new(172, 0, 30), new(-180, 0, 8), new(-176, 0, -46)], Scale: 1.3f, Seed: 92),
        Track,
        new RampPad(Track.PointAt(Deck + 34f, -3.8f), H + 90f, Pull: false),
        new RampPad(Track.PointAt(Second + 10f, 3.8f), H - 90f, Pull: false),
        new RampPad(Track.PointAt(Third + 24f), H, Pull: true),
        new StuntRampPiece(Track.PointAt(Second + 24f), H),
        NitroStrip.From(Track.PointAt(Deck + 60f), H, 30f, width: 8f, deckPush: true),
        NitroStrip.From(Track.PointAt(Second + 50f), H, 22f, width: 8f, deckPush: true),
        new Pickups(
        [
            .. Enumerable.Range(0, 6).Select(i => new Pickup(PickupKind.Coin, Track.PointAt(Deck + 8f + i * 8f, i % 2 == 0 ? -1.4f : 1.4f))),
            new Pickup(PickupKind.Gift, Track.PointAt(Second + 4f), H),
            .. Enumerable.Range(0, 3).Select(i => new Pickup(PickupKind.Coin, Track.PointAt(Second + 40f + i * 4f))),
            new Pickup(PickupKind.Star, Track.PointAt(Second + 30f, 0f)),
            new Pickup(PickupKind.Gift, Track.PointAt(Third + 6f), H),
            new Pickup(PickupKind.GreenDiamond, Track.PointAt(Third + 40f)),
            new Pickup(PickupKind.CameraZone, Track.PointAt(Deck + 86f), H),
            new Pickup(PickupKind.CameraZone, Track.PointAt(Second + 72f), H),
        ]),
    ];

    /// <summary>
    /// Each gap takes two legs: a drive to 2 m short of the strip's mark, then a nitro leg ending
    /// beyond the gap.
    /// </summary>
    private static AutoRoute Route()
    {
        // The leg is passed as a method, so Drive and Nitro share one conversion from track
        // distance to X and Z.
        RoutePoint At(float along, Func<float, float, float?, RoutePoint> leg, float speed)
        {
            // Only X and Z go on to the route point; the deck's height is dropped.
            var p = Track.PointAt(along);
            return leg(p.X, p.Z, speed);
        }
        // Order matters, as the legs run up the track. The first nitro leg goes from Deck + 58 to
        // Second + 8, which is Deck + 122, and so spans the gap from Deck + 100 to Deck + 114.
        return new AutoRoute(
            At(Deck + 8f, RoutePoint.Drive, 11f),
            At(Deck + 58f, RoutePoint.Drive, 14f),
            At(Second + 8f, RoutePoint.Nitro, 22f),
            At(Second + 48f, RoutePoint.Drive, 16f),
            At(Third + 10f, RoutePoint.Nitro, 22f),
            At(Track.FinishAt + 12f, RoutePoint.Drive, 8f));
    }
}
