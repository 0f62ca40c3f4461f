using System.Numerics;
using Terminus.Level;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Content;

/// <summary>
/// The depot yard every level stands in until it gets its own layout: a walled concrete yard on grass with a
/// driving lane, kerbs, lamps, a shed and trees, and the plain finish bay and hazard pad.
/// </summary>
public static class LevelYard
{
    public const float HalfSize = 70f;          // the walled yard is 140 m square
    public const float WallHeight = 1.2f;
    public const float KerbHeight = 0.15f;
    public const float LaneWidth = 7f;          // two 3.5 m lanes
    public static readonly Vector3 BaySize = new(4.6f, 3f, 16f);

    private static readonly Material Grass = new(Colour.White, "yard grass") { Texture = Surfaces.Grass, TextureScale = new Vector2(80, 80), Gloss = 0f };
    private static readonly Material Concrete = new(Colour.White, "yard concrete") { Texture = Surfaces.Concrete, TextureScale = new Vector2(28, 28), Gloss = 0.05f };
    private static readonly Material Asphalt = new(Colour.FromHex("#4A4D52"), "yard asphalt") { Gloss = 0.05f };
    private static readonly Material Paint = new(Colour.FromHex("#F4F1E6"), "line paint") { Gloss = 0.05f };
    private static readonly Material Kerb = new(Colour.FromHex("#B9B6AE"), "kerb") { Gloss = 0f };
    private static readonly Material Wall = new(Colour.FromHex("#C9B99A"), "yard wall") { Gloss = 0.05f };
    private static readonly Material WallCap = new(Colour.FromHex("#8E7F66"), "wall cap") { Gloss = 0.05f };
    private static readonly Material Shed = new(Colour.FromHex("#5B7FA6"), "shed") { Gloss = 0.2f };
    private static readonly Material Roof = new(Colour.FromHex("#3A4654"), "roof") { Gloss = 0.3f };
    private static readonly Material Pole = new(Colour.FromHex("#6B7078"), "pole") { Gloss = 0.4f };
    private static readonly Material Lamp = new(Colour.FromHex("#FFF3C4"), "lamp") { Emission = Colour.FromHex("#FFE7A0") };
    private static readonly Material Trunk = new(Colour.FromHex("#7A5634"), "trunk") { Gloss = 0f };
    private static readonly Material Leaves = new(Colour.FromHex("#4E8A3A"), "leaves") { Gloss = 0.05f };
    private static readonly Material Cone = new(Colour.FromHex("#FF6A13"), "cone") { Gloss = 0.3f };
    private static readonly Material BayGlow = new(Colour.FromHex("#27AE6066"), "bay glow") { Emission = Colour.FromHex("#1E8C4C"), Unlit = true };
    private static readonly Material BayLine = new(Colour.FromHex("#2ECC71"), "bay line") { Emission = Colour.FromHex("#27AE60") };
    private static readonly Material Hazard = new(Colour.White, "hazard") { Texture = Surfaces.HazardStripes, TextureScale = new Vector2(3, 3), Emission = Colour.FromHex("#401008") };

    /// <summary>Light and air: a warm sun low from the west, a clear sky, the fog tinted like the horizon.</summary>
    public static void Sky(Scene scene)
    {
        var r = RenderSettings.Of(scene);
        r.SunDirection = Vector3.Normalize(new Vector3(-0.55f, -0.9f, -0.3f));
        r.SunColour = new Colour(1f, 0.94f, 0.82f);
        r.SkyTop = Colour.FromHex("#3F7FCB");
        r.SkyHorizon = Colour.FromHex("#CFE2F0");
        r.FogColour = Colour.FromHex("#CFE2F0");
        r.FogStart = 90f;
        r.FogEnd = 480f;
    }

    /// <summary>Ground, lane, kerbs, walls and props under one root, merged into a few meshes for drawing.</summary>
    public static SceneObject Ground(Scene scene, int seed)
    {
        var world = scene.Create("World");
        var ground = Add(world, "Ground", Mesh.Plane(800, 800), Grass, new Vector3(0, -0.02f, 0));
        ground.AddComponent(new BoxCollider { Size = new Vector3(800, 2, 800), Center = new Vector3(0, -1f, 0) });
        Add(world, "Yard", Mesh.Plane(HalfSize * 2, HalfSize * 2), Concrete, new Vector3(0, 0.0f, 0));
        Add(world, "Lane", Mesh.Plane(LaneWidth * 2, HalfSize * 2 - 8), Asphalt, new Vector3(0, 0.01f, 0));
        for (float z = -HalfSize + 8; z < HalfSize - 6; z += 9)
            Add(world, "Dash", Mesh.Box(), Paint, new Vector3(0, 0.015f, z), new Vector3(0.2f, 0.01f, 4f));
        foreach (float x in new[] { -LaneWidth - 0.15f, LaneWidth + 0.15f })
            Solid(Add(world, "Lane Kerb", Mesh.Box(), Kerb, new Vector3(x, KerbHeight / 2, 12), new Vector3(0.3f, KerbHeight, 90f)));

        // The yard wall, with a gate gap where the lane leaves it.
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float at = side % 2 == 0 ? -HalfSize : HalfSize;
            foreach (var (from, to) in side == 1 ? new[] { (-HalfSize, -LaneWidth - 2), (LaneWidth + 2, HalfSize) } : new[] { (-HalfSize, HalfSize) })
            {
                float mid = (from + to) / 2, len = to - from;
                var pos = alongX ? new Vector3(mid, WallHeight / 2, at) : new Vector3(at, WallHeight / 2, mid);
                var size = alongX ? new Vector3(len, WallHeight, 0.4f) : new Vector3(0.4f, WallHeight, len);
                Solid(Add(world, "Wall", Mesh.Box(), Wall, pos, size));
                Add(world, "Wall Cap", Mesh.Box(), WallCap, pos + new Vector3(0, WallHeight / 2 + 0.05f, 0), size + new Vector3(alongX ? 0 : 0.1f, -WallHeight + 0.1f, alongX ? 0.1f : 0));
            }
        }

        // A bus shed along the west side, lamps down the lane, trees outside the wall, a few cones.
        Solid(Add(world, "Shed", Mesh.Box(), Shed, new Vector3(-48, 4, -10), new Vector3(16, 8, 40)));
        Add(world, "Shed Roof", Mesh.Box(), Roof, new Vector3(-48, 8.2f, -10), new Vector3(17, 0.4f, 41));
        for (float z = -50; z <= 50; z += 25)
            foreach (float x in new[] { -LaneWidth - 2.5f, LaneWidth + 2.5f })
            {
                Solid(Add(world, "Lamp Post", Mesh.Cylinder(0.12f, 6f, 10), Pole, new Vector3(x, 3f, z)), new Vector3(0.24f, 6f, 0.24f));
                Add(world, "Lamp", Mesh.Box(), Lamp, new Vector3(x + (x < 0 ? 0.6f : -0.6f), 6f, z), new Vector3(1.4f, 0.2f, 0.5f));
            }
        var rng = new Random(seed);
        for (int i = 0; i < 36; i++)
        {
            float a = i / 36f * MathF.Tau + (float)rng.NextDouble() * 0.1f;
            float r = HalfSize + 8 + (float)rng.NextDouble() * 25f;
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            if (MathF.Abs(p.X) < LaneWidth + 6 && p.Z > 0) continue; // keep the gate road clear
            float s = 0.8f + (float)rng.NextDouble() * 0.6f;
            Add(world, "Trunk", Mesh.Cylinder(0.25f, 3f, 8), Trunk, p + new Vector3(0, 1.5f * s, 0), new Vector3(s));
            Add(world, "Canopy", Mesh.Sphere(2.2f, 8, 10), Leaves, p + new Vector3(0, 4.2f * s, 0), new Vector3(s));
        }
        for (int i = 0; i < 6; i++)
            Solid(Add(world, "Cone", Mesh.Cylinder(0.2f, 0.7f, 10), Cone, new Vector3(LaneWidth + 4 + (i % 2) * 1.5f, 0.35f, -5f - i * 4f)), new Vector3(0.4f, 0.7f, 0.4f));

        int merged = StaticGeometry.Merge(world);
        Log.Info($"yard: {merged} merged meshes");
        return world;
    }

    /// <summary>The finish: a glowing bay; the bus entering it wins.</summary>
    public static SceneObject WinBay(Scene scene, Vector3 centre, float headingDegrees)
    {
        var bay = scene.Create("Win Zone");
        bay.Transform.SetPositionAndRotation(centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f));
        Add(bay, "Bay Glow", Mesh.Box(), BayGlow, new Vector3(0, 0.03f, 0), new Vector3(BaySize.X, 0.02f, BaySize.Z), isStatic: false);
        foreach (float x in new[] { -BaySize.X / 2, BaySize.X / 2 })
            Add(bay, "Bay Line", Mesh.Box(), BayLine, new Vector3(x, 0.04f, 0), new Vector3(0.18f, 0.02f, BaySize.Z), isStatic: false);
        Add(bay, "Bay End", Mesh.Box(), BayLine, new Vector3(0, 0.04f, -BaySize.Z / 2), new Vector3(BaySize.X, 0.02f, 0.18f), isStatic: false);
        Add(bay, "Bay Sign Post", Mesh.Cylinder(0.08f, 3f, 8), Pole, new Vector3(-BaySize.X / 2 - 0.8f, 1.5f, -BaySize.Z / 2), isStatic: false);
        Add(bay, "Bay Sign", Mesh.Box(), BayLine, new Vector3(-BaySize.X / 2 - 0.8f, 3.2f, -BaySize.Z / 2), new Vector3(1.2f, 0.8f, 0.1f), isStatic: false);
        // A marker floating high over the bay, so the way to go shows from the far end of the yard.
        Add(bay, "Bay Marker", Mesh.Sphere(0.9f, 2, 4), BayLine, new Vector3(0, 6.5f, 0), new Vector3(1f, 1.7f, 1f), isStatic: false);
        foreach (float x in new[] { -BaySize.X / 2, BaySize.X / 2 })
            foreach (float z in new[] { -BaySize.Z / 2, BaySize.Z / 2 })
                Add(bay, "Bay Post", Mesh.Box(), BayLine, new Vector3(x, 0.6f, z), new Vector3(0.15f, 1.2f, 0.15f), isStatic: false);
        // Most of the bus's length must be in the bay: a trigger shorter than the bay, centred in it.
        bay.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(BaySize.X, BaySize.Y, BaySize.Z * 0.35f), Center = new Vector3(0, BaySize.Y / 2, 0) });
        bay.AddComponent<LevelWinZone>();
        return bay;
    }

    /// <summary>The hazard: a striped pad behind a row of cones; the bus entering it fails the level.</summary>
    public static SceneObject LosePad(Scene scene, Vector3 centre, Vector3 size)
    {
        var pad = scene.Create("Lose Zone");
        pad.Transform.Position = centre;
        Add(pad, "Hazard Pad", Mesh.Box(), Hazard, new Vector3(0, 0.03f, 0), new Vector3(size.X, 0.02f, size.Z), isStatic: false);
        for (int i = 0; i < 5; i++)
            Add(pad, "Warning Cone", Mesh.Cylinder(0.2f, 0.7f, 10), Cone, new Vector3(size.X / 2 + 0.6f, 0.35f, -size.Z / 2 + i * size.Z / 4), isStatic: false);
        pad.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(size.X, 2f, size.Z), Center = new Vector3(0, 1f, 0) });
        pad.AddComponent<LevelLoseZone>();
        return pad;
    }

    private static SceneObject Add(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3? scale = null, bool isStatic = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale ?? Vector3.One;
        MeshRenderer.Add(o, mesh, material).Static = isStatic;
        return o;
    }

    // A unit box collider scales with its object, so it matches a drawn box; round things give their size.
    private static SceneObject Solid(SceneObject o, Vector3? size = null)
    {
        o.AddComponent(new BoxCollider { Size = size ?? Vector3.One });
        return o;
    }
}
