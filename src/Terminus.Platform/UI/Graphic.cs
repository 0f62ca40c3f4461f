using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>Something drawn on a canvas. Children draw over their parents, later siblings over earlier ones.</summary>
public abstract class Graphic : Component
{
    public Colour Colour = Colour.White;
    /// <summary>Whether the pointer stops at this graphic (and so cannot reach what is behind it).</summary>
    public bool RaycastTarget = true;

    /// <summary>Set by a button for its hover and pressed looks; multiplies <see cref="Colour"/>.</summary>
    internal Colour Tint = Colour.White;

    /// <summary>The element's rectangle; added with a 100×100 default the first time it is asked for.</summary>
    public UIRect Rect => SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    internal Colour DrawColour(float groupAlpha)
    {
        var c = Colour * Tint;
        return c with { A = c.A * groupAlpha };
    }

    internal abstract void Paint(IUIPainter painter, in UIPlacement placement, float groupAlpha);
}
