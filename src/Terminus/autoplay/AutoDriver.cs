using System.Globalization;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Vehicle;

namespace Terminus.Autoplay;

/// <summary>
/// The automated driver: starts the level from its briefing, then follows the level's route leg by leg through
/// the player's own controls, and ends with a result as a player would see it — the win dialog, the fail or
/// out-of-fuel dialog (or a dry tank), or stuck on a leg with the reason.
/// It acts late in each frame, so what it sets is what the next physics steps read.
/// </summary>
public sealed class AutoDriver : Component
{
    /// <summary>How long the briefing stays up before the driver presses start, seconds of real time.</summary>
    public const float BriefingSeconds = 0.6f;
    public const float BriefingWait = 10f;
    /// <summary>How long the bus stands at the end of its route for the level to end, seconds.</summary>
    public const float EndWait = 30f;
    /// <summary>A bus at this speed or under counts as stopped, m/s.</summary>
    public const float Stopped = 0.3f;
    /// <summary>How long an exit or enter button may take to show or to act, seconds.</summary>
    public const float ButtonWait = 5f;

    public AutoRoute Route = null!;
    public int LevelNumber;
    /// <summary>Shows a line under the clock saying the automated driver is at the wheel, and on which leg.</summary>
    public bool ShowBadge;
    /// <summary>When set, the driver plays by keys and clicks through these fingers instead of setting the controls.</summary>
    public KeyHands? Hands;
    public const string BadgeName = "Autoplay Badge";

    [NotCopied] private AutoControls _c = null!;
    [NotCopied] private int _leg;
    [NotCopied] private bool _started;
    [NotCopied] private float _briefing, _legTime, _startClock;
    [NotCopied] private DrivenLeg? _driven;
    [NotCopied] private OnFootLeg? _walk;
    [NotCopied] private TextLabel? _badge;
    // Made once for the route, so moving on to a leg makes no garbage: the leg followers, and the line logged
    // (and shown on the badge) for each leg and for the end of the route.
    [NotCopied] private DrivenLeg _drivenLeg = null!;
    [NotCopied] private OnFootLeg _footLeg = null!;
    [NotCopied] private string[] _legLines = [], _badgeLines = [];

    public AutoplayResult Result { get; private set; } = AutoplayResult.Playing;

    /// <summary>The leg being followed, 1-based (0 before the start).</summary>
    public int Leg => _started ? _leg + 1 : 0;

    protected override void OnStart()
    {
        _c = new AutoControls(Scene!, Hands);
        // setting the controls itself, the driver leaves nothing on the devices a replay could play
        if (Hands is null) Scene!.Engine?.Recorder?.NotFromDevices();
        Log.Info($"autoplay: level {LevelNumber}, {Route.Points.Count} route points");
        if (ShowBadge && SceneLookup.InScene(Scene, LevelHud.CanvasName) is { } hud) _badge = LevelHud.Notice(hud, BadgeName, "AUTOPLAY", 560);
        _drivenLeg = new DrivenLeg(Route);
        _footLeg = new OnFootLeg(Route.StuckSeconds);
        PrepareLines();
    }

    // "leg 2 of 9, Forward" for each leg (the first is shown at the start), then "end of the route".
    private void PrepareLines()
    {
        int n = Route.Points.Count;
        _legLines = new string[n + 1];
        _badgeLines = _badge is null ? [] : new string[n + 1];
        for (int i = 0; i <= n; i++)
        {
            string where = i < n ? $"leg {i + 1} of {n}, {Route.Points[i].Move}" : "end of the route";
            _legLines[i] = "autoplay: " + where;
            if (_badge is not null) _badgeLines[i] = "AUTOPLAY  \u2022  " + where.ToUpperInvariant();
        }
    }

    protected override void OnLateFrame()
    {
        Decide();
        // the fingers keep moving after the end too, to let go of what they hold
        Hands?.Frame(GameTime.UnscaledDeltaTime, _c.Bus?.ForwardSpeed ?? 0);
    }

    private void Decide()
    {
        if (Result.Outcome != AutoplayOutcome.Playing) return;
        if (CheckEnd()) { LetGo(); return; }
        if (!_started) { Briefing(); return; }
        if (GameTime.TimeScale == 0 || PauseMenuScript.isGamePaused) return;

        float dt = GameTime.DeltaTime;
        _legTime += dt;
        if (_leg >= Route.Points.Count) { EndOfRoute(); return; }
        var point = Route.Points[_leg];
        bool done = point.Move switch
        {
            Manoeuvre.Forward or Manoeuvre.Reverse or Manoeuvre.Nitro => Drive(dt),
            Manoeuvre.Hold => StandStill() && _legTime >= point.Seconds,
            Manoeuvre.Press => PressWhenShown(point),
            _ => OnFoot(point, dt),
        };
        if (Result.Outcome == AutoplayOutcome.Playing && done) NextLeg();
    }

    private void Briefing()
    {
        _briefing += GameTime.UnscaledDeltaTime;
        if (_c.BriefingStart is { } ok)
        {
            if (_briefing >= BriefingSeconds && _c.Press(ok)) Start();
        }
        else if (GameplayScript.isGameStarted && _c.Driving) Start(); // a level without a briefing
        else if (_briefing > BriefingWait) End(AutoplayOutcome.Stuck, "the briefing's start button never showed");
    }

    private void Start()
    {
        _started = true;
        _startClock = _c.Gameplay?.currentTime ?? 0;
        _legTime = 0;
        Log.Info($"autoplay: started level {LevelNumber}");
        if (_badge is not null) _badge.Text = _badgeLines[0];
    }

    private void NextLeg()
    {
        bool carryOn = Route.Points[_leg].Drives && DrivenLeg.Continues(Route, _leg);
        _leg++;
        _legTime = 0;
        _driven = null;
        _walk = null;
        if (!carryOn) _c.ReleaseBus();
        Log.Info(_legLines[_leg]);
        if (_badge is not null) _badge.Text = _badgeLines[_leg];
    }

    private bool Drive(float dt)
    {
        if (_c.Bus is not { } bus) { End(AutoplayOutcome.Stuck, "there is no bus to drive"); return false; }
        if (_driven is null)
        {
            // carrying on from a point it drove through, the line starts at that point; otherwise where the bus stands
            var from = _leg > 0 && Route.Points[_leg - 1].Drives && DrivenLeg.Continues(Route, _leg - 1)
                ? PurePursuit.Flat(Route.Points[_leg - 1].At) : PurePursuit.Flat(bus.Transform.Position);
            _driven = _drivenLeg.Begin(_leg, from);
        }
        bool reached = _driven.Frame(_c, bus, dt);
        if (_driven.Stuck is { } why) End(AutoplayOutcome.Stuck, why);
        return reached;
    }

    /// <summary>Brakes to a stop and holds; true once stopped.</summary>
    private bool StandStill()
    {
        _c.Nitro(false);
        _c.Steer(0);
        _c.Joystick(0, 0);
        float v = _c.Bus?.ForwardSpeed ?? 0;
        _c.Pedal(PurePursuit.PedalFor(0, v, reverse: v < 0));
        return MathF.Abs(v) <= Stopped;
    }

    private bool PressWhenShown(RoutePoint point)
    {
        StandStill();
        if (_c.Showing(point.Button!) is { } b && _c.Press(b)) return true;
        float wait = point.Seconds > 0 ? point.Seconds : AutoRoute.DefaultPressWait;
        if (_legTime > wait) End(AutoplayOutcome.Stuck, $"the \"{point.Button}\" button did not show within {wait:0} s");
        return false;
    }

    private bool OnFoot(RoutePoint point, float dt)
    {
        // the dialog the next leg answers is already up: the walk got there (a walker on keys, in eight
        // directions, can come to the spot's edge away from the point)
        if (point.Move == Manoeuvre.Walk && _leg + 1 < Route.Points.Count && Route.Points[_leg + 1] is { Move: Manoeuvre.Press } next
            && _c.Showing(next.Button!) is not null)
        {
            _c.Joystick(0, 0);
            return true;
        }
        _walk ??= _footLeg.Begin(point);
        bool done = _walk.Frame(_c, this, dt);
        if (_walk.Stuck is { } why) End(AutoplayOutcome.Stuck, why);
        return done;
    }

    internal bool BusStopped() => StandStill();

    private void EndOfRoute()
    {
        StandStill();
        if (_legTime > EndWait) End(AutoplayOutcome.Stuck, $"the bus reached the end of its route but the level had not ended {EndWait:0} s later");
    }

    // What the player sees when a level ends: its dialogs, a dry fuel bar, the revive offer.
    private bool CheckEnd()
    {
        var g = _c.Gameplay;
        if (g is null) return false;
        if (g.GameCompleteDialog is { ActiveInHierarchy: true }) return End(AutoplayOutcome.Won, "the win dialog is up");
        if (g.OutOfFuelDialog is { ActiveInHierarchy: true } || (_started && _c.Fuel <= 0f)) return End(AutoplayOutcome.Lost, "the bus ran out of fuel");
        if (g.GameFailDialog is { ActiveInHierarchy: true })
            return End(AutoplayOutcome.Lost, g.currentTime <= 0 ? "the level clock ran out" : "the level was failed (its fail dialog came up)");
        if (g.reviveDialog is { ActiveInHierarchy: true }) return End(AutoplayOutcome.Lost, "the bus fell and the revive offer came up");
        return false;
    }

    private bool End(AutoplayOutcome outcome, string why)
    {
        if (Result.Outcome != AutoplayOutcome.Playing) return true;
        float taken = _started && _c.Gameplay is { } g ? MathF.Max(0, _startClock - g.currentTime) : 0;
        string leg = _started ? $" on leg {Math.Min(_leg + 1, Route.Points.Count)} of {Route.Points.Count}" : " at the briefing";
        string sentence = outcome == AutoplayOutcome.Won
            ? $"Level {LevelNumber} was won in {taken.ToString("0.0", CultureInfo.InvariantCulture)} s of level time."
            : $"Level {LevelNumber} was {(outcome == AutoplayOutcome.Lost ? "lost" : "not finished: the driver got stuck")}{leg}: {why}.";
        Result = new AutoplayResult(outcome, sentence, Leg, taken);
        Log.Info("autoplay: " + sentence);
        if (_badge is not null) _badge.Text = "AUTOPLAY  \u2022  " + outcome.ToString().ToUpperInvariant();
        LetGo();
        return true;
    }

    private void LetGo()
    {
        _c.ReleaseBus();
        _c.Joystick(0, 0);
    }
}
