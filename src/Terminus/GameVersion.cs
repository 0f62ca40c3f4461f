using System.Reflection;

namespace Terminus;

/// <summary>The game's version, as the project file sets it (the package names carry the same).</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>What --version prints.</summary>
    public static string Line => GameName.Name + " " + Text;
}
