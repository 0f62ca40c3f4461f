/*
 * Starts the built game as a process of its own on a virtual X display and judges it by its exit
 * status and printed lines. Each test starts Xvfb, reads the display number it prints, and hands
 * that to the game through DISPLAY. The keys test adds two xdotool processes, one that finds the
 * window and one that stays open as a pipe for commands. Launch records each process in _started,
 * so Dispose can stop them in reverse order and then delete the data folder.
 */
using System.Diagnostics;
using Terminus.Autoplay;

namespace Terminus.Tests.Autoplay;

/// <summary>`--autoplay` in the real window on a virtual display: the game plays the demo yard and ends by itself with its status.</summary>
public class AutoplayWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and process list,
    /// and no case reads another's save.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "terminus-autoplay-window-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> _started = new();

    [Theory]
    [InlineData("autoplay-turn", 0, "Level 1 was won in ")]
    [InlineData("autoplay-blocked", 4, "Level 1 was not finished: the driver got stuck on leg 1 of 1: the bus made no headway for 2.5 s")]
    public async Task TheWindow_PlaysTheDemo_AndEndsWithTheResultsStatus(string demo, int status, string sentence)
    {
        // Checked before launching, so a missing tool fails with the package to install rather
        // than an exception from Process.Start.
        Assert.True(OnPath("Xvfb"), "The window test needs Xvfb (apt-get install -y xvfb).");
        // With -displayfd 1 Xvfb picks a free display number and writes it to its standard output
        // once it is ready, so the ReadLine below both learns the number and waits for the server.
        var xvfb = Launch("Xvfb", null, "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset");
        string display = ":" + xvfb.StandardOutput.ReadLine()!.Trim();

        string dll = Path.Combine(AppContext.BaseDirectory, "Terminus.dll");
        var game = Launch("dotnet", display, dll, "--demo", demo, "--autoplay", "1", "--mute", "--data-folder", Path.Combine(_folder, "data"));
        // Both streams are drained from the start: a full pipe would block the game, and it would
        // then never exit within the limit.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try { await game.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { Assert.Fail("the game did not end by itself"); }
        string output = await stdout, errors = await stderr;

        Assert.Equal(status, game.ExitCode);
        // the result in one sentence, the last line: on the error stream unless the level was won
        var lines = (status == 0 ? output : errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith(sentence, lines[^1]);
        Assert.EndsWith(".", lines[^1]);
    }

    [Fact]
    public async Task ByKeys_TheWindowReadsTheKeysAndClicksSentThroughXdotool_AndTheDemoIsWon()
    {
        Assert.True(OnPath("Xvfb") && OnPath("xdotool"), "The window test needs Xvfb and xdotool (scripts/system-packages.sh).");
        var xvfb = Launch("Xvfb", null, "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset");
        string display = ":" + xvfb.StandardOutput.ReadLine()!.Trim();

        string dll = Path.Combine(AppContext.BaseDirectory, "Terminus.dll");
        var game = Launch("dotnet", display, dll, "--demo", "autoplay-turn", "--autoplay", "1", "--by-keys", "--mute", "--data-folder", Path.Combine(_folder, "data"));
        var stderr = game.StandardError.ReadToEndAsync();
        // With --sync the search waits until a visible window with exactly this title exists, so
        // no command is sent before there is a window to take it.
        var find = Launch("xdotool", display, "search", "--sync", "--onlyvisible", "--name", "^Terminus$");
        string window = (await find.StandardOutput.ReadLineAsync())!.Trim();
        // The argument "-" makes xdotool read commands from standard input, so one process serves
        // the whole run; true redirects that input.
        var bridge = Launch("xdotool", display, true, "-");
        bridge.StandardInput.WriteLine($"windowfocus {window}");

        // what scripts/drive-by-keys does: the fingers' lines to xdotool as they come, clicks aimed at the window
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        string? won = null;
        try
        {
            // ReadLineAsync gives null when the game closes its output, which ends the loop; the
            // token covers a game that stays silent.
            while (await game.StandardOutput.ReadLineAsync(limit.Token) is { } line)
            {
                // Lines without the prefix are ordinary output and are not sent on; the first win
                // sentence among them is kept for the last assertion.
                if (!line.StartsWith(AutoplayWindow.KeyLinePrefix, StringComparison.Ordinal)) { won ??= line.StartsWith("Level 1 was won in ", StringComparison.Ordinal) ? line : null; continue; }
                string command = line[AutoplayWindow.KeyLinePrefix.Length..];
                // "mousemove 640 516" becomes "mousemove --window <id> 640 516", which counts from
                // the window's corner instead of the screen's.
                if (command.StartsWith("mousemove ", StringComparison.Ordinal)) command = $"mousemove --window {window} {command["mousemove ".Length..]}";
                await bridge.StandardInput.WriteLineAsync(command);
                await bridge.StandardInput.FlushAsync();
            }
            await game.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException) { Assert.Fail("the game did not end by itself"); }
        Assert.True(game.ExitCode == 0, await stderr);
        Assert.NotNull(won);
    }

    private Process Launch(string exe, string? display, params string[] args) => Launch(exe, display, false, args);

    private Process Launch(string exe, string? display, bool input, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // WAYLAND_DISPLAY is removed so that a desktop session's own display cannot be chosen over
        // the virtual one.
        if (display is not null) { psi.Environment["DISPLAY"] = display; psi.Environment.Remove("WAYLAND_DISPLAY"); }
        var p = Process.Start(psi)!;
        _started.Add(p);
        return p;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, name)));

    public void Dispose()
    {
        // the game first, then its display; only what this test started
        for (int i = _started.Count - 1; i >= 0; i--)
        {
            // A process may exit between the check and the Kill, hence the catch below. Waiting
            // for the exit lets go of files in the data folder before it is deleted.
            try { if (!_started[i].HasExited) { _started[i].Kill(entireProcessTree: true); _started[i].WaitForExit(10_000); } }
            catch (InvalidOperationException) { }
            _started[i].Dispose();
        }
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
