using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>
/// A bar showing a value between a minimum and a maximum (loading progress, say). Its fill
/// element is stretched from the left to the value's share of the bar. It follows the pointer
/// only when <see cref="Interactable"/>.
/// </summary>
public sealed class Slider : Component, IPointerReceiver
{
    private float _min, _max = 1f, _value;

    /// <summary>The fill element stretched with the value (its anchors are set by the slider).</summary>
    public UIRect? FillRect;
    public bool WholeNumbers;
    public bool Interactable;

    [NotCopied] private UIEvent? _onValueChanged;
    public UIEvent OnValueChanged => _onValueChanged ??= new UIEvent(this);

    public float MinValue { get => _min; set { _min = value; if (_max < _min) _max = _min; Value = _value; } }
    public float MaxValue { get => _max; set { _max = Math.Max(value, _min); Value = _value; } }

    /// <summary>The value shown, clamped to the range (and rounded when whole numbers are asked for).</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? _min : Math.Clamp(value, _min, _max);
            if (WholeNumbers) v = MathF.Round(v);
            bool changed = v != _value;
            _value = v;
            UpdateFill();
            if (changed) _onValueChanged?.Invoke();
        }
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    protected internal override void OnEnable() => UpdateFill();

    private void UpdateFill()
    {
        if (FillRect == null) return;
        FillRect.AnchorMin = new Vector2(0, 0);
        FillRect.AnchorMax = new Vector2(NormalizedValue, 1);
        FillRect.Pivot = new Vector2(0, 0.5f);
        FillRect.AnchoredPosition = Vector2.Zero;
        FillRect.SizeDelta = Vector2.Zero;
    }

    void IPointerReceiver.Receive(PointerEventKind kind, PointerEventData data)
    {
        if (!Interactable || kind is not (PointerEventKind.PointerDown or PointerEventKind.Drag)) return;
        var p = UILayout.PlacementOf(SceneObject);
        Vector2 local = p.ToLocal(data.Position);
        NormalizedValue = (local.X - p.Rect.X) / Math.Max(1f, p.Rect.Width);
    }
}
