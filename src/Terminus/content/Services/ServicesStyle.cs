/*
 * Copies the game's colours, text sizes and spacing from Theme into the static OverlayStyle, and
 * registers a generated icon under TestDialogIcon. ServicesBuilder calls Apply before it creates
 * the ad manager. Repeated calls assign the same settings again and register the icon under the
 * same name.
 */
using Terminus.Platform.Rendering;
using Terminus.Platform.Services;

namespace Terminus.Content;

/// <summary>Gives the platform's ads, dialogs and toasts the game's palette and type scale, and the dialogs their icons.</summary>
public static class ServicesStyle
{
    public const string TestDialogIcon = "test_dialog_icon";

    public static void Apply()
    {
        OverlayStyle.Panel = Theme.Panel;
        // Raised panels have no Theme entry of their own here: the colour lies 35% of the way from
        // the solid panel to the secondary colour.
        OverlayStyle.PanelRaised = Colour.Lerp(Theme.PanelSolid, Theme.Secondary, 0.35f);
        OverlayStyle.Text = Theme.Text;
        OverlayStyle.TextSoft = Theme.TextSoft;
        OverlayStyle.Accent = Theme.Accent;
        OverlayStyle.Primary = Theme.Primary;
        OverlayStyle.Danger = Theme.Danger;
        OverlayStyle.Secondary = Theme.Secondary;
        OverlayStyle.Highlight = Theme.Focus;
        OverlayStyle.Scrim = Theme.Scrim;
        OverlayStyle.HeadingSize = Theme.HeadingSize;
        OverlayStyle.ButtonSize = Theme.ButtonSize;
        OverlayStyle.BodySize = Theme.BodySize;
        OverlayStyle.SmallSize = Theme.SmallSize;
        OverlayStyle.CornerRadius = Theme.CornerRadius;
        OverlayStyle.Margin = Theme.Margin;
        OverlayStyle.ButtonHeight = Theme.MenuButtonHeight;
        Dialogs.RegisterIcon(TestDialogIcon, OverlayArt.Icon(Theme.Focus, 3));
    }
}
