using System.Diagnostics;
using System.Globalization;
using Terminus.Platform.Store;
using Terminus.SaveSoak;
using Terminus.State;
using Xunit.Abstractions;

namespace Terminus.Tests.Reliability;

/// <summary>
/// Two copies of the game on one data folder, each winning level 1 over and over, killed with SIGKILL one at a time at
/// seeded random moments and started again. A win either copy said was saved is in the save after every kill and
/// at the end, including the wins of a copy that waited and then took the folder over; the save is never damaged
/// and holds no win that never happened. TERMINUS_KILL_SEED and TERMINUS_KILLS replay or lengthen a run.
/// </summary>
public class TwoCopiesUnderKillsTests(ITestOutputHelper output) : IDisposable
{
    private const int DefaultSeed = 1802;
    private const int DefaultKills = 100;
    private const int LongestKillDelayMs = 300;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "terminus-two-copies-" + Guid.NewGuid().ToString("N"));

    private sealed class Copy(SoakProcess process, bool waiting)
    {
        public SoakProcess Process { get; } = process;
        public bool StartedWaiting { get; } = waiting;
    }

    [Fact]
    public void TwoCopiesKilledAtRandomMoments_LoseNoWinEitherSaidWasSaved()
    {
        int seed = SoakProcess.Setting("TERMINUS_KILL_SEED", DefaultSeed);
        int kills = SoakProcess.Setting("TERMINUS_KILLS", DefaultKills);
        output.WriteLine($"seed {seed} (TERMINUS_KILL_SEED={seed} replays this run), {kills} kills");
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        Directory.CreateDirectory(_folder);

        int started = 0;
        Copy Start(string where)
        {
            var p = SoakProcess.Start("--wins", "--data-folder", _folder, "--seed", (seed + ++started).ToString(CultureInfo.InvariantCulture));
            return new Copy(p, p.WaitFor("ready", where) == "ready waiting.");
        }

        int savedByGone = 0, winsByGone = 0, savedAfterWaiting = 0;
        void Count(Copy c)
        {
            int saved = Saved(c.Process);
            savedByGone += saved;
            winsByGone += c.Process.Said("winning").Length;
            if (c.StartedWaiting) savedAfterWaiting += saved;
        }

        var copies = new[] { Start("start"), Start("start") };
        for (int kill = 1; kill <= kills; kill++)
        {
            string where = $"kill {kill} of {kills} (seed {seed})";
            Thread.Sleep(random.Next(0, LongestKillDelayMs));
            int victim = random.Next(2);
            copies[victim].Process.KillHard();
            Count(copies[victim]);

            // what was said saved before the look is on disk by then
            int said = savedByGone + Saved(copies[1 - victim].Process);
            int onDisk = WinsOnDisk(where);
            Assert.True(onDisk >= said, $"{where}: the save holds {onDisk} wins; the copies said {said} were saved");
            copies[victim] = Start(where);
        }
        foreach (var c in copies)
        {
            c.Process.KillHard();
            Count(c);
        }

        int final = WinsOnDisk("at the end");
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0.0} s: {winsByGone} wins played, {savedByGone} said saved " +
                         $"({savedAfterWaiting} by copies that started waiting and took the folder over), {final} in the save, 0 lost");
        Assert.True(final >= savedByGone, $"the save holds {final} wins; {savedByGone} were said saved");
        Assert.True(final <= winsByGone, $"the save holds {final} wins; only {winsByGone} were played");
        Assert.True(savedAfterWaiting > 0, "no copy that waited ever took the folder over and saved");
        Assert.True(savedByGone > kills, "the copies hardly won anything between kills");
    }

    [Fact]
    public void WhenTheLockCannotBeTakenAtAll_BothCopiesRunWithoutSaving_NeverAsTwoOwners()
    {
        Directory.CreateDirectory(Path.Combine(_folder, GameName.Identity.LockFileName)); // a folder where the lock file goes
        var copies = new[] { 1, 2 }.Select(n => SoakProcess.Start("--wins", "--data-folder", _folder, "--seed", n.ToString(CultureInfo.InvariantCulture))).ToArray();
        foreach (var c in copies) Assert.Equal("ready waiting.", c.WaitFor("ready", "start"));
        Thread.Sleep(1500);
        foreach (var c in copies) c.KillHard();
        Assert.All(copies, c => Assert.NotEmpty(c.Said("winning")));
        Assert.All(copies, c => Assert.Empty(c.Said("saved")));
        Assert.Equal([GameName.Identity.LockFileName], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }

    private static int Saved(SoakProcess p) =>
        p.Said("saved").Sum(l => int.Parse(l.Split(' ')[1].TrimEnd('.'), CultureInfo.InvariantCulture));

    private int WinsOnDisk(string where)
    {
        using var log = new LogCapture();
        var store = new SettingsStore(_folder, readOnly: true); // looks, and leaves the folder to the copies
        Assert.True(log.Lines.Count == 0, $"{where}: reading the save logged: {string.Join(" | ", log.Lines)}");
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        int cash = store.GetInt(SaveKeys.UserCash);
        Assert.True(cash % LevelWins.Reward == 0, $"{where}: the cash {cash} is no whole number of wins");
        if (cash > 0) Assert.Equal(2, store.GetInt(SaveKeys.TotalLevels));
        return cash / LevelWins.Reward;
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
