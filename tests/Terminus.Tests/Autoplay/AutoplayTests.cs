using System.Numerics;
using Terminus.Autoplay;
using Terminus.Levels;
using Terminus.Tests.Level;
using Xunit.Abstractions;

namespace Terminus.Tests.Autoplay;

/// <summary>The automated driver playing small yards headless, from the briefing to the result, as a player with a chosen bus.</summary>
public class AutoplayTests(ITestOutputHelper output) : IDisposable
{
    public static TheoryData<string, int> Winnable => new()
    {
        { "straight", 1 }, { "turn", 1 }, { "reverse", 1 },
        { "straight", 6 }, { "turn", 6 }, { "reverse", 6 },
        // and the other four buses round the corner and back into the bay
        { "turn", 2 }, { "turn", 3 }, { "turn", 4 }, { "turn", 5 },
        { "reverse", 2 }, { "reverse", 3 }, { "reverse", 4 }, { "reverse", 5 },
    };

    private static LevelDefinition Demo(string name) => name switch
    {
        "straight" => AutoRouteDemoLevels.Straight,
        "turn" => AutoRouteDemoLevels.Turn,
        "reverse" => AutoRouteDemoLevels.Reverse,
        _ => AutoRouteDemoLevels.Blocked,
    };

    [Theory]
    [MemberData(nameof(Winnable))]
    public void TheDriver_WinsTheYard_WithEveryBus_AndThePlayerIsPaidAndTheNextLevelOpens(string yard, int bus)
    {
        var level = Demo(yard) with { Number = 3 };
        var run = AutoplayRun.Play(level, bus);
        output.WriteLine($"{yard}, bus {bus}: {run.Result.Reason} ({run.Frames} frames)");

        Assert.Equal(AutoplayOutcome.Won, run.Outcome);
        Assert.Equal(0, run.Result.ExitCode);
        Assert.Equal(3 * 500, run.Cash);           // level 3's reward, paid once
        Assert.Equal(4, run.TotalLevels);          // level 4 unlocked
        // a time from the level's own clock: some seconds of driving, well inside it
        Assert.InRange(run.LevelSeconds, 4f, 20f);
        Assert.Equal(level.Route?.Points.Count ?? 1, run.Result.Leg);
        if (yard == "reverse")
        {
            // backed in: standing in the walled bay with the bonnet towards the lane (+x)
            Assert.InRange(run.BusPosition.X, -24f, -5f);
            Assert.True(run.BusForward.X > 0.8f, $"the bus faces {run.BusForward}, not out of the bay");
        }
    }

    [Fact]
    public void TwoRuns_OfTheSameYard_EndTheSame()
    {
        var a = AutoplayRun.Play(AutoRouteDemoLevels.Turn, 2);
        var b = AutoplayRun.Play(AutoRouteDemoLevels.Turn, 2);
        Assert.Equal(a.Frames, b.Frames);
        Assert.Equal(a.BusPosition, b.BusPosition);
    }

    public static TheoryData<int, string[]> LegLines => new()
    {
        // level 1: the bus stands at the end of its route until the bay's win
        { 1, [.. Enumerable.Range(2, 8).Select(leg => $"leg {leg} of 9, Forward"), "end of the route"] },
        // the demo yard backed into: parked before it is at the point
        { 0, ["leg 2 of 4, Forward", "leg 3 of 4, Forward", "leg 4 of 4, Reverse"] },
    };

    [Theory]
    [MemberData(nameof(LegLines))]
    public void TheDriver_LogsEachLegAsItMovesOn_ThenTheResult(int level, string[] legs)
    {
        var definition = level == 0 ? AutoRouteDemoLevels.Reverse : LevelDefinitions.Get(level);
        using var log = new LogCapture();
        var run = AutoplayRun.Play(definition, 1);
        Assert.Equal(AutoplayOutcome.Won, run.Outcome);
        int points = definition.Route!.Points.Count;
        string[] expected = [$"level {definition.Number}, {points} route points", $"started level {definition.Number}", .. legs, run.Result.Reason];
        Assert.Equal(expected.Select(l => "autoplay: " + l), log.Lines.Where(l => l.StartsWith("autoplay: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AWallAcrossTheLane_EndsStuck_WithTheLegAndOneSentence()
    {
        var run = AutoplayRun.Play(AutoRouteDemoLevels.Blocked, 1);
        Assert.Equal(AutoplayOutcome.Stuck, run.Outcome);
        Assert.NotEqual(0, run.Result.ExitCode);
        Assert.Equal(1, run.Result.Leg);
        Assert.Equal("Level 1 was not finished: the driver got stuck on leg 1 of 1: the bus made no headway for 2.5 s driving towards (0, 10), even after 2 tries to free it.", run.Result.Reason);
        Assert.Equal(0, run.Cash);
        Assert.Equal(1, run.TotalLevels);
        // it pushed at the wall and backed off, never got through it
        Assert.True(run.BusPosition.Z > 33f, $"the bus is at {run.BusPosition}, past the wall");
    }

    public static TheoryData<string, LevelDefinition, string> Losing => new()
    {
        // the plain yard's hazard pad lies left of the lane
        { "hazard", AutoRouteDemoLevels.Straight with { Route = new AutoRoute(RoutePoint.Drive(-24, 5, 6f)) }, "on leg 1 of 1: the level was failed (its fail dialog came up)." },
        { "clock", AutoRouteDemoLevels.Straight with { ClockSeconds = 4f }, "on leg 1 of 1: the level clock ran out." },
        // the tank lasts 20 s: standing half a minute empties it
        { "fuel", AutoRouteDemoLevels.Straight with { HasFuel = true, Route = new AutoRoute(RoutePoint.Hold(30f), RoutePoint.Drive(0, -30)) }, "on leg 1 of 2: the bus ran out of fuel." },
    };

    [Theory]
    [MemberData(nameof(Losing))]
    public void ALostLevel_EndsLost_WithWhatThePlayerSaw(string why, LevelDefinition level, string ending)
    {
        var run = AutoplayRun.Play(level, 1);
        output.WriteLine($"{why}: {run.Result.Reason}");
        Assert.Equal(AutoplayOutcome.Lost, run.Outcome);
        Assert.Equal(1, run.Result.ExitCode);
        Assert.Equal("Level 1 was lost " + ending, run.Result.Reason);
        Assert.Equal(0, run.Cash);
        Assert.Equal(1, run.TotalLevels);
    }

    public void Dispose() => LevelTestBase.ResetStatics();
}
