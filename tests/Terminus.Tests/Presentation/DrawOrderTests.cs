using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Rendering.Backend;

namespace Terminus.Tests.Presentation;

/// <summary>The opaque pass: nearest first, flat ground after whatever stands on it, and unblended where nothing can show through.</summary>
public class DrawOrderTests
{
    private static readonly Vector3 Eye = new(0, 3, 0);
    private const float Floor = 0; // where the lowest standing thing has its feet

    // name, bounds' min and max
    private static readonly (string Name, Vector3 Min, Vector3 Max)[] Meshes =
    [
        ("far road", new(-5, 0, -300), new(5, 0.2f, -200)),
        ("road under the eye", new(-400, -0.1f, -400), new(400, 0.15f, 400)),
        ("far building", new(20, 0, -250), new(40, 30, -230)),
        ("bus ahead", new(-1.3f, 0, -16), new(1.3f, 3.2f, -4)),
        ("street block around the eye", new(-400, 0, -400), new(400, 25, 400)),
        ("water below a deck", new(-300, -16, -300), new(300, -15.8f, 300)),
        ("raised deck over its supports", new(-6, 5.6f, -60), new(6, 6f, -20)),
        ("a deck's support", new(-1, 0, -40), new(1, 5.6f, -38)),
    ];

    [Fact]
    public void StandingThingsGoNearestFirst_ThenTheGround_NearestFirst()
    {
        var order = Meshes.OrderBy(m => SceneRenderer.OpaqueOrder(m.Min, m.Max, Eye, Floor)).Select(m => m.Name);

        Assert.Equal(new[] { "street block around the eye", "bus ahead", "raised deck over its supports", "a deck's support", "far building",
            "road under the eye", "water below a deck", "far road" }, order);
    }

    [Fact]
    public void OnlyATextureWhollyOpaque_IsDrawnUnblended()
    {
        var solid = Texture.Generate(4, 4, (_, _) => Colour.White);
        var holed = Texture.Generate(4, 4, (u, _) => u > 0.8f ? Colour.Clear : Colour.White);
        Assert.True(solid.IsOpaque);
        Assert.False(holed.IsOpaque);

        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        pixels[^1] = 254; // one pixel a touch see-through
        solid.SetPixels(pixels);
        Assert.False(solid.IsOpaque);
        Assert.False(Texture.FromAsset("textures/road.png", 64, 64).IsOpaque); // a file is not known to be
    }
}
