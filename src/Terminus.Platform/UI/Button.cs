using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Platform.UI;

public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// A pressable control. A click happens when the pointer is released over the button it went
/// down on; press and release events serve controls held down, such as pedals, and the release
/// always arrives, even when the pointer has slid off or the button has been hidden meanwhile.
/// </summary>
public sealed class Button : Component, IPointerReceiver
{
    /// <summary>Seconds for the tint to follow a change of state.</summary>
    public const float FadeSeconds = 0.08f;

    public bool Interactable = true;
    /// <summary>The graphic tinted for each state; the first graphic on this object when not set.</summary>
    public Graphic? TargetGraphic;
    public Colour NormalColour = Colour.White;
    public Colour HoverColour = new(0.92f, 0.92f, 0.92f);
    public Colour PressedColour = new(0.74f, 0.74f, 0.74f);
    public Colour DisabledColour = new(0.6f, 0.6f, 0.6f, 0.5f);
    /// <summary>Optional pictures swapped in per state on an image target.</summary>
    public Sprite? HoverSprite, PressedSprite, DisabledSprite;

    [NotCopied] private UIEvent? _onClick, _onPress, _onRelease;
    [NotCopied] private bool _hovered, _held;
    [NotCopied] private Sprite? _normalSprite;
    [NotCopied] private bool _normalSpriteKnown;
    private Colour _tint = Colour.White;

    public UIEvent OnClick => _onClick ??= new UIEvent(this);
    public UIEvent OnPress => _onPress ??= new UIEvent(this);
    public UIEvent OnRelease => _onRelease ??= new UIEvent(this);

    public ButtonState State
    {
        get
        {
            if (!Interactable || !UILayout.GroupsAllow(SceneObject, forInteraction: true)) return ButtonState.Disabled;
            if (_held) return ButtonState.Pressed;
            return _hovered ? ButtonState.Hover : ButtonState.Normal;
        }
    }

    /// <summary>Whether the pointer is holding the button down now.</summary>
    public bool IsHeld => _held;

    private Graphic? Target => TargetGraphic ??= SceneObject.GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        _hovered = false;
        if (Target is { } g) g.Tint = Colour.White;
        _tint = Colour.White;
    }

    protected internal override void OnLateFrame()
    {
        var state = State;
        Colour goal = state switch
        {
            ButtonState.Hover => HoverColour,
            ButtonState.Pressed => PressedColour,
            ButtonState.Disabled => DisabledColour,
            _ => NormalColour,
        };
        // UI looks follow real time so they still respond while the game is paused.
        float t = FadeSeconds <= 0 ? 1f : Math.Min(1f, GameTime.UnscaledDeltaTime / FadeSeconds);
        _tint = state == ButtonState.Pressed ? goal : Colour.Lerp(_tint, goal, t);
        if (Target is not { } g) return;
        g.Tint = _tint;
        if (g is UIImage image) SwapSprite(image, state);
    }

    private void SwapSprite(UIImage image, ButtonState state)
    {
        if (HoverSprite == null && PressedSprite == null && DisabledSprite == null) return;
        if (!_normalSpriteKnown) { _normalSprite = image.Sprite; _normalSpriteKnown = true; }
        image.Sprite = state switch
        {
            ButtonState.Hover => HoverSprite ?? _normalSprite,
            ButtonState.Pressed => PressedSprite ?? _normalSprite,
            ButtonState.Disabled => DisabledSprite ?? _normalSprite,
            _ => _normalSprite,
        };
    }

    void IPointerReceiver.Receive(PointerEventKind kind, PointerEventData data)
    {
        switch (kind)
        {
            case PointerEventKind.PointerEnter: _hovered = true; break;
            case PointerEventKind.PointerExit: _hovered = false; break;
            case PointerEventKind.PointerDown:
                if (!CanReact()) return;
                _held = true;
                OnPress.Invoke();
                break;
            case PointerEventKind.PointerUp:
                if (!_held) return;
                _held = false;
                OnRelease.Invoke();
                break;
            case PointerEventKind.PointerClick:
                if (CanReact()) OnClick.Invoke();
                break;
        }
    }

    private bool CanReact() => Interactable && IsActiveAndEnabled && UILayout.GroupsAllow(SceneObject, forInteraction: true);
}
