/*
 * Drives a headless host with fixed frame lengths and checks how frame time turns into clock time,
 * physics steps, scheduled calls and sequences. Most tests build one object with a Probe, whose
 * counters show what ran, and then advance by frames or seconds. A sequence is an iterator:
 * StartSequence runs it at once up to its first wait, and later frames resume it. The iterators
 * near the end write to a list or call back, so that the order of events can be compared.
 */
using System.Collections;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Tests.Core;

public class TimeTests : SceneTestBase
{
    [Theory]
    // frame time, frames, expected physics steps in total: steps cover the accumulated scaled time in 0.02 s slices
    [InlineData(0.016f, 10, 8)]   // 0.16 s
    [InlineData(0.02f, 10, 10)]   // exactly one a frame, no drift from float rounding
    [InlineData(0.05f, 10, 25)]   // two and three in turn
    [InlineData(0.5f, 3, 50)]     // each frame capped at 1/3 s: 16 or 17 steps, never a spiral
    public void PhysicsSteps_CoverTheFrameTime(float frameTime, int frames, int expectedSteps)
    {
        Probe? probe = null;
        var host = Run(scene => probe = scene.Create("P").AddComponent<Probe>());
        var perFrame = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            host.Frame(frameTime);
            perFrame.Add(host.Engine.PhysicsStepsLastFrame);
        }
        // In the capped case three frames of 1/3 s make 1 s, which is 50 steps of 0.02 s, although
        // 1.5 s were passed in.
        Assert.Equal(expectedSteps, probe!.PhysicsSteps);
        Assert.Equal(expectedSteps, perFrame.Sum());
        // A frame of 0.016 s is shorter than a step and may run none; the cap of 1/3 s holds 16.67
        // steps, so with a remainder carried over a frame runs 17 at the most.
        Assert.All(perFrame, n => Assert.InRange(n, 0, 17));
    }

    [Fact]
    public void LongFrame_IsCappedAtAThirdOfASecond()
    {
        var host = Run(_ => { });
        host.Frame(0.5f);
        Assert.Equal(1f / 3f, GameTime.DeltaTime, 5);
        Assert.Equal(1f / 3f, GameTime.Time, 5);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void TimeScale_ActsOnFrameTimeStepsScheduledCallsAndSequences(float scale)
    {
        Probe? probe = null;
        var host = Run(scene => probe = scene.Create("P").AddComponent<Probe>());
        // One frame at the given length goes first, so that the step count and clock read below
        // are a baseline and start-up does not count.
        host.RunFrames(1, 0.02f);
        GameTime.TimeScale = scale;
        int steps = probe!.PhysicsSteps;
        double clock = GameTime.TimeAsDouble;
        probe.ScheduleCall(nameof(Probe.Ping), 1f);
        bool waited = false;
        probe.StartSequence(WaitThen(1f, () => waited = true));
        int nullYields = 0;
        probe.StartSequence(CountFrames(() => nullYields++));

        host.RunFrames(100, 0.02f); // two real seconds

        Assert.Equal(0.02f * scale, GameTime.DeltaTime, 5);
        Assert.Equal(2.0 * scale, GameTime.TimeAsDouble - clock, 3);
        Assert.Equal((int)Math.Round(100 * scale), probe.PhysicsSteps - steps);
        // Scale 1 gives 2 s and scale 0.5 gives 1 s, so the waits of 1 s end in both; scale 0
        // gives no time at all. The margin keeps rounding from deciding the 0.5 case.
        bool oneSecondPassed = 2.0 * scale >= 1.0 - 1e-6;
        Assert.Equal(oneSecondPassed ? 1 : 0, probe.Calls);
        Assert.Equal(oneSecondPassed, waited);
        // StartSequence runs the first count at once and the 100 frames add one each.
        Assert.Equal(101, nullYields); // waiting for the next frame goes on at any time scale
    }

    [Fact]
    public void ScheduledCall_FiresAfterItsScaledDelay_AndRepeatingFiresAtOnceThenEveryPeriod()
    {
        Probe? probe = null;
        var host = Run(scene => probe = scene.Create("P").AddComponent<Probe>());
        probe!.ScheduleCall(nameof(Probe.Ping), 3.5f);
        host.RunSeconds(3.4f, 0.02f);
        Assert.Equal(0, probe.Calls);
        host.RunSeconds(0.2f, 0.02f);
        Assert.Equal(1, probe.Calls);
        Assert.False(probe.IsScheduled(nameof(Probe.Ping)));

        // With no delay the first call comes in the next frame, for a total of 2; 12 s at a period
        // of 6 s then add two more.
        probe.ScheduleRepeating(nameof(Probe.Ping), 0f, 6f);
        host.RunFrames(1, 0.02f);
        Assert.Equal(2, probe.Calls);
        host.RunSeconds(12f, 0.02f);
        Assert.Equal(4, probe.Calls);
        probe.CancelScheduled(nameof(Probe.Ping));
        // Seven seconds is longer than a period, so a call that outlived the cancel would show up.
        host.RunSeconds(7f, 0.02f);
        Assert.Equal(4, probe.Calls);
    }

    [Fact]
    public void ScheduledCall_MadeInTheLoadCallback_Fires()
    {
        SchedulesOnLoad? splash = null;
        var host = Run(scene => splash = scene.Create("Splash").AddComponent<SchedulesOnLoad>());
        host.RunSeconds(3.6f, 0.02f);
        Assert.True(splash!.Fired);
    }

    private sealed class SchedulesOnLoad : Component
    {
        public bool Fired;
        /// <summary>
        /// The call goes by name to a private method, and nameof keeps that name right when the
        /// method is renamed.
        /// </summary>
        protected internal override void OnLoad() => ScheduleCall(nameof(LoadSplash), 3.5f);
        private void LoadSplash() => Fired = true;
    }

    [Fact]
    public void ScheduledCallsAndSequences_StopWithTheirComponent()
    {
        Probe? probe = null;
        var host = Run(scene => probe = scene.Create("P").AddComponent<Probe>());
        probe!.ScheduleCall(nameof(Probe.Ping), 0.5f);
        bool done = false;
        probe.StartSequence(WaitThen(0.5f, () => done = true));
        // Disabling drops the call and the sequence for good: enabling again at once does not
        // bring them back, though the run below is longer than their 0.5 s.
        probe.Enabled = false;
        probe.Enabled = true;
        host.RunSeconds(1f);
        Assert.Equal(0, probe.Calls);
        Assert.False(done);
    }

    [Fact]
    public void Sequence_RunsToItsFirstWaitAtOnce_AndEndOfFrameWaitResumesAfterDrawing()
    {
        var order = new List<string>();
        Probe? probe = null;
        var renderer = new RecordingRenderer(order);
        var host = Run(scene => probe = scene.Create("P").AddComponent<Probe>());
        host.RunFrames(1);
        probe!.StartSequence(EndOfFrame(order));
        Assert.Equal(new[] { "before" }, order);
        // Engine.Frame is called directly to pass in the recording renderer, so that drawing lands
        // in the same list as the sequence's own entries.
        host.Engine.Frame(0.02f, renderer);
        Assert.Equal(new[] { "before", "render", "after" }, order);
    }

    [Fact]
    public void Sequence_RunsNestedIteratorsToTheirEnd_ThenGoesOnWithTheOneThatYieldedThem()
    {
        var log = new List<string>();
        Probe? probe = null;
        var host = Run(scene => probe = scene.Create("P").AddComponent<Probe>());
        var other = probe!.StartSequence(WaitThen(0.5f, () => log.Add("other done")));
        // This start runs from Outer through Middle into Inner at once and stops at the wait of
        // 0.3 s, which is why three entries are there before that time is up.
        var main = probe.StartSequence(Outer(log, other));
        host.RunSeconds(0.25f);
        Assert.Equal(["outer", "middle", "inner"], log);
        host.RunSeconds(0.1f);   // the inner wait of 0.3 s is over
        Assert.Equal(["outer", "middle", "inner", "inner done", "middle done"], log);
        host.RunSeconds(0.25f);  // then the other sequence's end, then one frame
        Assert.Equal(["outer", "middle", "inner", "inner done", "middle done", "other done", "outer done"], log);
        Assert.True(main.IsFinished);

        // stopped while nested, nothing of it runs again
        log.Clear();
        // The three entries checked below come from this call itself; the stop then drops the
        // inner wait together with the two iterators around it.
        var stopped = probe.StartSequence(Outer(log, other));
        probe.StopSequence(stopped);
        host.RunSeconds(1f);
        Assert.Equal(["outer", "middle", "inner"], log);
        Assert.True(stopped.IsFinished);
    }

    private static IEnumerator Outer(List<string> log, Sequence waitFor)
    {
        log.Add("outer");
        // The three yields wait differently: an iterator is run to its end as part of this
        // sequence, a Sequence runs by itself and is waited for, and null waits for the next
        // frame.
        yield return Middle(log);
        yield return waitFor;
        yield return null;
        log.Add("outer done");
    }

    private static IEnumerator Middle(List<string> log)
    {
        log.Add("middle");
        yield return Inner(log);
        log.Add("middle done");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return new WaitSeconds(0.3f);
        log.Add("inner done");
    }

    private sealed class RecordingRenderer(List<string> order) : Terminus.Platform.Host.IFrameRenderer
    {
        public void Render(Terminus.Platform.Host.Engine engine) => order.Add("render");
    }

    private static IEnumerator EndOfFrame(List<string> order)
    {
        order.Add("before");
        yield return WaitForEndOfFrame.Instance;
        order.Add("after");
    }

    private static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return new WaitSeconds(seconds);
        then();
    }

    private static IEnumerator CountFrames(Action tick)
    {
        // The loop has no end of its own and goes on as long as it is resumed; tick comes before
        // the yield, so the start counts too.
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
