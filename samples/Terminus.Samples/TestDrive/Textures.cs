/*
 * Computes the sample's surface pictures pixel by pixel from functions of u and v, both running
 * from 0 to 1. The static fields are filled once, when the class is initialised, and the same
 * texture objects are then shared by the materials that use them.
 */
using System.Numerics;
using Terminus.Platform.Diagnostics;

namespace Terminus.Samples;

/// <summary>Surface pictures made in code for the test scene.</summary>
internal static class Textures
{
    public static readonly Texture Grass = Texture.Generate(128, 128, (u, v) =>
    {
        float n = Noise(u * 8, v * 8) * 0.6f + Noise(u * 32, v * 32) * 0.4f;
        return Colour.Lerp(Colour.FromHex("#5E8F3E"), Colour.FromHex("#7FAE4F"), n);
    });

    public static readonly Texture Asphalt = Texture.Generate(64, 256, (u, v) =>
    {
        float n = Noise(u * 16, v * 64) * 0.5f + Noise(u * 64, v * 256) * 0.5f;
        var c = Colour.Lerp(Colour.FromHex("#3A3C40"), Colour.FromHex("#55585D"), n);
        // Worn edges and lines at the sides.
        float edge = MathF.Min(u, 1 - u);
        if (edge < 0.035f && edge > 0.015f) c = Colour.FromHex("#E8E4D8");
        return c;
    });

    /// <summary>
    /// The sum u + v cuts the picture into eight diagonal bands. One whole step in u or v adds 4,
    /// an even number, so the stripes continue across repeats.
    /// </summary>
    public static readonly Texture Stripes = Texture.Generate(64, 64, (u, v) =>
        ((int)((u + v) * 4) % 2 == 0) ? Colour.FromHex("#F28C28") : Colour.FromHex("#F3F1EA"));

    public static readonly Texture Ring = Texture.Generate(128, 128, (u, v) =>
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
        // Fully opaque within 0.04 of radius 0.86 and clear beyond 0.06, with a soft edge between:
        // at 0.05 away alpha is 0.5.
        float a = Math.Clamp((0.06f - MathF.Abs(d - 0.86f)) / 0.02f, 0f, 1f);
        return new Colour(1, 1, 1, a);
    });

    /// <summary>Chevrons pointing to the top of the picture, on a clear ground.</summary>
    public static readonly Texture Chevrons = Texture.Generate(64, 64, (u, v) =>
    {
        // Growing towards the sides, d bends each band into a chevron with its tip in the middle.
        // Two bands fit the height: at u = 0.5, v = 0.1 gives 0.2 and is drawn, v = 0.3 gives 0.6
        // and is clear.
        float d = v + MathF.Abs(u - 0.5f) * 0.9f;
        float band = d * 2f - MathF.Floor(d * 2f);
        float a = band < 0.5f && MathF.Abs(u - 0.5f) < 0.44f ? 1f : 0f;
        return new Colour(1, 1, 1, a);
    });

    /// <summary>Wooden planks in a darker frame, for the crates.</summary>
    public static readonly Texture Crate = Texture.Generate(64, 64, (u, v) =>
    {
        float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        float grain = Noise(u * 4, v * 40) * 0.6f + Noise(u * 16, v * 90) * 0.4f;
        var wood = Colour.Lerp(Colour.FromHex("#A9793F"), Colour.FromHex("#C99A5B"), grain);
        // Returns before the plank test, so the gaps between planks do not cut through the frame.
        if (edge < 0.09f) return Colour.Lerp(Colour.FromHex("#6E4A24"), Colour.FromHex("#86592C"), grain);
        float plank = v * 4f - MathF.Floor(v * 4f);
        return plank < 0.06f ? Colour.FromHex("#5A3B1C") : wood;
    });

    private static float Noise(float x, float y) => PerlinNoise.Sample(x, y);
}
