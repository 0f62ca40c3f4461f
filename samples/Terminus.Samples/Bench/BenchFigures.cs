using System.Text.Json;
using System.Text.Json.Serialization;

namespace Terminus.Samples.Bench;

/// <summary>Median, 99th percentile and worst of a set of timings, milliseconds.</summary>
public sealed record Spread(double MedianMs, double P99Ms, double WorstMs, int Samples)
{
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    public static Spread Of(IReadOnlyList<double> ms)
    {
        if (ms.Count == 0) return new Spread(0, 0, 0, 0);
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        return new Spread(sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], sorted[^1], sorted.Length);
    }
}

/// <summary>
/// One level driven headless by the automated driver. <see cref="BuildColdMs"/> is its first load in a fresh process
/// after the game's start-up (as a player who opens it first meets it), <see cref="FirstLoad"/> where that time went;
/// <see cref="BuildWarmMs"/> its load again.
/// </summary>
public sealed record LevelFigures(int Level, string Title, string Outcome, int Frames, Spread Frame, Spread PhysicsStep,
    double AllocatedBytesPerFrame, int Gen0, int Gen1, int Gen2, double BuildColdMs, double BuildWarmMs, double ShadowProbeMicroseconds, int AllocatingFrames,
    List<string> AllocatedBy, LevelBench.LoadParts? FirstLoad);

/// <summary>One level in the window: frames per second while the driver plays it, and what its frames allocated.</summary>
public sealed record WindowLevelFigures(int Level, double FramesPerSecond, Spread Frame, int Drawn, WindowAllocation? Allocation);

/// <summary>
/// The window's allocation on the main thread in steady play: whole frames (game logic, drawing, the window's own
/// loop), and each phase of the drawing alone; "logic and the rest" is the whole frame less the drawing.
/// </summary>
public sealed record WindowAllocation(int Frames, int AllocatingFrames, double BytesPerFrame, int Collections, List<PhaseAllocation> Phases, List<string> AllocatedBy)
{
    public double AllocatingShare => AllocatingFrames / (double)Math.Max(1, Frames);
}

/// <summary>One phase of the window's frames: how many of them allocated, bytes per frame on average, the largest.</summary>
public sealed record PhaseAllocation(string Phase, int AllocatingFrames, double BytesPerFrame, long LargestBytes);

/// <summary>
/// Our renderer against the bare program on the same frozen view: the whole 3D pass (sky, meshes, shadows, particles,
/// flares, labels) and the mesh pass alone, which draws just what the bare program draws. The ratios are the medians
/// of ratios taken side by side, steadier than the ratio of the median rates, pooled over a few views;
/// <see cref="ViewRatios"/> is the whole pass's median on each view alone, to show how far they spread.
/// Shadows and anti-aliasing are off on our side for the comparison; <see cref="OursShadowedFps"/> is the whole pass
/// with shadows (<see cref="ShadowedRatio"/> its rate over the pass without them, side by side too), and
/// <see cref="OursDefaultsFps"/> with shadows and the edge filter, as the game draws by default.
/// </summary>
public sealed record RendererComparison(int Level, int Meshes, int DrawCalls, double OursFps, double OursMeshesOnlyFps, double BareFps,
    double Ratio, double MeshesOnlyRatio, List<double> ViewRatios, double OursShadowedFps = 0, double ShadowedRatio = 0, double OursDefaultsFps = 0);

/// <summary>
/// What each graphics setting costs in a level, in milliseconds a frame on the frozen view, each measured side by
/// side with and without it.
/// </summary>
public sealed record GraphicsCost(int Level, double DefaultsFps, double ShadowsMs, double AntiAliasingMs);

public sealed record StartupFigures(double FirstFrameMs, double SecondRunMs, string Command);

/// <summary>The machine, with its load averages when the run began and ended: a busy machine's figures are its own.</summary>
public sealed record MachineInfo(string Os, string Cpu, int Cores, string Runtime, string Renderer, string LpNumThreads, string LoadAtStart, string LoadAtEnd)
{
    public static MachineInfo Here(string renderer, string loadAtStart) => new(
        System.Runtime.InteropServices.RuntimeInformation.OSDescription,
        CpuName(), Environment.ProcessorCount,
        System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription, renderer,
        Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "", loadAtStart, Load());

    /// <summary>The 1, 5 and 15 minute load averages, where the system tells them.</summary>
    public static string Load()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    private static string CpuName()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
                if (line.StartsWith("model name", StringComparison.Ordinal)) return line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString();
    }
}

/// <summary>What the window half of the benchmark hands back to the headless half.</summary>
public sealed record WindowReport(string Renderer, int Width, int Height, List<WindowLevelFigures> Levels, List<RendererComparison> Comparisons,
    List<GhostWindowCost>? GhostCosts = null);

/// <summary>The whole run, as kept in docs/benchmarks.json.</summary>
public sealed record BenchReport(DateTime RanAtUtc, string Commit, MachineInfo Machine, List<LevelFigures> Headless,
    WindowReport? Window, StartupFigures? Startup, List<BudgetLine> Budgets, List<GraphicsCost>? GraphicsCosts = null, GhostHeadlessCost? Ghost = null);

public sealed record BudgetLine(string Figure, string Measured, string Budget, bool Holds);

public static class BenchJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };
}
