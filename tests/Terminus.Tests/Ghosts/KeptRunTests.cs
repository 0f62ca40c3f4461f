using Terminus.Autoplay;
using Terminus.Ghosts;
using Terminus.Levels;
using Xunit.Abstractions;

namespace Terminus.Tests.Ghosts;

public class KeptRunTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "terminus-kept-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void AWinByKeys_IsKept_AndReplaysToTheSameFrameAndTime(int level)
    {
        var won = AutoplayRun.Play(LevelDefinitions.Get(level), 1, dataFolder: _folder, byKeys: true);
        Assert.Equal(AutoplayOutcome.Won, won.Outcome);
        var run = RunReplay.Find(level, _folder, out string? problem);
        Assert.True(run is not null, problem);
        output.WriteLine($"kept: {run!.Seconds} s, frame {run.WinFrame}, {run.Tape.FrameCount} frames, {run.Tape.FrameBytes} bytes, file {new FileInfo(KeptRun.PathFor(level, _folder)!).Length} bytes");
        var watch = RunReplay.Headless(run);
        output.WriteLine(watch.Verdict);
        Assert.True(watch.Matched, watch.Verdict);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
