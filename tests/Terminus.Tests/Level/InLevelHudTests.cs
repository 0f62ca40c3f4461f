/*
 * Drives level scenes in a headless host to check what the player sees over the road: dialog
 * order, Escape, the lives panel, the speed dial and the finish banner. The tests about play open
 * a level through the base class, dismiss the briefing with its OK button, then press keys or set
 * state and read the scene back. The last one plays a whole level through the autoplayer and
 * inspects it from a callback while it runs. Saved settings and the paused flag are static, so the
 * base class resets the level's statics around each case.
 */
using Terminus.Autoplay;
using Terminus.Levels;
using Terminus.Level;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Level;

/// <summary>The real levels' HUD and dialogs: dialogs over every HUD text, one at a time, Escape, the lives and the dial.</summary>
public class InLevelHudTests : LevelTestBase
{
    /// <summary>
    /// With the default of false, PlainYard would empty Pieces and drop the route and fuel before
    /// the scene is built.
    /// </summary>
    protected override bool RealLevels => true;

    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        // Levels count from 1, so the bound is inclusive; a level added to the definitions gets
        // its case without an edit here.
        for (int n = 1; n <= Terminus.Levels.LevelDefinitions.Count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void EveryDialog_IsDrawnOverEveryOtherHudElement(int level)
    {
        OpenLevel(level);
        var hud = Named(Content.LevelHud.CanvasName)!.Transform;
        bool dialogs = false;
        foreach (var child in hud.Children)
        {
            // Later children are drawn over earlier ones. The flag stays set from the first dialog
            // on, so text, dialog, dialog passes and dialog, text fails.
            bool dialog = child.SceneObject.GetComponent<ModalDialog>() is not null;
            Assert.False(dialogs && !dialog, $"level {level}: \"{child.SceneObject.Name}\" is drawn over a dialog");
            dialogs |= dialog;
        }
        // Without this, a HUD with no dialog among its direct children would pass the loop
        // unchecked.
        Assert.True(dialogs);
    }

    /// <summary>
    /// 5, 9 and 12 are the levels whose objective is Stunt, where the lives panel belongs to play
    /// and so must come back on resume.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(12)]
    public void OnAStuntLevel_EscapePausesAndResumes_AndTheLivesShowWithPlay(int level)
    {
        OpenLevel(level);
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        Assert.True(Gameplay.LivesPanel!.ActiveSelf);

        PressKey(Key.Escape);
        Assert.True(PauseMenuScript.isGamePaused);
        Assert.False(Gameplay.LivesPanel.ActiveSelf);
        PressKey(Key.Escape);
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.False(Shown("HUD/PauseDialog"));
        Assert.True(Gameplay.LivesPanel.ActiveSelf);
    }

    [Fact]
    public void OverTheFineDialog_EscapeDoesNotPause_AndALossTakesItsPlace()
    {
        OpenLevel(6);
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        Assert.False(Gameplay.LivesPanel!.ActiveSelf);
        // Inactive objects are searched too, since the script may not be switched on yet. Single
        // fails the test on none or on two.
        var fine = Scenes.Active.Roots.SelectMany(r => r.GetComponentsInChildren<ChallanPositionScript>(includeInactive: true)).Single().challandialouge;
        fine.SetActive(true);

        PressKey(Key.Escape);
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.False(Shown("HUD/PauseDialog"));

        Gameplay.ShowGameOver();
        Assert.False(fine.ActiveSelf);
        Assert.True(Shown("HUD/GameFailDialog"));
    }

    /// <summary>
    /// The ends agree with the top speed in km/h taken up to the next multiple of 20: 22 m/s is
    /// 79.2, so 80; 25 is 90, so 100; 30 is 108, so 120.
    /// </summary>
    [Theory]
    [InlineData(1, "80")]   // City Hopper, 22 m/s
    [InlineData(2, "100")]  // Metro 12, 25 m/s
    [InlineData(4, "120")]  // Coastliner, 30 m/s
    public void TheDial_EndsJustAboveTheDrivenBusesTopSpeed_AndTheNeedleReachesItThere(int bus, string end)
    {
        // The seed runs before the level loads, so the scene is built with this bus already
        // selected.
        Open("Level1", () => { SavedSettings.SetInt(SaveKeys.SelectedBus, bus); SavedSettings.SetInt(SaveKeys.BusStatus(bus), 1); });
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        var marks = Enumerable.Range(0, 5).Select(i => Named("HUD/Driving Controls/Speedometer/Mark " + i)!.GetComponent<TextLabel>()!.Text).ToArray();
        Assert.Equal("0", marks[0]);
        Assert.Equal(end, marks[4]);

        float top = BusHandling.ForBus(bus).TopSpeed;
        var meter = Scenes.FindComponent<SpeedMeter>()!;
        // The speed is written where the meter reads it instead of being driven up to; one frame
        // lets the needle follow.
        SavedSettings.SetFloat(SaveKeys.BusSpeed, top);
        Host.RunFrames(1);
        // the top speed lies on the dial's arc, within its last quarter
        Assert.InRange(meter.finalAngle, -160f, -120f);
    }

    [Fact]
    public void AtTheStuntFinish_TheBannerStaysClearOfTheArchsSign_AndTheClockStops()
    {
        int seen = 0;
        string? atFinish = null, atWin = null;
        var run = AutoplayRun.Play(LevelDefinitions.Get(5), 1, watch: () =>
        {
            // Read ahead of the return below, which leaves whenever the banner is not up. The ??=
            // keeps the first reading, the clock as the dialog appears.
            if (SceneObject.Find("GameCompleteDialog") is not null) atWin ??= GameplayScript.instance!.TimeText.Text;
            var banner = SceneObject.Find(LevelScene.LevelEnd)?.GetComponent<TextLabel>();
            if (banner?.Text != StuntFinalPosition.LevelCompleteText || Platform.Rendering.Camera.Main is not { } camera) return;
            var sign = camera.WorldToScreenPoint(SceneObject.Find("Finish Sign")!.Transform.Position);
            // With the sign's centre at y 200, the banner must have its YMax under 160 or its Y
            // over 240.
            var rect = banner.SceneObject.GetComponent<UIRect>()!.ScreenRect;
            // the sign's line of text, a generous half-height either side of its centre
            Assert.True(sign.Y - 40 > rect.YMax || sign.Y + 40 < rect.Y, $"the sign at {sign} is under the banner {rect}");
            atFinish ??= GameplayScript.instance!.TimeText.Text;
            // The first sighting is exempt, which gives the button until the next callback to go.
            if (seen > 0) Assert.Null(SceneObject.Find(LevelHud.PauseButtonName)); // no pause through the celebration
            seen++;
        });
        Assert.Equal(AutoplayOutcome.Won, run.Outcome);
        // Shows that the banner checks really ran, and over many callbacks, not that each one
        // returned early.
        Assert.True(seen > 10);
        Assert.Equal(atFinish, atWin); // the celebration's seconds are not the player's
    }
}
