using System.Globalization;
using System.Text;
using System.Text.Json;
using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Services;

/// <summary>
/// The analytics stand-in: each event is one JSON line — name, parameter, value, time (UTC) — appended to
/// <see cref="FileName"/> in the data folder. A file that cannot be written is reported once and play goes on.
/// </summary>
public static class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    private const long MaxFileBytes = 4 << 20;
    private static readonly object Gate = new();
    private static string? _reportedFolder;

    /// <summary>The file events go to, or null when there is no data folder (events are then only logged).</summary>
    public static string? FilePath => DataFolder.Path is { } folder ? Path.Combine(folder, FileName) : null;

    public static void LogEvent(string name, string parameterName, int value) => Write(name, parameterName, w => w.WriteNumberValue(value));

    public static void LogEvent(string name, string parameterName, double value)
    {
        if (!double.IsFinite(value))
        {
            Log.Warning($"Analytics event \"{name}\" not recorded: its value {value.ToString(CultureInfo.InvariantCulture)} is not a number JSON can hold.");
            return;
        }
        Write(name, parameterName, w => w.WriteNumberValue(value));
    }

    private static void Write(string name, string parameterName, Action<Utf8JsonWriter> value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameterName);
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteString("parameter", parameterName);
            w.WritePropertyName("value");
            value(w);
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.ToArray());
        string? path = FilePath;
        if (path == null)
        {
            Log.Info($"Analytics (no data folder): {line}");
            return;
        }
        var store = Store.SavedSettings.Current;
        if (!store.OwnsFolder)
        {
            Log.Info($"Analytics (another copy owns the data folder): {line}");
            return;
        }
        store.SaveProgressNow(); // an event never reports progress the save does not hold yet
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
                // One write of a whole line: a crash leaves at most a missing line, never half of one among others.
                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_reportedFolder == path) return;
                _reportedFolder = path;
                Log.Warning($"Analytics events cannot be written to {path}: {e.Message}. Play goes on without them.");
            }
        }
    }
}
