using Terminus.Autoplay;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Input;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Terminus.State;
using Terminus.Tests.Menus;
using Terminus.Vehicle;

namespace Terminus.Tests.Level;

/// <summary>
/// Several levels in one sitting, the way a player plays them: from the start-up scene through the menus, level 1
/// won by the automated driver, NEXT LEVEL, a restart, home and a time-trial level, with the keys and the settings
/// panel along the way. What is asserted is what the player sees: clocks, ticks, the controls, the bus's motion.
/// </summary>
public class SittingJourneyTests : MenuTestBase
{
    private static GameplayScript Gameplay => Find<GameplayScript>();
    private static string ClockText => Gameplay.TimeText.Text;
    private static string TrialText => Object(TimeTrialBuilder.ClockName).GetComponent<WorldText>()!.Text;
    private static string Full(int level) => GameplayScript.ToMinuteSeconds(LevelDefinitions.Get(level).ClockSeconds);
    private static VehicleController Bus => Find<VehicleController>();
    private static bool Up(string name) => SceneObject.Find(name) is not null;

    public SittingJourneyTests() => LevelTestBase.ResetStatics();

    [Fact]
    public void AcrossLevels_EveryClockWaitsForStart_EnterAndSpaceResumeWithoutDriving_AndOneSchemeOwner()
    {
        Start(saved: [(SaveKeys.TotalLevels, 4), (SaveKeys.AlreadyRated, 1)]);
        Host.RunSeconds(3.6f);
        RunUntilScene(SceneNames.MainMenu, 2);
        PlayLevel(1);

        // level 1: the briefing holds the clock; the automated driver presses START and parks
        Host.RunSeconds(2);
        Assert.Equal(Full(1), ClockText);
        var driver = AutoplayRun.Attach(Host.Engine.ActiveScene, LevelDefinitions.Get(1), AutoplayRun.RouteFor(LevelDefinitions.Get(1)));
        Assert.True(Host.RunUntil(() => Up("GameCompleteDialog"), maxFrames: 60 * 90), driver.Result.Reason);
        Assert.False(Gameplay.LivesPanel!.ActiveSelf); // no lives to lose in a parking level
        Assert.False(Up(LevelHud.PauseButtonName)); // the level has ended: nothing to pause or resume into
        string wonOn = ClockText;
        Host.RunSeconds(3);
        Assert.Equal(wonOn, ClockText); // the clock stopped with the win

        Click("NextButton");
        RunUntilScene(SaveKeys.LevelScene(2), 5);
        Host.RunSeconds(5);
        Assert.True(Up(LevelDialogs.ObjectiveName));
        Assert.Equal(Full(2), ClockText);

        // START by keys: the first key shows the focus, the second presses it
        Tap(Key.Return);
        Tap(Key.Return);
        Assert.False(Up(LevelDialogs.ObjectiveName));
        Host.RunSeconds(1.5f);
        Assert.NotEqual(Full(2), ClockText);

        // resuming from the pause dialog with Enter leaves the bus rolling (Return was the reset key)
        float before = DriveThenPause();
        Tap(Key.Return);
        Tap(Key.Return);
        Assert.False(PauseMenuScript.isGamePaused);
        Host.RunFrames(10);
        Assert.True(Bus.ForwardSpeed > before * 0.8f, $"the bus went from {before} m/s to {Bus.ForwardSpeed} m/s on resume");

        // Space pressing RESUME, still held, is not the handbrake until it is let go
        before = DriveThenPause();
        PressUntilResumed(Key.Space);
        Host.RunFrames(20);
        Assert.Equal(0f, Bus.HandbrakeInput);
        Assert.True(Bus.ForwardSpeed > before * 0.8f, $"the bus went from {before} m/s to {Bus.ForwardSpeed} m/s with Space held");
        GameInput.Simulated.Release(Key.Space);
        Host.RunFrames(2);
        GameInput.Simulated.Press(Key.Space);
        Host.RunFrames(4);
        Assert.Equal(1f, Bus.HandbrakeInput); // a fresh press is the handbrake again
        GameInput.Simulated.Release(Key.Space);
        Host.RunFrames(1);

        // the settings panel over the pause dialog chooses the scheme the pause dialog shows
        Tap(Key.Escape);
        var pause = Find<PauseMenuScript>();
        Click("SettingsButton");
        Click("ControlsTiltButton");
        Assert.True(VehicleStandardInput.istilt);
        Assert.True(pause.TiltTick.ActiveSelf && !pause.buttonsTick.ActiveSelf);
        Click("ControlsButtonsButton");
        Assert.False(VehicleStandardInput.istilt);
        Assert.True(pause.buttonsTick.ActiveSelf && !pause.TiltTick.ActiveSelf);
        Click("CloseButton");
        Click("RestartButton");

        // a restarted level waits for START again
        RunUntilScene(SaveKeys.LevelScene(2), 5);
        Host.RunSeconds(4);
        Assert.Equal(Full(2), ClockText);
        Assert.True(Find<PauseMenuScript>().buttonsTick.ActiveSelf);

        // home, and on to the time trial: both clocks hold through its briefing
        Click("OkButton");
        Tap(Key.Escape);
        Click("HomeButton");
        RunUntilScene(SceneNames.MainMenu, 5);
        PlayLevel(4);
        Host.RunSeconds(8);
        string trial = GameplayScript.ToMinuteSeconds(LevelDefinitions.Get(4).TimeTrialSeconds!.Value);
        Assert.Equal(trial, TrialText);
        Assert.Equal(Full(4), ClockText);
        Click("OkButton");
        Host.RunSeconds(2);
        Assert.NotEqual(trial, TrialText);
        Assert.NotEqual(Full(4), ClockText);
    }

    // From the main menu: Play, the level's tile, the garage's Select & Drive.
    private void PlayLevel(int level)
    {
        Click("PlayButton");
        RunUntilScene(SceneNames.LevelSelection, 5);
        Click("Level" + level + "Button");
        RunUntilScene(SceneNames.BusSelection, 10);
        Click("SelectButton");
        RunUntilScene(SaveKeys.LevelScene(level), 10);
    }

    // A player presses until the dialog goes (the first press may only show the focus) and is slow to let go.
    private void PressUntilResumed(Key key)
    {
        for (int i = 0; i < 4 && PauseMenuScript.isGamePaused; i++)
        {
            GameInput.Simulated.Press(key);
            Host.RunFrames(1);
            if (!PauseMenuScript.isGamePaused) return;
            GameInput.Simulated.Release(key);
            Host.RunFrames(1);
        }
        Assert.Fail($"{key} never resumed the game");
    }

    // Throttle for a few seconds, let go and pause with Escape; returns the speed the bus was doing.
    private float DriveThenPause()
    {
        GameInput.Simulated.Press(Key.UpArrow);
        Host.RunSeconds(3);
        GameInput.Simulated.Release(Key.UpArrow);
        Host.RunFrames(1);
        float speed = Bus.ForwardSpeed;
        Assert.True(speed > 3f, $"the bus is doing only {speed} m/s");
        Tap(Key.Escape);
        Assert.True(PauseMenuScript.isGamePaused);
        return speed;
    }
}
