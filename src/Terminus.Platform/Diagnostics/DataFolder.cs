using Terminus.Platform.Host;

namespace Terminus.Platform.Diagnostics;

/// <summary>Where saves and logs live: a command-line option, else an environment variable, else the platform's convention.</summary>
public static class DataFolder
{
    /// <summary>The folder in use, set by the engine at start.</summary>
    public static string? Path { get; internal set; }

    /// <summary>The game the running engine was given, set with <see cref="Path"/>.</summary>
    public static GameIdentity Game { get; internal set; } = GameIdentity.Unnamed;

    public static string Resolve(GameIdentity game, string? commandLineOverride)
    {
        if (!string.IsNullOrWhiteSpace(commandLineOverride)) return System.IO.Path.GetFullPath(commandLineOverride);
        string? fromEnvironment = Environment.GetEnvironmentVariable(game.DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return System.IO.Path.GetFullPath(fromEnvironment);
        return PlatformDefault(game);
    }

    public static string PlatformDefault(GameIdentity game)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return XdgDefault(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), game.DataFolderName);
        if (OperatingSystem.IsMacOS())
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, "Library", "Application Support", game.DataFolderName);
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), game.DataFolderName);
    }

    /// <summary>The XDG data folder's: $XDG_DATA_HOME when it is an absolute path (a relative one is to be ignored), else ~/.local/share.</summary>
    internal static string XdgDefault(string? xdgDataHome, string home, string folderName)
    {
        string root = !string.IsNullOrWhiteSpace(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(root, folderName);
    }
}
