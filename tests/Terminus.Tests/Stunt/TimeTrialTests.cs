/*
 * Runs the time-trial clock inside a headless level. A case opens a level, usually through
 * OpenTrial, and starts play by clicking the briefing's OK button. It then writes the static
 * TimeTrialScript.currenttime to jump close to the moment under test instead of waiting for it.
 * Results are read from the clock's drawn text, its IsRunning flag and DialogsUp. The static is
 * written only after the level has opened and play has begun.
 */
using System.Numerics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Tests.Stunt;

/// <summary>The time-trial clock: waiting through the briefing, checkpoint time, standing still at time scale 0, and failing at zero once.</summary>
public class TimeTrialTests : StuntTestBase
{
    private static TimeTrialScript Clock => Scenes.FindComponent<TimeTrialScript>()!;
    private static string Text => SceneObject.Find(TimeTrialBuilder.ClockName)!.GetComponent<WorldText>()!.Text;

    private void OpenTrial(float seconds, float? leveltime = null)
    {
        OpenDefinition(Level(new Vector3(0, 0, 45f), seconds, new TimeTrialClock()), scene =>
        {
            // Single also checks that the clock piece and the trial allowance together give one
            // clock, not two.
            if (leveltime is float t) scene.Roots.SelectMany(r => r.GetComponentsInChildren<TimeTrialScript>(includeInactive: true)).Single().leveltime = t;
        });
    }

    [Fact]
    public void Ninety_HoldsThroughTheBriefing_Shows129AfterStart_AndFailsInTheFrameItReachesZero()
    {
        OpenTrial(90f);
        Assert.True(Clock.IsRunning);
        Seconds(5f);
        Assert.Equal("1 : 30", Text);        // the briefing is read with the whole allowance
        Assert.Equal(90f, TimeTrialScript.currenttime);
        Click("OkButton");
        // The text drops the fraction: anything just under 90 s reads as 89, so 1 : 29.
        Assert.Equal("1 : 29", Text);

        // Half a frame is left, so the one frame run next carries the clock past zero.
        TimeTrialScript.currenttime = 0.5f * Frame;
        Host.RunFrames(1, Frame);
        Assert.Equal("0 : 00", Text);
        Assert.Equal(new[] { "GameFailDialog" }, DialogsUp);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(Clock.IsRunning);

        // once failed, nothing changes: more time does not restart it
        TimeTrialScript.CheckpointPassed();
        // Failing froze the time scale at 0. With it back at 1, only a stopped clock can explain
        // the value standing still for 30 frames.
        GameTime.TimeScale = 1f;
        float left = TimeTrialScript.currenttime;
        Host.RunFrames(30, Frame);
        Assert.Equal("0 : 00", Text);
        Assert.Equal(left, TimeTrialScript.currenttime);
    }

    [Fact]
    public void ACheckpointWithFiveAndAHalfSecondsLeft_Shows020OnTheNextFrame()
    {
        OpenTrial(45f);
        StartPlay();
        // The expected text fits a bonus of 15 s: 5.5 + 15 - 1/60 is about 20.48, shown as 0 : 20.
        TimeTrialScript.currenttime = 5.5f;
        TimeTrialScript.CheckpointPassed();
        Host.RunFrames(1, Frame);
        Assert.Equal("0 : 20", Text);
    }

    [Fact]
    public void ALevelTimeOfZero_FailsTheLevelInTheFirstFrameOfPlay()
    {
        OpenTrial(45f, leveltime: 0f);
        // An allowance of zero must not fail the level while the briefing is still up.
        Assert.Empty(DialogsUp);
        Click("OkButton");
        Assert.Equal("0 : 00", Text);
        Assert.Contains("GameFailDialog", DialogsUp);
        Assert.False(Clock.IsRunning);
    }

    [Fact]
    public void WhilePaused_TheTextStandsStill()
    {
        OpenTrial(45f);
        StartPlay();
        Seconds(2f);
        Click("PauseButton");
        string shown = Text;
        // The raw value is kept too, since text in whole seconds would hide a small loss.
        float left = TimeTrialScript.currenttime;
        Seconds(5f);
        Assert.Equal(shown, Text);
        Assert.Equal(left, TimeTrialScript.currenttime);
    }

    [Fact]
    public void AWonLevel_StopsTheTrialClock_SoNoFailDialogFollowsTheWin()
    {
        OpenTrial(45f);
        StartPlay();
        Gameplay.ShowGameComplete();
        // A clock still counting would use up 0.2 s well within the 2 s run below.
        TimeTrialScript.currenttime = 0.2f;
        Seconds(2f);
        Assert.Equal(new[] { "GameCompleteDialog" }, DialogsUp);
        Assert.False(Clock.IsRunning);
    }

    [Fact]
    public void ALevelWithATrialAllowance_GetsItsClock_EvenWithoutThePiece()
    {
        OpenDefinition(Level(new Vector3(0, 0, 45f), 60f));
        Assert.Equal(60f, Clock.leveltime);
        Assert.Equal("1 : 00", Text);
        StartPlay();
        Assert.Equal("0 : 59", Text);
    }

    [Fact]
    public void TheClockPiece_IsRefusedInALevelWithoutATrialAllowance()
    {
        var level = Level(new Vector3(0, 0, 45f), null, new TimeTrialClock());
        var e = Assert.Throws<LevelDefinitionException>(() => new TimeTrialClock().Validate(level));
        Assert.Contains("TimeTrialSeconds", e.Message);
    }
}
