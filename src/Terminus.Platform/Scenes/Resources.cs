using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Scenes;

/// <summary>Templates loadable by name (for example the lives panel). Each is built once, on first load, and copied with Instantiate.</summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SceneObject> Built = new(StringComparer.Ordinal);

    public static void Register(string name, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = build;
        Built.Remove(name);
    }

    public static bool Contains(string name) => Builders.ContainsKey(name);

    /// <summary>The template registered under the name, or null (with a log line) when there is none.</summary>
    public static SceneObject? Load(string name)
    {
        if (Built.TryGetValue(name, out var template)) return template;
        if (!Builders.TryGetValue(name, out var build))
        {
            Log.Warning($"No resource named \"{name}\"");
            return null;
        }
        template = build();
        if (template.Scene is not null) throw new InvalidOperationException($"resource \"{name}\" must build a detached template, not an object of {template.Scene}");
        Built[name] = template;
        return template;
    }
}
