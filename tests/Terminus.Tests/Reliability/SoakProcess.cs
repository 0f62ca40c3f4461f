using System.Diagnostics;

namespace Terminus.Tests.Reliability;

/// <summary>One run of the save soak program (tests/Terminus.SaveSoak), its standard output collected line by line.</summary>
internal sealed class SoakProcess
{
    private readonly Process _process;
    private readonly List<string> _said = new();
    private readonly List<string> _other = new();

    private SoakProcess(Process process) => _process = process;

    /// <summary>A whole number from the environment (a seed, a count of kills), else the default.</summary>
    public static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : fallback;

    public static SoakProcess Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Terminus.SaveSoak.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var run = new SoakProcess(Process.Start(psi)!);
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
        lock (_said) (line.EndsWith('.') ? _said : _other).Add(line);
    }

    /// <summary>The whole lines said so far that start with the word.</summary>
    public string[] Said(string word)
    {
        lock (_said) return _said.Where(l => l.StartsWith(word + " ", StringComparison.Ordinal) || l == word + ".").ToArray();
    }

    /// <summary>Waits for the first line starting with the word; fails the test when the program ends or stays silent.</summary>
    public string WaitFor(string word, string where)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 30)
        {
            lock (_said)
            {
                if (Said(word).FirstOrDefault() is string line) return line;
                if (_process.HasExited) break;
            }
            Thread.Sleep(2);
        }
        KillHard();
        Assert.Fail($"{where}: the soak did not say \"{word}\": {string.Join("\n", _other)}");
        return "";
    }

    public void KillHard()
    {
        try { _process.Kill(); } // SIGKILL: no handler, no finally, no flush
        catch (InvalidOperationException) { }
        _process.WaitForExit();
        _process.Dispose();
    }
}
