/*
 * Starts the built game as a separate process on a virtual display and plays it with injected
 * mouse and key events. Click positions are measured beforehand on headless copies of the same
 * scenes, which works because both use the same 1280 x 720 size. Progress is read from the game's
 * log, and the outcome from the settings file it writes. The order is fixed: measure, start the
 * display, start the game, then click. Dispose stops the processes in reverse.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Terminus.Content;
using Terminus.Menus;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Platform.Window;
using Terminus.State;

namespace Terminus.Tests.Menus;

/// <summary>
/// Plays the menus in the real window on a virtual display with real pointer clicks and key presses
/// (through xdotool): start-up, main menu, level list, garage, level one.
/// </summary>
public class MenuWindowTests : IDisposable
{
    private const int Width = 1280, Height = 720;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "terminus-menu-window-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The order matters: the display is entry 0 and the game entry 1. WaitForScene checks entry 1
    /// for an early exit, and Dispose walks the list backwards.
    /// </summary>
    private readonly List<Process> _started = new();
    /// <summary>
    /// Set by StartDisplay from the number the server reports. StartGame and Run pass it on, so
    /// both need StartDisplay to have run.
    /// </summary>
    private string _display = "";

    private string DataFolder => Path.Combine(_folder, "data");
    private string LogFile => Path.Combine(DataFolder, "terminus.log");

    [Fact]
    public void TheMenus_ArePlayedByPointerAndKeys_IntoLevelOne()
    {
        Directory.CreateDirectory(DataFolder);
        var layout = Layout(("MainMenu", "PlayButton"), ("LevelSelection", "Level1Button"));
        StartDisplay();
        StartGame();

        WaitForScene(SceneNames.StartUp, 60);
        WaitForScene(SceneNames.MainMenu, 20);
        ClickAt(layout["PlayButton"]);
        WaitForScene(SceneNames.LevelSelection, 15);
        ClickAt(layout["Level1Button"]);
        WaitForScene(SceneNames.BusSelection, 15);
        Key("Down");   // shows the focus on Select
        Key("Return"); // presses it
        WaitForScene(SaveKeys.LevelScene(1), 20);

        string png = Path.Combine(_folder, "level.png");
        // Captures the whole display. The test asks only that the picture file exists and does not
        // look at its content.
        Run("import", "-window", "root", png);
        Assert.True(File.Exists(png), "the window could not be captured");

        // The store is written on every scene change: the choices made on the way are saved.
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataFolder, "settings.json")));
        var ints = saved.RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty(SaveKeys.CurrentLevel).GetInt32());
        Assert.Equal(1, ints.GetProperty(SaveKeys.SelectedBus).GetInt32());
        // One opening of the main menu moves the counter from its starting 1 to 2.
        Assert.Equal(2, ints.GetProperty(SaveKeys.ShowRateDialog).GetInt32());
    }

    /// <summary>Where the named controls sit in the window, measured on the same scenes built headless.</summary>
    private static Dictionary<string, Vector2> Layout(params (string Scene, string Control)[] wanted)
    {
        var result = new Dictionary<string, Vector2>();
        // The layout depends on the process-wide screen size, so it is set to the window's size
        // before anything is measured.
        Screen.SetSize(Width, Height);
        foreach (var (scene, control) in wanted)
        {
            using var host = new HeadlessHost(MenuCatalogue.Build(), startScene: scene);
            host.RunFrames(2);
            var rect = UILayout.PlacementOf(SceneObject.Find(control)!).ScreenRect;
            // The layout counts Y from the bottom and the mouse tool from the top: a centre at Y
            // 200 becomes 720 - 200 = 520.
            result[control] = new Vector2(rect.Center.X, Height - rect.Center.Y); // from the top-left, as X counts
        }
        return result;
    }

    private void StartDisplay()
    {
        // A missing tool fails the test with a hint on how to install it, rather than skipping it.
        Assert.True(OnPath("Xvfb") && OnPath("xdotool") && OnPath("import"),
            "The menu window test needs Xvfb, xdotool and ImageMagick (apt-get install -y xvfb xdotool imagemagick).");
        // With -displayfd 1 the server picks a free display number and prints it to its standard
        // output. ReadLine waits for that, so the server is ready afterwards; a printed 99 becomes
        // ":99".
        var xvfb = Launch("Xvfb", new Dictionary<string, string?>(), "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset");
        string? line = xvfb.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(line), "Xvfb did not report its display");
        _display = ":" + line!.Trim();
    }

    private void StartGame()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Terminus.dll");
        // A null value removes the variable. Without a Wayland display in its environment the game
        // has to use the virtual X display.
        Launch("dotnet", new Dictionary<string, string?> { ["DISPLAY"] = _display, ["WAYLAND_DISPLAY"] = null },
            dll, "--data-folder", DataFolder, "--width", Width.ToString(), "--height", Height.ToString(), "--mute", "--frames", "200000");
    }

    /// <summary>
    /// Polls the log ten times a second. The log keeps its earlier lines, so a scene that was
    /// already open once would match at once; the test waits for each scene a single time.
    /// </summary>
    private void WaitForScene(string name, int seconds)
    {
        var clock = Stopwatch.StartNew();
        string line = $"Scene \"{name}\" is running";
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (File.Exists(LogFile) && ReadShared(LogFile).Contains(line)) return;
            // Fails right away with the log when the game has exited, instead of waiting out the
            // full time.
            Assert.False(_started.Count > 1 && _started[1].HasExited, "the game stopped:\n" + (File.Exists(LogFile) ? ReadShared(LogFile) : ""));
            Thread.Sleep(100);
        }
        Assert.Fail($"\"{name}\" did not open within {seconds} s. Log:\n" + (File.Exists(LogFile) ? ReadShared(LogFile) : "(none)"));
    }

    // The game polls the buttons once a frame: the pointer moves in, rests, and is held long enough to be seen.
    private void ClickAt(Vector2 at)
    {
        // The first move stops slightly off the target, so the second is a real motion onto the
        // control. Button 1 is the left one.
        X("mousemove", ((int)at.X - 6).ToString(), ((int)at.Y - 4).ToString());
        Thread.Sleep(150);
        X("mousemove", ((int)at.X).ToString(), ((int)at.Y).ToString());
        Thread.Sleep(250);
        X("mousedown", "1");
        Thread.Sleep(200);
        X("mouseup", "1");
    }

    private void Key(string key)
    {
        // No window manager is started on this display, so the game's window is found by its title
        // and given the focus before a key is sent. With several matches the first is used.
        string window = X("search", "--name", GameName.Name).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        X("windowfocus", window);
        X("keydown", key);
        Thread.Sleep(200);
        X("keyup", key);
        Thread.Sleep(250);
    }

    private string X(params string[] args) => Run("xdotool", args);

    private string Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Output is read to its end before waiting for the exit; a child that fills the pipe while
        // nobody reads would never finish.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20_000);
        return output;
    }

    private Process Launch(string exe, Dictionary<string, string?> env, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env)
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        var p = Process.Start(psi)!;
        _started.Add(p);
        // The game's two output streams are drained in the background so that a full pipe cannot
        // stall it. The display server's are left alone, because StartDisplay reads its output
        // directly and the two ways of reading cannot be mixed on one stream.
        if (exe == "dotnet") { p.BeginOutputReadLine(); p.BeginErrorReadLine(); }
        return p;
    }

    private static string ReadShared(string path)
    {
        // The game still has the log open for writing, so the reader must allow others to write to
        // it and delete it, or opening could fail.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, name)));

    public void Dispose()
    {
        // The game first, then its display; only the processes this test started.
        for (int i = _started.Count - 1; i >= 0; i--)
        {
            // Waits up to ten seconds for the exit, so that files are released before the folder
            // is deleted below.
            try { if (!_started[i].HasExited) { _started[i].Kill(entireProcessTree: true); _started[i].WaitForExit(10_000); } }
            catch (InvalidOperationException) { }
            _started[i].Dispose();
        }
        // Layout changed the process-wide size, so it is set again for tests that follow in this
        // process.
        Screen.SetSize(Width, Height);
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
