using Terminus.Autoplay;
using Terminus.Levels;
using Xunit.Abstractions;

namespace Terminus.Tests.Autoplay;

/// <summary>
/// The driver playing by keys, as a player's fingers would: keys only down or up, a reaction late. Headless the
/// keys go to the simulated keyboard, which the game reads as it reads the real one.
/// </summary>
public class ByKeysTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> EveryLevelWithTheFirstAndTheSlowestTurningBus()
    {
        var data = new TheoryData<int, int>();
        foreach (int bus in new[] { 1, 5 })
            for (int level = 1; level <= State.SaveKeys.LevelCount; level++)
                data.Add(level, bus);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevelWithTheFirstAndTheSlowestTurningBus))]
    public void ByKeys_TheLevelIsWon(int level, int bus)
    {
        var run = AutoplayRun.Play(LevelDefinitions.Get(level), bus, byKeys: true);
        output.WriteLine($"level {level,2}, bus {bus}: {run.Outcome} in {run.LevelSeconds:0.0} s. {run.Result.Reason}");
        Assert.True(run.Outcome == AutoplayOutcome.Won, $"level {level} with bus {bus}: {run.Result.Reason}");
    }
}
