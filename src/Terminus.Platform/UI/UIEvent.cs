using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.UI;

/// <summary>
/// The handlers a control calls, in the order added. A failing handler is logged with the control's
/// name and the others still run; a handler added during a call waits for the next one.
/// </summary>
public abstract class UIHandlers<THandler> where THandler : Delegate
{
    private readonly Scenes.Component _owner;

    private protected UIHandlers(Scenes.Component owner) => _owner = owner;

    /// <summary>Replaced, never changed in place, so a call in progress keeps the list it started with.</summary>
    private protected THandler[] Handlers { get; private set; } = Array.Empty<THandler>();

    public int Count => Handlers.Length;

    public void AddListener(THandler handler) => Handlers = [.. Handlers, handler];

    public void RemoveListener(THandler handler)
    {
        int i = Array.IndexOf(Handlers, handler);
        if (i >= 0) Handlers = [.. Handlers[..i], .. Handlers[(i + 1)..]];
    }

    public void RemoveAllListeners() => Handlers = Array.Empty<THandler>();

    private protected void Failed(Exception e) => Log.Error($"{_owner.GetType().Name} on \"{_owner.Name}\": a handler failed: {e}");
}

/// <summary>A control's handlers without arguments (a button's click, press and release).</summary>
public sealed class UIEvent : UIHandlers<Action>
{
    internal UIEvent(Scenes.Component owner) : base(owner) { }

    public void Invoke()
    {
        foreach (var h in Handlers)
        {
            try { h(); }
            catch (Exception e) { Failed(e); }
        }
    }
}

/// <summary>Pointer-event handlers (an event trigger's entries).</summary>
public sealed class UIEvent<T> : UIHandlers<Action<T>>
{
    internal UIEvent(Scenes.Component owner) : base(owner) { }

    public void Invoke(T arg)
    {
        foreach (var h in Handlers)
        {
            try { h(arg); }
            catch (Exception e) { Failed(e); }
        }
    }
}
