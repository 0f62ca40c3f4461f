using System.Runtime.InteropServices;

namespace Terminus.Platform.Window;

/// <summary>Checks for a screen before the window library is started (it cannot fail gracefully without one).</summary>
internal static class DisplayProbe
{
    public static bool Available(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "Terminus needs a graphical display to open its window, but none was found (DISPLAY is not set).";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            {
                reason = "Terminus needs a graphical display to open its window, but the X11 library is not installed.";
                return false;
            }
            unsafe
            {
                var open = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
                var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
                IntPtr d = open(IntPtr.Zero);
                if (d == IntPtr.Zero)
                {
                    reason = $"Terminus needs a graphical display to open its window, but the display \"{display}\" cannot be reached.";
                    return false;
                }
                close(d);
            }
        }
        catch (Exception)
        {
            // Could not ask X directly; let the window library try.
        }
        return true;
    }
}
