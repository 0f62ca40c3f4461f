/*
 * Checks that a bus left alone on a ramp is held by its brakes. The fleet is moved onto the slope
 * while the scene is built, the chosen bus is stored before the first frame, and three seconds let
 * it settle before twenty more measure its creep. Input and time scale are shared between scenes,
 * so they are reset around each case.
 */
using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.Window;
using Terminus.State;
using Terminus.Tests.Core;
using Terminus.Vehicle;

namespace Terminus.Tests.Vehicle;

public class YardTests : SceneTestBase
{
    public YardTests()
    {
        GameInput.Reset();
        Screen.SetSize(1280, 720);
        GameTime.TimeScale = 1;
        VehicleNitro.NitroClicked = false;
    }

    public override void Dispose()
    {
        base.Dispose();
        GameInput.Reset();
        GameTime.TimeScale = 1;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void LetGoOnTheTenPercentRamp_TheBusWaitsOnItsBrakes(int bus)
    {
        Run(scene =>
        {
            DrivingYard.Build(scene);
            // halfway up the ramp, nose uphill
            var cars = scene.Roots.First(r => r.Name == BusFleetBuilder.CarsName);
            // The ramp climbs towards -Z, so its middle is half its length below the foot's z.
            float z = DrivingYard.RampFoot.Z - DrivingYard.RampLength / 2;
            var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan(DrivingYard.SlopeGrade));
            // Height at the middle is half the length times the grade; the extra 0.1 lets the bus
            // drop onto the slope instead of starting inside it.
            cars.Transform.SetPositionAndRotation(new Vector3(DrivingYard.RampFoot.X, DrivingYard.RampLength / 2 * DrivingYard.SlopeGrade + 0.1f, z), pitch);
        });
        SavedSettings.SetInt(SaveKeys.SelectedBus, bus);
        Host!.RunSeconds(3f, 0.02f);
        var vehicle = Host.Engine.ActiveScene.FindComponent<Platform.Vehicles.VehicleController>()!;
        var settled = vehicle.Transform.Position;
        Assert.InRange(settled.Y, 1f, 2.5f);   // on the slope, not beside it
        Host.RunSeconds(20f, 0.02f);
        float moved = Vector3.Distance(settled, vehicle.Transform.Position);
        Assert.True(moved < 0.05f, $"{vehicle.Parameters.Name} crept {moved:F3} m in 20 s");
        Assert.Equal(VehicleStandardInput.HoldBrake, vehicle.BrakeInput);
    }
}
