/*
 * Turns a scene's canvases into painter calls in one recursive descent, deriving each child's
 * placement and opacity from its parent's values instead of climbing back to the root per element.
 */
using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>Paints every active canvas of a scene: canvases by sort order, then each tree parents first and siblings in order.</summary>
public static class UIPaintPass
{
    public static void Paint(Scene scene, IUIPainter painter)
    {
        var canvases = UIEventSystem.Of(scene).CanvasesInOrder();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            Walk(canvas.SceneObject, UILayout.PlacementOf(canvas.SceneObject), 1f, painter);
        }
    }

    private static void Walk(SceneObject node, in UIPlacement placement, float alpha, IUIPainter painter)
    {
        if (!node.ActiveSelf) return;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            // Nested groups multiply: 0.5 inside 0.5 paints at 0.25. The parameter is a copy, so
            // siblings keep the parent's value.
            alpha *= group.Alpha;
            if (alpha <= 0.002f) return;
        }
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true } g) g.Paint(painter, placement, alpha);
        var t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            // Walk would reject an inactive child anyway; testing here avoids computing its
            // placement first.
            if (!child.ActiveSelf) continue;
            Walk(child, UILayout.Child(child, placement), alpha, painter);
        }
    }
}
