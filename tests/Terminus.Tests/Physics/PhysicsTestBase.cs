using System.Numerics;
using Terminus.Platform.Host;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Terminus.Tests.Core;

namespace Terminus.Tests.Physics;

/// <summary>Runs the physics sandbox one 0.02 s physics step per frame.</summary>
public abstract class PhysicsTestBase : SceneTestBase
{
    protected const float Step = 0.02f;
    /// <summary>
    /// Null until RunSandbox, which fills it before calling the build callback, so the callback may
    /// use it.
    /// </summary>
    protected PhysicsSandbox Sandbox = null!;

    protected HeadlessHost RunSandbox(Action<Scene> build)
    {
        return Run(scene =>
        {
            Sandbox = PhysicsSandbox.Build(scene);
            build(scene);
        });
    }

    protected void Steps(int n) => Host!.RunFrames(n, Step);

    /// <summary>
    /// Rounded because a float quotient can land just under a whole number, and a cast would then
    /// lose a step.
    /// </summary>
    protected void StepsFor(float seconds) => Steps((int)MathF.Round(seconds / Step));

    /// <summary>Runs physics steps until the condition holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    protected float StepUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)(maxSeconds / Step);
        for (int i = 0; i < max; i++)
        {
            // Tested before each step, so a condition that already holds returns 0; one first seen
            // after 500 steps returns 10 s.
            if (condition()) return i * Step;
            Steps(1);
        }
        Assert.Fail($"condition not reached within {maxSeconds} s");
        return maxSeconds;
    }

    /// <summary>The standard 12 m, 12-tonne city bus on the main straight, settled on its wheels.</summary>
    protected VehicleController CityBusAtRest(Vector3? at = null, float yaw = 0)
    {
        VehicleController? bus = null;
        RunSandbox(scene => bus = PhysicsSandbox.CreateBus(scene, BusHandling.ForBus(2), at ?? Vector3.Zero, yaw).GetComponent<VehicleController>());
        StepsFor(2f);
        return bus!;
    }

    protected static Vector3 Forward(VehicleController bus) => bus.Transform.Forward;

    /// <summary>One of the six buses by its garage name.</summary>
    protected static VehicleParameters BusNamed(string name) => BusHandling.All.First(b => b.Name == name);

    /// <summary>Least-squares circle through points in the ground plane: its radius.</summary>
    protected static float FitCircleRadius(IReadOnlyList<Vector3> pts)
    {
        double sx = 0, sy = 0, sxx = 0, syy = 0, sxy = 0, sxz = 0, syz = 0, sz = 0;
        foreach (var p in pts)
        {
            double x = p.X, y = p.Z, z = x * x + y * y;
            sx += x; sy += y; sxx += x * x; syy += y * y; sxy += x * y; sxz += x * z; syz += y * z; sz += z;
        }
        // Normal equations for x² + y² = ax + by + c, which is linear in a, b and c. The points
        // must include three that are not in line, or a pivot becomes zero.
        var m = new double[,] { { sxx, sxy, sx, sxz }, { sxy, syy, sy, syz }, { sx, sy, pts.Count, sz } };
        for (int i = 0; i < 3; i++)
            for (int k = 0; k < 3; k++)
            {
                if (k == i) continue;
                double f = m[k, i] / m[i, i];
                for (int j = 0; j < 4; j++) m[k, j] -= f * m[i, j];
            }
        double a = m[0, 3] / m[0, 0], b = m[1, 3] / m[1, 1], c = m[2, 3] / m[2, 2];
        // The centre is (a/2, b/2), so a = 6, b = 8, c = 0 gives radius 5.
        return (float)Math.Sqrt(c + a * a / 4 + b * b / 4);
    }
}
