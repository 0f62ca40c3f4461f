/*
 * Turns an outfit into a figure of simple shapes hung on a tree of joints. DriverModel.Build makes
 * one set of materials from the outfit's colours, adds the body, torso, head and limbs below the
 * root it is given, and returns a DriverFigure holding the joints that other code moves. Joints
 * are empty, unscaled objects whose names form the clip paths, while parts carry the meshes and
 * are scaled to size, so turning a joint carries what hangs below it without distortion.
 * Coordinates are metres in the parent's frame, with -Z to the front and -X to the left.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Content;

/// <summary>What a figure wears.</summary>
public sealed record DriverOutfit(string Name, Colour Shirt, Colour Trousers, Colour Shoes, Colour Skin, Colour Hair,
    Colour? Cap = null, Colour? CapBand = null, Colour? Tie = null, Colour? Vest = null, Colour? Badge = null)
{
    /// <summary>The bus driver: pale blue shirt, navy trousers and tie, a navy peaked cap with a gold band.</summary>
    public static readonly DriverOutfit BusDriver = new("Driver", Colour.FromHex("#9CC3E6"), Colour.FromHex("#1F2D4A"),
        Colour.FromHex("#17181B"), Colour.FromHex("#C99A72"), Colour.FromHex("#2B1D14"),
        Cap: Colour.FromHex("#1F2D4A"), CapBand: Colour.FromHex("#FFC94A"), Tie: Colour.FromHex("#1F2D4A"), Badge: Colour.FromHex("#FFC94A"));

    /// <summary>Traffic police: dark blue with a high-visibility vest and a white-banded cap.</summary>
    public static readonly DriverOutfit TrafficPolice = new("Police", Colour.FromHex("#26375E"), Colour.FromHex("#1B2236"),
        Colour.FromHex("#101114"), Colour.FromHex("#B98663"), Colour.FromHex("#1A1410"),
        Cap: Colour.FromHex("#1B2236"), CapBand: Colour.FromHex("#F4F4F4"), Vest: Colour.FromHex("#C8E63C"), Badge: Colour.FromHex("#E0E4EA"));

    /// <summary>A passenger in everyday clothes.</summary>
    public static readonly DriverOutfit Passenger = new("Passenger", Colour.FromHex("#D9534F"), Colour.FromHex("#3A5A8C"),
        Colour.FromHex("#F2F2F2"), Colour.FromHex("#E0B08C"), Colour.FromHex("#6B4426"));
}

/// <summary>The jointed parts of a figure, for its walk cycle and its dances.</summary>
public sealed class DriverFigure
{
    /// <summary>
    /// Filled in by DriverModel.Build; until then the fields are null despite their types. Root is
    /// the object the caller passed in, not a new one.
    /// </summary>
    public SceneObject Root = null!;
    public Transform Body = null!, Torso = null!, Head = null!;
    public Transform LeftArm = null!, RightArm = null!, LeftForearm = null!, RightForearm = null!;
    public Transform LeftLeg = null!, RightLeg = null!, LeftShin = null!, RightShin = null!;
    public Transform RightHand = null!;
}

/// <summary>
/// A person made of primitives, 1.78 m tall, facing −Z with the feet at the origin: jointed at the hips, knees,
/// shoulders, elbows and neck so the walk cycle and the dances can move it. Paths for clips:
/// "Body", "Body/Torso", "Body/Torso/Head", "Body/Torso/Left Arm", "Body/Torso/Left Arm/Left Forearm", "Body/Left Leg",
/// "Body/Left Leg/Left Shin" (and the right ones).
/// </summary>
public static class DriverModel
{
    /// <summary>
    /// Height of the Body joint over the soles. The legs hang 0.02 m below it, so the knee sits at
    /// 0.93 - 0.02 - 0.44 = 0.47 m.
    /// </summary>
    public const float HipHeight = 0.93f;
    public const float ThighLength = 0.44f, ShinLength = 0.44f;
    public const float UpperArmLength = 0.29f, ForearmLength = 0.27f;
    /// <summary>
    /// Shoulder height counts from the Torso joint at 0.93 + 0.08 = 1.01 m, which puts the
    /// shoulders at 1.49 m. The widths are distances from the centre line, so the shoulder joints
    /// are 0.43 m apart.
    /// </summary>
    public const float ShoulderHeight = 0.48f, ShoulderWidth = 0.215f, HipWidth = 0.095f;

    /// <summary>
    /// Built on first use and shared between figures. Each shape measures one metre across, so a
    /// part's scale is its size in metres.
    /// </summary>
    private static readonly Lazy<Mesh> Cube = new(() => Mesh.Box());
    private static readonly Lazy<Mesh> Ball = new(() => Mesh.Sphere(0.5f, 10, 14));
    private static readonly Lazy<Mesh> Rod = new(() => Mesh.Cylinder(0.5f, 1f, 12));

    /// <summary>
    /// Call it once per root: it does not look for an earlier figure, so a second call would add a
    /// second Body beside the first and make the clip paths ambiguous.
    /// </summary>
    public static DriverFigure Build(SceneObject root, DriverOutfit outfit)
    {
        var m = new Palette(outfit);
        var f = new DriverFigure { Root = root };
        f.Body = Joint(root.Transform, "Body", new Vector3(0, HipHeight, 0));
        Part(f.Body, "Pelvis", Cube, m.Trousers, new Vector3(0, 0.02f, 0), new Vector3(0.34f, 0.2f, 0.21f));

        f.Torso = Joint(f.Body, "Torso", new Vector3(0, 0.08f, 0));
        BuildTorso(f.Torso, m, outfit);
        f.Head = Joint(f.Torso, "Head", new Vector3(0, 0.55f, 0));
        BuildHead(f.Head, m, outfit);

        // The first pass is the left side (-1), the second the right (+1); the sign mirrors the
        // sideways offsets.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "Left" : "Right";
            var arm = Joint(f.Torso, s + " Arm", new Vector3(side * ShoulderWidth, ShoulderHeight, 0));
            Part(arm, "Shoulder", Ball, m.Shirt, Vector3.Zero, new Vector3(0.12f));
            // A limb's rod is moved down by half its length so that its top end sits at the joint;
            // centred on the joint it would turn about its middle.
            Part(arm, "Upper Arm", Rod, m.Shirt, new Vector3(0, -UpperArmLength / 2, 0), new Vector3(0.105f, UpperArmLength, 0.105f));
            var fore = Joint(arm, s + " Forearm", new Vector3(0, -UpperArmLength, 0));
            Part(fore, "Elbow", Ball, m.Shirt, Vector3.Zero, new Vector3(0.1f));
            Part(fore, "Forearm", Rod, m.Shirt, new Vector3(0, -ForearmLength / 2, 0), new Vector3(0.09f, ForearmLength, 0.09f));
            // The extra 0.05 m is half the palm's height, so the palm starts where the forearm
            // ends.
            var hand = Joint(fore, s + " Hand", new Vector3(0, -ForearmLength - 0.05f, 0));
            Part(hand, "Palm", Ball, m.Skin, Vector3.Zero, new Vector3(0.075f, 0.1f, 0.05f));
            Part(hand, "Cuff", Rod, m.Skin, new Vector3(0, 0.045f, 0), new Vector3(0.07f, 0.03f, 0.07f));

            var leg = Joint(f.Body, s + " Leg", new Vector3(side * HipWidth, -0.02f, 0));
            Part(leg, "Thigh", Rod, m.Trousers, new Vector3(0, -ThighLength / 2, 0), new Vector3(0.15f, ThighLength, 0.15f));
            var shin = Joint(leg, s + " Shin", new Vector3(0, -ThighLength, 0));
            Part(shin, "Knee", Ball, m.Trousers, Vector3.Zero, new Vector3(0.13f));
            Part(shin, "Shin", Rod, m.Trousers, new Vector3(0, -ShinLength / 2, 0), new Vector3(0.12f, ShinLength, 0.12f));
            // The bracket is the knee's height, 0.47 m, so the shoe's centre comes to 0.045 m over
            // the ground and, being 0.09 m high, its sole rests at zero. The 0.05 m forward shift
            // puts more shoe before the ankle than behind it.
            Part(shin, "Shoe", Cube, m.Shoes, new Vector3(0, 0.045f - (HipHeight - 0.02f - ThighLength), -0.05f), new Vector3(0.11f, 0.09f, 0.27f));

            if (side < 0) { f.LeftArm = arm; f.LeftForearm = fore; f.LeftLeg = leg; f.LeftShin = shin; }
            else { f.RightArm = arm; f.RightForearm = fore; f.RightLeg = leg; f.RightShin = shin; f.RightHand = hand; }
        }
        // a relaxed stance: arms a little out from the sides, elbows soft
        f.LeftArm.LocalEulerAngles = new Vector3(0, 0, -6);
        f.RightArm.LocalEulerAngles = new Vector3(0, 0, 6);
        f.LeftForearm.LocalEulerAngles = f.RightForearm.LocalEulerAngles = new Vector3(12, 0, 0);
        return f;
    }

    /// <summary>
    /// Layers that overlap differ a little in depth so their faces do not coincide: the chest's
    /// front is at 0.115 m, the vest's at 0.1225 m and the stripe's at 0.125 m. Keep that order
    /// when resizing one.
    /// </summary>
    private static void BuildTorso(Transform torso, Palette m, DriverOutfit o)
    {
        Part(torso, "Waist", Rod, m.Shirt, new Vector3(0, 0.08f, 0), new Vector3(0.33f, 0.16f, 0.2f));
        Part(torso, "Chest", Cube, m.Shirt, new Vector3(0, 0.3f, 0), new Vector3(0.42f, 0.36f, 0.23f));
        Part(torso, "Shoulders", Rod, m.Shirt, new Vector3(0, 0.47f, 0), new Vector3(0.44f, 0.08f, 0.22f));
        Part(torso, "Belt", Cube, m.Dark, new Vector3(0, 0.0f, 0), new Vector3(0.35f, 0.05f, 0.22f));
        Part(torso, "Buckle", Cube, m.Metal, new Vector3(0, 0.0f, -0.113f), new Vector3(0.06f, 0.04f, 0.01f));
        if (m.Tie is { } tie)
        {
            Part(torso, "Collar", Cube, m.Shirt, new Vector3(0, 0.49f, -0.09f), new Vector3(0.16f, 0.05f, 0.06f));
            Part(torso, "Tie", Cube, tie, new Vector3(0, 0.32f, -0.118f), new Vector3(0.06f, 0.3f, 0.012f));
            Part(torso, "Tie Knot", Cube, tie, new Vector3(0, 0.47f, -0.118f), new Vector3(0.07f, 0.05f, 0.02f));
        }
        if (m.Vest is { } vest)
        {
            Part(torso, "Vest", Cube, vest, new Vector3(0, 0.28f, 0), new Vector3(0.44f, 0.34f, 0.245f));
            Part(torso, "Vest Stripe", Cube, m.Metal, new Vector3(0, 0.22f, 0), new Vector3(0.445f, 0.035f, 0.25f));
        }
        if (m.Badge is { } badge)
        {
            Part(torso, "Badge", Cube, badge, new Vector3(-0.11f, 0.38f, -0.124f), new Vector3(0.06f, 0.045f, 0.01f));
            // epaulettes mark a uniform
            Part(torso, "Left Epaulette", Cube, m.Trousers, new Vector3(-0.16f, 0.5f, 0), new Vector3(0.12f, 0.02f, 0.07f));
            Part(torso, "Right Epaulette", Cube, m.Trousers, new Vector3(0.16f, 0.5f, 0), new Vector3(0.12f, 0.02f, 0.07f));
        }
    }

    private static void BuildHead(Transform head, Palette m, DriverOutfit o)
    {
        Part(head, "Neck", Rod, m.Skin, new Vector3(0, 0.02f, 0), new Vector3(0.1f, 0.1f, 0.1f));
        Part(head, "Skull", Ball, m.Skin, new Vector3(0, 0.16f, 0), new Vector3(0.2f, 0.24f, 0.22f));
        Part(head, "Jaw", Ball, m.Skin, new Vector3(0, 0.09f, -0.02f), new Vector3(0.15f, 0.12f, 0.16f));
        // The skull's surface is about 0.099 m forward at this spot, so roughly the front half of
        // the eye stands out of it. Resizing the skull means moving the face too.
        Part(head, "Left Eye", Ball, m.Eye, new Vector3(-0.042f, 0.175f, -0.098f), new Vector3(0.03f, 0.035f, 0.02f));
        Part(head, "Right Eye", Ball, m.Eye, new Vector3(0.042f, 0.175f, -0.098f), new Vector3(0.03f, 0.035f, 0.02f));
        Part(head, "Nose", Cube, m.Skin, new Vector3(0, 0.14f, -0.11f), new Vector3(0.03f, 0.05f, 0.04f));
        Part(head, "Mouth", Cube, m.Lips, new Vector3(0, 0.09f, -0.092f), new Vector3(0.05f, 0.012f, 0.01f));
        Part(head, "Left Ear", Ball, m.Skin, new Vector3(-0.1f, 0.16f, 0.005f), new Vector3(0.03f, 0.06f, 0.04f));
        Part(head, "Right Ear", Ball, m.Skin, new Vector3(0.1f, 0.16f, 0.005f), new Vector3(0.03f, 0.06f, 0.04f));
        // Bigger than the skull but set 0.02 m back: its front reaches 0.09 m against the skull's
        // 0.11 m, which leaves the face clear.
        Part(head, "Hair", Ball, m.Hair, new Vector3(0, 0.2f, 0.02f), new Vector3(0.21f, 0.22f, 0.22f));
        if (m.Cap is { } cap)
        {
            // An outfit with a cap but no band colour gets a band in the cap's own material.
            Part(head, "Cap Band", Rod, m.CapBand ?? cap, new Vector3(0, 0.255f, 0.005f), new Vector3(0.225f, 0.05f, 0.235f));
            Part(head, "Cap Crown", Rod, cap, new Vector3(0, 0.3f, 0.0f), new Vector3(0.25f, 0.05f, 0.27f));
            Part(head, "Cap Top", Ball, cap, new Vector3(0, 0.32f, 0.0f), new Vector3(0.25f, 0.04f, 0.27f));
            var visor = Part(head, "Cap Visor", Rod, m.Dark, new Vector3(0, 0.24f, -0.12f), new Vector3(0.19f, 0.015f, 0.12f));
            // Tips the front edge down. Part sets only position and scale, so the turn is added
            // afterwards.
            visor.LocalEulerAngles = new Vector3(-12, 0, 0);
            Part(head, "Cap Badge", Cube, m.Metal, new Vector3(0, 0.285f, -0.125f), new Vector3(0.04f, 0.03f, 0.01f));
        }
    }

    /// <summary>
    /// An empty pivot. The pose is not kept on parenting and the offset is then set in the parent's
    /// frame, so the figure comes out the same wherever its root stands.
    /// </summary>
    private static Transform Joint(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    private static Transform Part(Transform parent, string name, Lazy<Mesh> mesh, Material material, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        MeshRenderer.Add(o, mesh.Value, material);
        return o.Transform;
    }

    private sealed class Palette
    {
        public readonly Material Shirt, Trousers, Shoes, Skin, Hair, Eye, Lips, Dark, Metal;
        /// <summary>
        /// Null when the outfit leaves the colour out. BuildTorso and BuildHead test Cap, Tie, Vest
        /// and Badge to decide whether to add those pieces at all.
        /// </summary>
        public readonly Material? Cap, CapBand, Tie, Vest, Badge;

        public Palette(DriverOutfit o)
        {
            Shirt = new Material(o.Shirt, o.Name + " shirt") { Gloss = 0.1f };
            Trousers = new Material(o.Trousers, o.Name + " trousers") { Gloss = 0.1f };
            Shoes = new Material(o.Shoes, o.Name + " shoes") { Gloss = 0.5f };
            Skin = new Material(o.Skin, o.Name + " skin") { Gloss = 0.2f };
            Hair = new Material(o.Hair, o.Name + " hair") { Gloss = 0.15f };
            Eye = new Material(Colour.FromHex("#1A1A1E"), "eye") { Gloss = 0.8f };
            Lips = new Material(Colour.FromHex("#8E4B3E"), "lips");
            Dark = new Material(Colour.FromHex("#141519"), "visor") { Gloss = 0.6f };
            // Follows the cap band: gold for the bus driver, near white for the police, light grey
            // when there is no band. The buckle, cap badge and vest stripe change with it.
            Metal = new Material(o.CapBand ?? Colour.FromHex("#D9D9D9"), "trim") { Gloss = 0.7f };
            if (o.Cap is { } c) Cap = new Material(c, o.Name + " cap") { Gloss = 0.2f };
            if (o.CapBand is { } b) CapBand = new Material(b, o.Name + " cap band") { Gloss = 0.6f };
            if (o.Tie is { } t) Tie = new Material(t, o.Name + " tie");
            // A faint glow of its own colour, at 15 percent, keeps the vest visible in shade.
            if (o.Vest is { } v) Vest = new Material(v, o.Name + " vest") { Gloss = 0.3f, Emission = v * 0.15f };
            if (o.Badge is { } g) Badge = new Material(g, o.Name + " badge") { Gloss = 0.8f };
        }
    }
}
