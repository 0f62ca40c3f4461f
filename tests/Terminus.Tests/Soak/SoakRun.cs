using System.Diagnostics;
using System.Numerics;
using System.Text;
using Terminus.Content;
using Terminus.Level;
using Terminus.Menus;
using Terminus.Platform.Audio;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.Vehicles;
using Terminus.Platform.Window;
using Terminus.State;
using Terminus.Tests.Level;
using Terminus.Vehicle;

namespace Terminus.Tests.Soak;

/// <summary>
/// The whole game run headless under random input for a span of wall time, in sessions that each start the game
/// afresh (at the start-up scene, a menu, or straight in a level — one of the fifteen or a stunt or fuel level,
/// see <see cref="SoakExtraLevels"/> — with random saved progress) and last a few minutes of game time. Everything random comes from the one seed, so a failure replays with it.
///
/// It fails on: an error logged or an exception thrown out of a frame; a soft-lock — for <see cref="SoakOptions.SoftLockSeconds"/> of game time no scene change, no change
/// in the controls or dialogs showing and no bus moving, while either nothing can be pressed or every control
/// showing has been pressed since; or time stopped that long with the driving controls showing and no dialog.
/// </summary>
public sealed class SoakRun
{
    public const float FrameTime = HeadlessHost.DefaultFrameTime;
    public const float MovingSpeed = 0.5f;
    private const int CheckEvery = 6;

    private readonly SoakOptions _options;
    private readonly Random _rng;
    private readonly Action<string> _report;
    private readonly List<string> _errors = new();
    private Queue<string>? _seen;

    public SoakRun(SoakOptions options, Action<string> report)
    {
        _options = options;
        _rng = new Random(options.Seed);
        _report = report;
    }

    public long Frames { get; private set; }
    public int Sessions { get; private set; }
    public int Gestures { get; private set; }
    public int Exceptions { get; private set; }
    public int SoftLocks { get; private set; }
    public double WorstFrameMs { get; private set; }
    public double WorstLoadFrameMs { get; private set; }
    public SortedSet<string> Scenes { get; } = new(StringComparer.Ordinal);
    /// <summary>Frames spent in each scene, and how often each was opened.</summary>
    public SortedDictionary<string, (long Frames, int Visits)> SceneTime { get; } = new(StringComparer.Ordinal);
    public SortedSet<string> Dialogs { get; } = new(StringComparer.Ordinal);
    public List<string> Failures { get; } = new();

    /// <summary>A hash of every scene, dialog and time-scale change with its frame: equal for two runs of one seed and length.</summary>
    public uint Trace { get; private set; } = 2166136261u;

    public void Run()
    {
        var wall = Stopwatch.StartNew();
        Log.MessageLogged += Listen;
        // Random clicks reach the rate and more-games buttons: they must not open pages on the machine running the soak.
        var launch = Terminus.Platform.Services.ExternalLinks.Launch;
        Terminus.Platform.Services.ExternalLinks.Launch = _ => true;
        try
        {
            while (wall.Elapsed < _options.Duration && Failures.Count == 0)
            {
                RunSession(wall);
                if (_options.OnlySession is not null) break;
            }
        }
        finally
        {
            Terminus.Platform.Services.ExternalLinks.Launch = launch;
            Log.MessageLogged -= Listen;
            ResetProcessState();
        }
    }

    private void Listen(LogLevel level, string message)
    {
        if (level == LogLevel.Error) lock (_errors) _errors.Add(message);
    }

    private static void ResetProcessState()
    {
        GameStatics.Reset();
        GameInput.Reset();
        GameTime.TimeScale = 1f;
        GlobalAudio.Volume = 1f;
        Screen.SetSize(1280, 720);
        DisplaySettings.Reset();
    }

    private static readonly string[] MenuStarts = { SceneNames.MainMenu, SceneNames.LevelSelection, SceneNames.EnvironmentSelection, SceneNames.BusSelection };

    private void RunSession(Stopwatch wall)
    {
        Sessions++;
        int sessionSeed = _rng.Next();
        if (_options.OnlySession is int only) sessionSeed = only;
        var rng = new Random(sessionSeed);
        double pick = rng.NextDouble();
        string? start = pick < 0.3 ? null : pick < 0.5 ? MenuStarts[rng.Next(MenuStarts.Length)]
            : pick < 0.85 ? SaveKeys.LevelScene(rng.Next(1, Terminus.Levels.LevelDefinitions.Count + 1)) : rng.Next(2) == 0 ? SoakExtraLevels.Stunt : SoakExtraLevels.Fuel;
        if (_options.Starts is { Length: > 0 } starts) start = starts[rng.Next(starts.Length)];
        long sessionFrames = (long)(rng.Next(60, 300) / FrameTime);

        ResetProcessState();
        string folder = Path.Combine(Path.GetTempPath(), "terminus-soak", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var player = new SoakPlayer(rng, GameInput.Simulated);
        string startName = start ?? SceneNames.StartUp;
        string Where(HeadlessHost? h) => h is null ? startName : h.Engine.ActiveScene.Name;
        HeadlessHost? host = null;
        long frame = 0;
        try
        {
            SeedProgress(folder, rng, start);
            host = new HeadlessHost((_options.Catalogue ?? SoakExtraLevels.Catalogue)(), folder, start, randomSeed: sessionSeed);
            bool activated = false;
            host.Engine.SceneActivated += _ => activated = true; // a restart opens a scene of the same name
            string scene = "";
            string signature = "";
            double changedAt = 0, stoppedSince = -1;
            var controls = new List<SoakControl>();
            var seen = new Queue<string>();
            float timeScale = GameTime.TimeScale;
            string shownDialogs = "";
            Vector3? lastBusAt = null;
            void Seen(string what)
            {
                seen.Enqueue($"f{frame}: {what}");
                while (seen.Count > 10) seen.Dequeue();
                foreach (char ch in what) Trace = (Trace ^ ch) * 16777619u;
                Trace = (Trace ^ (uint)frame) * 16777619u;
            }
            _seen = seen;
            bool warm = Frames > 120;

            for (frame = 0; frame < sessionFrames && !host.Engine.QuitRequested; frame++)
            {
                if (wall.Elapsed >= _options.Duration) break;
                double now = frame * FrameTime;
                string active = host.Engine.ActiveScene.Name;
                bool sceneChanged = active != scene;
                if (sceneChanged) { scene = active; Scenes.Add(active); Seen($"scene {active}"); }
                var spent = SceneTime.GetValueOrDefault(active);
                SceneTime[active] = (spent.Frames + 1, spent.Visits + (sceneChanged ? 1 : 0));
                if (GameTime.TimeScale != timeScale) { timeScale = GameTime.TimeScale; Seen($"time scale {timeScale}"); }

                if (frame % CheckEvery == 0 || sceneChanged)
                {
                    var s = host.Engine.ActiveScene;
                    controls = SoakScreen.Reachable(s);
                    var dialogs = SoakScreen.OpenDialogs(s);
                    foreach (var d in dialogs) Dialogs.Add(active + ": " + d);
                    string joined = string.Join(",", dialogs);
                    if (joined != shownDialogs) { shownDialogs = joined; Seen($"dialogs [{joined}]"); }
                    string sig = active + "|" + string.Join(",", dialogs) + "|" + string.Join(",", controls.Select(c => c.Path));
                    // A rewind carries the bus back along its path with no speed of its own (through a stand-still
                    // too, slowly): while it plays, the game is going somewhere.
                    var bus = s.FindComponent<VehicleController>();
                    var busAt = bus?.Transform.Position;
                    bool moving = bus is not null && (bus.Speed > MovingSpeed
                        || (lastBusAt is { } lastAt && Vector3.Distance(lastAt, busAt!.Value) > MovingSpeed * CheckEvery * FrameTime)
                        || s.FindComponent<Terminus.Vehicle.TimeLord>() is { IsRewinding: true });
                    lastBusAt = busAt;
                    if (sig != signature || moving)
                    {
                        signature = sig;
                        changedAt = now;
                        player.TriedSinceChange.Clear();
                    }
                    float stuck = (float)(now - changedAt);
                    bool allTried = controls.All(c => player.TriedSinceChange.Contains(c.Path));
                    if (stuck >= _options.SoftLockSeconds && allTried)
                    {
                        SoftLocks++;
                        Fail("soft-lock", sessionSeed, active, frame, player,
                            $"nothing changed for {stuck:0} s of game time; showing: {(controls.Count == 0 ? "no control at all" : string.Join(", ", controls.Select(c => c.Path)))}; dialogs: {string.Join(", ", dialogs)}");
                        break;
                    }
                    bool frozenWhileDriving = GameTime.TimeScale == 0 && dialogs.Count == 0 && controls.Any(c => c.HoldDown);
                    if (!frozenWhileDriving) stoppedSince = -1;
                    else if (stoppedSince < 0) stoppedSince = now;
                    else if (now - stoppedSince >= _options.SoftLockSeconds)
                    {
                        SoftLocks++;
                        Fail("soft-lock", sessionSeed, active, frame, player, $"time stopped for {now - stoppedSince:0} s with the driving controls showing and no dialog");
                        break;
                    }
                }

                player.Step(frame, controls, (float)(now - changedAt));

                activated = false;
                long before = Stopwatch.GetTimestamp();
                try
                {
                    host.Frame(FrameTime);
                }
                catch (Exception e)
                {
                    Exceptions++;
                    Fail("exception", sessionSeed, Where(host), frame, player, e.ToString());
                    break;
                }
                // Frame times are measured for the summary only: a slow frame on a loaded machine is not the game's
                // fault, and how fast frames are is the benchmark's to judge.
                double ms = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
                Frames++;
                bool loaded = activated || host.Engine.ActiveScene.Name != scene;
                if (loaded) WorstLoadFrameMs = Math.Max(WorstLoadFrameMs, ms);
                else if (warm && frame > 2) WorstFrameMs = Math.Max(WorstFrameMs, ms);
                if (Frames > 120) warm = true;
                if (TakeErrors() is { } errors)
                {
                    Exceptions++;
                    Fail("error logged", sessionSeed, Where(host), frame, player, errors);
                    break;
                }
            }
        }
        catch (Exception e)
        {
            Exceptions++;
            Fail("exception", sessionSeed, Where(host), frame, player, e.ToString());
        }
        finally
        {
            Gestures += player.Gestures;
            player.Reset();
            try { host?.Dispose(); }
            catch (Exception e) { Exceptions++; Fail("exception at shutdown", sessionSeed, startName, frame, player, e.ToString()); }
            if (TakeErrors() is { } late) { Exceptions++; Fail("error logged at shutdown", sessionSeed, startName, frame, player, late); }
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Random saved progress: some levels unlocked, some cash, a control scheme, a bus; the level to open when starting in one.</summary>
    private static void SeedProgress(string folder, Random rng, string? start)
    {
        using var seed = new HeadlessHost(new SceneCatalogue().Add("Empty", _ => { }), folder);
        if (rng.NextDouble() < 0.2) return; // a first run: nothing saved
        SavedSettings.SetInt(SaveKeys.TotalLevels, rng.Next(1, Terminus.Levels.LevelDefinitions.Count + 2));
        SavedSettings.SetInt(SaveKeys.UserCash, rng.Next(0, 4) * rng.Next(0, 20000));
        SavedSettings.SetInt(SaveKeys.Controls, rng.Next(1, 4));
        if (start is not null && start.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(start.AsSpan(5), out int level))
            SavedSettings.SetInt(SaveKeys.CurrentLevel, level);
        else if (start == SoakExtraLevels.Stunt) SavedSettings.SetInt(SaveKeys.CurrentLevel, SoakExtraLevels.StuntLevel.Number);
        else if (start == SoakExtraLevels.Fuel) SavedSettings.SetInt(SaveKeys.CurrentLevel, SoakExtraLevels.FuelLevel.Number);
    }

    private string? TakeErrors()
    {
        lock (_errors)
        {
            if (_errors.Count == 0) return null;
            string all = string.Join(Environment.NewLine, _errors);
            _errors.Clear();
            return all;
        }
    }

    private void Fail(string kind, int sessionSeed, string scene, long frame, SoakPlayer player, string detail)
    {
        var b = new StringBuilder();
        b.AppendLine($"SOAK FAILURE ({kind}) seed {_options.Seed}, session {Sessions} (seed {sessionSeed}), scene \"{scene}\", session frame {frame}");
        b.AppendLine(detail);
        b.AppendLine($"last {player.Recent.Count} inputs:");
        foreach (var r in player.Recent) b.AppendLine("  " + r);
        if (_seen is { Count: > 0 })
        {
            b.AppendLine("last changes seen:");
            foreach (var r in _seen) b.AppendLine("  " + r);
        }
        b.Append($"replay: SOAK_SEED={_options.Seed} dotnet test --filter Soak (this session alone: SOAK_SESSION={sessionSeed})");
        Failures.Add(b.ToString());
        _report(b.ToString());
    }

    public string Summary() =>
        $"soak seed {_options.Seed}: {Frames} frames ({Frames * FrameTime / 60:0.0} min of game time) in {Sessions} sessions, {Gestures} gestures; " +
        $"{Exceptions} exceptions/errors, {SoftLocks} soft-locks; worst frame {WorstFrameMs:0} ms, worst load frame {WorstLoadFrameMs:0} ms; trace {Trace:x8}" +
        Environment.NewLine + $"scenes ({Scenes.Count}, opened times / minutes of game time): {string.Join(", ", SceneTime.Select(p => $"{p.Key} {p.Value.Visits}/{p.Value.Frames * FrameTime / 60:0.0}"))}" +
        Environment.NewLine + $"dialogs ({Dialogs.Count}): {string.Join("; ", Dialogs)}";
}

/// <summary>
/// How long and how strict a soak is. <paramref name="Catalogue"/> and <paramref name="Starts"/> stand in for the
/// game's own scenes and start points (the detector's own tests give it a trap to find).
/// </summary>
public sealed record SoakOptions(int Seed, TimeSpan Duration, int? OnlySession = null,
    float SoftLockSeconds = 60, Func<SceneCatalogue>? Catalogue = null, string[]? Starts = null);
