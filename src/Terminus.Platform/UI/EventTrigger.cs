using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>Runs handlers for pointer events on its object's graphic (press, drag, release, end of drag…).</summary>
public sealed class EventTrigger : Component, IPointerReceiver
{
    [NotCopied] private Dictionary<PointerEventKind, UIEvent<PointerEventData>>? _entries;

    /// <summary>The handlers for one kind of event, created when first asked for.</summary>
    public UIEvent<PointerEventData> this[PointerEventKind kind]
    {
        get
        {
            _entries ??= new();
            if (!_entries.TryGetValue(kind, out var e))
                _entries[kind] = e = new UIEvent<PointerEventData>(this);
            return e;
        }
    }

    public void Add(PointerEventKind kind, Action<PointerEventData> handler) => this[kind].AddListener(handler);

    public bool Has(PointerEventKind kind) => _entries != null && _entries.TryGetValue(kind, out var e) && e.Count > 0;

    void IPointerReceiver.Receive(PointerEventKind kind, PointerEventData data)
    {
        if (!IsActiveAndEnabled && kind is not (PointerEventKind.PointerUp or PointerEventKind.EndDrag)) return;
        if (_entries != null && _entries.TryGetValue(kind, out var e)) e.Invoke(data);
    }
}
