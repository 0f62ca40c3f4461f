using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Level;

/// <summary>Fades a dialog in when it opens, in real time so it also plays while the game is paused.</summary>
public sealed class DialogFade : Component
{
    public const float Seconds = 0.2f;
    // Never quite invisible: a fully transparent group would let the first click through.
    private const float StartAlpha = 0.05f;

    [NotCopied] private CanvasGroup? _group;

    protected override void OnEnable()
    {
        _group ??= SceneObject.GetComponent<CanvasGroup>();
        if (_group is not null) _group.Alpha = StartAlpha;
    }

    protected override void OnFrame()
    {
        if (_group is null || _group.Alpha >= 1f) return;
        _group.Alpha += GameTime.UnscaledDeltaTime / Seconds;
    }
}
