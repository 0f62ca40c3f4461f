using Terminus.Autoplay;
using Terminus.Levels;
using Xunit.Abstractions;

namespace Terminus.Tests.Levels;

/// <summary>
/// Every level can be won: the automated driver plays each one from its load to the win dialog through the
/// objective dialog and the player's own controls, with the first bus and with a second one.
/// </summary>
public class AllLevelsTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> EveryLevelWithTwoBuses()
    {
        var data = new TheoryData<int, int>();
        foreach (int bus in new[] { 1, 2 })
            for (int level = 1; level <= Terminus.Levels.LevelDefinitions.Count; level++)
                data.Add(level, bus);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevelWithTwoBuses))]
    public void TheAutomatedDriver_WinsTheLevel_AndIsPaidForIt(int level, int bus)
    {
        var run = AutoplayRun.Play(level, bus);
        output.WriteLine($"level {level,2} ({LevelDefinitions.Get(level).Name}), bus {bus}: {run.Outcome} in {run.LevelSeconds:0.0} s of level time, {run.Frames} frames. {run.Result.Reason}");
        Assert.True(run.Outcome == AutoplayOutcome.Won, $"level {level} with bus {bus}: {run.Result.Reason}");
        Assert.Equal(level * 500, run.Cash);            // a player with no cash is paid level × 500
        Assert.Equal(level + 1, run.TotalLevels);       // and the next level opens
    }
}
