/*
 * Opens one window on a catalogue with one lit test scene for each entry of ExtraBoxes and
 * measures them in turn from a per-frame callback. Each stage lets 60 frames pass, counts frames
 * for at least five seconds, stores a line of text and loads the next scene. The callback ends the
 * run by returning false, and the stored lines are printed after the window host has returned.
 */
using System.Diagnostics;
using Terminus.Platform.Scenes;

namespace Terminus.Samples;

/// <summary>Measures the window's frame rate on the test scene, as it is and with 500 extra boxes, in one window.</summary>
public static class Benchmark
{
    private const int WarmUpFrames = 60;
    private const double MeasureSeconds = 5;
    private static readonly int[] ExtraBoxes = { 0, 500 };

    public static int Run(GameOptions options)
    {
        var catalogue = Terminus.GameName.NewCatalogue();
        foreach (int boxes in ExtraBoxes)
            catalogue.Add(SceneName(boxes), s => LitTestScene.Build(s, boxes));

        var results = new List<string>();
        var clock = new Stopwatch();
        int stage = 0, stageStart = 0, measured = 0;
        int code = WindowHost.Run(catalogue, options.ForBenchmark(), (engine, frame) =>
        {
            int local = frame - stageStart;
            // The frame that restarts the clock is not counted, so the count matches the frame
            // intervals since then: 300 frames in 5.0 s give 60.0.
            if (local == WarmUpFrames) { clock.Restart(); measured = 0; }
            else if (local > WarmUpFrames) measured++;
            if (local <= WarmUpFrames || clock.Elapsed.TotalSeconds < MeasureSeconds) return true;

            double fps = measured / clock.Elapsed.TotalSeconds;
            int boxes = ExtraBoxes[stage];
            string what = boxes == 0 ? "test scene" : $"test scene + {boxes} boxes";
            results.Add($"{what} at {Screen.Width}×{Screen.Height}: {fps:0.0} frames per second");
            if (++stage >= ExtraBoxes.Length) return false;
            Scenes.Load(SceneName(ExtraBoxes[stage]));
            stageStart = frame + 1;
            return true;
        });
        if (code != 0) return code;
        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
        Console.WriteLine($"Benchmark ({Environment.ProcessorCount} cores, LP_NUM_THREADS={threads}):");
        foreach (var line in results) Console.WriteLine("  " + line);
        // Fewer results than stages means the window ended early without an error code of its own.
        return results.Count == ExtraBoxes.Length ? 0 : 6;
    }

    private static string SceneName(int boxes) => boxes == 0 ? LitTestScene.Name : $"{LitTestScene.Name}+{boxes}";
}
