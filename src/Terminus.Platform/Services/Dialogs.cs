/*
 * Shows modal dialogs as a stack on the overlay's dialog layer. Show checks the buttons, sizes the
 * card from the message, has OpenModal build the scrim and card and record the modal in Open, then
 * fills the card and wires its buttons. A button, the back key and Close all end in CloseModal,
 * but only a button press reaches the caller's callback. Advance handles the back key and drops
 * dialogs whose objects were destroyed elsewhere. The lists are static and used without a lock.
 */
using System.Numerics;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Platform.Services;

public enum DialogButtonRole { Positive, Negative, Neutral }

public readonly record struct DialogButton(string Text, DialogButtonRole Role);

/// <summary>
/// Modal dialogs drawn over everything: a title, a message, an optional icon and one to three buttons.
/// The newest dialog is on top; the back key dismisses it without pressing anything, as on a phone.
/// </summary>
public static class Dialogs
{
    public const float Width = 640;

    /// <summary>
    /// Oldest first, so the last entry is the top dialog. Being in this list is what makes a modal
    /// open.
    /// </summary>
    private static readonly List<Modal> Open = new();
    private static readonly Dictionary<string, Texture> Icons = new();
    /// <summary>
    /// Names already warned about, so a missing icon is logged once per name until ResetState.
    /// </summary>
    private static readonly HashSet<string> MissingIcons = new();

    /// <summary>One open modal: its root under the dialog layer.</summary>
    public sealed class Modal
    {
        internal Modal(SceneObject root) => Root = root;
        public SceneObject Root { get; }
        public bool IsOpen => Open.Contains(this);
        public void Close() => CloseModal(this);
    }

    public static int OpenCount => Open.Count;

    /// <summary>The dialog on top, or null.</summary>
    public static Modal? Top => Open.Count > 0 ? Open[^1] : null;

    /// <summary>Names a picture that dialogs can show by name.</summary>
    public static void RegisterIcon(string name, Texture texture) => Icons[name] = texture;

    /// <summary>Opens a dialog; <paramref name="pressed"/> hears which button closed it (not called when dismissed).</summary>
    public static Modal Show(string title, string message, string? iconName, IReadOnlyList<DialogButton> buttons, Action<DialogButtonRole>? pressed)
    {
        // A null list fails this pattern too, so it throws before anything is built or added to
        // Open.
        if (buttons is not { Count: >= 1 and <= 3 }) throw new ArgumentException("A dialog has one to three buttons.", nameof(buttons));
        var icon = Icon(iconName);
        // The base height leaves room for two message lines, and each further line adds one line
        // height. The 1.3 has to match body.LineSpacing below, or long text outgrows its box. Five
        // short lines count as three extra and add 3 * BodySize * 1.3.
        float height = 236 + ExtraLines(message) * OverlayStyle.BodySize * 1.3f;
        var modal = OpenModal(title, new Vector2(Width, height), out var card);
        float textLeft = OverlayStyle.Margin;
        if (icon != null)
        {
            var img = UIBuild.Panel(card, "Icon", UIBuild.TopLeft, new Vector2(OverlayStyle.Margin, -OverlayStyle.Margin), new Vector2(48, 48), Colour.White);
            img.Sprite = new Sprite(icon);
            img.RaycastTarget = false;
            // Moves the title past the 48 wide icon and a gap of 16; the title's width below
            // shrinks by the same amount.
            textLeft += 48 + 16;
        }
        UIBuild.Label(card, "Title", title ?? "", UIBuild.TopLeft, new Vector2(textLeft, -OverlayStyle.Margin), new Vector2(Width - textLeft - OverlayStyle.Margin, 48),
            OverlayStyle.HeadingSize * 0.9f, TextAlignment.MiddleLeft, OverlayStyle.Text, bold: true);
        // Starts 64 below the top of the title, which is its 48 plus a gap of 16, and takes the
        // height left above the button row.
        var body = UIBuild.Label(card, "Message", message ?? "", UIBuild.TopLeft, new Vector2(OverlayStyle.Margin, -OverlayStyle.Margin - 64),
            new Vector2(Width - 2 * OverlayStyle.Margin, height - 64 - 2 * OverlayStyle.Margin - OverlayStyle.ButtonHeight - 16), OverlayStyle.BodySize,
            TextAlignment.UpperLeft, OverlayStyle.TextSoft);
        body.LineSpacing = 1.3f;
        LayOutButtons(modal, card, buttons, pressed);
        return modal;
    }

    // Phone order: the neutral button alone on the left, then negative, with the positive one rightmost.
    private static void LayOutButtons(Modal modal, SceneObject card, IReadOnlyList<DialogButton> buttons, Action<DialogButtonRole>? pressed)
    {
        // Offset from the card's right edge for the next button; it grows more negative as buttons
        // are placed leftwards.
        float x = -OverlayStyle.Margin;
        float bh = OverlayStyle.ButtonHeight * 0.85f;
        // Going role by role fixes the positions whatever order the caller listed the buttons in.
        foreach (var role in new[] { DialogButtonRole.Positive, DialogButtonRole.Negative, DialogButtonRole.Neutral })
        {
            foreach (var given in buttons)
            {
                if (given.Role != role) continue;
                // Width is estimated from the character count, not measured; short labels still
                // get 128 and long ones stop at 260.
                float w = Math.Clamp(given.Text.Length * OverlayStyle.ButtonSize * 0.62f + 48, 128, 260);
                Colour colour = role switch
                {
                    DialogButtonRole.Positive => OverlayStyle.Primary,
                    DialogButtonRole.Negative => OverlayStyle.Secondary,
                    _ => OverlayStyle.PanelRaised,
                };
                Vector2 anchor = role == DialogButtonRole.Neutral ? UIBuild.BottomLeft : UIBuild.BottomRight;
                Vector2 pos = role == DialogButtonRole.Neutral ? new Vector2(OverlayStyle.Margin, OverlayStyle.Margin) : new Vector2(x, OverlayStyle.Margin);
                var b = UIBuild.Button(card, given.Text, given.Text, anchor, pos, new Vector2(w, bh), colour, OverlayStyle.ButtonSize * 0.9f);
                b.SceneObject.GetComponent<UIImage>()!.CornerRadius = OverlayStyle.CornerRadius * 0.75f;
                var chosen = given.Role;
                b.OnClick.AddListener(() =>
                {
                    if (!modal.IsOpen) return; // a second press in the same frame
                    // Closing comes before the callback, so the callback no longer finds this
                    // dialog open and may show another one on top.
                    modal.Close();
                    pressed?.Invoke(chosen);
                });
                // After a positive button 128 wide, the negative one sits 144 further left. The
                // neutral button hangs on the left edge and uses none of this room.
                if (role != DialogButtonRole.Neutral) x -= w + 16;
            }
        }
    }

    /// <summary>A scrim over the screen with a rounded card in the middle; the card is filled by the caller.</summary>
    internal static Modal OpenModal(string name, Vector2 cardSize, out SceneObject card)
    {
        var scrim = UIBuild.Backdrop(ServiceOverlay.DialogLayer, "Dialog: " + name, OverlayStyle.Scrim).SceneObject;
        // 12 larger than the card and 6 lower, so it is level with the card's top, shows 6 at each
        // side and 12 below.
        var shadow = UIBuild.Panel(scrim, "Shadow", UIBuild.Centre, new Vector2(0, -6), cardSize + new Vector2(12, 12), Colour.Black.WithAlpha(0.35f), OverlayStyle.CornerRadius + 6);
        shadow.RaycastTarget = false;
        // Alpha is forced to 1 so that the scrim and shadow do not show through the card.
        card = UIBuild.Panel(scrim, "Card", UIBuild.Centre, Vector2.Zero, cardSize, OverlayStyle.Panel with { A = 1 }, OverlayStyle.CornerRadius).SceneObject;
        var modal = new Modal(scrim);
        Open.Add(modal);
        return modal;
    }

    private static void CloseModal(Modal modal)
    {
        // Leaving the list comes first and guards the rest, so a second Close does nothing.
        if (!Open.Remove(modal)) return;
        SceneObject.Destroy(modal.Root);
    }

    internal static void Advance()
    {
        Open.RemoveAll(m => m.Root.IsDestroyed);
        // One press closes only the top dialog, and none while a full-screen ad is showing.
        if (Open.Count > 0 && !AdOverlays.FullScreenShowing && Input.GameInput.BackPressed) Open[^1].Close();
    }

    private static Texture? Icon(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Icons.TryGetValue(name, out var t)) return t;
        if (MissingIcons.Add(name)) Log.Warning($"A dialog asked for the icon \"{name}\", which is not registered; it shows without one.");
        return null;
    }

    /// <summary>
    /// Estimates how many lines the message needs beyond the two that the base height holds.
    /// </summary>
    private static int ExtraLines(string? message)
    {
        if (string.IsNullOrEmpty(message)) return 0;
        float perLine = (Width - 2 * OverlayStyle.Margin) / (OverlayStyle.BodySize * 0.55f);
        // An empty line still takes one. With room for 40 characters, a line of 90 counts as
        // three.
        int lines = message.Split('\n').Sum(l => Math.Max(1, (int)MathF.Ceiling(l.Length / perLine)));
        // Capped at 8, so a message of twelve lines gets the height of ten.
        return Math.Clamp(lines - 2, 0, 8);
    }

    /// <summary>
    /// Forgets the open dialogs without destroying their objects; a later Close on one of them does
    /// nothing. Registered icons stay.
    /// </summary>
    internal static void ResetState()
    {
        Open.Clear();
        MissingIcons.Clear();
    }
}
