/*
 * Feeds SoakRun tiny made-up scenes and checks what it reports, so a change to its fault rules
 * shows up here without the real game. Each test passes a scene builder to Soak, which runs it as
 * the "Trap" scene and hands back the finished run; Screen supplies the one-button layout most
 * traps use. The run stops at its first failure, so tests expecting none use up their whole
 * wall-clock span.
 */
using System.Numerics;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Tests.Soak;

/// <summary>The soak's own checks, each given a small trap: it must catch the fault, name it and give the seed.</summary>
public class SoakDetectorTests
{
    private static SoakRun Soak(Action<Scene> build, int seconds = 20)
    {
        // Naming "Trap" in Starts overrides the random start point, so each session opens on it.
        // The seconds are wall time, while the soft-lock limit is 60 s of game time.
        var run = new SoakRun(new SoakOptions(7, TimeSpan.FromSeconds(seconds), Catalogue: () =>
        {
            var catalogue = new SceneCatalogue();
            catalogue.Add("Trap", build);
            // The way back matters: with no control here, this scene would itself count as a
            // soft-lock.
            catalogue.Add("Elsewhere", scene => Screen(scene, "Back", () => Scenes.Load("Trap")));
            return catalogue;
        }, Starts: new[] { "Trap" }), _ => { });
        run.Run();
        return run;
    }

    /// <summary>
    /// The button's name ends up in its control path, such as "Canvas/Continue", which the tests
    /// look for in failure text.
    /// </summary>
    private static Button Screen(Scene scene, string button, Action onClick)
    {
        var canvas = UIBuild.Canvas(scene).SceneObject;
        var b = UIBuild.Button(canvas, button, button, UIBuild.Centre, Vector2.Zero, new Vector2(300, 120), Colour.White);
        b.OnClick.AddListener(onClick);
        return b;
    }

    [Fact]
    public void AScreenWhoseOnlyButtonDoesNothing_IsASoftLock()
    {
        // A soft-lock is declared only once the button has been pressed since the last change.
        var run = Soak(scene => Screen(scene, "Continue", () => { }));
        Assert.Equal(1, run.SoftLocks);
        var failure = Assert.Single(run.Failures);
        Assert.Contains("seed 7", failure);
        Assert.Contains("Trap", failure);
        Assert.Contains("Canvas/Continue", failure);
    }

    [Fact]
    public void AScreenWithNothingToPress_IsASoftLock()
    {
        // With no controls, the "all tried" check holds at once, so only the time limit counts.
        var run = Soak(scene => UIBuild.Canvas(scene));
        Assert.Equal(1, run.SoftLocks);
        Assert.Contains("no control at all", run.Failures[0]);
    }

    [Fact]
    public void AButtonThatLeadsSomewhere_IsNoSoftLock_AndAnErrorItLogsIsCaughtWithTheLastInputs()
    {
        var run = Soak(scene => Screen(scene, "Go", () => Scenes.Load("Elsewhere")), seconds: 3);
        Assert.Empty(run.Failures);
        Assert.Contains("Elsewhere", run.Scenes);

        // The logged error is collected after the frame and counted in Exceptions, though nothing
        // was thrown.
        run = Soak(scene => Screen(scene, "Go", () => Log.Error("the button broke")));
        Assert.Equal(1, run.Exceptions);
        Assert.Contains("the button broke", run.Failures[0]);
        Assert.Contains("click Canvas/Go", run.Failures[0]);
    }

    [Fact]
    public void AnExceptionOutOfAFrame_IsCaught_ButASlowFrameIsNoFault()
    {
        var run = Soak(scene => Screen(scene, "Go", () => throw new InvalidOperationException("thrown by a click")));
        Assert.Contains("thrown by a click", Assert.Single(run.Failures));

        // a loaded machine can stall any frame; only the benchmark judges frame times
        run = Soak(scene => Screen(scene, "Go", () => Thread.Sleep(400)));
        Assert.Empty(run.Failures);
        // Only a click after the run's first 120 frames, outside scene loads, counts towards this
        // figure.
        Assert.True(run.WorstFrameMs >= 400);
    }
}
