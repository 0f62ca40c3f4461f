/*
 * Makes the panels, labels, buttons and icons that the level's screens are assembled from, so that
 * sizes and colours stay consistent. Everything goes through UIBuild: Dialog calls DialogPanel,
 * Primary and Secondary call Styled, and Title and HudText call Text. Icons need no image files,
 * being rounded rectangles placed at fractions of the requested size, with Bar supplying the
 * rotated strokes. The class holds no changing state; each call adds new objects under the given
 * parent, and their creation order sets their child order.
 */
using System.Numerics;
using Terminus.Level;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Content;

/// <summary>The level screens' building blocks in the game's palette: dialogs, buttons, text and icons drawn from shapes.</summary>
public static class LevelWidgets
{
    /// <summary>
    /// Used for both the panel's rounding and the band's width, which have to agree for the band to
    /// fit between the corners.
    /// </summary>
    public const float DialogCorner = Theme.CornerRadius;
    /// <summary>
    /// Fixed height of Primary and Secondary buttons; layouts with hand-set row offsets, such as
    /// the pause options, depend on it.
    /// </summary>
    public const float ButtonHeight = 72f;
    private static readonly Colour TextShadow = new(0, 0, 0, 0.55f);

    /// <summary>
    /// A modal dialog: a scrim over the whole screen (it takes the pointer, so nothing behind is pressed) holding a
    /// rounded panel with a coloured band along its top. Returns the scrim (the dialog's root) and the panel.
    /// </summary>
    public static SceneObject Dialog(SceneObject canvas, string name, Vector2 size, Colour band, out SceneObject panel)
    {
        // The fade, modal and group components sit on the root, not the panel, so callers look
        // them up on the returned object and hide the whole dialog by deactivating it.
        var root = UIBuild.Backdrop(canvas, name, Theme.Scrim).SceneObject;
        root.AddComponent<CanvasGroup>();
        root.AddComponent<DialogFade>();
        root.AddComponent<ModalDialog>();
        panel = DialogPanel(root, "Panel", size, band);
        return root;
    }

    /// <summary>The rounded panel of a dialog, centred in its parent.</summary>
    public static SceneObject DialogPanel(SceneObject parent, string name, Vector2 size, Colour band)
    {
        var panel = UIBuild.Panel(parent, name, UIBuild.Centre, Vector2.Zero, size, Theme.PanelSolid, DialogCorner).SceneObject;
        // Shortened by one corner radius at each end so the straight band does not stick out past
        // the rounded corners. Its radius of 3 is half its height of 6, giving round ends. It
        // becomes the panel's first child.
        UIBuild.Panel(panel, "Band", UIBuild.Top, new Vector2(0, 0), new Vector2(size.X - 2 * DialogCorner, 6), band, 3);
        return panel;
    }

    /// <summary>
    /// The y offset is measured from the panel's top edge, so it is negative to move the title down
    /// into the panel.
    /// </summary>
    public static TextLabel Title(SceneObject panel, string name, string text, float y, Colour? colour = null, float size = Theme.TitleSize)
    {
        // Width comes from the panel, leaving 32 at each side: a 660-wide panel gives a 596-wide
        // title. The height follows the font, about 62 for size 44, so the panel must already have
        // its size.
        var label = Text(panel, name, text, UIBuild.Top, new Vector2(0, y), new Vector2(Width(panel) - 64, size * 1.4f), size, colour ?? Theme.Accent, bold: true);
        return label;
    }

    /// <summary>
    /// The colour is nullable because a default argument must be a compile-time constant and a
    /// theme colour is not one; null selects Theme.Text. Note that UIBuild.Label takes alignment
    /// before colour, unlike this method.
    /// </summary>
    public static TextLabel Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = Theme.BodySize, Colour? colour = null, bool bold = false, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = UIBuild.Label(parent, name, text, anchor, position, size, fontSize, alignment, colour ?? Theme.Text, bold);
        return label;
    }

    /// <summary>Text over the 3D view: a soft shadow keeps it readable on a bright sky.</summary>
    public static TextLabel HudText(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Colour colour, bool bold = true, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Text(parent, name, text, anchor, position, size, fontSize, colour, bold, alignment);
        label.Shadow = TextShadow;
        return label;
    }

    public static Button Primary(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, float width = 260) =>
        Styled(parent, name, caption, anchor, position, new Vector2(width, ButtonHeight), Theme.Primary);

    public static Button Secondary(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, float width = 220) =>
        Styled(parent, name, caption, anchor, position, new Vector2(width, ButtonHeight), Theme.Secondary);

    /// <summary>
    /// Takes a full size, so it also serves buttons that are not ButtonHeight tall, such as the
    /// square pause button.
    /// </summary>
    public static Button Styled(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Colour colour)
    {
        var button = UIBuild.Button(parent, name, caption, anchor, position, size, colour, Theme.ButtonSize);
        // Caps the rounding at 30% of the height, so low buttons do not turn into pills: at height
        // 72 the limit is 21.6, at 64 it is 19.2, and the theme's radius applies when smaller.
        button.SceneObject.GetComponent<UIImage>()!.CornerRadius = Math.Min(Theme.CornerRadius, size.Y * 0.3f);
        button.HoverColour = new Colour(1.12f, 1.12f, 1.12f);
        return button;
    }

    /// <summary>
    /// Reads the size the rect was given, which suits the fixed-size panels made here; an object
    /// without a UIRect counts as 600 wide.
    /// </summary>
    private static float Width(SceneObject o) => o.GetComponent<UIRect>()?.SizeDelta.X ?? 600f;

    // ---- icons, one stroke weight ----

    public const float Stroke = 5f;

    /// <summary>A tick mark inside a box of the given size.</summary>
    public static SceneObject Tick(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, Colour colour)
    {
        var o = UIBuild.Element(parent, name, anchor, position, new Vector2(size, size));
        // The short stroke falls to the right and the long one rises to the right, their lower
        // ends meeting left of centre. At size 32 both end near (-2, -6). Lengths scale with size
        // but thickness stays at Stroke, so very small ticks look heavy.
        Bar(o, "Short", new Vector2(-size * 0.18f, -size * 0.06f), new Vector2(size * 0.38f, Stroke), -45f, colour);
        Bar(o, "Long", new Vector2(size * 0.1f, size * 0.05f), new Vector2(size * 0.62f, Stroke), 50f, colour);
        return o;
    }

    /// <summary>Two upright bars.</summary>
    public static SceneObject PauseIcon(SceneObject parent, float size, Colour colour)
    {
        var o = UIBuild.Element(parent, "Pause Icon", UIBuild.Centre, Vector2.Zero, new Vector2(size, size));
        // At size 34 the bars are 6.8 wide and centred 5.78 either side of the middle, which
        // leaves a gap of about 4.8.
        UIBuild.Panel(o, "Left Bar", UIBuild.Centre, new Vector2(-size * 0.17f, 0), new Vector2(size * 0.2f, size * 0.7f), colour, 3);
        UIBuild.Panel(o, "Right Bar", UIBuild.Centre, new Vector2(size * 0.17f, 0), new Vector2(size * 0.2f, size * 0.7f), colour, 3);
        return o;
    }

    /// <summary>A clock face: a ring with two hands.</summary>
    public static SceneObject ClockIcon(SceneObject parent, Vector2 anchor, Vector2 position, float size, Colour colour, Colour face)
    {
        // A square whose corner radius is half its side draws as a disc; the face laid over it
        // leaves only the ring visible.
        var o = UIBuild.Panel(parent, "Clock Icon", anchor, position, new Vector2(size, size), colour, size / 2).SceneObject;
        // The ring is 4 thick at any size, so a 30-unit clock has a 22-unit face. The size must
        // stay above 10, or the face's radius drops to zero or below.
        UIBuild.Panel(o, "Face", UIBuild.Centre, Vector2.Zero, new Vector2(size - 2 * Stroke * 0.8f, size - 2 * Stroke * 0.8f), face, size / 2 - Stroke);
        // Each hand is shifted by a little less than half its length, so it starts just behind the
        // centre and the two overlap there. They point up and right, showing three o'clock.
        Bar(o, "Minute Hand", new Vector2(0, size * 0.14f), new Vector2(Stroke * 0.8f, size * 0.32f), 0f, colour);
        Bar(o, "Hour Hand", new Vector2(size * 0.1f, 0), new Vector2(size * 0.24f, Stroke * 0.8f), 0f, colour);
        return o;
    }

    /// <summary>A heart: two round lobes over a turned square.</summary>
    public static SceneObject HeartIcon(SceneObject parent, Vector2 anchor, Vector2 position, float size, Colour colour)
    {
        var o = UIBuild.Element(parent, "Heart Icon", anchor, position, new Vector2(size, size));
        float lobe = size * 0.52f;
        // Turned by 45 degrees, the square's lower corner forms the heart's tip, about 0.45 of the
        // size below the centre before rounding. The explicit radius of 4 replaces Bar's thinner
        // default.
        Bar(o, "Point", new Vector2(0, -size * 0.08f), new Vector2(size * 0.52f, size * 0.52f), 45f, colour, 4);
        UIBuild.Panel(o, "Left Lobe", UIBuild.Centre, new Vector2(-size * 0.18f, size * 0.12f), new Vector2(lobe, lobe), colour, lobe / 2);
        UIBuild.Panel(o, "Right Lobe", UIBuild.Centre, new Vector2(size * 0.18f, size * 0.12f), new Vector2(lobe, lobe), colour, lobe / 2);
        return o;
    }

    /// <summary>A gold coin with a darker rim.</summary>
    public static SceneObject CoinIcon(SceneObject parent, Vector2 anchor, Vector2 position, float size)
    {
        var o = UIBuild.Panel(parent, "Coin Icon", anchor, position, new Vector2(size, size), Colour.FromHex("#D9A21B"), size / 2).SceneObject;
        // The face covers 78% of the coin, leaving a rim of 11% on each side, about 5.3 at size
        // 48. It is created before the mark so that the "$" is drawn over it.
        UIBuild.Panel(o, "Face", UIBuild.Centre, Vector2.Zero, new Vector2(size * 0.78f, size * 0.78f), Theme.Accent, size * 0.39f);
        Text(o, "Mark", "$", UIBuild.Centre, Vector2.Zero, new Vector2(size, size), size * 0.55f, Colour.FromHex("#B07D0E"), bold: true);
        return o;
    }

    /// <summary>
    /// Places a stroke relative to the parent's centre and turns it about its own centre, so
    /// position is the middle of the stroke, not an end. Positive degrees turn it anticlockwise,
    /// and the default radius rounds the ends of a Stroke-thick bar fully.
    /// </summary>
    private static void Bar(SceneObject parent, string name, Vector2 position, Vector2 size, float degrees, Colour colour, float radius = Stroke / 2)
    {
        var bar = UIBuild.Panel(parent, name, UIBuild.Centre, position, size, colour, radius).SceneObject;
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}
