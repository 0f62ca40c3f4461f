using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Terminus.Autoplay;
using Terminus.Levels;
using Terminus.Platform.Rendering;
using Terminus.Platform.Rendering.Backend;
using Terminus.Platform.Store;
using Terminus.State;
using RL = Raylib_cs.Raylib;

namespace Terminus.Samples.Bench;

/// <summary>
/// The window half of the level benchmark, run in its own process so Mesa sees LP_NUM_THREADS: every level
/// opened in turn and played by the automated driver while the frame rate is counted, then the view frozen
/// and drawn alternately by the game's renderer and by the bare program.
/// </summary>
public static class WindowBench
{
    private const int WarmUpFrames = 90;
    private const double MeasureSeconds = 4;
    private const int ComparisonRounds = 24;
    private const int ComparisonFrames = 8;

    public static int Run(GameOptions options, string reportPath, IReadOnlyList<LevelDefinition> levels)
    {
        var catalogue = MenuCatalogue.Build();
        var figures = new List<WindowLevelFigures>();
        var comparisons = new List<RendererComparison>();
        var frameMs = new List<double>();
        var clock = new Stopwatch();
        string renderer = "";
        int index = 0, sceneFrame = -1;
        long last = 0;
        SceneRenderer? ours = null;
        BareMeshes? bare = null;
        EdgeSmoothing? edges = null;

        void Open(int i)
        {
            var level = levels[i];
            SavedSettings.SetInt(SaveKeys.CurrentLevel, level.Number);
            SavedSettings.SetInt(SaveKeys.TotalLevels, Math.Max(level.Number, SavedSettings.GetInt(SaveKeys.TotalLevels, 1)));
            SavedSettings.SetInt(SaveKeys.SelectedBus, 1);
            if (Scenes.Active.Name != level.SceneName) Scenes.Load(level.SceneName);
            sceneFrame = -1;
        }

        bool Frame(Engine engine, int frame)
        {
            if (frame == 0)
            {
                renderer = Raylib_cs.Rlgl.GetVersion().ToString() + " " + GlString(0x1F01);
                Open(0);
                return true;
            }
            var level = levels[index];
            if (engine.ActiveScene.Name != level.SceneName) return true;
            sceneFrame++;
            // A level without a route is measured standing at its briefing.
            if (sceneFrame == 0 && LevelBench.HasRoute(level)) AutoplayRun.Attach(engine.ActiveScene, level, AutoplayRun.RouteFor(level));
            long now = Stopwatch.GetTimestamp();
            if (sceneFrame == WarmUpFrames) { clock.Restart(); frameMs.Clear(); }
            else if (sceneFrame > WarmUpFrames) frameMs.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            if (sceneFrame <= WarmUpFrames || clock.Elapsed.TotalSeconds < MeasureSeconds) return true;

            double fps = frameMs.Count / clock.Elapsed.TotalSeconds;
            ours ??= new SceneRenderer(new NativeTextureCache(WindowHost.AssetRoot), new FontCache(WindowHost.AssetRoot));
            bare ??= new BareMeshes(WindowHost.AssetRoot);
            edges ??= new EdgeSmoothing();
            var comparison = Compare(engine, level.Number, ours, bare, edges);
            figures.Add(new WindowLevelFigures(level.Number, fps, Spread.Of(frameMs), comparison?.Meshes ?? 0));
            if (comparison != null) comparisons.Add(comparison);
            Console.WriteLine($"  level {level.Number,2}: {fps,6:0.0} frames per second (frame {Spread.Of(frameMs).MedianMs:0.00}/{Spread.Of(frameMs).P99Ms:0.00} ms)"
                + (comparison is { } c ? $"; renderer {c.OursFps:0.0} ({c.OursMeshesOnlyFps:0.0} meshes alone) against bare {c.BareFps:0.0} fps on {c.Meshes} meshes = {c.Ratio:0.00}× ({c.MeshesOnlyRatio:0.00}×; {c.DrawCalls} draw calls); with shadows {c.OursShadowedFps:0.0} fps, with the defaults (shadows, anti-aliasing) {c.OursDefaultsFps:0.0} fps" : ""));
            if (++index >= levels.Count) return false;
            Open(index);
            return true;
        }

        int code = WindowHost.Run(catalogue, options, Frame, startScene: catalogue.NameAt(0));
        bare?.Dispose();
        ours?.Dispose();
        edges?.Dispose();
        var report = new WindowReport(renderer, Screen.Width, Screen.Height, figures, comparisons);
        File.WriteAllText(reportPath, JsonSerializer.Serialize(report, BenchJson.Options));
        return code != 0 ? code : figures.Count == levels.Count ? 0 : 6;
    }

    // The view as it stands, drawn in alternating runs of frames so a slow spell of the machine falls on both.
    private static RendererComparison? Compare(Engine engine, int level, SceneRenderer ours, BareMeshes bare, EdgeSmoothing edges)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        var settings = RenderSettings.Of(engine.ActiveScene);
        var drawn = new List<(MeshRenderer, Matrix4x4)>();
        OursFrame(engine, camera, ours);
        ours.CopyDrawn(drawn);
        bare.Take(camera, settings, drawn);
        bare.DrawFrame();
        // Short runs taken in turn, in alternating order, each set against the bare run beside it: the machine's slow
        // spells (other programs) then fall on both sides of a ratio. The medians are reported.
        var oursFps = new List<double>();
        var meshesFps = new List<double>();
        var bareFps = new List<double>();
        var ratios = new List<double>();
        var meshRatios = new List<double>();
        var shadowedFps = new List<double>();
        var shadowRatios = new List<double>();
        var defaultsFps = new List<double>();
        bool shadows = GraphicsSettings.Shadows;
        for (int round = 0; round < ComparisonRounds; round++)
        {
            // the bare program draws no shadows: ours is set against it without them
            GraphicsSettings.Shadows = false;
            double b1 = round % 2 == 0 ? Rate(bare.DrawFrame) : 0;
            double o = Rate(() => OursFrame(engine, camera, ours));
            ours.MeshesOnly = true;
            double m = Rate(() => OursFrame(engine, camera, ours));
            ours.MeshesOnly = false;
            double b2 = round % 2 == 1 ? Rate(bare.DrawFrame) : b1;
            GraphicsSettings.Shadows = true;
            double s = Rate(() => OursFrame(engine, camera, ours));
            // the defaults: shadows and the edge filter, as the window draws a frame
            double d = Rate(() => OursFrame(engine, camera, ours, edges));
            oursFps.Add(o); meshesFps.Add(m); bareFps.Add(b2); shadowedFps.Add(s); defaultsFps.Add(d);
            ratios.Add(o / b2); meshRatios.Add(m / b2); shadowRatios.Add(s / o);
        }
        GraphicsSettings.Shadows = shadows;
        return new RendererComparison(level, bare.Count, ours.DrawCallsLastFrame, Spread.Median(oursFps), Spread.Median(meshesFps), Spread.Median(bareFps),
            Spread.Median(ratios), Spread.Median(meshRatios), Spread.Median(shadowedFps), Spread.Median(shadowRatios), Spread.Median(defaultsFps));
    }

    private static double Rate(Action frame)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < ComparisonFrames; i++) frame();
        return ComparisonFrames / Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    private static void OursFrame(Engine engine, Camera camera, SceneRenderer ours, EdgeSmoothing? edges = null)
    {
        RL.BeginDrawing();
        bool smooth = edges != null && edges.Begin();
        ours.Draw(engine, camera);
        if (smooth) edges!.End();
        RL.EndDrawing();
        ours.EndFrame();
    }

    private static unsafe string GlString(int name)
    {
        try
        {
            var p = GlGetString(name);
            return p == 0 ? "" : System.Runtime.InteropServices.Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (Exception) { return ""; }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern nint GlGetString(int name);
}
