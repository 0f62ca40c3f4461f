using Terminus.Platform.Diagnostics;

namespace Terminus.Services;

/// <summary>
/// A list of listeners without arguments, called in the order added. A failing listener is logged and the
/// others still run; one added or removed during a call counts from the next call.
/// Listeners are added with <see cref="AddListener"/> or +=, removed with <see cref="RemoveListener"/> or −=.
/// </summary>
public sealed class AdEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int Count => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i >= 0) _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        foreach (var listener in _listeners)
        {
            try { listener(); }
            catch (Exception e) { Log.Error($"A listener of the rewarded-video event failed: {e}"); }
        }
    }

    public static AdEvent operator +(AdEvent e, Action listener) { e.AddListener(listener); return e; }
    public static AdEvent operator -(AdEvent e, Action listener) { e.RemoveListener(listener); return e; }
}
