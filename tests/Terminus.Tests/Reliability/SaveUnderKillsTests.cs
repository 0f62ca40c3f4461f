using System.Diagnostics;
using System.Globalization;
using Terminus.Platform.Store;
using Terminus.SaveSoak;
using Xunit.Abstractions;

namespace Terminus.Tests.Reliability;

/// <summary>
/// The save survives the process being killed at any moment: a stand-in for the game plays and saves as fast as it
/// can, is killed with SIGKILL at seeded random moments, and after each kill the save holds one whole generation of
/// the pattern — the one last known to be on disk or a newer one it had set — never a mix, the defaults or damage.
/// TERMINUS_KILL_SEED and TERMINUS_KILLS replay or lengthen a run.
/// </summary>
public class SaveUnderKillsTests(ITestOutputHelper output) : IDisposable
{
    private const int DefaultSeed = 1224;
    private const int DefaultKills = 100;
    private const int LongestKillDelayMs = 150;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "terminus-kills-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void KilledAtRandomMoments_TheSaveAlwaysHoldsOneWholeGeneration()
    {
        int seed = SoakProcess.Setting("TERMINUS_KILL_SEED", DefaultSeed);
        int kills = SoakProcess.Setting("TERMINUS_KILLS", DefaultKills);
        output.WriteLine($"seed {seed} (TERMINUS_KILL_SEED={seed} replays this run), {kills} kills");
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        Directory.CreateDirectory(_folder);

        int onDisk = 0;        // the generation the last check found
        int newestSaved = 0;   // the newest generation the soak said was written
        int killsMidWrite = 0; // kills that left a write's temporary file behind
        int generations = 0;
        for (int kill = 1; kill <= kills; kill++)
        {
            string where = $"kill {kill} of {kills} (seed {seed})";
            var run = SoakProcess.Start("--data-folder", _folder, "--seed", (seed + kill).ToString(CultureInfo.InvariantCulture));
            int ready = Generation(run.WaitFor("ready", where));
            Assert.True(ready == onDisk, $"{where}: the soak started from generation {ready}, the save held {onDisk}");
            Thread.Sleep(random.Next(0, LongestKillDelayMs));
            run.KillHard();

            int newestSet = Math.Max(Newest(run, "set"), onDisk);
            newestSaved = Math.Max(newestSaved, Newest(run, "saved"));
            if (Directory.GetFiles(_folder, SettingsStore.FileName + ".*.tmp").Length > 0) killsMidWrite++;

            using var log = new LogCapture();
            var store = new SettingsStore(_folder, readOnly: true); // looks, and leaves the folder to the next run
            int? found = SoakPattern.Read(store, out string problem);
            Assert.True(found is not null, $"{where}: the save mixes generations or lost keys: {problem}");
            Assert.True(found >= newestSaved, $"{where}: the save went back to generation {found}; {newestSaved} had been written");
            Assert.True(found <= newestSet, $"{where}: the save holds generation {found}, which was never set (newest {newestSet})");
            Assert.True(log.Lines.Count == 0, $"{where}: reading the save logged: {string.Join(" | ", log.Lines)}");
            Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
            var complaints = LogComplaints();
            Assert.True(complaints.Length == 0, $"{where}: the soak logged: {string.Join(" | ", complaints)}");
            generations += found!.Value - onDisk;
            onDisk = found.Value;
        }
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0.0} s: {killsMidWrite} during a write, " +
                         $"0 damaged saves, {generations} generations saved, the last {onDisk}");
        Assert.True(onDisk > kills, "the soak hardly saved anything between kills");
    }

    private string[] LogComplaints()
    {
        string path = Path.Combine(_folder, "terminus.log");
        if (!File.Exists(path)) return [];
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd().Split('\n').Where(l => l.Contains(" warning: ") || l.Contains(" error: ")).ToArray();
    }

    private static int Generation(string line) => int.Parse(line.Split(' ')[1].TrimEnd('.'), CultureInfo.InvariantCulture);

    private static int Newest(SoakProcess run, string word) =>
        run.Said(word).Select(Generation).DefaultIfEmpty(0).Max();

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
