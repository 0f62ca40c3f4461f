using System.Diagnostics;
using System.Numerics;
using Terminus.Autoplay;
using Terminus.Ghosts;
using Terminus.Levels;
using Terminus.Platform.Replay;

namespace Terminus.Samples.Bench;

/// <summary>What the ghost of the best run costs headless: a frame's ghost work and the frame's recording, timed on their own.</summary>
public sealed record GhostHeadlessCost(int Level, Spread Frame, int TapeBytes, int KeptFileBytes);

/// <summary>What the ghost costs in the window: a frozen view drawn with the ghost in sight and without it, side by side.</summary>
public sealed record GhostWindowCost(int Level, double FpsWithout, double FpsWith, double SharePercent);

/// <summary>The ghost's share of the budgets: its frame work headless, its drawing in the window.</summary>
public static class GhostBench
{
    public const double HeadlessLimitMs = 0.05, WindowLimitPercent = 3;
    private const int Rounds = 10, FramesPerRate = 4;
    /// <summary>Where the measured ghost stands: a lane beside the player's bus, a little ahead.</summary>
    private const float BesideMetres = 3.6f, AheadMetres = 5f;

    /// <summary>
    /// The level won by the driver at the keys (its run kept), then played again by keys with that run's ghost racing;
    /// each frame of the second run the ghost's frame work and one frame of recording are timed apart from the rest.
    /// </summary>
    public static GhostHeadlessCost Headless(TextWriter output, LevelDefinition level)
    {
        string folder = Path.Combine(Path.GetTempPath(), "terminus-bench-ghost-" + Guid.NewGuid().ToString("N"));
        try
        {
            AutoplayRun.Play(level, 1, folder, byKeys: true);
            var kept = KeptRun.Load(level, out _, out string? why, folder)
                ?? throw new InvalidOperationException($"level {level.Number} was not kept by a win by keys: {why ?? "no win"}");
            var ms = new List<double>(8192);
            var tape = new BinaryWriter(new MemoryStream(1 << 20));
            var last = new InputSnapshot();
            int frame = 0;
            void Watch()
            {
                if (++frame <= LevelBench.SettleFrames || Scenes.FindComponent<BestRunGhost>() is not { Ghost: not null } ghost) return;
                long t0 = Stopwatch.GetTimestamp();
                ghost.Step();
                FrameCodec.Write(tape, GameTime.UnscaledDeltaTime, GameInput.Current, last);
                ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            AutoplayRun.Play(level, 1, folder, watch: Watch, byKeys: true);
            var cost = new GhostHeadlessCost(level.Number, Spread.Of(ms), kept.Tape.FrameBytes, (int)new FileInfo(KeptRun.PathFor(level.Number, folder)!).Length);
            output.WriteLine($"  ghost on level {level.Number}: {cost.Frame.MedianMs * 1000:0.0}/{cost.Frame.P99Ms * 1000:0.0} µs a frame over {cost.Frame.Samples} frames"
                + $" (its step and the frame's recording); the kept run {kept.Tape.FrameCount} frames, tape {cost.TapeBytes / 1024.0:0.0} KB, file {cost.KeptFileBytes / 1024.0:0.0} KB");
            return cost;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The view as it stands drawn with a ghost bus in the middle of it and without, in alternating runs.</summary>
    public static GhostWindowCost? Window(int level, Scene scene, Action drawFrame)
    {
        if (Camera.Main is null || Scenes.FindComponent<Terminus.Platform.Vehicles.VehicleController>()?.Transform is not { } bus) return null;
        var ghost = new GhostBus(scene, 1);
        // racing beside the player's bus, a lane to its right and half a length ahead, as a ghost most often is
        ghost.Show(bus.Position + bus.Right * BesideMetres + bus.Forward * AheadMetres, bus.Rotation, null, null, 1f);
        var with = new List<double>();
        var without = new List<double>();
        var ratios = new List<double>();
        drawFrame();
        for (int round = 0; round < Rounds; round++)
        {
            // in turn, in alternating order, so a slow spell of the machine falls on both sides
            double a = 0, b;
            if (round % 2 == 0) { ghost.Root.SetActive(false); a = Rate(drawFrame); }
            ghost.Root.SetActive(true);
            b = Rate(drawFrame);
            if (round % 2 == 1) { ghost.Root.SetActive(false); a = Rate(drawFrame); }
            without.Add(a); with.Add(b); ratios.Add(b / a);
        }
        SceneObject.Destroy(ghost.Root);
        double ratio = Spread.Median(ratios);
        return new GhostWindowCost(level, Spread.Median(without), Spread.Median(with), Math.Max(0, (1 - ratio) * 100));
    }

    private static double Rate(Action frame)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < FramesPerRate; i++) frame();
        return FramesPerRate / Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }
}
