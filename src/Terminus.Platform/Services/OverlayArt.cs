using System.Numerics;
using Terminus.Platform.Rendering;

namespace Terminus.Platform.Services;

/// <summary>The stand-ins' pictures, drawn by code: test creatives, ad icons and the AdChoices mark.</summary>
public static class OverlayArt
{
    private static readonly Dictionary<string, Texture> Cache = new();

    /// <summary>A little landscape (sky, sun, two hills) in the given pair of colours: the test ads' creative.</summary>
    public static Texture Landscape(Colour sky, Colour hills, int width = 320, int height = 180)
        => Cached($"land {sky} {hills} {width}x{height}", () => Texture.Generate(width, height, (u, v) =>
        {
            float aspect = width / (float)height;
            var skyTop = Colour.Lerp(sky, Colour.White, 0.15f);
            var c = Colour.Lerp(skyTop, Colour.Lerp(sky, Colour.White, 0.55f), v);
            float sun = Vector2.Distance(new Vector2(u * aspect, v), new Vector2(0.72f * aspect, 0.34f));
            c = Colour.Lerp(c, Colour.FromHex("#FFE7A0"), Edge(0.13f - sun, 0.01f));
            float far = 0.62f + 0.07f * MathF.Sin(u * 7.5f + 1.2f);
            c = Colour.Lerp(c, Colour.Lerp(hills, sky, 0.45f), Edge(v - far, 0.006f));
            float near = 0.74f + 0.09f * MathF.Sin(u * 4.3f - 0.4f);
            c = Colour.Lerp(c, hills, Edge(v - near, 0.006f));
            return c with { A = 1f };
        }));

    /// <summary>A rounded-square app icon with a white glyph; <paramref name="glyph"/> picks one of four shapes.</summary>
    public static Texture Icon(Colour colour, int glyph, int size = 128)
        => Cached($"icon {colour} {glyph} {size}", () => Texture.Generate(size, size, (u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f);
            float box = RoundedBox(p, 0.46f, 0.12f);
            float alpha = Edge(-box, 1.5f / size);
            var bg = Colour.Lerp(Colour.Lerp(colour, Colour.White, 0.25f), colour * 0.85f, v) with { A = 1 };
            float g = glyph switch
            {
                0 => 0.2f - p.Length(),                                     // a disc
                1 => Triangle(p, 0.22f),                                      // an arrow head
                2 => 0.05f - MathF.Abs(p.Y - 0.06f * MathF.Sin(p.X * 18f)),   // a wave
                _ => -RoundedBox(p, 0.18f, 0.05f),                            // a tile
            };
            var c = Colour.Lerp(bg, Colour.White, Edge(g, 1.5f / size));
            return c with { A = alpha };
        }));

    /// <summary>The AdChoices mark: a small light-blue triangle with a white "i".</summary>
    public static Texture AdChoicesLogo(int size = 64)
        => Cached($"adchoices {size}", () => Texture.Generate(size, size, (u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f);
            float tri = Triangle(p, 0.4f);
            var c = Colour.FromHex("#00AECD");
            float dot = 0.055f - Vector2.Distance(p, new Vector2(-0.06f, -0.15f));
            float stem = -RoundedBox(p - new Vector2(-0.06f, 0.06f), 0.04f, 0.02f, 0.12f);
            float i = MathF.Max(dot, stem);
            var col = Colour.Lerp(c, Colour.White, Edge(i, 1.5f / size));
            return col with { A = Edge(tri, 1.5f / size) };
        }));

    private static Texture Cached(string key, Func<Texture> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var t)) Cache[key] = t = make();
            return t;
        }
    }

    // 0 outside, 1 inside, soft over about one pixel.
    private static float Edge(float distanceInside, float soft) => Math.Clamp(distanceInside / soft + 0.5f, 0f, 1f);

    private static float RoundedBox(Vector2 p, float half, float radius, float? halfY = null)
    {
        var q = Vector2.Abs(p) - new Vector2(half - radius, (halfY ?? half) - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // Positive inside a triangle pointing right, of the given half-size.
    private static float Triangle(Vector2 p, float r)
    {
        float left = p.X + r * 0.6f;
        float top = -(p.Y - (r - (p.X + r * 0.6f) * 0.62f));
        float bottom = p.Y + (r - (p.X + r * 0.6f) * 0.62f);
        return MathF.Min(left, MathF.Min(top, bottom));
    }
}
