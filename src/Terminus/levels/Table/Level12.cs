using System.Numerics;
using Terminus.Content.World;

namespace Terminus.Levels;

/// <summary>
/// Canyon Jumps: a deck 10 m up the floor of a red-rock canyon in the midday heat, broken three times where the
/// floor drops away into gorges, each gap wider than the last. Nitro clears them; a gift box past each landing is
/// where a fall (or a revive) puts the bus back, so a revive near the end is worth the video.
/// </summary>
public static class Level12
{
    // Runs south (+Z) down the canyon.
    private static readonly StuntTrack Track = new(new Vector3(0, 0, -250), 180f, 10f,
        [new StuntSection(70f, GapAfter: 14f), new StuntSection(80f, GapAfter: 15f), new StuntSection(80f, GapAfter: 16f), new StuntSection(36f)]);

    private static float Deck => Track.ClimbLength;
    private static readonly float[] Gaps = [14f, 15f, 16f];
    private static float SectionAt(int n) => Deck + Enumerable.Range(0, n).Sum(i => Track.Sections[i].Length + Track.Sections[i].GapAfter);
    private static float GapAt(int n) => SectionAt(n) + Track.Sections[n].Length;
    private static float H => Track.HeadingDegrees;
    private const float RespawnPast = 16f;

    public static LevelDefinition Definition => new(12, "Canyon Jumps", "Jump the canyon gaps with nitro and land on the finish platform.", ObjectiveKind.Stunt, 240f,
        Track.PointAt(-14f), H, Pieces: Pieces(), Route: Route(), Environment: LevelEnvironment.Canyon);

    private static LevelPiece[] Pieces() =>
    [
        new WorldGroundPiece(WorldGroundSurface.Sand, 1000f),
        new WorldMoodPiece(WorldMood.CanyonHeat),
        new WorldCanyonPiece([new Vector3(0, 0, -320), new Vector3(0, 0, 180)], Width: 76f, WallHeight: 30f, Mesas: 16, Seed: 12,
            Drops: [.. Enumerable.Range(0, 3).Select(i => new WorldDrop(Track.PointAt(GapAt(i) + Gaps[i] / 2), new Vector2(76f, Gaps[i] + 8f), 30f))]),
        new WorldRoadPiece([Track.PointAt(-60f), Track.PointAt(1f)], Lanes: 2, Pavement: 0f),
        new WorldPropRowPiece(WorldPropKind.Barrier, Track.PointAt(-2f, -9f), Track.PointAt(-2f, -5.5f), 2.2f),
        new WorldPropRowPiece(WorldPropKind.Barrier, Track.PointAt(-2f, 5.5f), Track.PointAt(-2f, 9f), 2.2f),
        new WorldPropRowPiece(WorldPropKind.Cone, Track.PointAt(-40f, -4.5f), Track.PointAt(-4f, -4.5f), 6f),
        new WorldPropRowPiece(WorldPropKind.Cone, Track.PointAt(-40f, 4.5f), Track.PointAt(-4f, 4.5f), 6f),
        Track,
        new Pickups(
        [
            new Pickup(PickupKind.Gift, Track.PointAt(Deck + 4f), H),
            // past each landing, with a long enough run-up from a standstill to clear the next gap after a respawn
            .. Enumerable.Range(0, 3).Select(i => new Pickup(PickupKind.Gift, Track.PointAt(SectionAt(i + 1) + RespawnPast), H)),
            .. Enumerable.Range(0, 4).SelectMany(s => Enumerable.Range(0, 3).Select(i =>
                new Pickup(PickupKind.Coin, Track.PointAt(SectionAt(s) + 28f + i * 5f, (i - 1) * 1.5f)))),
            new Pickup(PickupKind.Star, Track.PointAt(SectionAt(1) + 52f)),
            new Pickup(PickupKind.BlueDiamond, Track.PointAt(SectionAt(2) + 52f)),
            new Pickup(PickupKind.GreenDiamond, Track.PointAt(SectionAt(3) + 26f)),
            .. Enumerable.Range(0, 3).Select(i => new Pickup(PickupKind.CameraZone, Track.PointAt(GapAt(i) - 18f), H)),
        ]),
    ];

    private static AutoRoute Route()
    {
        var legs = new List<RoutePoint> { Drive(Deck + 8f, 11f) };
        for (int i = 0; i < 3; i++)
        {
            legs.Add(Drive(GapAt(i) - 44f, 15f));
            legs.Add(Nitro(SectionAt(i + 1) + 8f, 24f));
        }
        legs.Add(Drive(Track.FinishAt + 12f, 8f));
        return new AutoRoute(legs);
    }

    private static RoutePoint Drive(float along, float speed) { var p = Track.PointAt(along); return RoutePoint.Drive(p.X, p.Z, speed); }
    private static RoutePoint Nitro(float along, float speed) { var p = Track.PointAt(along); return RoutePoint.Nitro(p.X, p.Z, speed); }
}
