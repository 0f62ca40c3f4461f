namespace Terminus.Platform.Diagnostics;

/// <summary>Where saves and logs live: a command-line option, else an environment variable, else the platform's convention.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TERMINUS_DATA_DIR";
    private const string AppFolderName = "Terminus";

    /// <summary>The folder in use, set by the engine at start.</summary>
    public static string? Path { get; internal set; }

    public static string Resolve(string? commandLineOverride)
    {
        if (!string.IsNullOrWhiteSpace(commandLineOverride)) return System.IO.Path.GetFullPath(commandLineOverride);
        string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return System.IO.Path.GetFullPath(fromEnvironment);
        return PlatformDefault();
    }

    public static string PlatformDefault()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return XdgDefault(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (OperatingSystem.IsMacOS())
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, "Library", "Application Support", AppFolderName);
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
    }

    /// <summary>The XDG data folder's: $XDG_DATA_HOME when it is an absolute path (a relative one is to be ignored), else ~/.local/share.</summary>
    internal static string XdgDefault(string? xdgDataHome, string home)
    {
        string root = !string.IsNullOrWhiteSpace(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(root, AppFolderName);
    }
}
