/*
 * Drives the level controller through a built level and checks the clock, the lives, the controls
 * and how a level is won or lost. A typical case opens a level, presses OK in the briefing to let
 * the clock run, changes the controller's state or calls one of its Show methods, then runs frames
 * and reads the dialogs, sounds, saved settings and log. Without that OK the clock stands still.
 * Values such as isGameStarted, isGameComplete and totalLifes are static and so outlive one level,
 * which is why one test also checks that the next level starts from fresh ones.
 */
using Terminus.Level;
using Terminus.Platform.Audio;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Level;

/// <summary>The level controller in a built level: clock, lives, controls for the scheme, and the three endings.</summary>
public class GameplayScriptTests : LevelTestBase
{
    private static string ClockText => Gameplay.TimeText.Text;

    [Theory]
    [InlineData(125.7f, "2 : 05")]
    [InlineData(600f, "10 : 00")]
    [InlineData(59.9f, "0 : 59")]
    [InlineData(9.99f, "0 : 09")]
    [InlineData(70f, "1 : 10")]
    [InlineData(3600f, "60 : 00")]
    [InlineData(0.4f, "0 : 00")]
    [InlineData(-0.4f, "0 : 00")]
    [InlineData(-5.5f, "0 : 00")]
    [InlineData(10f, "0 : 10")]
    public void ClockText_IsMinutesAndTwoDigitSeconds(float seconds, string expected)
    {
        // Seconds are cut and not rounded, so 59.9 stays 0 : 59, and 125.7 is two minutes with 5.7
        // left, shown as 05. Anything below zero reads as zero, and minutes are not carried into
        // hours: 3600 gives 60 : 00.
        Assert.Equal(expected, GameplayScript.ToMinuteSeconds(seconds));
    }

    [Fact]
    public void AtStart_TheBriefingIsUp_ControlsAndLivesHidden_AndTheClockStillUntilOk()
    {
        OpenLevel(1);
        Assert.Same(Gameplay, GameplayScript.instance);
        Assert.True(Shown("ObjectiveDialog"));
        Assert.False(Shown(LevelScene.LevelText));
        Assert.False(Shown(LevelScene.LivesResource + "(Clone)") || Gameplay.LivesPanel!.ActiveSelf);
        Assert.All(Gameplay.GameButtons, b => Assert.False(b.ActiveSelf));
        Assert.Equal("Life:   2", Gameplay.lifeText.Text);
        // the lives panel sits first under the dialogs' canvas, so every dialog draws over it
        Assert.Equal(0, Gameplay.LivesPanel!.Transform.SiblingIndex);
        Assert.Same(Gameplay.GameFailDialog.Transform.Parent, Gameplay.LivesPanel.Transform.Parent);

        Host.RunSeconds(5);
        // Level 1 allows 180 seconds. Exact equality is right here, since not one frame may be
        // taken off while the briefing is up.
        Assert.Equal(180f, Gameplay.currentTime);
        Assert.Equal("3 : 00", ClockText);

        Click("OkButton");
        Assert.False(Shown("ObjectiveDialog"));
        Assert.False(Gameplay.LivesPanel.ActiveSelf); // no lives to count off a stunt track
        Host.RunSeconds(2);
        Assert.Equal(178f, Gameplay.currentTime, 0.05f);
        Assert.Equal(GameplayScript.ToMinuteSeconds(Gameplay.currentTime), ClockText);
        // The clock stands at about 178, and a hair less would read 2 : 57 and not 2 : 58, so only
        // the leading part is fixed.
        Assert.StartsWith("2 : 5", ClockText);
    }

    [Fact]
    public void WithoutOk_ALevelNeverFailsByTime()
    {
        OpenLevel(2);
        Gameplay.currentTime = 0.2f;
        Host.RunSeconds(3);
        Assert.False(GameplayScript.isGameComplete);
        Assert.False(Shown("GameFailDialog"));
    }

    [Fact]
    public void TheClock_StandsStillWhilePaused_EvenAtTimeScaleOne()
    {
        OpenLevel(1);
        Click("OkButton");
        Click(Content.LevelHud.PauseButtonName);
        float left = Gameplay.currentTime;
        Host.RunSeconds(2);
        Assert.Equal(left, Gameplay.currentTime);

        GameTime.TimeScale = 1f; // paused by the flag alone
        Gameplay.currentTime = 0.1f;
        Host.RunSeconds(2);
        Assert.Equal(0.1f, Gameplay.currentTime);
        Assert.False(GameplayScript.isGameComplete);
    }

    [Fact]
    public void AtZero_TheLevelFailsOnce_ShowingZeroOnTheWay()
    {
        OpenLevel(1);
        Click("OkButton");
        Gameplay.currentTime = 1.02f;
        Host.RunUntil(() => Gameplay.currentTime <= 0);
        Assert.Equal("0 : 00", ClockText);
        Assert.False(Shown("GameFailDialog")); // the crossing frame only shows the zero
        Host.RunFrames(1);
        Assert.True(Shown("GameFailDialog"));
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(Gameplay.LivesPanel!.ActiveSelf);
        Assert.False(Named(LevelScene.GameplaySound)!.GetComponent<SoundSource>()!.IsPlaying);
        Assert.True(Named(LevelScene.LevelFailSound)!.GetComponent<SoundSource>()!.IsPlaying);

        // once ended it does not end again
        Gameplay.GameFailDialog.SetActive(false);
        // The failure stopped game time, so it must run again for this check to mean anything: at
        // scale 0 the clock could not trigger a second failure anyway.
        GameTime.TimeScale = 1f;
        Host.RunSeconds(1);
        Assert.False(Shown("GameFailDialog"));
    }

    [Fact]
    public void ACompletedLevel_KeepsTheTimeItWasWonOn_AndStaysComplete()
    {
        OpenLevel(1);
        Click("OkButton");
        Host.RunSeconds(3.5f);
        string shown = ClockText;
        Gameplay.ShowGameComplete();
        // If winning did not stop the clock, these three seconds would change the text from about
        // 2 : 56 to 2 : 53.
        Host.RunSeconds(3);
        Assert.Equal(shown, ClockText);
        Assert.Equal(176.5f, Gameplay.currentTime, 0.05f);

        Gameplay.currentTime = 0.5f; // even one a breath from zero
        Host.RunSeconds(2);
        Assert.True(Shown("GameCompleteDialog"));
        Assert.False(Shown("GameFailDialog"));
        Assert.Equal(0.5f, Gameplay.currentTime);
    }

    [Theory]
    [InlineData(1, null, 500, 2)]       // first win from an empty store
    [InlineData(3, 3, 1500, 4)]         // the highest unlocked level opens the next one
    [InlineData(3, 5, 1500, 5)]         // replaying an earlier level pays but unlocks nothing
    [InlineData(15, 15, 7500, 16)]
    public void Winning_PaysTheLevelTimes500_AndUnlocksOnlyFromTheHighestLevel(int level, int? totalLevels, int cash, int unlockedAfter)
    {
        var events = new List<string>();
        // MessageLogged is a static event, so the handler comes off in the finally block even when
        // opening the level throws; otherwise later tests would go on feeding this list.
        Log.MessageLogged += Record;
        try
        {
            OpenLevel(level, totalLevels);
            // Starting from 250 shows that the reward is added and does not replace the balance:
            // level 3 must leave 250 + 1500 = 1750.
            SavedSettings.SetInt(SaveKeys.UserCash, 250);
            Click("OkButton");
            Gameplay.ShowGameComplete();
            Host.RunFrames(1);
        }
        finally { Log.MessageLogged -= Record; }

        Assert.Equal(cash.ToString(), Gameplay.RewardText.Text);
        Assert.Equal(250 + cash, SavedSettings.GetInt(SaveKeys.UserCash));
        // An absent setting counts as 1, so a first win stores 2. Winning level 3 with 5 already
        // unlocked leaves 5.
        Assert.Equal(unlockedAfter, SavedSettings.GetInt(SaveKeys.TotalLevels, 1));
        Assert.True(Shown("GameCompleteDialog"));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.All(Gameplay.GameButtons, b => Assert.False(b.ActiveSelf));
        Assert.True(Named(LevelScene.LevelCompleteSound)!.GetComponent<SoundSource>()!.IsPlaying);
        // Two events are expected, in this order. The second value is what 0.4 held as a float
        // becomes when widened to a double, hence the long row of digits.
        Assert.Equal(new[] { $"analytics: LevelComplete percent={level}", "analytics: custom_progress_event percent=0.4000000059604645" },
            events.Where(e => e.StartsWith("analytics:")));

        void Record(LogLevel _, string message) => events.Add(AnalyticsLine(message));
    }

    [Fact]
    public void WithNoLevelSaved_TheRewardIsForLevel1_ButAnalyticsReports0()
    {
        var events = new List<string>();
        Log.MessageLogged += Record;
        try
        {
            // No current level is saved before this, and the two readers fall back differently:
            // the reward takes level 1, giving 500 and unlocking level 2, while the analytics
            // event reports 0.
            Open("Level1");
            Gameplay.ShowGameComplete();
        }
        finally { Log.MessageLogged -= Record; }
        Assert.Equal("500", Gameplay.RewardText.Text);
        Assert.Equal(2, SavedSettings.GetInt(SaveKeys.TotalLevels, 1));
        Assert.Contains("analytics: LevelComplete percent=0", events);

        void Record(LogLevel _, string message) => events.Add(AnalyticsLine(message));
    }

    [Theory]
    [InlineData(null, true, false, false)]
    [InlineData(1, false, true, false)]
    [InlineData(2, true, false, false)]
    [InlineData(3, false, false, true)]
    [InlineData(0, true, true, false)]
    [InlineData(4, true, true, false)]
    public void Ok_ShowsTheControlsOfTheSavedScheme(int? controls, bool buttons, bool wheel, bool tilt)
    {
        // A null row leaves the setting unwritten and gets the same controls as 2. The rows
        // outside 1 to 3 show both the steering buttons and the wheel, without tilt.
        Open("Level1", () => { if (controls is int c) SavedSettings.SetInt(SaveKeys.Controls, c); });
        Click("OkButton");
        var g = Gameplay.GameButtons;
        Assert.Equal(buttons, g[0].ActiveSelf);
        Assert.Equal(buttons, g[1].ActiveSelf);
        Assert.Equal(wheel, g[2].ActiveSelf);
        Assert.Equal(tilt, VehicleStandardInput.istilt);
        Assert.True(Shown("Pedals") && Shown("Speedometer"));
        Assert.False(Shown(LevelScene.NitroButton) || Shown(LevelScene.DriftButtonOff) || Shown(LevelScene.Meter));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(GameplayScript.isGameStarted);
    }

    [Fact]
    public void ANewLevel_StartsWithTwoLives_AndItsClockWaitsForStartAgain()
    {
        OpenLevel(1);
        Click("OkButton");
        // Spoils the static count on purpose, so that two lives in the next level prove a reset
        // and not a value left over.
        GameplayScript.totalLifes = 0;
        Host.RunFrames(1);
        Assert.Equal("Life:   0", Gameplay.lifeText.Text);
        Gameplay.ShowGameComplete();
        Click("HUD/GameCompleteDialog/Panel/NextButton");
        Host.RunFrames(1);

        Assert.Equal("Level2", ActiveScene);
        Assert.Equal("Life:   2", Gameplay.lifeText.Text);
        Assert.False(GameplayScript.isGameComplete);
        // START was pressed in the level before; this level's briefing still holds its clock
        Host.RunSeconds(1);
        Assert.True(Shown("ObjectiveDialog"));
        Assert.False(GameplayScript.isGameStarted);
        Assert.Equal(150f, Gameplay.currentTime);
    }

    [Fact]
    public void OutOfFuel_AndTheReviveDecline_EndTheLevelAsLost()
    {
        OpenLevel(4);
        Click("OkButton");
        Gameplay.ShowOutOfFuel();
        Host.RunFrames(1);
        Assert.True(Shown("OutOfFuelDialog"));
        Assert.Equal(0f, GameTime.TimeScale);
        Click("HUD/OutOfFuelDialog/Panel/RestartButton");
        Host.RunFrames(1);
        // Loaded lists the scenes in order of loading, so the second entry shows that the button
        // loaded the same level again.
        Assert.Equal(new[] { "Level4", "Level4" }, Loaded);
        Assert.Equal(1f, GameTime.TimeScale);

        // no stunt track here: declining a revive simply fails the level
        Gameplay.reviveDialog.SetActive(true);
        Host.RunFrames(1);
        Click("HUD/reviveDialog/Panel/NoButton");
        Assert.True(Shown("GameFailDialog"));
    }

    [Fact]
    public void AMissingNamedObject_IsLoggedByName_AndTheLevelStillEnds()
    {
        var errors = new List<string>();
        Log.MessageLogged += Record;
        try
        {
            OpenLevel(1);
            Click("OkButton");
            // An inactive object is not found by its name, so switching the sound off has the same
            // effect as a missing one. The win must still pay and show its dialog.
            Named(LevelScene.GameplaySound)!.SetActive(false);
            Gameplay.ShowGameComplete();
        }
        finally { Log.MessageLogged -= Record; }
        Assert.True(Shown("GameCompleteDialog"));
        Assert.Equal(500, SavedSettings.GetInt(SaveKeys.UserCash));
        Assert.Contains(errors, e => e.Contains("\"GPSound\""));

        void Record(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
    }

    // The analytics sink logs each event as its JSON line when there is no data folder: read back name, parameter and value.
    private static string AnalyticsLine(string message)
    {
        // Messages that do not start with this prefix come back unchanged, and callers then pick
        // out the events by the shorter "analytics:" start. The value is taken as raw JSON text,
        // which keeps its digits as written.
        const string prefix = "Analytics (no data folder): ";
        if (!message.StartsWith(prefix, StringComparison.Ordinal)) return message;
        using var json = System.Text.Json.JsonDocument.Parse(message[prefix.Length..]);
        var e = json.RootElement;
        return $"analytics: {e.GetProperty("name").GetString()} {e.GetProperty("parameter").GetString()}={e.GetProperty("value").GetRawText()}";
    }
}
