using System.Numerics;
using Terminus.Objectives;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using static Terminus.Content.EffectsKit;

namespace Terminus.Content;

/// <summary>
/// One lane of moving traffic: a spawner at its head, a despawn zone at its end, a few cars already on the way
/// (their colliders on after the first second), and a plain road strip under it where the level has none.
/// </summary>
public static class TrafficBuilder
{
    public const float LaneWidth = 3.5f;
    /// <summary>The despawn zone: wide enough for any car, deep enough that no step jumps it, metres.</summary>
    public static readonly Vector3 DespawnSize = new(4f, 3f, 4f);
    /// <summary>Cars already on the road at load stand at least this far apart, metres.</summary>
    public const float PrefillSpacing = 30f;
    /// <summary>Metres around the bus's start left free of cars at load (the longest bus is 13.5 m).</summary>
    public const float KeepClear = 16f;
    /// <summary>Parked cars beyond those a free-flowing lane needs, for a queue behind the bus, cars.</summary>
    public const int SpareCars = 2;

    /// <param name="keepClear">Where the bus starts: no car is put on the road within <see cref="KeepClear"/> of it.</param>
    public static SceneObject Lane(Scene scene, string name, IReadOnlyList<Vector3> points, float speed, int carsOnRoad, bool road, Vector3? keepClear = null)
    {
        var root = scene.Create(name);
        var lane = Rounded(points, BendRadius);
        if (road) RoadStrip(root, lane);

        var template = TrafficCars.Template(lane, speed);
        var spawner = Group(root, "Spawner", lane[0]);
        spawner.Transform.Rotation = Heading(lane[1] - lane[0]);
        var generator = spawner.AddComponent<GenerateDynamic>();
        generator.prefeb = template;
        // enough cars for the lane's turns made now, parked, so play never copies one
        int inFlight = (int)MathF.Ceiling(Length(lane) / (speed * GenerateDynamic.Interval)) + SpareCars;
        for (int i = 0; i < inFlight; i++)
        {
            var car = SceneObject.Instantiate(template, spawner.Transform.Position, spawner.Transform.Rotation);
            var traffic = car.GetComponent<TrafficCar>()!;
            traffic.home = generator;
            generator.Park(traffic);
        }

        var end = lane[^1];
        var despawn = Group(root, "Despawn Zone", end);
        despawn.Tag = TriggerTags.Plane;
        despawn.Transform.Rotation = Heading(end - lane[^2]);
        despawn.AddComponent(new BoxCollider { IsTrigger = true, Size = DespawnSize, Center = new Vector3(0, DespawnSize.Y / 2, 0) });

        var colliders = new List<BoxCollider>();
        foreach (var (at, dir) in OnRoad(lane, carsOnRoad))
        {
            if (keepClear is { } bus && Vector3.Distance(at, bus) < KeepClear) continue;
            var car = SceneObject.Instantiate(template, at, Heading(dir), root.Transform);
            car.Name = TrafficCars.TemplateName + " " + (colliders.Count + 1);
            car.GetComponent<TrafficCar>()!.home = generator;   // it joins the lane's turns once it has left
            var box = car.GetComponent<BoxCollider>()!;
            box.Enabled = false;
            colliders.Add(box);
        }
        if (colliders.Count > 0) root.AddComponent<EnableTrafficColliders>().trafficCars = colliders.ToArray();
        return root;
    }

    /// <summary>Cars take a lane's corners on an arc of this radius (less where the sides are short), metres.</summary>
    public const float BendRadius = 6f;
    private const int ArcSteps = 6;

    /// <summary>The lane with each corner replaced by an arc, so cars turn as they drive rather than at a point.</summary>
    public static IReadOnlyList<Vector3> Rounded(IReadOnlyList<Vector3> lane, float radius)
    {
        var result = new List<Vector3> { lane[0] };
        for (int i = 1; i < lane.Count - 1; i++)
        {
            var p = lane[i];
            var inDir = Vector3.Normalize(p - lane[i - 1]);
            var outDir = Vector3.Normalize(lane[i + 1] - p);
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
            if (turn < 0.05f || turn > 3f) { result.Add(p); continue; }   // nearly straight on, or a U-turn: keep the point
            float cut = Math.Min(radius * MathF.Tan(turn / 2), 0.45f * Math.Min(Vector3.Distance(lane[i - 1], p), Vector3.Distance(p, lane[i + 1])));
            var a = p - inDir * cut;
            var b = p + outDir * cut;
            // a quadratic curve from a through the corner to b: tangent to both sides
            for (int k = 0; k <= ArcSteps; k++)
            {
                float t = k / (float)ArcSteps;
                result.Add((1 - t) * (1 - t) * a + 2 * (1 - t) * t * p + t * t * b);
            }
        }
        result.Add(lane[^1]);
        return result;
    }

    /// <summary>The lane's length, metres.</summary>
    public static float Length(IReadOnlyList<Vector3> lane)
    {
        float l = 0;
        for (int i = 1; i < lane.Count; i++) l += Vector3.Distance(lane[i - 1], lane[i]);
        return l;
    }

    // Evenly along the lane, clear of both ends, never closer than PrefillSpacing.
    private static IEnumerable<(Vector3 At, Vector3 Dir)> OnRoad(IReadOnlyList<Vector3> lane, int count)
    {
        float length = Length(lane);
        int fits = (int)((length - 2 * PrefillSpacing) / PrefillSpacing) + 1;
        count = Math.Min(count, Math.Max(0, fits));
        for (int k = 0; k < count; k++)
        {
            float s = count == 1 ? length / 2 : PrefillSpacing + k * (length - 2 * PrefillSpacing) / (count - 1);
            for (int i = 1; i < lane.Count; i++)
            {
                float seg = Vector3.Distance(lane[i - 1], lane[i]);
                if (s <= seg || i == lane.Count - 1)
                {
                    var dir = lane[i] - lane[i - 1];
                    yield return (Vector3.Lerp(lane[i - 1], lane[i], Math.Clamp(s / seg, 0, 1)), dir);
                    break;
                }
                s -= seg;
            }
        }
    }

    public static Quaternion Heading(Vector3 direction) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-direction.X, -direction.Z));

    private static readonly Material Asphalt = new(Colour.FromHex("#45484D"), "lane asphalt") { Gloss = 0.05f };
    private static readonly Material Line = new(Colour.FromHex("#F4F1E6"), "lane line") { Gloss = 0.05f };

    /// <summary>A plain 3.5 m asphalt strip with white edge lines along the lane, rounded at its bends.</summary>
    private static void RoadStrip(SceneObject root, IReadOnlyList<Vector3> lane)
    {
        var strip = Group(root, "Road Strip", Vector3.Zero);
        for (int i = 1; i < lane.Count; i++)
        {
            var a = lane[i - 1]; var b = lane[i];
            var mid = (a + b) / 2;
            float len = Vector3.Distance(a, b);
            float yaw = MathF.Atan2(-(b - a).X, -(b - a).Z) * Platform.Scenes.Rotations.RadToDeg;
            var seg = Group(strip, "Segment", new Vector3(mid.X, mid.Y + 0.02f, mid.Z), yaw);
            Part(seg, "Asphalt", Cube, Asphalt, Vector3.Zero, new(LaneWidth, 0.02f, len), still: true);
            foreach (float x in new[] { -LaneWidth / 2 + 0.15f, LaneWidth / 2 - 0.15f })
                Part(seg, "Edge Line", Cube, Line, new(x, 0.012f, 0), new(0.12f, 0.01f, len), still: true);
            if (i < lane.Count - 1)
                Part(strip, "Bend", Drum, Asphalt, new Vector3(b.X, b.Y + 0.02f, b.Z), new(LaneWidth, 0.02f, LaneWidth), still: true);
        }
        StaticGeometry.Merge(strip);
    }
}
