using Terminus.Platform.Diagnostics;

namespace Terminus.Tests;

/// <summary>Collects the log lines written while it is alive, optionally only those of one level.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogLevel? _level;

    public LogCapture(LogLevel? level = null)
    {
        _level = level;
        Log.MessageLogged += Listen;
    }

    public List<string> Lines { get; } = new();

    private void Listen(LogLevel level, string message)
    {
        if (_level is null || level == _level) lock (Lines) Lines.Add(message);
    }

    public void Dispose() => Log.MessageLogged -= Listen;
}
