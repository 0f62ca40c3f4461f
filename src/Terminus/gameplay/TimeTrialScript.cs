using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Level;

/// <summary>
/// The time-trial clock: a second countdown, shown as 3D text on its own object, that fails the level when it
/// runs out. Checkpoints add time to it. Like the level clock it waits for START; then it stands still only
/// while the game's time scale is 0.
/// </summary>
public sealed class TimeTrialScript : Component
{
    /// <summary>What one checkpoint adds to the clock, seconds.</summary>
    public const float CheckpointSeconds = 15f;

    public static float currenttime;

    public float leveltime;

    [NotCopied] private WorldText? mytext;
    [NotCopied] private bool iscurrenttime;
    [NotCopied] private static TimeTrialScript? _running;

    internal static void ResetShared()
    {
        currenttime = 0;
        _running = null;
    }

    /// <summary>The clock is live: it counts from START until it expires or the level ends.</summary>
    public bool IsRunning => iscurrenttime;

    /// <summary>A checkpoint passed: 15 more seconds while the clock runs; after it has expired nothing restarts it.</summary>
    public static void CheckpointPassed() => AddTime(CheckpointSeconds);

    public static void AddTime(float seconds)
    {
        if (_running is { iscurrenttime: true }) currenttime += seconds;
    }

    protected override void OnStart()
    {
        iscurrenttime = true;
        mytext = SceneObject.GetComponent<WorldText>();
        currenttime = leveltime;
        _running = this;
        GameplayScript.PrepareClockTexts();
    }

    protected override void OnDestroy()
    {
        if (_running == this) _running = null;
    }

    protected override void OnFrame()
    {
        // A level already won or lost keeps its one dialog: the trial clock stops with it (the stunt finish is a win).
        if (iscurrenttime && (GameplayScript.isGameComplete || StuntFinalPosition.isOver)) iscurrenttime = false;
        // The briefing is read with the full allowance on the clock.
        if (!GameplayScript.isGameStarted) return;

        if (currenttime >= 0 && iscurrenttime)
        {
            currenttime -= GameTime.DeltaTime;
            // The clock reads in whole seconds: a new text only when the second changes, not a string every frame.
            int whole = Math.Max(0, (int)currenttime);
            if (mytext is not null && whole != _shownSeconds)
            {
                _shownSeconds = whole;
                mytext.Text = ToMinuteSeconds(currenttime);
            }
        }
        if (currenttime <= 0 && iscurrenttime) showgameover();
    }

    public void showgameover()
    {
        iscurrenttime = false;
        Scenes.FindComponent<GameplayScript>()?.ShowGameOver();
    }

    /// <summary>The level clock's format: 125.7 s is "2 : 05"; anything between −1 and 1 is "0 : 00".</summary>
    private static string ToMinuteSeconds(float time) => GameplayScript.ToMinuteSeconds(time);

    [NotCopied] private int _shownSeconds = -1;
}
