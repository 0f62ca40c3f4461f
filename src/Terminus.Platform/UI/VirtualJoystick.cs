using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>
/// An on-screen stick: press on the base and drag; the knob follows the pointer up to <see cref="Radius"/>
/// reference pixels from the centre and springs back when let go. <see cref="Horizontal"/> runs from −1 (left)
/// to +1 (right) and <see cref="Vertical"/> from −1 (down, back) to +1 (up, forward). Put it on the base element;
/// <see cref="Knob"/> is a child element.
/// </summary>
public sealed class VirtualJoystick : Component
{
    /// <summary>How far the knob travels from the centre, reference pixels.</summary>
    public float Radius = 80f;
    /// <summary>Deflections shorter than this fraction of the radius read as zero (a resting thumb).</summary>
    public float DeadZone = 0.08f;
    public UIRect? Knob;

    [NotCopied] private Vector2 _value;
    [NotCopied] private bool _held;
    [NotCopied] private bool _wired;

    public float Horizontal => _value.X;
    public float Vertical => _value.Y;
    public Vector2 Value => _value;
    /// <summary>A pointer is holding the stick.</summary>
    public bool IsHeld => _held;

    protected internal override void OnEnable()
    {
        if (_wired) return;
        _wired = true;
        var trigger = SceneObject.GetComponent<EventTrigger>() ?? SceneObject.AddComponent<EventTrigger>();
        trigger.Add(PointerEventKind.PointerDown, e => { _held = true; Follow(e.Position); });
        trigger.Add(PointerEventKind.Drag, e => { if (_held) Follow(e.Position); });
        trigger.Add(PointerEventKind.PointerUp, _ => Release());
    }

    // Hidden mid-drag, it lets go: a stick shown again later is not found still pushed.
    protected internal override void OnDisable() => Release();

    /// <summary>Puts the knob where a pointer at <paramref name="screenPoint"/> (pixels from the bottom-left) pulls it.</summary>
    public void Follow(Vector2 screenPoint)
    {
        var placement = UILayout.PlacementOf(SceneObject);
        var local = placement.ToLocal(screenPoint) - placement.Rect.Center;
        float scale = placement.Scale > 0 ? placement.Scale : 1f;
        SetDeflection(local / (scale * MathF.Max(Radius, 1f)));
    }

    /// <summary>Sets the deflection directly (−1…+1 on each axis, clamped to the unit circle).</summary>
    public void SetDeflection(Vector2 deflection)
    {
        if (!float.IsFinite(deflection.X) || !float.IsFinite(deflection.Y)) deflection = Vector2.Zero;
        float len = deflection.Length();
        if (len > 1f) deflection /= len;
        _value = len < DeadZone ? Vector2.Zero : deflection;
        PlaceKnob(len < DeadZone ? deflection : _value);
    }

    public void Release()
    {
        _held = false;
        _value = Vector2.Zero;
        PlaceKnob(Vector2.Zero);
    }

    private void PlaceKnob(Vector2 deflection)
    {
        if (Knob is null) return;
        float len = deflection.Length();
        if (len > 1f) deflection /= len;
        Knob.AnchoredPosition = deflection * Radius;
    }
}
