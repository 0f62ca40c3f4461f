using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Platform.UI;

/// <summary>
/// Turns the pointer into UI events once per frame: the topmost graphic under the pointer that
/// takes the pointer decides who hears it, so a dialog's backdrop blocks what is behind it.
/// Events go to the nearest element, from the graphic upwards, that has a button, slider or
/// event trigger. Canvases of the objects kept across scenes take part with the running scene's,
/// so an overlay kept across scenes blocks the scene's buttons; the running scene's system does the work.
/// </summary>
public sealed class UIEventSystem : SceneSystem
{
    /// <summary>Pointer travel in screen pixels before a press becomes a drag.</summary>
    public const float DragThresholdPixels = 8f;

    private readonly PointerEventData _data = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<IPointerReceiver> _receivers = new();
    private int _lastFrame = int.MinValue;
    private SceneObject? _hover;
    private SceneObject? _press;
    private bool _dragging;
    private bool _wasDown;
    private Vector2 _lastPointer;

    public static UIEventSystem Of(Scene scene) => scene.GetOrAddSystem<UIEventSystem>();

    /// <summary>The element the pointer is over (the one that would take a press), or null.</summary>
    public SceneObject? HoverTarget => _hover;

    /// <summary>Whether the pointer is over any UI that takes the pointer (so the 3D view should ignore it).</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>Processes this frame's pointer unless that was done already this frame.</summary>
    public void TickOnce()
    {
        if (Scene.Engine is { } engine && engine.ActiveScene != Scene && engine.ActiveScene.IsRunning)
        {
            Of(engine.ActiveScene).TickOnce();
            return;
        }
        int frame = GameTime.FrameCount;
        if (frame == _lastFrame) return;
        _lastFrame = frame;
        Process(GameInput.PointerPosition, GameInput.GetPointerButton(PointerButton.Left));
        DevGui.RunPass(Scene);
    }

    /// <summary>One step of the pointer: where it is and whether its main button is down.</summary>
    public void Process(Vector2 pointer, bool down)
    {
        _data.Delta = pointer - _lastPointer;
        _data.Position = pointer;
        _data.Button = PointerButton.Left;
        _lastPointer = pointer;

        SceneObject? hit = Raycast(pointer, out bool overUI);
        PointerOverUI = overUI;
        _data.HoverTarget = hit;

        if (hit != _hover)
        {
            if (_hover != null) Send(_hover, PointerEventKind.PointerExit);
            _hover = hit;
            if (hit != null) Send(hit, PointerEventKind.PointerEnter);
        }

        bool pressed = down && !_wasDown, released = !down && _wasDown;
        _wasDown = down;

        if (pressed)
        {
            _press = hit;
            _dragging = false;
            _data.PressPosition = pointer;
            _data.PressTarget = hit;
            _data.Dragging = false;
            if (hit != null) Send(hit, PointerEventKind.PointerDown);
        }
        else if (down && _press != null)
        {
            if (!_dragging && Vector2.Distance(pointer, _data.PressPosition) >= DragThresholdPixels)
            {
                _dragging = true;
                _data.Dragging = true;
                Send(_press, PointerEventKind.BeginDrag);
                Send(_press, PointerEventKind.Drag);
            }
            else if (_dragging && _data.Delta != Vector2.Zero)
            {
                Send(_press, PointerEventKind.Drag);
            }
        }

        if (released && _press != null)
        {
            var target = _press;
            _press = null;
            Send(target, PointerEventKind.PointerUp);
            if (hit == target && target.ActiveInHierarchy) Send(target, PointerEventKind.PointerClick);
            if (_dragging)
            {
                _dragging = false;
                Send(target, PointerEventKind.EndDrag);
                _data.Dragging = false;
            }
            _data.PressTarget = null;
        }
    }

    private void Send(SceneObject target, PointerEventKind kind)
    {
        // Collect first: a handler may add or remove components.
        _receivers.Clear();
        if (target.GetComponent<Button>() is { } b) _receivers.Add(b);
        if (target.GetComponent<EventTrigger>() is { } e) _receivers.Add(e);
        if (target.GetComponent<Slider>() is { } s) _receivers.Add(s);
        foreach (var r in _receivers) r.Receive(kind, _data);
    }

    /// <summary>The element that takes a press at this point, or null; also says whether any UI is there.</summary>
    public SceneObject? Raycast(Vector2 pointer, out bool overUI)
    {
        CollectCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            var placement = UILayout.PlacementOf(canvas.SceneObject);
            if (Hit(canvas.SceneObject, placement, pointer) is { } graphic)
            {
                overUI = true;
                return ReceiverFor(graphic.SceneObject);
            }
        }
        overUI = false;
        return null;
    }

    // Children are drawn over their parents and later siblings over earlier ones, so search the other way round.
    private static Graphic? Hit(SceneObject node, in UIPlacement placement, Vector2 pointer)
    {
        // Canvases come active from the collection and children are skipped unless active themselves.
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } g && (!g.BlocksRaycasts || g.Alpha <= 0.001f)) return null;
        var t = node.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var cp = UILayout.Child(child, placement);
            if (Hit(child, cp, pointer) is { } found) return found;
        }
        if (node.GetComponent<Graphic>() is { RaycastTarget: true } graphic && graphic.Enabled && placement.Contains(pointer))
            return graphic;
        return null;
    }

    private static SceneObject? ReceiverFor(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (so.GetComponent<Canvas>() != null) return null;
            if (so.GetComponent<Button>() is { Enabled: true } || so.GetComponent<EventTrigger>() is { Enabled: true }
                || so.GetComponent<Slider>() is { Enabled: true })
                return so;
        }
        return null;
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        if (Scene.Engine is { } engine && engine.ActiveScene == Scene)
        {
            var scenes = engine.RunningScenes;
            for (int s = 0; s < scenes.Count; s++)
            {
                var roots = scenes[s].Roots;
                for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
            }
        }
        else
        {
            var roots = Scene.Roots;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        }
        // Stable insertion sort: equal orders keep scene order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    // Reached from the roots through active parents only, so an object's own flag says whether it is active.
    private void Collect(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<Canvas>() is { Enabled: true } canvas) { _canvases.Add(canvas); return; }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject);
    }

    /// <summary>The active canvases in drawing order (for the painter), those kept across scenes included.</summary>
    internal IReadOnlyList<Canvas> CanvasesInOrder()
    {
        CollectCanvases();
        return _canvases;
    }

    // Scenes with only developer GUI have no canvas to drive the pass; run it before drawing then.
    protected internal override void OnBeforeRender() => TickOnce();

    protected internal override void OnSceneUnload()
    {
        // A control kept across scenes that is held now still hears its release, or it would stay held for good.
        if (_press is { IsDestroyed: false } held)
        {
            Send(held, PointerEventKind.PointerUp);
            if (_dragging) Send(held, PointerEventKind.EndDrag);
        }
        _dragging = false;
        _hover = _press = null;
        _canvases.Clear();
    }
}
