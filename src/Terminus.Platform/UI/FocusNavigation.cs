using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>
/// Keyboard and gamepad control of any screen, with nothing to register: the controls that can be
/// focused are the visible, interactable buttons and sliders that the pointer could press at their
/// centre, so a dialog's backdrop hides what is behind it and the top-most canvas wins by itself.
/// Arrows, the D-pad and the left stick move the focus to the nearest control that way; Tab and
/// Shift+Tab go round in reading order; Enter, Space or the gamepad's South presses; Escape, East or
/// Back presses the screen's back control. A visible ring shows the focus until the pointer moves.
/// While a hold-down control (a pedal, a steering button) is on screen the screen is being played,
/// not navigated, and the keys are left to the game; a key still held from playing (or from the screen
/// before) does nothing here until it is let go, so a dialog that opens mid-drive is not pressed by the
/// handbrake. A control covered by a dialog gets the focus back when the dialog closes.
/// </summary>
public sealed class FocusNavigation : SceneSystem
{
    public const int RingSortOrder = 32000;
    public const float RepeatDelaySeconds = 0.45f, RepeatEverySeconds = 0.14f;
    public const float StickThreshold = 0.55f;
    /// <summary>Share of a slider's range one key press moves it.</summary>
    public const float SliderStep = 0.1f;
    public static Colour RingColour = Colour.FromHex("#4FA3FF");

    private readonly List<Component> _candidates = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Slider> _sliders = new();
    private readonly List<EventTrigger> _triggers = new();
    // The controls that lost the focus to a dialog (or were hidden), newest last: the focus goes back to them.
    private readonly List<Component> _covered = new();
    private const int CoveredKept = 16;
    // Keys and buttons held from playing or from the scene before, ignored until released.
    private readonly HashSet<Key> _staleKeys = new();
    private readonly HashSet<GamepadButton> _staleButtons = new();
    private bool _staleStick, _sceneJustStarted = true;
    private static readonly Key[] NavigationKeys =
        { Key.Return, Key.Space, Key.Tab, Key.Escape, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow };
    private static readonly GamepadButton[] NavigationButtons =
        { GamepadButton.South, GamepadButton.East, GamepadButton.Back, GamepadButton.DPadLeft, GamepadButton.DPadRight, GamepadButton.DPadUp, GamepadButton.DPadDown };
    private Component? _focused;
    private bool _ringShown;
    private Vector2 _heldDirection;
    private double _repeatAt;
    private SceneObject? _ringRoot;
    private UIRect? _ring;
    private UIImage? _glow;

    public static FocusNavigation Of(Scene scene) => scene.GetOrAddSystem<FocusNavigation>();

    /// <summary>The focused control (a button or a slider), or null.</summary>
    public Component? Focused => _focused is { IsDestroyed: false } f ? f : null;

    /// <summary>Whether the ring is drawn (the last input was a key or the gamepad).</summary>
    public bool RingShown => _ringShown && Focused != null;

    /// <summary>Whether the screen is being played with hold-down controls, so the keys belong to the game.</summary>
    public bool Dormant { get; private set; }

    /// <summary>The controls that can take the focus now, as found in the latest update.</summary>
    public IReadOnlyList<Component> Candidates => _candidates;

    protected internal override void OnBeforeRender()
    {
        if (Scene.Engine is not { } engine || engine.ActiveScene != Scene) return;
        Update();
    }

    /// <summary>One frame of navigation: reads the keys and pad, moves or presses, places the ring.</summary>
    public void Update()
    {
        if (GameInput.PointerDelta != Vector2.Zero || GameInput.GetPointerButtonDown(PointerButton.Left)) _ringShown = false;
        ForgetReleased();
        if (_sceneJustStarted)
        {
            // Whatever is held as a screen opens (the Enter that opened it, a pedal key) belongs to what came before.
            _sceneJustStarted = false;
            MarkHeldAsStale();
        }

        Vector2 move = ReadDirection();
        bool tab = KeyDown(Key.Tab);
        bool shift = GameInput.GetKey(Key.LeftShift) || GameInput.GetKey(Key.RightShift);
        bool alt = GameInput.GetKey(Key.LeftAlt) || GameInput.GetKey(Key.RightAlt);
        bool submit = (KeyDown(Key.Return) && !alt) || KeyDown(Key.Space) || ButtonDown(GamepadButton.South);
        bool back = KeyDown(Key.Escape) || ButtonDown(GamepadButton.East) || ButtonDown(GamepadButton.Back);
        bool anything = move != Vector2.Zero || tab || submit || back;

        bool gathered = anything || _ringShown;
        if (gathered) Gather();
        if (Dormant)
        {
            // Being played: the keys held now drive, and the next dialog starts with its focus unshown.
            MarkHeldAsStale();
            _ringShown = false;
            PlaceRing();
            return;
        }
        if (_candidates.Count == 0) { PlaceRing(); return; }
        if (gathered && _focused != null && !_candidates.Contains(_focused))
        {
            Remember(_focused);
            _focused = null;
        }
        if (gathered && _focused == null) _focused = Returning() ?? (_ringShown ? Default() : null);
        else if (_focused != null && !_candidates.Contains(_focused)) _focused = _ringShown ? Default() : null;

        if (back && BackControl() is { } backButton)
        {
            Press(backButton);
            PlaceRing();
            return;
        }
        if (!anything || back) { PlaceRing(); return; }
        if (!_ringShown || _focused == null)
        {
            // The first key only shows where the focus is; the next one acts.
            _focused ??= Default();
            _ringShown = true;
            PlaceRing();
            return;
        }

        if (tab) _focused = Step(shift ? -1 : 1);
        else if (move != Vector2.Zero)
        {
            if (_focused is Slider s && move.X != 0) s.Value += (s.MaxValue - s.MinValue) * SliderStep * move.X;
            else _focused = Nearest(_focused, move) ?? _focused;
        }
        else if (submit && _focused is Button b) Press(b);
        PlaceRing();
    }

    /// <summary>Gives a control the focus (a screen may steer it, say after closing its dialog).</summary>
    public void Focus(Component? control)
    {
        _focused = control;
        _ringShown = control != null;
    }

    // ---- focus given back after a dialog ----

    private void Remember(Component c)
    {
        _covered.Remove(c);
        _covered.Add(c);
        if (_covered.Count > CoveredKept) _covered.RemoveAt(0);
    }

    /// <summary>The latest control that lost the focus and can take it again, forgetting those after it.</summary>
    private Component? Returning()
    {
        for (int i = _covered.Count - 1; i >= 0; i--)
        {
            var c = _covered[i];
            if (c.IsDestroyed) { _covered.RemoveAt(i); continue; }
            if (!_candidates.Contains(c)) continue;
            _covered.RemoveRange(i, _covered.Count - i);
            return c;
        }
        return null;
    }

    // ---- keys held from before ----

    private bool KeyDown(Key k) => GameInput.GetKeyDown(k) && !_staleKeys.Contains(k);
    private bool KeyHeld(Key k) => GameInput.GetKey(k) && !_staleKeys.Contains(k);
    private bool ButtonDown(GamepadButton b) => GameInput.GetGamepadButtonDown(b) && !_staleButtons.Contains(b);
    private bool ButtonHeld(GamepadButton b) => GameInput.GetGamepadButton(b) && !_staleButtons.Contains(b);

    private static bool StickHeld => GameInput.GamepadConnected && GameInput.LeftStick.Length() >= StickThreshold;

    private void MarkHeldAsStale()
    {
        foreach (var k in NavigationKeys)
            if (GameInput.GetKey(k)) _staleKeys.Add(k);
        foreach (var b in NavigationButtons)
            if (GameInput.GetGamepadButton(b)) _staleButtons.Add(b);
        if (StickHeld) _staleStick = true;
    }

    private void ForgetReleased()
    {
        if (_staleKeys.Count > 0) _staleKeys.RemoveWhere(k => !GameInput.GetKey(k));
        if (_staleButtons.Count > 0) _staleButtons.RemoveWhere(b => !GameInput.GetGamepadButton(b));
        if (_staleStick && !StickHeld) _staleStick = false;
    }

    /// <summary>Whether a key is held from playing or the screen before, and so does nothing here until released.</summary>
    public bool IsHeldFromBefore(Key key) => _staleKeys.Contains(key);

    private static void Press(Button b)
    {
        if (b.State == ButtonState.Disabled || !b.IsActiveAndEnabled) return;
        b.OnClick.Invoke();
    }

    private Vector2 ReadDirection()
    {
        Vector2 d = Vector2.Zero;
        if (KeyHeld(Key.LeftArrow) || ButtonHeld(GamepadButton.DPadLeft)) d.X -= 1;
        if (KeyHeld(Key.RightArrow) || ButtonHeld(GamepadButton.DPadRight)) d.X += 1;
        if (KeyHeld(Key.UpArrow) || ButtonHeld(GamepadButton.DPadUp)) d.Y += 1;
        if (KeyHeld(Key.DownArrow) || ButtonHeld(GamepadButton.DPadDown)) d.Y -= 1;
        if (d == Vector2.Zero && GameInput.GamepadConnected && !_staleStick)
        {
            var stick = GameInput.LeftStick;
            if (MathF.Abs(stick.X) >= StickThreshold && MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) d.X = MathF.Sign(stick.X);
            else if (MathF.Abs(stick.Y) >= StickThreshold) d.Y = MathF.Sign(stick.Y);
        }
        if (d.X != 0 && d.Y != 0) d.Y = 0; // one axis at a time
        double now = Time.GameTime.UnscaledTimeAsDouble;
        if (d == Vector2.Zero) { _heldDirection = d; return d; }
        if (d != _heldDirection)
        {
            _heldDirection = d;
            _repeatAt = now + RepeatDelaySeconds;
            return d;
        }
        if (now < _repeatAt) return Vector2.Zero;
        _repeatAt = now + RepeatEverySeconds;
        return d;
    }

    // ---- finding the controls ----

    private void Gather()
    {
        _candidates.Clear();
        _buttons.Clear();
        _sliders.Clear();
        _triggers.Clear();
        Dormant = false;
        var events = UIEventSystem.Of(Scene);
        var canvases = events.CanvasesInOrder();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].SceneObject != _ringRoot) Collect(canvases[i].SceneObject);
        foreach (var b in _buttons)
        {
            if (b.State == ButtonState.Disabled || !Reachable(events, b.SceneObject)) continue;
            if (b.OnPress.Count > 0 || b.OnRelease.Count > 0) Dormant = true;
            if (b.SceneObject.GetComponent<FocusSkip>() is { Enabled: true }) continue;
            _candidates.Add(b);
        }
        foreach (var s in _sliders)
            if (s.Interactable && Reachable(events, s.SceneObject)) _candidates.Add(s);
        foreach (var t in _triggers)
            if (t.Has(PointerEventKind.PointerDown) && Reachable(events, t.SceneObject)) Dormant = true;
        _candidates.Sort(ByReadingOrder);
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<CanvasGroup>() is { Enabled: true } g && (g.Alpha <= 0.001f || !g.BlocksRaycasts || !g.Interactable)) return;
        if (o.GetComponent<Button>() is { Enabled: true } b) _buttons.Add(b);
        if (o.GetComponent<Slider>() is { Enabled: true } s) _sliders.Add(s);
        if (o.GetComponent<EventTrigger>() is { Enabled: true } t) _triggers.Add(t);
        var tr = o.Transform;
        for (int i = 0; i < tr.ChildCount; i++) Collect(tr.GetChild(i).SceneObject);
    }

    private static bool Reachable(UIEventSystem events, SceneObject o)
    {
        var centre = UILayout.PlacementOf(o).ScreenRect.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > Window.Screen.Width || centre.Y > Window.Screen.Height) return false;
        return events.Raycast(centre, out _) == o;
    }

    private static Vector2 CentreOf(Component c) => UILayout.PlacementOf(c.SceneObject).ScreenRect.Center;

    private static readonly Comparison<Component> ByReadingOrder = ReadingOrder;

    private static int ReadingOrder(Component a, Component b)
    {
        var ra = UILayout.PlacementOf(a.SceneObject).ScreenRect;
        var rb = UILayout.PlacementOf(b.SceneObject).ScreenRect;
        float rowTolerance = Math.Min(ra.Height, rb.Height) * 0.5f;
        if (MathF.Abs(ra.Center.Y - rb.Center.Y) > rowTolerance) return rb.Center.Y.CompareTo(ra.Center.Y); // higher first
        return ra.Center.X.CompareTo(rb.Center.X);
    }

    private Component Default()
    {
        foreach (var c in _candidates)
            if (c.SceneObject.GetComponent<FocusFirst>() != null) return c;
        var middle = new Vector2(Window.Screen.Width, Window.Screen.Height) * 0.5f;
        Component best = _candidates[0];
        float bestDistance = float.MaxValue;
        foreach (var c in _candidates)
        {
            float d = Vector2.DistanceSquared(CentreOf(c), middle);
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        return best;
    }

    private Component Step(int by)
    {
        int i = _focused == null ? -1 : _candidates.IndexOf(_focused);
        if (i < 0) return Default();
        return _candidates[((i + by) % _candidates.Count + _candidates.Count) % _candidates.Count];
    }

    /// <summary>The closest control in the direction, favouring those in line with the current one.</summary>
    private Component? Nearest(Component? from, Vector2 direction)
    {
        if (from == null) return Default();
        var fromRect = UILayout.PlacementOf(from.SceneObject).ScreenRect;
        Vector2 c = fromRect.Center;
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var other in _candidates)
        {
            if (other == from) continue;
            var r = UILayout.PlacementOf(other.SceneObject).ScreenRect;
            Vector2 d = r.Center - c;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // In line (the two overlap across the move) counts at any distance; otherwise only within about 17 degrees.
            bool inLine = direction.X != 0 ? r.Y < fromRect.YMax && r.YMax > fromRect.Y : r.X < fromRect.XMax && r.XMax > fromRect.X;
            if (!inLine && across > along * 0.3f) continue;
            float score = along + across * (inLine ? 1f : 2.5f);
            if (score < bestScore) { bestScore = score; best = other; }
        }
        return best ?? Widest(from, direction);
    }

    /// <summary>
    /// With nothing in line or near it, the closest control anywhere on that side (short of straight across), so no
    /// control sits where only Tab reaches it — a Buy button off to the side, Back in the corner.
    /// </summary>
    private Component? Widest(Component from, Vector2 direction)
    {
        Vector2 c = CentreOf(from);
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var other in _candidates)
        {
            if (other == from) continue;
            Vector2 d = CentreOf(other) - c;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (across > along * 2f) continue; // within about 63 degrees of the way pressed
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = other; }
        }
        return best;
    }

    private Button? BackControl()
    {
        Button? byName = null;
        foreach (var c in _candidates)
        {
            if (c is not Button b || ScreenHandlesBack(b.SceneObject)) continue;
            if (b.SceneObject.GetComponent<FocusBack>() != null) return b;
            if (byName == null && LooksLikeBack(b.SceneObject.Name)) byName = b;
        }
        return byName;
    }

    private static readonly string[] BackWords = { "back", "close", "cancel", "no", "later", "resume" };

    private static bool LooksLikeBack(string name)
    {
        string n = name.ToLowerInvariant();
        foreach (var w in BackWords)
        {
            if (!n.StartsWith(w, StringComparison.Ordinal)) continue;
            // "NoButton" and "No" count, "Notice" does not.
            if (n.Length == w.Length || !char.IsLower(name[w.Length])) return true;
        }
        return false;
    }

    private static bool ScreenHandlesBack(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<FocusScope>() is { Enabled: true, HandlesBack: true }) return true;
        return false;
    }

    // ---- the ring ----

    private void PlaceRing()
    {
        bool show = RingShown && !Dormant && (_candidates.Count == 0 || _candidates.Contains(_focused!));
        if (!show)
        {
            _ringRoot?.SetActive(false);
            return;
        }
        EnsureRing();
        _ringRoot!.SetActive(true);
        var canvas = _ringRoot.GetComponent<Canvas>()!;
        float scale = Math.Max(0.01f, canvas.ScaleFactor);
        var r = UILayout.PlacementOf(_focused!.SceneObject).ScreenRect;
        const float Outset = 6f;
        _ring!.Place(Vector2.Zero, new Vector2(r.X / scale - Outset, r.Y / scale - Outset),
            new Vector2(r.Width / scale + Outset * 2, r.Height / scale + Outset * 2), Vector2.Zero);
        float pulse = 0.5f + 0.5f * MathF.Sin((float)Time.GameTime.UnscaledTimeAsDouble * 5f);
        _glow!.Colour = RingColour.WithAlpha(0.14f + 0.1f * pulse);
    }

    private void EnsureRing()
    {
        if (_ringRoot is { IsDestroyed: false }) return;
        _ringRoot = Scene.Create("Focus Ring");
        _ringRoot.AddComponent<Canvas>().SortOrder = RingSortOrder;
        var ring = new SceneObject("Ring");
        ring.Transform.SetParent(_ringRoot.Transform, keepWorldPose: false);
        _ring = ring.AddComponent<UIRect>();
        _glow = ring.AddComponent<UIImage>();
        _glow.RaycastTarget = false;
        _glow.CornerRadius = 12f;
        const float Width = 4f;
        (Vector2 min, Vector2 max, Vector2 size)[] edges =
        {
            (new(0, 0), new(1, 0), new(0, Width)), (new(0, 1), new(1, 1), new(0, Width)),
            (new(0, 0), new(0, 1), new(Width, 0)), (new(1, 0), new(1, 1), new(Width, 0)),
        };
        foreach (var (min, max, size) in edges)
        {
            var edge = new SceneObject("Edge");
            edge.Transform.SetParent(ring.Transform, keepWorldPose: false);
            var rect = edge.AddComponent<UIRect>();
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            rect.Pivot = new Vector2(min.X, min.Y);
            rect.SizeDelta = size;
            rect.AnchoredPosition = Vector2.Zero;
            var img = edge.AddComponent<UIImage>();
            img.Colour = RingColour;
            img.RaycastTarget = false;
            img.CornerRadius = Width * 0.5f;
        }
    }

    protected internal override void OnSceneUnload()
    {
        _focused = null;
        _ringRoot = null;
        _candidates.Clear();
        _covered.Clear();
        _sceneJustStarted = true;
    }
}
