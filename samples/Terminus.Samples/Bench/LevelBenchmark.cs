/*
 * Measures the headless figures in this process and the window and start-up figures in child
 * processes, then judges them all against fixed limits and saves them as JSON. Run takes the steps
 * in order, because the ghost is timed on a level picked from the headless figures and the
 * graphics costs are worked out from the window's. The window child hands its figures back through
 * a temporary file, while start-up is timed as the whole life of a process. A half that gave
 * nothing travels on as null or an empty list, and Budgets then leaves its lines out.
 */
using System.Diagnostics;
using System.Text.Json;
using Terminus.Levels;

namespace Terminus.Samples.Bench;

/// <summary>
/// `--bench-levels`: every figure of the game's budgets in one run — the headless frame of each level played by
/// the automated driver, the physics step, the level build, start-up to the first drawn frame, and each level's
/// frame rate in a 1280×720 window under Mesa's software renderer on 8 threads, with the renderer set against a
/// bare raylib program. Prints the figures and keeps the run in docs/benchmarks.json.
/// </summary>
public static class LevelBenchmark
{
    /// <summary>
    /// Text rather than a number because it is an environment value: RunProcess gives it to each
    /// child as LP_NUM_THREADS, and Run writes the same value into the report.
    /// </summary>
    public const string SoftwareThreads = "8";
    /// <summary>
    /// Odd, so that the element at StartupRuns / 2 of the sorted times is a true middle: index 1 of
    /// three.
    /// </summary>
    private const int StartupRuns = 3;

    /// <summary>
    /// Returns 0 when the run is complete, 1 without a display, 6 when the window gave no figures,
    /// or the child's own status when the run was handed to xvfb-run. A missed budget is only
    /// printed and does not change the status.
    /// </summary>
    public static int Run(GameOptions options, bool headlessOnly)
    {
        var levels = LevelDefinitions.All;
        var output = Console.Out;
        if (headlessOnly)
        {
            // A quick look while working on the game's own cost; the kept figures come from a whole run.
            output.WriteLine($"Headless: each level played by the automated driver (frame and physics step: median/99th percentile; the first {LevelBench.SettleFrames} frames left out)");
            // This branch needs no display and returns before any file is written, so the kept
            // figures stay as they were. The nulls and the empty list given to Budgets leave only
            // the headless and ghost lines.
            var figures = LevelBench.Run(output, levels);
            var ghostOnly = Ghost(output, figures, levels);
            foreach (var b in Budgets(figures, null, null, [], ghostOnly)) output.WriteLine($"  {(b.Holds ? "holds" : "MISSED"),-6} {b.Figure}: {b.Measured} (budget {b.Budget})");
            return 0;
        }
        // True has two meanings here: with a null wrapper a display is already present, with a
        // wrapper only xvfb-run was found. In the second case the same command line is started
        // again under it; that child finds DISPLAY set, gets a null wrapper and carries on below,
        // so the restart happens once.
        if (!HasDisplay(out string? wrapper))
        {
            Console.Error.WriteLine("--bench-levels needs a display (or xvfb-run) for its window figures.");
            return 1;
        }
        // On a virtual display the whole run goes on it, so start-up is not timed with the display's own start.
        if (wrapper != null) return RunProcess(wrapper, ["-a", "-s", "-screen 0 1280x720x24 -noreset", .. SelfCommand(), .. Environment.GetCommandLineArgs()[1..]], Console.Out, out _);
        // Read before any measuring, so that the benchmark's own work does not raise it. The
        // closing load is read by MachineInfo.Here when the report is put together.
        string loadAtStart = MachineInfo.Load();
        string? root = RepositoryRoot();
        // Outside the repository there is no docs folder to keep the run in, so the file goes into
        // the current directory.
        string jsonPath = root is null ? "benchmarks.json" : Path.Combine(root, "docs", "benchmarks.json");

        output.WriteLine($"Machine: {Environment.ProcessorCount} cores, load {loadAtStart} (1, 5, 15 min); a loaded machine gives slower, noisier figures");
        output.WriteLine($"Headless: each level played by the automated driver, 60 frames of game time a second (frame and physics step: median/99th percentile; the first {LevelBench.SettleFrames} frames left out)");
        var headless = LevelBench.Run(output, levels);
        var ghost = Ghost(output, headless, levels);

        output.WriteLine($"Window: {options.Width}×{options.Height}, no vsync, LP_NUM_THREADS={SoftwareThreads}");
        var window = RunWindow(options, output);
        var costs = GraphicsCosts(window);
        foreach (var c in costs)
            output.WriteLine($"  level {c.Level,2}: {c.DefaultsFps,6:0.0} fps with the defaults; shadows cost {c.ShadowsMs:0.00} ms, anti-aliasing {c.AntiAliasingMs:0.00} ms a frame");
        StartupFigures? startup = null;
        if (root != null) startup = Startup(root, output);
        else output.WriteLine("Not run from the repository: start-up (which times ./play) is left out.");

        var budgets = Budgets(headless, window, startup, costs, ghost);
        output.WriteLine("Against the budgets:");
        foreach (var b in budgets) output.WriteLine($"  {(b.Holds ? "holds" : "MISSED"),-6} {b.Figure}: {b.Measured} (budget {b.Budget})");

        // MachineInfo.Here reads LP_NUM_THREADS from this process, where it may be unset or
        // different; the value the children really ran with replaces it. Here also takes the
        // closing load average, so the report must be made after the last measurement.
        var report = new BenchReport(DateTime.UtcNow, Commit(root), MachineInfo.Here(window?.Renderer ?? "", loadAtStart) with { LpNumThreads = SoftwareThreads },
            headless, window, startup, budgets, costs, ghost);
        // The full path is taken first because a bare file name has no directory part, and
        // CreateDirectory refuses an empty path.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(jsonPath))!);
        // BenchJson.Options must be used: a first load that no child reported is NaN, which the
        // serializer rejects unless named floating-point literals are allowed.
        File.WriteAllText(jsonPath, JsonSerializer.Serialize(report, BenchJson.Options) + "\n");
        output.WriteLine($"Written to {jsonPath}.");
        // The report is written even without window figures; the status alone tells a caller that
        // it is incomplete.
        return window == null ? 6 : 0;
    }

    /// <summary>
    /// A share of frames, not a percentage, and inclusive: 12 allocating frames of 1200 is exactly
    /// 0.01 and still holds. It judges both the headless frames and the window's drawing.
    /// </summary>
    private const double AllocatingFramesLimit = 0.01;
    /// <summary>
    /// Exclusive, and applied to the repeated load as well as to the first.
    /// </summary>
    private const double FirstLoadLimitMs = 30;

    /// <summary>
    /// Adds up the phases' own counts, so a frame that allocated in two drawing phases counts
    /// twice. With 3 frames in one phase and 2 in another the result is 5, even if some of them are
    /// the same frames; it is an upper bound on the distinct frames.
    /// </summary>
    private static int DrawingFrames(WindowAllocation a) => a.Phases.Where(p => p.Phase != WindowBench.LogicPhase).Sum(p => p.AllocatingFrames);
    private static double DrawingShare(WindowAllocation a) => DrawingFrames(a) / (double)Math.Max(1, a.Frames);

    // A missed first load names its largest part, as measured.
    private static string LoadCause(LevelFigures l)
    {
        // An unreported load is NaN, which is not below the limit and so passes the first test;
        // its parts are then null, and the second test returns the empty text.
        if (l.BuildColdMs < FirstLoadLimitMs || l.FirstLoad is not { } p) return "";
        // Processor time is left out of the contest because it overlaps the three parts instead of
        // adding to them. With build 12, switch 20 and first frame 6, the switch is named.
        var (what, ms) = new[] { ("its builder", p.BuildMs), ("the switch to it (the menu unloaded, the save written, its load and enable callbacks)", p.SwitchMs), ("the rest of its first frame", p.FirstFrameMs) }.MaxBy(x => x.Item2);
        return $", most of it {what}: {ms:0.0} ms of build {p.BuildMs:0.0} / switch {p.SwitchMs:0.0} / first frame {p.FirstFrameMs:0.0}, {p.CpuMs:0.0} ms of processor time";
    }

    /// <summary>
    /// Divides by the frames that were timed, not by l.Frames, which also counts the settling
    /// frames and the ending. A level that was not driven has no samples and gives 0.
    /// </summary>
    private static double AllocatingShare(LevelFigures l) => l.AllocatingFrames / (double)Math.Max(1, l.Frame.Samples);

    /// <summary>Each setting's cost per level on its frozen view: shadows over the plain pass, the edge filter over that.</summary>
    private static List<GraphicsCost> GraphicsCosts(WindowReport? window)
    {
        var costs = new List<GraphicsCost>();
        if (window == null) return costs;
        // Turns a rate into the time of one frame, since costs can be subtracted as times but not
        // as rates. A rate of 0 means not measured and gives 0 instead of infinity.
        static double Ms(double fps) => fps > 0 ? 1000 / fps : 0;
        foreach (var level in window.Levels)
        {
            var c = window.Comparisons.FirstOrDefault(x => x.Level == level.Level);
            // For example, 100 fps without shadows is 10 ms and 80 fps with them is 12.5 ms, so
            // shadows cost 2.5 ms. If the edge filter then brings it to 64 fps, 15.625 ms, the
            // filter costs 3.125 ms. A level with no comparison gets 0 for both, and noise can
            // make a small cost negative.
            double shadows = c is null ? 0 : Ms(c.OursShadowedFps) - Ms(c.OursFps);
            double aa = c is null ? 0 : Ms(c.OursDefaultsFps) - Ms(c.OursShadowedFps);
            // The rate kept beside the costs is the one measured while the driver played the
            // level, not one from the frozen view the costs come from.
            costs.Add(new GraphicsCost(level.Level, level.FramesPerSecond, shadows, aa));
        }
        return costs;
    }

    // The ghost is timed on the busiest level headless, the one whose frames cost most.
    private static GhostHeadlessCost? Ghost(TextWriter output, List<LevelFigures> headless, IReadOnlyList<LevelDefinition> levels)
    {
        // Levels without a route have 0 frames and are passed over; if none was driven, MaxBy
        // gives null and there is no ghost figure.
        var busiest = headless.Where(l => l.Frames > 0).MaxBy(l => l.Frame.MedianMs);
        if (busiest is null) return null;
        output.WriteLine("Ghost of the best run: the busiest level won by keys, then played again racing it");
        return GhostBench.Headless(output, levels.First(l => l.Number == busiest.Level));
    }

    /// <summary>
    /// Makes one line for each budget, with the measured text, the limit in words and the verdict.
    /// The limit's wording and the comparison are separate arguments, so a changed limit often has
    /// to be changed in both.
    /// </summary>
    private static List<BudgetLine> Budgets(List<LevelFigures> headless, WindowReport? window, StartupFigures? startup, List<GraphicsCost> costs,
        GhostHeadlessCost? ghost)
    {
        var lines = new List<BudgetLine>();
        var driven = headless.Where(l => l.Frames > 0).ToList();
        // The lines below need a driven level to name, so without one the list is empty, whatever
        // the other arguments hold.
        if (driven.Count == 0) return lines;
        var busiest = driven.MaxBy(l => l.Frame.MedianMs)!;
        lines.Add(new("headless frame of the busiest level (median, 99th)", $"level {busiest.Level}: {busiest.Frame.MedianMs:0.000} ms, {busiest.Frame.P99Ms:0.000} ms", "under 1 ms", busiest.Frame.MedianMs < 1));
        // The level with the worst 99th percentile need not be the one with the highest median, so
        // it is looked up again.
        var worstP99 = driven.MaxBy(l => l.Frame.P99Ms)!;
        lines.Add(new("headless frame, worst 99th percentile", $"level {worstP99.Level}: {worstP99.Frame.P99Ms:0.000} ms", "under 1 ms", worstP99.Frame.P99Ms < 1));
        var mostAlloc = driven.MaxBy(l => l.AllocatedBytesPerFrame)!;
        // The runtime counts a collection of an older generation in the younger ones too, so one
        // gen 2 collection adds 3 here. The verdict only asks whether the sum is 0.
        int collections = driven.Sum(l => l.Gen0 + l.Gen1 + l.Gen2);
        // Garbage every frame, or every second or so (a text remade as a clock ticks), shows as a share of frames
        // that allocate; what is left under the limit is things happening once (a car's first drive, a crate made).
        var mostFrames = driven.MaxBy(AllocatingShare)!;
        // The verdict rests on the share of allocating frames and on the collections. The bytes
        // per frame are only shown, and may belong to another level.
        lines.Add(new("allocation in steady play", $"frames that allocate: at most {100 * AllocatingShare(mostFrames):0.00}% (level {mostFrames.Level}, {mostFrames.AllocatingFrames} of {mostFrames.Frame.Samples}); "
            + $"on average at most {mostAlloc.AllocatedBytesPerFrame:0.0} B/frame (level {mostAlloc.Level}); {collections} collections in all levels",
            $"no allocation per frame (at most {100 * AllocatingFramesLimit:0}% of frames, for one-off events), no collections", collections == 0 && AllocatingShare(mostFrames) <= AllocatingFramesLimit));
        // The level is chosen by its median, and the verdict is taken on that same level's 99th
        // percentile.
        var physics = driven.MaxBy(l => l.PhysicsStep.MedianMs)!;
        lines.Add(new("physics step (median, 99th)", $"level {physics.Level}: {physics.PhysicsStep.MedianMs:0.000} ms, {physics.PhysicsStep.P99Ms:0.000} ms", "within the 1 ms frame", physics.PhysicsStep.P99Ms < 1));
        // Loads are looked up in headless, not driven, because levels without a route are still
        // built and timed.
        var build = headless.MaxBy(l => l.BuildWarmMs)!;
        // NaN sorts below every number in .NET, so it is mapped to the largest value here; a level
        // whose first load was not reported is then named as the worst instead of being hidden.
        var cold = headless.MaxBy(l => double.IsNaN(l.BuildColdMs) ? double.MaxValue : l.BuildColdMs)!;
        // NaN < 30 is false, so one unreported first load is enough to miss the budget.
        bool loadsHold = headless.All(l => l.BuildColdMs < FirstLoadLimitMs) && build.BuildWarmMs < FirstLoadLimitMs;
        lines.Add(new("a level's first load (a fresh process after the game's start-up, the level opened from the main menu)",
            $"at most {cold.BuildColdMs:0.0} ms (level {cold.Level}){LoadCause(cold)}; {headless.Count(l => l.BuildColdMs < FirstLoadLimitMs)} of {headless.Count} levels under; loaded again at most {build.BuildWarmMs:0.0} ms (level {build.Level})",
            $"under {FirstLoadLimitMs:0} ms, every level", loadsHold));
        if (window is { Levels.Count: > 0 })
        {
            var slowest = window.Levels.MinBy(l => l.FramesPerSecond)!;
            lines.Add(new($"window frame rate at {window.Width}×{window.Height}, slowest level", $"level {slowest.Level}: {slowest.FramesPerSecond:0.0} fps", "60 fps or more", slowest.FramesPerSecond >= 60));
            // Allocation may be null for a level; such levels are skipped, and with none left the
            // line is not written.
            var counted = window.Levels.Where(l => l.Allocation != null).ToList();
            if (counted.Count > 0)
            {
                // The drawing is the window's own; the whole frame adds the game's logic, as headless.
                var drawing = counted.MaxBy(l => DrawingShare(l.Allocation!))!;
                var whole = counted.MaxBy(l => l.Allocation!.AllocatingShare)!;
                // The drawing is judged: the rest of a frame is the game's logic, judged headless over whole levels. Over
                // a few seconds of play its one-off events (a car's first drive, Jitter's first contacts) weigh more.
                lines.Add(new("window allocation in steady play (main thread): the drawing",
                    $"3D pass, interface and after drawing: at most {100 * DrawingShare(drawing.Allocation!):0.00}% of frames (level {drawing.Level}, {DrawingFrames(drawing.Allocation!)} of {drawing.Allocation!.Frames}); "
                    + $"whole frames, the logic's one-off events with them: at most {100 * whole.Allocation!.AllocatingShare:0.00}% (level {whole.Level}, {whole.Allocation.AllocatingFrames} of {whole.Allocation.Frames}: {string.Join(", ", whole.Allocation.AllocatedBy.Take(3))}); {counted.Sum(l => l.Allocation!.Collections)} collections",
                    $"at most {100 * AllocatingFramesLimit:0}% of frames, as headless; no collections", DrawingShare(drawing.Allocation!) <= AllocatingFramesLimit && counted.Sum(l => l.Allocation!.Collections) == 0));
            }
        }
        if (costs.Count > 0)
        {
            var shadows = costs.MaxBy(c => c.ShadowsMs)!;
            var aa = costs.MaxBy(c => c.AntiAliasingMs)!;
            // No limit is set on these costs, so the verdict is a constant true and the line only
            // shows them.
            lines.Add(new("graphics settings' cost per level (in graphicsCosts)", $"shadows at most {shadows.ShadowsMs:0.00} ms (level {shadows.Level}), anti-aliasing at most {aa.AntiAliasingMs:0.00} ms (level {aa.Level})",
                "written beside each level; the defaults within the frame rate above", true));
        }
        if (window is { Comparisons.Count: > 0 })
        {
            // The verdict is taken on the lowest ratio, which is what makes it hold for every
            // level; the median is only shown.
            var worst = window.Comparisons.MinBy(c => c.Ratio)!;
            // Spread.Median takes the upper of the two middle values when the count is even: of
            // 0.9, 1.0, 1.1 and 1.2 it gives 1.1.
            double median = Spread.Median(window.Comparisons.Select(c => c.Ratio));
            lines.Add(new("renderer against the bare program, whole 3D pass", $"{median:0.00}× on the median level, {worst.Ratio:0.00}× at worst (level {worst.Level}); {window.Comparisons.Count(c => c.Ratio >= 1)} of {window.Comparisons.Count} levels at 1.0× or better",
                "1.0× or better, every level", worst.Ratio >= 1));
            // Looked up on its own, since the level worst in the mesh pass need not be the one
            // worst in the whole pass.
            var worstMeshes = window.Comparisons.MinBy(c => c.MeshesOnlyRatio)!;
            double medianMeshes = Spread.Median(window.Comparisons.Select(c => c.MeshesOnlyRatio));
            lines.Add(new("renderer against the bare program, mesh pass alone", $"{medianMeshes:0.00}× on the median level, {worstMeshes.MeshesOnlyRatio:0.00}× at worst (level {worstMeshes.Level})", "1.0× or better, every level", worstMeshes.MeshesOnlyRatio >= 1));
        }
        if (ghost != null)
            lines.Add(new("a ghost's frame headless: its step and the frame's recording (median, 99th)", $"level {ghost.Level}: {ghost.Frame.MedianMs:0.0000} ms, {ghost.Frame.P99Ms:0.0000} ms",
                $"under {GhostBench.HeadlessLimitMs} ms", ghost.Frame.MedianMs < GhostBench.HeadlessLimitMs));
        if (window is { GhostCosts.Count: > 0, Levels.Count: > 0 })
        {
            // the busiest level in the window: the one drawn slowest
            var slowest = window.Levels.MinBy(l => l.FramesPerSecond)!;
            // The slowest level may have no ghost figure, as GhostBench.Window gives null for a
            // view without a main camera or a bus. The costliest ghost measured on any level is
            // then judged in its place.
            var g = window.GhostCosts.FirstOrDefault(c => c.Level == slowest.Level) ?? window.GhostCosts.MaxBy(c => c.SharePercent)!;
            var most = window.GhostCosts.MaxBy(c => c.SharePercent)!;
            lines.Add(new("a ghost in view, share of the window frame rate on the busiest level", $"level {g.Level}: {g.SharePercent:0.0}% ({g.FpsWith:0.0} fps against {g.FpsWithout:0.0}); at most {most.SharePercent:0.0}% on any level (level {most.Level})",
                $"under {GhostBench.WindowLimitPercent:0}%", g.SharePercent < GhostBench.WindowLimitPercent));
        }
        if (startup != null)
        {
            lines.Add(new("start-up to the first drawn frame", $"{startup.FirstFrameMs:0} ms", "under 1000 ms", startup.FirstFrameMs < 1000));
            lines.Add(new("a second ./play", $"{startup.SecondRunMs:0} ms", "under 1200 ms", startup.SecondRunMs < 1200));
        }
        return lines;
    }

    // dotnet and the program's dll, or the program itself when it was started as one.
    internal static string[] SelfCommand()
    {
        // The first argument is the program's own path. A dll cannot be started by itself and
        // needs dotnet before it. Callers take element 0 as the program and put the rest ahead of
        // their own arguments, so that order must be kept.
        var self = Environment.GetCommandLineArgs()[0];
        return self.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ["dotnet", self] : [Environment.ProcessPath ?? self];
    }

    private static WindowReport? RunWindow(GameOptions options, TextWriter output)
    {
        // The process id in both names keeps two benchmarks running at once from reading or
        // deleting each other's files.
        string report = Path.Combine(Path.GetTempPath(), $"terminus-bench-window-{Environment.ProcessId}.json");
        string data = Path.Combine(Path.GetTempPath(), $"terminus-bench-data-{Environment.ProcessId}");
        var self = SelfCommand();
        var args = new List<string>(self[1..]);
        args.AddRange([SampleCommandLine.BenchWindow, report, "--width", options.Width.ToString(), "--height", options.Height.ToString(), "--data-folder", data]);
        string program = self[0];
        try
        {
            // Passing a writer lets the child print straight to this console; the figures
            // themselves come back through the report file.
            int code = RunProcess(program, args, output, out _);
            // The file decides, not the exit status: a child that wrote its figures and then ended
            // with an error still counts.
            if (!File.Exists(report))
            {
                output.WriteLine($"The window benchmark ended with status {code} and no figures.");
                return null;
            }
            return JsonSerializer.Deserialize<WindowReport>(File.ReadAllText(report), BenchJson.Options);
        }
        finally
        {
            // Deleting a missing file is silent, but a missing folder throws an IOException, which
            // is swallowed so that the cleanup cannot replace the method's result.
            try { File.Delete(report); Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // The game as a player starts it: the built program once to the end of its first drawn frame, and ./play again.
    private static StartupFigures? Startup(string root, TextWriter output)
    {
        string data = Path.Combine(Path.GetTempPath(), $"terminus-bench-start-{Environment.ProcessId}");
        // The program draws one frame and exits, so the time RunProcess measures for the whole
        // process stands for the time to that frame.
        string[] once = ["--frames", "1", "--mute", "--data-folder", data];
        try
        {
            // The first ./play may build; that run is not timed.
            if (RunProcess(Path.Combine(root, "play"), once, null, out _) != 0)
            {
                output.WriteLine("./play --frames 1 failed: start-up is left out.");
                return null;
            }
            // Must stay the place ./play builds into: the timed runs below do not look at the exit
            // status, so a wrong path would record the time of a failed start.
            string dll = Path.Combine(root, ".build", "game", "Terminus.dll");
            var first = new List<double>();
            var second = new List<double>();
            for (int i = 0; i < StartupRuns; i++)
            {
                // The two kinds of start take turns, so a slow spell of the machine falls on both
                // rather than on one of them.
                RunProcess("dotnet", [dll, .. once], null, out double a);
                first.Add(a);
                RunProcess(Path.Combine(root, "play"), once, null, out double b);
                second.Add(b);
            }
            // The middle of the sorted times, so one odd run does not count: 420, 390 and 900 ms
            // give 420.
            var s = new StartupFigures(first.Order().ElementAt(StartupRuns / 2), second.Order().ElementAt(StartupRuns / 2),
                "dotnet .build/game/Terminus.dll --frames 1 (process start to exit after one drawn frame); ./play --frames 1");
            output.WriteLine($"Start-up: {s.FirstFrameMs:0} ms to the end of the first drawn frame (process exit included), a second ./play {s.SecondRunMs:0} ms (median of {StartupRuns})");
            return s;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Runs a program to its end and gives its exit status and its life in milliseconds. The echo
    /// argument works only as a switch: null swallows the child's output, and any writer leaves the
    /// streams unredirected, so the child prints to the console and not to that writer.
    /// </summary>
    private static int RunProcess(string program, IEnumerable<string> args, TextWriter? echo, out double ms)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = echo == null, RedirectStandardError = echo == null };
        foreach (var a in args) info.ArgumentList.Add(a);
        // Set for every child, and inherited by what the child starts in turn, so the run under
        // xvfb-run and its window process get it too.
        info.Environment["LP_NUM_THREADS"] = SoftwareThreads;
        // Started before the process is, so the cost of creating it is part of the figure.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        // Redirected pipes must be drained even though the text is not wanted: a child that fills
        // one would block on its next write, and WaitForExit would never return.
        if (echo == null) { p.OutputDataReceived += (_, _) => { }; p.ErrorDataReceived += (_, _) => { }; p.BeginOutputReadLine(); p.BeginErrorReadLine(); }
        p.WaitForExit();
        ms = clock.Elapsed.TotalMilliseconds;
        return p.ExitCode;
    }

    /// <summary>
    /// Tells whether a window can be opened, directly or through a wrapper. The wrapper is set only
    /// when neither display variable is, and is then the full path of the first xvfb-run on the
    /// PATH.
    /// </summary>
    private static bool HasDisplay(out string? wrapper)
    {
        wrapper = null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        // Entries are split at colons, the Unix form of PATH, and empty ones are skipped.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run"))) { wrapper = Path.Combine(dir, "xvfb-run"); return true; }
        return false;
    }

    private static string? RepositoryRoot()
    {
        // Walks up from the current directory, so the benchmark can be started from any folder
        // inside the repository. Both files must be in the same folder; null if the walk passes
        // the root of the drive without finding them.
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Terminus.sln")) && File.Exists(Path.Combine(d.FullName, "play"))) return d.FullName;
        return null;
    }

    /// <summary>
    /// The short hash kept with the figures. It is empty outside the repository, when git ends with
    /// an error, or when git cannot be started, which Process.Start reports as a Win32Exception; a
    /// missing hash does not stop the report.
    /// </summary>
    private static string Commit(string? root)
    {
        if (root == null) return "";
        try
        {
            var info = new ProcessStartInfo("git", "rev-parse --short HEAD") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(info)!;
            // Read to the end before waiting, so that git cannot block on a full output pipe.
            string s = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 ? s : "";
        }
        catch (System.ComponentModel.Win32Exception) { return ""; }
    }
}
