using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.UI;

/// <summary>
/// A list of handlers a control calls (a button's click, press and release). A failing handler
/// is logged with the control's name and the others still run.
/// </summary>
public sealed class UIEvent
{
    private Action[] _handlers = Array.Empty<Action>();
    private readonly Scenes.Component _owner;

    internal UIEvent(Scenes.Component owner) => _owner = owner;

    public int Count => _handlers.Length;

    public void AddListener(Action handler) => _handlers = [.. _handlers, handler];

    public void RemoveListener(Action handler)
    {
        int i = Array.IndexOf(_handlers, handler);
        if (i >= 0) _handlers = [.. _handlers[..i], .. _handlers[(i + 1)..]];
    }

    public void RemoveAllListeners() => _handlers = Array.Empty<Action>();

    /// <summary>Runs every handler in the order added (a handler added meanwhile waits for the next time).</summary>
    public void Invoke()
    {
        var snapshot = _handlers;
        foreach (var h in snapshot)
        {
            try { h(); }
            catch (Exception e) { Log.Error($"{_owner.GetType().Name} on \"{_owner.Name}\": a handler failed: {e}"); }
        }
    }
}

/// <summary>A list of pointer-event handlers (an event trigger's entries).</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _handlers = Array.Empty<Action<T>>();
    private readonly Scenes.Component _owner;

    internal UIEvent(Scenes.Component owner) => _owner = owner;

    public int Count => _handlers.Length;

    public void AddListener(Action<T> handler) => _handlers = [.. _handlers, handler];

    public void RemoveListener(Action<T> handler)
    {
        int i = Array.IndexOf(_handlers, handler);
        if (i >= 0) _handlers = [.. _handlers[..i], .. _handlers[(i + 1)..]];
    }

    public void RemoveAllListeners() => _handlers = Array.Empty<Action<T>>();

    public void Invoke(T arg)
    {
        var snapshot = _handlers;
        foreach (var h in snapshot)
        {
            try { h(arg); }
            catch (Exception e) { Log.Error($"{_owner.GetType().Name} on \"{_owner.Name}\": a handler failed: {e}"); }
        }
    }
}
