using System.Numerics;

namespace Terminus.Platform.Rendering;

/// <summary>How a surface looks: lit by the sun and the sky unless unlit. Shared by reference, so changing one changes every renderer that uses it.</summary>
public sealed class Material
{
    private static int _nextId;

    public Material(Colour colour, string name = "material")
    {
        Colour = colour;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    internal int Id { get; }
    public string Name { get; set; }
    public Colour Colour;
    public Texture? Texture;
    /// <summary>Shift of the texture in texture widths (a scrolling arrow changes this every frame).</summary>
    public Vector2 TextureOffset;
    public Vector2 TextureScale = Vector2.One;
    /// <summary>Light the surface gives off by itself (lamps, flames, signs).</summary>
    public Colour Emission = Colour.Black;
    /// <summary>Ignore sun and sky: the colour is shown as it is (still fogged).</summary>
    public bool Unlit;
    /// <summary>Blend with what is behind; set on its own when the colour's alpha is below 1.</summary>
    public bool Transparent;
    /// <summary>Strength of the sun's highlight, 0 matte .. 1 glossy paint.</summary>
    public float Gloss = 0.15f;
    /// <summary>Draw both sides of each triangle (thin signs, flags).</summary>
    public bool DoubleSided;

    internal bool IsTransparent => Transparent || Colour.A < 0.999f;

    public Material Clone(string? name = null) => new(Colour, name ?? Name)
    {
        Texture = Texture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Emission = Emission,
        Unlit = Unlit,
        Transparent = Transparent,
        Gloss = Gloss,
        DoubleSided = DoubleSided,
    };
}
