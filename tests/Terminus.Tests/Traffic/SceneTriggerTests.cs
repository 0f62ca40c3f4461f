/*
 * Teleports the bus into trigger zones of a level built from a few pieces, then steps the host and
 * reads what changed. OpenPieces must come first; each PlaceBus is followed by a few frames so
 * that physics can report the entry. Start lies clear of the zones and serves as the place to
 * leave to, since a second entry needs an exit before it. Delays are measured on the game clock,
 * which follows the time scale, not in host seconds.
 */
using System.Numerics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Objectives;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Tests.Traffic;

/// <summary>The camera-height zones, the depot gate's one-shot zone and the stunt ramp's camera sequence, driven by the bus in a built level.</summary>
public class SceneTriggerTests : TrafficTestBase
{
    private static readonly Vector3 Start = new(0, 0, 40);
    private static readonly Vector3 CloseZone = new(0, 0, 0), BelowZone = new(30, 0, 0);

    /// <summary>
    /// The two zones stand 30 units apart, so the bus is never in both. The one marked Below sets a
    /// height of −5, the other 2.81.
    /// </summary>
    private void OpenZones() => OpenPieces(Start,
        new ZoneCameraPiece(CloseZone, new(10, 4, 10)),
        new ZoneCameraPiece(BelowZone, new(10, 4, 10), Below: true));

    [Fact]
    public void CameraZones_SetTheFollowHeightOnEveryEntry_AndLeavingChangesNothing()
    {
        OpenZones();
        float start = Camera.smoothFollowSettings.height;
        Assert.NotEqual(OffRoundAngle.Height, start);

        PlaceBus(BelowZone);
        Host.RunFrames(3);
        Assert.Equal(-5f, Camera.smoothFollowSettings.height);
        PlaceBus(Start);
        Host.RunFrames(3);
        Assert.Equal(-5f, Camera.smoothFollowSettings.height);   // no exit reaction

        PlaceBus(CloseZone);
        Host.RunFrames(3);
        Assert.Equal(2.81f, Camera.smoothFollowSettings.height); // the later zone wins

        // Without this odd value the height would still be 2.81 from the first entry, and the
        // second could not be told from no reaction.
        Camera.smoothFollowSettings.height = 7f;                 // someone else changed it meanwhile
        PlaceBus(Start);
        Host.RunFrames(3);
        PlaceBus(CloseZone);
        Host.RunFrames(3);
        Assert.Equal(2.81f, Camera.smoothFollowSettings.height); // a second entry sets it again
    }

    [Fact]
    public void CameraZone_IgnoresAnythingButTheBus()
    {
        OpenZones();
        float start = Camera.smoothFollowSettings.height;
        var crate = ObstacleBuilder.Obstacle(Scenes.Active, ObstacleBuilder.Kind.Crate, CloseZone + new Vector3(0, 2, 0), 0);
        Host.RunSeconds(1);
        // Proves that the crate really dropped inside the zone; otherwise an unchanged camera
        // height would mean nothing.
        Assert.True(crate.Transform.Position.Y < 1f, "the crate fell into the zone");
        Assert.Equal(start, Camera.smoothFollowSettings.height);
    }

    [Fact]
    public void Gate_OpensOnce_WhenTheBusFirstDrivesIntoItsZone()
    {
        OpenPieces(Start, new ZoneGatePiece(new(0, 0, 0)));
        var zone = Named("Gate Zone")!;
        var barrier = Named("Depot Gate/Barrier")!.Transform;
        var anim = Named("Depot Gate")!.GetComponent<Platform.Rendering.Animation.AnimationController>()!;
        Host.RunSeconds(1);
        Assert.Equal(0f, barrier.LocalEulerAngles.Z, 1);         // down while nobody comes

        // The zone lies on the +Z side of the gate, the side the bus comes from. Entering it
        // switches the zone object off and sets the animation flag, and the barrier then needs
        // GateOpenTime to rise.
        PlaceBus(new Vector3(0, 0, ZoneBuilder.GateZoneAhead));
        Host.RunFrames(3);
        Assert.False(zone.ActiveSelf);
        Assert.True(anim.GetFlag(AnimationsScript.Flag));
        Host.RunSeconds(ZoneBuilder.GateOpenTime + 0.5f);
        Assert.Equal(84f, barrier.LocalEulerAngles.Z, 1);        // up, and it stays up

        PlaceBus(Start);
        Host.RunFrames(3);
        // The bus leaves and returns to the same spot. The zone must still be off and the barrier
        // still at 84°, neither dropped nor raised again.
        PlaceBus(new Vector3(0, 0, ZoneBuilder.GateZoneAhead));
        Host.RunSeconds(1);
        Assert.False(zone.ActiveSelf);
        Assert.Equal(84f, barrier.LocalEulerAngles.Z, 1);
    }

    private static readonly Vector3 Ramp = new(0, 0, 0);
    /// <summary>
    /// A spot just above the ramp's height, 0.8 units short of its −Z end, where the bus touches
    /// the lip's trigger.
    /// </summary>
    private static Vector3 Lip => Ramp + new Vector3(0, ZoneBuilder.RampHeight + 0.5f, -ZoneBuilder.RampLength / 2 + 0.8f);

    [Fact]
    public void StuntRamp_HidesTheResetButtonFor1_9Seconds_HoldsTheCameraFrom0_4_AndFiresOnce()
    {
        OpenPieces(Start, new StuntRampPiece(Ramp));
        StartPlay();
        var reset = Gameplay.resetbutton!;
        var follow = Camera.smoothFollowSettings;
        Assert.True(reset.ActiveSelf);
        Assert.Equal(6, Scenes.Active.Roots.Single(r => r.Tag == "Cars").GetComponentsInChildren<RigidbodyPause>(includeInactive: true).Count);

        // The half speed also gives the end of the sequence something to change: the scale must
        // still be 0.5 at 1.88 seconds and back at 1 by 1.92.
        GameTime.TimeScale = 0.5f;   // a slow-motion test running meanwhile; each step below is scaled time
        PlaceBus(Lip);
        Assert.True(Host.RunUntil(() => !reset.ActiveSelf, maxFrames: 10), "the ramp did not fire");
        double entered = GameTime.TimeAsDouble;
        var lip = Named("Stunt Ramp/Ramp Lip")!.GetComponent<BoxCollider>()!;
        // The lip's collider is switched off as the ramp fires, which is why the second visit
        // below has no effect.
        Assert.False(lip.Enabled);

        // Each mark is checked 0.02 seconds before and after, as frames need not land exactly on
        // it. The camera hold starts at 0.4 seconds, and 1.9 ends both the hold and the hiding of
        // the button.
        Host.RunUntil(() => GameTime.TimeAsDouble - entered >= 0.38);
        Assert.True(follow.followVelocity);
        Host.RunUntil(() => GameTime.TimeAsDouble - entered >= 0.42);
        Assert.False(follow.followVelocity);
        Host.RunUntil(() => GameTime.TimeAsDouble - entered >= 1.88);
        Assert.False(reset.ActiveSelf);
        Assert.Equal(0.5f, GameTime.TimeScale);
        Host.RunUntil(() => GameTime.TimeAsDouble - entered >= 1.92);
        Assert.True(reset.ActiveSelf);
        Assert.True(follow.followVelocity);
        Assert.Equal(1f, GameTime.TimeScale);

        // the same ramp again: nothing
        PlaceBus(Start);
        Host.RunFrames(3);
        PlaceBus(Lip);
        Host.RunFrames(5);
        Assert.True(reset.ActiveSelf);
    }

    [Fact]
    public void StuntRamp_AtTimeScaleZero_Waits_AndALevelWonMidJump_KeepsItsControlsHidden()
    {
        OpenPieces(Start, new StuntRampPiece(Ramp));
        StartPlay();
        var reset = Gameplay.resetbutton!;
        PlaceBus(Lip);
        Host.RunFrames(3);
        Assert.False(reset.ActiveSelf);

        GameTime.TimeScale = 0f;
        // Five host seconds would outlast the whole sequence if it ran on unscaled time.
        Host.RunSeconds(5);
        Assert.True(Camera.smoothFollowSettings.followVelocity);   // 0.4 s of game time have not passed
        GameTime.TimeScale = 1f;

        Gameplay.ShowGameComplete();
        // Runs past the 1.9-second mark, where the sequence would otherwise show the reset button
        // again. The win came before the 0.4-second mark, and the camera must end up following.
        Host.RunSeconds(2.5f);
        Assert.False(reset.ActiveSelf);                             // not over the win dialog
        Assert.True(Camera.smoothFollowSettings.followVelocity);
    }
}
