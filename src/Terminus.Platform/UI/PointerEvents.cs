using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>Pointer events a UI element can react to. The numbers are stable: scenes may store them.</summary>
public enum PointerEventKind
{
    PointerEnter = 0,
    PointerExit = 1,
    PointerDown = 2,
    PointerUp = 3,
    PointerClick = 4,
    Drag = 5,
    BeginDrag = 13,
    EndDrag = 14,
}

/// <summary>What a pointer event carries. One instance is reused from event to event: copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    public PointerButton Button { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The element the press landed on.</summary>
    public SceneObject? PressTarget { get; internal set; }
    /// <summary>The element under the pointer now.</summary>
    public SceneObject? HoverTarget { get; internal set; }
}

/// <summary>A component that takes pointer events for its object.</summary>
internal interface IPointerReceiver
{
    void Receive(PointerEventKind kind, PointerEventData data);
}
