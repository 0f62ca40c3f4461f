/*
 * Runs the lit test scene twice through WindowHost.Run, plain and then with 500 boxes, and prints
 * both rates after the second window closes. The frame hook does the timing: it lets the warm-up
 * pass, counts frames and ends the run once the clock reaches the measuring time. Each run gets a
 * fresh catalogue, clock and count.
 */
using System.Diagnostics;
using Terminus.Platform.Rendering.TestScene;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Window;

/// <summary>Measures the window's frame rate on the test scene, as it is and with 500 extra boxes.</summary>
public static class Benchmark
{
    private const int WarmUpFrames = 60;
    private const double MeasureSeconds = 5;

    public static int Run(GameOptions options)
    {
        var results = new List<string>();
        foreach (int boxes in new[] { 0, 500 })
        {
            var catalogue = new SceneCatalogue().Add(LitTestScene.Name, s => LitTestScene.Build(s, boxes));
            var clock = new Stopwatch();
            int measured = 0;
            var noVsync = GameOptions.Parse(new[] { "--no-vsync", "--mute", "--width", options.Width.ToString(), "--height", options.Height.ToString() }, out _)!;
            int code = WindowHost.Run(catalogue, noVsync, (engine, frame) =>
            {
                // The clock starts at frame 60 and counting at 61, so each count marks one frame
                // completed since the start. Until then elapsed time is zero, which keeps the run
                // going.
                if (frame == WarmUpFrames) clock.Start();
                if (frame > WarmUpFrames) measured++;
                return clock.Elapsed.TotalSeconds < MeasureSeconds;
            });
            // A failed run ends the benchmark with the window's code, and no earlier result is
            // printed.
            if (code != 0) return code;
            double fps = measured / clock.Elapsed.TotalSeconds;
            string what = boxes == 0 ? "test scene" : $"test scene + {boxes} boxes";
            results.Add($"{what} at {options.Width}×{options.Height}: {fps:0.0} frames per second");
        }
        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
        Console.WriteLine($"Benchmark ({Environment.ProcessorCount} cores, LP_NUM_THREADS={threads}):");
        foreach (var line in results) Console.WriteLine("  " + line);
        return 0;
    }
}
