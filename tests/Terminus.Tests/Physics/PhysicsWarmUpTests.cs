using System.Numerics;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;

namespace Terminus.Tests.Physics;

/// <summary>The start-up physics warm-up: a world of its own, run on a worker thread while a scene may be running.</summary>
public class PhysicsWarmUpTests : PhysicsTestBase
{
    [Fact]
    public void TheWarmUp_MakesContactsAndTriggerOverlaps_SoTheirCodeRunsBeforeALevelNeedsIt()
    {
        PhysicsWorld.WarmUp();
        // the two dynamic bodies on what is under them, each in the trigger volume, the kinematic one in it too
        Assert.True(PhysicsWorld.LastWarmUpPairs >= 4, $"only {PhysicsWorld.LastWarmUpPairs} pairs touched");
    }

    [Fact]
    public void TheWarmUp_RunOverAndOverBesideARunningScene_ChangesNothingInIt_AndLogsNothing()
    {
        var alone = CrateSlidingDownTheRamp(warmUpBeside: false, out int warmUps);
        Assert.Equal(0, warmUps);
        using var warnings = new LogCapture(LogLevel.Warning);
        using var errors = new LogCapture(LogLevel.Error);
        var beside = CrateSlidingDownTheRamp(warmUpBeside: true, out warmUps);
        Assert.True(warmUps > 0, "the warm-up ran while the scene stepped");
        Assert.Empty(warnings.Lines);
        Assert.Empty(errors.Lines);
        Assert.Equal(alone, beside); // the same poses, step for step, to the last bit
    }

    // A crate dropped onto the sandbox's ramp, through a trigger volume, with its pose written down every step.
    private List<(Vector3, Quaternion)> CrateSlidingDownTheRamp(bool warmUpBeside, out int warmUps)
    {
        SceneObject crate = null!;
        RunSandbox(scene =>
        {
            crate = scene.Create("Crate");
            crate.Transform.Position = new Vector3(PhysicsSandbox.RampLaneX, 4, PhysicsSandbox.ObstacleZ - 7);
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
            crate.AddComponent(new RigidBody { Mass = 100f });
            var gate = scene.Create("Gate");
            gate.Transform.Position = crate.Transform.Position - new Vector3(0, 2, 0);
            gate.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 4), IsTrigger = true });
        });
        using var stop = new CancellationTokenSource();
        using var started = new ManualResetEventSlim();
        int runs = 0;
        Exception? failure = null;
        // a thread of its own, as at start-up: a busy thread pool would leave it waiting until the steps were over
        var worker = new Thread(() =>
        {
            started.Set();
            try { while (!stop.IsCancellationRequested) { PhysicsWorld.WarmUp(); runs++; } }
            catch (Exception e) { failure = e; }
        });
        if (warmUpBeside)
        {
            worker.Start();
            started.Wait();
        }
        var poses = new List<(Vector3, Quaternion)>();
        for (int i = 0; i < 150 || (warmUpBeside && runs == 0 && i < 100_000); i++)
        {
            Steps(1);
            if (i < 150) poses.Add((crate.Transform.Position, crate.Transform.Rotation));
        }
        stop.Cancel();
        if (warmUpBeside) worker.Join();
        Assert.Null(failure);
        Host!.Dispose();
        warmUps = runs;
        return poses;
    }
}
