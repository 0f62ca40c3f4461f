using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Rendering.Animation;
using Terminus.Platform.Scenes;
using Terminus.Vehicle;

namespace Terminus.Content;

/// <summary>A police checkpoint as built: its fine spot and the figures the fine sequence shows.</summary>
public sealed class PoliceCheckpoint
{
    public SceneObject Root = null!;
    /// <summary>The trigger volume tagged "challan" the driver walks into.</summary>
    public SceneObject FineSpot = null!;
    public SceneObject Officer = null!;
    /// <summary>The passenger who comes out once the fine is settled; hidden, its animation off, until then.</summary>
    public SceneObject Passenger = null!;
    public SceneObject[] Lamps = [];
}

/// <summary>
/// A roadside police checkpoint: a booth with blue and red lamps, a striped barrier, cones, an officer and a
/// painted fine spot beside the booth. The level builder places it at a pose; the fine spot's centre is
/// <see cref="FineSpotOffset"/> from the origin in the checkpoint's frame (−Z is the way the road runs).
/// </summary>
public static class PoliceCheckpointBuilder
{
    public const string FineSpotTag = ChallanPositionScript.FineSpotTag;
    public static readonly Vector3 FineSpotOffset = new(0, 0, 0);
    public static readonly Vector3 FineSpotSize = new(2.2f, 2.2f, 2.2f);

    private static readonly Lazy<Mesh> Cube = new(() => Mesh.Box());
    private static readonly Lazy<Mesh> Rod = new(() => Mesh.Cylinder(0.5f, 1f, 16));
    private static readonly Lazy<Mesh> Disc = new(() => Mesh.Cylinder(0.5f, 1f, 32));

    public static PoliceCheckpoint Build(Scene scene, Vector3 position, Quaternion rotation)
    {
        var root = scene.Create("Police Checkpoint");
        root.Transform.SetPositionAndRotation(position, rotation);
        var cp = new PoliceCheckpoint { Root = root };

        var white = new Material(Colour.FromHex("#F2F2EE"), "checkpoint white") { Gloss = 0.3f };
        var navy = new Material(Colour.FromHex("#22345C"), "police blue") { Gloss = 0.3f };
        var red = new Material(Colour.FromHex("#C0392B"), "barrier red") { Gloss = 0.3f };
        var glass = new Material(Colour.FromHex("#2B3A4A"), "booth glass") { Gloss = 0.9f };
        var orange = new Material(Colour.FromHex("#FF6A13"), "cone") { Gloss = 0.35f };
        var spotPaint = new Material(Colour.FromHex("#FFC94A"), "fine spot") { Emission = Colour.FromHex("#FFC94A") * 0.45f, Gloss = 0.1f };
        var spotInner = new Material(Colour.FromHex("#2A2F38"), "fine spot inner") { Gloss = 0.1f };

        // the booth, 3 m to the side of the spot, its door facing it
        var booth = Piece(root, "Booth", Cube, white, new Vector3(3.2f, 1.25f, 0), new Vector3(2f, 2.5f, 2f), solid: true);
        Piece(root, "Booth Band", Cube, navy, new Vector3(3.2f, 2.1f, 0), new Vector3(2.04f, 0.35f, 2.04f));
        Piece(root, "Booth Roof", Cube, navy, new Vector3(3.2f, 2.58f, 0), new Vector3(2.3f, 0.16f, 2.3f));
        Piece(root, "Booth Window", Cube, glass, new Vector3(2.19f, 1.45f, 0), new Vector3(0.02f, 0.8f, 1.4f));
        Piece(root, "Booth Door", Cube, glass, new Vector3(3.2f, 1.0f, -1.01f), new Vector3(0.8f, 1.9f, 0.02f));
        var blue = Lamp(root, "Lamp Blue", Colour.FromHex("#2F7BFF"), new Vector3(2.9f, 2.78f, 0));
        var redLamp = Lamp(root, "Lamp Red", Colour.FromHex("#FF2B2B"), new Vector3(3.5f, 2.78f, 0));
        cp.Lamps = [blue, redLamp];
        _ = booth;

        // a striped barrier across the lane beyond the spot
        Piece(root, "Barrier Post", Cube, white, new Vector3(-2.2f, 0.5f, -4f), new Vector3(0.3f, 1f, 0.3f), solid: true);
        for (int i = 0; i < 6; i++)
            Piece(root, "Barrier Stripe " + (i + 1), Cube, i % 2 == 0 ? red : white, new Vector3(-1.7f + i * 0.6f, 0.95f, -4f), new Vector3(0.6f, 0.12f, 0.1f));
        var arm = new SceneObject("Barrier Arm"); // solid; its stripes are what is seen
        arm.Transform.SetParent(root.Transform, keepWorldPose: false);
        arm.Transform.LocalPosition = new Vector3(-0.2f, 0.95f, -4f);
        arm.AddComponent(new BoxCollider { Size = new Vector3(3.6f, 0.12f, 0.1f) });

        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(-3.2f + i * 0.9f, 0, 2.6f);
            Piece(root, $"Cone {i + 1}", Rod, orange, at + new Vector3(0, 0.3f, 0), new Vector3(0.28f, 0.6f, 0.28f));
            Piece(root, $"Cone Band {i + 1}", Rod, white, at + new Vector3(0, 0.38f, 0), new Vector3(0.3f, 0.1f, 0.3f));
        }

        // the painted spot: a glowing ring the driver walks into
        Piece(root, "Fine Spot Ring", Disc, spotPaint, FineSpotOffset + new Vector3(0, 0.012f, 0), new Vector3(2f, 0.02f, 2f));
        Piece(root, "Fine Spot Centre", Disc, spotInner, FineSpotOffset + new Vector3(0, 0.02f, 0), new Vector3(1.6f, 0.02f, 1.6f));
        var spot = new SceneObject("Fine Spot") { Tag = FineSpotTag };
        spot.Transform.SetParent(root.Transform, keepWorldPose: false);
        spot.Transform.LocalPosition = FineSpotOffset + new Vector3(0, FineSpotSize.Y / 2, 0);
        spot.AddComponent(new BoxCollider { Size = FineSpotSize, IsTrigger = true });
        cp.FineSpot = spot;

        // the officer by the booth, facing the spot
        var officer = new SceneObject("Traffic Officer");
        officer.Transform.SetParent(root.Transform, keepWorldPose: false);
        officer.Transform.LocalPosition = new Vector3(1.7f, 0, -0.6f);
        officer.Transform.LocalRotation = Rotations.LookRotation(new Vector3(-1, 0, 0.4f), Vector3.UnitY);
        var officerFigure = DriverModel.Build(officer, DriverOutfit.TrafficPolice);
        officerFigure.RightArm.LocalEulerAngles = new Vector3(70, 0, 10); // a raised hand: stop here
        officerFigure.RightForearm.LocalEulerAngles = new Vector3(60, 0, 0);
        cp.Officer = officer;

        var passenger = new SceneObject("Passenger");
        passenger.Transform.SetParent(root.Transform, keepWorldPose: false);
        passenger.Transform.LocalPosition = new Vector3(-1.6f, 0, 1.2f);
        passenger.Transform.LocalRotation = Rotations.LookRotation(new Vector3(1, 0, -0.5f), Vector3.UnitY);
        DriverModel.Build(passenger, DriverOutfit.Passenger);
        var cheer = passenger.AddComponent<AnimationController>();
        DriverDance.AddCheer(cheer);
        cheer.Enabled = false;
        passenger.SetActive(false);
        cp.Passenger = passenger;
        return cp;
    }

    private static SceneObject Lamp(SceneObject root, string name, Colour colour, Vector3 at)
    {
        var lens = new Material(colour, name) { Emission = colour * 0.9f, Gloss = 0.9f };
        return Piece(root, name, Rod, lens, at, new Vector3(0.3f, 0.24f, 0.3f));
    }

    private static SceneObject Piece(SceneObject root, string name, Lazy<Mesh> mesh, Material material, Vector3 at, Vector3 size, bool solid = false)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        var model = new SceneObject(name + " Mesh");
        model.Transform.SetParent(o.Transform, keepWorldPose: false);
        model.Transform.LocalScale = size;
        MeshRenderer.Add(model, mesh.Value, material);
        if (solid) o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>Bright arrows on the ground from the bus door to the checkpoint: the way to walk.</summary>
    public static SceneObject GuidePath(Scene scene, Vector3 from, Vector3 to, Func<Vector3, float>? groundHeight = null)
    {
        var root = scene.Create("Parking Path");
        var glow = new Material(Colour.FromHex("#4FA3FF"), "guide arrow") { Emission = Colour.FromHex("#4FA3FF") * 0.6f, DoubleSided = true };
        var flat = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        float length = flat.Length();
        var dir = flat / length;
        var turn = Rotations.LookRotation(dir, Vector3.UnitY);
        var arrow = ArrowMesh();
        for (float d = 1.2f; d < length - 1.6f; d += 1.6f)
        {
            var p = from + dir * d;
            p.Y = (groundHeight?.Invoke(p) ?? from.Y + (to.Y - from.Y) * (d / length)) + 0.015f;
            var a = new SceneObject("Arrow");
            a.Transform.SetParent(root.Transform, keepWorldPose: false);
            a.Transform.SetPositionAndRotation(p, turn);
            MeshRenderer.Add(a, arrow, glow);
        }
        return root;
    }

    // A flat arrow pointing along -Z: a head and a stem.
    private static Mesh ArrowMesh()
    {
        var b = new MeshBuilder();
        b.AddFlatTriangle(new Vector3(0, 0, -0.45f), new Vector3(-0.38f, 0, 0), new Vector3(0.38f, 0, 0));
        b.AddQuad(new Vector3(-0.13f, 0, 0), new Vector3(-0.13f, 0, 0.4f), new Vector3(0.13f, 0, 0.4f), new Vector3(0.13f, 0, 0));
        return b.Build("guide arrow");
    }
}
