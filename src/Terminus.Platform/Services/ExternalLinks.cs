using System.Diagnostics;
using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Services;

/// <summary>Opens web and mail addresses in the user's own programs.</summary>
public static class ExternalLinks
{
    private static readonly string[] AllowedSchemes = { "http", "https", "mailto" };

    /// <summary>Starts a process; tests replace it to see what would be run.</summary>
    internal static Func<ProcessStartInfo, bool> Launch = DefaultLaunch;

    /// <summary>
    /// Hands the address to the system opener as one argument, with no shell in between.
    /// Anything but an absolute http, https or mailto address is refused and logged. True when handed over.
    /// </summary>
    public static bool OpenAddress(string address)
    {
        if (!Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri) || Array.IndexOf(AllowedSchemes, uri.Scheme) < 0)
        {
            Log.Warning($"Refused to open \"{address}\": only http, https and mailto addresses are opened.");
            return false;
        }
        var psi = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (Launch(psi)) return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
        Log.Warning($"Could not open {uri.AbsoluteUri}: the system opener did not start.");
        return false;
    }

    private static string Opener()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    private static bool DefaultLaunch(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }
}

/// <summary>Ends the game the way the player's quit button does: after the current frame, saving first.</summary>
public static class Application
{
    public static void Quit() => Host.Engine.Current?.Quit();
}
