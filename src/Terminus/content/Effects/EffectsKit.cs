using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Content;

/// <summary>The small kit the effect pieces and the menu pictures are made of: shared meshes, materials and the flame frames.</summary>
public static class EffectsKit
{
    public static readonly Mesh Cube = Mesh.Box();
    public static readonly Mesh Drum = Mesh.Cylinder(0.5f, 1f, 24);
    public static readonly Mesh Ball = Mesh.Sphere(0.5f, 10, 14);
    public static readonly Mesh Ramp = Mesh.Wedge();

    private static readonly Dictionary<(string, float, string?), Material> Materials = new();

    /// <summary>One material per colour, gloss and glow, shared by every part painted with it.</summary>
    public static Material Paint(string hex, float gloss = 0.12f, string? glow = null)
    {
        lock (Materials)
        {
            var key = (hex, gloss, glow);
            if (!Materials.TryGetValue(key, out var m))
            {
                m = new Material(Colour.FromHex(hex), hex) { Gloss = gloss };
                if (glow is not null) m.Emission = Colour.FromHex(glow);
                Materials[key] = m;
            }
            return m;
        }
    }

    /// <summary>A part: a mesh scaled to <paramref name="size"/> at a local position, optionally turned (degrees, y then x then z).</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 size, Vector3 turn = default, bool still = false)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        if (turn != default) o.Transform.LocalEulerAngles = turn;
        MeshRenderer.Add(o, mesh, material).Static = still;
        return o;
    }

    /// <summary>A painted box that moves with its parent (never merged into the level's still geometry).</summary>
    public static SceneObject Block(SceneObject parent, string name, Vector3 at, Vector3 size, string hex, Vector3 turn = default, float gloss = 0.1f, string? glow = null)
        => Part(parent, name, Cube, Paint(hex, gloss, glow), at, size, turn);

    /// <summary>A painted box of still scenery, merged with its neighbours of the same paint.</summary>
    public static SceneObject Scenery(SceneObject parent, string name, Vector3 at, Vector3 size, string hex, Vector3 turn = default, float gloss = 0.1f, string? glow = null)
        => Part(parent, name, Cube, Paint(hex, gloss, glow), at, size, turn, still: true);

    public static SceneObject Group(SceneObject parent, string name, Vector3 at, float yaw = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        if (yaw != 0f) o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return o;
    }

    public static LensFlare Glow(SceneObject parent, string name, Vector3 at, string hex, float size, float brightness = 1f, bool streaks = false)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        var f = o.AddComponent<LensFlare>();
        f.Colour = Colour.FromHex(hex);
        f.Size = size;
        f.Brightness = brightness;
        f.Streaks = streaks;
        return f;
    }

    /// <summary>A simple 9 m show bus; its wheels come back front right, front left, rear right, rear left.</summary>
    public static SceneObject ShowBus(SceneObject parent, Vector3 at, float yaw, out SceneObject[] wheels, string body = "#27AE60", string trim = "#F4F6F8")
    {
        var bus = Group(parent, "ShowBus", at, yaw);
        Block(bus, "Body", new(0, 1.75f, 0), new(2.5f, 2.6f, 9f), body, gloss: 0.45f);
        Block(bus, "Skirt", new(0, 0.72f, 0), new(2.52f, 0.5f, 9.02f), trim, gloss: 0.45f);
        Block(bus, "Window Band", new(0, 2.15f, 0.2f), new(2.54f, 1.0f, 7.6f), "#1E2A3A", gloss: 0.8f);
        Block(bus, "Windscreen", new(0, 2.0f, -4.51f), new(2.2f, 1.5f, 0.04f), "#233447", gloss: 0.8f);
        Block(bus, "Roof", new(0, 3.1f, 0), new(2.3f, 0.12f, 8.6f), trim);
        Block(bus, "Destination", new(0, 2.92f, -4.52f), new(1.6f, 0.24f, 0.04f), "#FFC94A", glow: "#B8860B");
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            Block(bus, "Headlight", new(x, 0.85f, -4.52f), new(0.4f, 0.18f, 0.04f), "#FFF8E0", glow: "#FFF2C4");
            Block(bus, "Tail Light", new(x, 0.95f, 4.52f), new(0.3f, 0.3f, 0.04f), "#B3261E", glow: "#7A0E0A");
        }
        wheels = new SceneObject[4];
        var spots = new[] { (1.16f, -2.9f), (-1.16f, -2.9f), (1.16f, 2.9f), (-1.16f, 2.9f) };
        for (int i = 0; i < 4; i++)
        {
            var (x, z) = spots[i];
            var wheel = Group(bus, "Wheel", new(x, 0.5f, z));
            Part(wheel, "Tyre", Drum, Paint("#1B1D21", 0.05f), Vector3.Zero, new(1f, 0.34f, 1f), new(0, 0, 90));
            Part(wheel, "Hub", Cube, Paint("#C9CCD1", 0.8f), new(x > 0 ? 0.17f : -0.17f, 0, 0), new(0.04f, 0.5f, 0.16f));
            wheels[i] = wheel;
        }
        return bus;
    }

    private static Material? _pool;

    /// <summary>A soft warm patch of light on the ground under a street lamp, <paramref name="diameter"/> across.</summary>
    public static SceneObject LightPool(SceneObject parent, Vector3 at, float diameter)
    {
        _pool ??= new Material(Colour.FromHex("#FFD98A"), "lamp pool")
        {
            Unlit = true,
            Transparent = true,
            Texture = Texture.Generate(64, 64, (u, v) =>
            {
                float dx = u - 0.5f, dy = v - 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
                float a = r >= 1f ? 0f : 0.42f * (1f - r) * (1f - r);
                return Colour.White.WithAlpha(a);
            }),
        };
        var o = new SceneObject("Light Pool");
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        var r = MeshRenderer.Add(o, Mesh.Plane(diameter, diameter), _pool);
        r.ReceivesShadows = false;
        return o;
    }

    // ---- flame frames ----

    public const int FlameFrameWidth = 64, FlameFrameHeight = 128;

    private static Sprite[]? _flameFrames;

    /// <summary>Four frames of an exhaust flame on one sheet, base at the bottom, each a little different in length and sway.</summary>
    public static Sprite[] FlameFrames => _flameFrames ??= BuildFlameFrames();

    private static Sprite[] BuildFlameFrames()
    {
        const int frames = 4;
        float[] length = { 0.92f, 0.78f, 1f, 0.84f };
        float[] sway = { 0.05f, -0.06f, 0.02f, -0.03f };
        var sheet = Texture.Generate(FlameFrameWidth * frames, FlameFrameHeight, (u, v) =>
        {
            int f = Math.Min(frames - 1, (int)(u * frames));
            float fu = u * frames - f;
            float t = 1f - v;                        // 0 at the nozzle, 1 at the top of the frame
            float tl = t / length[f];
            if (tl >= 1f) return Colour.Clear;
            float width = 0.46f * MathF.Pow(1f - tl, 0.75f) * Math.Min(1f, 0.45f + tl * 5f);
            float centre = 0.5f + sway[f] * tl * tl + 0.025f * MathF.Sin(tl * 9f + f * 1.9f) * tl;
            float d = MathF.Abs(fu - centre) / Math.Max(0.001f, width);
            if (d >= 1f) return Colour.Clear;
            float heat = (1f - d) * (1f - tl * 0.85f);   // hottest on the axis near the nozzle
            Colour c = heat > 0.62f ? Colour.Lerp(Colour.FromHex("#FFE9A8"), Colour.FromHex("#DDF3FF"), (heat - 0.62f) / 0.38f)
                : heat > 0.3f ? Colour.Lerp(Colour.FromHex("#FF8A1E"), Colour.FromHex("#FFE9A8"), (heat - 0.3f) / 0.32f)
                : Colour.Lerp(Colour.FromHex("#C0281A"), Colour.FromHex("#FF8A1E"), heat / 0.3f);
            float alpha = Math.Clamp((1f - d) * 3f, 0f, 1f) * Math.Clamp((1f - tl) * 4f, 0f, 1f);
            return c.WithAlpha(alpha);
        });
        sheet.Repeat = false;
        var sprites = new Sprite[frames];
        for (int i = 0; i < frames; i++)
            sprites[i] = new Sprite(sheet, i * FlameFrameWidth, 0, FlameFrameWidth, FlameFrameHeight) { Name = $"flame{i + 1}" };
        return sprites;
    }

    /// <summary>A flat quad lying face up from the origin along −z, <paramref name="width"/> wide and <paramref name="length"/> long; texture base at the origin.</summary>
    public static Mesh FlameQuad(float width, float length)
    {
        var b = new MeshBuilder();
        float h = width / 2;
        b.AddQuad(new(-h, 0, 0), new(h, 0, 0), new(h, 0, -length), new(-h, 0, -length));
        return b.Build("flame quad");
    }
}
