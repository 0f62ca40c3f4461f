/*
 * Builds six plain buses from boxes and cylinders, one for each row of the Fleet table. Build
 * makes the parent and the materials the fleet shares, then gives each bus its meshes through
 * Part, one collider and a rigid body, and leaves it inactive. Parts are placed in the bus's own
 * frame: ground at y = 0, front at -Z, door at +X. The buses share one spot under the parent, so
 * two active at once would overlap.
 */
using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Content;

/// <summary>
/// The walking yard's six parked buses under an object tagged "Cars" (children 0…5, all inactive): boxes with
/// windows, wheels and a door on the kerb side, each its own length, height and colours. They stand on the
/// ground as rigid bodies, to be frozen and released like the real fleet.
/// </summary>
public static class WalkingYardBuses
{
    public const string CarsTag = "Cars";

    private sealed record Look(string Name, float Length, float Height, string Body, string Band);

    /// <summary>
    /// Row order becomes child order, and WalkingDriverBuilder numbers the buses it is given by
    /// child order, so moving a row changes a bus's number.
    /// </summary>
    private static readonly Look[] Fleet =
    [
        new("City Hopper", 10.5f, 3.0f, "#2E9E58", "#F4F4F0"),
        new("Metro 12", 12f, 3.0f, "#F2C230", "#2D5DA8"),
        new("School Run", 9f, 3.0f, "#F5B800", "#141414"),
        new("Coastliner", 13f, 3.4f, "#F4F6F8", "#1E7FB8"),
        new("Double Decker", 11f, 4.3f, "#C62D2D", "#F2E6D0"),
        new("Thunder Express", 13.5f, 3.5f, "#BFC5CC", "#2A2E36"),
    ];

    private const float Width = 2.55f, WheelRadius = 0.5f, BodyLift = 0.35f;
    /// <summary>
    /// Made on first use and then shared by the parts. Box and cylinder are one unit across, so a
    /// part's scale is its size in metres.
    /// </summary>
    private static readonly Lazy<Mesh> Cube = new(() => Mesh.Box());
    private static readonly Lazy<Mesh> Wheel = new(() => Mesh.Cylinder(0.5f, 1f, 20));

    public static SceneObject Build(Scene scene, Vector3 position, Quaternion rotation)
    {
        var cars = scene.Create("Cars");
        cars.Tag = CarsTag;
        cars.Transform.SetPositionAndRotation(position, rotation);
        var glass = new Material(Colour.FromHex("#1E2A36"), "bus glass") { Gloss = 0.9f };
        var tyre = new Material(Colour.FromHex("#1A1B1E"), "tyre") { Gloss = 0.1f };
        var hub = new Material(Colour.FromHex("#C9CCD1"), "hub") { Gloss = 0.7f };
        var sign = new Material(Colour.FromHex("#FFB020"), "destination") { Emission = Colour.FromHex("#FFB020") * 0.8f };
        var lamp = new Material(Colour.FromHex("#FFF6D8"), "head lamp") { Emission = Colour.FromHex("#FFF6D8") * 0.6f };
        var door = new Material(Colour.FromHex("#2B3A4A"), "door") { Gloss = 0.8f };
        foreach (var look in Fleet)
        {
            var bus = new SceneObject(look.Name);
            bus.Transform.SetParent(cars.Transform, keepWorldPose: false);
            var body = new Material(Colour.FromHex(look.Body), look.Name + " body") { Gloss = 0.45f };
            var band = new Material(Colour.FromHex(look.Band), look.Name + " band") { Gloss = 0.45f };
            float l = look.Length, h = look.Height, half = l / 2;
            // The body fills the height from BodyLift to h. For h = 3.0 it is 2.65 high and
            // centred at 1.675, so its top is at 3.0.
            Part(bus, "Body", Cube, body, new Vector3(0, BodyLift + (h - BodyLift) / 2, 0), new Vector3(Width, h - BodyLift, l));
            Part(bus, "Stripe", Cube, band, new Vector3(0, BodyLift + 0.55f, 0), new Vector3(Width + 0.02f, 0.25f, l + 0.02f));
            // The Double Decker, at 4.3, is the one row above 4; the 3.5 of the Thunder Express
            // still gives one deck. Two decks put the windows at y = 1.8 and 3.55.
            int decks = h > 4f ? 2 : 1;
            for (int d = 0; d < decks; d++)
            {
                float y = BodyLift + 1.45f + d * 1.75f;
                Part(bus, "Windows " + (d + 1), Cube, glass, new Vector3(0, y, 0.3f), new Vector3(Width + 0.03f, 0.95f, l - 2.6f));
                // For the City Hopper half = 5.25, so pillars stand at z = -2.65, -1.05, 0.55,
                // 2.15 and 3.75; the next, 5.35, is past the limit of 4.45. They are 2 cm wider
                // than the glass, so they show 1 cm proud on each side.
                for (float z = -half + 2.6f; z < half - 0.8f; z += 1.6f)
                    Part(bus, "Pillar", Cube, body, new Vector3(0, y, z), new Vector3(Width + 0.05f, 0.95f, 0.1f));
            }
            Part(bus, "Windscreen", Cube, glass, new Vector3(0, BodyLift + 1.55f, -half - 0.01f), new Vector3(Width - 0.2f, 1.5f, 0.04f));
            Part(bus, "Destination", Cube, sign, new Vector3(0, h - 0.3f, -half - 0.02f), new Vector3(Width - 0.6f, 0.3f, 0.04f));
            // WalkingDriverBuilder puts the boarding zone 2.2 m behind the foremost drawn point on
            // this side. Move the door and that offset together.
            Part(bus, "Door", Cube, door, new Vector3(Width / 2 + 0.01f, BodyLift + 1.05f, -half + 2.2f), new Vector3(0.04f, 2.0f, 1.2f));
            for (int side = -1; side <= 1; side += 2)
            {
                Part(bus, "Head Lamp", Cube, lamp, new Vector3(side * (Width / 2 - 0.3f), BodyLift + 0.45f, -half - 0.02f), new Vector3(0.35f, 0.18f, 0.04f));
                foreach (float z in new[] { -half + 2.1f, half - 2.4f })
                {
                    var w = Part(bus, "Wheel", Wheel, tyre, new Vector3(side * (Width / 2 - 0.25f), WheelRadius, z), new Vector3(WheelRadius * 2, 0.32f, WheelRadius * 2));
                    // The cylinder is made standing along y. The quarter turn about z lays its
                    // axle across the bus, so the scaled y, 0.32, becomes the tyre's width.
                    w.LocalRotation = Rotations.AxisAngle(Vector3.UnitZ, 90);
                    var c = Part(bus, "Hub", Wheel, hub, new Vector3(side * (Width / 2 - 0.07f), WheelRadius, z), new Vector3(0.5f, 0.02f, 0.5f));
                    c.LocalRotation = Rotations.AxisAngle(Vector3.UnitZ, 90);
                }
            }
            // One box from the ground to the roof. It also fills the 0.35 m gap under the body, so
            // the bus rests with its wheels at ground level although they have no colliders.
            bus.AddComponent(new BoxCollider { Size = new Vector3(Width, h, l), Center = new Vector3(0, h / 2, 0) });
            var rb = bus.AddComponent<RigidBody>();
            rb.Mass = 11000f;
            rb.Friction = 0.9f;
            bus.SetActive(false);
        }
        return cars;
    }

    /// <summary>
    /// Adds one mesh directly under the bus, whose own scale is left alone, so at and size are in
    /// the bus's metres. The transform is returned so that wheels and hubs can be turned
    /// afterwards.
    /// </summary>
    private static Transform Part(SceneObject bus, string name, Lazy<Mesh> mesh, Material material, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(bus.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        MeshRenderer.Add(o, mesh.Value, material);
        return o.Transform;
    }
}
