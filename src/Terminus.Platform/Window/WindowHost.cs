using System.Diagnostics;
using Raylib_cs;
using Terminus.Platform.Audio;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Rendering.Backend;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Window;

/// <summary>
/// The desktop window: opens it, runs the engine once per displayed frame, draws, and closes it
/// cleanly. Escape is the game's back key, not a way out; F11 and Alt+Enter switch full screen.
/// </summary>
public static class WindowHost
{
    /// <summary>Folder of the shipped assets (fonts, pictures), next to the program.</summary>
    public static string AssetRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The options of the running window (the game reads its autoplay and level choices here).</summary>
    public static GameOptions? Options { get; private set; }

    /// <summary>The running window's count of what drawing allocates (the window benchmark reads it).</summary>
    internal static DrawAllocation? DrawAllocation { get; private set; }

    /// <summary>The running window's 3D renderer (the window benchmark reads how often it drew the shadow map).</summary>
    internal static Rendering.Backend.SceneRenderer? Scene3D { get; private set; }

    /// <summary>Something to run each frame before the engine's frame (the self-test's script, the benchmark's clock).</summary>
    public delegate bool FrameHook(Engine engine, int frame);

    /// <summary>Runs the game until the player quits or the frame limit is reached; returns the process exit code.</summary>
    /// <paramref name="startScene"/> names the first scene; by default the catalogue's first.
    /// <paramref name="saves"/> false keeps the settings in memory only: the data folder is left alone (a replay plays on a copy).
    public static int Run(SceneCatalogue catalogue, GameOptions options, FrameHook? beforeFrame = null, IInputSource? input = null, string? startScene = null,
        bool saves = true)
    {
        // Found now, not as a failed write at the end of the run (or one every frame).
        if (ScreenshotTargets.Problem(options) is string screenshotProblem)
        {
            Console.Error.WriteLine(screenshotProblem);
            return 2;
        }
        var game = catalogue.Identity;
        if (!DisplayProbe.Available(game.Name, out string reason))
        {
            Console.Error.WriteLine(reason);
            return 1;
        }

        // A folder that cannot be made (a file in its place, no permission) is said in one line, before any window.
        string? dataFolder = saves ? DataFolder.Resolve(game, options.DataFolder) : null;
        try
        {
            if (dataFolder is not null) Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"{game.Name} cannot keep its saves in {dataFolder} ({e.Message.TrimEnd('.')}); choose another folder with --data-folder PATH.");
            DisplayProbe.Release();
            return 1;
        }

        Options = options;
        OpenWindow(options, game.Name);
        DisplayProbe.Release();
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine($"{game.Name} could not open its window: the graphics driver refused (see the messages above).");
            return 1;
        }

        var renderer = new WindowFrameRenderer(AssetRoot);
        DrawAllocation = renderer.Allocation;
        Scene3D = renderer.Scene3D;
        IAudioBackend? audio = options.Mute ? null : RaylibAudioBackend.TryOpen();
        if (audio != null) AudioOutput.Attach(audio);

        GameInput.UseSource(input ?? new RaylibInputSource());
        ScreenCapture.Available = true;
        ScreenSleep.WindowOpen = true;
        ScreenSleep.Apply();

        Engine? engine = null;
        int exitCode = 0;
        try
        {
            engine = new Engine(catalogue, new EngineOptions { DataFolder = dataFolder, StartScene = startScene });
            engine.Start();
            Loop(engine, renderer, options, beforeFrame);
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped: {e}");
            exitCode = 3;
        }
        finally
        {
            engine?.Shutdown();
            ScreenSleep.Release();
            ScreenCapture.Available = false;
            GameInput.Reset();
            AudioOutput.Detach();
            renderer.Dispose();
            DrawAllocation = null;
            Scene3D = null;
            RL.CloseWindow();
        }
        return exitCode;
    }

    internal static void OpenWindow(GameOptions options, string title)
    {
        RaylibLog.Attach();
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, title);
        if (!RL.IsWindowReady()) return;
        SetIcon(Path.Combine(AssetRoot, "icon.png"));
        RL.SetWindowMinSize(480, 270);
        RL.SetExitKey(KeyboardKey.Null);
        if (!options.VSync) RL.SetTargetFPS(0);
        if (options.Fullscreen) ToggleFullscreen();
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    // The title bar's and the task switcher's icon, when the program ships one; scaled down here so small sizes stay sharp.
    private static unsafe void SetIcon(string path)
    {
        if (!File.Exists(path)) return;
        Image source = RL.LoadImage(path);
        if (source.Data == null) return;
        RL.ImageFormat(&source, PixelFormat.UncompressedR8G8B8A8);
        ReadOnlySpan<int> sizes = [128, 64, 48, 32, 16];
        var images = stackalloc Image[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            images[i] = RL.ImageCopy(source);
            RL.ImageResize(&images[i], sizes[i], sizes[i]);
        }
        RL.SetWindowIcons(images, sizes.Length); // the window system keeps its own copy
        for (int i = 0; i < sizes.Length; i++) RL.UnloadImage(images[i]);
        RL.UnloadImage(source);
    }

    private static void Loop(Engine engine, WindowFrameRenderer renderer, GameOptions options, FrameHook? beforeFrame)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool focused = true;
        int frame = 0;
        while (!RL.WindowShouldClose() && !engine.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = frame == 0 ? 1f / 60f : (float)(now - last);
            last = now;

            if (RL.IsKeyPressed(KeyboardKey.F11)
                || (RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))))
                ToggleFullscreen();
            Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());

            bool nowFocused = RL.IsWindowFocused();
            if (focused && !nowFocused) engine.NotifyFocusLost();
            focused = nowFocused;

            if (beforeFrame != null && !beforeFrame(engine, frame)) break;
            dt = engine.FrameTimeFor(dt); // a replayed run's frames take their recorded times
            GameInput.Advance(dt);
            AudioOutput.Update();
            ScreenSleep.Tick(now, focused);

            bool isLastFrame = options.Frames is int limit && frame + 1 >= limit;
            if (isLastFrame && options.Screenshot != null) ScreenCapture.CaptureToPath(options.Screenshot);
            if (options.ScreenshotFolder != null && options.ScreenshotEvery is int every && frame % every == every - 1)
                ScreenCapture.CaptureToPath(Path.Combine(options.ScreenshotFolder, $"frame-{frame + 1:D6}.png"));

            engine.Frame(dt, renderer);
            frame++;
            if (isLastFrame) break;
        }
    }

    private static void ToggleFullscreen()
    {
        // Borderless full screen keeps the desktop's resolution, so switching is quick and safe.
        RL.ToggleBorderlessWindowed();
        Screen.IsFullscreen = !Screen.IsFullscreen;
    }
}
