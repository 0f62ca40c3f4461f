using System.Numerics;
using Terminus.Objectives;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering.Animation;
using Terminus.Platform.Scenes;
using static Terminus.Content.EffectsKit;

namespace Terminus.Content;

/// <summary>The zones a level is dressed with: the two camera-height zones, the depot gate with its one-shot zone, and the stunt ramp.</summary>
public static class ZoneBuilder
{
    /// <summary>Seconds the gate's barrier takes to rise.</summary>
    public const float GateOpenTime = 2.2f;
    public const float GateArmLength = 7.2f;
    /// <summary>How far before the gate its zone lies, metres, so the barrier is up before the bus reaches it.</summary>
    public const float GateZoneAhead = 14f;
    public static readonly Vector3 GateZoneSize = new(8f, 3f, 3f);
    public const float RampLength = 10f, RampWidth = 4.5f, RampHeight = 1.6f;

    /// <summary>An invisible trigger volume on the ground that sets the chase camera's height when the bus enters.</summary>
    public static SceneObject CameraZone(Scene scene, Vector3 centre, Vector3 size, float headingDegrees, bool below)
    {
        var zone = scene.Create(below ? "Camera Zone Below" : "Camera Zone Close");
        zone.Transform.SetPositionAndRotation(centre, Yaw(headingDegrees));
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        if (below) zone.AddComponent<CameraAngleScript>();
        else zone.AddComponent<OffRoundAngle>();
        return zone;
    }

    /// <summary>
    /// A depot gate: two posts and a striped barrier arm across the road (solid while down) that swings up once, the
    /// first time the bus drives into the zone just before it. Facing along <paramref name="headingDegrees"/>.
    /// </summary>
    public static SceneObject Gate(Scene scene, Vector3 at, float headingDegrees)
    {
        var gate = scene.Create("Depot Gate");
        gate.Transform.SetPositionAndRotation(at, Yaw(headingDegrees));
        float half = GateArmLength / 2;
        foreach (float x in new[] { -half - 0.4f, half + 0.4f })
        {
            var post = Block(gate, "Gate Post", new(x, 0.7f, 0), new(0.5f, 1.4f, 0.5f), "#5B6470", gloss: 0.3f);
            post.AddComponent(new BoxCollider());
        }
        Block(gate, "Gate Hut", new(half + 2.2f, 1.3f, 1.6f), new(2.4f, 2.6f, 2.4f), "#D9D4C7", gloss: 0.1f).AddComponent(new BoxCollider());
        Block(gate, "Hut Roof", new(half + 2.2f, 2.68f, 1.6f), new(2.7f, 0.16f, 2.7f), "#3A4654", gloss: 0.3f);
        Block(gate, "Hut Window", new(half + 0.99f, 1.6f, 1.6f), new(0.04f, 0.8f, 1.4f), "#1F2C3B", gloss: 0.9f);

        // the arm hinges at the left post; striped red and white, with a lamp at its tip
        var hinge = Group(gate, "Barrier", new(-half - 0.4f, 1.15f, 0));
        for (int i = 0; i < 6; i++)
            Block(hinge, "Arm Stripe", new(0.45f + i * (GateArmLength / 6), 0, 0), new(GateArmLength / 6, 0.16f, 0.12f), i % 2 == 0 ? "#C0392B" : "#F4F6F8", gloss: 0.4f);
        Block(hinge, "Arm Lamp", new(GateArmLength + 0.3f, 0.12f, 0), new(0.14f, 0.1f, 0.14f), "#FF6A13", glow: "#FF4A00");
        hinge.AddComponent(new BoxCollider { Size = new Vector3(GateArmLength, 0.6f, 0.3f), Center = new Vector3(GateArmLength / 2 + 0.3f, -0.1f, 0) });
        hinge.AddComponent<RigidBody>().IsKinematic = true;

        var anim = gate.AddComponent<AnimationController>();
        anim.Bind(AnimationsScript.Flag, new TransformClip("Open", "Barrier", loop: false,
            new TransformKey(0f, EulerAngles: Vector3.Zero),
            new TransformKey(GateOpenTime * 0.7f, EulerAngles: new Vector3(0, 0, 80)),
            new TransformKey(GateOpenTime, EulerAngles: new Vector3(0, 0, 84))));

        // the zone is a separate object: switching itself off must not stop the barrier's animation
        var zone = scene.Create("Gate Zone");
        zone.Transform.SetPositionAndRotation(at + Vector3.Transform(new Vector3(0, 0, GateZoneAhead), Yaw(headingDegrees)), Yaw(headingDegrees));
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = GateZoneSize, Center = new Vector3(0, GateZoneSize.Y / 2, 0) });
        zone.AddComponent<AnimationsScript>().anim1 = anim;
        return gate;
    }

    /// <summary>
    /// A stunt ramp the bus climbs heading along <paramref name="headingDegrees"/>: a solid wedge with chevrons, and at
    /// its lip the trigger tagged "stunt" that starts the ramp's camera sequence once.
    /// </summary>
    public static SceneObject StuntRamp(Scene scene, Vector3 at, float headingDegrees)
    {
        var ramp = scene.Create("Stunt Ramp");
        ramp.Transform.SetPositionAndRotation(at, Yaw(headingDegrees));
        var wedge = Part(ramp, "Ramp", EffectsKit.Ramp, Paint("#E0A526", 0.2f), new(0, RampHeight / 2, 0), new(RampWidth, RampHeight, RampLength));
        wedge.AddComponent(new ConvexHullCollider { Points = ConvexHullCollider.Wedge(Vector3.One) });
        float slope = MathF.Atan2(RampHeight, RampLength) * Platform.Scenes.Rotations.RadToDeg;
        for (int i = 0; i < 4; i++)
        {
            float z = RampLength / 2 - 1.5f - i * 2.2f;
            float y = RampHeight * (RampLength / 2 - z) / RampLength + 0.02f;
            Block(ramp, "Chevron", new(0, y, z), new(RampWidth * 0.6f, 0.02f, 0.35f), "#1E2A3A", new(slope, 0, 0));
        }
        foreach (float x in new[] { -RampWidth / 2 - 0.15f, RampWidth / 2 + 0.15f })
            Part(ramp, "Ramp Edge", EffectsKit.Ramp, Paint("#C0392B", 0.3f), new(x, (RampHeight + 0.2f) / 2, 0), new(0.3f, RampHeight + 0.2f, RampLength));

        var lip = Group(ramp, "Ramp Lip", new(0, RampHeight, -RampLength / 2 + 0.8f));
        lip.Tag = TriggerTags.Stunt;
        lip.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(RampWidth, 3f, 1.6f), Center = new Vector3(0, 1.5f, 0) });
        return ramp;
    }

    /// <summary>Every bus gets the ramp's camera sequence once, however many ramps the level has.</summary>
    public static void GiveBusesRampSequence(SceneObject cars)
    {
        foreach (var bus in cars.Transform.Children)
            if (bus.SceneObject.GetComponent<RigidbodyPause>() is null) bus.SceneObject.AddComponent<RigidbodyPause>();
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
