using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>A picture or a plain panel, optionally filled part-way (bars, radial timers).</summary>
public sealed class UIImage : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite;
    /// <summary>When true, only <see cref="FillAmount"/> of the picture is drawn.</summary>
    public bool Filled;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    /// <summary>Rounded corners of a plain panel, in reference pixels.</summary>
    public float CornerRadius;
    /// <summary>Keep the sprite's shape inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect;

    /// <summary>How much is shown, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Paint(IUIPainter painter, in UIPlacement placement, float groupAlpha)
    {
        var colour = DrawColour(groupAlpha);
        if (colour.A <= 0.002f) return;
        if (Filled && _fillAmount <= 0f) return;
        var d = new ImageDraw
        {
            Placement = PreserveAspect && Sprite != null ? Fit(placement, Sprite) : placement,
            Colour = colour,
            Texture = Sprite?.Texture,
            CornerRadius = CornerRadius * placement.Scale,
            Filled = Filled && _fillAmount < 1f,
            FillMethod = FillMethod,
            FillOrigin = FillOrigin,
            FillClockwise = FillClockwise,
            FillAmount = _fillAmount,
        };
        if (Sprite != null) { d.SrcX = Sprite.X; d.SrcY = Sprite.Y; d.SrcW = Sprite.Width; d.SrcH = Sprite.Height; }
        painter.DrawImage(d);
    }

    private static UIPlacement Fit(in UIPlacement p, Sprite s)
    {
        var r = p.Rect;
        float aspect = s.Width / Math.Max(1f, s.Height);
        float w = r.Width, h = r.Height;
        if (w / Math.Max(1f, h) > aspect) w = h * aspect; else h = w / aspect;
        var c = r.Center;
        return new UIPlacement(new ScreenRect(c.X - w / 2, c.Y - h / 2, w, h), p.ToScreen, p.Scale);
    }
}

/// <summary>A texture drawn as it is, for pictures made at run time.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;
    /// <summary>The part of the texture shown, in 0..1 texture coordinates from the top-left.</summary>
    public float UvX, UvY, UvWidth = 1f, UvHeight = 1f;

    internal override void Paint(IUIPainter painter, in UIPlacement placement, float groupAlpha)
    {
        var colour = DrawColour(groupAlpha);
        if (colour.A <= 0.002f || Texture == null) return;
        painter.DrawImage(new ImageDraw
        {
            Placement = placement,
            Colour = colour,
            Texture = Texture,
            SrcX = UvX * Texture.Width,
            SrcY = UvY * Texture.Height,
            SrcW = UvWidth * Texture.Width,
            SrcH = UvHeight * Texture.Height,
        });
    }
}

/// <summary>Text on a canvas in the shipped TrueType font.</summary>
public sealed class TextLabel : Graphic
{
    public TextLabel() => RaycastTarget = false;

    public string Text = "";
    public Font Font = Font.Regular;
    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize = 32f;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    /// <summary>Break lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap = true;
    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;
    /// <summary>A soft drop shadow that keeps light text readable over the 3D view; null for none.</summary>
    public Colour? Shadow;

    internal override void Paint(IUIPainter painter, in UIPlacement placement, float groupAlpha)
    {
        var colour = DrawColour(groupAlpha);
        if (colour.A <= 0.002f || string.IsNullOrEmpty(Text)) return;
        painter.DrawText(new TextDraw
        {
            Placement = placement,
            Text = Text,
            Font = Font,
            Size = FontSize * placement.Scale,
            Colour = colour,
            Alignment = Alignment,
            Wrap = Wrap,
            LineSpacing = LineSpacing,
            Shadow = Shadow is { } s ? s with { A = s.A * colour.A } : null,
        });
    }
}
