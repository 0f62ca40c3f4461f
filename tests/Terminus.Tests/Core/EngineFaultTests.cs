/*
 * Checks how the engine behaves when game code stops itself, adds components or throws in the
 * middle of an engine callback. Each class builds a small scene, steps a headless host frame by
 * frame, and reads what its components recorded. Where logging matters, a LogCapture at error
 * level is opened before the act, so the tests can demand silence or exactly one line.
 */
using System.Collections;
using System.Numerics;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Tests.Core;

/// <summary>
/// A sequence may stop itself as its very last act, while the engine is still inside its code. That
/// must not be reported as an error, and must not hide a later one.
/// </summary>
public class SequenceEndingTests : SceneTestBase
{
    /// <summary>Its sequence ends by switching off what runs it.</summary>
    private sealed class SwitchesItselfOff : Component
    {
        public string How = "";
        public bool WaitFirst;
        public bool Finished;
        private Sequence? _own;

        public void Begin() => _own = StartSequence(Routine());

        private IEnumerator Routine()
        {
            // Without the wait the body runs straight through inside StartSequence, before _own is
            // assigned. That is why the "this sequence" case is tried only with the wait.
            if (WaitFirst) yield return new WaitSeconds(0.1f);
            Finished = true;
            switch (How)
            {
                case "component": Enabled = false; break;
                case "object": SceneObject.SetActive(false); break;
                case "all sequences": StopAllSequences(); break;
                case "this sequence": StopSequence(_own); break;
            }
        }

        public static IEnumerator Fails()
        {
            // Yielding first makes the fault happen in a later frame's step, not inside the
            // StartSequence call.
            yield return null;
            throw new InvalidOperationException("a real fault");
        }
    }

    [Theory]
    [InlineData("component", false)]
    [InlineData("component", true)]
    [InlineData("object", false)]
    [InlineData("object", true)]
    [InlineData("all sequences", false)]
    [InlineData("all sequences", true)]
    [InlineData("this sequence", true)]
    public void ASequenceThatSwitchesItsOwnerOffLast_EndsQuietly_AndALaterRealFaultIsStillLogged(string how, bool waitFirst)
    {
        SwitchesItselfOff? c = null;
        var host = Run(scene => c = scene.Create("Door").AddComponent(new SwitchesItselfOff { How = how, WaitFirst = waitFirst }));
        host.RunFrames(1);
        using var log = new LogCapture(LogLevel.Error);
        c!.Begin();
        host.RunFrames(20);
        // Shows that the routine reached its end, so the empty log is not just the result of it
        // never having run.
        Assert.True(c.Finished);
        Assert.Empty(log.Lines);

        // Both switches are turned back on whichever case ran: "component" cleared the first and
        // "object" the second, and either would keep the failing sequence from running.
        c.Enabled = true;
        c.SceneObject.SetActive(true);
        c.StartSequence(SwitchesItselfOff.Fails());
        host.RunFrames(3);
        var line = Assert.Single(log.Lines);
        Assert.Contains("failed in timed sequence", line);
        Assert.Contains("a real fault", line);
    }
}

public class TriggerStartOrderTests : SceneTestBase
{
    /// <summary>On the first trigger it hears, adds a <see cref="Latecomer"/> to its own object.</summary>
    private sealed class AddsALatecomer : Component
    {
        public Latecomer? Added;

        /// <summary>
        /// The ??= adds a single Latecomer however many triggers are entered.
        /// </summary>
        protected internal override void OnEnterTrigger(Collider other) => Added ??= SceneObject.AddComponent<Latecomer>();
    }

    private sealed class Latecomer : Component
    {
        public readonly List<string> Heard = new();

        protected internal override void OnStart() => Heard.Add("start");
        protected internal override void OnEnterTrigger(Collider other) => Heard.Add("enter");
        protected internal override void OnStayInTrigger(Collider other) => Heard.Add("stay");
        protected internal override void OnLeaveTrigger(Collider other) => Heard.Add("leave");
    }

    [Fact]
    public void AComponentAddedInATriggerCallback_StartsBeforeItHearsAnyTrigger()
    {
        AddsALatecomer? adder = null;
        var host = Run(scene =>
        {
            // The zone spans y 4 to 6 and the crate starts at y 6.5 to 7.5, so they do not touch
            // at first. The crate must fall 0.5 m to enter and 3.5 m to leave, which takes under a
            // second at ordinary gravity.
            var zone = scene.Create("Zone");
            zone.Transform.Position = new Vector3(0, 5, 0);
            zone.AddComponent(new BoxCollider { Size = new Vector3(10, 2, 10), IsTrigger = true });
            var crate = scene.Create("Crate");
            crate.Transform.Position = new Vector3(0, 7, 0);
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
            crate.AddComponent<RigidBody>().Mass = 50f;
            adder = crate.AddComponent<AddsALatecomer>();
        });
        host.RunSeconds(2f, 0.02f); // falls in, through and out

        var heard = adder!.Added!.Heard;
        // Start has to come first even though the component was added in the middle of trigger
        // delivery.
        Assert.Equal("start", heard[0]);
        Assert.DoesNotContain("enter", heard); // the enter it was added in was not its own
        Assert.Contains("stay", heard);
        Assert.Equal("leave", heard[^1]);
    }
}

/// <summary>
/// A scene builder that throws halfway must leave the running scene in place, whether the load was
/// direct or in the background.
/// </summary>
public class FailingSceneBuildTests : SceneTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABuilderThatThrows_KeepsTheRunningScene_AndLogsTheSceneAndTheErrorOnce(bool inBackground)
    {
        Probe? menuProbe = null;
        Probe? halfBuilt = null;
        // Menu is the scene the host starts with, and so the one that must survive the failed
        // load.
        var catalogue = new SceneCatalogue()
            .Add("Menu", s => menuProbe = s.Create("MenuThing").AddComponent<Probe>())
            .Add("Broken", BuildBroken)
            .Add("Garage", s => s.Create("GarageThing"));
        using var host = new HeadlessHost(catalogue);
        using var log = new LogCapture(LogLevel.Error);

        SceneLoad? load = null;
        if (inBackground) load = Scenes.LoadInBackground("Broken");
        else Scenes.Load("Broken");
        host.RunFrames(10); // a host that keeps stepping

        Assert.Equal("Menu", Scenes.Active.Name);
        Assert.NotNull(SceneObject.Find("MenuThing"));
        Assert.Null(SceneObject.Find("Half"));
        // Menu went on receiving frames throughout, so the failure did not stall the host.
        Assert.True(menuProbe!.Frames >= 10);
        Assert.Empty(halfBuilt!.Journal); // the half-built scene never ran
        var line = Assert.Single(log.Lines);
        Assert.Contains("\"Broken\"", line);
        Assert.Contains("the ramp mesh is missing", line);
        // Only the background load returns a handle. It must report failure without also counting
        // as done.
        if (load is not null) Assert.Equal((true, false), (load.Failed, load.IsDone));

        // and the game can still go somewhere else
        Scenes.LoadInBackground("Garage");
        host.RunFrames(2);
        Assert.Equal("Garage", Scenes.Active.Name);
        // Still the same single line: the old failure is not logged again and the new load adds
        // none.
        Assert.Single(log.Lines);

        // An iterator, so nothing in it runs until the engine steps it. It creates Half, yields
        // once and throws on the next step, which leaves a partly built scene to discard.
        IEnumerable<float> BuildBroken(Scene scene)
        {
            halfBuilt = scene.Create("Half").AddComponent<Probe>();
            yield return 0.5f;
            throw new InvalidOperationException("the ramp mesh is missing");
        }
    }
}
