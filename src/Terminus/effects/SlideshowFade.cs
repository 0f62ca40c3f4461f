using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Effects;

/// <summary>
/// Softens the slideshow's cuts: the screen dips to dark just before a picture changes and clears just after.
/// It watches which picture is up, so the slideshow itself needs to know nothing of it; game time, like the show.
/// </summary>
public sealed class SlideshowFade : Component
{
    public const float FadeSeconds = 0.45f;

    public MainMenuAnimationScript slideshow = null!;
    /// <summary>A full-screen dark image over the pictures and under the menu.</summary>
    public UIImage? fade;

    [NotCopied] private int _shown = -1;
    [NotCopied] private double _shownAt;

    protected override void OnLateFrame()
    {
        int now = ShownPicture();
        if (now != _shown)
        {
            _shown = now;
            _shownAt = GameTime.TimeAsDouble;
        }
        if (fade is null) return;
        float since = (float)(GameTime.TimeAsDouble - _shownAt);
        float until = MainMenuAnimationScript.SecondsPerPicture - since;
        float edge = Math.Max(0f, Math.Min(since, until));
        fade.Colour = fade.Colour with { A = _shown == 0 ? 1f : Math.Clamp(1f - edge / FadeSeconds, 0f, 1f) };
    }

    /// <summary>1 to 4 for the picture that is up, 0 before the first.</summary>
    public int ShownPicture()
    {
        if (slideshow.img1.ActiveSelf) return 1;
        if (slideshow.img2.ActiveSelf) return 2;
        if (slideshow.img3.ActiveSelf) return 3;
        return slideshow.img4.ActiveSelf ? 4 : 0;
    }
}
