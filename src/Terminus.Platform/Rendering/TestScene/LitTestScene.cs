/*
 * Builds a small demo street in code and animates its HUD and a blinking lamp each frame. Build
 * first hangs the scenery under one "World" root and then merges its static parts, so static
 * scenery has to be added before that step. The bus, confetti, guide arrow and optional crates are
 * created outside that root and keep their own renderers. One seeded random generator runs through
 * the town and then the crates, so the order of draws decides the layout. BuildHud wires its
 * widgets into a TestHudDriver, which also finds the bus and its engine sound by object name,
 * while Blink works on the flare beside it.
 */
using System.Numerics;
using Terminus.Platform.Audio;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Platform.Rendering.TestScene;

/// <summary>
/// The renderer's showcase and test bed: a sunny stretch of road with a bus, a ramp, a beacon,
/// a confetti fountain and a small HUD (panel, text, button, fill bar, progress bar).
/// </summary>
public static class LitTestScene
{
    public const string Name = "PlatformTest";
    public const string ButtonName = "HonkButton";
    public const string TitleName = "Title";

    /// <summary>Builds the scene; <paramref name="extraBoxes"/> scatters that many separately drawn crates (the benchmark's load).</summary>
    public static void Build(Scene scene, int extraBoxes = 0)
    {
        // Root of what StaticGeometry.Merge looks through. Objects made with scene.Create sit
        // outside it and are not touched by the merge.
        var world = scene.Create("World");
        // The fixed seed gives the same layout on each run. BuildTown draws first and ScatterBoxes
        // continues the sequence, so one extra draw in the town moves the later buildings, trees
        // and crates.
        var rng = new Random(42);

        var grass = new Material(Colour.White, "grass") { Texture = Textures.Grass, TextureScale = new Vector2(60, 60), Gloss = 0f };
        var asphalt = new Material(Colour.White, "asphalt") { Texture = Textures.Asphalt, TextureScale = new Vector2(2, 40), Gloss = 0.05f };
        var paint = new Material(Colour.FromHex("#F4F1E6"), "road paint") { Gloss = 0.05f };
        var kerb = new Material(Colour.FromHex("#B9B6AE"), "kerb") { Gloss = 0f };

        Add(world, "Ground", Mesh.Plane(600, 600), grass, new Vector3(0, 0, 0), isStatic: true);
        // Lifted 2 cm above the ground plane, since two surfaces at the same height would flicker
        // through each other.
        Add(world, "Road", Mesh.Plane(14, 600), asphalt, new Vector3(0, 0.02f, 0), isStatic: true);
        // Sixty dashes, one every 10 m from z = -300 to z = 290. Each is 4.5 m long, which leaves
        // gaps of 5.5 m.
        for (int i = -30; i < 30; i++)
            Add(world, "Dash", Mesh.Box(), paint, new Vector3(0, 0.03f, i * 10f), new Vector3(0.25f, 0.02f, 4.5f), isStatic: true);
        // The road reaches 7 m to each side. A kerb 0.5 m wide centred at 7.2 spans 6.95 to 7.45,
        // so it overlaps the road edge by 5 cm and leaves no gap.
        foreach (float x in new[] { -7.2f, 7.2f })
            Add(world, "Kerb", Mesh.Box(), kerb, new Vector3(x, 0.1f, 0), new Vector3(0.5f, 0.2f, 600f), isStatic: true);

        BuildTown(world, rng);
        var ramp = BuildRamp(world);
        BuildBeacon(world, new Vector3(9.5f, 0, -6f));
        BuildBus(scene, new Vector3(2.2f, 0, 3f));
        BuildFountain(scene, new Vector3(-4.2f, 0.1f, 9f));
        BuildShelter(world, new Vector3(-10.2f, 0, 4f));
        BuildGuideArrow(scene, new Vector3(-2.8f, 0.05f, 11f));

        // Has to follow the last static Add, because it disables the renderers it merges and does
        // not pick up later ones. Ground and road are alone in their materials, so they stay
        // unmerged; the lamp and the shelter glass are not marked static and keep drawing
        // themselves.
        StaticGeometry.Merge(world);

        // Crates come after the merge and are not static, so each one remains a draw of its own,
        // which is the load being measured. Zero or a negative count adds none.
        if (extraBoxes > 0) ScatterBoxes(scene, rng, extraBoxes);

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        cam.Transform.Position = new Vector3(13.5f, 5.6f, 21f);
        // The position is set first because the aim is worked out from where the camera stands.
        cam.Transform.LookAt(new Vector3(-1.5f, 2.2f, -4f));

        BuildHud(scene);
    }

    /// <summary>
    /// Creates a child of the parent with a mesh renderer; position, scale and rotation are all
    /// local to that parent. A missing scale means one, a missing rotation leaves the object
    /// unturned, and isStatic only marks the renderer for a later merge. Returns the renderer so
    /// that callers can reach the new object through it.
    /// </summary>
    private static MeshRenderer Add(SceneObject parent, string name, Mesh mesh, Material mat, Vector3 pos, Vector3? scale = null, bool isStatic = false, Quaternion? rot = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale ?? Vector3.One;
        if (rot is { } q) o.Transform.LocalRotation = q;
        var r = MeshRenderer.Add(o, mesh, mat);
        r.Static = isStatic;
        return r;
    }

    /// <summary>
    /// Fills both sides of the road with 14 buildings each, then a line of trees and a far ring of
    /// hills, all static. Each building takes six draws from rng in a fixed order: z, width, depth,
    /// height, x and wall colour.
    /// </summary>
    private static void BuildTown(SceneObject world, Random rng)
    {
        string[] walls = { "#E8D9C0", "#D9A38B", "#C8D3DA", "#F0E6D2", "#B7C4A4", "#E2B979" };
        // One material per colour, shared by all buildings that pick it. The merge groups by
        // material, so a new material per building would leave little to merge.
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
            // Centres step 16 m down the road with up to 4 m of jitter, so neighbours stay more
            // than 12 m apart. Depths stay below 12 m, so the walls of two buildings in a row
            // cannot intersect.
            float z = 30 - i * 16 + (float)rng.NextDouble() * 4;
            // Height runs from 5 to 14 m, which gives one to four rows of windows: at h = 5 only
            // the row at 2 m fits under h - 1, while at h = 13 the rows at 2, 5, 8 and 11 m do.
            float w = 8 + (float)rng.NextDouble() * 5, d = 8 + (float)rng.NextDouble() * 4, h = 5 + (float)rng.NextDouble() * 9;
            // Half the width is added to the offset, so the wall facing the road stands 17 to 20 m
            // from the centre line however wide the building is.
            float x = side * (17 + w / 2 + (float)rng.NextDouble() * 3);
            var mat = wallMats[rng.Next(wallMats.Length)];
            Add(world, "Building", Mesh.Box(), mat, new Vector3(x, h / 2, z), new Vector3(w, h, d), isStatic: true);
            // The slab is 0.5 m thick and centred 0.25 m above the wall top, so it rests on the
            // walls; the extra 0.6 m makes an overhang of 0.3 m on each side.
            Add(world, "Roof", Mesh.Box(), roof, new Vector3(x, h + 0.25f, z), new Vector3(w + 0.6f, 0.5f, d + 0.6f), isStatic: true);
            // A row of windows on the face towards the road.
            for (float wy = 2f; wy < h - 1f; wy += 3f)
                for (float wz = -d / 2 + 1.5f; wz < d / 2 - 1f; wz += 2.5f)
                    Add(world, "Window", Mesh.Box(), glass, new Vector3(x - side * (w / 2 + 0.03f), wy, z + wz), new Vector3(0.06f, 1.3f, 1.4f), isStatic: true);
        }
        for (int i = 0; i < 40; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            // Trunks stand 10 to 14 m from the centre line, between the kerb and the nearest
            // possible wall at 17 m.
            float x = side * (10 + (float)rng.NextDouble() * 4), z = 40 - i * 7f;
            // Skips the right-hand trees i = 1 (z = 33) and i = 3 (z = 19); i = 5 at z = 5 is
            // kept. A skipped tree has used one random draw and a planted one uses two, so
            // changing this limit also shifts the trees after it.
            if (z > 12 && x > 0) continue; // keep the camera's foreground clear
            float s = 0.8f + (float)rng.NextDouble() * 0.6f;
            // The trunk is 2.2 * s tall and centred at half that height, so its foot stays on the
            // ground at any size.
            Add(world, "Trunk", Mesh.Cylinder(0.18f, 1f, 8), trunk, new Vector3(x, 1.1f * s, z), new Vector3(s, 2.2f * s, s), isStatic: true);
            Add(world, "Crown", Mesh.Sphere(1f, 8, 10), i % 3 == 0 ? leaves2 : leaves, new Vector3(x, 3.1f * s, z), new Vector3(1.5f * s, 1.7f * s, 1.5f * s), isStatic: true);
        }
        for (int i = 0; i < 9; i++)
        {
            // Nine hills at steps of 40 degrees on a circle of 260 m, with centres 25 m below
            // ground so that only their upper parts show. The first one lies at (260, -25, 0).
            float a = i / 9f * MathF.Tau;
            var p = new Vector3(MathF.Cos(a) * 260, -25, MathF.Sin(a) * 260);
            Add(world, "Hill", Mesh.Sphere(1f, 10, 16), hill, p, new Vector3(90, 60, 90), isStatic: true);
        }
    }

    /// <summary>
    /// Returns the ground point under the middle of the wedge, from which both parts are placed.
    /// </summary>
    private static Vector3 BuildRamp(SceneObject world)
    {
        var stripes = new Material(Colour.White, "ramp") { Texture = Textures.Stripes, TextureScale = new Vector2(3, 1), Gloss = 0.2f };
        var concrete = new Material(Colour.FromHex("#A7A39A"), "concrete") { Gloss = 0.02f };
        var at = new Vector3(-3.8f, 0, -9f);
        Add(world, "Ramp", Mesh.Wedge(), stripes, at + new Vector3(0, 1.1f, 0), new Vector3(6, 2.2f, 9), isStatic: true);
        // The wedge is 9 m long and ends 4.5 m behind its centre. A deck of 6 m centred at -7.5
        // runs from -4.5 to -10.5, so it starts exactly where the wedge stops.
        Add(world, "Ramp Deck", Mesh.Box(), concrete, at + new Vector3(0, 1.05f, -7.5f), new Vector3(6, 2.1f, 6), isStatic: true);
        return at;
    }

    /// <summary>
    /// The arm reaches from the pole towards the road, which lies on the -x side of this position,
    /// and the lamp hangs near its end. Moving the beacon across the road would need the signs of
    /// the x offsets turned.
    /// </summary>
    private static void BuildBeacon(SceneObject world, Vector3 at)
    {
        var pole = new Material(Colour.FromHex("#3B3F46"), "pole") { Gloss = 0.4f };
        var lamp = new Material(Colour.FromHex("#FFB347"), "lamp") { Emission = Colour.FromHex("#FF9A1F"), Gloss = 0.6f };
        Add(world, "Pole", Mesh.Cylinder(0.09f, 1f, 10), pole, at + new Vector3(0, 2.2f, 0), new Vector3(1, 4.4f, 1), isStatic: true);
        Add(world, "Arm", Mesh.Box(), pole, at + new Vector3(-0.8f, 4.35f, 0), new Vector3(1.8f, 0.12f, 0.12f), isStatic: true);
        // Not static, so it keeps its own renderer, and the flare is added to the same object.
        var bulb = Add(world, "Lamp", Mesh.Sphere(0.22f), lamp, at + new Vector3(-1.6f, 4.15f, 0));
        var flare = bulb.SceneObject.AddComponent<LensFlare>();
        flare.Colour = Colour.FromHex("#FFB347");
        flare.Size = 2.6f;
    }

    private static void BuildBus(Scene scene, Vector3 at)
    {
        // TestHudDriver.Honk looks this object up by the name "Bus" and takes the SoundSource on
        // it, so the name and the horn on this very object belong together.
        var bus = scene.Create("Bus");
        bus.Transform.Position = at;
        // The parts below are laid out with the front at -z. A turn of 192 degrees points that
        // front towards +z, where the camera stands, 12 degrees off the line of the road.
        bus.Transform.LocalEulerAngles = new Vector3(0, 192, 0);
        var shadow = bus.AddComponent<BlobShadow>();
        shadow.Width = 2.55f;
        shadow.Length = 11.6f;

        var body = new Material(Colour.FromHex("#F2B705"), "bus paint") { Gloss = 0.55f };
        var stripe = new Material(Colour.FromHex("#1F5FA8"), "bus stripe") { Gloss = 0.55f };
        var white = new Material(Colour.FromHex("#F5F5F0"), "bus roof") { Gloss = 0.4f };
        var glass = new Material(Colour.FromHex("#223445"), "bus glass") { Gloss = 1f };
        var tyre = new Material(Colour.FromHex("#1E1E20"), "tyre") { Gloss = 0.1f };
        var hub = new Material(Colour.FromHex("#C9CCD1"), "hub") { Gloss = 0.8f };
        var head = new Material(Colour.FromHex("#FFF6D8"), "headlight") { Emission = Colour.FromHex("#FFF0C0") };
        var tail = new Material(Colour.FromHex("#D01E1E"), "tail light") { Emission = Colour.FromHex("#A01010") };
        var sign = new Material(Colour.FromHex("#201A10"), "sign") { Gloss = 0.3f };

        Add(bus, "Body", Mesh.Box(), body, new Vector3(0, 1.75f, 0), new Vector3(2.55f, 2.5f, 11.5f));
        // Two centimetres wider and longer than the body, so it stands out 1 cm all round and its
        // faces do not coincide with the paint behind.
        Add(bus, "Skirt", Mesh.Box(), stripe, new Vector3(0, 0.75f, 0), new Vector3(2.57f, 0.5f, 11.52f));
        Add(bus, "Roof", Mesh.Box(), white, new Vector3(0, 3.1f, 0.2f), new Vector3(2.3f, 0.2f, 9.5f));
        // The body's side lies at x = 1.275. A pane 2 cm thick centred at 1.285 starts on that
        // surface and stands out from it; the windscreen and rear window are set the same way
        // against the ends at z = 5.75.
        Add(bus, "Windows L", Mesh.Box(), glass, new Vector3(-1.285f, 2.25f, 0.6f), new Vector3(0.02f, 0.95f, 8.8f));
        Add(bus, "Windows R", Mesh.Box(), glass, new Vector3(1.285f, 2.25f, 0.6f), new Vector3(0.02f, 0.95f, 8.8f));
        Add(bus, "Windscreen", Mesh.Box(), glass, new Vector3(0, 2.2f, -5.76f), new Vector3(2.3f, 1.5f, 0.02f));
        // Overlaps the upper part of the windscreen, so it sits 1 cm further forward to stay
        // visible in front of the glass.
        Add(bus, "Sign", Mesh.Box(), sign, new Vector3(0, 2.8f, -5.77f), new Vector3(1.9f, 0.36f, 0.02f));
        Add(bus, "Rear Window", Mesh.Box(), glass, new Vector3(0, 2.35f, 5.76f), new Vector3(2f, 0.8f, 0.02f));
        foreach (float x in new[] { -0.9f, 0.9f })
        {
            Add(bus, "Headlight", Mesh.Box(), head, new Vector3(x, 1.05f, -5.76f), new Vector3(0.4f, 0.22f, 0.04f));
            Add(bus, "Tail Light", Mesh.Box(), tail, new Vector3(x, 1.05f, 5.76f), new Vector3(0.3f, 0.3f, 0.04f));
        }
        // A cylinder stands along y; a quarter turn about z lays it along x, the direction of the
        // axles.
        var wheelTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        foreach (float z in new[] { -3.6f, 3.4f })
            foreach (float x in new[] { -1.2f, 1.2f })
            {
                // The centre height equals the radius of 0.52, so the tyre just touches the
                // ground.
                Add(bus, "Wheel", Mesh.Cylinder(0.52f, 0.4f, 20), tyre, new Vector3(x, 0.52f, z), rot: wheelTurn);
                // Two centimetres longer than the tyre, so the hub shows 1 cm beyond it on both
                // faces.
                Add(bus, "Hub", Mesh.Cylinder(0.28f, 0.42f, 14), hub, new Vector3(x, 0.52f, z), rot: wheelTurn);
            }
        var signText = new SceneObject("Sign Text");
        signText.Transform.SetParent(bus.Transform, keepWorldPose: false);
        signText.Transform.LocalPosition = new Vector3(0, 3.6f, 0);
        var label = signText.AddComponent<WorldText>();
        label.Text = "42  TERMINUS";
        label.Size = 0.55f;
        label.Colour = Colour.FromHex("#FFC94A");

        var beacon = new SceneObject("Roof Beacon");
        beacon.Transform.SetParent(bus.Transform, keepWorldPose: false);
        beacon.Transform.LocalPosition = new Vector3(0, 3.35f, -4.2f);
        var lamp = MeshRenderer.Add(beacon, Mesh.Sphere(0.16f), new Material(Colour.FromHex("#4FA3FF"), "beacon") { Emission = Colour.FromHex("#2A7BFF") });
        var flare = beacon.AddComponent<LensFlare>();
        flare.Colour = Colour.FromHex("#5AAEFF");
        flare.Size = 1.6f;
        // Blink searches its own object for the flare, so the two have to share one object.
        beacon.AddComponent<Blink>();

        var horn = bus.AddComponent<SoundSource>();
        horn.Clip = SoundLibrary.Horn;

        // The engine needs its own object under exactly this name: TestHudDriver finds it by name
        // and changes the pitch of its SoundSource, while the source on the bus itself is the
        // horn.
        var engine = new SceneObject("Engine Sound");
        engine.Transform.SetParent(bus.Transform, keepWorldPose: false);
        var hum = engine.AddComponent<SoundSource>();
        hum.Clip = SoundLibrary.EngineHum;
        hum.Loop = true;
        hum.Volume = 0.5f;
        hum.PlayOnEnable = true;

        var music = scene.Create("GPSound").AddComponent<SoundSource>();
        music.Clip = SoundLibrary.GameplayLoop;
        music.Loop = true;
        music.Volume = 0.3f;
        music.PlayOnEnable = true;
    }

    private static void BuildFountain(Scene scene, Vector3 at)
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
        // The end colour multiplies each particle's birth colour, so white keeps every confetti
        // hue and only the zero alpha shows, as a fade to nothing.
        p.EndColour = new Colour(1, 1, 1, 0);
        // The start colour counts as one more choice beside these four, so each of the five
        // colours is picked one time in five.
        p.Palette = new[] { Colour.FromHex("#FFD23F"), Colour.FromHex("#3BCEAC"), Colour.FromHex("#4F9DFF"), Colour.FromHex("#B57BFF") };
        // Room to spare: a burst of 70 dies within 2 s, before the next loop at 2.5 s, and the
        // stream adds at most about 35 * 2 = 70 more, so around 140 fly at once. Raising the rate,
        // burst or lifetime brings this cap into play, and emission beyond it is dropped.
        p.MaxParticles = 260;
    }

    /// <summary>
    /// The open side with the posts faces the road at +x and the glass forms the back. The posts
    /// end at 2.5 m, where the underside of the roof begins.
    /// </summary>
    private static void BuildShelter(SceneObject world, Vector3 at)
    {
        var frame = new Material(Colour.FromHex("#2E4057"), "shelter frame") { Gloss = 0.5f };
        var glass = new Material(new Colour(0.75f, 0.88f, 0.95f, 0.35f), "shelter glass") { Gloss = 1f, DoubleSided = true };
        var bench = new Material(Colour.FromHex("#8C5A3C"), "bench") { Gloss = 0.1f };
        foreach (float z in new[] { -2.2f, 2.2f })
            Add(world, "Post", Mesh.Box(), frame, at + new Vector3(0.6f, 1.25f, z), new Vector3(0.12f, 2.5f, 0.12f), isStatic: true);
        Add(world, "Shelter Roof", Mesh.Box(), frame, at + new Vector3(0.2f, 2.55f, 0), new Vector3(1.8f, 0.1f, 4.8f), isStatic: true);
        Add(world, "Bench", Mesh.Box(), bench, at + new Vector3(-0.1f, 0.5f, 0), new Vector3(0.5f, 0.08f, 3.6f), isStatic: true);
        // Glass stays out of the merge: transparent surfaces are drawn last, back to front.
        Add(world, "Shelter Glass", Mesh.Box(), glass, at + new Vector3(-0.45f, 1.35f, 0), new Vector3(0.04f, 2.2f, 4.4f));
    }

    private static void BuildGuideArrow(Scene scene, Vector3 at)
    {
        var o = scene.Create("Guide Arrow");
        o.Transform.Position = at;
        // ScrollingTexture writes the offset into the material itself, so this arrow has a
        // material of its own; anything sharing it would slide along too.
        var mat = new Material(new Colour(1f, 0.85f, 0.2f, 0.9f), "guide arrow") { Texture = Textures.Chevrons, TextureScale = new Vector2(1, 2), Unlit = true };
        MeshRenderer.Add(o, Mesh.Plane(2.2f, 9f), mat).ReceivesShadows = false;
        // At 0.6 texture widths per second the pattern repeats about every 1.7 seconds.
        o.AddComponent<ScrollingTexture>().Speed = new Vector2(0, 0.6f);
    }

    /// <summary>
    /// Scatters crates over x from -70 to 70 and z from -130 to 30, standing on the ground at half
    /// their size. They share one mesh and cycle through six materials.
    /// </summary>
    private static void ScatterBoxes(Scene scene, Random rng, int count)
    {
        var root = scene.Create("Crates");
        string[] colours = { "#C0392B", "#2980B9", "#27AE60", "#D35400", "#8E44AD", "#7F8C8D" };
        var mats = colours.Select(c => new Material(Colour.FromHex(c), "crate " + c) { Gloss = 0.2f }).ToArray();
        var box = Mesh.Box();
        for (int i = 0; i < count; i++)
        {
            float x, z;
            // Draws again while the centre lies within 8 m of the centre line, which keeps crate
            // centres off the road and kerbs. Each retry uses two more random numbers, so changing
            // this limit alters the crates that follow.
            do { x = (float)(rng.NextDouble() * 140 - 70); z = (float)(rng.NextDouble() * 160 - 130); } while (MathF.Abs(x) < 8);
            float s = 0.6f + (float)rng.NextDouble() * 1.2f;
            Add(root, "Crate", box, mats[i % mats.Length], new Vector3(x, s / 2, z), new Vector3(s), rot: Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3f));
        }
    }

    /// <summary>
    /// Creates the widgets first and the driver last, since the driver is handed references to
    /// them.
    /// </summary>
    private static void BuildHud(Scene scene)
    {
        var canvas = UIBuild.Canvas(scene, "HUD").SceneObject;
        var dark = new Colour(0.07f, 0.08f, 0.11f, 0.72f);

        // Offsets count from the named corner with y pointing up, so a widget at the top moves
        // inwards with a negative y and one at the right with a negative x.
        var panel = UIBuild.Panel(canvas, "Info Panel", UIBuild.TopLeft, new Vector2(24, -24), new Vector2(380, 196), dark, 18);
        var title = UIBuild.Label(panel.SceneObject, TitleName, "TERMINUS", UIBuild.TopLeft, new Vector2(24, -16), new Vector2(340, 52), 44, TextAlignment.MiddleLeft, Colour.FromHex("#FFC94A"), bold: true);
        title.Shadow = new Colour(0, 0, 0, 0.6f);
        UIBuild.Label(panel.SceneObject, "Subtitle", "Route 42 · renderer test", UIBuild.TopLeft, new Vector2(26, -66), new Vector2(340, 30), 21, TextAlignment.MiddleLeft, new Colour(0.85f, 0.88f, 0.93f));
        UIBuild.Label(panel.SceneObject, "Fuel Label", "FUEL", UIBuild.TopLeft, new Vector2(26, -110), new Vector2(80, 26), 19, TextAlignment.MiddleLeft, new Colour(0.7f, 0.74f, 0.8f), bold: true);
        // The returned image is the part that fills. Its starting 0.72 lasts only until the
        // driver's first frame.
        var fuel = UIBuild.FillBar(panel.SceneObject, "Fuel Bar", UIBuild.TopLeft, new Vector2(100, -112), new Vector2(252, 22), new Colour(1, 1, 1, 0.14f), Colour.FromHex("#5BD16B"), 0.72f);
        UIBuild.Label(panel.SceneObject, "Nitro Label", "NITRO", UIBuild.TopLeft, new Vector2(26, -146), new Vector2(80, 26), 19, TextAlignment.MiddleLeft, new Colour(0.7f, 0.74f, 0.8f), bold: true);
        // The driver holds no reference to this bar, so it stays at 0.45.
        UIBuild.FillBar(panel.SceneObject, "Nitro Bar", UIBuild.TopLeft, new Vector2(100, -148), new Vector2(252, 22), new Colour(1, 1, 1, 0.14f), Colour.FromHex("#4FA3FF"), 0.45f);

        // A round countdown in the top-right corner.
        var clockBack = UIBuild.Panel(canvas, "Clock", UIBuild.TopRight, new Vector2(-32, -28), new Vector2(120, 120), dark, 60);
        var ring = UIBuild.Panel(clockBack.SceneObject, "Clock Ring", UIBuild.Centre, Vector2.Zero, new Vector2(104, 104), Colour.FromHex("#FFC94A"));
        ring.Sprite = new Sprite(Textures.Ring);
        ring.Filled = true;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        // Replaced each frame by the share of the 80-second countdown that is left; the text "1 :
        // 20" is that same full time.
        ring.FillAmount = 0.66f;
        var clockText = UIBuild.Label(clockBack.SceneObject, "Clock Text", "1 : 20", UIBuild.Centre, Vector2.Zero, new Vector2(110, 40), 26, TextAlignment.MiddleCenter, Colour.White, bold: true);

        var loadingBack = UIBuild.Panel(canvas, "Loading Panel", UIBuild.Bottom, new Vector2(0, 28), new Vector2(520, 64), dark, 16);
        UIBuild.Label(loadingBack.SceneObject, "Loading Text", "Loading next stop", UIBuild.TopLeft, new Vector2(20, -6), new Vector2(300, 26), 18, TextAlignment.MiddleLeft, new Colour(0.85f, 0.88f, 0.93f));
        var slider = UIBuild.ProgressBar(loadingBack.SceneObject, "Progress", UIBuild.Bottom, new Vector2(0, 12), new Vector2(480, 16), new Colour(1, 1, 1, 0.14f), Colour.FromHex("#FFC94A"));

        var honk = UIBuild.Button(canvas, ButtonName, "HONK", UIBuild.BottomRight, new Vector2(-32, 28), new Vector2(190, 84), Colour.FromHex("#E4572E"), 34);
        // The button reaches up to 28 + 84 = 112, so a label at 120 sits just above it.
        var counter = UIBuild.Label(canvas, "Honk Count", "Press the horn", UIBuild.BottomRight, new Vector2(-32, 120), new Vector2(260, 30), 20, TextAlignment.MiddleRight, Colour.White);
        counter.Shadow = new Colour(0, 0, 0, 0.7f);

        var driver = canvas.AddComponent<TestHudDriver>();
        driver.Slider = slider;
        driver.Fuel = fuel;
        driver.Ring = ring;
        driver.ClockText = clockText;
        driver.Counter = counter;
        // The button knows nothing of the counter or the horn; this link alone makes a click reach
        // them.
        honk.OnClick.AddListener(driver.Honk);
    }
}

/// <summary>Keeps the test HUD alive: the progress bar runs, the fuel drains, the clock counts down.</summary>
public sealed class TestHudDriver : Component
{
    /// <summary>
    /// BuildHud fills these references in. A widget left null is skipped and the others go on
    /// working.
    /// </summary>
    public Slider? Slider;
    public UIImage? Fuel, Ring;
    public TextLabel? ClockText, Counter;
    public int Honks { get; private set; }
    /// <summary>
    /// Looked up in OnFrame until it is found, then kept, so the search by name is not repeated
    /// each frame.
    /// </summary>
    private SoundSource? _hum;

    /// <summary>Raised when the horn button is clicked (the window self-test listens).</summary>
    public static event Action<int>? Honked;

    /// <summary>
    /// Counts the click and updates the label before raising Honked, so listeners get the new total
    /// with the label already changed. Without a bus or a sound source on it the horn is silent,
    /// but the click still counts.
    /// </summary>
    public void Honk()
    {
        Honks++;
        if (Counter != null) Counter.Text = Honks == 1 ? "Honked once" : $"Honked {Honks} times";
        SceneObject.Find("Bus")?.GetComponent<SoundSource>()?.PlayOneShot(SoundLibrary.Horn);
        // The event is static, so a listener stays subscribed when this driver is gone and has to
        // remove itself.
        Honked?.Invoke(Honks);
    }

    protected internal override void OnFrame()
    {
        // The widgets are worked out from the game clock alone, with nothing added up between
        // frames, so a long frame causes no drift.
        float t = GameTime.Time;
        // Multiplies first, then wraps: the bar gains 18 a second and starts over at 100, after
        // about 5.6 s. At t = 6 it shows 108 % 100 = 8.
        if (Slider != null) Slider.Value = t * 18f % 100f;
        // The cosine is mapped to 0..1, so the level swings between 0.75 and 0.35. It starts at
        // 0.75, falls for about 7.9 s and then fills up again.
        if (Fuel != null) Fuel.FillAmount = 0.35f + 0.4f * (0.5f + 0.5f * MathF.Cos(t * 0.4f));
        // The engine note rises and falls as if the bus were revving.
        _hum ??= SceneObject.Find("Engine Sound")?.GetComponent<SoundSource>();
        // Pitch swings between 0.8 and 1.3, once in about 7 seconds.
        if (_hum != null) _hum.Pitch = 0.8f + 0.5f * (0.5f + 0.5f * MathF.Sin(t * 0.9f));
        // Runs from 80 down towards 0 and jumps back to 80: t = 79.5 leaves 0.5, t = 80 leaves 80
        // again.
        float left = 80f - t % 80f;
        if (Ring != null) Ring.FillAmount = left / 80f;
        if (ClockText != null)
        {
            // Drops the fraction, so 79.9 reads "1 : 19" and the last second of each round reads
            // "0 : 00".
            int s = (int)left;
            ClockText.Text = $"{s / 60} : {s % 60:00}";
        }
    }
}

/// <summary>Switches a light's flare on and off, like a warning beacon.</summary>
public sealed class Blink : Component
{
    /// <summary>
    /// Seconds for one on-and-off cycle. With zero or a negative value the test in OnFrame is never
    /// true and the flare stays off.
    /// </summary>
    public float Period = 0.8f;
    private LensFlare? _flare;

    /// <summary>
    /// Searched once at the start, so the flare has to be on the object by then; without one the
    /// component does nothing.
    /// </summary>
    protected internal override void OnStart() => _flare = SceneObject.GetComponent<LensFlare>();

    protected internal override void OnFrame()
    {
        // Lit for the first 55 percent of each period, which is 0.44 s of 0.8: at t = 1.0 the
        // remainder 0.2 is on, at t = 1.3 the remainder 0.5 is off. Only the flare is switched;
        // the lamp's mesh stays visible.
        if (_flare != null) _flare.Enabled = GameTime.Time % Period < Period * 0.55f;
    }
}
