using Terminus.Platform.Rendering;

namespace Terminus.Platform.Services;

/// <summary>
/// Colours and sizes of the stand-ins' panels, in the reference layout's pixels. A game sets them
/// to its own palette at start so that ads, dialogs and toasts look like the rest of its screens.
/// </summary>
public static class OverlayStyle
{
    public static Colour Panel = Colour.FromHex("#1E2A3AF2");
    public static Colour PanelRaised = Colour.FromHex("#283A50");
    public static Colour Text = Colour.White;
    public static Colour TextSoft = Colour.FromHex("#C9CCD1");
    public static Colour Accent = Colour.FromHex("#FFC94A");
    public static Colour Primary = Colour.FromHex("#27AE60");
    public static Colour Danger = Colour.FromHex("#C0392B");
    public static Colour Secondary = Colour.FromHex("#4F6D8F");
    public static Colour Highlight = Colour.FromHex("#4FA3FF");
    public static Colour Scrim = Colour.FromHex("#0B111ACC");

    public static float HeadingSize = 32, ButtonSize = 26, BodySize = 20, SmallSize = 16;
    public static float CornerRadius = 16, Margin = 24, ButtonHeight = 64;
}
