using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Objectives;

/// <summary>
/// A guide arrow painted on the road: its texture slides along with the game clock, so the chevrons seem to
/// run the way to go. The quad's material is its own, so arrows do not move each other.
/// </summary>
public sealed class Arrow : Component
{
    public SceneObject? quadObject;
    public MeshRenderer? quadRenderer;
    /// <summary>Texture widths per second of game clock.</summary>
    public float scrollSpeed = -0.5f;

    protected override void OnStart() => quadRenderer = quadObject?.GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        if (quadRenderer?.Material is not { } material) return;
        // from the clock itself rather than summed frame times, so every arrow of the level runs in step
        material.TextureOffset = new Vector2((float)(GameTime.TimeAsDouble * scrollSpeed), 0f);
    }
}
