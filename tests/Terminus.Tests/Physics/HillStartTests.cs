using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Vehicles;
using Xunit.Abstractions;

namespace Terminus.Tests.Physics;

/// <summary>Pulling away uphill: on a steep street the gearbox settles in a gear, and at the foot of a ramp the bus climbs on.</summary>
public class HillStartTests(ITestOutputHelper output) : PhysicsTestBase
{
    [Theory]
    [InlineData("Thunder Express")]
    [InlineData("Metro 12")]
    [InlineData("Double Decker")]
    public void OnA15PercentClimb_FullThrottleFromRest_ClimbsWithoutHuntingBetweenGears(string name)
    {
        var p = BusNamed(name);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan(0.15f)); // the bus faces up the slope (−Z rises)
        VehicleController? bus = null;
        Run(scene =>
        {
            var ground = scene.Create("Slope");
            ground.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, -1, 0), tilt), tilt);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60, 2, 600) });
            bus = PhysicsSandbox.CreateBus(scene, p, new Vector3(0, 0, 200)).GetComponent<VehicleController>();
            bus!.Transform.Rotation = tilt;
            bus.BrakeInput = 1;
        });
        StepsFor(2f);
        bus!.BrakeInput = 0;
        bus.ThrottleInput = 1;
        int changes = 0, gear = bus.Gear;
        for (int i = 0; i < 25 / Step; i++)
        {
            Steps(1);
            if (bus.Gear != gear) { changes++; gear = bus.Gear; }
        }
        output.WriteLine($"{name}: {changes} gear changes, {bus.ForwardSpeed * 3.6f:F0} km/h in gear {bus.Gear}");
        Assert.True(bus.ForwardSpeed > 2.5f, $"{name} climbs at {bus.ForwardSpeed:F1} m/s");
        Assert.True(changes <= 3, $"{name} changed gear {changes} times in 25 s");
    }

    [Theory]
    [InlineData("Thunder Express")]
    [InlineData("Coastliner")]
    public void StandingAtTheFootOfARamp_TheBusPullsAwayUpIt(string name)
    {
        var p = BusNamed(name);
        VehicleController? bus = null;
        // the sandbox ramp rises towards −Z from its foot at z = −72; the front wheels stand right at it
        float footZ = PhysicsSandbox.ObstacleZ + 8f;
        RunSandbox(scene => bus = PhysicsSandbox.CreateBus(scene, p, new Vector3(PhysicsSandbox.RampLaneX, 0, footZ - p.FrontAxleZ + 0.2f)).GetComponent<VehicleController>());
        StepsFor(2f);
        var from = bus!.Transform.Position;
        bus.ThrottleInput = 1;
        StepsFor(6f);
        float climbed = from.Z - bus.Transform.Position.Z;
        output.WriteLine($"{name}: {climbed:F1} m in 6 s");
        Assert.True(climbed > 8f, $"{name} moved {climbed:F1} m from the ramp's foot in 6 s");
    }
}
