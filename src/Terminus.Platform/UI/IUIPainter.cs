using System.Numerics;
using Terminus.Platform.Rendering;

namespace Terminus.Platform.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>How one picture is to be drawn; the painter turns it into draw calls.</summary>
public struct ImageDraw
{
    public UIPlacement Placement;
    public Colour Colour;
    public Texture? Texture;
    /// <summary>Source rectangle in texture pixels from the top-left (the whole texture when empty).</summary>
    public float SrcX, SrcY, SrcW, SrcH;
    /// <summary>Rounded corners for plain colour panels, in screen pixels.</summary>
    public float CornerRadius;
    public bool Filled;
    public FillMethod FillMethod;
    /// <summary>Horizontal: 0 from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise;
    public float FillAmount;
}

public struct TextDraw
{
    public UIPlacement Placement;
    public string Text;
    public Font Font;
    /// <summary>In screen pixels.</summary>
    public float Size;
    public Colour Colour;
    public TextAlignment Alignment;
    public bool Wrap;
    public float LineSpacing;
    public Colour? Shadow;
}

/// <summary>What draws the UI: the window's raylib painter, or a recorder in tests.</summary>
public interface IUIPainter
{
    void DrawImage(in ImageDraw image);
    void DrawText(in TextDraw text);
    /// <summary>The size of a single line in screen pixels.</summary>
    Vector2 MeasureText(string text, Font font, float size);
}
