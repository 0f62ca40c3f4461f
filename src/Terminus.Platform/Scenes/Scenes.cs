using Terminus.Platform.Host;

namespace Terminus.Platform.Scenes;

/// <summary>Scene changes: at once (at the end of the frame) by name or build position, or in the background with progress.</summary>
public static class Scenes
{
    /// <summary>The running scene.</summary>
    public static Scene Active => Engine.RequireCurrent().ActiveScene;

    /// <summary>Replaces the running scene when this frame's handlers have returned.</summary>
    public static void Load(string name) => Engine.RequireCurrent().RequestLoad(IndexOf(name));

    public static void Load(int buildIndex)
    {
        var engine = Engine.RequireCurrent();
        if (buildIndex < 0 || buildIndex >= engine.Catalogue.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"there is no scene at build position {buildIndex}");
        engine.RequestLoad(buildIndex);
    }

    /// <summary>Starts building the named scene over the next frames; it replaces the running one as soon as it is ready.</summary>
    public static SceneLoad LoadInBackground(string name) => Engine.RequireCurrent().RequestBackgroundLoad(IndexOf(name));

    /// <summary>The first active, enabled component of the type in the running scene or among the objects kept across scenes.</summary>
    public static T? FindComponent<T>() where T : class
    {
        var engine = Engine.Current;
        if (engine is null) return null;
        var scenes = engine.RunningScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var found = scenes[s].FindComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    private static int IndexOf(string name)
    {
        var engine = Engine.RequireCurrent();
        int index = engine.Catalogue.IndexOf(name);
        if (index < 0) throw new ArgumentException($"there is no scene named \"{name}\"", nameof(name));
        return index;
    }
}

/// <summary>A background scene load: its progress (0..1), and whether the new scene has taken over or the load failed.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>True when the scene's builder threw: the load was given up and the running scene stayed.</summary>
    public bool Failed { get; internal set; }

    internal Scene? Scene;
    internal IEnumerator<float>? Steps;
}
