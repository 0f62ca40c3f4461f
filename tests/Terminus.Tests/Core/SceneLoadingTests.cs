/*
 * Checks when a scene change takes effect and what lives through it. Run or a HeadlessHost gets
 * named builders and starts with the first. Scenes.Load only places a request, and the switch
 * comes at the end of a frame, so the tests run at least one frame before they look at the new
 * scene. Background loads instead advance through the progress values that a builder yields, and
 * switch when it is finished.
 */
using Terminus.Platform.Scenes;

namespace Terminus.Tests.Core;

public class SceneLoadingTests : SceneTestBase
{
    /// <summary>Loads a scene from its frame callback, then records that it went on.</summary>
    private sealed class LoadsFromHandler : Component
    {
        public string Target = "";
        public bool RanAfterRequest;
        public bool Requested;

        protected internal override void OnFrame()
        {
            // Keeps the component to one request, however many frames its scene goes on running.
            if (Requested) return;
            Requested = true;
            Scenes.Load(Target);
            // Scene names are compared right after the request, so the test using this has to call
            // its first scene "A".
            RanAfterRequest = Scenes.Active.Name == "A"; // the old scene is still the running one
        }
    }

    [Fact]
    public void LoadRequestedMidHandler_TakesEffectAtTheEndOfTheFrame()
    {
        LoadsFromHandler? loader = null;
        Probe? sibling = null;
        var host = Run(
            ("A", s =>
            {
                loader = s.Create("Loader").AddComponent(new LoadsFromHandler { Target = "B" });
                sibling = s.Create("Sibling").AddComponent<Probe>();
            }),
            ("B", s => s.Create("InB")));
        // A single frame covers the request, the rest of that frame in A and the switch to B.
        host.RunFrames(1);
        Assert.True(loader!.RanAfterRequest);
        Assert.Equal(1, sibling!.Frames);     // the rest of the frame still ran in the old scene
        Assert.Equal(1, sibling.LateFrames);
        Assert.Equal("B", host.Engine.ActiveScene.Name);
        Assert.Contains("probe:destroy", sibling.Journal);
        Assert.NotNull(SceneObject.Find("InB"));
        Assert.Null(SceneObject.Find("Sibling"));
    }

    [Fact]
    public void ReloadByBuildPosition_RebuildsTheRunningScene()
    {
        int builds = 0;
        var host = Run(("Menu", _ => { }), ("Level1", s => { builds++; s.Create("Bus"); }));
        Scenes.Load("Level1");
        host.RunFrames(1);
        var first = SceneObject.Find("Bus");
        // Renaming the live object makes the check below meaningful: "Bus" can be found again only
        // if the builder ran a second time.
        first!.Name = "Moved";

        Scenes.Load(Scenes.Active.BuildIndex);
        host.RunFrames(1);
        // Level1 is the second scene registered, so its index is 1, and it was built once per
        // load, which makes 2.
        Assert.Equal(("Level1", 1, 2), (Scenes.Active.Name, Scenes.Active.BuildIndex, builds));
        Assert.NotNull(SceneObject.Find("Bus"));
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void BackgroundLoad_ProgressRisesToOne_AndTheSceneSwitchesOnTheFrameItIsReady()
    {
        var catalogue = new SceneCatalogue()
            .Add("Menu", _ => { })
            .Add("Big", BuildInSteps);
        using var host = new Terminus.Platform.Host.HeadlessHost(catalogue);
        var load = Scenes.LoadInBackground("Big");
        var seen = new List<(float Progress, bool Done, string Scene)>();
        // The limit of 20 frames turns a load that never finishes into a failed assertion instead
        // of an endless loop.
        while (!load.IsDone && seen.Count < 20)
        {
            host.Frame();
            seen.Add((load.Progress, load.IsDone, Scenes.Active.Name));
        }
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        var progress = seen.Select(s => s.Progress).ToList();
        // Equal to its own sorted copy, so progress never falls, though it may stand still for a
        // frame.
        Assert.Equal(progress.OrderBy(p => p), progress);
        // The builder yields 0.25, 0.5, 0.75 and 1, so three values lie strictly in between. All
        // three are seen only if the steps are spread over separate frames.
        Assert.True(progress.Count(p => p > 0f && p < 1f) >= 3, "the bar moves through intermediate values");
        Assert.All(seen.Where(s => !s.Done), s => Assert.Equal("Menu", s.Scene));
        Assert.Equal("Big", seen[^1].Scene); // switched in the very frame the load became done
        Assert.Equal(4, Scenes.Active.Roots.Count);

        // An iterator, so each part is created only when the loader asks for the next value. The
        // four parts become the four roots counted above.
        static IEnumerable<float> BuildInSteps(Scene scene)
        {
            for (int i = 0; i < 4; i++)
            {
                scene.Create($"Part{i}");
                yield return (i + 1) / 4f;
            }
        }
    }

    [Fact]
    public void ObjectKeptAcrossScenes_SurvivesTwoLoads_AndALaterCopyRemovesItself()
    {
        var host = Run(("A", s => s.Create("Ads").AddComponent<SingleManager>()), ("B", _ => { }), ("C", s => s.Create("Ads").AddComponent<SingleManager>()));
        var first = SingleManager.Instance!;
        host.RunFrames(1);
        Scenes.Load("B");
        host.RunFrames(1);
        Scenes.Load("C");
        // The first of these frames still runs in B and ends with the switch; the second runs in
        // C, whose builder has made another manager.
        host.RunFrames(2);
        Assert.Same(first, SingleManager.Instance);
        Assert.False(first.SceneObject.IsDestroyed);
        // One frame before the first load, one that ends in B and two more make 4, so the kept
        // object missed none.
        Assert.True(first.Frames >= 4);
        Assert.Single(SceneObject.FindAllWithTag("Ads"));
    }

    [Fact]
    public void UnknownSceneName_IsAClearError()
    {
        Run(_ => { });
        // The error comes from the call itself, without waiting for a frame to attempt the switch.
        var e = Assert.Throws<ArgumentException>(() => Scenes.Load("Level99"));
        Assert.Contains("Level99", e.Message);
    }

    private sealed class SingleManager : Component
    {
        /// <summary>
        /// Static, so it outlives scenes and hosts. That is why OnLoad checks IsDestroyed: a dead
        /// manager left here must not make a new one remove itself.
        /// </summary>
        public static SingleManager? Instance;
        public int Frames;

        protected internal override void OnLoad()
        {
            if (Instance is not null && !Instance.IsDestroyed && Instance != this)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
            Instance = this;
            // Reached only by the manager that stays; a later copy returns before it gets the tag
            // or is kept across scenes.
            SceneObject.Tag = "Ads";
            SceneObject.KeepAcrossScenes();
        }

        protected internal override void OnFrame() => Frames++;
    }
}
