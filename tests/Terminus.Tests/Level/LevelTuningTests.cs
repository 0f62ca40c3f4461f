using System.Numerics;
using Terminus.Content;
using Terminus.Levels;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Tests.Level;

/// <summary>Levels tuned for a driver at the keys: where the checkpoint's barrier stops the bus, and how far apart level 4's fuel is.</summary>
public class LevelTuningTests : LevelTestBase
{
    protected override bool RealLevels => true;

    [Fact]
    public void Level6_TheBarrierStopsTheBus_ShortOfTheFineSpot()
    {
        OpenLevel(6);
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        var bus = Scenes.FindComponent<VehicleController>()!;
        // W held all the way up the lane until the barrier stops it
        GameInput.Simulated.Press(Key.W);
        bool moved = false;
        for (int i = 0; i < 60 * 40; i++)
        {
            Host.RunFrames(1);
            if (bus.ForwardSpeed > 3f) moved = true;
            if (moved && bus.Transform.Position.Z < 10f && MathF.Abs(bus.ForwardSpeed) < 0.05f) break;
        }
        GameInput.Simulated.Release(Key.W);
        Host.RunFrames(30);
        Assert.True(moved);

        var spot = SceneObject.FindWithTag(PoliceCheckpointBuilder.FineSpotTag)!.GetComponent<BoxCollider>()!;
        var p = bus.Parameters;
        // the spot's trigger and the bus's footprint (with a step's room) do not meet
        var local = bus.Transform.InverseTransformPoint(spot.Transform.Position);
        float half = PoliceCheckpointBuilder.FineSpotSize.X / 2;
        bool overlaps = MathF.Abs(local.X) < p.Width / 2 + half + 0.3f && MathF.Abs(local.Z) < p.Length / 2 + half + 0.3f;
        Assert.False(overlaps, $"bus stopped at {bus.Transform.Position}, the spot at {spot.Transform.Position}");
        Assert.True(bus.Transform.Position.Z - spot.Transform.Position.Z < p.Length / 2 + 8f, "stopped far short of the checkpoint, not by its barrier");
    }

    /// <summary>Level 4's loop bends: no post stands within 3.2 m of the driven line (half a bus and 2 m for its swinging corner and a wide line).</summary>
    [Fact]
    public void Level4_TheLoopsBends_HaveNoPostAtTheKerbsEdge()
    {
        OpenLevel(4);
        var route = LevelDefinitions.Get(4).Route!.Points.Select(r => r.At).ToList();
        var near = new List<string>();
        foreach (var c in Scenes.Active.FindComponents<Collider>())
        {
            if (c.IsTrigger || c.AttachedBody is not null || c is not BoxCollider { Size: { X: < 0.6f, Z: < 0.6f, Y: > 1.5f } } post) continue;
            var at = new Vector3(c.Transform.Position.X, 0, c.Transform.Position.Z);
            if (!InABend(route, at)) continue;
            float d = route.Zip(route.Skip(1), (a, b) => DistanceToSegment(at, a, b)).Min();
            if (d < 3.2f) near.Add($"{c.SceneObject.Name} at {at} ({d:F1} m from the driven line)");
        }
        Assert.True(near.Count == 0, string.Join("; ", near));
    }

    // near a point of the route where it turns (a straight's kerbside lamp leaves a bus in its lane a metre)
    private static bool InABend(List<Vector3> route, Vector3 p)
    {
        for (int i = 1; i < route.Count - 1; i++)
        {
            var a = Vector3.Normalize(route[i] - route[i - 1]);
            var b = Vector3.Normalize(route[i + 1] - route[i]);
            if (Vector3.Dot(a, b) < 0.999f && Vector3.Distance(route[i], p) < 12f) return true;
        }
        return false;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector3.Distance(p, a + ab * t);
    }

    [Fact]
    public void Level4_FuelCansStandCloseEnough_ThatOneMissedStillLeavesTheTankToReachTheNext()
    {
        var level = LevelDefinitions.Get(4);
        var route = level.Route!.Points.Select(r => r.At).ToList();
        var cans = level.Pieces.OfType<Pickups>().SelectMany(p => p.Items).Where(i => i.Kind == PickupKind.Fuel).Select(i => i.Position).ToList();
        // metres along the route of the start, each can and the end
        var marks = new List<float> { 0f };
        float along = 0;
        var seen = new HashSet<Vector3>();
        for (int i = 1; i < route.Count; i++)
        {
            along += Vector3.Distance(route[i - 1], route[i]);
            foreach (var c in cans)
                if (!seen.Contains(c) && Vector3.Distance(c, route[i]) < 4f) { seen.Add(c); marks.Add(along); }
        }
        marks.Add(along);
        Assert.Equal(cans.Count, seen.Count);   // every can stands on the driven line
        // a 20 s tank at 20 km/h (5.6 m/s) covers 111 m: two gaps in a row (one can missed) must fit in it
        for (int i = 2; i < marks.Count; i++)
            Assert.True(marks[i] - marks[i - 2] < 111f * 1.2f && marks[i] - marks[i - 1] < 70f,
                $"the cans lie {string.Join(", ", marks.Select(m => m.ToString("F0")))} m along the route");
    }
}
