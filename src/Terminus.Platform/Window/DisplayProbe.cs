using System.Runtime.InteropServices;

namespace Terminus.Platform.Window;

/// <summary>Checks for a screen before the window library is started (it cannot fail gracefully without one).</summary>
internal static class DisplayProbe
{
    private static IntPtr s_lib, s_held;

    /// <summary>
    /// Whether a display can be reached. The test connection stays open until <see cref="Release"/>: an X server
    /// whose last client leaves starts over, and a window opened during that moment finds no display (and the
    /// window library crashes instead of saying so).
    /// </summary>
    public static bool Available(string gameName, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = $"{gameName} needs a graphical display to open its window, but none was found (DISPLAY is not set).";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            {
                reason = $"{gameName} needs a graphical display to open its window, but the X11 library is not installed.";
                return false;
            }
            unsafe
            {
                var open = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
                IntPtr d = open(IntPtr.Zero);
                if (d == IntPtr.Zero)
                {
                    reason = $"{gameName} needs a graphical display to open its window, but the display \"{display}\" cannot be reached.";
                    return false;
                }
                Release();
                s_lib = lib;
                s_held = d;
            }
        }
        catch (Exception)
        {
            // Could not ask X directly; let the window library try.
        }
        return true;
    }

    /// <summary>Closes the test connection, once the window has its own (or has failed to get one).</summary>
    public static void Release()
    {
        if (s_held == IntPtr.Zero) return;
        try
        {
            unsafe
            {
                var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(s_lib, "XCloseDisplay");
                close(s_held);
            }
        }
        catch (Exception)
        {
            // The process ends soon enough; the server drops the connection then.
        }
        s_held = IntPtr.Zero;
    }
}
