using System.Numerics;
using Terminus.Effects;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using static Terminus.Content.EffectsKit;

namespace Terminus.Content;

/// <summary>
/// Effect pieces the level builder and the menus place: a police car with its light bar, afterburner flames, spinning
/// coins and gift boxes, pickup bursts, a floating boat, a turntable and an orbit camera.
/// </summary>
public static class EffectsPieces
{
    public const string BlueLightName = "car1BL", RedLightName = "car1RL";
    public const float CoinDegreesPerSecond = 180f, GiftDegreesPerSecond = 60f;

    // ---- the police car ----

    /// <summary>A police car (4.6 m) with a roof bar whose blue and red lamps flash in turn, bright enough for a night street.</summary>
    public static LensFlayerHandlerScript PoliceCar(SceneObject parent, Vector3 at, float yaw = 0f)
    {
        var car = Group(parent, "PoliceCar", at, yaw);
        Block(car, "Body", new(0, 0.62f, 0), new(1.8f, 0.62f, 4.6f), "#F4F6F8", gloss: 0.5f);
        Block(car, "Door Band", new(0, 0.62f, 0.1f), new(1.82f, 0.26f, 2.4f), "#1F3F8F", gloss: 0.5f);
        Block(car, "Cabin", new(0, 1.18f, 0.25f), new(1.6f, 0.52f, 2.3f), "#F4F6F8", gloss: 0.5f);
        Block(car, "Glass", new(0, 1.2f, 0.25f), new(1.62f, 0.36f, 2.1f), "#233447", gloss: 0.8f);
        Block(car, "Bumper Front", new(0, 0.42f, -2.33f), new(1.84f, 0.22f, 0.14f), "#2A2E35");
        Block(car, "Bumper Rear", new(0, 0.42f, 2.33f), new(1.84f, 0.22f, 0.14f), "#2A2E35");
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            Block(car, "Headlight", new(x, 0.7f, -2.31f), new(0.36f, 0.14f, 0.04f), "#FFF8E0", glow: "#FFF2C4");
            Block(car, "Tail Light", new(x, 0.7f, 2.31f), new(0.36f, 0.14f, 0.04f), "#B3261E", glow: "#7A0E0A");
        }
        foreach (var (x, z) in new[] { (-0.86f, -1.45f), (0.86f, -1.45f), (-0.86f, 1.45f), (0.86f, 1.45f) })
            Part(car, "Wheel", Drum, Paint("#1B1D21", 0.05f), new(x, 0.34f, z), new(0.68f, 0.24f, 0.68f), new(0, 0, 90));

        var bar = Group(car, "LightBar", new(0, 1.5f, 0.2f));
        Block(bar, "Bar Base", Vector3.Zero, new(1.3f, 0.1f, 0.32f), "#2A2E35");
        var blueLamp = Part(bar, "Blue Lamp", Cube, Paint("#2F6BFF", 0.6f, "#0B2A8A").Clone("blue lamp"), new(-0.36f, 0.11f, 0), new(0.52f, 0.14f, 0.28f));
        var redLamp = Part(bar, "Red Lamp", Cube, Paint("#FF3B30", 0.6f, "#8A0B0B").Clone("red lamp"), new(0.36f, 0.11f, 0), new(0.52f, 0.14f, 0.28f));
        var blue = Glow(bar, BlueLightName, new(-0.36f, 0.16f, 0), "#3D7BFF", 2.4f, 1.2f, streaks: true);
        var red = Glow(bar, RedLightName, new(0.36f, 0.16f, 0), "#FF2A1F", 2.4f, 1.2f, streaks: true);
        blue.Enabled = red.Enabled = false;
        LampFollows(blueLamp, blue, "#4F8CFF");
        LampFollows(redLamp, red, "#FF4A3D");

        var lights = car.AddComponent<LensFlayerHandlerScript>();
        lights.car1BL = blue;
        lights.car1RL = red;
        return lights;
    }

    private static void LampFollows(SceneObject lamp, LensFlare flare, string litGlow)
    {
        var follow = lamp.AddComponent<LampFollowsFlare>();
        follow.flare = flare;
        follow.lamp = lamp.GetComponent<MeshRenderer>()!.Material!;
        follow.litEmission = Colour.FromHex(litGlow);
    }

    // ---- afterburner flames ----

    /// <summary>
    /// Puts the animated flame on an afterburner object whose forward is the way the exhaust blows ("Afterburner1" and
    /// "Afterburner2" on each bus): four frames on a quad that turns to the camera, and a glow at the nozzle.
    /// </summary>
    public static FlameAnimation Afterburner(SceneObject afterburner, float length = 1.5f, float width = 0.55f)
    {
        var holder = new SceneObject("FlameFrames");
        holder.Transform.SetParent(afterburner.Transform, keepWorldPose: false);
        var image = holder.AddComponent<UIImage>();   // never on a canvas: it carries the frames for the quad
        image.RaycastTarget = false;
        image.Enabled = false;

        var quadObject = new SceneObject("FlameQuad");
        quadObject.Transform.SetParent(holder.Transform, keepWorldPose: false);
        var material = new Material(Colour.White, "afterburner flame") { Unlit = true, Transparent = true, DoubleSided = true };
        var quad = MeshRenderer.Add(quadObject, FlameQuad(width, length), material);
        quad.ReceivesShadows = false;
        quad.Enabled = false;
        var glow = Glow(holder, "FlameGlow", new(0, 0, -0.1f), "#FF9A3C", width * 1.6f, 0.9f);
        glow.Enabled = false;

        var mirror = holder.AddComponent<FlameFrameMirror>();
        mirror.frames = image;
        mirror.quad = quad;
        mirror.glow = glow;

        var frames = FlameFrames;
        var flame = holder.AddComponent<FlameAnimation>();
        flame.flame1 = frames[0];
        flame.flame2 = frames[1];
        flame.flame3 = frames[2];
        flame.flame4 = frames[3];
        flame.Flame = image;
        return flame;
    }

    /// <summary>The flame as an on-screen picture (the nitro button's icon), animating in place.</summary>
    public static FlameAnimation FlameIcon(SceneObject uiParent, Vector2 anchor, Vector2 position, float height)
    {
        var image = UIBuild.Panel(uiParent, "NitroFlame", anchor, position, new Vector2(height * 0.5f, height), Colour.White);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        var frames = FlameFrames;
        var flame = image.SceneObject.AddComponent<FlameAnimation>();
        flame.flame1 = frames[0];
        flame.flame2 = frames[1];
        flame.flame3 = frames[2];
        flame.flame4 = frames[3];
        flame.Flame = image;
        return flame;
    }

    // ---- pickups ----

    /// <summary>A gold coin standing on its edge, spinning about the vertical and glowing softly; 1 m across.</summary>
    public static SceneObject Coin(SceneObject parent, Vector3 at)
    {
        var coin = Group(parent, "Coin", at);
        var face = Group(coin, "Face", Vector3.Zero);
        Part(face, "Rim", Drum, Paint("#D89A16", 0.7f, "#6A4300"), Vector3.Zero, new(1f, 0.12f, 1f), new(90, 0, 0));
        Part(face, "Disc", Drum, Paint("#FFD23F", 0.8f, "#8C6400"), Vector3.Zero, new(0.78f, 0.16f, 0.78f), new(90, 0, 0));
        Part(face, "Mark", Cube, Paint("#D89A16", 0.7f, "#6A4300"), Vector3.Zero, new(0.14f, 0.46f, 0.19f));
        Glow(coin, "Shine", Vector3.Zero, "#FFC94A", 1.3f, 0.35f);
        Spin(coin, CoinDegreesPerSecond);
        return coin;
    }

    /// <summary>A red gift box with a gold ribbon and bow that turns slowly and hovers; 0.9 m.</summary>
    public static SceneObject GiftBox(SceneObject parent, Vector3 at)
    {
        var gift = Group(parent, "GiftBox", at);
        var ribbon = Paint("#FFC94A", 0.6f, "#6A4A00");
        Part(gift, "Box", Cube, Paint("#E0352B", 0.35f, "#3A0806"), Vector3.Zero, new(0.9f, 0.8f, 0.9f));
        Part(gift, "Lid", Cube, Paint("#F04A3F", 0.35f, "#3A0806"), new(0, 0.42f, 0), new(0.98f, 0.16f, 0.98f));
        Part(gift, "Ribbon X", Cube, ribbon, new(0, 0.04f, 0), new(0.18f, 0.92f, 1.0f));
        Part(gift, "Ribbon Z", Cube, ribbon, new(0, 0.04f, 0), new(1.0f, 0.92f, 0.18f));
        Part(gift, "Bow L", Ball, ribbon, new(-0.14f, 0.58f, 0), new(0.3f, 0.18f, 0.2f), new(0, 0, 25));
        Part(gift, "Bow R", Ball, ribbon, new(0.14f, 0.58f, 0), new(0.3f, 0.18f, 0.2f), new(0, 0, -25));
        Glow(gift, "Shine", new(0, 0.2f, 0), "#FF7A5A", 1.6f, 0.25f);
        Spin(gift, GiftDegreesPerSecond);
        var hover = gift.AddComponent<BoatFloat>();
        hover.amplitude = 0.12f;
        hover.frequency = 0.8f;
        return gift;
    }

    private static void Spin(SceneObject o, float degreesPerSecond)
    {
        var spin = o.AddComponent<RotationScript>();
        spin.RotateFactor = new Vector3(0, degreesPerSecond / spin.speed, 0);
    }

    /// <summary>A burst of sparks for a pickup taken: call <see cref="ParticleEffect.Play"/> at the spot. Gold, or party colours.</summary>
    public static ParticleEffect PickupBurst(SceneObject parent, Vector3 at, bool confetti = false)
    {
        var o = Group(parent, "PickupBurst", at);
        var fx = o.AddComponent<ParticleEffect>();
        fx.PlayOnEnable = false;
        fx.MaxParticles = 48;
        fx.Burst = 36;
        fx.Duration = 0.1f;
        fx.LifetimeMin = 0.45f;
        fx.LifetimeMax = 0.8f;
        fx.SpeedMin = 2.5f;
        fx.SpeedMax = 5.5f;
        fx.SizeMin = 0.12f;
        fx.SizeMax = 0.26f;
        fx.Gravity = new Vector3(0, -5f, 0);
        fx.Drag = 1.6f;
        fx.Radius = 0.25f;
        if (confetti)
        {
            fx.Additive = false;
            fx.StartColour = Colour.FromHex("#FFC94A");
            fx.EndColour = new Colour(1, 1, 1, 0);
            fx.Palette = new[] { Colour.FromHex("#E0352B"), Colour.FromHex("#4FA3FF"), Colour.FromHex("#27AE60"), Colour.FromHex("#FFFFFF") };
        }
        else
        {
            fx.StartColour = Colour.FromHex("#FFE27A");
            fx.EndColour = new Colour(1f, 0.55f, 0.1f, 0f);
        }
        return fx;
    }

    // ---- the harbour boat ----

    /// <summary>A small harbour boat (6 m) bobbing gently on its water line, which sits at <paramref name="at"/>.</summary>
    public static BoatFloat Boat(SceneObject parent, Vector3 at, float yaw = 0f, string hull = "#1F5FA8")
    {
        var boat = Group(parent, "Boat", at, yaw);
        Block(boat, "Hull", new(0, 0.15f, 0.4f), new(2.2f, 0.9f, 4.4f), hull, gloss: 0.4f);
        Block(boat, "Bow", new(0, 0.15f, -1.8f), new(1.556f, 0.9f, 1.556f), hull, new(0, 45, 0), gloss: 0.4f);
        Block(boat, "Stripe", new(0, 0.42f, 0.4f), new(2.24f, 0.12f, 4.42f), "#F4F6F8");
        Block(boat, "Deck", new(0, 0.62f, 0.4f), new(2.0f, 0.06f, 4.2f), "#B98A5A");
        Block(boat, "Cabin", new(0, 1.1f, 0.9f), new(1.5f, 0.9f, 1.8f), "#F4F6F8", gloss: 0.3f);
        Block(boat, "Cabin Roof", new(0, 1.6f, 0.9f), new(1.7f, 0.1f, 2.0f), "#C0392B");
        Block(boat, "Windows", new(0, 1.2f, 0.9f), new(1.52f, 0.3f, 1.5f), "#233447", gloss: 0.8f);
        Block(boat, "Mast", new(0, 2.3f, 1.4f), new(0.08f, 1.4f, 0.08f), "#D7D2CB");
        Glow(boat, "Mast Light", new(0, 3.05f, 1.4f), "#FFF2C4", 0.5f, 0.7f);
        Block(boat, "Buoy Ring", new(1.13f, 0.9f, 0.9f), new(0.06f, 0.5f, 0.5f), "#FF7A1A");
        var bob = boat.AddComponent<BoatFloat>();
        bob.amplitude = 0.16f;
        bob.frequency = 0.55f;
        return bob;
    }

    // ---- turntable and orbit camera ----

    /// <summary>A round show platform that turns 30° a second; put the bus on the returned object.</summary>
    public static SceneObject Turntable(SceneObject parent, Vector3 at, float radius = 7.5f)
    {
        var stand = Group(parent, "Turntable", at);
        Part(stand, "Plinth", Drum, Paint("#2B3440", 0.3f), new(0, 0.1f, 0), new(radius * 2 + 0.6f, 0.2f, radius * 2 + 0.6f));
        Part(stand, "Rim Light", Drum, Paint("#4FA3FF", 0.2f, "#2F7FE0"), new(0, 0.21f, 0), new(radius * 2 + 0.2f, 0.04f, radius * 2 + 0.2f));
        var top = Group(stand, "Top", new(0, 0.22f, 0));
        Part(top, "Disc", Drum, Paint("#3A4552", 0.45f), new(0, 0.06f, 0), new(radius * 2, 0.12f, radius * 2));
        for (int i = 0; i < 6; i++)
            Part(top, "Stripe", Cube, Paint("#4F6D8F", 0.3f), new(0, 0.125f, 0), new(0.12f, 0.01f, radius * 1.9f), new(0, i * 30f, 0));
        top.AddComponent<BusRotation>();
        return top;
    }

    /// <summary>
    /// The main camera circling <paramref name="target"/>, turned by dragging anywhere on the screen that no other control
    /// takes; the drag surface sits on a canvas beneath the screen's own.
    /// </summary>
    public static MouseOrbitScript OrbitCamera(Scene scene, Transform target, float distance = 16f, float startYaw = 30f, float startPitch = 18f)
    {
        var dragCanvas = UIBuild.Canvas(scene, "OrbitDragCanvas", sortOrder: -100).SceneObject;
        var surface = UIBuild.Backdrop(dragCanvas, "OrbitDragSurface", Colour.Clear);
        surface.SceneObject.AddComponent<EventTrigger>();

        var eye = scene.Create("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 50f;
        var start = Rotations.FromEuler(-startPitch, -startYaw, 0f);
        eye.Transform.SetPositionAndRotation(target.Position + Vector3.Transform(new Vector3(0, 0, distance), start), start);
        var orbit = eye.AddComponent<MouseOrbitScript>();
        orbit.target = target;
        orbit.distance = distance;
        orbit.yMinLimit = 2f;
        orbit.yMaxLimit = 60f;
        return orbit;
    }
}
