using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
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

    private static readonly Regex Said = new(@"^(ready|set|saved) (\d+)\.$", RegexOptions.Compiled);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "terminus-kills-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void KilledAtRandomMoments_TheSaveAlwaysHoldsOneWholeGeneration()
    {
        int seed = FromEnvironment("TERMINUS_KILL_SEED", DefaultSeed);
        int kills = FromEnvironment("TERMINUS_KILLS", DefaultKills);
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
            var run = SoakRun.Start(_folder, seed + kill);
            int ready = run.WaitForReady(where);
            Assert.True(ready == onDisk, $"{where}: the soak started from generation {ready}, the save held {onDisk}");
            Thread.Sleep(random.Next(0, LongestKillDelayMs));
            run.KillHard();

            int newestSet = Math.Max(run.Newest("set"), onDisk);
            newestSaved = Math.Max(newestSaved, run.Newest("saved"));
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

    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>One run of the soak program, its standard output collected line by line.</summary>
    private sealed class SoakRun
    {
        private readonly Process _process;
        private readonly List<(string Word, int Generation)> _said = new();
        private readonly List<string> _other = new();

        private SoakRun(Process process) => _process = process;

        public static SoakRun Start(string folder, int seed)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Terminus.SaveSoak.dll"), "--data-folder", folder, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            var run = new SoakRun(Process.Start(psi)!);
            run._process.OutputDataReceived += (_, e) => run.Hear(e.Data);
            run._process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (run._said) run._other.Add(e.Data); };
            run._process.BeginOutputReadLine();
            run._process.BeginErrorReadLine();
            return run;
        }

        // A line cut off by the kill has no full stop and is not counted.
        private void Hear(string? line)
        {
            if (line == null) return;
            var m = Said.Match(line);
            lock (_said)
            {
                if (m.Success) _said.Add((m.Groups[1].Value, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
                else _other.Add(line);
            }
        }

        public int WaitForReady(string where)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 30)
            {
                lock (_said)
                {
                    if (_said.FirstOrDefault(s => s.Word == "ready") is { Word: not null } ready) return ready.Generation;
                    if (_process.HasExited) break;
                }
                Thread.Sleep(2);
            }
            KillHard();
            Assert.Fail($"{where}: the soak did not start: {string.Join("\n", _other)}");
            return 0;
        }

        public void KillHard()
        {
            try { _process.Kill(); } // SIGKILL: no handler, no finally, no flush
            catch (InvalidOperationException) { }
            _process.WaitForExit();
            _process.Dispose();
        }

        public int Newest(string word)
        {
            lock (_said) return _said.Where(s => s.Word == word).Select(s => s.Generation).DefaultIfEmpty(0).Max();
        }
    }
}
