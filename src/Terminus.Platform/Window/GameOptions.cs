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
    public bool Help { get; private set; }

    /// <summary>The options every program on the platform has; a program's own follow them.</summary>
    public const string BaseUsage = """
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
        """;

    private readonly Dictionary<string, string> _extra = new(StringComparer.Ordinal);

    /// <summary>Whether a program's own option was given.</summary>
    public bool Has(string option) => _extra.ContainsKey(option);

    /// <summary>The value given to a program's own option (its value-when-missing if it had none), or null when not given.</summary>
    public string? ValueOf(string option) => _extra.TryGetValue(option, out var v) ? v : null;

    /// <summary>Reads the arguments against a program's command line; on a mistake returns null and a one-line reason.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error, CommandLine? line = null)
    {
        line ??= CommandLine.Plain;
        int levelCount = line.LevelCount;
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
            switch (a)
            {
                case "--help" or "-h" or "-?": o.Help = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--no-vsync": o.VSync = false; break;
                case "--mute": o.Mute = true; break;
                case "--width": if ((o.Width = Int(320, 16384) ?? -1) < 0) return Fail(out error, "--width needs a number of pixels from 320 to 16384."); break;
                case "--height": if ((o.Height = Int(240, 16384) ?? -1) < 0) return Fail(out error, "--height needs a number of pixels from 240 to 16384."); break;
                case "--level": if ((o.Level = Int(1, levelCount)) == null) return Fail(out error, $"--level needs a level number from 1 to {levelCount}."); break;
                case "--autoplay": if ((o.Autoplay = Int(1, levelCount)) == null) return Fail(out error, $"--autoplay needs a level number from 1 to {levelCount}."); break;
                case "--frames": if ((o.Frames = Int(1, int.MaxValue)) == null) return Fail(out error, "--frames needs a positive number of frames."); break;
                case "--screenshot-every": if ((o.ScreenshotEvery = Int(1, int.MaxValue)) == null) return Fail(out error, "--screenshot-every needs a positive number of frames."); break;
                case "--data-folder": if ((o.DataFolder = Value()) == null) return Fail(out error, "--data-folder needs a folder path."); break;
                case "--screenshot": if ((o.Screenshot = Value()) == null) return Fail(out error, "--screenshot needs a file path."); break;
                case "--screenshots": if ((o.ScreenshotFolder = Value()) == null) return Fail(out error, "--screenshots needs a folder path."); break;
                default:
                    if (line.Find(a) is not { } own) return Fail(out error, $"Unknown option \"{a}\".");
                    if (own.ValueName == null) { o._extra[a] = ""; break; }
                    string? value = Value() ?? own.ValueWhenMissing;
                    if (value == null) return Fail(out error, $"{a} needs a value: <{own.ValueName}>.");
                    if (own.Choices is { } choices && !choices.Contains(value))
                        return Fail(out error, $"{a} takes {string.Join(", ", choices.SkipLast(1))} or {choices[^1]}.");
                    o._extra[a] = value;
                    break;
            }
        }
        if (line.Exclusive(o) is { } clash) return Fail(out error, clash);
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
