using System.Numerics;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Tests.Physics;

/// <summary>Something simulated alongside the bodies that counts its calls and can be told to throw in one of them.</summary>
public sealed class StepListenerProbe : Component, IPhysicsStepListener
{
    public enum Call { None, BeforeStep, SubStep, AfterStep }

    public Call ThrowIn;
    public int Before, Sub, After;

    protected internal override void OnEnable() => Scene!.GetOrAddSystem<PhysicsWorld>().AddListener(this);
    protected internal override void OnDisable() => Scene?.GetSystem<PhysicsWorld>()?.RemoveListener(this);

    void IPhysicsStepListener.BeforeStep(float dt) { Before++; Fail(Call.BeforeStep); }
    void IPhysicsStepListener.SubStep(float h) { Sub++; Fail(Call.SubStep); }
    void IPhysicsStepListener.AfterStep() { After++; Fail(Call.AfterStep); }

    private void Fail(Call call)
    {
        if (ThrowIn == call) throw new InvalidOperationException("probe failed on purpose");
    }
}

public class PhysicsListenerFaultTests : PhysicsTestBase
{
    private const int StepsRun = 100;

    [Theory]
    [InlineData(StepListenerProbe.Call.BeforeStep)]
    [InlineData(StepListenerProbe.Call.SubStep)]
    [InlineData(StepListenerProbe.Call.AfterStep)]
    public void AListenerThatThrows_IsLoggedOnceAndSitsOutItsStep_WhileTheStepAndTheOthersGoOn(StepListenerProbe.Call call)
    {
        using var log = new LogCapture(LogLevel.Error);
        StepListenerProbe? faulty = null, healthy = null;
        VehicleController? bus = null;
        RigidBody? crate = null;
        PhysicsRecorder? heard = null;
        RunSandbox(scene =>
        {
            var probes = scene.Create("Probes");
            faulty = probes.AddComponent(new StepListenerProbe { ThrowIn = call });
            bus = PhysicsSandbox.CreateBus(scene, BusHandling.ForBus(2), new Vector3(0, 0, 0)).GetComponent<VehicleController>();
            healthy = scene.Create("Healthy").AddComponent<StepListenerProbe>();

            // a crate that falls through a trigger volume onto the ground
            var trigger = scene.Create("Zone");
            trigger.Transform.Position = new Vector3(0, 3.5f, 1500);
            trigger.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 4), IsTrigger = true });
            heard = trigger.AddComponent<PhysicsRecorder>();
            var box = scene.Create("Crate");
            box.Transform.Position = new Vector3(0, 6, 1500);
            box.AddComponent(new BoxCollider { Size = Vector3.One });
            crate = box.AddComponent(new RigidBody { Mass = 100 });
        });
        bus!.ThrottleInput = 1;
        crate!.AddForce(new Vector3(200, 0, 0)); // one step of 2 m/s²: cleared once that step is over
        Steps(10);
        Assert.Equal(2f * Step, crate.Velocity.X, 0.005f); // in the air, the one step's push and no more
        Steps(StepsRun - 10);

        // logged once, naming the component and its object
        var line = Assert.Single(log.Lines);
        Assert.Contains(nameof(StepListenerProbe), line);
        Assert.Contains("\"Probes\"", line);
        Assert.Contains("probe failed on purpose", line);

        // the failing listener sits out the rest of each step it failed in, and is tried again the next one
        int subSteps = PhysicsSettings.SubstepsPerStep;
        Assert.Equal(StepsRun, faulty!.Before);
        Assert.Equal(call switch { StepListenerProbe.Call.BeforeStep => 0, StepListenerProbe.Call.SubStep => StepsRun, _ => StepsRun * subSteps }, faulty.Sub);
        Assert.Equal(call == StepListenerProbe.Call.AfterStep ? StepsRun : 0, faulty.After);

        // the others still run: the probe after it and the bus
        Assert.Equal((StepsRun, StepsRun * subSteps, StepsRun), (healthy!.Before, healthy.Sub, healthy.After));
        Assert.True(bus.ForwardSpeed > 1f, $"the bus drove on at {bus.ForwardSpeed:F2} m/s");

        // and the steps ended whole: the crate's pose came back to its object and the trigger was told
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
        Assert.Equal("enter,stay*,exit", heard!.Summary());
    }
}
