using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>Fades a whole UI subtree and can switch off its controls.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of everything below, 0..1. A group at 0 is invisible and lets the pointer through.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons and triggers below do not react (they still block what is behind).</summary>
    public bool Interactable = true;
    /// <summary>When false, the pointer passes through everything below.</summary>
    public bool BlocksRaycasts = true;
}
