using Terminus.Platform.Rendering;

namespace Terminus.Content;

/// <summary>One palette and one type scale for every screen, at the 1280×720 reference size.</summary>
public static class Theme
{
    public static readonly Colour Panel = Colour.FromHex("#1E2A3AD9");      // dark navy, ~85 %
    public static readonly Colour PanelSolid = Colour.FromHex("#1E2A3A");
    public static readonly Colour Text = Colour.FromHex("#FFFFFF");
    public static readonly Colour TextSoft = Colour.FromHex("#C9CCD1");
    public static readonly Colour Accent = Colour.FromHex("#FFC94A");        // titles and cash
    public static readonly Colour Primary = Colour.FromHex("#27AE60");       // the one obvious action
    public static readonly Colour Danger = Colour.FromHex("#C0392B");        // brake, fail, quit
    public static readonly Colour Secondary = Colour.FromHex("#4F6D8F");
    public static readonly Colour Focus = Colour.FromHex("#4FA3FF");         // focus ring, highlight
    public static readonly Colour Disabled = Colour.FromHex("#5A6270");
    public static readonly Colour Scrim = Colour.FromHex("#0B111ACC");       // behind a dialog

    public const float TitleSize = 48, HeadingSize = 32, ButtonSize = 26, BodySize = 20, SmallSize = 16;
    public const float CornerRadius = 16, Margin = 24, Grid = 8;
    public const float MenuButtonHeight = 64, DriveButtonSize = 96;
}
