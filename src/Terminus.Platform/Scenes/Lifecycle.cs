using Terminus.Platform.Host;

namespace Terminus.Platform.Scenes;

/// <summary>Brings components' callbacks in line with their object's activity, their own enabled flag and their scene.</summary>
internal static class Lifecycle
{
    public static bool IsLive(SceneObject o) => !o.IsDestroyed && o.Scene is { IsRunning: true } && o.ActiveInHierarchy;

    /// <summary>Load callbacks for the whole subtree first, then enable/disable, so siblings can find each other in enable.</summary>
    public static void RefreshSubtree(SceneObject root)
    {
        if (IsLive(root)) LoadPass(root);
        EnablePass(root);
    }

    /// <summary>A scene has started running: every top-level tree gets its load callbacks before any gets its enables.</summary>
    public static void StartScene(Scene scene)
    {
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) PreparePass(root);
        foreach (var root in roots)
            if (IsLive(root)) LoadPass(root);
        foreach (var root in roots) RefreshSubtree(root);
    }

    // Inactive objects too: what is first shown in play (a pickup's sparks) takes its memory now, not then.
    private static void PreparePass(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) components[i].PrepareForPlay();
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) PreparePass(children[i].SceneObject);
    }

    public static void Refresh(Component c)
    {
        var o = c.SceneObject;
        if (!c.Loaded && !c.Destroyed && IsLive(o))
        {
            c.Loaded = true;
            RunningComponents.Call(c, CallbackKind.Load);
        }
        bool shouldRun = !c.Destroyed && c.Enabled && IsLive(o);
        if (shouldRun == c.Running) return;
        if (shouldRun)
        {
            c.Running = true;
            c.RunningIn = o.Scene?.Engine;
            c.RunningIn?.Components.Register(c);
            RunningComponents.Call(c, CallbackKind.Enable);
        }
        else
        {
            c.Running = false;
            c.RunningIn?.Components.Unregister(c);
            c.RunningIn = null;
            c.StopScheduled();
            RunningComponents.Call(c, CallbackKind.Disable);
        }
    }

    private static void LoadPass(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Loaded || c.Destroyed) continue;
            c.Loaded = true;
            RunningComponents.Call(c, CallbackKind.Load);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) LoadPass(children[i].SceneObject);
    }

    private static void EnablePass(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) Refresh(components[i]);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) EnablePass(children[i].SceneObject);
    }

    public static void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.MarkDestroyedRecursive();
        EnablePass(o); // everything running gets its disable callback
        CallDestroy(o);
        o.Transform.Detach();
        o.SetSceneRecursive(null);
    }

    public static void DestroyNow(Component c)
    {
        if (c.Destroyed) return;
        c.Destroyed = true;
        Refresh(c);
        if (c.Loaded) RunningComponents.Call(c, CallbackKind.Destroy);
        c.SceneObject.RemoveComponentRaw(c);
    }

    // By index, as the passes above: a foreach over the read-only lists would allocate for every object destroyed.
    private static void CallDestroy(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Destroyed && c.Loaded) RunningComponents.Call(c, CallbackKind.Destroy);
            c.Destroyed = true;
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) CallDestroy(children[i].SceneObject);
    }
}

internal enum CallbackKind { Load, Enable, Start, Frame, PhysicsStep, LateFrame, Disable, Destroy }

/// <summary>Which of the per-frame callbacks a component type overrides; only those are called.</summary>
internal readonly struct ComponentCallbacks
{
    private static readonly Dictionary<Type, ComponentCallbacks> Cache = new();

    public bool Frame { get; init; }
    public bool PhysicsStep { get; init; }
    public bool LateFrame { get; init; }

    public static ComponentCallbacks Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var known)) return known;
            var flags = new ComponentCallbacks
            {
                Frame = Overrides(type, nameof(Component.OnFrame)),
                PhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep)),
                LateFrame = Overrides(type, nameof(Component.OnLateFrame)),
            };
            Cache[type] = flags;
            return flags;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}

/// <summary>A list of components walked every frame; removal during a walk leaves a hole that is closed afterwards.</summary>
internal sealed class CallbackList
{
    private static int s_walks;
    private readonly List<Component?> _items = new();
    private int _walking;
    private bool _hasHoles;

    public void Add(Component c) => _items.Add(c);

    public void Remove(Component c)
    {
        int i = _items.IndexOf(c);
        if (i < 0) return;
        if (_walking > 0)
        {
            _items[i] = null;
            _hasHoles = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public void Run(CallbackKind kind)
    {
        _walking++;
        try
        {
            // A component disabled and re-enabled by another's callback comes back at the end of the list:
            // it is still called this walk if it had not been, but never twice.
            int walk = ++s_walks;
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (c is null || !c.Running) continue;
                ref int stamp = ref c.WalkStamp(kind);
                if (stamp == walk) continue;
                stamp = walk;
                RunningComponents.Call(c, kind);
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking == 0 && _hasHoles)
        {
            _items.RemoveAll(c => c is null);
            _hasHoles = false;
        }
    }
}
