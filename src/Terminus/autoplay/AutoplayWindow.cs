using System.Diagnostics;
using Terminus.Levels;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.Window;

namespace Terminus.Autoplay;

/// <summary>
/// `--autoplay N` in the real window: the automated driver plays the level opened at start, and the program
/// ends by itself — status 0 once the win dialog has been up for two seconds; otherwise, two seconds after the
/// level was lost or the driver got stuck, a non-zero status with one sentence on the error stream.
/// </summary>
public static class AutoplayWindow
{
    /// <summary>How long the last dialog stays on screen before the window closes, seconds of real time.</summary>
    public const double ShownSeconds = 2.0;
    /// <summary>Exit status when the window closes (or runs out of --frames) before the level ended.</summary>
    public const int ClosedEarly = 5;

    /// <summary>What goes before each of the fingers' xdotool commands on the standard output, so a bridge can pick them out.</summary>
    public const string KeyLinePrefix = "xdo ";

    /// <summary>
    /// Runs the window with the driver on <paramref name="level"/> in the scene <paramref name="sceneName"/>; returns the exit status.
    /// <paramref name="byKeys"/>: the driver does not touch the controls but prints its keys and clicks as xdotool
    /// commands, for a bridge to send to this window, where the game reads them as it reads a player's.
    /// </summary>
    public static int Run(SceneCatalogue catalogue, GameOptions options, string sceneName, LevelDefinition level, WindowHost.FrameHook? before = null,
        bool byKeys = false)
    {
        AutoRoute route;
        try { route = AutoplayRun.RouteFor(level); }
        catch (LevelDefinitionException e)
        {
            Console.Error.WriteLine(e.Message + ".");
            return 2;
        }

        AutoDriver? driver = null;
        KeyHands? hands = byKeys ? new KeyHands(line => Console.Out.WriteLine(KeyLinePrefix + line)) : null;
        var shown = new Stopwatch();
        bool Frame(Engine engine, int frame)
        {
            if (before is not null && !before(engine, frame)) return false;
            var scene = engine.ActiveScene;
            // a level opened again (with another bus chosen) gets its driver again
            if ((driver is null || driver.Scene != scene) && scene.Name == sceneName)
            {
                driver = AutoplayRun.Attach(scene, level, route, hands);
                driver.ShowBadge = true;
            }
            if (driver is not { Result.Outcome: not AutoplayOutcome.Playing }) return true;
            if (!shown.IsRunning) shown.Start();
            return shown.Elapsed.TotalSeconds < ShownSeconds;
        }

        int status = WindowHost.Run(catalogue, options, Frame, startScene: sceneName);
        hands?.ReleaseAll();
        if (status != 0) return status;
        var result = driver?.Result;
        if (result is null || result.Outcome == AutoplayOutcome.Playing)
        {
            Console.Error.WriteLine($"The window closed before level {level.Number} ended (the driver was on leg {driver?.Leg ?? 0}).");
            return ClosedEarly;
        }
        if (result.Outcome == AutoplayOutcome.Won) Console.WriteLine(result.Reason);
        else Console.Error.WriteLine(result.Reason);
        return result.ExitCode;
    }
}
