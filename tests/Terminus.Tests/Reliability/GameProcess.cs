using System.Diagnostics;
using System.Text;

namespace Terminus.Tests.Reliability;

/// <summary>Runs the built game as its own process, on a virtual display when the machine has none.</summary>
internal static class GameProcess
{
    public const int TimeoutSeconds = 120;

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Terminus.dll");

    public sealed record Result(int Code, string Stdout, string Stderr)
    {
        public string Output => Stdout + Stderr;

        /// <summary>Standard error without raylib's own chatter and the engine's routine lines.</summary>
        public string[] GameLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("INFO:", StringComparison.Ordinal) && !l.StartsWith("warning: raylib:", StringComparison.Ordinal)
                        && !l.StartsWith("Scene \"", StringComparison.Ordinal) && !l.StartsWith("Test ad network", StringComparison.Ordinal))
            .ToArray();
    }

    /// <summary>
    /// Runs <paramref name="dll"/> with the arguments; <paramref name="display"/> false runs it with no display at all.
    /// A run that outlives the timeout is killed and fails the test: a hang is a fault like any other.
    /// </summary>
    public static Result Run(string dll, IReadOnlyDictionary<string, string?> env, bool display, params string[] args)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        bool wrap = display && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (wrap)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24 -noreset", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!display)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (k, v) in env)
            if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;

        using var p = Process.Start(psi)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game hung: still running after {TimeoutSeconds} s.\n{stdout}\n{stderr}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A copy of the built game in its own folder, so a test can take its assets away or spoil them.</summary>
    public static string CopyGame(string into)
    {
        string from = AppContext.BaseDirectory;
        foreach (var name in new[] { "Terminus.dll", "Terminus.deps.json", "Terminus.runtimeconfig.json", "Terminus.Platform.dll", "Raylib-cs.dll", "Jitter2.dll" })
            File.Copy(Path.Combine(from, name), Path.Combine(into, name));
        foreach (var file in Directory.EnumerateFiles(Path.Combine(from, "runtimes"), "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(into, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateDirectory(Path.Combine(into, "assets", "fonts"));
        return Path.Combine(into, "Terminus.dll");
    }

    public static string ShippedFont(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", name);
}
