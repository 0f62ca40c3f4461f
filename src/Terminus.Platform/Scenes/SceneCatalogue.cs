namespace Terminus.Platform.Scenes;

/// <summary>The scenes of the game in build order, each made by a builder. Position 0 is the one opened at start.</summary>
public sealed class SceneCatalogue
{
    private readonly List<(string Name, Func<Scene, IEnumerable<float>?> Build)> _entries = new();

    public int Count => _entries.Count;

    /// <summary>The game these scenes are: its window's name, its data folder, its environment variables.</summary>
    public Host.GameIdentity Identity { get; set; } = Host.GameIdentity.Unnamed;

    /// <summary>What the game's saved keys mean to the store (progress, allowed values, merging two copies' changes).</summary>
    public Store.SaveRules SaveRules { get; set; } = Store.SaveRules.None;

    /// <summary>Whether the engine records each scene's run (frame times and devices) so it can be kept and replayed.</summary>
    public bool RecordsRuns { get; set; }

    public IEnumerable<string> Names => _entries.Select(e => e.Name);

    /// <summary>Adds a scene built in one go.</summary>
    public SceneCatalogue Add(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return AddEntry(name, scene => { build(scene); return null; });
    }

    /// <summary>Adds a scene built in steps: the builder yields its progress (0..1) after each step, one step per frame in a background load.</summary>
    public SceneCatalogue Add(string name, Func<Scene, IEnumerable<float>> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return AddEntry(name, build);
    }

    public int IndexOf(string name) => _entries.FindIndex(e => e.Name == name);

    public bool Contains(string name) => IndexOf(name) >= 0;

    public string NameAt(int buildIndex) => _entries[buildIndex].Name;

    /// <summary>The engine's build of a scene: after any start-up warm-up, which may be building on its own thread.</summary>
    internal IEnumerable<float>? Begin(int buildIndex, Scene scene)
    {
        SceneWarmUp.Wait();
        return Build(buildIndex, scene);
    }

    internal IEnumerable<float>? Build(int buildIndex, Scene scene) => _entries[buildIndex].Build(scene);

    private SceneCatalogue AddEntry(string name, Func<Scene, IEnumerable<float>?> build)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a scene needs a name", nameof(name));
        if (Contains(name)) throw new ArgumentException($"the catalogue already has a scene named \"{name}\"", nameof(name));
        _entries.Add((name, build));
        return this;
    }
}
