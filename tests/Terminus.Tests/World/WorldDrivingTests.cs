using Xunit.Abstractions;
using System.Numerics;
using Terminus.Content.World;
using Terminus.Levels;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Terminus.Vehicle;

namespace Terminus.Tests.World;

/// <summary>A bus on the kit's roads: along the lane, up the 15 cm kerb onto the pavement and down again; the ground under every wheel.</summary>
public class WorldDrivingTests(ITestOutputHelper output) : WorldTestBase
{
    private static readonly WorldRoadPiece Straight = new([new(0, 0, 60), new(0, 0, -240)], Lanes: 2, Pavement: 6f);

    [Fact]
    public void BusDrivesTheLane_ClimbsOntoTheKerbAndOff_WithoutLaunching()
    {
        OpenWorld(Definition(new Vector3(1.75f, 0, 40), new WorldGroundPiece(), new WorldMoodPiece(), Straight, new NoObjective()));
        var bus = Scenes.FindComponent<VehicleController>()!;
        float rest = bus.Transform.Position.Y;
        float maxRise = 0, minUp = 1;
        var input = GameInput.Simulated;
        var tanks = Scenes.Active.FindComponents<FuelScript>();   // a full tank lasts 20 s; this drive is longer

        // steer towards a lateral target at a walking pace; the kerb is met at a shallow angle, as a bus pulls in
        void DriveTo(float targetX, float untilZ)
        {
            bool done = Host.RunUntil(() =>
            {
                foreach (var t in tanks) if (t.fuelimage is { } bar) bar.FillAmount = 1f;
                var p = bus.Transform.Position;
                var fwd = Vector3.Transform(-Vector3.UnitZ, bus.Transform.Rotation);
                float heading = MathF.Atan2(fwd.X, -fwd.Z);
                float want = Math.Clamp((targetX - p.X) * 0.08f, -0.3f, 0.3f);
                Hold(input, Key.RightArrow, want - heading > 0.03f);
                Hold(input, Key.LeftArrow, want - heading < -0.03f);
                Hold(input, Key.UpArrow, bus.ForwardSpeed < 4.5f);
                maxRise = MathF.Max(maxRise, p.Y - rest);
                minUp = MathF.Min(minUp, bus.Transform.Up.Y);
                return p.Z < untilZ;
            }, maxFrames: 60 * 60);
            Assert.True(done, $"the bus got stuck at {bus.Transform.Position}, {bus.ForwardSpeed:F2} m/s, facing {Vector3.Transform(-Vector3.UnitZ, bus.Transform.Rotation)}");
        }

        DriveTo(1.75f, 20f);
        float onRoad = bus.Transform.Position.Y;
        DriveTo(7.5f, -70f);   // up onto the 6 m pavement (kerb at x = 3.5)
        float onPavement = bus.Transform.Position.Y;
        Assert.True(bus.Transform.Position.X > 3.5f + 1.5f, $"the bus never got up on the pavement: {bus.Transform.Position}");
        DriveTo(1.75f, -150f); // and back down
        float back = bus.Transform.Position.Y;
        foreach (var k in new[] { Key.UpArrow, Key.LeftArrow, Key.RightArrow }) input.Release(k);
        output.WriteLine($"bus height: road {onRoad - rest:F3} m, pavement {onPavement - rest:F3} m, back {back - rest:F3} m; highest {maxRise:F3} m, least upright {MathF.Acos(minUp) * 180 / MathF.PI:F1}°");

        Assert.InRange(onPavement - onRoad, WorldRoads.KerbHeight - 0.06f, WorldRoads.KerbHeight + 0.06f);
        Assert.InRange(back - onRoad, -0.05f, 0.05f);
        Assert.True(maxRise < WorldRoads.KerbHeight + 0.3f, $"the bus rose {maxRise:F2} m: launched by the kerb");
        Assert.True(minUp > MathF.Cos(12f * MathF.PI / 180f), $"the bus tipped {MathF.Acos(minUp) * 180 / MathF.PI:F1}°");
    }

    [Fact]
    public void Ground_HasNoHoleWhereRoadsMeetALotOrAJunction_AndOpensOverWaterAndDrops()
    {
        var junction = new WorldJunctionPiece(new Vector3(0, 0, -100), Kind: WorldJunctionKind.T, HeadingDegrees: 180);
        var water = new WorldWaterPiece(new Vector3(150, 0, -100), new Vector2(60, 60), OpenSea: false);
        var drop = new WorldDrop(new Vector3(-150, 0, 0), new Vector2(30, 20), 25f);
        OpenWorld(Definition(new Vector3(300, 0, 300),   // the bus parked well away from the probes
            new WorldGroundPiece(),
            new WorldLotPiece(new Vector3(0, 0, 60), new Vector2(40, 30), Surface: WorldLotSurface.Depot, Bays: 4),
            new WorldRoadPiece([new(0, 0, 45), junction.Arm(0)]),
            junction,
            new WorldRoadPiece([junction.Arm(1), new(100, 0, -100)]),
            new WorldRoadPiece([junction.Arm(3), new(-100, 0, -100)]),
            water,
            new WorldCanyonPiece([new(-150, 0, 60), new(-150, 0, -60)], Mesas: 0, Drops: [drop]),
            new NoObjective()), startPlay: false);
        var physics = Scenes.Active.GetOrAddSystem<PhysicsWorld>();

        var holes = new List<string>();
        void Probe(float x, float z, float expectLow, float expectHigh)
        {
            bool hit = physics.Raycast(new Vector3(x, 30, z), -Vector3.UnitY, 100, out var h);
            if (!hit || h.Point.Y < expectLow - 0.01f || h.Point.Y > expectHigh + 0.01f)
                holes.Add($"({x}, {z}): {(hit ? $"hit at {h.Point.Y:F2} m" : "nothing")}");
        }
        // the seam of road and lot, the road's kerbs and pavements, and the whole junction with its corners
        for (float x = -20; x <= 20; x += 0.5f)
            for (float z = 40; z <= 50; z += 0.5f) Probe(x, z, 0f, WorldRoads.KerbHeight);
        for (float x = -15; x <= 15; x += 0.5f)
            for (float z = -115; z <= -85; z += 0.5f) Probe(x, z, 0f, WorldRoads.KerbHeight);
        Assert.True(holes.Count == 0, $"{holes.Count} probes fell through, e.g. {string.Join("; ", holes.Take(5))}");

        // the pavement is a real 15 cm step, the carriageway is at ground level
        Assert.True(physics.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, 100, out var road) && MathF.Abs(road.Point.Y) < 0.01f);
        Assert.True(physics.Raycast(new Vector3(5, 30, 0), -Vector3.UnitY, 100, out var pave) && MathF.Abs(pave.Point.Y - WorldRoads.KerbHeight) < 0.01f);
        // over the water and the drop the ground is open: the sea bed and the gorge floor lie below
        Assert.True(physics.Raycast(new Vector3(150, 30, -100), -Vector3.UnitY, 100, out var sea) && sea.Point.Y < -WorldHarbour.SeaBedDepth + 0.1f);
        Assert.True(physics.Raycast(new Vector3(-150, 30, 0), -Vector3.UnitY, 100, out var gorge) && gorge.Point.Y < -drop.Depth + 0.1f);
    }

    private static void Hold(SimulatedInput input, Key key, bool down)
    {
        if (down) input.Press(key); else input.Release(key);
    }
}
