using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Anchors are fractions of the parent
/// (0,0 bottom-left .. 1,1 top-right); position and size are in pixels of the canvas's
/// 1280×720 reference layout and scale with the screen. The element's local scale (x, y) and
/// its rotation about z turn it around its pivot. An element without a UIRect fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchors' reference point, in reference pixels.</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Size beyond the anchors' span, in reference pixels (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Places the element at one anchor point with a fixed size.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by the given margins in reference pixels.</summary>
    public UIRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>The unrotated rectangle inside a parent rectangle, both in screen pixels.</summary>
    public ScreenRect Resolve(in ScreenRect parent, float scale)
    {
        Vector2 aMin = parent.Min + parent.Size * AnchorMin;
        Vector2 aMax = parent.Min + parent.Size * AnchorMax;
        Vector2 size = aMax - aMin + SizeDelta * scale;
        Vector2 pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition * scale;
        Vector2 min = pivotPoint - size * Pivot;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The element's rectangle on screen now, before its own scale and rotation.</summary>
    public ScreenRect ScreenRect => UILayout.RectOf(SceneObject);

    /// <summary>The four corners on screen in pixels, with scale and rotation applied: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Need room for four corners.", nameof(corners));
        var placement = UILayout.PlacementOf(SceneObject);
        placement.Corners(corners);
    }
}
