/*
 * Registers the day, night and slideshow scenes in a catalogue, and builds the first two from one
 * shared method. AddTo hands the catalogue a builder for each name, and both one-argument Build
 * wrappers end in the overload that takes the night flag. That overload sets the lighting, hangs
 * the ground and exhibits under a single "Showcase" root, adds the camera, then merges static
 * geometry and lays the HUD over it. The effects themselves come from EffectsPieces and
 * EffectsKit; what is decided here is placement, and settings such as looping bursts. The only
 * state kept between builds is the cached spinner texture.
 */
using System.Numerics;
using Terminus.Effects;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using static Terminus.Content.EffectsKit;

namespace Terminus.Content;

/// <summary>
/// Every effect side by side on a lit square, for looking at them in the window: the police car, a bus with its
/// afterburners lit, coins and gift boxes, a looping pickup burst, the boat on a pool, the turntable, spinning
/// wheels and a rotor, and the flame and spinner on screen. "night" gives the same square after dark.
/// </summary>
public static class EffectsShowcase
{
    public const string Name = "EffectsShowcase";
    public const string NightName = "EffectsShowcaseNight";

    public const string SlideshowName = "EffectsSlideshow";

    /// <summary>Adds the showcase scenes to a catalogue; returns the one to open for "day", "night" or "slideshow".</summary>
    public static string AddTo(SceneCatalogue catalogue, string which)
    {
        // One check on Name guards all three entries, because they are added together; a second
        // call adds nothing and only picks a name.
        if (!catalogue.Contains(Name)) catalogue.Add(Name, Build).Add(NightName, BuildNight).Add(SlideshowName, s => EffectsMenuBackdrop.Build(s));
        // Any other value, "day" included, falls through to the day scene.
        return which switch { "night" => NightName, "slideshow" => SlideshowName, _ => Name };
    }

    /// <summary>
    /// The catalogue takes a builder with the scene as its one argument, so the night flag is fixed
    /// here.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, night: false);

    public static void BuildNight(Scene scene) => Build(scene, night: true);

    public static void Build(Scene scene, bool night)
    {
        // Only night overrides the sun, ambient and sky; by day they keep the values the scene's
        // settings already hold.
        var light = RenderSettings.Of(scene);
        if (night)
        {
            light.SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
            light.SunColour = Colour.FromHex("#8FA6D6");
            light.SunIntensity = 0.35f;
            light.SkyAmbient = Colour.FromHex("#2A3550");
            light.GroundAmbient = Colour.FromHex("#15161C");
            light.SkyTop = Colour.FromHex("#060B1A");
            light.SkyHorizon = Colour.FromHex("#1C2A48");
        }
        // Must follow the night branch, so that the fog fades distant ground into whichever
        // horizon colour is in force.
        light.FogColour = light.SkyHorizon;
        light.FogStart = 50f;
        light.FogEnd = 180f;

        var world = scene.Create("Showcase");
        // The layers are stacked to avoid sharing a surface: ground top at 0, square top at 0.02,
        // seam top at 0.03. Seams run from -21 to 21, inside the square's half width of 22.
        Scenery(world, "Ground", new(0, -0.05f, -6), new(120, 0.1f, 90), "#7E9A6A");
        Scenery(world, "Square", new(0, 0.01f, -6), new(44, 0.02f, 32), "#77736C");
        for (int i = -6; i <= 6; i++) Scenery(world, "Seam", new(i * 3.5f, 0.025f, -6), new(0.06f, 0.01f, 32), "#65625C");

        Exhibit(world, "Police lights", new(-13, 0, 0), out var police);
        EffectsPieces.PoliceCar(police, Vector3.Zero, yaw: 60f);

        Exhibit(world, "Afterburners", new(-4, 0, -1), out var nitro);
        var bus = EffectsKit.ShowBus(nitro, Vector3.Zero, yaw: -40f, out _);
        // The burners are children of the bus, so they take on its yaw of -40 and stay at its tail
        // if it is moved.
        foreach (var (name, x) in new[] { ("Afterburner1", -0.7f), ("Afterburner2", 0.7f) })
        {
            var burner = Group(bus, name, new(x, 0.55f, 4.55f));
            burner.Transform.LocalEulerAngles = new Vector3(0, 180, 0);   // the flame blows out of the back
            Part(burner, "Nozzle", Drum, Paint("#C9CCD1", 0.8f), new(0, 0, 0.05f), new(0.24f, 0.16f, 0.24f), new(90, 0, 0));
            EffectsPieces.Afterburner(burner);
        }

        Exhibit(world, "Coins and gifts", new(5, 0, 0), out var pickups);
        for (int i = 0; i < 4; i++) EffectsPieces.Coin(pickups, new(-1.8f + i * 1.2f, 1.1f, -1.2f + i * 0.6f));
        EffectsPieces.GiftBox(pickups, new(-1.2f, 0.7f, 2.0f));
        EffectsPieces.GiftBox(pickups, new(1.4f, 0.7f, 2.4f));
        var sparks = EffectsPieces.PickupBurst(pickups, new(3.2f, 1.2f, 0.6f));
        // PickupBurst returns a one-shot effect with PlayOnEnable off, so looping and
        // self-starting are switched on here for a display nobody triggers.
        sparks.Looping = true;
        sparks.Duration = 1.2f;
        sparks.PlayOnEnable = true;
        var confetti = EffectsPieces.PickupBurst(pickups, new(3.4f, 1.2f, 3.2f), confetti: true);
        confetti.Looping = true;
        confetti.Duration = 1.5f;
        confetti.PlayOnEnable = true;

        Exhibit(world, "Floating boat", new(14, 0, -3), out var harbour);
        Part(harbour, "Water", Cube, Paint("#2F7FB8", 0.9f), new(0, 0f, 0), new(9, 0.06f, 9), still: true);
        Scenery(harbour, "Quay", new(0, 0.2f, -5.2f), new(10, 0.4f, 1.4f), "#9A958C");
        Scenery(harbour, "Bollard", new(-3, 0.6f, -5), new(0.35f, 0.4f, 0.35f), "#2A2E35");
        // The boat's origin is its water line, so 0.03 puts it on the top face of the 0.06 thick
        // water slab.
        EffectsPieces.Boat(harbour, new(0, 0.03f, 0), yaw: -60f);

        Exhibit(world, "Turntable", new(-13, 0, -17), out var show);
        // Turntable returns its turning top, not the fixed stand, so a bus parented to it goes
        // round. The stripes reach 0.13 above that top, and 0.15 keeps the bus just clear of them.
        var top = EffectsPieces.Turntable(show, Vector3.Zero, radius: 6.5f);
        EffectsKit.ShowBus(top, new(0, 0.15f, 0), yaw: 0f, out _);

        Exhibit(world, "Wheels and rotor", new(8, 0, -15), out var spins);
        var wheels = EffectsKit.ShowBus(spins, new(-2, 0.6f, 0), yaw: 70f, out var wheelObjects);
        _ = wheels;
        // Wheels are matched by index, so the order of the array from ShowBus must stay front
        // right, front left, rear right, rear left.
        var roller = spins.AddComponent<wheelrotation>();
        (roller.wheelFR, roller.wheelFL, roller.wheelRR, roller.wheelRL) = (wheelObjects[0], wheelObjects[1], wheelObjects[2], wheelObjects[3]);
        // Shares the bus's yaw of 70 and tops out at 0.5, below the bus origin at 0.6.
        Scenery(spins, "Stand", new(-2, 0.25f, 0), new(2.6f, 0.5f, 8f), "#4F6D8F", new(0, 70, 0));
        var mast = Group(spins, "Windmill", new(5, 0, 1));
        Part(mast, "Tower", Drum, Paint("#E8E4DC", 0.3f), new(0, 3.5f, 0), new(0.5f, 7f, 0.5f));
        var rotor = Group(mast, "Rotor", new(0, 7f, 0.35f));
        rotor.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        for (int i = 0; i < 3; i++)
            Part(rotor, "Blade", Cube, Paint("#F4F6F8", 0.3f), Vector3.Zero, new(0.3f, 3.2f, 0.06f), new(0, 0, i * 120f)).Transform.LocalPosition = Vector3.Zero;
        // Runs before the hub is added, since every child of the rotor is moved here. The offset
        // is half the 3.2 blade length, turned by the blade's own rotation: the 120 degree blade
        // gets a centre at y = 1.6 * cos 120 = -0.8, with its inner end on the axis.
        foreach (var blade in rotor.Transform.Children)
        {
            // Each blade reaches out from the hub rather than through it.
            blade.LocalPosition = Vector3.Transform(new Vector3(0, 1.6f, 0), blade.LocalRotation);
        }
        Part(rotor, "Hub", Ball, Paint("#C0392B", 0.4f), Vector3.Zero, new(0.45f, 0.45f, 0.45f));
        rotor.AddComponent<rotarRotation>();

        if (night)
            for (int i = -2; i <= 2; i++) StreetLamp(world, new(i * 10f + 5f, 0, -24f));

        var eye = scene.Create("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 55f;
        eye.Transform.Position = new Vector3(0, 11f, 19f);
        eye.Transform.LookAt(new Vector3(0, 0f, -7f));
        var drift = eye.AddComponent<CameraShake>();
        drift.bigRadius = 0.6f;
        drift.bigSpeed = 0.2f;
        drift.smallRadius = 0.04f;
        drift.smallSpeed = 1.2f;

        // Comes after all the exhibits and lamps, because pieces put under world later would miss
        // this pass.
        StaticGeometry.Merge(world);
        Hud(scene);
    }

    private static void Exhibit(SceneObject world, string title, Vector3 at, out SceneObject root)
    {
        // The title hangs from the same group that is handed back, so moving an exhibit takes its
        // label along.
        root = Group(world, title, at);
        var label = Group(root, "Title", new(0, 5.2f, 0)).AddComponent<WorldText>();
        label.Text = title;
        label.Size = 0.8f;
        label.Colour = Colour.FromHex("#FFFFFF");
    }

    private static void StreetLamp(SceneObject parent, Vector3 at)
    {
        var lamp = Group(parent, "Street Lamp", at);
        Part(lamp, "Pole", Drum, Paint("#3A3F47", 0.4f), new(0, 3f, 0), new(0.16f, 6f, 0.16f));
        Block(lamp, "Head", new(0, 6f, -0.4f), new(0.5f, 0.14f, 1f), "#3A3F47");
        // Hangs flush under the head: its top, 5.9 + 0.03, meets the head's underside at 6 - 0.07.
        Block(lamp, "Lamp", new(0, 5.9f, -0.6f), new(0.36f, 0.06f, 0.5f), "#FFF2C4", glow: "#FFE6A0");
        Glow(lamp, "Glow", new(0, 5.8f, -0.6f), "#FFD98A", 1.8f, 0.8f);
        EffectsKit.LightPool(lamp, new(0, 0.04f, -1.2f), 8f);
    }

    private static void Hud(Scene scene)
    {
        var canvas = UIBuild.Canvas(scene, "ShowcaseHud").SceneObject;
        var panel = UIBuild.Panel(canvas, "Panel", UIBuild.TopLeft, new(Theme.Margin, -Theme.Margin), new(380, 176), Theme.Panel, Theme.CornerRadius);
        UIBuild.Label(panel.SceneObject, "Title", "Effects", UIBuild.TopLeft, new(20, -12), new(340, 48), Theme.HeadingSize, TextAlignment.MiddleLeft, Theme.Accent, bold: true);
        UIBuild.Label(panel.SceneObject, "Note", "Nitro flame and loading spinner, on screen", UIBuild.TopLeft, new(20, -58), new(340, 28), Theme.SmallSize, TextAlignment.MiddleLeft, Theme.TextSoft);
        // A corner radius of 32 on a 64 square makes the button round.
        var nitro = UIBuild.Panel(panel.SceneObject, "NitroButton", UIBuild.BottomLeft, new(20, 20), new(64, 64), Theme.Secondary, 32);
        EffectsPieces.FlameIcon(nitro.SceneObject, UIBuild.Centre, new(0, 4), 52f);
        var spinner = UIBuild.Panel(panel.SceneObject, "Spinner", UIBuild.BottomLeft, new(104, 30), new(44, 44), Theme.Accent);
        spinner.Sprite = new Sprite(Spinner);
        spinner.SceneObject.AddComponent<buttonRotate>();
    }

    /// <summary>
    /// Generated on first use, then shared by later builds.
    /// </summary>
    private static Texture? _spinner;

    // A ring with a gap, so its turning shows.
    private static Texture Spinner => _spinner ??= Texture.Generate(64, 64, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx);
        // Angles run from -pi to pi, so cutting those up to -2.4 leaves a gap of about 0.74
        // radians, or 42 degrees.
        bool ring = r > 0.3f && r < 0.46f && a > -2.4f;
        // Opacity climbs round the ring from 0.15 just past the gap, through about 0.44 at angle
        // 0, to 1 at pi, where 5.54 / 5.5 is clamped.
        return ring ? Colour.White.WithAlpha(Math.Clamp((a + 2.4f) / 5.5f, 0.15f, 1f)) : Colour.Clear;
    });
}
