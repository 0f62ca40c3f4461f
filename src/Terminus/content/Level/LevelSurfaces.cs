/*
 * Computes the yard's grass, concrete and hazard pictures from noise and arithmetic on u and v,
 * held in static fields for LevelYard's materials to share.
 */
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Rendering;

namespace Terminus.Content;

/// <summary>Surface pictures of the level yard, made in code once.</summary>
internal static class Surfaces
{
    public static readonly Texture Grass = Texture.Generate(128, 128, (u, v) =>
    {
        // Weights add up to 1, so the blend stays within the noise's own range.
        float n = PerlinNoise.Sample(u * 8, v * 8) * 0.6f + PerlinNoise.Sample(u * 32, v * 32) * 0.4f;
        return Colour.Lerp(Colour.FromHex("#5E8F3E"), Colour.FromHex("#7FAE4F"), n);
    });

    /// <summary>Poured slabs with joints and a little grime.</summary>
    public static readonly Texture Concrete = Texture.Generate(128, 128, (u, v) =>
    {
        float n = PerlinNoise.Sample(u * 10, v * 10) * 0.5f + PerlinNoise.Sample(u * 40, v * 40) * 0.5f;
        var c = Colour.Lerp(Colour.FromHex("#8C8983"), Colour.FromHex("#A29F98"), n);
        // Distance to the nearest picture edge, so each repeat is one slab rimmed by its joint.
        float joint = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        return joint < 0.012f ? Colour.FromHex("#6E6B66") : c;
    });

    /// <summary>
    /// Moving u or v by 1 adds 4, keeping parity, so stripes continue across repeats.
    /// </summary>
    public static readonly Texture HazardStripes = Texture.Generate(64, 64, (u, v) =>
        ((int)((u + v) * 4) % 2 == 0) ? Colour.FromHex("#C0392B") : Colour.FromHex("#F3F1EA"));
}
