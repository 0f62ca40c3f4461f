using System.Numerics;
using Terminus.Levels;

namespace Terminus.Content;

/// <summary>The developer's stunt track: climb, two jumps, ramp pads, gift boxes and the finish (`--demo stunt`).</summary>
public sealed class StuntTrackDemo : LevelDemo
{
    public static readonly StuntTrack Track = new(new Vector3(0, 0, 250), 0f, 9f,
        [new StuntSection(60f, GapAfter: 12f), new StuntSection(40f, GapAfter: 12f), new StuntSection(30f)]);

    public override string Name => "stunt";

    public override LevelDefinition Definition => new(5, "Stunt Demo", "Take the raised track over both gaps and reach the finish platform.",
        ObjectiveKind.Stunt, 240f, Track.Start + new Vector3(0, 0, 8f), Pieces: Pieces(Track));

    internal static LevelPiece[] Pieces(StuntTrack track)
    {
        float deck = track.ClimbLength;
        var items = new List<Pickup>();
        for (int i = 0; i < 6; i++) items.Add(new Pickup(PickupKind.Coin, track.PointAt(deck + 8f + i * 5f, (i % 2 == 0 ? -1.5f : 1.5f))));
        items.Add(new Pickup(PickupKind.Gift, track.PointAt(deck + 4f), track.HeadingDegrees));
        items.Add(new Pickup(PickupKind.Gift, track.PointAt(deck + 60f + 12f + 6f), track.HeadingDegrees));
        items.Add(new Pickup(PickupKind.Star, track.PointAt(deck + 60f + 12f + 16f, -2f)));
        items.Add(new Pickup(PickupKind.BlueDiamond, track.PointAt(deck + 60f + 12f + 22f, 2f)));
        items.Add(new Pickup(PickupKind.CameraZone, track.PointAt(deck + 60f - 14f), track.HeadingDegrees));
        // the tank lasts 20 s: cans at the climb's foot and along the decks (each also a respawn point)
        foreach (float at in new[] { 0f, deck + 49f, deck + 51f, deck + 60f + 12f + 30f, deck + 124f + 6f })
            items.Add(new Pickup(PickupKind.Fuel, track.PointAt(at), track.HeadingDegrees));
        return
        [
            track,
            new Pickups(items),
            new RampPad(track.PointAt(deck + 60f + 12f + 28f, 0f), track.HeadingDegrees, Pull: true),
            new RampPad(track.PointAt(deck + 26f, -3.8f), track.HeadingDegrees + 90f, Pull: false),
        ];
    }
}

/// <summary>The bus starting on the raised deck just short of a gap, for looking at falls, respawns and the revive (`--demo stunt-fall`).</summary>
public sealed class StuntFallDemo : LevelDemo
{
    public override string Name => "stunt-fall";

    public override LevelDefinition Definition
    {
        get
        {
            var track = StuntTrackDemo.Track;
            return new(5, "Stunt Fall Demo", "Take the raised track over both gaps and reach the finish platform.",
                ObjectiveKind.Stunt, 240f, track.PointAt(track.ClimbLength + 38f), Pieces: StuntTrackDemo.Pieces(track));
        }
    }
}

/// <summary>Every pickup in a row down the yard's lane, a red box, a camera zone and a trial clock (`--demo pickups`).</summary>
public sealed class PickupDemo : LevelDemo
{
    public override string Name => "pickups";

    public override LevelDefinition Definition => new(4, "Pickup Demo", "Drive down the lane through every pickup before the trial clock runs out.",
        ObjectiveKind.Parking, 240f, new Vector3(0, 0, 45f), TimeTrialSeconds: 45f, Pieces:
        [
            new Pickups(
            [
                new Pickup(PickupKind.Coin, new(0, 0, 36)), new Pickup(PickupKind.Coin, new(0, 0, 32)), new Pickup(PickupKind.Coin, new(0, 0, 28)),
                new Pickup(PickupKind.Star, new(-1.5f, 0, 22)), new Pickup(PickupKind.BlueDiamond, new(1.5f, 0, 18)),
                new Pickup(PickupKind.GreenDiamond, new(-1.5f, 0, 14)), new Pickup(PickupKind.Gift, new(0, 0, 9)),
                new Pickup(PickupKind.Fuel, new(0, 0, 3)), new Pickup(PickupKind.CameraZone, new(0, 0, -12)),
                new Pickup(PickupKind.Endpoint, new(0, 0, -30)),
            ]),
            new RedBox(new(0, 0, -4f)),
            new TimeTrialClock(),
        ]);
}
