using System.Diagnostics;
using Terminus.Autoplay;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Diagnostics;

namespace Terminus.Samples.Bench;

/// <summary>
/// The headless half of the level benchmark: each level built and then played to its end by the automated
/// driver at 60 frames per second of game time, with every frame, physics step and allocation counted.
/// </summary>
public static class LevelBench
{
    /// <summary>Frames at the start of a run left out of the steady-play figures: the scene's load and first pieces.</summary>
    public const int SettleFrames = 120;
    private const int WarmBuilds = 3;
    private const int WarmUpRuns = 3;
    private const int Bus = 1;

    public static List<LevelFigures> Run(TextWriter output, IReadOnlyList<LevelDefinition> levels)
    {
        var folder = Path.Combine(Path.GetTempPath(), "terminus-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var builds = levels.Select(l => BuildTimes(l, folder)).ToList();
            // The first runs pay for the JIT of the driver and the level pieces (and let it reach its optimised code); they are not counted.
            var playable = levels.Where(HasRoute).ToList();
            for (int i = 0; i < WarmUpRuns && playable.Count > 0; i++) AutoplayRun.Play(playable[i % playable.Count], Bus, folder);
            var figures = new List<LevelFigures>();
            for (int i = 0; i < levels.Count; i++)
            {
                if (!HasRoute(levels[i]))
                {
                    output.WriteLine($"  level {levels[i].Number,2}: no route for the automated driver; only its build is timed");
                    figures.Add(new LevelFigures(levels[i].Number, levels[i].Name, "NoRoute", 0, Spread.Of([]), Spread.Of([]), 0, 0, 0, 0,
                        builds[i].Cold, builds[i].Warm, 0, 0, [], builds[i].Parts));
                    continue;
                }
                var f = Drive(levels[i], folder, builds[i]);
                figures.Add(f);
                output.WriteLine($"  level {f.Level,2} {Trim(f.Title),-24} {f.Outcome,-5} {f.Frames,6} frames  frame {f.Frame.MedianMs:0.000}/{f.Frame.P99Ms:0.000} ms"
                    + $"  physics {f.PhysicsStep.MedianMs:0.000}/{f.PhysicsStep.P99Ms:0.000} ms  {f.AllocatedBytesPerFrame,6:0.0} B/frame ({f.AllocatingFrames} frames)"
                    + $"  GC {f.Gen0}/{f.Gen1}/{f.Gen2}  first load {f.BuildColdMs:0.0} ms{Parts(f.FirstLoad)}, again {f.BuildWarmMs:0.0}  shadow probe {f.ShadowProbeMicroseconds:0.0} µs");
                if (f.AllocatedBy.Count > 0) output.WriteLine("           allocated by: " + string.Join(", ", f.AllocatedBy));
            }
            return figures;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Whether the automated driver can play the level (one without a route is reported, not driven).</summary>
    public static bool HasRoute(LevelDefinition level)
    {
        try { AutoplayRun.RouteFor(level); return true; }
        catch (LevelDefinitionException) { return false; }
    }

    private static string Parts(LoadParts? p) => p is { } x ? $" (build {x.BuildMs:0.0}, switch {x.SwitchMs:0.0}, first frame {x.FirstFrameMs:0.0}; {x.CpuMs:0.0} ms of processor)" : "";

    private static string Trim(string s) => s.Length <= 24 ? s : s[..23] + "…";

    private static LevelFigures Drive(LevelDefinition level, string folder, (double Cold, double Warm, LoadParts? Parts) build)
    {
        var frameMs = new List<double>(8192);
        var physics = new PhysicsClock();
        long last = 0, allocStart = 0;
        int frame = 0, gen0 = 0, gen1 = 0, gen2 = 0;
        double shadowProbe = 0;
        int allocatingFrames = 0;
        int gen0End = 0, gen1End = 0, gen2End = 0;
        long allocated = 0;
        AutoDriver? driver = null;
        Terminus.Vehicle.ExitCarScript? exit = null;
        bool ended = false;
        void Watch()
        {
            long now = Stopwatch.GetTimestamp();
            frame++;
            if (frame == 1) physics.Attach(Scenes.Active);
            // From the frame in which the goal is reached (the parked bus frozen, the fine's dance, the result
            // dialog, the progress saved) the level is ending, not in steady play.
            if (ended || driver is { Result.Outcome: not AutoplayOutcome.Playing } || GoalReached(exit))
            {
                ended = true;
                physics.Counting = false;
                AllocationProbe.Enabled = false;
                return;
            }
            if (frame == SettleFrames)
            {
                shadowProbe = ShadowProbe(Scenes.Active);
                driver = Scenes.FindComponent<AutoDriver>();
                exit = Scenes.FindComponent<Terminus.Vehicle.ExitCarScript>();
                gen0 = gen0End = GC.CollectionCount(0); gen1 = gen1End = GC.CollectionCount(1); gen2 = gen2End = GC.CollectionCount(2);
                physics.Counting = true;
                AllocationProbe.Clear();
                AllocationProbe.Enabled = true;
                allocStart = Allocated();
            }
            else if (frame > SettleFrames)
            {
                frameMs.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                // What this watcher allocates is left out of the count.
                long total = Allocated() - allocStart;
                if (total > allocated) allocatingFrames++;
                allocated = total;
                gen0End = GC.CollectionCount(0); gen1End = GC.CollectionCount(1); gen2End = GC.CollectionCount(2);
            }
            last = Stopwatch.GetTimestamp();
        }
        var run = AutoplayRun.Play(level, Bus, folder, watch: Watch);
        AllocationProbe.Enabled = false;
        var by = AllocationProbe.Top(8).Select(t => $"{t.Source} {t.Stage} {t.Bytes / 1024.0:0.0} KB").ToList();
        int counted = Math.Max(1, frameMs.Count);
        return new LevelFigures(level.Number, level.Name, run.Outcome.ToString(), run.Frames,
            Spread.Of(frameMs), Spread.Of(physics.Steps), allocated / (double)counted,
            gen0End - gen0, gen1End - gen1, gen2End - gen2,
            build.Cold, build.Warm, shadowProbe, allocatingFrames, by, build.Parts);
    }

    // The thread's allocation, less what the allocation probe spends on its own table.
    private static long Allocated() => GC.GetAllocatedBytesForCurrentThread() - AllocationProbe.OwnBytes;

    private static bool GoalReached(Terminus.Vehicle.ExitCarScript? exit) =>
        GameplayScript.isGameComplete || StuntFinalPosition.isOver || (exit != null && exit.IsScheduled(nameof(Terminus.Vehicle.ExitCarScript.Gamecomplete)));

    private const int ProbeCasts = 500;

    // The window's blob shadow finds the ground under the bus each frame it moves: the same cast, timed here.
    private static double ShadowProbe(Scene scene)
    {
        var bus = Scenes.FindComponent<Terminus.Platform.Vehicles.VehicleController>();
        if (bus == null) return 0;
        var receivers = new List<MeshRenderer>();
        foreach (var root in scene.Roots)
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
                if (r.ReceivesShadows && r.Mesh != null && r.Material is { IsTransparent: false }) receivers.Add(r);
        var from = bus.Transform.Position + new System.Numerics.Vector3(0, 0.5f, 0);
        GroundProbe.Cast(receivers, bus.SceneObject, from, 60f, out _, out _);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < ProbeCasts; i++) GroundProbe.Cast(receivers, bus.SceneObject, from, 60f, out _, out _);
        return Stopwatch.GetElapsedTime(t0).TotalMicroseconds / ProbeCasts;
    }

    // As a player gets there: the game's start-up work (as its Program does it), the main menu up, then the level
    // opened from it, timed from the request to the level's first frame (its builder, its load callbacks). The first
    // load is timed in a process of its own for each level, as a player who opens that level first meets it; the
    // warm figure is the median of builds again in this process.
    private static (double Cold, double Warm, LoadParts? Parts) BuildTimes(LevelDefinition level, string folder)
    {
        var times = new List<double>();
        for (int i = 0; i <= WarmBuilds; i++) times.Add(TimedLoad(level, folder));
        var warm = times.Skip(1).Order().ToList();
        var first = FirstLoad(level);
        return (first?.TotalMs ?? double.NaN, warm[warm.Count / 2], first?.Parts);
    }

    private const int FirstLoadRuns = 3;

    /// <summary>The level's load as the first in a fresh process: the median of a few such processes; null if none reported.</summary>
    private static (double TotalMs, LoadParts Parts)? FirstLoad(LevelDefinition level)
    {
        var runs = new List<(double, LoadParts)>();
        var self = LevelBenchmark.SelfCommand();
        for (int i = 0; i < FirstLoadRuns; i++)
        {
            var info = new ProcessStartInfo(self[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in self[1..]) info.ArgumentList.Add(a);
            info.ArgumentList.Add(SampleCommandLine.BenchFirstLoad);
            info.ArgumentList.Add(level.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var p = Process.Start(info)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            string text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            foreach (var line in text.Split('\n'))
            {
                if (!line.StartsWith(FirstLoadLine, StringComparison.Ordinal)) continue;
                var n = line[FirstLoadLine.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                    .Select(x => double.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                if (n.Length == 5) runs.Add((n[0], new LoadParts(n[1], n[2], n[3], n[4])));
            }
        }
        if (runs.Count == 0) return null;
        return runs.OrderBy(r => r.Item1).ElementAt(runs.Count / 2);
    }

    private const string FirstLoadLine = "first load ms: ";

    /// <summary>The child of <see cref="FirstLoad"/>: prints the level's load time as the first in this process.</summary>
    public static int PrintFirstLoad(int number, TextWriter output)
    {
        var level = LevelDefinitions.All.FirstOrDefault(l => l.Number == number);
        if (level == null) { output.WriteLine($"There is no level {number}."); return 2; }
        var folder = Path.Combine(Path.GetTempPath(), "terminus-bench-first-" + Guid.NewGuid().ToString("N"));
        try
        {
            double ms = TimedLoad(level, folder);
            output.WriteLine(FormattableString.Invariant($"{FirstLoadLine}{ms:0.000} {LastLoad.BuildMs:0.000} {LastLoad.SwitchMs:0.000} {LastLoad.FirstFrameMs:0.000} {LastLoad.CpuMs:0.000}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static double TimedLoad(LevelDefinition level, string folder)
    {
        GameStartup.Prepare(); // once per process; the menu's build waits for it
        // The game's catalogue, its level's builder timed: the rest of the load is the switch (the menu unloaded, the
        // save written, the level's load and enable callbacks: its colliders into the physics world) and its first frame.
        var game = MenuCatalogue.Build();
        int index = game.IndexOf(level.SceneName);
        double buildMs = 0;
        var catalogue = Terminus.GameName.NewCatalogue();
        for (int i = 0; i < game.Count; i++)
        {
            int k = i;
            catalogue.Add(game.NameAt(k), scene =>
            {
                long t = Stopwatch.GetTimestamp();
                foreach (var _ in game.Build(k, scene) ?? []) { }
                if (k == index) buildMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            });
        }
        using var host = new HeadlessHost(catalogue, folder, startScene: LevelScene.MainMenu);
        host.RunFrames(3, AutoplayRun.FrameTime);
        double activatedMs = 0;
        long start = Stopwatch.GetTimestamp();
        host.Engine.SceneActivated += _ => activatedMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double cpu = ThreadCpu.Milliseconds();
        Scenes.Load(level.SceneName);
        host.RunUntil(() => Scenes.Active.Name == level.SceneName, AutoplayRun.FrameTime, 600);
        // The switch ends a frame; the player sees the level after its own first frame (its start callbacks, the
        // world's merge, the first physics step), so that frame is part of the wait.
        host.Frame(AutoplayRun.FrameTime);
        double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastLoad = new LoadParts(buildMs, Math.Max(0, activatedMs - buildMs), Math.Max(0, total - activatedMs), ThreadCpu.Milliseconds() - cpu);
        return total;
    }

    /// <summary>Where a load's time went: the builder, the switch to the scene, the rest of its first frame; and its thread's processor time.</summary>
    public readonly record struct LoadParts(double BuildMs, double SwitchMs, double FirstFrameMs, double CpuMs);

    private static LoadParts LastLoad;

    /// <summary>
    /// Times the physics world's step: a marker system put before every other system of the scene and one after,
    /// so the span covers the simulation, the vehicles' sub-steps and the trigger and contact callbacks.
    /// </summary>
    private sealed class PhysicsClock
    {
        public readonly List<double> Steps = new(16384);
        public bool Counting;
        private long _start;

        public void Attach(Scene scene)
        {
            scene.SystemList.Insert(0, new Mark(this, start: true));
            scene.SystemList.Add(new Mark(this, start: false));
        }

        private sealed class Mark(PhysicsClock clock, bool start) : SceneSystem
        {
            protected internal override void OnPhysicsSimulate(float dt)
            {
                if (start) clock._start = Stopwatch.GetTimestamp();
            }

            protected internal override void OnAfterPhysics()
            {
                if (!start && clock.Counting) clock.Steps.Add(Stopwatch.GetElapsedTime(clock._start).TotalMilliseconds);
            }
        }
    }
}
