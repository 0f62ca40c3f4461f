/*
 * Pins down when and in what order the engine calls a component's callbacks, from loading to
 * destruction. Scenes are built inside Run, and the host is then stepped a set number of frames.
 * Probe components count their callbacks and write "label:event" entries; where order across
 * objects matters, the probes share one journal list. Small private components toggle, throw or
 * tick to provoke the harder cases. The last class checks that steady frames allocate no memory.
 */
using Terminus.Platform.Scenes;

namespace Terminus.Tests.Core;

public class LifecycleTests : SceneTestBase
{
    [Fact]
    public void SceneLoad_CallsLoadEnableForAll_ThenStartBeforeFirstFrame()
    {
        var journal = new List<string>();
        var host = Run(scene =>
        {
            var a = scene.Create("A");
            a.AddComponent(new Probe { Journal = journal, Label = "a" });
            var b = scene.Create("B", a.Transform);
            b.AddComponent(new Probe { Journal = journal, Label = "b" });
        });
        // Both loads come before either enable, so code run on enable can count on every object in
        // the scene having loaded. Start is still missing, as it waits for the first frame.
        Assert.Equal(new[] { "a:load", "b:load", "a:enable", "b:enable" }, journal);

        // A frame of 0.02 s holds one physics step here, so each probe logs exactly one "physics"
        // entry.
        host.RunFrames(1, 0.02f);
        Assert.Equal(new[] { "a:load", "b:load", "a:enable", "b:enable", "a:start", "b:start", "a:physics", "b:physics", "a:frame", "b:frame", "a:late", "b:late" }, journal);
    }

    [Fact]
    public void SceneLoad_CallsEveryLoadBeforeAnyEnable_AcrossTopLevelObjects()
    {
        var journal = new List<string>();
        Run(scene =>
        {
            scene.Create("A").AddComponent(new Probe { Journal = journal, Label = "a" });
            scene.Create("B").AddComponent(new Probe { Journal = journal, Label = "b" });
        });
        Assert.Equal(new[] { "a:load", "b:load", "a:enable", "b:enable" }, journal);
    }

    [Fact]
    public void ObjectInactiveAtLoad_GetsLoadEnableStartWhenFirstActivated()
    {
        var journal = new List<string>();
        SceneObject? hidden = null;
        var host = Run(scene =>
        {
            hidden = scene.Create("Hidden");
            hidden.AddComponent(new Probe { Journal = journal, Label = "h" });
            // Switched off while the scene is still being built, before any callback has been
            // sent, so even load is held back until the first activation.
            hidden.SetActive(false);
        });
        host.RunFrames(3);
        Assert.Empty(journal);

        hidden!.SetActive(true);
        Assert.Equal(new[] { "h:load", "h:enable" }, journal);
        host.RunFrames(1, 0.02f);
        Assert.Equal(new[] { "h:load", "h:enable", "h:start", "h:physics", "h:frame", "h:late" }, journal);
    }

    [Fact]
    public void Deactivating_StopsFramePhysicsAndSequences_AndReactivatingResumesWithoutNewStart()
    {
        var journal = new List<string>();
        Probe? probe = null;
        var host = Run(scene => probe = scene.Create("P").AddComponent(new Probe { Journal = journal }));
        host.RunFrames(5, 0.02f);
        int ticks = 0;
        probe!.StartSequence(Ticker(() => ticks++));
        host.RunFrames(2, 0.02f);
        // Three ticks from two frames: one inside StartSequence, which runs up to the first yield,
        // then one per frame.
        Assert.Equal(3, ticks);

        probe.SceneObject.SetActive(false);
        // Counts are taken after switching off, so any callback in the next ten frames would show
        // as a difference.
        int frames = probe.Frames, steps = probe.PhysicsSteps, late = probe.LateFrames;
        host.RunFrames(10, 0.02f);
        Assert.Equal((frames, steps, late, 3), (probe.Frames, probe.PhysicsSteps, probe.LateFrames, ticks));
        Assert.False(probe.IsActiveAndEnabled);

        probe.SceneObject.SetActive(true);
        host.RunFrames(2, 0.02f);
        Assert.Equal(frames + 2, probe.Frames);
        Assert.Equal(3, ticks); // sequences stopped with the object do not come back
        Assert.Single(journal, "probe:start");
        // Enable comes once at load and again on reactivation, whereas start is given once in a
        // component's life.
        Assert.Equal(2, journal.Count(j => j == "probe:enable"));
    }

    [Fact]
    public void DisablingOneComponent_StopsOnlyIt()
    {
        Probe? a = null, b = null;
        var host = Run(scene =>
        {
            var o = scene.Create("O");
            a = o.AddComponent(new Probe { Label = "a" });
            b = o.AddComponent(new Probe { Label = "b" });
        });
        host.RunFrames(2);
        a!.Enabled = false;
        host.RunFrames(3);
        // Component a stops at its 2 frames while b, on the same object, goes on to 2 + 3 = 5.
        Assert.Equal((2, 5), (a.Frames, b!.Frames));
        Assert.Contains("a:disable", a.Journal);
        a.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(3, a.Frames);
    }

    [Fact]
    public void AComponentToggledByAnotherInTheSameFrame_GetsOneFrameCallback()
    {
        Probe? victim = null;
        var host = Run(scene =>
        {
            victim = scene.Create("Victim").AddComponent<Probe>();
            // Created after the victim, so the victim has normally had its frame by the time it is
            // toggled. Being enabled again must not earn it a second one in that frame.
            scene.Create("Toggler").AddComponent(new Toggler { Target = () => victim! });
        });
        host.RunFrames(1);
        Assert.Equal(1, victim!.Frames);
        host.RunFrames(3);
        Assert.Equal(4, victim.Frames);
    }

    private sealed class Toggler : Component
    {
        public Func<Component> Target = null!;
        protected internal override void OnFrame()
        {
            var t = Target();
            t.Enabled = false;
            t.Enabled = true;
        }
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_WithDisableThenDestroy()
    {
        var journal = new List<string>();
        SceneObject? victim = null;
        var host = Run(scene =>
        {
            victim = scene.Create("Victim");
            victim.AddComponent(new Probe { Journal = journal, Label = "v" });
            scene.Create("Child", victim.Transform).AddComponent(new Probe { Journal = journal, Label = "c" });
        });
        host.RunFrames(1);
        SceneObject.Destroy(victim);
        // Destroy only marks the object; it can still be found until the next frame has run.
        Assert.NotNull(SceneObject.Find("Victim"));
        host.RunFrames(1);
        Assert.Null(SceneObject.Find("Victim"));
        Assert.True(victim!.IsDestroyed);
        // The journal is cut at the first disable to drop the start-up entries. Parent and child
        // are both disabled before either is destroyed.
        Assert.Equal(new[] { "v:disable", "c:disable", "v:destroy", "c:destroy" }, journal.Skip(journal.IndexOf("v:disable")));
    }

    [Fact]
    public void FailingCallback_IsLoggedOnce_AndTheFrameGoesOn()
    {
        using var log = new LogCapture(Terminus.Platform.Diagnostics.LogLevel.Error);
        Probe? after = null;
        var host = Run(scene =>
        {
            // Bad is created before Good, so an exception that escaped its callback would cost
            // Good its frames.
            scene.Create("Bad").AddComponent<Throws>();
            after = scene.Create("Good").AddComponent<Probe>();
        });
        host.RunFrames(5);
        Assert.Equal(5, after!.Frames);
        // Five frames ran but there is one line: a callback failing every frame must not flood the
        // log.
        Assert.Single(log.Lines);
        Assert.Contains("Throws on \"Bad\"", log.Lines[0]);
    }

    [Fact]
    public void FailingSceneSystem_IsLoggedOnce_AndStepsGoOn()
    {
        using var log = new LogCapture(Terminus.Platform.Diagnostics.LogLevel.Error);
        Probe? probe = null;
        var host = Run(scene =>
        {
            scene.GetOrAddSystem<BrokenSystem>();
            probe = scene.Create("P").AddComponent<Probe>();
        });
        host.RunFrames(10, 0.02f);
        // Ten frames of 0.02 s give ten physics steps, so the throwing system cost the probe
        // neither a step nor a frame.
        Assert.Equal(10, probe!.PhysicsSteps);
        Assert.Equal(10, probe.Frames);
        Assert.Single(log.Lines);
        Assert.Contains("BrokenSystem failed in Simulate", log.Lines[0]);
    }

    private sealed class BrokenSystem : SceneSystem
    {
        protected internal override void OnPhysicsSimulate(float dt) => throw new InvalidOperationException("solver blew up");
    }

    private static System.Collections.IEnumerator Ticker(Action tick)
    {
        // Never ends by itself, so the count stops rising only when the engine drops the sequence.
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class Throws : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}

public class SteadyFrameTests : SceneTestBase
{
    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        var host = Run(scene =>
        {
            for (int i = 0; i < 50; i++)
            {
                var o = scene.Create($"O{i}");
                o.AddComponent<Probe>();
                // Every fifth object is inactive, 10 of the 50, so the frame loop is also measured
                // with objects it has to pass over.
                if (i % 5 == 0) o.SetActive(false);
            }
        });
        host.RunFrames(20, 0.016f); // warm up: starts, first-call caches
        // The counter covers this thread only, so the test relies on the host running its frames
        // here; allocations on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(200, 0.016f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Exactly zero over 200 frames: a single small allocation per frame, such as a boxed
        // enumerator or a closure, would fail it.
        Assert.Equal(0, allocated);
    }
}
