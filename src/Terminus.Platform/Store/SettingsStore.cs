using System.Buffers;
using System.Globalization;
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

    // A file held open elsewhere (a virus scanner, the other copy's write) is read again for about a second.
    internal const int ReadAttempts = 20;
    internal const int ReadRetryMilliseconds = 50;

    /// <summary>
    /// Largest file read as a save. The game's own is a few kilobytes; anything near this size is not one it wrote,
    /// and reading it whole could take the memory the game needs (a 2 GB file would stop it starting at all).
    /// </summary>
    public const long MaxFileBytes = 16L << 20;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly List<string> _orderedKeys = new(); // every key in the file's order; it changes only when a key is new
    private bool _dirty;
    private double _firstChangeAt;
    private double _lastChangeAt;
    private double _now;
    private bool _writeFailureLogged;
    private int _writeCount;
    private readonly object _fileGate = new();
    private readonly string? _filePath;
    private readonly string? _temporaryPath;

    // The snapshot being written. One buffer and one JSON writer serve every write: the main thread fills them only
    // while no background write is under way, and a background write owns them until it has finished.
    private readonly ArrayBufferWriter<byte> _snapshot = new();
    private Utf8JsonWriter? _json;
    private readonly BackgroundWrite _backgroundWrite;
    private readonly ManualResetEventSlim _noWriteUnderWay = new(initialState: true); // reset by the main thread only
    private volatile bool _backgroundFailed;

    /// <summary>An in-memory store that is never written (tests, or when no data folder is usable).</summary>
    public SettingsStore() => _backgroundWrite = new BackgroundWrite(this);

    /// <summary>A store backed by <see cref="FileName"/> in the given folder, loaded now.</summary>
    public SettingsStore(string folder) : this(folder, readOnly: false) { }

    /// <summary>
    /// A store loaded from the folder; a read-only one (a second running copy of the game) never writes, moves or
    /// deletes anything there.
    /// </summary>
    public SettingsStore(string folder, bool readOnly) : this()
    {
        Folder = folder;
        IsReadOnly = readOnly;
        _filePath = Path.Combine(folder, FileName);
        // This store's own temporary file: its writes take turns, and another store's never share (or rename away) it.
        _temporaryPath = $"{_filePath}.{Guid.NewGuid():N}{TemporarySuffix}";
        Load();
    }

    public string? Folder { get; }

    /// <summary>
    /// True when changes stay in memory: another copy owns the folder, or the save could not be read because something
    /// kept it locked (writing then would replace progress that was never loaded).
    /// </summary>
    public bool IsReadOnly { get; private set; }

    public string? FilePath => _filePath;

    /// <summary>Number of successful writes to disk.</summary>
    public int WriteCount => Volatile.Read(ref _writeCount);

    public bool HasUnsavedChanges => _dirty;

    public int Count => _values.Count;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && !old.IsFloat && old.Int == value) return;
        Put(key, new Entry(false, value, 0f));
        MarkChanged();
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.IsFloat && old.Float.Equals(value)) return;
        Put(key, new Entry(true, 0, value));
        MarkChanged();
    }

    private void Put(string key, Entry entry)
    {
        if (!_values.TryAdd(key, entry))
        {
            _values[key] = entry;
            return;
        }
        int at = _orderedKeys.BinarySearch(key, StringComparer.Ordinal);
        _orderedKeys.Insert(~at, key);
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
        if (!_dirty || Folder is null || IsReadOnly || WriteUnderWay) return;
        if (_now - _lastChangeAt < QuietSeconds && _now - _firstChangeAt < MaxDelaySeconds) return;
        _dirty = false;
        Serialize();
        _noWriteUnderWay.Reset();
        // A thread-pool item of its own, queued again for every write, so a write makes no task or closure.
        ThreadPool.UnsafeQueueUserWorkItem(_backgroundWrite, preferLocal: false);
    }

    private sealed class BackgroundWrite(SettingsStore store) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try
            {
                if (!store.TryWrite(store._snapshot.WrittenSpan)) store._backgroundFailed = true;
            }
            catch (Exception e)
            {
                // Not a disk fault TryWrite knows: the changes stay unsaved and are retried, like any failed write.
                if (!store._writeFailureLogged) Log.Error($"Writing the saved settings failed: {e}");
                store._writeFailureLogged = true;
                store._backgroundFailed = true;
            }
            finally
            {
                store._noWriteUnderWay.Set(); // after the failure flag, and the buffer is free again
            }
        }
    }

    /// <summary>Writes pending changes now, after any write already under way. A failed write is logged and retried later.</summary>
    public void Flush()
    {
        WaitForWrites();
        TakeBackBackgroundFailure();
        if (!_dirty || Folder is null || IsReadOnly) return;
        Serialize();
        if (TryWrite(_snapshot.WrittenSpan)) _dirty = false;
        else _firstChangeAt = _lastChangeAt = _now;
    }

    /// <summary>Blocks until a background write under way has finished.</summary>
    public void WaitForWrites() => _noWriteUnderWay.Wait();

    private bool WriteUnderWay => !_noWriteUnderWay.IsSet;

    // A background write that failed leaves its changes unsaved: mark them again so they are retried.
    private void TakeBackBackgroundFailure()
    {
        if (!_backgroundFailed || WriteUnderWay) return;
        _backgroundFailed = false;
        _dirty = true;
        _firstChangeAt = _lastChangeAt = _now;
    }

    private bool TryWrite(ReadOnlySpan<byte> content)
    {
        lock (_fileGate)
        {
            string target = _filePath!;
            string? temporary = null;
            try
            {
                if (!Directory.Exists(Folder)) Directory.CreateDirectory(Folder!);
                if (Directory.Exists(target)) throw new IOException(FolderInTheWay(target));
                temporary = _temporaryPath!;
                // Create, not create-new: a file left under this name can only be this store's own failed write.
                using (var file = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(file, content, fileOffset: 0);
                    RandomAccess.FlushToDisk(file);
                }
                ReplaceFile(temporary, target);
                temporary = null;
                _writeFailureLogged = false;
                Interlocked.Increment(ref _writeCount);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The previous file is untouched; the changes stay in memory.
                if (temporary is not null) TryDelete(temporary);
                if (!_writeFailureLogged) Log.Warning($"Could not write the saved settings to {target}: {e.Message}");
                _writeFailureLogged = true;
                return false;
            }
        }
    }

    /// <summary>The rename step of an atomic write (a seam for tests that interrupt it).</summary>
    protected virtual void ReplaceFile(string temporary, string target) => File.Move(temporary, target, overwrite: true);

    private const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Deletes temporary files a crashed write left behind. Only the copy that owns the folder may call it: another
    /// copy's write under way would lose its file.
    /// </summary>
    internal void RemoveLeftoverTemporaryFiles()
    {
        if (Folder is null || IsReadOnly) return;
        try
        {
            // also matches "settings.json.tmp", the one name earlier versions wrote through
            foreach (string leftover in Directory.EnumerateFiles(Folder, FileName + "*" + TemporarySuffix)) TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string FolderInTheWay(string path) => $"{path} is a folder, where the saved settings file belongs";

    private void MarkChanged()
    {
        if (!_dirty) _firstChangeAt = _now;
        _lastChangeAt = _now;
        _dirty = true;
    }

    private void Load()
    {
        string path = FilePath!;
        if (Directory.Exists(path))
        {
            // Nothing to read, and every write would fail the same way: say it once, here.
            Log.Warning($"{FolderInTheWay(path)}; the game starts from defaults and saves nothing until it is moved away.");
            _writeFailureLogged = true;
            return;
        }

        if (SizeOf(path) is long size && size > MaxFileBytes)
        {
            SetAside(path, $"is {size.ToString("N0", CultureInfo.InvariantCulture)} bytes, far larger than a save", "the game starts from defaults");
            return;
        }

        byte[]? bytes;
        try
        {
            bytes = ReadWaitingForLocks(path);
        }
        catch (IOException e) when (FileLocks.IsHeldByAnother(e))
        {
            // Locked is not damaged: leave the file alone, and never write over progress that was not loaded.
            IsReadOnly = true;
            Log.Warning($"The saved settings file {path} stayed locked by another program ({e.Message}); it is left as it is and this run saves nothing.");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"could not be read ({e.Message})", "the game starts from defaults");
            return;
        }
        if (bytes is null) return;

        bool everyValueRead;
        try
        {
            everyValueRead = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            _values.Clear();
            _orderedKeys.Clear();
            SetAside(path, "was damaged", "the game starts from defaults");
            return;
        }
        if (everyValueRead) return;
        SetAside(path, "held values that could not be read", _values.Count == 0
            ? "the game starts from defaults"
            : $"the game keeps the {_values.Count} it could read");
        // The kept values are on disk only once written again; the first write point does it.
        if (_values.Count > 0) MarkChanged();
    }

    private static long? SizeOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info.Length : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; } // the read says why
    }

    /// <summary>The file's bytes, or null when there is none; a file held open elsewhere is tried again for a while.</summary>
    private static byte[]? ReadWaitingForLocks(string path)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return null;
            }
            catch (IOException e) when (FileLocks.IsHeldByAnother(e) && attempt < ReadAttempts)
            {
                Thread.Sleep(ReadRetryMilliseconds);
            }
        }
    }

    private void SetAside(string path, string why, string outcome)
    {
        if (IsReadOnly)
        {
            Log.Warning($"The saved settings file {path} {why}; the copy that owns the folder deals with it, and {outcome}.");
            return;
        }
        string aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(path, aside);
            Log.Warning($"The saved settings file {path} {why}; it was moved to {aside} and {outcome}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The saved settings file {path} {why} and could not be moved aside ({e.Message}); {outcome}.");
        }
    }

    /// <summary>Reads every value it can; false when some value (or a whole section) could not be read.</summary>
    private bool Parse(byte[] bytes)
    {
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..]; // editors add one; it is not damage
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        bool everyValueRead = true;
        if (root.TryGetProperty("ints", out var ints))
        {
            if (ints.ValueKind != JsonValueKind.Object) everyValueRead = false;
            else
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int value))
                        Put(p.Name, new Entry(false, value, 0f));
                    else everyValueRead = false;
                }
        }
        if (root.TryGetProperty("floats", out var floats))
        {
            if (floats.ValueKind != JsonValueKind.Object) everyValueRead = false;
            else
                foreach (var p in floats.EnumerateObject())
                {
                    if (TryReadFloat(p.Value, out float value)) Put(p.Name, new Entry(true, 0, value));
                    else everyValueRead = false;
                }
        }
        return everyValueRead;
    }

    // Numbers must fit a float: 1e300 is not a value the game wrote. NaN and the infinities are written as their
    // names (JSON has no such numbers), so only a name without digits may read as one.
    private static bool TryReadFloat(JsonElement e, out float value)
    {
        value = 0f;
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetSingle(out value) && float.IsFinite(value);
        if (e.ValueKind != JsonValueKind.String) return false;
        string text = e.GetString()!;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        return float.IsFinite(value) || !text.Any(char.IsAsciiDigit);
    }

    /// <summary>Writes every value, keys in ordinal order, into the snapshot buffer (kept, with its writer, for the next time).</summary>
    private void Serialize()
    {
        _snapshot.ResetWrittenCount();
        var writer = _json ??= new Utf8JsonWriter(_snapshot, new JsonWriterOptions { Indented = true });
        writer.Reset(_snapshot);
        writer.WriteStartObject();
        writer.WriteNumber("format", 1);
        writer.WriteStartObject("ints");
        foreach (var key in _orderedKeys)
            if (_values[key] is { IsFloat: false } e) writer.WriteNumber(key, e.Int);
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var key in _orderedKeys)
        {
            var e = _values[key];
            if (!e.IsFloat) continue;
            // JSON has no NaN or infinities; keep them as text so a bad physics value cannot break the save.
            if (float.IsFinite(e.Float)) writer.WriteNumber(key, e.Float);
            else writer.WriteString(key, NonFiniteText(e.Float));
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    private static readonly string NaNText = float.NaN.ToString(CultureInfo.InvariantCulture);
    private static readonly string InfinityText = float.PositiveInfinity.ToString(CultureInfo.InvariantCulture);
    private static readonly string MinusInfinityText = float.NegativeInfinity.ToString(CultureInfo.InvariantCulture);

    private static string NonFiniteText(float f) => float.IsNaN(f) ? NaNText : f > 0 ? InfinityText : MinusInfinityText;

    private readonly record struct Entry(bool IsFloat, int Int, float Float);
}
