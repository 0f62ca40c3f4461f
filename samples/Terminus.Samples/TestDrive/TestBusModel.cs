/*
 * Puts together the visible test bus from boxes, cylinders and a sphere, and separately gives a
 * bus object its horn and engine hum. Build takes its main measurements from the vehicle
 * parameters, hangs the parts under the caller's root and returns the few that change later: the
 * root, the wheel pivots and the tail light material. It holds no physics; other code moves the
 * root and recolours the lights. AddSounds does not depend on Build and may be given a different
 * object, as the test drive does with its physics bus.
 */
using System.Numerics;
using Terminus.Platform.Audio;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Samples;

/// <summary>
/// The yellow city bus of the test scenes, drawn to the size of a bus's handling data: body, windows, lights,
/// wheel arches, a roof beacon, its route sign, and one pivot per wheel (axle along local X, rolling about it).
/// </summary>
public sealed class TestBusModel
{
    /// <summary>
    /// The same object the caller passed to Build, not a new one; moving it carries the whole model
    /// along.
    /// </summary>
    public SceneObject Root { get; private init; } = null!;

    /// <summary>The wheel pivots in the vehicle's order: front axle first, left before right.</summary>
    public IReadOnlyList<Transform> Wheels { get; private init; } = [];

    /// <summary>The tail lights' material: brighter while braking.</summary>
    public Material TailLights { get; private init; } = null!;

    /// <summary>
    /// TestDriveControls writes one of these two into the tail material's Emission on each frame,
    /// so the glow set in Build is only the starting state.
    /// </summary>
    public static readonly Colour TailGlow = Colour.FromHex("#A01010");
    public static readonly Colour BrakeGlow = Colour.FromHex("#FF2A1A");

    /// <summary>Builds the model under <paramref name="root"/>, origin on the ground under the middle of the body, facing -Z.</summary>
    public static TestBusModel Build(SceneObject root, VehicleParameters p)
    {
        var body = new Material(Colour.FromHex("#F2B705"), "bus paint") { Gloss = 0.55f };
        var stripe = new Material(Colour.FromHex("#1F5FA8"), "bus stripe") { Gloss = 0.55f };
        var white = new Material(Colour.FromHex("#F5F5F0"), "bus roof") { Gloss = 0.4f };
        var glass = new Material(Colour.FromHex("#223445"), "bus glass") { Gloss = 1f };
        var arch = new Material(Colour.FromHex("#15161A"), "wheel arch") { Gloss = 0.05f };
        var tyre = new Material(Colour.FromHex("#1E1E20"), "tyre") { Gloss = 0.1f };
        var hub = new Material(Colour.FromHex("#C9CCD1"), "hub") { Gloss = 0.8f };
        var head = new Material(Colour.FromHex("#FFF6D8"), "headlight") { Emission = Colour.FromHex("#FFF0C0") };
        // Both tail lights share this one material, which is returned as TailLights, so a single
        // Emission change lights the pair.
        var tail = new Material(Colour.FromHex("#D01E1E"), "tail light") { Emission = TailGlow };
        var sign = new Material(Colour.FromHex("#201A10"), "sign") { Gloss = 0.3f };

        float w = p.Width, l = p.Length, top = p.Height;
        // The body box starts 15 cm above the ground clearance and ends at the full height, so its
        // centre lies at bottom + h / 2.
        float bottom = p.GroundClearance + 0.15f, h = top - bottom;
        float halfW = w / 2, front = -l / 2, rear = l / 2;
        TestStreet.Add(root, "Body", Mesh.Box(), body, new Vector3(0, bottom + h / 2, 0), new Vector3(w, h, l - 0.1f));
        // One centimetre wider than the body on each side, so the stripe's faces do not coincide
        // with the paint and flicker.
        TestStreet.Add(root, "Skirt", Mesh.Box(), stripe, new Vector3(0, bottom + 0.25f, 0), new Vector3(w + 0.02f, 0.5f, l - 0.08f));
        TestStreet.Add(root, "Roof", Mesh.Box(), white, new Vector3(0, top + 0.1f, 0.2f), new Vector3(w - 0.25f, 0.2f, l * 0.8f));
        // The pane is 2 cm thick with its centre 1 cm outside the body, so its inner face meets
        // the side and the rest stands out.
        TestStreet.Add(root, "Windows L", Mesh.Box(), glass, new Vector3(-halfW - 0.01f, top - 0.75f, 0.6f), new Vector3(0.02f, 0.95f, l * 0.73f));
        TestStreet.Add(root, "Windows R", Mesh.Box(), glass, new Vector3(halfW + 0.01f, top - 0.75f, 0.6f), new Vector3(0.02f, 0.95f, l * 0.73f));
        TestStreet.Add(root, "Windscreen", Mesh.Box(), glass, new Vector3(0, top - 0.8f, front - 0.01f), new Vector3(w - 0.25f, 1.5f, 0.02f));
        // Centred 1 cm further forward than the windscreen, which it overlaps, so the sign shows
        // in front of the glass.
        TestStreet.Add(root, "Sign", Mesh.Box(), sign, new Vector3(0, top - 0.2f, front - 0.02f), new Vector3(w - 0.65f, 0.36f, 0.02f));
        TestStreet.Add(root, "Rear Window", Mesh.Box(), glass, new Vector3(0, top - 0.65f, rear + 0.01f), new Vector3(w - 0.55f, 0.8f, 0.02f));
        foreach (float x in new[] { -(halfW - 0.375f), halfW - 0.375f })
        {
            TestStreet.Add(root, "Headlight", Mesh.Box(), head, new Vector3(x, bottom + 0.55f, front - 0.01f), new Vector3(0.4f, 0.22f, 0.04f));
            TestStreet.Add(root, "Tail Light", Mesh.Box(), tail, new Vector3(x, bottom + 0.55f, rear + 0.01f), new Vector3(0.3f, 0.3f, 0.04f));
        }

        // Tyres stand a few centimetres proud of the body's side, in dark arches, whatever the track width.
        const float tyreWidth = 0.36f;
        float r = p.WheelRadius;
        // Centre of the tyre measured from the bus's middle, chosen so that its outer face lies 6
        // cm outside the body. With a 2.5 m wide body that is 1.25 + 0.06 - 0.18 = 1.13 m. The
        // arch reaches only 3 cm out, so the tyre stays visible in front of it.
        float tyreX = halfW + 0.06f - tyreWidth / 2;
        // The pattern matches only when a tag axle is set, giving six wheels instead of four. This
        // order decides the order of Wheels, so a new axle must go where the vehicle counts it.
        var axles = p.TagAxleZ is float tag ? new[] { p.FrontAxleZ, p.RearAxleZ, tag } : new[] { p.FrontAxleZ, p.RearAxleZ };
        var wheels = new List<Transform>();
        // A quarter turn about Z lays the upright cylinders along X, the axle's direction.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        foreach (float z in axles)
            foreach (int side in new[] { -1, 1 })
            {
                TestStreet.Add(root, "Wheel Arch", Mesh.Box(), arch, new Vector3(side * (halfW + 0.015f), bottom + 0.3f, z), new Vector3(0.03f, 0.6f + r * 0.2f, 2.6f * r + 0.1f));
                var pivot = new SceneObject(side < 0 ? "Wheel L" : "Wheel R");
                pivot.Transform.SetParent(root.Transform, keepWorldPose: false);
                pivot.Transform.LocalPosition = new Vector3(side * p.TrackWidth / 2, r, z);
                // The pivot stays at half the track width and only the meshes move out to the tyre
                // position. With a track of 2.1 m and tyreX at 1.13 m the shift is 0.08 m,
                // mirrored by side. Being along the axle, it causes no wobble when the pivot
                // rolls.
                float outward = side * (tyreX - p.TrackWidth / 2);
                TestStreet.Add(pivot, "Tyre", Mesh.Cylinder(r, tyreWidth, 20), tyre, new Vector3(outward, 0, 0), rot: turn);
                TestStreet.Add(pivot, "Hub", Mesh.Cylinder(r * 0.55f, tyreWidth + 0.02f, 14), hub, new Vector3(outward, 0, 0), rot: turn);
                // A bar across the hub shows the wheel turning.
                TestStreet.Add(pivot, "Hub Bar", Mesh.Box(), tyre, new Vector3(outward + side * (tyreWidth / 2 + 0.015f), 0, 0), new Vector3(0.02f, r * 0.95f, 0.09f));
                wheels.Add(pivot.Transform);
            }

        var signText = new SceneObject("Sign Text");
        signText.Transform.SetParent(root.Transform, keepWorldPose: false);
        signText.Transform.LocalPosition = new Vector3(0, top + 0.6f, 0);
        var label = signText.AddComponent<WorldText>();
        label.Text = "42  TERMINUS";
        label.Size = 0.55f;
        label.Colour = Colour.FromHex("#FFC94A");

        var beacon = new SceneObject("Roof Beacon");
        beacon.Transform.SetParent(root.Transform, keepWorldPose: false);
        beacon.Transform.LocalPosition = new Vector3(0, top + 0.35f, front + 1.8f);
        MeshRenderer.Add(beacon, Mesh.Sphere(0.16f), new Material(Colour.FromHex("#4FA3FF"), "beacon") { Emission = Colour.FromHex("#2A7BFF") });
        var flare = beacon.AddComponent<LensFlare>();
        flare.Colour = Colour.FromHex("#5AAEFF");
        flare.Size = 1.6f;
        beacon.AddComponent<Blink>();

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Width = w;
        shadow.Length = l + 0.1f;

        return new TestBusModel { Root = root, Wheels = wheels, TailLights = tail };
    }

    /// <summary>
    /// TestDriveScene finds the hum by this name, so both sides must use the constant.
    /// </summary>
    public const string EngineSoundName = "Engine Sound";

    /// <summary>The horn on the bus's own object and a looping engine hum on a child named <see cref="EngineSoundName"/>.</summary>
    public static (SoundSource Horn, SoundSource Engine) AddSounds(SceneObject bus, float humVolume, float humPitch = 1f)
    {
        var horn = bus.AddComponent<SoundSource>();
        horn.Clip = GameSounds.Horn;
        // The hum sits on a child so that asking the bus itself for a SoundSource yields the horn.
        var engine = new SceneObject(EngineSoundName);
        engine.Transform.SetParent(bus.Transform, keepWorldPose: false);
        var hum = engine.AddComponent<SoundSource>();
        hum.Clip = GameSounds.EngineHum;
        hum.Loop = true;
        hum.Volume = humVolume;
        hum.Pitch = humPitch;
        hum.PlayOnEnable = true;
        return (horn, hum);
    }
}
