using System.Numerics;
using Terminus.Platform.Host;
using Terminus.Platform.Time;

namespace Terminus.Platform.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform with ordered children, and components.
/// <c>new SceneObject(name)</c> is detached (a template) until it is added to a scene or parented under an object of one.
/// </summary>
public sealed partial class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null for a template or a destroyed object.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Lifecycle.RefreshSubtree(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (handy with object initialisers in scene builders).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        AddComponentRaw(component);
        Lifecycle.Refresh(component);
        return component;
    }

    internal void AddComponentRaw(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponentRaw(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.Destroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T match && !c.Destroyed) result.Add(match);
        return result;
    }

    /// <summary>The first matching component on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        if (includeInactive || ActiveInHierarchy) CollectInChildren(this, includeInactive, result);
        return result;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var match = t.SceneObject.GetComponent<T>();
            if (match is not null) return match;
        }
        return null;
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        var own = o.GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the list interface allocates, and this runs every frame.
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!includeInactive && !child.SceneObject._activeSelf) continue;
            var found = FindInChildren<T>(child.SceneObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> result) where T : class
    {
        foreach (var c in o._components)
            if (c is T match && !c.Destroyed) result.Add(match);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (includeInactive || child.SceneObject._activeSelf) CollectInChildren(child.SceneObject, includeInactive, result);
        }
    }

    // ---- messages by name ----

    /// <summary>
    /// Calls the named operation on every component of this object that has one, passing the argument when the
    /// operation takes one. Returns how many components received it. Inactive objects receive nothing.
    /// </summary>
    public int CallByName(string method, object? argument = null)
    {
        if (!ActiveInHierarchy || IsDestroyed) return 0;
        int received = 0;
        foreach (var c in _components.ToArray())
        {
            if (c.Destroyed) continue;
            if (MessageTable.Call(c, method, argument)) received++;
        }
        return received;
    }

    // ---- scene membership ----

    /// <summary>Keeps this object (moved to the top level) alive across scene loads.</summary>
    public void KeepAcrossScenes()
    {
        // An object made outside any scene names no engine: it goes to the running one's.
        var engine = Scene?.Engine ?? Engine.RequireCurrent();
        engine.PersistentScene.Add(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    internal void MovedTo(Scene? oldScene, Scene? newScene)
    {
        if (oldScene != newScene) SetSceneRecursive(newScene);
        Lifecycle.RefreshSubtree(this);
    }

    internal void SetActiveRaw(bool active) => _activeSelf = active;

    internal void MarkDestroyedRecursive()
    {
        IsDestroyed = true;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.MarkDestroyedRecursive();
    }

    // ---- look-ups among the running scenes ----

    // The look-ups compare names in place and take no delegate: games call them every frame.

    /// <summary>An active object by name (or "a/b" path) in the running scenes; inactive objects are not found.</summary>
    public static SceneObject? Find(string name)
    {
        var engine = Engine.Current;
        if (engine is null) return null;
        var rest = name.AsSpan();
        if (!Transform.NextPathPart(ref rest, out var first)) return null;
        var beyond = rest;
        bool isPath = Transform.NextPathPart(ref beyond, out _);
        var scenes = engine.RunningScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootList;
            var found = isPath ? FindPath(roots, first, rest) : FindActive(roots, first, tag: null, all: null);
            if (found is not null) return found;
        }
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        var engine = Engine.Current;
        if (engine is null || tag is null) return null;
        var scenes = engine.RunningScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var found = FindActive(scenes[s].RootList, default, tag, all: null);
            if (found is not null) return found;
        }
        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        var engine = Engine.Current;
        if (engine is null || tag is null) return result;
        var scenes = engine.RunningScenes;
        for (int s = 0; s < scenes.Count; s++) FindActive(scenes[s].RootList, default, tag, result);
        return result;
    }

    /// <summary>
    /// Depth first through the active objects for the tag, or the name when no tag is given: the first match, or with
    /// <paramref name="all"/> every match collected there.
    /// </summary>
    private static SceneObject? FindActive(List<SceneObject> roots, ReadOnlySpan<char> name, string? tag, List<SceneObject>? all)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActiveBelow(roots[i], name, tag, all);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindActiveBelow(SceneObject o, ReadOnlySpan<char> name, string? tag, List<SceneObject>? all)
    {
        if (!o._activeSelf || o.IsDestroyed) return null;
        if (tag is not null ? o.Tag == tag : name.SequenceEqual(o.Name))
        {
            if (all is null) return o;
            all.Add(o);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActiveBelow(children[i].SceneObject, name, tag, all);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindPath(List<SceneObject> roots, ReadOnlySpan<char> first, ReadOnlySpan<char> rest)
    {
        for (int r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (!root._activeSelf || !first.SequenceEqual(root.Name)) continue;
            Transform? t = root.Transform;
            var parts = rest;
            while (t is not null && Transform.NextPathPart(ref parts, out var part)) t = t.ChildNamed(part);
            if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
        }
        return null;
    }

    // ---- copies and destruction ----

    /// <summary>
    /// Copies an object tree (a template or a live object) with its components and their field values;
    /// references inside the tree point into the copy. The copy goes under <paramref name="parent"/>, or to the top of the
    /// scene being built or running.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(original);
        Place(copy, parent, keepWorldPose: false);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(original);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        Place(copy, parent, keepWorldPose: true);
        return copy;
    }

    private static void Place(SceneObject copy, Transform? parent, bool keepWorldPose)
    {
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPose);
            return;
        }
        var engine = Engine.Current;
        var scene = engine?.BuildingScene ?? engine?.ActiveScene;
        scene?.Add(copy);
    }

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        var engine = obj.Scene?.Engine;
        if (engine is null || !obj.Scene!.IsRunning) Lifecycle.DestroyNow(obj);
        else engine.QueueDestroy(obj, GameTime.TimeAsDouble + Math.Max(0f, delay));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.Destroyed) return;
        var scene = component.Scene;
        var engine = scene?.Engine;
        if (engine is null || !scene!.IsRunning) Lifecycle.DestroyNow(component);
        else engine.QueueDestroy(component, GameTime.TimeAsDouble);
    }

    public override string ToString() => $"\"{Name}\"";
}
