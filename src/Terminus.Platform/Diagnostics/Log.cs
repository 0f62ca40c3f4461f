namespace Terminus.Platform.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>The debug log: one line per message to standard error and to a log file in the data folder.</summary>
public static class Log
{
    private const long MaxFileBytes = 1 << 20;
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Raised for every line; tests listen here.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Whether lines also go to standard error (on by default).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string line = level == LogLevel.Info ? message : $"{(level == LogLevel.Warning ? "warning" : "error")}: {message}";
        lock (Gate)
        {
            if (WriteToConsole) Console.Error.WriteLine(line);
            try { WriteStamped(line); }
            catch (IOException) { DropFileLocked(); } // a full or vanished disk: go on with standard error only
        }
        MessageLogged?.Invoke(level, message);
    }

    // The time stamp is formatted in place and the line flushed once, so a line costs no garbage.
    private static void WriteStamped(string line)
    {
        if (_file is null) return;
        Span<char> stamp = stackalloc char[24];
        DateTime.Now.TryFormat(stamp, out int written, "yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture);
        _file.Write(stamp[..written]);
        _file.WriteLine(line);
        _file.Flush();
    }

    /// <summary>Sends the log to the named file in the given folder, keeping one older file.</summary>
    public static void OpenFile(string folder, string fileName)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(folder);
                string path = System.IO.Path.Combine(folder, fileName);
                if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes)
                    File.Move(path, path + ".1", overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (WriteToConsole) Console.Error.WriteLine($"warning: cannot open the log file in {folder}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
    }

    // The file failed: release its handle; flushing what is left may fail the same way.
    private static void DropFileLocked()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }
}
