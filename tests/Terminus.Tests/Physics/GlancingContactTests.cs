using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Xunit.Abstractions;

namespace Terminus.Tests.Physics;

/// <summary>The bus against walls: a shallow blow slides it along, a hard one never leaves it inside, and it stays on the ground.</summary>
public class GlancingContactTests(ITestOutputHelper output) : PhysicsTestBase
{
    private static readonly Vector3 Open = new(600, 0, -600);

    /// <summary>A long, tall wall across the ground ahead of <see cref="Open"/>, its face towards the bus at <paramref name="ahead"/> metres.</summary>
    private static SceneObject Wall(Scene scene, float ahead, float length = 80f)
    {
        var wall = scene.Create("Building");
        wall.Transform.Position = Open + new Vector3(0, 4, -ahead - 2f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(length, 8, 4) });
        return wall;
    }

    private VehicleController BusHeadingAt(VehicleParameters p, float yawDegrees, float wallAhead)
    {
        VehicleController? bus = null;
        RunSandbox(scene =>
        {
            Wall(scene, wallAhead);
            bus = PhysicsSandbox.CreateBus(scene, p, Open, yawDegrees).GetComponent<VehicleController>();
        });
        StepsFor(1f);
        return bus!;
    }

    /// <summary>
    /// Runs the bus at <paramref name="speed"/> along its heading (held there, the throttle off) until the wall
    /// first slows it, then a second on: its speed before and after, and the most it rose meanwhile.
    /// </summary>
    private (float Before, float After, float MaxLift) Hit(VehicleController bus, float speed)
    {
        var body = bus.Body!;
        var heading = bus.Transform.Forward;
        float lift = 0;
        for (int i = 0; i < 10 / Step; i++)
        {
            body.Velocity = heading * speed;
            Steps(1);
            if (body.Velocity.Length() < speed - 0.3f) break;
        }
        for (int i = 0; i < 1 / Step; i++)
        {
            Steps(1);
            lift = MathF.Max(lift, body.Velocity.Y);
        }
        return (speed, body.Velocity.Length(), lift);
    }

    [Theory]
    [InlineData("City Hopper", 11f)]
    [InlineData("Thunder Express", 11f)]
    public void AGlancingBlowAt30Degrees_SlidesAlong_AndKeepsMostOfTheSpeed(string name, float speed)
    {
        // 30° off the wall's line, so the wall is met at 30°
        var bus = BusHeadingAt(BusNamed(name), 60f, 25f);
        var (before, after, _) = Hit(bus, speed);
        output.WriteLine($"{name}: {before:F1} → {after:F1} m/s");
        Assert.True(after > 0.6f * before, $"{name} went from {before:F1} to {after:F1} m/s against a wall met at 30°");
        Assert.True(Vector3.Dot(bus.Transform.Up, Vector3.UnitY) > 0.95f, "the bus stays on its wheels");
    }

    /// <summary>A player holding the throttle and steering into the wall: the bus scrapes along it instead of sticking.</summary>
    [Theory]
    [InlineData("City Hopper")]
    [InlineData("Coastliner")]
    public void ScrapingAlongAWall_WithTheThrottleHeld_KeepsTheBusMoving(string name)
    {
        var bus = BusHeadingAt(BusNamed(name), 75f, 12f);
        Hit(bus, 8f);
        bus.ThrottleInput = 1;
        bus.SteerInput = -0.5f;
        StepsFor(1f);
        float along = 0;
        var from = bus.Transform.Position;
        StepsFor(2f);
        along = MathF.Abs(bus.Transform.Position.X - from.X);
        output.WriteLine($"{name}: {along:F1} m along the wall in 2 s");
        Assert.True(along > 6f, $"{name} made {along:F1} m along the wall in 2 s");
    }

    /// <summary>A lamp post or a tree trunk clipped by the bus's front corner: the bus is turned aside and goes on past it.</summary>
    [Theory]
    [InlineData("City Hopper", 0.25f)]
    [InlineData("Thunder Express", 0.3f)]
    public void APostClippedByTheFrontCorner_TurnsTheBusAside_AndItGoesOnPast(string name, float overlap)
    {
        var p = BusNamed(name);
        VehicleController? bus = null;
        RunSandbox(scene =>
        {
            var post = scene.Create("Lamp Post");
            post.Transform.Position = Open + new Vector3(p.Width / 2 - overlap + 0.12f, 3, -20);
            post.AddComponent(new BoxCollider { Size = new Vector3(0.24f, 6, 0.24f) });
            bus = PhysicsSandbox.CreateBus(scene, p, Open).GetComponent<VehicleController>();
        });
        StepsFor(1f);
        var (before, _, _) = Hit(bus!, 7f);   // 25 km/h
        StepsFor(2f);
        float past = Open.Z - 20f - bus!.Transform.Position.Z;
        output.WriteLine($"{name}: {past:F1} m past the post, {bus.ForwardSpeed:F1} m/s");
        Assert.True(past > 3f && bus.ForwardSpeed > 1.5f, $"{name} was held by the post: its middle {past:F1} m past it, at {bus.ForwardSpeed:F1} m/s");
    }

    [Theory]
    [InlineData("City Hopper", 53f / 3.6f, 0.6f)]
    [InlineData("Coastliner", 30f, 0.9f)]   // 108 km/h into a wall: the rear may kick up, not leap
    public void AHeadOnBlow_LeavesTheBusOutsideTheWall_AndOnTheGround(string name, float speed, float maxLift)
    {
        var p = BusNamed(name);
        var bus = BusHeadingAt(p, 0f, 40f);
        var (_, _, lift) = Hit(bus, speed);
        StepsFor(1f);
        output.WriteLine($"{name} at {speed:F1} m/s: lift {lift:F2} m/s, nose at z {bus.Transform.TransformPoint(new Vector3(0, 0, -p.Length / 2)).Z - Open.Z:F2}");
        float bodyHeight = p.Height - p.GroundClearance;
        var world = bus.Scene!.GetOrAddSystem<PhysicsWorld>();
        // the body, a hair smaller than itself, touches nothing: not the wall it hit
        bool inside = world.BoxOverlapsAny(bus.Transform.TransformPoint(new Vector3(0, p.GroundClearance + bodyHeight / 2, 0)),
            new Vector3(p.Width / 2, bodyHeight / 2, p.Length / 2) - new Vector3(0.1f), bus.Transform.Rotation,
            new RaycastFilter { IgnoreBody = bus.Body });
        Assert.False(inside, $"{name} ended inside the wall");
        Assert.True(lift < maxLift, $"{name} lifted {lift:F2} m/s off the ground");
    }
}
