/*
 * Builds a test street from primitive meshes, one method per group of scenery, with the road along
 * Z and Y up. The instance methods make their own materials, hang their objects under the one
 * world object given to the constructor, and add colliders only when Solid is set. They share
 * nothing else and can run in any order, but a second call builds a second set. The two scene
 * effects are static methods that create their objects directly in a scene, without colliders.
 */
using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;

namespace Terminus.Samples;

/// <summary>
/// The sunny street both test scenes stand on: a long road through a small town, a ramp, a beacon, a bus
/// shelter, a confetti fountain and a guide arrow. Built <see cref="Solid"/>, it also gets colliders: one
/// ground box under road and grass, the kerbs, the buildings, tree trunks, ramp, shelter and a fenced edge.
/// </summary>
public sealed class TestStreet
{
    /// <summary>Foot of the ramp's lane, on the road's left half.</summary>
    public static readonly Vector3 RampAt = new(-3.8f, 0, -9f);
    /// <summary>
    /// Width, height and length. Ramp places its deck with fixed numbers that fit this size: the
    /// 7.5 offset is half of 9 plus half of the deck's 6. A change here needs a matching change
    /// there.
    /// </summary>
    public static readonly Vector3 RampSize = new(6, 2.2f, 9);
    public const float RoadSurface = 0.02f;
    /// <summary>
    /// Sets the width of the road plane; the kerbs' 7.2 in Road is written out and does not follow
    /// a change here.
    /// </summary>
    public const float RoadHalfWidth = 7f;
    /// <summary>Half the side of the fenced square the test drive keeps the bus in (the hills start beyond it).</summary>
    public const float FenceHalfSize = 160f;

    private readonly SceneObject _world;

    public TestStreet(SceneObject world, bool solid)
    {
        _world = world;
        Solid = solid;
    }

    /// <summary>
    /// Fixed at construction and read by each building method as it runs, so one street is either
    /// solid throughout or not at all.
    /// </summary>
    public bool Solid { get; }

    /// <summary>A renderer on a new child object; static ones are merged later by <see cref="StaticGeometry"/>.</summary>
    public static MeshRenderer Add(SceneObject parent, string name, Mesh mesh, Material mat, Vector3 pos, Vector3? scale = null, bool isStatic = false, Quaternion? rot = null)
    {
        var o = new SceneObject(name);
        // With keepWorldPose off, pos, scale and rot count relative to the parent, not to the
        // scene.
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale ?? Vector3.One;
        if (rot is { } q) o.Transform.LocalRotation = q;
        var r = MeshRenderer.Add(o, mesh, mat);
        r.Static = isStatic;
        return r;
    }

    // A unit box collider scales with its object, so it matches a box renderer exactly.
    private void SolidBox(MeshRenderer r)
    {
        if (Solid) r.SceneObject.AddComponent<BoxCollider>();
    }

    public void Road()
    {
        var grass = new Material(Colour.White, "grass") { Texture = Textures.Grass, TextureScale = new Vector2(60, 60), Gloss = 0f };
        var asphalt = new Material(Colour.White, "asphalt") { Texture = Textures.Asphalt, TextureScale = new Vector2(2, 40), Gloss = 0.05f };
        var paint = new Material(Colour.FromHex("#F4F1E6"), "road paint") { Gloss = 0.05f };
        var kerb = new Material(Colour.FromHex("#B9B6AE"), "kerb") { Gloss = 0f };

        var ground = Add(_world, "Ground", Mesh.Plane(600, 600), grass, new Vector3(0, 0, 0), isStatic: true);
        // One box for road and grass alike: its top is the road's surface, 2 cm above the drawn grass.
        if (Solid) ground.SceneObject.AddComponent(new BoxCollider { Size = new Vector3(600, 2, 600), Center = new Vector3(0, RoadSurface - 1, 0) });
        Add(_world, "Road", Mesh.Plane(RoadHalfWidth * 2, 600), asphalt, new Vector3(0, RoadSurface, 0), isStatic: true);
        // Sixty dashes from z = -300 to 290, each 4.5 long with a gap of 5.5. A dash is 0.02 thick
        // and centred at 0.03, so its underside lies on the road at 0.02 and its top stands clear
        // of it; two faces at one height would flicker.
        for (int i = -30; i < 30; i++)
            Add(_world, "Dash", Mesh.Box(), paint, new Vector3(0, 0.03f, i * 10f), new Vector3(0.25f, 0.02f, 4.5f), isStatic: true);
        // Each kerb spans 6.95 to 7.45 from the middle, covering the road's edge at 7 by 5 cm so
        // that no gap shows.
        foreach (float x in new[] { -7.2f, 7.2f })
            SolidBox(Add(_world, "Kerb", Mesh.Box(), kerb, new Vector3(x, 0.1f, 0), new Vector3(0.5f, 0.2f, 600f), isStatic: true));
    }

    /// <summary>A wooden fence round the drivable square, so the bus stays where the world is drawn.</summary>
    public void Fence()
    {
        var wood = new Material(Colour.FromHex("#8A6A48"), "fence") { Gloss = 0.05f };
        float h = FenceHalfSize;
        // Sides 0 and 1 run along X at z = -160 and 160; sides 2 and 3 run along Z at x = -160 and
        // 160.
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float at = side % 2 == 0 ? -h : h;
            // Place and Size take measures along the fence and swap X and Z for the sides that run
            // along Z. For side 3, Place(10, 0.6) gives (160, 0.6, 10).
            Vector3 Place(float along, float y) => alongX ? new Vector3(along, y, at) : new Vector3(at, y, along);
            Vector3 Size(float length, float height, float depth) => alongX ? new Vector3(length, height, depth) : new Vector3(depth, height, length);
            foreach (float y in new[] { 0.45f, 0.95f })
                Add(_world, "Fence Rail", Mesh.Box(), wood, Place(0, y), Size(2 * h, 0.14f, 0.08f), isStatic: true);
            // Steps of 4 divide the side evenly, so posts land on both ends, 81 a side, and a
            // corner gets one from each of its two sides.
            for (float a = -h; a <= h; a += 4f)
                Add(_world, "Fence Post", Mesh.Box(), wood, Place(a, 0.6f), new Vector3(0.16f, 1.2f, 0.16f), isStatic: true);
            // Rails and posts are only drawn; one invisible wall per side does the stopping. It is
            // 2 longer than the side, so neighbouring walls cross at the corners and leave no gap.
            if (Solid)
            {
                var wall = new SceneObject("Fence Wall");
                wall.Transform.SetParent(_world.Transform, keepWorldPose: false);
                wall.Transform.LocalPosition = Place(0, 1.5f);
                wall.AddComponent(new BoxCollider { Size = Size(2 * h + 2, 3f, 0.6f) });
            }
        }
    }

    /// <summary>
    /// Random numbers are drawn in a fixed order, so the same seed gives the same town. Adding,
    /// removing or reordering a draw changes the buildings and trees placed after it.
    /// </summary>
    public void Town(Random rng)
    {
        string[] walls = { "#E8D9C0", "#D9A38B", "#C8D3DA", "#F0E6D2", "#B7C4A4", "#E2B979" };
        var wallMats = walls.Select(h => new Material(Colour.FromHex(h), "wall " + h) { Gloss = 0.05f }).ToArray();
        var roof = new Material(Colour.FromHex("#7A4A3A"), "roof") { Gloss = 0.05f };
        var glass = new Material(Colour.FromHex("#3D5A73"), "window") { Gloss = 0.9f };
        var trunk = new Material(Colour.FromHex("#6B4A2F"), "trunk") { Gloss = 0f };
        var leaves = new Material(Colour.FromHex("#4F8A3A"), "leaves") { Gloss = 0f };
        var leaves2 = new Material(Colour.FromHex("#6FA34A"), "leaves light") { Gloss = 0f };
        var hill = new Material(Colour.FromHex("#6E9A57"), "hill") { Gloss = 0f };

        for (int side = -1; side <= 1; side += 2)
        for (int i = 0; i < 14; i++)
        {
            // Centres are 16 apart with up to 4 of jitter, so neighbours keep at least 12 between
            // centres, while a building is at most 12 deep: walls in a row do not overlap.
            float z = 30 - i * 16 + (float)rng.NextDouble() * 4;
            float w = 8 + (float)rng.NextDouble() * 5, d = 8 + (float)rng.NextDouble() * 4, h = 5 + (float)rng.NextDouble() * 9;
            // Adding half the width keeps the face towards the road 17 to 20 from the middle,
            // however wide the building is. A width of 10 with no jitter puts the centre at 22 and
            // the face at 17.
            float x = side * (17 + w / 2 + (float)rng.NextDouble() * 3);
            var mat = wallMats[rng.Next(wallMats.Length)];
            SolidBox(Add(_world, "Building", Mesh.Box(), mat, new Vector3(x, h / 2, z), new Vector3(w, h, d), isStatic: true));
            Add(_world, "Roof", Mesh.Box(), roof, new Vector3(x, h + 0.25f, z), new Vector3(w + 0.6f, 0.5f, d + 0.6f), isStatic: true);
            // A row of windows on the face towards the road.
            for (float wy = 2f; wy < h - 1f; wy += 3f)
                for (float wz = -d / 2 + 1.5f; wz < d / 2 - 1f; wz += 2.5f)
                    Add(_world, "Window", Mesh.Box(), glass, new Vector3(x - side * (w / 2 + 0.03f), wy, z + wz), new Vector3(0.06f, 1.3f, 1.4f), isStatic: true);
        }
        // Trees alternate left and right, 7 apart along Z, and stand 10 to 14 out, between the
        // kerb and the buildings.
        for (int i = 0; i < 40; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            float x = side * (10 + (float)rng.NextDouble() * 4), z = 40 - i * 7f;
            // Drops the right-hand trees at z = 33 and 19. The skip falls between the draws for x
            // and s, so changing the condition also alters the trees that follow.
            if (z > 12 && x > 0) continue; // keep the camera's foreground clear
            float s = 0.8f + (float)rng.NextDouble() * 0.6f;
            // The trunk is a cylinder of height 1 stretched to 2.2 * s and raised by half of that,
            // so its foot stays at 0 for any s.
            var t = Add(_world, "Trunk", Mesh.Cylinder(0.18f, 1f, 8), trunk, new Vector3(x, 1.1f * s, z), new Vector3(s, 2.2f * s, s), isStatic: true);
            // Given in the mesh's own unscaled units, height 1 and a little over the drawn radius
            // of 0.18, because the object's scale is applied on top.
            if (Solid) t.SceneObject.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 1f });
            Add(_world, "Crown", Mesh.Sphere(1f, 8, 10), i % 3 == 0 ? leaves2 : leaves, new Vector3(x, 3.1f * s, z), new Vector3(1.5f * s, 1.7f * s, 1.5f * s), isStatic: true);
        }
        for (int i = 0; i < 9; i++)
        {
            float a = i / 9f * MathF.Tau;
            // Each hill is a unit sphere stretched to 90 by 60 and sunk by 25, so it shows as a
            // wide dome rising 35 above the ground.
            var p = new Vector3(MathF.Cos(a) * 260, -25, MathF.Sin(a) * 260);
            Add(_world, "Hill", Mesh.Sphere(1f, 10, 16), hill, p, new Vector3(90, 60, 90), isStatic: true);
        }
    }

    /// <summary>A striped ramp rising towards -Z onto a concrete deck it drops off at the far end.</summary>
    public void Ramp(Vector3 at)
    {
        var stripes = new Material(Colour.White, "ramp") { Texture = Textures.Stripes, TextureScale = new Vector2(3, 1), Gloss = 0.2f };
        var concrete = new Material(Colour.FromHex("#A7A39A"), "concrete") { Gloss = 0.02f };
        var ramp = Add(_world, "Ramp", Mesh.Wedge(), stripes, at + new Vector3(0, RampSize.Y / 2, 0), RampSize, isStatic: true);
        // The hull takes the points of a unit wedge, since the object already carries RampSize as
        // its scale. A box collider would turn the slope into a wall.
        if (Solid) ramp.SceneObject.AddComponent(new ConvexHullCollider { Points = ConvexHullCollider.Wedge(Vector3.One) });
        // Begins at -4.5, where the wedge ends, and reaches to -10.5. Its top at 2.1 lies 0.1
        // below the ramp's 2.2, so a wheel drops onto it rather than meeting an edge.
        SolidBox(Add(_world, "Ramp Deck", Mesh.Box(), concrete, at + new Vector3(0, 1.05f, -7.5f), new Vector3(6, 2.1f, 6), isStatic: true));
    }

    public void Beacon(Vector3 at)
    {
        var pole = new Material(Colour.FromHex("#3B3F46"), "pole") { Gloss = 0.4f };
        var lamp = new Material(Colour.FromHex("#FFB347"), "lamp") { Emission = Colour.FromHex("#FF9A1F"), Gloss = 0.6f };
        var p = Add(_world, "Pole", Mesh.Cylinder(0.09f, 1f, 10), pole, at + new Vector3(0, 2.2f, 0), new Vector3(1, 4.4f, 1), isStatic: true);
        if (Solid) p.SceneObject.AddComponent(new CapsuleCollider { Radius = 0.12f, Height = 1f });
        Add(_world, "Arm", Mesh.Box(), pole, at + new Vector3(-0.8f, 4.35f, 0), new Vector3(1.8f, 0.12f, 0.12f), isStatic: true);
        var bulb = Add(_world, "Lamp", Mesh.Sphere(0.22f), lamp, at + new Vector3(-1.6f, 4.15f, 0));
        var flare = bulb.SceneObject.AddComponent<LensFlare>();
        flare.Colour = Colour.FromHex("#FFB347");
        flare.Size = 2.6f;
    }

    public void Shelter(Vector3 at)
    {
        var frame = new Material(Colour.FromHex("#2E4057"), "shelter frame") { Gloss = 0.5f };
        var glass = new Material(new Colour(0.75f, 0.88f, 0.95f, 0.35f), "shelter glass") { Gloss = 1f, DoubleSided = true };
        var bench = new Material(Colour.FromHex("#8C5A3C"), "bench") { Gloss = 0.1f };
        // The posts stand on the +X side and the glass on the -X side. Posts end at 2.5, exactly
        // where the roof's underside begins. Roof and bench get no collider.
        foreach (float z in new[] { -2.2f, 2.2f })
            SolidBox(Add(_world, "Post", Mesh.Box(), frame, at + new Vector3(0.6f, 1.25f, z), new Vector3(0.12f, 2.5f, 0.12f), isStatic: true));
        Add(_world, "Shelter Roof", Mesh.Box(), frame, at + new Vector3(0.2f, 2.55f, 0), new Vector3(1.8f, 0.1f, 4.8f), isStatic: true);
        Add(_world, "Bench", Mesh.Box(), bench, at + new Vector3(-0.1f, 0.5f, 0), new Vector3(0.5f, 0.08f, 3.6f), isStatic: true);
        // Glass stays out of the merge: transparent surfaces are drawn last, back to front.
        SolidBox(Add(_world, "Shelter Glass", Mesh.Box(), glass, at + new Vector3(-0.45f, 1.35f, 0), new Vector3(0.04f, 2.2f, 4.4f)));
    }

    public static void Fountain(Scene scene, Vector3 at)
    {
        var o = scene.Create("Confetti");
        o.Transform.Position = at;
        var p = o.AddComponent<ParticleEffect>();
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 28f;
        p.Burst = 70;
        p.Rate = 35f;
        p.Duration = 2.5f;
        p.Looping = true;
        p.SpeedMin = 6f; p.SpeedMax = 10f;
        p.LifetimeMin = 1.2f; p.LifetimeMax = 2f;
        p.SizeMin = 0.45f; p.SizeMax = 0.75f;
        p.EndSizeFactor = 0.6f;
        p.Gravity = new Vector3(0, -9f, 0);
        p.Drag = 0.4f;
        p.Additive = false;
        p.StartColour = Colour.FromHex("#FF4D6D");
        p.EndColour = new Colour(1, 1, 1, 0);
        p.Palette = new[] { Colour.FromHex("#FFD23F"), Colour.FromHex("#3BCEAC"), Colour.FromHex("#4F9DFF"), Colour.FromHex("#B57BFF") };
        // At 35 a second and at most 2 seconds of life, the steady flow holds about 70 pieces and
        // a burst adds 70, which stays under this cap. Check it again when raising rate, burst or
        // lifetime.
        p.MaxParticles = 260;
    }

    public static void GuideArrow(Scene scene, Vector3 at)
    {
        var o = scene.Create("Guide Arrow");
        o.Transform.Position = at;
        var mat = new Material(new Colour(1f, 0.85f, 0.2f, 0.9f), "guide arrow") { Texture = Textures.Chevrons, TextureScale = new Vector2(1, 2), Unlit = true };
        MeshRenderer.Add(o, Mesh.Plane(2.2f, 9f), mat).ReceivesShadows = false;
        o.AddComponent<ScrollingTexture>().Speed = new Vector2(0, 0.6f);
    }
}
