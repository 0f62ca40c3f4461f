using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>Short-hands for building UI trees in code. Positions and sizes are in reference pixels.</summary>
public static class UIBuild
{
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var c = scene.Create(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element placed at an anchor of its parent.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>A panel of plain colour, optionally with rounded corners.</summary>
    public static UIImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Colour colour, float cornerRadius = 0)
    {
        var img = Element(parent, name, anchor, position, size).AddComponent<UIImage>();
        img.Colour = colour;
        img.CornerRadius = cornerRadius;
        return img;
    }

    /// <summary>A panel over the whole parent (a dialog's backdrop: it takes the pointer, so nothing behind is pressed).</summary>
    public static UIImage Backdrop(SceneObject parent, string name, Colour colour)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.AddComponent<UIRect>().Stretch();
        var img = o.AddComponent<UIImage>();
        img.Colour = colour;
        return img;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 28, TextAlignment alignment = TextAlignment.MiddleCenter, Colour? colour = null, bool bold = false)
    {
        var label = Element(parent, name, anchor, position, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Colour = colour ?? Colour.White;
        label.Font = bold ? Font.Bold : Font.Regular;
        return label;
    }

    /// <summary>A rounded button with a centred caption; add handlers to <see cref="Button.OnClick"/>.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Colour colour, float fontSize = 30, Colour? textColour = null)
    {
        var bg = Panel(parent, name, anchor, position, size, colour, cornerRadius: Math.Min(size.X, size.Y) * 0.3f);
        var button = bg.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        var label = Label(bg.SceneObject, "Text", caption, Centre, Vector2.Zero, size, fontSize, TextAlignment.MiddleCenter, textColour ?? Colour.White, bold: true);
        label.SceneObject.GetComponent<UIRect>()!.Stretch();
        return button;
    }

    /// <summary>A bar with a background and a horizontally filled image on top; returns the fill.</summary>
    public static UIImage FillBar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Colour back, Colour fill, float amount)
    {
        var bg = Panel(parent, name, anchor, position, size, back, size.Y * 0.5f);
        var f = Panel(bg.SceneObject, "Fill", Centre, Vector2.Zero, size, fill, size.Y * 0.5f);
        f.SceneObject.GetComponent<UIRect>()!.Stretch(3, 3, 3, 3);
        f.Filled = true;
        f.FillMethod = FillMethod.Horizontal;
        f.FillAmount = amount;
        return f;
    }

    /// <summary>A progress bar (a slider that does not follow the pointer) from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Slider ProgressBar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Colour back, Colour fill, float min = 0, float max = 100)
    {
        var bg = Panel(parent, name, anchor, position, size, back, size.Y * 0.5f);
        var area = Element(bg.SceneObject, "Fill Area", Centre, Vector2.Zero, size);
        area.GetComponent<UIRect>()!.Stretch(3, 3, 3, 3);
        var fillImage = Panel(area, "Fill", Centre, Vector2.Zero, size, fill, (size.Y - 6) * 0.5f);
        var slider = bg.SceneObject.AddComponent<Slider>();
        slider.FillRect = fillImage.SceneObject.GetComponent<UIRect>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = min;
        return slider;
    }
}
