/*
 * Builds the animated 3D background for menu screens. Build makes all four pictures up front, each
 * under its own root with a VignetteMood for its sky and light, merges their still parts and hides
 * them; it then adds the camera and gives the roots to the slideshow in the requested order. The
 * picture methods compose boxes, drums and balls from EffectsKit, with helpers for repeated items
 * such as buildings, lamps and rocks. Random choices use fixed seeds, so a picture comes out the
 * same on each build, but adding or reordering a draw changes everything drawn after it.
 */
using System.Numerics;
using Terminus.Effects;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using static Terminus.Content.EffectsKit;

namespace Terminus.Content;

/// <summary>
/// The menus' moving backdrop: four pictures built as small 3D scenes — a city street, a harbour, a canyon road and a
/// night depot — shown in turn by the slideshow, each with its own sky, while the camera drifts slowly.
/// </summary>
public static class EffectsMenuBackdrop
{
    /// <summary>
    /// The camera stands at positive z and looks towards −z, about 7 degrees downwards, so the
    /// pictures are laid out with their near end around z 10 to 20 and their distance at negative
    /// z.
    /// </summary>
    public static readonly Vector3 CameraAt = new(0, 6.5f, 26f);
    public static readonly Vector3 LookAt = new(0, 2.2f, -8f);

    /// <summary>
    /// Builds the four pictures, the drifting camera, the slideshow and a dark overlay that softens its cuts (under any
    /// canvas of the screen); <paramref name="firstView"/> (0 to 3) picks which picture comes first. The returned fade's
    /// <c>fade</c> image may be replaced by the screen's own.
    /// </summary>
    public static SlideshowFade Build(Scene scene, int firstView = 0)
    {
        // The position in this array is the number that firstView refers to.
        var pictures = new[] { CityStreet(scene), Harbour(scene), CanyonRoad(scene), NightDepot(scene) };
        foreach (var p in pictures)
        {
            // Each root is merged by itself, so a picture can still be switched on and off as a
            // whole. Parts not marked still, such as buses and cars, stay separate.
            StaticGeometry.Merge(p);
            p.SetActive(false);
        }
        // C# keeps the sign in a remainder, so 4 is added before the second one: −1 becomes 3, and
        // 5 becomes 1.
        int first = ((firstView % 4) + 4) % 4;
        // Counts on from the first picture and wraps round: with first at 2 the order is 2, 3, 0,
        // 1.
        SceneObject Pick(int i) => pictures[(first + i) % 4];

        var eye = scene.Create("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 50f;
        eye.Transform.Position = CameraAt;
        // Needs the position set first, since the direction is worked out from where the camera
        // stands.
        eye.Transform.LookAt(LookAt);
        AddCameraDrift(eye);

        var show = scene.Create("Slideshow");
        var slideshow = show.AddComponent<MainMenuAnimationScript>();
        (slideshow.img1, slideshow.img2, slideshow.img3, slideshow.img4) = (Pick(0), Pick(1), Pick(2), Pick(3));

        // The negative sort order keeps the overlay beneath canvases of a higher order, so it
        // darkens the pictures and not the menu.
        var overlay = UIBuild.Canvas(scene, "BackdropFade", sortOrder: -50).SceneObject;
        var dark = UIBuild.Backdrop(overlay, "SlideFade", Colour.FromHex("#0B111A").WithAlpha(0f));   // clear unless the fade drives it
        // The overlay covers the whole screen and would otherwise take pointer input.
        dark.RaycastTarget = false;
        var fade = show.AddComponent<SlideshowFade>();
        fade.slideshow = slideshow;
        fade.fade = dark;
        return fade;
    }

    /// <summary>The menu camera's slow wander: about a metre and a half of drift, a few centimetres of tremble.</summary>
    public static CameraShake AddCameraDrift(SceneObject camera)
    {
        var drift = camera.AddComponent<CameraShake>();
        drift.bigRadius = 1.5f;
        drift.bigSpeed = 0.12f;
        drift.smallRadius = 0.06f;
        drift.smallSpeed = 0.9f;
        return drift;
    }

    // ---- 1: a city street ----

    private static SceneObject CityStreet(Scene scene)
    {
        var root = scene.Create("CityStreet");
        root.AddComponent<VignetteMood>();   // the default: a clear day
        Scenery(root, "Ground", new(0, -0.05f, -40), new(200, 0.1f, 200), "#86A86A");
        Road(root, 0f, 9f);
        // The 9 m road ends at x ±4.5; pavements 4 m wide centred on ±6.5 start there and end at
        // ±8.5, where the house fronts begin.
        foreach (float x in new[] { -6.5f, 6.5f })
            Scenery(root, "Pavement", new(x, 0.075f, -40), new(4, 0.15f, 140), "#A39E95");
        // Six stripes from x −3.4 to 3.4, each 0.7 wide with gaps of 0.66.
        for (int i = 0; i < 6; i++) Scenery(root, "Crossing", new(-3.4f + i * 1.36f, 0.03f, 12f), new(0.7f, 0.01f, 3.2f), "#F2F2E8");

        string[] walls = { "#E8D9C0", "#C98E6B", "#A9C4D6", "#E3B96A", "#D7D2CB", "#9FB59A", "#D9A5A0" };
        var rng = new Random(11);
        for (int i = 0; i < 9; i++)
            foreach (float side in new[] { -1f, 1f })
            {
                // Next excludes its upper bound, so this gives 2 to 6 storeys and heights of 6 to
                // 18 m.
                int storeys = 2 + rng.Next(5);
                // Width runs along the street and is 9 to 12 m. Plots are 12 m apart, so
                // neighbours can touch but not overlap.
                float height = storeys * 3f, depth = 10, width = 9 + rng.Next(4);
                float x = side * (8.5f + depth / 2), z = 8 - i * 12f;
                Building(root, new(x, 0, z), new(depth, height, width), walls[rng.Next(walls.Length)], storeys, side, lit: false);
            }
        // The side term staggers the two rows: the first left tree stands at z 0 and the first
        // right one at z 8.
        for (int i = 0; i < 7; i++)
            foreach (float side in new[] { -1f, 1f })
                Tree(root, new(side * 5.6f, 0, 4 - i * 14f + side * 4f));
        for (int i = 0; i < 5; i++) Lamp(root, new(5.2f, 0, -2 - i * 18f), lit: false);

        // The stop, a bus at it, a car going the other way and coins down the lane.
        Scenery(root, "Shelter Roof", new(6.9f, 2.6f, -4), new(1.8f, 0.1f, 4.2f), "#2E3A48");
        Scenery(root, "Shelter Back", new(7.7f, 1.3f, -4), new(0.1f, 2.5f, 4), "#8FB3CC", gloss: 0.7f);
        Scenery(root, "Stop Sign", new(5.3f, 1.6f, -1.5f), new(0.1f, 3.2f, 0.1f), "#3A3F47");
        Scenery(root, "Stop Plate", new(5.3f, 3.1f, -1.5f), new(0.06f, 0.6f, 0.6f), "#27AE60", glow: "#0E3D22");
        // Yaw 0 points the windscreen down −z, away from the camera; the cars in the other lane
        // are turned by 180.
        ShowBus(root, new(2.3f, 0, -5), 0f, out _, "#F2B705", "#1F5FA8");
        Car(root, new(-2.2f, 0, -26), 180f, "#C0392B");
        Car(root, new(-2.2f, 0, -48), 180f, "#4F6D8F");
        for (int i = 0; i < 5; i++) EffectsPieces.Coin(root, new(-2.2f, 1.2f, 6 - i * 3.5f));
        return root;
    }

    // ---- 2: a harbour ----

    private static SceneObject Harbour(Scene scene)
    {
        var root = scene.Create("Harbour");
        // Properties left unset here keep VignetteMood's defaults.
        var mood = root.AddComponent<VignetteMood>();
        mood.SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.8f, 0.3f));
        mood.SkyTop = Colour.FromHex("#2F86D6");
        mood.SkyHorizon = Colour.FromHex("#D6EAF5");
        mood.FogStart = 70f;
        mood.FogEnd = 320f;

        // The surface lies at y −0.5, the height at which the boats are placed. The quay's top is
        // a metre above it, at 0.5.
        Part(root, "Sea", Cube, Paint("#1F64A0", 0.9f), new(20, -0.6f, -60), new(220, 0.2f, 220), still: true);
        Scenery(root, "Quay", new(-16, 0, -30), new(22, 1f, 120), "#99948B");
        Scenery(root, "Quay Edge", new(-4.8f, 0.52f, -30), new(0.4f, 0.06f, 120), "#F2C94C");
        // Its top is at 0.52, which is also the y of the bus parked on it.
        Scenery(root, "Quay Road", new(-10, 0.51f, -30), new(7, 0.02f, 120), "#50555C");
        for (int i = 0; i < 8; i++) Scenery(root, "Bollard", new(-5.4f, 0.8f, 8 - i * 8f), new(0.35f, 0.55f, 0.35f), "#2A2E35");

        string[] boxes = { "#C0392B", "#1F5FA8", "#27AE60", "#E67E22", "#8E44AD", "#F2B705" };
        var rng = new Random(5);
        for (int row = 0; row < 4; row++)
            for (int stack = 0; stack < 3; stack++)
            {
                // One to three containers per stack. Each centre is the quay top 0.5 plus half a
                // box plus 2.6 for each box below, so the third sits at 7.0.
                int high = 1 + rng.Next(3);
                for (int h = 0; h < high; h++)
                    Scenery(root, "Container", new(-17 - stack * 2.7f, 0.5f + 1.3f + h * 2.6f, -8 - row * 7f), new(2.5f, 2.6f, 6.1f), boxes[rng.Next(boxes.Length)], gloss: 0.25f);
            }
        // A crane over the quay.
        Scenery(root, "Crane Leg", new(-9, 7, -40), new(0.8f, 14, 0.8f), "#F2B705");
        Scenery(root, "Crane Leg", new(-13, 7, -40), new(0.8f, 14, 0.8f), "#F2B705");
        // Rests on the 14 m legs and runs from x −14 to 10, which carries it past the quay's edge
        // and over the water where the cable hangs.
        Scenery(root, "Crane Jib", new(-2, 14.5f, -40), new(24, 0.9f, 1.2f), "#F2B705");
        Scenery(root, "Crane Cab", new(-11, 13, -40), new(3, 2.2f, 2.4f), "#E8E4DC");
        Scenery(root, "Crane Cable", new(6, 10.5f, -40), new(0.06f, 7f, 0.06f), "#2A2E35");

        // A breakwater with its lighthouse, and hills across the bay.
        Scenery(root, "Breakwater", new(24, -0.1f, -52), new(30, 1.4f, 3), "#8C877E");
        Part(root, "Lighthouse", Drum, Paint("#F4F6F8", 0.3f), new(36, 5, -52), new(2.2f, 10, 2.2f), still: true);
        // Slightly wider than the tower, so it stands 0.03 proud and isn't hidden inside it.
        Part(root, "Lighthouse Band", Drum, Paint("#C0392B", 0.3f), new(36, 6.5f, -52), new(2.26f, 1.6f, 2.26f), still: true);
        Part(root, "Lantern", Drum, Paint("#FFF2C4", 0.5f, "#FFE6A0"), new(36, 10.6f, -52), new(1.6f, 1.2f, 1.6f), still: true);
        Glow(root, "Lantern Glow", new(36, 10.6f, -52), "#FFE6A0", 3f, 0.6f);
        // The balls are centred at y 0 and given twice the height, so the lower half is out of
        // sight and the peak is at h, for example 16 m for the first hill.
        foreach (var (x, z, w, h) in new[] { (10f, -140f, 70f, 16f), (60f, -150f, 60f, 24f), (-40f, -160f, 80f, 20f) })
            Part(root, "Hill", Ball, Paint("#5E8C5A", 0.05f), new(x, 0, z), new(w, h * 2, 30), still: true);

        EffectsPieces.Boat(root, new(5, -0.5f, -4), yaw: -20f);
        EffectsPieces.Boat(root, new(15, -0.5f, -22), yaw: 35f, hull: "#C0392B");
        EffectsPieces.Boat(root, new(2, -0.5f, -34), yaw: 80f, hull: "#27AE60");
        ShowBus(root, new(-9, 0.52f, -10), 0f, out _, "#F4F6F8", "#1F7FB8");
        return root;
    }

    // ---- 3: a canyon road ----

    private static SceneObject CanyonRoad(Scene scene)
    {
        var root = scene.Create("CanyonRoad");
        var mood = root.AddComponent<VignetteMood>();
        // The low y against a horizontal part of about 0.85 makes the light slant at roughly 28
        // degrees, much flatter than in the other pictures that set a direction.
        mood.SunDirection = Vector3.Normalize(new Vector3(-0.8f, -0.45f, -0.3f));
        mood.SunColour = Colour.FromHex("#FFD2A0");
        mood.SunIntensity = 1.15f;
        mood.SkyAmbient = Colour.FromHex("#8E8AA8");
        mood.GroundAmbient = Colour.FromHex("#6A3E26");
        mood.SkyTop = Colour.FromHex("#3C6FB0");
        mood.SkyHorizon = Colour.FromHex("#F4C99A");
        mood.FogStart = 60f;
        mood.FogEnd = 260f;

        Scenery(root, "Desert", new(0, -0.05f, -60), new(260, 0.1f, 260), "#D9A066");
        // The road bends away to the left.
        var at = new Vector3(0, 0, 20);
        float heading = 0f;
        for (int i = 0; i < 14; i++)
        {
            // Heading 0 points down −z and a positive heading swings towards −x, the same turn
            // that the yaw gives the slab, so path and slabs stay aligned.
            var dir = new Vector3(-MathF.Sin(heading * Rotations.DegToRad), 0, -MathF.Cos(heading * Rotations.DegToRad));
            var mid = at + dir * 5f;
            // Slabs are 10.4 long but laid every 10, and the overlap closes the joints where the
            // road bends.
            Scenery(root, "Road", mid + new Vector3(0, 0.01f, 0), new(8, 0.02f, 10.4f), "#5A5650", new(0, heading, 0));
            Scenery(root, "Centre Line", mid + new Vector3(0, 0.025f, 0), new(0.16f, 0.01f, 4f), "#F2C94C", new(0, heading, 0));
            at += dir * 10f;
            // The first five slabs are straight, the next five turn from 6 to 30 degrees, and the
            // last four ease back from 27 to 18.
            heading += i < 4 ? 0f : i < 9 ? 6f : -3f;
        }
        // One generator serves the mesas and then the cacti, so changing a mesa's draws also moves
        // the cacti.
        var rng = new Random(3);
        string[] rock = { "#B5532E", "#C96A3B", "#9C4426", "#D07A48" };
        foreach (var (x, z, w, h) in new[] { (-18f, -10f, 16f, 16f), (-26f, -40f, 22f, 26f), (20f, -6f, 14f, 12f), (28f, -36f, 20f, 22f),
                     (-6f, -110f, 26f, 30f), (40f, -90f, 24f, 34f), (-50f, -80f, 26f, 20f), (14f, -70f, 10f, 18f) })
            Mesa(root, new(x, 0, z), w, h, rock, rng);
        // Even numbers go to the left and odd ones to the right, 7 to 12 m from the middle.
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            Cactus(root, new(side * (7 + rng.Next(6)), 0, 10 - i * 7f));
        }
        ShowBus(root, new(-1.8f, 0, -2), 0f, out _, "#F4F6F8", "#C0392B");
        return root;
    }

    // ---- 4: a night depot ----

    private static SceneObject NightDepot(Scene scene)
    {
        var root = scene.Create("NightDepot");
        var mood = root.AddComponent<VignetteMood>();
        mood.SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f));
        mood.SunColour = Colour.FromHex("#8FA6D6");
        mood.SunIntensity = 0.32f;
        mood.SkyAmbient = Colour.FromHex("#2A3550");
        mood.GroundAmbient = Colour.FromHex("#15161C");
        mood.SkyTop = Colour.FromHex("#050A18");
        mood.SkyHorizon = Colour.FromHex("#1E2C4C");
        mood.FogStart = 40f;
        mood.FogEnd = 200f;

        Scenery(root, "Yard", new(0, -0.05f, -30), new(200, 0.1f, 200), "#3A3C40");
        // Lines at x −12 to 12 in steps of 6; the buses further down stand at −9, −3, 3 and 9,
        // midway between them.
        for (int i = 0; i < 5; i++) Scenery(root, "Bay Line", new(-12 + i * 6f, 0.02f, -12), new(0.16f, 0.01f, 12), "#E8E4DC");
        // Centred at z −30 and 14 deep, so its front is at −23. The doors, frames and sign are
        // placed just in front of that plane.
        Building(root, new(0, 0, -30), new(44, 10, 14), "#5A6270", 2, 0, lit: true);
        for (int i = 0; i < 4; i++)
        {
            Scenery(root, "Garage Door", new(-15 + i * 10f, 2.6f, -22.9f), new(7, 5.2f, 0.1f), "#FFD98A", glow: "#C79A3A");
            Scenery(root, "Door Frame", new(-15 + i * 10f, 5.35f, -22.85f), new(7.4f, 0.3f, 0.12f), "#2A2E35");
        }
        Scenery(root, "Sign", new(0, 11.2f, -22.9f), new(12, 1.6f, 0.2f), "#1E2A3A");
        // The text stands 0.2 in front of the sign board's face, so the board can't cover it.
        var sign = Group(root, "Sign Text", new(0, 11.2f, -22.6f)).AddComponent<WorldText>();
        sign.Text = "TERMINUS DEPOT";
        sign.Size = 1.1f;
        sign.Colour = Colour.FromHex("#FFC94A");

        string[] fleet = { "#27AE60", "#F2B705", "#C0392B", "#1F5FA8" };
        for (int i = 0; i < 4; i++)
        {
            var bus = ShowBus(root, new(-9 + i * 6f, 0, -12), 180f, out _, fleet[i], "#F4F6F8");
            // The glows are children of the bus and use its local space, so they turn with it:
            // local −4.6 is just ahead of the windscreen end, which yaw 180 brings round to the
            // camera.
            foreach (float x in new[] { -0.85f, 0.85f }) Glow(bus, "Headlamp", new(x, 0.85f, -4.6f), "#FFF2C4", 0.9f, 0.8f);
        }
        for (int i = -2; i <= 2; i++) Lamp(root, new(i * 9f, 0, 2), lit: true);
        EffectsPieces.PoliceCar(root, new(8, 0, 9), yaw: -60f);
        // A lit skyline behind the depot.
        var rng = new Random(9);
        for (int i = 0; i < 12; i++)
        {
            float h = 12 + rng.Next(26);
            // Whole storeys only: a height of 37 gives 12, and the top window row still ends below
            // the roof. The z draw comes after the height draw in each pass.
            Building(root, new(-60 + i * 11f, 0, -70 - rng.Next(20)), new(9, h, 9), "#2B3140", (int)(h / 3), 0, lit: true);
        }
        return root;
    }

    // ---- shared scenery ----

    private static void Road(SceneObject root, float x, float width)
    {
        Scenery(root, "Road", new(x, 0.01f, -40), new(width, 0.02f, 140), "#50555C");
        // The dashes rise to 0.03, above the road's 0.02, so the two don't flicker.
        for (int i = 0; i < 14; i++) Scenery(root, "Lane", new(x, 0.025f, 10 - i * 10f), new(0.18f, 0.01f, 3.5f), "#F2F2E8");
    }

    /// <summary>A block of <paramref name="storeys"/> with a window row per storey on the face towards the street (or its front, side 0).</summary>
    private static void Building(SceneObject root, Vector3 foot, Vector3 size, string wall, int storeys, float side, bool lit)
    {
        // The foot is the middle of the base on the ground, hence the lift by half the height.
        Scenery(root, "Building", foot + new Vector3(0, size.Y / 2, 0), size, wall);
        Scenery(root, "Cornice", foot + new Vector3(0, size.Y + 0.15f, 0), new(size.X + 0.4f, 0.3f, size.Z + 0.4f), "#8A8378");
        string glass = lit ? "#FFD98A" : "#2C3B4E";
        string? glow = lit ? "#B8862E" : null;
        // Seeded from the position, so each building keeps its own pattern of dark rooms and takes
        // no draws from the caller's generator.
        var rng = new Random((int)(foot.X * 31 + foot.Z * 17));
        for (int s = 0; s < storeys; s++)
        {
            // Window centres are at 1.7, 4.7, 7.7 and so on, which assumes storeys of 3 m.
            float y = s * 3f + 1.7f;
            // Side is −1 or 1 for the left or right of the street. Negating it puts the strip on
            // the inward face, as one pane over 80% of the width; side 0 gets separate windows on
            // the +z face.
            if (side != 0)
                Scenery(root, "Windows", foot + new Vector3(-side * (size.X / 2 + 0.02f), y, 0), new(0.04f, 1.2f, size.Z * 0.8f), glass, gloss: 0.8f, glow: glow);
            else
                for (int w = 0; w < (int)(size.X / 3f); w++)
                {
                    // About one window in three is left out. Unlit buildings make no draw here and
                    // keep all their windows.
                    if (lit && rng.Next(3) == 0) continue;   // some rooms are dark
                    // One window for each full 3 m of width, starting 1.5 m in: a width of 9 puts
                    // them at −3, 0 and 3 from the middle.
                    Scenery(root, "Window", foot + new Vector3(-size.X / 2 + 1.5f + w * 3f, y, size.Z / 2 + 0.02f), new(1.8f, 1.2f, 0.04f), glass, gloss: 0.8f, glow: glow);
                }
        }
    }

    private static void Tree(SceneObject root, Vector3 at)
    {
        Part(root, "Trunk", Drum, Paint("#6B4E33", 0.05f), at + new Vector3(0, 1.2f, 0), new(0.35f, 2.4f, 0.35f), still: true);
        // The crown starts at 1.9, below the trunk's top at 2.4, so no gap shows between them.
        Part(root, "Crown", Ball, Paint("#3F8A3A", 0.05f), at + new Vector3(0, 3.4f, 0), new(3.2f, 3f, 3.2f), still: true);
    }

    /// <summary>
    /// The arm reaches towards −x whatever the lamp's position, so a lamp belongs on the right of
    /// what it should light. Only a lit one gets an emissive glass, a glow and a pool on the
    /// ground.
    /// </summary>
    private static void Lamp(SceneObject root, Vector3 at, bool lit)
    {
        Part(root, "Lamp Pole", Drum, Paint("#3A3F47", 0.4f), at + new Vector3(0, 3f, 0), new(0.16f, 6f, 0.16f), still: true);
        Scenery(root, "Lamp Head", at + new Vector3(-0.5f, 6f, 0), new(1.1f, 0.14f, 0.5f), "#3A3F47");
        Scenery(root, "Lamp Glass", at + new Vector3(-0.7f, 5.9f, 0), new(0.5f, 0.06f, 0.36f), "#FFF2C4", glow: lit ? "#FFE6A0" : null);
        if (!lit) return;
        Glow(root, "Lamp Glow", at + new Vector3(-0.7f, 5.8f, 0), "#FFD98A", 2f, 0.8f);
        // Raised by 0.04 so the transparent patch clears the ground and thin markings below it.
        LightPool(root, at + new Vector3(-1.2f, 0.04f, 0), 9f);
    }

    private static void Car(SceneObject root, Vector3 at, float yaw, string paint)
    {
        var car = Group(root, "Car", at, yaw);
        Block(car, "Body", new(0, 0.6f, 0), new(1.8f, 0.6f, 4.3f), paint, gloss: 0.5f);
        Block(car, "Cabin", new(0, 1.12f, 0.2f), new(1.6f, 0.5f, 2.2f), "#233447", gloss: 0.8f);
        // The drum's axis is upright, so 90 degrees about z lays it across the car. A diameter of
        // 0.66 with the centre at 0.33 sets the wheel on the ground.
        foreach (var (x, z) in new[] { (-0.86f, -1.35f), (0.86f, -1.35f), (-0.86f, 1.35f), (0.86f, 1.35f) })
            Part(car, "Wheel", Drum, Paint("#1B1D21", 0.05f), new(x, 0.33f, z), new(0.66f, 0.22f, 0.66f), new(0, 0, 90));
    }

    /// <summary>A flat-topped rock in terraces, narrower as it rises.</summary>
    private static void Mesa(SceneObject root, Vector3 foot, float width, float height, string[] rock, Random rng)
    {
        // Three or four tiers, each starting where the last one ended.
        int tiers = 3 + rng.Next(2);
        float y = 0;
        for (int t = 0; t < tiers; t++)
        {
            // Each tier takes 0.8 to 1.2 of an equal share, so the finished rock is within 20% of
            // the height asked for.
            float h = height / tiers * (0.8f + (float)rng.NextDouble() * 0.4f);
            // Each step up loses 16% of the base width: a fourth tier is 0.52 of it.
            float w = width * (1f - t * 0.16f);
            float d = w * (0.7f + (float)rng.NextDouble() * 0.4f);
            // A shift of up to half a metre and a turn of up to 10 degrees either way keep the
            // terraces from lining up like a stack of boxes.
            Scenery(root, "Rock", foot + new Vector3((float)rng.NextDouble() - 0.5f, y + h / 2, (float)rng.NextDouble() - 0.5f), new(w, h, d), rock[rng.Next(rock.Length)],
                new(0, (float)rng.NextDouble() * 20f - 10f, 0));
            y += h;
        }
    }

    /// <summary>
    /// The position is the foot of the plant; the two arms differ in height and size so that it
    /// isn't symmetrical.
    /// </summary>
    private static void Cactus(SceneObject root, Vector3 at)
    {
        var green = Paint("#4E7F3A", 0.1f);
        Part(root, "Cactus", Drum, green, at + new Vector3(0, 1.2f, 0), new(0.5f, 2.4f, 0.5f), still: true);
        Part(root, "Cactus Arm", Drum, green, at + new Vector3(0.45f, 1.5f, 0), new(0.32f, 1f, 0.32f), still: true);
        Part(root, "Cactus Arm", Drum, green, at + new Vector3(-0.4f, 1.1f, 0), new(0.3f, 0.8f, 0.3f), still: true);
    }
}
