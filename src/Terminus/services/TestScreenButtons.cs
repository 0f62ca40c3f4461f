using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Platform.Window;

namespace Terminus.Services;

/// <summary>
/// The developer screens' buttons: rounded buttons of the game's palette on the screen's canvas, placed each
/// frame at rectangles given in screen pixels from the top-left, so ads and dialogs draw over them as on a phone.
/// </summary>
internal static class TestScreenButtons
{
    /// <summary>The colour of a button by what it does: show, take away, or ask for.</summary>
    public static Colour ColourFor(string caption) =>
        caption.StartsWith("Show", StringComparison.Ordinal) ? Theme.Primary
        : caption.StartsWith("Hide", StringComparison.Ordinal) || caption.StartsWith("Destroy", StringComparison.Ordinal) ? Theme.Danger
        : Theme.Secondary;

    public static Button Make(SceneObject canvas, string caption, Action clicked, Colour colour)
    {
        var b = UIBuild.Button(canvas, caption, caption, UIBuild.TopLeft, Vector2.Zero, new Vector2(100, 100), colour, Theme.ButtonSize);
        b.SceneObject.GetComponent<UIImage>()!.CornerRadius = Theme.CornerRadius;
        b.OnClick.AddListener(clicked);
        return b;
    }

    /// <summary>Puts the button at a rectangle in screen pixels (x, y from the top-left) with a letter height in screen pixels.</summary>
    public static void Place(Button b, Canvas canvas, GuiRect r, float fontPixels)
    {
        float s = Math.Max(0.01f, canvas.ScaleFactor);
        var rect = b.SceneObject.GetComponent<UIRect>()!;
        rect.AnchorMin = rect.AnchorMax = UIBuild.TopLeft;
        rect.Pivot = UIBuild.TopLeft;
        rect.AnchoredPosition = new Vector2(r.X / s, -r.Y / s);
        rect.SizeDelta = new Vector2(r.Width / s, r.Height / s);
        if (b.SceneObject.GetComponentInChildren<TextLabel>() is { } label) label.FontSize = fontPixels / s;
    }

    public static Canvas CanvasOf(Component c)
        => c.SceneObject.GetComponentInParent<Canvas>() ?? c.SceneObject.AddComponent<Canvas>();

    public static float ScreenWidth => Screen.Width;
    public static float ScreenHeight => Screen.Height;
}
