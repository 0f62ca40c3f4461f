using Raylib_cs;
using Terminus.Platform.Services;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Window;

/// <summary>
/// Full screen and vertical sync, switched while the game runs (a settings screen). Without a window
/// the choice is only remembered, so headless runs and tests see the same values.
/// </summary>
public static class DisplaySettings
{
    private static bool? _vsync;

    public static bool Fullscreen => Screen.IsFullscreen;

    /// <summary>Whether frames wait for the display's refresh; the window opens with the command line's choice.</summary>
    public static bool VSync => _vsync ?? WindowHost.Options?.VSync ?? true;

    public static void SetFullscreen(bool on)
    {
        if (Screen.IsFullscreen == on) return;
        // Borderless full screen, as F11 does: the desktop keeps its resolution.
        if (ScreenSleep.WindowOpen) RL.ToggleBorderlessWindowed();
        Screen.IsFullscreen = on;
    }

    public static void SetVSync(bool on)
    {
        _vsync = on;
        if (!ScreenSleep.WindowOpen) return;
        if (on) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
        RL.SetTargetFPS(0);
    }

    /// <summary>Forgets a choice made headless (tests call it between cases).</summary>
    public static void Reset()
    {
        _vsync = null;
        if (!ScreenSleep.WindowOpen) Screen.IsFullscreen = false;
    }
}
