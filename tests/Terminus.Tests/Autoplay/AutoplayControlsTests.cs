using System.Numerics;
using Terminus.Autoplay;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Terminus.Tests.Level;
using Terminus.Vehicle;

namespace Terminus.Tests.Autoplay;

/// <summary>What the driver does to the bus goes through the driver input's on-screen values and its pedal rule, and nothing else.</summary>
public class AutoplayControlsTests : IDisposable
{
    private sealed record Sample(int Steps, bool Started, float Race, float Steer, float V, float Throttle, float Brake, Vector3 At);

    private static List<Sample> Record(LevelDefinition level, int bus, out AutoplayRunResult run)
    {
        var samples = new List<Sample>();
        run = AutoplayRun.Play(level, bus, watch: () =>
        {
            var input = Scenes.FindComponent<VehicleStandardInput>();
            var car = Scenes.FindComponent<VehicleController>();
            if (input is null || car is null) return;
            samples.Add(new Sample(Terminus.Platform.Host.Engine.Current!.PhysicsStepsLastFrame, GameplayScript.isGameStarted, input.MyRaceInput, input.MySteerInput, car.ForwardSpeed,
                car.ThrottleInput, car.BrakeInput, car.Transform.Position));
        });
        return samples;
    }

    [Fact]
    public void BackingIntoTheBay_TheBrakePedalBrakesFirst_ThenReverses_ByTheInputsOwnRule()
    {
        var samples = Record(AutoRouteDemoLevels.Reverse, 1, out var run);
        Assert.Equal(AutoplayOutcome.Won, run.Outcome);

        // nothing moves before the briefing's start button
        var briefing = samples.TakeWhile(s => !s.Started).ToList();
        Assert.NotEmpty(briefing);
        Assert.All(briefing, s => Assert.Equal(0f, s.Race));

        // the pedal set late in one frame is what the bus gets in the next frame's physics steps (a frame may have none)
        var pairs = samples.Zip(samples.Skip(1), (set, got) => (set.Race, set.V, got.Throttle, got.Brake, got.Steps)).Where(p => p.Steps > 0).ToList();
        // the reverse leg begins with the bus still rolling forward: the brake pedal is a brake then, with no throttle
        var braking = pairs.Where(p => p.Race < -0.1f && p.V > 0.5f).ToList();
        Assert.NotEmpty(braking);
        Assert.All(braking, p => { Assert.Equal(0f, p.Throttle); Assert.True(p.Brake > 0.1f); });
        // then at a standstill the same pedal drives it backwards
        Assert.Contains(pairs, p => p.Race < -0.1f && p.Throttle < -0.1f && p.V < -0.5f);

        // only ever driven: no jump between two frames a bus could not make
        for (int i = 1; i < samples.Count; i++)
            Assert.True(Vector3.Distance(samples[i].At, samples[i - 1].At) < 0.6f, $"the bus jumped at frame {i}");
    }

    [Fact]
    public void Steering_StaysInTheWheelsRange_AndTurnsTheRightWay()
    {
        var samples = Record(AutoRouteDemoLevels.Turn, 1, out var run);
        Assert.Equal(AutoplayOutcome.Won, run.Outcome);
        Assert.All(samples, s => Assert.InRange(s.Steer, -1f, 1f));
        // the yard's turn is to the right (+x): the wheel goes right and the bus ends up heading +x
        Assert.Contains(samples, s => s.Steer > 0.3f);
        Assert.True(run.BusForward.X > 0.8f, $"the bus faces {run.BusForward}");
    }

    [Fact]
    public void ANitroLeg_HoldsTheHudsNitroButton_AndLetsGoBeforeTheBay()
    {
        var nitro = new List<bool>();
        var plain = AutoplayRun.Play(AutoRouteDemoLevels.Straight, 1);
        var level = AutoRouteDemoLevels.Straight with { Route = new AutoRoute(RoutePoint.Nitro(0, -30, 16f)) };
        var run = AutoplayRun.Play(level, 1, watch: () => nitro.Add(VehicleNitro.NitroClicked));
        Assert.Equal(AutoplayOutcome.Won, run.Outcome);
        Assert.Contains(true, nitro);
        Assert.False(nitro[^1]);
        Assert.True(run.LevelSeconds < plain.LevelSeconds - 1f, $"with nitro {run.LevelSeconds} s, without {plain.LevelSeconds} s");
    }

    public void Dispose() => LevelTestBase.ResetStatics();
}
