using System.Numerics;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Rendering;

namespace Terminus.Content.World;

/// <summary>The world's paints, one shared material each so the whole level merges into a handful of meshes.</summary>
public static class WorldMaterials
{
    public static readonly Material Grass = new(Colour.White, "world grass") { Texture = Surfaces.Grass, Gloss = 0f };
    /// <summary>
    /// Coarse noise gives broad patches and fine noise adds grain. The weights 0.7 and 0.3 sum to
    /// 1, so the blend stays within the range of the noise itself. Over a 16 m tile the two scales
    /// come to about 2.7 m and 0.5 m.
    /// </summary>
    public static readonly Material Sand = new(Colour.White, "world sand") { Texture = Texture.Generate(128, 128, (u, v) =>
        Colour.Lerp(Colour.FromHex("#CF9A62"), Colour.FromHex("#E2B57E"), PerlinNoise.Sample(u * 6, v * 6) * 0.7f + PerlinNoise.Sample(u * 30, v * 30) * 0.3f)), Gloss = 0f };
    public static readonly Material Concrete = new(Colour.White, "world concrete") { Texture = Surfaces.Concrete, Gloss = 0.05f };
    public static readonly Material Asphalt = new(Colour.White, "world asphalt") { Texture = Texture.Generate(128, 128, (u, v) =>
        Colour.Lerp(Colour.FromHex("#43464B"), Colour.FromHex("#55585D"), PerlinNoise.Sample(u * 24, v * 24) * 0.6f + PerlinNoise.Sample(u * 64, v * 64) * 0.4f)), Gloss = 0.05f };
    public static readonly Material LinePaint = new(Colour.FromHex("#F2F0E6"), "world line paint") { Gloss = 0.1f };
    public static readonly Material YellowPaint = new(Colour.FromHex("#F2C230"), "world yellow paint") { Gloss = 0.1f };
    public static readonly Material Pavement = new(Colour.White, "world pavement") { Texture = Texture.Generate(64, 64, (u, v) =>
    {
        // Distance to the nearest slab edge: u % 0.5 measures from the edge before, 0.5 minus that
        // to the edge after, and the smaller of both axes wins. At u = 0.49 this is 0.01, inside
        // the 0.015 joint. The texture holds two by two slabs, each 1 m wide at a 2 m tile.
        float joint = MathF.Min(MathF.Min(u % 0.5f, 0.5f - u % 0.5f), MathF.Min(v % 0.5f, 0.5f - v % 0.5f));
        var c = Colour.Lerp(Colour.FromHex("#AEA99F"), Colour.FromHex("#BDB8AE"), PerlinNoise.Sample(u * 12, v * 12));
        return joint < 0.015f ? Colour.FromHex("#8F8A80") : c;
    }), Gloss = 0.05f };
    public static readonly Material Kerb = new(Colour.FromHex("#CFCBC2"), "world kerb") { Gloss = 0f };

    public static readonly Material Glass = new(Colour.FromHex("#3A5068"), "world glass") { Gloss = 0.85f };
    public static readonly Material LitGlass = new(Colour.FromHex("#FFD98A"), "world lit glass") { Gloss = 0.6f, Emission = Colour.FromHex("#C8923A") };
    public static readonly Material Trim = new(Colour.FromHex("#8A8378"), "world trim") { Gloss = 0.1f };
    public static readonly Material RoofTop = new(Colour.FromHex("#4A4F57"), "world roof") { Gloss = 0.15f };
    public static readonly Material Metal = new(Colour.FromHex("#6B7078"), "world metal") { Gloss = 0.45f };
    public static readonly Material DarkMetal = new(Colour.FromHex("#2F343B"), "world dark metal") { Gloss = 0.4f };
    public static readonly Material Lamp = new(Colour.FromHex("#FFF3C4"), "world lamp") { Gloss = 0.3f };
    /// <summary>
    /// Same base colour as Lamp, so a lamp keeps its tint when lit and gains the emission.
    /// </summary>
    public static readonly Material LitLamp = new(Colour.FromHex("#FFF3C4"), "world lit lamp") { Emission = Colour.FromHex("#FFE7A0") };
    public static readonly Material Trunk = new(Colour.FromHex("#6B4E33"), "world trunk") { Gloss = 0f };
    public static readonly Material Wood = new(Colour.FromHex("#8C6A46"), "world wood") { Gloss = 0.05f };
    public static readonly Material Stone = new(Colour.FromHex("#9C978D"), "world stone") { Gloss = 0.05f };
    public static readonly Material Interior = new(Colour.FromHex("#1A1D22"), "world dark interior") { Gloss = 0f };
    public static readonly Material Water = new(Colour.FromHex("#2A74A8"), "world water") { Gloss = 0.9f };
    public static readonly Material SeaBed = new(Colour.FromHex("#1B3F5A"), "world sea bed") { Gloss = 0f };

    /// <summary>How many kinds of lit room <see cref="LitRooms"/> holds, side by side across its texture.</summary>
    public const int LitRoomKinds = 6;

    /// <summary>
    /// Lit rooms seen through their windows at night, one material for all of them so they stay one mesh: each
    /// window shows one strip of the texture (a warm lamp, curtains, an office's cool tubes, a television, a blind,
    /// a lamp in a back room), lighter under its ceiling.
    /// </summary>
    public static readonly Material LitRooms = new(Colour.White, "world lit rooms")
    {
        Unlit = true,
        Texture = MakeLitRooms(),
    };

    private static Texture MakeLitRooms()
    {
        var t = Texture.Generate(LitRoomKinds * 16, 32, (u, v) =>
        {
            int kind = Math.Min(LitRoomKinds - 1, (int)(u * LitRoomKinds));
            float x = u * LitRoomKinds - kind, up = 1f - v; // up: 0 at the sill, 1 under the lintel
            float edge = MathF.Min(x, 1f - x) * 2f;         // 0 at the frame, 1 in the middle
            float glow = 0.72f + 0.28f * MathF.Sqrt(edge) * (0.6f + 0.4f * up);
            Colour c = kind switch
            {
                0 => Colour.FromHex("#FFD98A") * glow,
                1 => x < 0.2f || x > 0.8f ? Colour.FromHex("#B8602E") * (0.7f + 0.3f * up) : Colour.FromHex("#FFE6A8") * glow,
                2 => Colour.FromHex("#E2ECFF") * (0.85f + 0.15f * up),
                3 => Colour.Lerp(Colour.FromHex("#2E3F78"), Colour.FromHex("#8FB6FF"), MathF.Max(0, 1f - MathF.Abs(x - 0.5f) * 2.2f) * (1f - MathF.Abs(up - 0.4f))),
                4 => up > 0.62f ? Colour.FromHex("#9A6A34") * ((int)(up * 24) % 2 == 0 ? 0.8f : 1f) : Colour.FromHex("#FFC670") * glow,
                _ => Colour.Lerp(Colour.FromHex("#6A4424"), Colour.FromHex("#E0A860"), MathF.Max(0, 1f - Vector2.Distance(new(x, up), new(0.35f, 0.45f)) * 2f)),
            };
            return c.WithAlpha(1f);
        });
        t.Repeat = false;
        return t;
    }

    /// <summary>The warm glow of a street light on the ground at night, soft at the rim.</summary>
    public static readonly Material LightPool = new(Colour.FromHex("#FFD98A"), "world light pool")
    {
        Unlit = true,
        Transparent = true,
        Texture = Texture.Generate(64, 64, (u, v) =>
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            // a bright core under the lamp that fades out slowly, as light falls off on the road
            return Colour.White.WithAlpha(r >= 1f ? 0f : 0.8f * (1f - r * r) * (1f - r * r));
        }),
    };

    public static readonly string[] WallColours = { "#E8D9C0", "#C98E6B", "#A9C4D6", "#E3B96A", "#D7D2CB", "#9FB59A", "#D9A5A0", "#B7A58C", "#E6E1D6", "#8FA3B8" };
    /// <summary>
    /// Picked by random index in WorldProps.Place, so the list must not be empty, and changing its
    /// length or order recolours trees grown from the same seed.
    /// </summary>
    public static readonly string[] LeafColours = { "#3F8A3A", "#4E9A40", "#5C8F32", "#377A45", "#6A9B3A" };
    public static readonly string[] RockBands = { "#B5532E", "#C96A3B", "#D98C52", "#9C4426", "#E0A26A", "#A8502F" };
    public static readonly string[] ContainerColours = { "#C0392B", "#1F5FA8", "#27AE60", "#E67E22", "#8E44AD", "#F2B705", "#16A085" };
    public static readonly string[] AwningColours = { "#C0392B", "#27AE60", "#1F5FA8", "#E67E22", "#8E44AD", "#F2B705" };

    /// <summary>
    /// Static fields initialise from top to bottom, so a field above this one must not call Paint:
    /// the dictionary would still be null.
    /// </summary>
    private static readonly Dictionary<(string, float, string?), Material> Paints = new();

    /// <summary>One material per colour (and gloss and glow) for the world's painted parts.</summary>
    public static Material Paint(string hex, float gloss = 0.1f, string? glow = null)
    {
        // Lookup and insert share one lock, so two threads asking for a new colour at once get the
        // same material.
        lock (Paints)
        {
            // Strings compare exactly, so the same colour in different letter case makes a second
            // material.
            var key = (hex, gloss, glow);
            if (!Paints.TryGetValue(key, out var m))
            {
                m = new Material(Colour.FromHex(hex), "world " + hex) { Gloss = gloss };
                // Without a glow the emission keeps the material's default.
                if (glow != null) m.Emission = Colour.FromHex(glow);
                Paints[key] = m;
            }
            return m;
        }
    }

    /// <summary>A texture tiled every <paramref name="metres"/> in world space (the batch writes uvs in metres).</summary>
    public const float AsphaltTile = 6f, GroundTile = 10f, ConcreteTile = 5f, PavementTile = 2f, SandTile = 16f;
}
