using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Scenes;

namespace Terminus.Tests.Vehicle;

/// <summary>What the driver's view shows of the cab, for each bus: the wheel's grip and the windscreen's frame in sight.</summary>
public class CabViewTests
{
    private const float FieldOfView = 60f, Aspect = 16 / 9f;

    /// <summary>Where a point falls in the driver's view: -1..1 across each way when in sight.</summary>
    private static Vector2? OnScreen(Transform eye, Vector3 p)
    {
        var d = p - eye.Position;
        float z = Vector3.Dot(d, eye.Forward);
        if (z < 0.1f) return null;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector2(Vector3.Dot(d, eye.Right) / (z * tan * Aspect), Vector3.Dot(d, eye.Up) / (z * tan));
    }

    private static bool InSight(Vector2? s) => s is { } v && MathF.Abs(v.X) < 1 && MathF.Abs(v.Y) < 1;

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    public void TheDriverSeesTheWheelsGrip_InTheLowerHalf_AndTheWindscreenPillar(int bus)
    {
        var root = new SceneObject("Bus");
        var model = BusModelBuilder.Build(root, bus);
        var eye = model.DriverView;
        var grip = model.CabWheel.GetChild(0).Position;
        var seen = OnScreen(eye, grip);
        Assert.True(InSight(seen), $"bus {bus}: the grip falls at {seen} in the view");
        Assert.True(seen!.Value.Y < -0.2f, $"bus {bus}: the grip sits at {seen.Value.Y} of the view's height, not low in it");

        // turned half a turn, the grip goes to the side, still a part of the cab (not through the dashboard into the road)
        model.CabWheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        var turned = OnScreen(eye, model.CabWheel.GetChild(0).Position);
        Assert.True(turned is { } t && t.X > seen.Value.X + 0.05f, $"bus {bus}: turned right, the grip went to {turned}");

        var pillar = model.Body.Transform.Find("Windscreen Pillar")!;
        Assert.True(InSight(OnScreen(eye, pillar.Position)), $"bus {bus}: the left windscreen pillar is out of the view");
    }
}
