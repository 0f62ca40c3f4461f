using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>Where an element ends up: its rectangle in layout space and the turn and scale of it and its parents.</summary>
public readonly struct UIPlacement
{
    public UIPlacement(ScreenRect rect, Matrix3x2 toScreen, float scale)
    {
        Rect = rect;
        ToScreen = toScreen;
        Scale = scale;
    }

    /// <summary>The rectangle before rotation and scale.</summary>
    public ScreenRect Rect { get; }
    /// <summary>Maps the rectangle's layout space to screen pixels (identity when nothing is turned or scaled).</summary>
    public Matrix3x2 ToScreen { get; }
    /// <summary>The canvas's screen pixels per reference pixel.</summary>
    public float Scale { get; }

    public bool IsAxisAligned => ToScreen.M12 == 0 && ToScreen.M21 == 0 && ToScreen.M11 > 0 && ToScreen.M22 > 0;

    /// <summary>The rectangle as drawn when axis-aligned.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            Vector2 a = Vector2.Transform(Rect.Min, ToScreen), b = Vector2.Transform(Rect.Max, ToScreen);
            return ScreenRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Rotation in degrees, counter-clockwise on screen.</summary>
    public float RotationDegrees => MathF.Atan2(ToScreen.M12, ToScreen.M11) * 180f / MathF.PI;

    public void Corners(Span<Vector2> c)
    {
        c[0] = Vector2.Transform(new Vector2(Rect.X, Rect.Y), ToScreen);
        c[1] = Vector2.Transform(new Vector2(Rect.X, Rect.YMax), ToScreen);
        c[2] = Vector2.Transform(new Vector2(Rect.XMax, Rect.YMax), ToScreen);
        c[3] = Vector2.Transform(new Vector2(Rect.XMax, Rect.Y), ToScreen);
    }

    public bool Contains(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(screenPoint, inv));
    }

    /// <summary>A screen point in this element's layout space.</summary>
    public Vector2 ToLocal(Vector2 screenPoint)
        => Matrix3x2.Invert(ToScreen, out var inv) ? Vector2.Transform(screenPoint, inv) : screenPoint;
}

/// <summary>Lays out UI elements from their canvas down.</summary>
public static class UILayout
{
    public static ScreenRect RectOf(SceneObject element) => PlacementOf(element).Rect;

    public static UIPlacement PlacementOf(SceneObject element)
    {
        if (element.GetComponent<Canvas>() is { } canvas)
            return new UIPlacement(canvas.ScreenRect, Matrix3x2.Identity, canvas.ScaleFactor);
        var parent = element.Transform.Parent;
        UIPlacement p = parent == null
            ? new UIPlacement(new ScreenRect(0, 0, Window.Screen.Width, Window.Screen.Height), Matrix3x2.Identity, 1f)
            : PlacementOf(parent.SceneObject);
        return Child(element, p);
    }

    /// <summary>The placement of an element inside its parent's placement.</summary>
    public static UIPlacement Child(SceneObject element, in UIPlacement parent)
    {
        var rectComponent = element.GetComponent<UIRect>();
        ScreenRect rect = rectComponent?.Resolve(parent.Rect, parent.Scale) ?? parent.Rect;
        Vector2 pivot = rectComponent?.Pivot ?? new Vector2(0.5f, 0.5f);
        Matrix3x2 own = LocalTurnAndScale(element.Transform, rect.Min + rect.Size * pivot);
        return new UIPlacement(rect, own.IsIdentity ? parent.ToScreen : own * parent.ToScreen, parent.Scale);
    }

    private static Matrix3x2 LocalTurnAndScale(Transform t, Vector2 pivot)
    {
        Vector3 s = t.LocalScale;
        Quaternion q = t.LocalRotation;
        bool turned = q.Z != 0;
        if (s.X == 1 && s.Y == 1 && !turned) return Matrix3x2.Identity;
        // The turn of the x axis in the screen plane is the element's rotation about z.
        Vector3 xAxis = Vector3.Transform(Vector3.UnitX, q);
        float angle = MathF.Atan2(xAxis.Y, xAxis.X);
        return Matrix3x2.CreateScale(s.X, s.Y, pivot) * Matrix3x2.CreateRotation(angle, pivot);
    }

    /// <summary>The product of the opacities of the canvas groups above and on an element.</summary>
    public static float GroupAlpha(SceneObject element)
    {
        float a = 1f;
        for (var t = element.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
                a *= g.Alpha;
        return a;
    }

    internal static bool GroupsAllow(SceneObject element, bool forInteraction)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is not { Enabled: true } g) continue;
            if (!g.BlocksRaycasts || g.Alpha <= 0.001f) return false;
            if (forInteraction && !g.Interactable) return false;
        }
        return true;
    }
}
