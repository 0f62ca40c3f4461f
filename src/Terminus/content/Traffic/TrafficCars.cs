using System.Numerics;
using Terminus.Objectives;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using static Terminus.Content.EffectsKit;

namespace Terminus.Content;

/// <summary>
/// The traffic car: one template that wears a hatchback, a saloon, a van or a taxi (picked as it sets off), in one
/// of a few paints, at real size, with wheels that turn, glass, head- and tail lights that brighten when it brakes.
/// </summary>
public static class TrafficCars
{
    public const string TemplateName = "Traffic Car";
    public const float ColliderHeight = 1.6f;

    /// <summary>The paints a car may wear (the taxi keeps its yellow).</summary>
    public static readonly string[] Colours = ["#C0392B", "#2E6FD8", "#F4F6F8", "#4A515C", "#9AA3AD", "#27AE60", "#E67E22", "#5B3F8F"];

    private const string Glass = "#1F2C3B", Trim = "#23262B", Tyre = "#17191C", Hub = "#C9CCD1";
    private static readonly Material BrakeOff = Paint("#8E1B14", 0.4f, "#4A0A06"), BrakeOn = Paint("#FF3B2A", 0.4f, "#FF1A0A");

    private enum Shape { Hatchback, Saloon, Van, Taxi }

    // Real sizes: length, width, wheelbase, metres.
    private static readonly (Shape Shape, float Length, float Width, float Wheelbase)[] Looks =
    [
        (Shape.Hatchback, 4.05f, 1.76f, 2.55f),
        (Shape.Saloon, 4.75f, 1.82f, 2.8f),
        (Shape.Van, 5.1f, 2.0f, 3.2f),
        (Shape.Taxi, 4.75f, 1.82f, 2.8f),
    ];

    /// <summary>A car not yet in any scene, for spawners to copy and for the cars already on the road at load.</summary>
    public static SceneObject Template(IReadOnlyList<Vector3> lane, float speed)
    {
        var car = new SceneObject(TemplateName) { Tag = TriggerTags.Car };
        var rb = car.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 1300f;
        var body = car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, ColliderHeight, 4.5f), Center = new Vector3(0, 0.2f + ColliderHeight / 2, 0) });

        var looks = new List<SceneObject>();
        var paint = new List<MeshRenderer>();
        var wheels = new List<Transform>();
        var brakes = new List<MeshRenderer>();
        foreach (var look in Baked.Value)
            looks.Add(look.Wear(car, paint, wheels, brakes));

        var traffic = car.AddComponent<TrafficCar>();
        traffic.lane = lane.ToArray();
        traffic.along = TrafficCar.LaneDistances(traffic.lane);
        traffic.speed = speed;
        traffic.looks = looks.ToArray();
        traffic.lookSizes = Looks.Select(l => new Vector2(l.Length, l.Width)).ToArray();
        traffic.ownPaint = Looks.Select(l => l.Shape == Shape.Taxi).ToArray();
        traffic.paint = paint.ToArray();
        traffic.colours = Colours.Select(c => Paint(c, 0.55f)).ToArray();
        traffic.wheels = wheels.ToArray();
        traffic.brakeLights = brakes.ToArray();
        traffic.brakeOn = BrakeOn;
        traffic.brakeOff = BrakeOff;
        traffic.body = body;
        traffic.rb = rb;
        car.AddComponent<Destroygameobject>();
        return car;
    }

    // Every lane's cars are copies of its template, and each template wears all four looks (one shown), so a look is
    // kept as one mesh per paint and a mesh per wheel part, worked out once per process from the modelled parts:
    // a handful of objects to copy instead of thirty, drawn the same.
    private static readonly Lazy<BakedLook[]> Baked = new(() =>
    {
        var scratch = new SceneObject("Traffic Car Looks");
        return Looks.Select(l =>
        {
            var (paint, brakes) = (new List<MeshRenderer>(), new List<MeshRenderer>());
            var look = Build(scratch, l.Shape, l.Length, l.Width, l.Wheelbase, l.Shape == Shape.Taxi ? null : paint, [], brakes);
            return BakedLook.From(l.Shape.ToString(), look, paint, brakes);
        }).ToArray();
    });

    private sealed record BakedPiece(string Name, Material Material, Mesh Mesh, bool Paint, bool Brake);
    private sealed record BakedWheel(Vector3 At, Material TyreMaterial, Mesh Tyre, Material HubMaterial, Mesh Hub);

    private sealed record BakedLook(string Name, BakedPiece[] Pieces, BakedWheel[] Wheels)
    {
        /// <summary>The look's parts merged by material (in the order first met), its wheels with theirs.</summary>
        public static BakedLook From(string name, SceneObject look, List<MeshRenderer> paint, List<MeshRenderer> brakes)
        {
            var byMaterial = new List<(Material Material, List<MeshRenderer> Parts)>();
            var wheels = new List<BakedWheel>();
            foreach (var child in look.Transform.Children.Select(t => t.SceneObject))
            {
                if (child.Name == "Wheel")
                {
                    var (tyre, hub) = (child.Transform.Children[0].SceneObject.GetComponent<MeshRenderer>()!, child.Transform.Children[1].SceneObject.GetComponent<MeshRenderer>()!);
                    wheels.Add(new(child.Transform.LocalPosition, tyre.Material!, Bake([tyre], child, "tyre"), hub.Material!, Bake([hub], child, "hub")));
                    continue;
                }
                var r = child.GetComponent<MeshRenderer>()!;
                int k = byMaterial.FindIndex(g => g.Material == r.Material);
                if (k < 0) byMaterial.Add((r.Material!, [r]));
                else byMaterial[k].Parts.Add(r);
            }
            var pieces = byMaterial.Select(g => new BakedPiece(g.Material.Name, g.Material, Bake(g.Parts, look, name + " " + g.Material.Name),
                Paint: g.Parts.All(paint.Contains), Brake: g.Parts.All(brakes.Contains))).ToArray();
            return new(name, pieces, wheels.ToArray());
        }

        // The parts in the frame of what they hang from.
        private static Mesh Bake(IEnumerable<MeshRenderer> parts, SceneObject frame, string name)
        {
            var b = new MeshBuilder();
            var toFrame = frame.Transform.WorldToLocal;
            foreach (var r in parts) b.AddMesh(r.Mesh!, r.Transform.LocalToWorld * toFrame);
            return b.Build(name);
        }

        /// <summary>This look on <paramref name="car"/>, hidden or shown as the car chooses; its repainted, turning and braking parts listed.</summary>
        public SceneObject Wear(SceneObject car, List<MeshRenderer> paint, List<Transform> wheels, List<MeshRenderer> brakes)
        {
            var look = Group(car, Name, Vector3.Zero);
            foreach (var p in Pieces)
            {
                var o = new SceneObject(p.Name);
                o.Transform.SetParent(look.Transform, keepWorldPose: false);
                var r = MeshRenderer.Add(o, p.Mesh, p.Material);
                if (p.Paint) paint.Add(r);
                if (p.Brake) brakes.Add(r);
            }
            foreach (var w in Wheels)
            {
                var wheel = Group(look, "Wheel", w.At);
                MeshRenderer.Add(wheel, w.Tyre, w.TyreMaterial);
                var hub = new SceneObject("Hub");
                hub.Transform.SetParent(wheel.Transform, keepWorldPose: false);
                MeshRenderer.Add(hub, w.Hub, w.HubMaterial);
                wheels.Add(wheel.Transform);
            }
            return look;
        }
    }

    private static SceneObject Build(SceneObject car, Shape shape, float length, float width, float wheelbase,
        List<MeshRenderer>? paint, List<Transform> wheels, List<MeshRenderer> brakes)
    {
        var look = Group(car, shape.ToString(), Vector3.Zero);
        string colour = shape == Shape.Taxi ? "#F5C518" : Colours[0];
        float hl = length / 2, hw = width / 2;
        bool van = shape == Shape.Van;
        float sill = 0.3f, waist = van ? 1.12f : 0.95f;
        SceneObject Body(string name, Vector3 at, Vector3 size)
        {
            var o = Block(look, name, at, size, colour, gloss: 0.55f);
            paint?.Add(o.GetComponent<MeshRenderer>()!);
            return o;
        }

        // lower body, with the bonnet and boot a touch lower than the waist
        Body("Body", new(0, (sill + waist) / 2, 0), new(width, waist - sill, length));
        float roof = van ? 2.0f : shape == Shape.Hatchback ? 1.48f : 1.44f;
        float cabinFront = van ? -hl + 0.95f : -hl + (shape == Shape.Hatchback ? 1.25f : 1.55f);
        float cabinBack = van ? hl - 0.05f : shape == Shape.Hatchback ? hl - 0.2f : hl - 1.05f;
        float screen = van ? 0.45f : 0.75f;       // how far the windscreen leans back
        float cabinH = roof - waist;

        // the greenhouse: glass all round, with pillars and the roof in body colour
        var glassMid = (cabinFront + screen + cabinBack) / 2;
        float glassLen = cabinBack - cabinFront - screen;
        if (van)
        {
            Body("Cargo Box", new(0, waist + cabinH / 2, (cabinFront + screen + 1.2f + cabinBack) / 2), new(width, cabinH, cabinBack - cabinFront - screen - 1.2f));
            Block(look, "Side Glass", new(0, waist + cabinH * 0.55f, cabinFront + screen + 0.6f), new(width - 0.04f, cabinH * 0.6f, 1.2f), Glass, gloss: 0.9f);
            Body("Door Pillar", new(0, waist + cabinH / 2, cabinFront + screen + 1.2f), new(width + 0.01f, cabinH, 0.12f));
        }
        else
        {
            Block(look, "Side Glass", new(0, waist + cabinH * 0.48f, glassMid), new(width - 0.12f, cabinH * 0.9f, glassLen), Glass, gloss: 0.9f);
            Body("Centre Pillar", new(0, waist + cabinH * 0.48f, glassMid - (shape == Shape.Hatchback ? 0.05f : 0.15f)), new(width - 0.1f, cabinH * 0.9f, 0.12f));
            Body("Rear Pillar", new(0, waist + cabinH * 0.48f, cabinBack - 0.08f), new(width - 0.1f, cabinH * 0.9f, 0.16f));
        }
        Body("Roof", new(0, roof - 0.04f, (cabinFront + screen * 0.85f + cabinBack) / 2), new(width - 0.1f, 0.08f, cabinBack - cabinFront - screen * 0.85f));
        // the windscreen leans back from the bonnet to the roof
        Part(look, "Windscreen", Ramp, Paint(Glass, 0.9f), new(0, waist + cabinH / 2 - 0.02f, cabinFront + screen / 2), new(width - 0.14f, cabinH - 0.04f, screen), new(0, 180, 0));
        if (shape is Shape.Saloon or Shape.Taxi)
        {
            // and the rear window slopes down to the boot
            Part(look, "Rear Window", Ramp, Paint(Glass, 0.9f), new(0, waist + cabinH / 2 - 0.02f, cabinBack + 0.3f), new(width - 0.14f, cabinH - 0.04f, 0.6f));
        }
        if (shape == Shape.Taxi)
        {
            Block(look, "Checker Band", new(0, waist - 0.12f, 0), new(width + 0.02f, 0.1f, length * 0.7f), Trim, gloss: 0.3f);
            Block(look, "Roof Sign", new(0, roof + 0.12f, (cabinFront + cabinBack) / 2 + 0.2f), new(0.7f, 0.18f, 0.26f), "#FFF6D8", glow: "#FFD75A");
        }

        // bumpers, grille, lamps, mirrors
        Block(look, "Front Bumper", new(0, 0.42f, -hl - 0.03f), new(width + 0.02f, 0.22f, 0.12f), Trim, gloss: 0.3f);
        Block(look, "Rear Bumper", new(0, 0.42f, hl + 0.03f), new(width + 0.02f, 0.22f, 0.12f), Trim, gloss: 0.3f);
        Block(look, "Grille", new(0, waist - 0.25f, -hl - 0.01f), new(width * 0.45f, 0.18f, 0.04f), Trim, gloss: 0.3f);
        foreach (float side in new[] { -1f, 1f })
        {
            Block(look, "Headlight", new(side * (hw - 0.3f), waist - 0.2f, -hl - 0.02f), new(0.38f, 0.14f, 0.04f), "#FFF8E0", glow: "#FFF2C4");
            var tail = Block(look, "Tail Light", new(side * (hw - 0.25f), waist - 0.18f, hl + 0.02f), new(0.32f, 0.16f, 0.04f), "#8E1B14");
            var r = tail.GetComponent<MeshRenderer>()!;
            r.Material = BrakeOff;
            brakes.Add(r);
            Body("Mirror", new(side * (hw + 0.08f), waist + 0.12f, cabinFront + screen + 0.05f), new(0.16f, 0.12f, 0.2f));
            Block(look, "Arch Front", new(side * (hw - 0.01f), 0.62f, -wheelbase / 2), new(0.04f, 0.1f, 0.78f), Trim);
            Block(look, "Arch Rear", new(side * (hw - 0.01f), 0.62f, wheelbase / 2), new(0.04f, 0.1f, 0.78f), Trim);
        }

        foreach (float z in new[] { -wheelbase / 2, wheelbase / 2 })
            foreach (float side in new[] { -1f, 1f })
            {
                var wheel = Group(look, "Wheel", new(side * (hw - 0.12f), TrafficCar.WheelRadius, z));
                Part(wheel, "Tyre", Drum, Paint(Tyre, 0.05f), Vector3.Zero, new(TrafficCar.WheelRadius * 2, 0.22f, TrafficCar.WheelRadius * 2), new(0, 0, 90));
                Part(wheel, "Hub", Cube, Paint(Hub, 0.8f), new(side * 0.115f, 0, 0), new(0.02f, 0.36f, 0.1f));
                wheels.Add(wheel.Transform);
            }
        return look;
    }
}
