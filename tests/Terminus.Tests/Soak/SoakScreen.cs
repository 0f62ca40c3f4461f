using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Platform.Window;

namespace Terminus.Tests.Soak;

/// <summary>A control the pointer could press now: what it is, where it is, and whether it is held rather than clicked.</summary>
public sealed record SoakControl(Component Control, string Path, ScreenRect Rect, bool HoldDown)
{
    public bool IsSlider => Control is Slider;
}

/// <summary>
/// What a player sees on the screen now: the enabled buttons, sliders and press-and-hold controls on the active
/// canvases whose centre the pointer would actually hit (so a dialog's backdrop hides what lies behind it),
/// and the dialogs and panels showing.
/// </summary>
public static class SoakScreen
{
    public static List<SoakControl> Reachable(Scene scene)
    {
        var found = new List<Component>();
        var events = UIEventSystem.Of(scene);
        foreach (var canvas in events.CanvasesInOrder())
            if (canvas.SceneObject.Name != "Focus Ring") Collect(canvas.SceneObject, found);

        var result = new List<SoakControl>();
        foreach (var c in found)
        {
            var rect = UILayout.PlacementOf(c.SceneObject).ScreenRect;
            var centre = rect.Center;
            if (centre.X < 0 || centre.Y < 0 || centre.X > Screen.Width || centre.Y > Screen.Height) continue;
            if (events.Raycast(centre, out _) != c.SceneObject) continue;
            bool hold = c switch
            {
                Button b => b.OnPress.Count > 0 || b.OnRelease.Count > 0,
                EventTrigger => true,
                _ => false,
            };
            result.Add(new SoakControl(c, PathOf(c.SceneObject), rect, hold));
        }
        return result;
    }

    private static void Collect(SceneObject o, List<Component> found)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<CanvasGroup>() is { Enabled: true } g && (g.Alpha <= 0.001f || !g.BlocksRaycasts || !g.Interactable)) return;
        if (o.GetComponent<Button>() is { Enabled: true } b && b.State != ButtonState.Disabled) found.Add(b);
        else if (o.GetComponent<Slider>() is { Enabled: true, Interactable: true } s) found.Add(s);
        else if (o.GetComponent<EventTrigger>() is { Enabled: true } t && (t.Has(PointerEventKind.PointerDown) || t.Has(PointerEventKind.Drag))) found.Add(t);
        var tr = o.Transform;
        for (int i = 0; i < tr.ChildCount; i++) Collect(tr.GetChild(i).SceneObject, found);
    }

    /// <summary>The dialogs and panels showing: active objects under a canvas named like one.</summary>
    public static List<string> OpenDialogs(Scene scene)
    {
        var open = new List<string>();
        foreach (var canvas in UIEventSystem.Of(scene).CanvasesInOrder()) Dialogs(canvas.SceneObject, open, depth: 0);
        return open;
    }

    private static void Dialogs(SceneObject o, List<string> open, int depth)
    {
        if (!o.ActiveSelf || depth > 3) return;
        string n = o.Name;
        if (depth > 0 && (n.Contains("Dialog", StringComparison.OrdinalIgnoreCase) || n.Contains("dialouge", StringComparison.OrdinalIgnoreCase)
            || n.EndsWith("Panel", StringComparison.Ordinal) || n.EndsWith("Page", StringComparison.Ordinal) || n.Contains("Overlay", StringComparison.Ordinal)))
        {
            open.Add(n);
            return;
        }
        var tr = o.Transform;
        for (int i = 0; i < tr.ChildCount; i++) Dialogs(tr.GetChild(i).SceneObject, open, depth + 1);
    }

    public static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>A point inside the rectangle, away from its edges.</summary>
    public static Vector2 Inside(ScreenRect r, Random rng) =>
        new(r.X + r.Width * (0.25f + 0.5f * (float)rng.NextDouble()), r.Y + r.Height * (0.25f + 0.5f * (float)rng.NextDouble()));
}
