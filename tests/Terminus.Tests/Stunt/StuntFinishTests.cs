/*
 * Drives the bus to the finish or off the track in different orders, and checks that the level
 * ends with a single dialog. The finish shows its dialog after a celebration of 3.5 s, and a game
 * over follows two seconds after the last fall or the refused revive. Each test therefore starts
 * one of the delays, lets the rival event happen before or after it ends, and then runs long
 * enough for both dialogs to have appeared.
 */
using Terminus.Level;
using Terminus.Platform.Scenes;
using Terminus.Services;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Stunt;

/// <summary>The finish platform, once; and the finish meeting the stunt game over: the level ends with one dialog.</summary>
public class StuntFinishTests : StuntTestBase
{
    private static string Banner => SceneObject.Find(LevelScene.LevelEnd)!.GetComponentInChildren<TextLabel>()!.Text;
    private static int Cash => SavedSettings.GetInt(SaveKeys.UserCash, 0);

    [Fact]
    public void ReachingTheFinish_Celebrates_ThenShowsTheCompleteDialogAfterThreeAndAHalfSeconds_Once()
    {
        OpenStunt();
        SavedSettings.SetInt(SaveKeys.CurrentLevel, 5);
        var fail = Fail;
        ReachFinish();

        Assert.True(StuntFinalPosition.isOver);
        Assert.Equal("Level Complete . . .", Banner);
        Assert.False(Gameplay.LivesPanel!.ActiveSelf);
        Assert.All(Gameplay.GameButtons, b => Assert.False(b.ActiveSelf));
        Assert.Null(Camera.Target);
        Assert.True(GetPoints.instance!.congrates!.SceneObject.ActiveSelf);
        Assert.False(fail.Enabled);
        Assert.Equal(-1f, Bus.SceneObject.GetComponent<VehicleStandardInput>()!.MySteerInput);

        // At 3.3 s the 3.5 s are not yet up. Had the second arrival restarted the delay, the
        // dialog would come near 6.8 s, so seeing it only 0.4 s later proves that the first
        // arrival alone counts.
        Seconds(3.3f);
        Assert.Empty(DialogsUp);
        // Leaving and coming back changes nothing.
        PutBus(Track.PointAt(Track.FinishAt - 10f));
        ReachFinish();
        Seconds(0.4f);
        Assert.Equal(new[] { "GameCompleteDialog" }, DialogsUp);
        Assert.Equal("", Banner);
        Assert.Equal(2500, Cash);
        // Read again four seconds later, the sum is still 2500, so the reward was paid once.
        Seconds(4f);
        Assert.Equal(2500, Cash);

        // A fall after the finish is not heard.
        FallOff();
        Assert.Equal(2, GameplayScript.totalLifes);
        Assert.Equal(new[] { "GameCompleteDialog" }, DialogsUp);
    }

    [Fact]
    public void TheFinishWhileTheGameOverIsPending_EndsWithTheCompleteDialogAlone()
    {
        OpenStunt();
        FallOff(); FallOff(); FallOff();
        Click("NoButton");               // the game over is now two seconds away
        Seconds(1f);
        ReachFinish();                   // ...and the bus gets to the finish first
        // Six seconds cover both the one second left of the game over and the whole celebration. A
        // time scale of 1 shows that no game over paused the game meanwhile.
        Seconds(6f);
        Assert.Equal(new[] { "GameCompleteDialog" }, DialogsUp);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void AFallAfterTheRevive_ThenTheFinishInsideTheTwoSeconds_EndsWithTheCompleteDialogAlone()
    {
        OpenStunt();
        FallOff(); FallOff(); FallOff();
        // The reward callback is called directly in place of a watched advertisement. One frame
        // then runs before the revive is checked.
        AdsPluginScript.Instance!.HandleUserEarnedReward(null, new Terminus.Platform.Services.Reward("revive", 1));
        Host.RunFrames(1);
        Assert.True(StuntFailScript.isRevived);
        FallOff();                       // the last fall: the game over is scheduled
        ReachFinish();
        Seconds(6f);
        Assert.Equal(new[] { "GameCompleteDialog" }, DialogsUp);
    }

    [Fact]
    public void TheGameOverShownFirst_LeavesTheFinishDeaf_AndTheFailDialogAlone()
    {
        OpenStunt();
        var finish = Finish;
        FallOff(); FallOff(); FallOff();
        Click("NoButton");
        // Just past the two seconds of the game over, so its dialog is up and the finish has been
        // switched off.
        Seconds(2.2f);
        Assert.False(finish.Enabled);
        GameTime.TimeScale = 1f;         // even were the game to run on, the finish no longer counts
        ReachFinish();
        Seconds(6f);
        Assert.Equal(new[] { "GameFailDialog" }, DialogsUp);
        Assert.False(StuntFinalPosition.isOver);
    }

    [Fact]
    public void ALevelClockAllButOutAtTheFinish_StopsThere_AndTheWinFollows()
    {
        OpenStunt();
        ReachFinish();
        // The clock is set only after the finish is reached. If it still ran, a hundredth of a
        // second would be gone almost at once, so finding exactly 0.01 at the end shows it had
        // stopped.
        Gameplay.currentTime = 0.01f;
        Seconds(StuntFinalPosition.CelebrationSeconds + 0.5f);
        Assert.Equal(new[] { "GameCompleteDialog" }, DialogsUp);
        Assert.Equal(0.01f, Gameplay.currentTime);
    }
}
