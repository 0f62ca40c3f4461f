/*
 * Builds the two dialogs of the police stop, one that announces the fine and one that asks about a
 * dance, and hands their buttons back to the caller. Both go through Frame, which makes the scrim,
 * panel, title and text and leaves the dialog switched off. No click handler is attached here, so
 * the caller has to wire the returned buttons and activate the returned dialog object to show it.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Content;

/// <summary>The fine dialog and the dance question, over a scrim on the HUD canvas; both start hidden.</summary>
public static class PoliceFineDialogs
{
    public const string FineTitle = "TRAFFIC FINE";
    public const string FineText = "The officer stops you: you left the bus at a police checkpoint. He writes you a ticket.";
    public const string FineOk = "OK";
    public const string DanceTitle = "TICKET SETTLED!";
    public const string DanceText = "Your passengers are cheering. Dance to celebrate?";
    public const string DanceYes = "DANCE!";
    public const string DanceNo = "NO THANKS";

    public static (SceneObject Dialog, Button Ok) Fine(SceneObject canvas)
    {
        var (dialog, panel) = Frame(canvas, "Challan Dialog", FineTitle, FineText, Theme.Danger);
        var ok = UIBuild.Button(panel, "OK Button", FineOk, UIBuild.Bottom, new Vector2(0, 32), new Vector2(240, Theme.MenuButtonHeight), Theme.Primary, Theme.ButtonSize);
        return (dialog, ok);
    }

    public static (SceneObject Dialog, Button Yes, Button No) Dance(SceneObject canvas)
    {
        var (dialog, panel) = Frame(canvas, "Dance Dialog", DanceTitle, DanceText, Theme.Accent);
        // The two x offsets are 272 apart and each button is 240 wide, which leaves a gap of 32
        // between them.
        var no = UIBuild.Button(panel, "No Button", DanceNo, UIBuild.Bottom, new Vector2(-136, 32), new Vector2(240, Theme.MenuButtonHeight), Theme.Secondary, Theme.ButtonSize);
        var yes = UIBuild.Button(panel, "Yes Button", DanceYes, UIBuild.Bottom, new Vector2(136, 32), new Vector2(240, Theme.MenuButtonHeight), Theme.Primary, Theme.ButtonSize);
        return (dialog, yes, no);
    }

    /// <summary>
    /// Returns two objects because they serve different ends: buttons are parented to the panel,
    /// while the dialog root is what gets shown or hidden, scrim and panel together.
    /// </summary>
    private static (SceneObject Dialog, SceneObject Panel) Frame(SceneObject canvas, string name, string title, string text, Colour titleColour)
    {
        var dialog = UIBuild.Backdrop(canvas, name, Theme.Scrim).SceneObject;
        dialog.AddComponent<Level.ModalDialog>();
        var panel = UIBuild.Panel(dialog, "Panel", UIBuild.Centre, Vector2.Zero, new Vector2(600, 330), Theme.PanelSolid, Theme.CornerRadius).SceneObject;
        UIBuild.Label(panel, "Title", title, UIBuild.Top, new Vector2(0, -28), new Vector2(540, 56), Theme.HeadingSize, TextAlignment.MiddleCenter, titleColour, bold: true);
        UIBuild.Label(panel, "Text", text, UIBuild.Top, new Vector2(0, -96), new Vector2(520, 110), Theme.BodySize, TextAlignment.MiddleCenter, Theme.TextSoft);
        dialog.SetActive(false);
        return (dialog, panel);
    }
}
