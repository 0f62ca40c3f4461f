using Terminus.Platform.Scenes;
using Terminus.Platform.Window;

namespace Terminus.Platform.UI;

/// <summary>
/// The root of a screen-space UI. Its children are laid out against a reference resolution and
/// scaled to the real screen; canvases draw over the 3D view in <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = Screen.ReferenceWidth;
    public float ReferenceHeight = Screen.ReferenceHeight;
    /// <summary>0 scales with the screen's width, 1 with its height, between blends the two.</summary>
    public float MatchWidthOrHeight = 0.5f;
    public int SortOrder;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            // Blend in log space so a screen twice as wide and half as tall keeps scale 1 at 0.5.
            float w = MathF.Log2(Screen.Width / ReferenceWidth);
            float h = MathF.Log2(Screen.Height / ReferenceHeight);
            float t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, w + (h - w) * t);
        }
    }

    public ScreenRect ScreenRect => new(0, 0, Screen.Width, Screen.Height);

    protected internal override void OnFrame() => UIEventSystem.Of(Scene!).TickOnce();
}
