/*
 * Checks what losing the bus off a stunt track does, from the first respawn to the failed level.
 * FallOff teleports the bus into the fall volume and runs two frames, after which the tests read
 * the static life count, the bus body, the time scale and the dialogs. Two falls take the count
 * from 2 to 0, and the third raises the revive offer, which leads to a respawn through a reward or
 * a delayed failure through a refusal. OpenStunt has to run first, since it builds the scene that
 * the helpers look up. A second class validates track definitions without running a scene.
 */
using System.Numerics;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Services;
using Terminus.Platform.Time;
using Terminus.Services;

namespace Terminus.Tests.Stunt;

/// <summary>Falls off the stunt track: two respawns, the revive offer, declining it, watching the video, and the last fall.</summary>
public class StuntFallTests : StuntTestBase
{
    private static string LivesText => Gameplay.lifeText.Text;

    /// <summary>
    /// Needs a freshly opened level with 2 lives: the falls go 2 to 1, 1 to 0, and then find no
    /// life left, which brings up the offer.
    /// </summary>
    private void ToTheReviveOffer()
    {
        FallOff();
        FallOff();
        FallOff();
    }

    [Fact]
    public void FirstTwoFalls_PutTheBusBackAtTheStart_AtOnce_AndCountTheLivesDown()
    {
        OpenStunt();
        // The start counts as the first checkpoint. It lies 6 units behind the foot of the climb,
        // because an unturned track runs toward −Z.
        var start = Gameplay.lastCheckPointPosition;
        Assert.Equal(Track.Start + new Vector3(0, 0, 6f), start);
        Assert.Equal("Life:   2", LivesText);

        foreach (var (lives, label) in new[] { (1, "Life:   1"), (0, "Life:   0") })
        {
            FallOff();
            Assert.Equal(lives, GameplayScript.totalLifes);
            Assert.True(Vector3.Distance(start, Bus.Transform.Position) < 0.5f, $"the bus is at {Bus.Transform.Position}, not back at {start}");
            Assert.False(BusBody.IsKinematic);
            Assert.Equal(1f, GameTime.TimeScale);
            Assert.Equal(label, LivesText);
            Assert.Empty(DialogsUp);
        }
    }

    [Fact]
    public void ABusDroppingOffTheDeckEdge_IsCaughtByTheFallVolume_BeforeItLands()
    {
        OpenStunt();
        // Half the width plus 3 puts the bus just beyond the deck's side, at deck height. FallOff
        // starts 6 units below the deck instead, so only this case covers the drop itself.
        var edge = Track.PointAt(Track.ClimbLength + 20f, StuntTrack.Width / 2 + 3f);
        PutBus(edge + new Vector3(0, 0.5f, 0), frames: 1);
        // Gives the drop at most 180 frames, 3 seconds, and stops at the first lost life so that a
        // later fall cannot blur the count.
        for (int i = 0; i < 180 && GameplayScript.totalLifes == 2; i++) Host.RunFrames(1, Frame);
        Assert.Equal(1, GameplayScript.totalLifes);
        Assert.True(Vector3.Distance(Gameplay.lastCheckPointPosition, Bus.Transform.Position) < 0.5f);
    }

    [Fact]
    public void ABusCrawlingIntoTheNarrowestGap_Falls_RatherThanHangingOnItsBelly()
    {
        // The first deck is 60 long and the bus starts 40 along it, so it has 20 units to crawl
        // before the gap.
        var track = new StuntTrack(new Vector3(0, 0, 250), 0f, 9f, [new StuntSection(60f, StuntTrack.MinGap), new StuntSection(40f)]);
        OpenDefinition(Level(track.Start + new Vector3(0, 0, 6f), null, track));
        StartPlay();
        BusBody.Teleport(track.PointAt(track.ClimbLength + 40f) + new Vector3(0, 0.3f, 0), Quaternion.Identity);
        // At 3 units a second the 20 units take roughly 7 seconds, within the 600 frames (10
        // seconds) allowed below. The slow approach matters: a fast bus could jump the gap instead
        // of tipping into it.
        BusBody.Velocity = new Vector3(0, 0, -3f);
        Bus.SceneObject.GetComponent<Terminus.Vehicle.VehicleStandardInput>()!.MyRaceInput = 1f;
        for (int i = 0; i < 600 && GameplayScript.totalLifes == 2; i++) Host.RunFrames(1, Frame);
        Assert.Equal(1, GameplayScript.totalLifes);
    }

    [Fact]
    public void ThirdFall_AllButStopsTheGame_AndOffersTheRevive()
    {
        OpenStunt();
        ToTheReviveOffer();
        Assert.Equal(0.0001f, GameTime.TimeScale);
        Assert.Equal(new[] { "reviveDialog" }, DialogsUp);
        Assert.Equal(0, GameplayScript.totalLifes);
        Assert.True(BusBody.IsKinematic);
        Assert.False(StuntFailScript.isRevived);
        var frozenAt = Bus.Transform.Position;
        // Three host seconds at this time scale are only 0.0003 seconds of game time. The
        // kinematic body keeps the bus exactly where it was, hence the comparison without a
        // tolerance.
        Seconds(3f);
        Assert.Equal(new[] { "reviveDialog" }, DialogsUp);
        Assert.Equal(frozenAt, Bus.Transform.Position);
    }

    [Fact]
    public void DecliningTheRevive_FailsTheLevelTwoSecondsLater_WithTheLoseEffect()
    {
        OpenStunt();
        // Taken before the game over so that the check for a disabled component further down reads
        // this very object and needs no new lookup.
        var finish = Finish;
        ToTheReviveOffer();
        Click("NoButton");
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(Gameplay.LivesPanel!.ActiveSelf);
        // The two checks bracket the two-second delay: nothing has changed at 1.8 seconds, and the
        // failure is showing at 2.2.
        Seconds(1.8f);
        Assert.Equal(new[] { "reviveDialog" }, DialogsUp); // it stays up until the game over shows
        Assert.NotNull(Camera.Target);

        Seconds(0.4f);
        Assert.Equal(new[] { "GameFailDialog" }, DialogsUp);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Null(Camera.Target);
        Assert.True(GetPoints.instance!.loseparticle!.SceneObject.ActiveSelf);
        Assert.True(GetPoints.instance.loseparticle.AliveCount > 0);
        Assert.False(Fail.failedimage!.SceneObject.ActiveSelf);
        Assert.False(finish.Enabled);
        Assert.False(BusBody.IsKinematic);

        // Later falls change nothing.
        FallOff();
        Assert.Equal(new[] { "GameFailDialog" }, DialogsUp);
    }

    [Fact]
    public void WatchingTheVideo_RevivesAtTheCheckpoint_AndTheNextFallEndsTheLevelWithoutASecondOffer()
    {
        OpenStunt();
        var start = Gameplay.lastCheckPointPosition;
        ToTheReviveOffer();
        Host.RunSeconds(AdNetwork.LoadDelaySeconds + 0.2f); // the level asked for a video when it loaded
        Click("YesButton");
        // The reward is set to arrive before the ad closes, so the video has to play out its 2
        // seconds before the close button is pressed.
        Host.RunSeconds(AdNetwork.RewardedVideoSeconds + 0.5f);
        CloseTheAd();

        Assert.True(StuntFailScript.isRevived);
        Assert.Empty(DialogsUp);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(BusBody.IsKinematic);
        Assert.True(Vector3.Distance(start, Bus.Transform.Position) < 0.5f);
        // Reviving gives no life back. With the count still at 0 and isRevived set, the next fall
        // goes straight to the delayed failure.
        Assert.Equal(0, GameplayScript.totalLifes);

        FallOff();
        // No dialog and normal time show that the failure is already counting down without a
        // NoButton click.
        Assert.Empty(DialogsUp);
        Assert.Equal(1f, GameTime.TimeScale);
        Seconds(2.2f);
        Assert.Equal(new[] { "GameFailDialog" }, DialogsUp);
    }

    [Fact]
    public void WithNoVideo_TheOfferStaysUp_AndDecliningIsTheWayOut()
    {
        // Must be set before the level opens, because the request for a video goes out on loading.
        // The base constructor turns it on again for the next test.
        AdNetwork.FillEnabled = false;
        OpenStunt();
        ToTheReviveOffer();
        Host.RunSeconds(AdNetwork.LoadDelaySeconds + 0.2f);
        Click("YesButton");
        Host.RunFrames(3);
        Assert.Contains(AdsPluginScript.NoVideoToast, Toasts.History);
        Assert.Equal(new[] { "reviveDialog" }, DialogsUp);
        Assert.False(StuntFailScript.isRevived);
        Click("NoButton");
        Seconds(2.2f);
        Assert.Equal(new[] { "GameFailDialog" }, DialogsUp);
    }

    [Fact]
    public void ARewardForAnotherVideo_WhileNoOfferIsUp_RevivesNothing()
    {
        OpenStunt();
        FallOff();
        // Hands the reward directly to the ad manager, so no video has to load or play. The single
        // fall before it used one life and raised no offer.
        AdsPluginScript.Instance!.HandleUserEarnedReward(null, new Reward("coins", 500));
        Assert.False(StuntFailScript.isRevived);
        Assert.Equal(1, GameplayScript.totalLifes);
    }

    [Fact]
    public void AFallAfterAGiftBox_PutsTheBusBackWhereTheGiftStood()
    {
        var giftAt = Track.PointAt(Track.ClimbLength + 6f);
        OpenStunt(new Pickup(PickupKind.Gift, giftAt, 30f));
        // PutBus sets the bus down unturned, so the yaw of about 30° checked at the end can only
        // come from the gift's own angle, applied by the respawn.
        PutBus(giftAt + new Vector3(0, 0.3f, 0));
        Assert.Equal(giftAt, Gameplay.lastCheckPointPosition);
        FallOff();
        Assert.True(Vector3.Distance(giftAt, Bus.Transform.Position) < 0.5f);
        float yaw = Terminus.Platform.Scenes.Rotations.ToEuler(Bus.Transform.Rotation).Y;
        Assert.InRange(yaw, 29f, 31f);
    }

    private void CloseTheAd()
    {
        // The ad's button is looked up in the persistent scene, not in the level's. The
        // ActiveInHierarchy test skips a close button that exists but is hidden.
        var close = Host.Engine.PersistentScene.Roots.SelectMany(r => r.GetComponentsInChildren<Terminus.Platform.UI.Button>())
            .FirstOrDefault(b => b.SceneObject.Name == "Close" && b.SceneObject.ActiveInHierarchy);
        Assert.NotNull(close);
        close!.OnClick.Invoke();
        Host.RunFrames(2);
    }
}

/// <summary>A stunt track's own checks: a bad field names itself.</summary>
public class StuntTrackDefinitionTests
{
    /// <summary>
    /// Puts the track into the level it is validated against and starts the bus at the track's
    /// foot, so the track is the only thing that varies between cases.
    /// </summary>
    private static LevelDefinition With(StuntTrack track) =>
        new(5, "Ramp School", "Reach the finish platform.", ObjectiveKind.Stunt, 240f, track.Start, Pieces: [track]);

    [Theory]
    [InlineData(2f, 40f, 0f, "Height")]
    [InlineData(60f, 40f, 0f, "Height")]
    [InlineData(9f, 5f, 0f, "Sections[0].Length")]
    [InlineData(9f, 40f, 8f, "Sections[0].GapAfter")]   // a coach would simply bridge it
    [InlineData(9f, 40f, 45f, "Sections[0].GapAfter")]
    public void ABadField_IsRefusedByName(float height, float length, float gap, string field)
    {
        // The second section stays the same in every case, so a refusal naming Sections[0] points
        // at the values under test. For example, a length of 5 must give
        // "StuntTrack.Sections[0].Length".
        var track = new StuntTrack(new Vector3(0, 0, 200), 0f, height, [new StuntSection(length, gap), new StuntSection(30f)]);
        var e = Assert.Throws<LevelDefinitionException>(() => track.Validate(With(track)));
        Assert.Equal("StuntTrack." + field, e.Field);
    }

    [Fact]
    public void AGoodTrack_IsAnObjective_AndItsDeckStandsAtItsHeight()
    {
        var track = new StuntTrack(new Vector3(0, 0, 200), 90f, 9f, [new StuntSection(40f, 16f), new StuntSection(30f)]);
        track.Validate(With(track));
        Assert.True(track.IsObjective);
        Assert.Equal(9f, track.PointAt(track.ClimbLength + 10f).Y, 3);
        Assert.Equal(0f, track.PointAt(0f).Y, 3);
        // Compares a point 10 units onto the deck with the foot of the climb. The −1 bound checks
        // the direction only, not the distance.
        var ahead = track.PointAt(track.ClimbLength + 10f) - track.Start;
        Assert.True(ahead.X < -1f, "a track turned 90° to the left runs toward −X");
    }
}
