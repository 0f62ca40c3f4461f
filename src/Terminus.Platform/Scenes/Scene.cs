namespace Terminus.Platform.Scenes;

/// <summary>One scene: its top-level objects in order, and its scene systems (the physics world, the renderer's lists).</summary>
public sealed class Scene
{
    private readonly List<SceneSystem> _systems = new();

    internal Scene(string name, int buildIndex, Host.Engine? engine = null)
    {
        Name = name;
        BuildIndex = buildIndex;
        Engine = engine;
    }

    public string Name { get; }

    /// <summary>The engine that runs this scene; null for one built ahead at start-up, which never runs.</summary>
    public Host.Engine? Engine { get; }

    /// <summary>Position in the scene catalogue; -1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    internal List<SceneObject> RootList { get; } = new();

    /// <summary>True while the scene is the running one (or holds the objects kept across loads): its components get callbacks.</summary>
    public bool IsRunning { get; internal set; }

    public IReadOnlyList<SceneSystem> Systems => _systems;

    internal List<SceneSystem> SystemList => _systems;

    /// <summary>Creates an object in this scene, at the top level or under a parent.</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is null) Add(o);
        else o.Transform.SetParent(parent, keepWorldPose: false);
        return o;
    }

    /// <summary>Puts an object (with its children) at the top level of this scene.</summary>
    public void Add(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.IsDestroyed) throw new InvalidOperationException($"{root} was destroyed");
        if (root.Scene == this && root.Transform.Parent is null) return;
        root.Transform.MoveTo(null, this, keepWorldPose: true);
    }

    /// <summary>The first active and enabled component of the type in this scene.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in RootList)
        {
            var found = FindBelow<T>(root, IsRunning, null);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var root in RootList) FindBelow(root, IsRunning, result);
        return result;
    }

    // Depth first through active objects: the first component that counts, or with a list every one collected there.
    // In a scene still being built nothing is enabled yet, so every component on an active object counts.
    private static T? FindBelow<T>(SceneObject o, bool running, List<T>? all) where T : class
    {
        if (!o.ActiveSelf) return null;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T match || c.IsDestroyed || (running && !c.IsActiveAndEnabled)) continue;
            if (all is null) return match;
            all.Add(match);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindBelow(children[i].SceneObject, running, all);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- scene systems ----

    public T GetOrAddSystem<T>() where T : SceneSystem, new()
    {
        var existing = GetSystem<T>();
        if (existing is not null) return existing;
        var system = new T();
        system.Attach(this);
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : SceneSystem
    {
        foreach (var s in _systems)
            if (s is T match) return match;
        return null;
    }

    internal void UnloadSystems()
    {
        foreach (var s in _systems)
        {
            try { s.OnSceneUnload(); }
            catch (Exception e) { Diagnostics.Log.Error($"{s.GetType().Name} of scene \"{Name}\" failed to unload: {e}"); }
        }
        _systems.Clear();
    }

    public override string ToString() => $"scene \"{Name}\"";
}

/// <summary>A per-scene service stepped by the engine: the physics world is one.</summary>
public abstract class SceneSystem
{
    public Scene Scene { get; private set; } = null!;

    internal void Attach(Scene scene) => Scene = scene;

    /// <summary>Once per 0.02 s physics step, after every component's physics-step callback.</summary>
    protected internal virtual void OnPhysicsSimulate(float dt) { }

    /// <summary>Right after <see cref="OnPhysicsSimulate"/>: trigger and contact callbacks go here.</summary>
    protected internal virtual void OnAfterPhysics() { }

    /// <summary>Once per frame, after the late-frame callbacks and before drawing.</summary>
    protected internal virtual void OnBeforeRender() { }

    /// <summary>The scene is being replaced: release what the system holds.</summary>
    protected internal virtual void OnSceneUnload() { }
}
