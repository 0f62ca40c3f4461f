using System.Globalization;
using Xunit.Abstractions;

namespace Terminus.Tests.Soak;

/// <summary>
/// The random-input soak. Two minutes of wall time by default with a fixed seed; SOAK_SEED replays another seed
/// and SOAK_SECONDS sets the length (a long run by hand: SOAK_SECONDS=1800);
/// SOAK_SESSION replays one session of a failure alone, SOAK_HISTORY keeps more of its inputs.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    public const int DefaultSeed = 13;
    public const int DefaultSeconds = 120;

    private bool _started;

    [Fact]
    public void RandomInputAcrossEveryScene_NoErrorsOrSoftLocks()
    {
        int seed = FromEnvironment("SOAK_SEED", DefaultSeed);
        int seconds = FromEnvironment("SOAK_SECONDS", DefaultSeconds);
        Say($"soak seed {seed} for {seconds} s (SOAK_SEED / SOAK_SECONDS to change)");
        int? session = Environment.GetEnvironmentVariable("SOAK_SESSION") is { Length: > 0 } ? FromEnvironment("SOAK_SESSION", 0) : null;
        SoakPlayer.RecentCount = FromEnvironment("SOAK_HISTORY", 20);
        var run = new SoakRun(new SoakOptions(seed, TimeSpan.FromSeconds(seconds), session), Say);
        run.Run();
        Say(run.Summary());
        Assert.True(run.Failures.Count == 0, string.Join(Environment.NewLine, run.Failures));
        Assert.True(run.Frames > 0);
    }

    private void Say(string text)
    {
        output.WriteLine(text);
        Console.Error.WriteLine(text);
        // CI keeps the figures next to the test build; SOAK_REPORT names another file
        string file = Environment.GetEnvironmentVariable("SOAK_REPORT") is { Length: > 0 } f ? f : Path.Combine(AppContext.BaseDirectory, "soak-report.txt");
        if (!_started && file == Path.Combine(AppContext.BaseDirectory, "soak-report.txt")) File.WriteAllText(file, "");
        _started = true;
        File.AppendAllText(file, text + Environment.NewLine);
    }

    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}
