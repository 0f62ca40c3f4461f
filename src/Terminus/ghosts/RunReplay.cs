using System.Diagnostics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Replay;
using Terminus.Platform.Scenes;
using Terminus.Platform.Window;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Ghosts;

/// <summary>
/// Watches a kept run played back and judges it: it must reach the win on the frame it was won on, with the same
/// level time to the bit. Used by `--replay N` in the window and by the headless replay.
/// </summary>
public sealed class ReplayWatch
{
    public const string BadgeName = "Replay Badge";
    /// <summary>Frames past the recording's end that a replay may still take to reach its win before it counts as diverged.</summary>
    public const int GraceFrames = 120;

    private readonly KeptRun _run;
    private readonly LevelDefinition _level;
    private GameplayScript? _gameplay;
    private int _framesPastEnd;

    /// <summary>Watches <paramref name="run"/> play on <paramref name="engine"/>, the level it was kept for as this game has it.</summary>
    public ReplayWatch(KeptRun run, Engine engine)
    {
        _run = run;
        _level = LevelDefinitions.Get(run.Level);
        Player = engine.PlayRun(run.Tape);
        engine.SceneActivated += OnActivated;
    }

    public RunPlayer Player { get; }

    public bool Ended => Verdict is not null;

    /// <summary>The run reached its win on its frame with its time.</summary>
    public bool Matched { get; private set; }

    /// <summary>One sentence on how the replay ended, once it has.</summary>
    public string? Verdict { get; private set; }

    public int? WonOnFrame { get; private set; }
    public float? WonInSeconds { get; private set; }

    private void OnActivated(Scene scene)
    {
        if (scene.Name != _level.SceneName) return;
        _gameplay = scene.FindComponent<GameplayScript>();
        if (_gameplay is not null) _gameplay.Won += OnWon;
        if (SceneLookup.InScene(scene, LevelHud.CanvasName) is { } hud)
            LevelHud.Notice(hud, BadgeName, $"REPLAY  ·  BEST RUN {LevelRecords.Format(_run.Seconds)}  ·  ESCAPE STOPS", 640);
    }

    private void OnWon(int level, LevelRecord record)
    {
        if (Ended) return;
        WonOnFrame = Player.Frame;
        WonInSeconds = record.Seconds;
        Matched = Player.Frame == _run.WinFrame && BitConverter.SingleToInt32Bits(record.Seconds) == BitConverter.SingleToInt32Bits(_run.Seconds);
        Verdict = Matched
            ? $"Level {_level.Number} replayed: won in {LevelRecords.Format(record.Seconds)} ({record.Seconds:0.000} s) on frame {Player.Frame + 1}, as recorded."
            : $"The kept run of level {_level.Number} diverged: it was won in {_run.Seconds:0.000} s on frame {_run.WinFrame + 1}, and the replay won in {record.Seconds:0.000} s on frame {Player.Frame + 1}.";
    }

    /// <summary>Looks after each frame for the ends other than the win: the level lost, or the recording over without it.</summary>
    public void AfterFrame()
    {
        if (Ended || !Player.Playing) return;
        // a level's end shows one of its dialogs (a parked bus counts as done a moment before the win dialog)
        string? how = _gameplay is null ? null
            : _gameplay.OutOfFuelDialog is { ActiveSelf: true } ? "ran out of fuel"
            : _gameplay.GameFailDialog is { ActiveSelf: true } ? "was lost" : null;
        if (how is not null)
        {
            Verdict = $"The kept run of level {_level.Number} diverged: the level {how} on frame {Player.Frame + 1}, where it was won on frame {_run.WinFrame + 1}.";
            return;
        }
        if (Player.Finished && ++_framesPastEnd > GraceFrames)
            Verdict = $"The kept run of level {_level.Number} diverged: its {_run.Tape.FrameCount} frames were played without reaching the win.";
    }
}

/// <summary>`--replay N`: level N's kept run played back in the window, or headless.</summary>
public static class RunReplay
{
    public const string SceneName = "Replay";
    /// <summary>Exit statuses: no run to play, the run diverged, the viewer stopped it.</summary>
    public const int NoRun = 2, Diverged = 3, Stopped = 5;

    /// <summary>The kept run of <paramref name="level"/> in <paramref name="dataFolder"/>, or null with the sentence saying why there is none to play.</summary>
    public static KeptRun? Find(int level, string dataFolder, out string? problem)
    {
        problem = null;
        if (!LevelDefinitions.Game.Contains(level))
        {
            problem = $"There is no level {level}: the levels are 1 to {LevelDefinitions.Count}.";
            return null;
        }
        var run = KeptRun.Load(LevelDefinitions.Get(level), out var outcome, out string? why, dataFolder);
        if (run is not null) return run;
        problem = outcome == KeptRun.Outcome.SetAside
            ? $"The kept run of level {level} cannot be replayed: {why}; it is set aside."
            : $"There is no kept run of level {level} in {dataFolder}: win the level there first (a faster win replaces it).";
        return null;
    }

    /// <summary>Plays the kept run in the window; returns the exit status, its sentence written on the right stream.</summary>
    public static int Window(GameOptions options, int level)
    {
        string folder = DataFolder.Resolve(GameName.Identity, options.DataFolder);
        if (Find(level, folder, out string? problem) is not { } run)
        {
            Console.Error.WriteLine(problem);
            return NoRun;
        }
        var catalogue = Catalogue();
        ReplayWatch? watch = null;
        var shown = new Stopwatch();
        bool stopped = false;
        bool Frame(Engine engine, int frame)
        {
            if (frame == 0)
            {
                watch = new ReplayWatch(run, engine);
                Scenes.Load(run.Tape.SceneName);
                return true;
            }
            if (watch!.Player.StopAsked) { stopped = true; return false; }
            watch.AfterFrame();
            if (!watch.Ended) return true;
            if (!shown.IsRunning) shown.Start();
            return shown.Elapsed.TotalSeconds < Autoplay.AutoplayWindow.ShownSeconds; // the win stays up as an automated run's does
        }
        // in memory only: a replay's win earns nothing and changes nothing of the player's save
        int status = WindowHost.Run(catalogue, options, Frame, startScene: SceneName, saves: false);
        if (status != 0) return status;
        if (watch?.Verdict is not { } verdict)
        {
            Console.Error.WriteLine(stopped ? $"The replay of level {level} was stopped before its end." : $"The window closed before the replay of level {level} ended.");
            return Stopped;
        }
        if (watch.Matched) { Console.WriteLine(verdict); return 0; }
        Console.Error.WriteLine(verdict);
        return Diverged;
    }

    /// <summary>Plays a kept run without a window, as fast as it runs; the watch says how it ended.</summary>
    public static ReplayWatch Headless(KeptRun run)
    {
        using var host = new HeadlessHost(Catalogue(), new EngineOptions { StartScene = SceneName });
        var watch = new ReplayWatch(run, host.Engine);
        Scenes.Load(run.Tape.SceneName);
        int limit = run.Tape.FrameCount + ReplayWatch.GraceFrames + 10;
        for (int i = 0; i < limit && !watch.Ended; i++)
        {
            host.Frame();
            watch.AfterFrame();
        }
        return watch;
    }

    private static SceneCatalogue Catalogue()
    {
        var catalogue = MenuCatalogue.Build();
        catalogue.Add(SceneName, scene => scene.Create("Replay"));
        return catalogue;
    }
}
