/*
 * Builds a modal chooser on the dialog service and returns it while it is still open, so the
 * outcome arrives later through button clicks. ShareText lays out a title, a preview and three
 * rows, and Option wires each row to close the modal and then run its action. The class keeps no
 * state of its own: the subject and text live on in the click handlers.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.UI;

namespace Terminus.Platform.Services;

/// <summary>
/// The desktop's share chooser: the text to share, then copy it to the clipboard, send it by mail
/// (the mail program opens with subject and text filled in) or cancel.
/// </summary>
public static class ShareSheet
{
    public const string CopyOption = "Copy to clipboard", MailOption = "Send by mail", CancelOption = "Cancel";

    public static Dialogs.Modal ShareText(string subject, string text, string chooserTitle)
    {
        // Nulls become empty here, before the handlers below capture these variables;
        // Uri.EscapeDataString would throw on a null.
        subject ??= "";
        text ??= "";
        var modal = Dialogs.OpenModal(chooserTitle, new Vector2(560, 440), out var card);
        UIBuild.Label(card, "Title", chooserTitle ?? "", UIBuild.TopLeft, new Vector2(OverlayStyle.Margin, -OverlayStyle.Margin), new Vector2(512, 44),
            OverlayStyle.HeadingSize * 0.9f, TextAlignment.MiddleLeft, OverlayStyle.Text, bold: true);
        var preview = UIBuild.Panel(card, "Preview", UIBuild.Top, new Vector2(0, -84), new Vector2(512, 96), OverlayStyle.PanelRaised, OverlayStyle.CornerRadius * 0.6f);
        preview.RaycastTarget = false;
        UIBuild.Label(preview.SceneObject, "Subject", subject, UIBuild.TopLeft, new Vector2(16, -10), new Vector2(480, 30), OverlayStyle.BodySize, TextAlignment.MiddleLeft,
            OverlayStyle.Text, bold: true);
        UIBuild.Label(preview.SceneObject, "Text", text, UIBuild.TopLeft, new Vector2(16, -42), new Vector2(480, 46), OverlayStyle.SmallSize, TextAlignment.UpperLeft,
            OverlayStyle.TextSoft);
        Option(modal, card, CopyOption, 0, OverlayStyle.Primary, () =>
        {
            Clipboard.SetText(text);
            Toasts.Show("Copied to the clipboard", ToastLength.Short);
        });
        // The address is built only on a click. Escaping keeps the text inside its own field:
        // "a&b" goes out as "a%26b", so the ampersand does not start another one.
        Option(modal, card, MailOption, 1, OverlayStyle.Secondary, () => ExternalLinks.OpenAddress(MailAddress(subject, text)));
        Option(modal, card, CancelOption, 2, OverlayStyle.PanelRaised, null);
        return modal;
    }

    /// <summary>A mailto address with no recipient and the subject and text escaped.</summary>
    public static string MailAddress(string subject, string text)
        => "mailto:?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(text);

    private static void Option(Dialogs.Modal modal, Terminus.Platform.Scenes.SceneObject card, string caption, int row, Colour colour, Action? chosen)
    {
        // Rows step down by 72 with buttons 60 high, leaving 12 between them: rows 0, 1 and 2 sit
        // at -200, -272 and -344.
        var b = UIBuild.Button(card, caption, caption, UIBuild.Top, new Vector2(0, -200 - row * 72), new Vector2(512, 60), colour, OverlayStyle.ButtonSize * 0.85f);
        b.SceneObject.GetComponent<UIImage>()!.CornerRadius = OverlayStyle.CornerRadius * 0.75f;
        b.OnClick.AddListener(() =>
        {
            // Closing comes before the action, so a further click finds the modal closed and at
            // most one option runs. Cancel passes null and only closes.
            if (!modal.IsOpen) return;
            modal.Close();
            chosen?.Invoke();
        });
    }
}
