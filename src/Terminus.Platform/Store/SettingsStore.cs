using System.Globalization;
using System.Text;
using System.Text.Json;
using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Store;

/// <summary>
/// The saved settings store: integer and float values by key, held in memory and written out atomically
/// (temporary file, flush, rename) when asked to flush, or in the background a little while after the last change.
/// Sets happen every frame, so a set never touches the disk.
/// </summary>
public class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>Quiet time after the last change before a write-behind.</summary>
    public const double QuietSeconds = 2.0;

    /// <summary>Longest time a change waits for a write while values keep changing.</summary>
    public const double MaxDelaySeconds = 10.0;

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    private double _firstChangeAt;
    private double _lastChangeAt;
    private double _now;
    private bool _writeFailureLogged;
    private int _writeCount;
    private readonly object _fileGate = new();
    private Task _backgroundWrite = Task.CompletedTask;
    private volatile bool _backgroundFailed;

    /// <summary>An in-memory store that is never written (tests, or when no data folder is usable).</summary>
    public SettingsStore() { }

    /// <summary>A store backed by <see cref="FileName"/> in the given folder, loaded now.</summary>
    public SettingsStore(string folder)
    {
        Folder = folder;
        Load();
    }

    public string? Folder { get; }

    public string? FilePath => Folder is null ? null : Path.Combine(Folder, FileName);

    /// <summary>Number of successful writes to disk.</summary>
    public int WriteCount => Volatile.Read(ref _writeCount);

    public bool HasUnsavedChanges => _dirty;

    public int Count => _values.Count;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && !old.IsFloat && old.Int == value) return;
        _values[key] = new Entry(false, value, 0f);
        MarkChanged();
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.IsFloat && old.Float.Equals(value)) return;
        _values[key] = new Entry(true, 0, value);
        MarkChanged();
    }

    /// <summary>The integer under the key, or the default when it is missing or holds a float.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        key is not null && _values.TryGetValue(key, out var e) && !e.IsFloat ? e.Int : defaultValue;

    /// <summary>The float under the key, or the default when it is missing or holds an integer.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        key is not null && _values.TryGetValue(key, out var e) && e.IsFloat ? e.Float : defaultValue;

    /// <summary>
    /// Advances the write-behind clock (real seconds). When the changes have settled, or have waited the longest
    /// allowed, a snapshot is written on a background thread so that the disk never stalls a frame.
    /// </summary>
    public void Tick(double nowSeconds)
    {
        _now = nowSeconds;
        TakeBackBackgroundFailure();
        if (!_dirty || Folder is null || !_backgroundWrite.IsCompleted) return;
        if (_now - _lastChangeAt < QuietSeconds && _now - _firstChangeAt < MaxDelaySeconds) return;
        _dirty = false;
        StartBackgroundWrite(Serialize());
    }

    // Its own method: a lambda capturing a local of Tick would allocate its closure on every call.
    private void StartBackgroundWrite(byte[] snapshot) => _backgroundWrite = Task.Run(() =>
    {
        if (!TryWrite(snapshot)) _backgroundFailed = true;
    });

    /// <summary>Writes pending changes now, after any write already under way. A failed write is logged and retried later.</summary>
    public void Flush()
    {
        WaitForWrites();
        TakeBackBackgroundFailure();
        if (!_dirty || Folder is null) return;
        if (TryWrite(Serialize())) _dirty = false;
        else _firstChangeAt = _lastChangeAt = _now;
    }

    /// <summary>Blocks until a background write under way has finished.</summary>
    public void WaitForWrites() => _backgroundWrite.Wait();

    // A background write that failed leaves its changes unsaved: mark them again so they are retried.
    private void TakeBackBackgroundFailure()
    {
        if (!_backgroundFailed || !_backgroundWrite.IsCompleted) return;
        _backgroundFailed = false;
        _dirty = true;
        _firstChangeAt = _lastChangeAt = _now;
    }

    private bool TryWrite(byte[] content)
    {
        lock (_fileGate)
        {
            try
            {
                Directory.CreateDirectory(Folder!);
                string target = FilePath!;
                string temporary = target + ".tmp";
                using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(content);
                    stream.Flush(flushToDisk: true);
                }
                ReplaceFile(temporary, target);
                _writeFailureLogged = false;
                Interlocked.Increment(ref _writeCount);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The previous file is untouched; the changes stay in memory.
                if (!_writeFailureLogged) Log.Warning($"Could not write the saved settings to {FilePath}: {e.Message}");
                _writeFailureLogged = true;
                return false;
            }
        }
    }

    /// <summary>The rename step of an atomic write (a seam for tests that interrupt it).</summary>
    protected virtual void ReplaceFile(string temporary, string target) => File.Move(temporary, target, overwrite: true);

    private void MarkChanged()
    {
        if (!_dirty) _firstChangeAt = _now;
        _lastChangeAt = _now;
        _dirty = true;
    }

    private void Load()
    {
        string path = FilePath!;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"could not be read ({e.Message})");
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            _values.Clear();
            SetAside(path, "was damaged");
        }
    }

    private void SetAside(string path, string why)
    {
        string aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(path, aside);
            Log.Warning($"The saved settings file {path} {why}; it was moved to {aside} and the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The saved settings file {path} {why} and could not be moved aside ({e.Message}); the game starts from defaults.");
        }
    }

    private void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (root.TryGetProperty("ints", out var ints))
        {
            foreach (var p in RequireObject(ints).EnumerateObject())
                _values[p.Name] = new Entry(false, p.Value.GetInt32(), 0f);
        }
        if (root.TryGetProperty("floats", out var floats))
        {
            foreach (var p in RequireObject(floats).EnumerateObject())
            {
                float value = p.Value.ValueKind == JsonValueKind.String
                    ? float.Parse(p.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                    : p.Value.GetSingle();
                _values[p.Name] = new Entry(true, 0, value);
            }
        }
    }

    private static JsonElement RequireObject(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new FormatException("a section is not an object");

    private byte[] Serialize()
    {
        var sorted = _values.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", 1);
            writer.WriteStartObject("ints");
            foreach (var (key, e) in sorted)
                if (!e.IsFloat) writer.WriteNumber(key, e.Int);
            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (var (key, e) in sorted)
            {
                if (!e.IsFloat) continue;
                // JSON has no NaN or infinities; keep them as text so a bad physics value cannot break the save.
                if (float.IsFinite(e.Float)) writer.WriteNumber(key, e.Float);
                else writer.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture));
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private readonly record struct Entry(bool IsFloat, int Int, float Float);
}
