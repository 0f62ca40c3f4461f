using System.Globalization;

namespace Terminus.Platform.Window;

/// <summary>The command line of the desktop game.</summary>
public sealed class GameOptions
{
    public int Width { get; private set; } = Screen.ReferenceWidth;
    public int Height { get; private set; } = Screen.ReferenceHeight;
    public bool Fullscreen { get; private set; }
    public bool VSync { get; private set; } = true;
    public string? DataFolder { get; private set; }
    public bool Mute { get; private set; }
    /// <summary>Level to open at once, or null for the normal start.</summary>
    public int? Level { get; private set; }
    /// <summary>Level the automated driver plays, or null.</summary>
    public int? Autoplay { get; private set; }
    /// <summary>Frames to run before closing, or null to run until quit.</summary>
    public int? Frames { get; private set; }
    /// <summary>PNG written from the last frame before closing.</summary>
    public string? Screenshot { get; private set; }
    /// <summary>Save a numbered PNG into <see cref="ScreenshotFolder"/> every this many frames.</summary>
    public int? ScreenshotEvery { get; private set; }
    public string? ScreenshotFolder { get; private set; }
    public bool Benchmark { get; private set; }
    /// <summary>Open the renderer's lit test scene.</summary>
    public bool TestScene { get; private set; }
    /// <summary>Open the drivable test scene.</summary>
    public bool TestDrive { get; private set; }
    /// <summary>Open the game's driving yard (the six buses, their HUD and a slope).</summary>
    public bool DriveYard { get; private set; }
    /// <summary>Open the game's walking yard (the driver, a kerb, a wall, a bus and a police checkpoint).</summary>
    public bool WalkYard { get; private set; }
    /// <summary>Time the physics of a level-sized world without a window, print the figures and exit.</summary>
    public bool BenchPhysics { get; private set; }
    /// <summary>Folder for the window self-test's output (used by the test suite).</summary>
    public string? SelfTest { get; private set; }
    public bool Help { get; private set; }
    /// <summary>A developer's demo level to open (the game lists its names), or null.</summary>
    public string? Demo { get; private set; }
    /// <summary>The game's effects showcase to open: "day", "night" or "slideshow"; null for the normal start.</summary>
    public string? EffectsShowcase { get; private set; }
    /// <summary>The first option that opens a test scene or benchmark (the samples program's), or null.</summary>
    public string? SampleOption { get; private set; }
    /// <summary>A developer screen to open instead of the game (ads, dialogs, promo), or null.</summary>
    public string? DevScreen { get; private set; }
    /// <summary>The test ad network serves nothing, so "no video available" can be played.</summary>
    public bool NoAdFill { get; private set; }

    public const string Usage = """
        Usage: Terminus [options]

          --width <pixels>          window width (default 1280)
          --height <pixels>         window height (default 720)
          --fullscreen              start full screen (F11 or Alt+Enter toggles it)
          --no-vsync                do not wait for the display's refresh
          --data-folder <path>      keep saves and the log there instead of the usual place
          --mute                    no sound
          --level <n>               start in level n
          --autoplay <n>            let the automated driver play level n
          --frames <n>              run n frames, then close
          --screenshot <file.png>   with --frames: save the last frame before closing
          --screenshots <folder>    save a numbered screenshot every --screenshot-every frames (default 60)
          --screenshot-every <n>    frames between numbered screenshots
          --test-drive              open the test drive: the platform's drivable test scene
          --test-scene              open the renderer's test scene
          --drive-yard              open the driving yard: the six buses (keys 1-6), a slope and cones
          --walk-yard               open the walking yard: leave the bus and walk the driver to the fine spot
          --benchmark               print the frame rate of the test scene, plain and with 500 extra boxes
          --bench-physics           time the physics of a level-sized world (no window) and print the figures
          --dev-screen <name>       open a developer screen: ads (ad test), dialogs (dialog test), promo (native ad, feed, share)
          --no-ad-fill              the test ad network fills no ad request, so "no video available" can be seen
          --effects-showcase [day|night|slideshow]  open the effects side by side, after dark, or the menu slideshow
          --demo <name>             open a developer's demo level (an unknown name lists them)
          --help                    show this text
        """;

    /// <summary>Reads the arguments (levels are numbered 1 to <paramref name="levelCount"/>); on a mistake returns null and a one-line reason.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error, int levelCount = 9999)
    {
        var o = new GameOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            int? Int(int min, int max)
            {
                string? v = Value();
                if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max) return null;
                return n;
            }
            if (a is "--test-drive" or "--test-scene" or "--benchmark" or "--bench-physics" or "--selftest") o.SampleOption ??= a;
            switch (a)
            {
                case "--help" or "-h" or "-?": o.Help = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--no-vsync": o.VSync = false; break;
                case "--mute": o.Mute = true; break;
                case "--benchmark": o.Benchmark = true; break;
                case "--test-scene": o.TestScene = true; break;
                case "--test-drive": o.TestDrive = true; break;
                case "--drive-yard": o.DriveYard = true; break;
                case "--walk-yard": o.WalkYard = true; break;
                case "--bench-physics": o.BenchPhysics = true; break;
                case "--width": if ((o.Width = Int(320, 16384) ?? -1) < 0) return Fail(out error, "--width needs a number of pixels from 320 to 16384."); break;
                case "--height": if ((o.Height = Int(240, 16384) ?? -1) < 0) return Fail(out error, "--height needs a number of pixels from 240 to 16384."); break;
                case "--level": if ((o.Level = Int(1, levelCount)) == null) return Fail(out error, $"--level needs a level number from 1 to {levelCount}."); break;
                case "--autoplay": if ((o.Autoplay = Int(1, levelCount)) == null) return Fail(out error, $"--autoplay needs a level number from 1 to {levelCount}."); break;
                case "--frames": if ((o.Frames = Int(1, int.MaxValue)) == null) return Fail(out error, "--frames needs a positive number of frames."); break;
                case "--screenshot-every": if ((o.ScreenshotEvery = Int(1, int.MaxValue)) == null) return Fail(out error, "--screenshot-every needs a positive number of frames."); break;
                case "--data-folder": if ((o.DataFolder = Value()) == null) return Fail(out error, "--data-folder needs a folder path."); break;
                case "--screenshot": if ((o.Screenshot = Value()) == null) return Fail(out error, "--screenshot needs a file path."); break;
                case "--screenshots": if ((o.ScreenshotFolder = Value()) == null) return Fail(out error, "--screenshots needs a folder path."); break;
                case "--no-ad-fill": o.NoAdFill = true; break;
                case "--dev-screen": if ((o.DevScreen = Value()) is not ("ads" or "dialogs" or "promo")) return Fail(out error, "--dev-screen needs ads, dialogs or promo."); break;
                case "--effects-showcase":
                    o.EffectsShowcase = Value() ?? "day";
                    if (o.EffectsShowcase is not ("day" or "night" or "slideshow")) return Fail(out error, "--effects-showcase takes day, night or slideshow.");
                    break;
                case "--demo": if ((o.Demo = Value()) == null) return Fail(out error, "--demo needs the name of a demo level."); break;
                case "--selftest": if ((o.SelfTest = Value()) == null) return Fail(out error, "--selftest needs a folder path."); break;
                default: return Fail(out error, $"Unknown option \"{a}\".");
            }
        }
        if (o.TestScene && o.TestDrive) return Fail(out error, "--test-scene and --test-drive each open a scene: choose one.");
        // The file is written from the last of the frames: without a count it would never be written.
        if (o.Screenshot != null && o.Frames == null) return Fail(out error, "--screenshot saves the last frame of --frames: give --frames too.");
        if (o.ScreenshotFolder != null) o.ScreenshotEvery ??= 60;
        return o;
    }

    /// <summary>The window for a timed run: these size and data folder, no sound and no waiting for the display.</summary>
    internal GameOptions ForBenchmark() => new() { Width = Width, Height = Height, DataFolder = DataFolder, VSync = false, Mute = true };

    private static GameOptions? Fail(out string? error, string message)
    {
        error = message + " Run with --help to see the options.";
        return null;
    }
}
