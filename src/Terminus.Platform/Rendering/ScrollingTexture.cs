using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Platform.Rendering;

/// <summary>Slides its renderer's texture along, in texture widths per second of game time (conveyor belts, guide arrows).</summary>
public sealed class ScrollingTexture : Component
{
    public Vector2 Speed = new(0, -0.5f);
    private MeshRenderer? _renderer;

    protected internal override void OnStart() => _renderer = SceneObject.GetComponent<MeshRenderer>();

    protected internal override void OnFrame()
    {
        if (_renderer?.Material is not { } m) return;
        var o = m.TextureOffset + Speed * GameTime.DeltaTime;
        // Keep the offset small so it never loses precision over a long session.
        m.TextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
