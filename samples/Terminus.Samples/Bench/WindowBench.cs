using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Terminus.Autoplay;
using Terminus.Levels;
using Terminus.Platform.Diagnostics;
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
    // As headless: the scene's load and first pieces are left out of steady play.
    private const int WarmUpFrames = LevelBench.SettleFrames;
    // Long enough that a level's one-off events (a car's first drive) weigh in the share of allocating frames as headless.
    private const double MeasureSeconds = 8;
    // Many short runs: on a shared machine a slow spell then spoils few pairs, and the median passes over them. Taken
    // on a few views a second or two apart as the driver plays on, so one lucky or unlucky view does not decide a level.
    private const int ComparisonViews = 3;
    private const int RoundsPerView = 14;
    private const int FramesBetweenViews = 120;
    private const int ComparisonFrames = 4;

    /// <summary>The part of a window frame outside the drawing: the game's logic and the window's own loop.</summary>
    public const string LogicPhase = "logic and the rest";

    public static int Run(GameOptions options, string reportPath, IReadOnlyList<LevelDefinition> levels)
    {


        var catalogue = MenuCatalogue.Build();
        var figures = new List<WindowLevelFigures>();
        var comparisons = new List<RendererComparison>();
        var ghostCosts = new List<GhostWindowCost>();
        var frameMs = new List<double>();
        var clock = new Stopwatch();
        string renderer = "";
        int index = 0, sceneFrame = -1, shadowMapsAtStart = 0, shadowMaps = 0, playFrames = 0;
        long last = 0;
        var frameAllocation = new FrameAllocationCount();
        WindowLevelFigures? measured = null;
        var views = new List<View>();
        int nextView = 0;
        // Made once: a level's scene name is put together each time it is asked for.
        var sceneNames = levels.Select(l => l.SceneName).ToArray();
        SceneRenderer? ours = null;
        BareMeshes? bare = null;
        EdgeSmoothing? edges = null;

        void Open(int i)
        {
            var level = levels[i];
            SavedSettings.SetInt(SaveKeys.CurrentLevel, level.Number);
            SavedSettings.SetInt(SaveKeys.TotalLevels, Math.Max(level.Number, SavedSettings.GetInt(SaveKeys.TotalLevels, 1)));
            SavedSettings.SetInt(SaveKeys.SelectedBus, 1);
            if (Scenes.Active.Name != sceneNames[i]) Scenes.Load(sceneNames[i]);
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
            // Read before anything of this hook's own, so the count is the frames' alone.
            if (sceneFrame >= WarmUpFrames) frameAllocation.EndFrame();
            var level = levels[index];
            if (engine.ActiveScene.Name != sceneNames[index]) return true;
            sceneFrame++;
            // A level without a route is measured standing at its briefing.
            if (sceneFrame == 0 && LevelBench.HasRoute(level)) AutoplayRun.Attach(engine.ActiveScene, level, AutoplayRun.RouteFor(level));
            long now = Stopwatch.GetTimestamp();
            if (sceneFrame == WarmUpFrames) { clock.Restart(); frameMs.Clear(); frameAllocation.Start(); shadowMapsAtStart = WindowHost.Scene3D?.ShadowMapDraws ?? 0; }
            else if (sceneFrame > WarmUpFrames) frameMs.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            if (sceneFrame <= WarmUpFrames || clock.Elapsed.TotalSeconds < MeasureSeconds)
            {
                if (sceneFrame >= WarmUpFrames) frameAllocation.BeginFrame();
                return true;
            }
            if (measured == null)
            {
                var allocation = frameAllocation.Stop();
                double fps = frameMs.Count / clock.Elapsed.TotalSeconds;
                shadowMaps = (WindowHost.Scene3D?.ShadowMapDraws ?? 0) - shadowMapsAtStart;
                playFrames = frameMs.Count;
                measured = new WindowLevelFigures(level.Number, fps, Spread.Of(frameMs), 0, allocation);
                views.Clear();
                nextView = sceneFrame;
            }
            // The renderer against the bare program on a few views as the level goes on, so no one view decides it.
            if (sceneFrame < nextView) return true;
            ours ??= new SceneRenderer(new NativeTextureCache(WindowHost.AssetRoot), new FontCache(WindowHost.AssetRoot));
            bare ??= new BareMeshes(WindowHost.AssetRoot);
            edges ??= new EdgeSmoothing();
            if (Compare(engine, ours, bare, edges) is { } view) views.Add(view);
            nextView = sceneFrame + FramesBetweenViews;
            if (views.Count < ComparisonViews && Camera.Main != null) return true;

            // the ghost of a best run in the middle of the view, as the game draws it by default
            if (GhostCost(engine, level.Number, ours, edges) is { } ghostCost) ghostCosts.Add(ghostCost);
            var comparison = views.Count == 0 ? null : Pool(level.Number, views);
            var figure = measured with { Drawn = comparison?.Meshes ?? 0 };
            measured = null;
            figures.Add(figure);
            if (comparison != null) comparisons.Add(comparison);
            var a = figure.Allocation!;
            Console.WriteLine($"  level {level.Number,2}: {figure.FramesPerSecond,6:0.0} frames per second (frame {figure.Frame.MedianMs:0.00}/{figure.Frame.P99Ms:0.00} ms)"
                + (comparison is { } c ? $"; renderer {c.OursFps:0.0} ({c.OursMeshesOnlyFps:0.0} meshes alone) against bare {c.BareFps:0.0} fps on {c.Meshes} meshes = {c.Ratio:0.00}× ({c.MeshesOnlyRatio:0.00}×; {c.DrawCalls} draw calls; views {string.Join(" / ", c.ViewRatios.Select(r => r.ToString("0.00")))}); with shadows {c.OursShadowedFps:0.0} fps, with the defaults (shadows, anti-aliasing) {c.OursDefaultsFps:0.0} fps" : ""));
            Console.WriteLine($"           the still casters' shadow map drawn {shadowMaps} times in {playFrames} frames of play");
            if (ghostCosts.LastOrDefault() is { } g && g.Level == level.Number)
                Console.WriteLine($"           a ghost in view: {g.FpsWith:0.0} fps against {g.FpsWithout:0.0} without, {g.SharePercent:0.0}% of the frame rate");
            Console.WriteLine($"           allocation: {a.AllocatingFrames} of {a.Frames} frames, {a.BytesPerFrame:0.0} B/frame, {a.Collections} collections; "
                + string.Join(", ", a.Phases.Select(p => $"{p.Phase} {p.AllocatingFrames} frames {p.BytesPerFrame:0.0} B/frame (largest {p.LargestBytes} B)")));
            if (a.AllocatedBy.Count > 0) Console.WriteLine("           logic allocated by: " + string.Join(", ", a.AllocatedBy));
            if (++index >= levels.Count) return false;
            Open(index);
            return true;
        }

        int code = WindowHost.Run(catalogue, options, Frame, startScene: catalogue.NameAt(0));
        bare?.Dispose();
        ours?.Dispose();
        edges?.Dispose();
        var report = new WindowReport(renderer, Screen.Width, Screen.Height, figures, comparisons, ghostCosts);
        File.WriteAllText(reportPath, JsonSerializer.Serialize(report, BenchJson.Options));
        return code != 0 ? code : figures.Count == levels.Count ? 0 : 6;
    }

    /// <summary>
    /// Counts the window's whole frames between two calls of the frame hook, and takes the drawing's phases from the
    /// window's own count; what the hook itself allocates falls outside both.
    /// </summary>
    private sealed class FrameAllocationCount
    {
        private long _mark, _bytes, _restBytes, _restLargest;
        private int _frames, _allocating, _restAllocating, _gcStart;
        private bool _open;

        public void Start()
        {
            _bytes = _restBytes = _restLargest = 0; _frames = _allocating = _restAllocating = 0;
            _gcStart = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            if (WindowHost.DrawAllocation is { } d) { d.Clear(); d.Enabled = true; }
            AllocationProbe.Clear();
            AllocationProbe.Enabled = true;
        }

        public void BeginFrame()
        {
            _open = true;
            _mark = Allocated();
        }

        // The probe's own table is left out, as headless.
        private static long Allocated() => GC.GetAllocatedBytesForCurrentThread() - AllocationProbe.OwnBytes;

        public void EndFrame()
        {
            if (!_open) return;
            _open = false;
            long bytes = Allocated() - _mark;
            _frames++;
            if (bytes > 0) { _allocating++; _bytes += bytes; }
            long rest = bytes - (WindowHost.DrawAllocation?.LastFrameBytes ?? 0);
            if (rest > 0) { _restAllocating++; _restBytes += rest; _restLargest = Math.Max(_restLargest, rest); }
        }

        public WindowAllocation Stop()
        {
            _open = false;
            AllocationProbe.Enabled = false;
            var by = AllocationProbe.Top(6).Select(t => $"{t.Source} {t.Stage} {t.Bytes / 1024.0:0.0} KB").ToList();
            int collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - _gcStart;
            var phases = new List<PhaseAllocation>();
            if (WindowHost.DrawAllocation is { } d)
            {
                d.Enabled = false;
                int frames = Math.Max(1, d.Frames);
                foreach (var phase in Enum.GetValues<DrawAllocation.Phase>())
                {
                    phases.Add(new PhaseAllocation(PhaseName(phase), d.FramesOf(phase), d.BytesOf(phase) / (double)frames, d.LargestOf(phase)));
                }
            }
            int counted = Math.Max(1, _frames);
            phases.Add(new PhaseAllocation(LogicPhase, _restAllocating, _restBytes / (double)counted, _restLargest));
            return new WindowAllocation(_frames, _allocating, _bytes / (double)counted, collections, phases, by);
        }

        private static string PhaseName(DrawAllocation.Phase p) => p switch
        {
            DrawAllocation.Phase.Scene3D => "3D pass",
            DrawAllocation.Phase.Interface => "interface",
            _ => "after drawing",
        };
    }

    /// <summary>
    /// One frozen view's paired runs: each of ours (whole, meshes alone) set against the bare run beside it, without
    /// shadows or the edge filter; then ours with shadows, and with the defaults (shadows and the filter).
    /// </summary>
    private sealed record View(int Meshes, int DrawCalls, List<double> Ours, List<double> MeshesOnly, List<double> Bare, List<double> Ratios, List<double> MeshRatios,
        List<double> Shadowed, List<double> ShadowRatios, List<double> Defaults);

    // The view as it stands, drawn in alternating runs of frames so a slow spell of the machine falls on both.
    private static View? Compare(Engine engine, SceneRenderer ours, BareMeshes bare, EdgeSmoothing edges)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        var settings = RenderSettings.Of(engine.ActiveScene);
        var drawn = new List<(MeshRenderer, Matrix4x4)>();
        // The bare program draws what ours drew, in the order the scene holds it: it sorts nothing.
        ours.KeepSceneOrder = true;
        OursFrame(engine, camera, ours);
        ours.KeepSceneOrder = false;
        ours.CopyDrawnInSceneOrder(drawn);
        bare.Take(camera, settings, drawn);
        bare.DrawFrame();
        // Short runs taken in turn, in alternating order, each set against the bare run beside it: the machine's slow
        // spells (other programs) then fall on both sides of a ratio.
        var view = new View(bare.Count, 0, [], [], [], [], [], [], [], []);
        bool shadows = GraphicsSettings.Shadows;
        for (int round = 0; round < RoundsPerView; round++)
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
            view.Ours.Add(o); view.MeshesOnly.Add(m); view.Bare.Add(b2); view.Shadowed.Add(s); view.Defaults.Add(d);
            view.Ratios.Add(o / b2); view.MeshRatios.Add(m / b2); view.ShadowRatios.Add(s / o);
        }
        GraphicsSettings.Shadows = shadows;
        return view with { DrawCalls = ours.DrawCallsLastFrame };
    }

    // Its own method: a lambda in the frame hook would make the hook allocate on every frame it measures.
    private static GhostWindowCost? GhostCost(Engine engine, int level, SceneRenderer ours, EdgeSmoothing edges)
    {
        if (Camera.Main is not { } camera) return null;
        return GhostBench.Window(level, engine.ActiveScene, () => OursFrame(engine, camera, ours, edges));
    }

    // The medians of every pair of every view.
    private static RendererComparison Pool(int level, List<View> views) => new(level, views[0].Meshes, views[0].DrawCalls,
        Spread.Median(views.SelectMany(v => v.Ours)), Spread.Median(views.SelectMany(v => v.MeshesOnly)), Spread.Median(views.SelectMany(v => v.Bare)),
        Spread.Median(views.SelectMany(v => v.Ratios)), Spread.Median(views.SelectMany(v => v.MeshRatios)), views.Select(v => Spread.Median(v.Ratios)).ToList(),
        Spread.Median(views.SelectMany(v => v.Shadowed)), Spread.Median(views.SelectMany(v => v.ShadowRatios)), Spread.Median(views.SelectMany(v => v.Defaults)));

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

    /// <summary>
    /// glGetString needs a current GL context, hence the call from inside the frame callback. The
    /// text belongs to GL and is not freed; a null pointer or a library that cannot be loaded gives
    /// an empty string instead of ending the run.
    /// </summary>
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
