using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Store;

/// <summary>What keeps a store from saving, shown to the player while it lasts.</summary>
public enum SaveProblem
{
    None,
    /// <summary>Another running copy of the game owns the data folder; this one saves once it has closed.</summary>
    AnotherCopyOwnsFolder,
    /// <summary>The folder's lock could not be taken for a reason other than another copy (it saves nothing).</summary>
    FolderCannotBeLocked,
    /// <summary>Writing the save failed, or the file cannot be written at all.</summary>
    CannotWrite,
}

/// <summary>How the save read at start came out.</summary>
public enum LoadOutcome
{
    /// <summary>Read whole, or there was none yet.</summary>
    Read,
    /// <summary>Damaged, and what could be read of it and of the last good copy was put back.</summary>
    Restored,
    /// <summary>Damaged, and nothing of it could be read: the game starts from defaults.</summary>
    Reset,
}

/// <summary>
/// The saved settings store: integer and float values by key, held in memory and written out atomically
/// (temporary file, flush, rename) when asked to flush, or in the background a little while after the last change.
/// Sets happen every frame, so a set never touches the disk; a change of progress (<see cref="SaveRules.IsProgress"/>)
/// is written before the next frame is drawn. Every write first keeps the save it replaces as the last good copy,
/// which a damaged save is restored from.
/// </summary>
public partial class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>The save before the latest write, kept beside it.</summary>
    public const string LastGoodFileName = FileName + ".last-good";

    /// <summary>Quiet time after the last change before a write-behind.</summary>
    public const double QuietSeconds = 2.0;

    /// <summary>Longest time a change waits for a write while values keep changing.</summary>
    public const double MaxDelaySeconds = 10.0;

    /// <summary>How often a copy without the folder's lock tries again to take it.</summary>
    public const double LockRetrySeconds = 2.0;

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
    private readonly SaveRules _rules;
    private bool _dirty;
    private bool _progressChanged;
    // Changes of progress counted, and the count the latest successful write held: equal when all of it is on disk.
    private int _progressVersion;
    private int _snapshotProgressVersion;
    private volatile int _writtenProgressVersion;
    private double _firstChangeAt;
    private double _lastChangeAt;
    private double _now;
    private bool _writeFailureLogged;
    private volatile bool _lastWriteFailed;
    private bool _folderInTheWay;
    private int _writeCount;
    private readonly object _fileGate = new();
    private readonly string? _filePath;
    private readonly string? _temporaryPath;
    private readonly string? _lastGoodTemporaryPath;

    // Who may write: a peek never does; a store that uses the folder's lock only while it holds it.
    private readonly bool _peek;
    private readonly bool _usesLock;
    private readonly string? _lockFileName;
    private bool _lockedByAnotherProgram;
    private DataFolderLock? _lock;
    private bool _lockHeldElsewhere;
    private string? _lockProblem;
    private double _nextLockTry;
    // What this session changed while it could not save: the value each key had before its first change.
    private Dictionary<string, Entry?>? _changedWhileWaiting;

    // The snapshot being written, and the bytes of the file on disk when they are known whole (they become the last
    // good copy at the next write). The main thread fills the snapshot only while no background write is under way,
    // and a background write owns both until it has finished; a successful write swaps them.
    private ArrayBufferWriter<byte> _snapshot = new();
    private ArrayBufferWriter<byte> _onDisk = new();
    private bool _onDiskKnown;
    private Utf8JsonWriter? _json;
    private readonly BackgroundWrite _backgroundWrite;
    private readonly ManualResetEventSlim _noWriteUnderWay = new(initialState: true); // reset by the main thread only
    private volatile bool _backgroundFailed;

    /// <summary>An in-memory store that is never written (tests, or when no data folder is usable).</summary>
    public SettingsStore()
    {
        _backgroundWrite = new BackgroundWrite(this);
        _rules = SaveRules.None;
    }

    /// <summary>A store backed by <see cref="FileName"/> in the given folder, loaded now.</summary>
    public SettingsStore(string folder) : this(folder, readOnly: false) { }

    /// <summary>
    /// A store loaded from the folder; a read-only one (a look at another copy's save) never writes, moves or
    /// deletes anything there.
    /// </summary>
    public SettingsStore(string folder, bool readOnly) : this(folder, readOnly, lockFileName: null, SaveRules.None) { }

    private SettingsStore(string folder, bool readOnly, string? lockFileName, SaveRules rules)
    {
        bool usesLock = lockFileName is not null;
        _lockFileName = lockFileName;
        _backgroundWrite = new BackgroundWrite(this);
        _rules = rules;
        Folder = folder;
        _peek = readOnly;
        _usesLock = usesLock;
        _filePath = Path.Combine(folder, FileName);
        // This store's own temporary files: its writes take turns, and another store's never share (or rename away) them.
        string id = Guid.NewGuid().ToString("N");
        _temporaryPath = $"{_filePath}.{id}{TemporarySuffix}";
        _lastGoodTemporaryPath = $"{_filePath}.last-good.{id}{TemporarySuffix}";
        if (usesLock) TakeLock();
        Load();
        if (_usesLock && !IsReadOnly) RemoveLeftoverTemporaryFiles();
        CheckValues();
        // A save put back together, or a value corrected, is on disk before the game shows it.
        if (_progressChanged) SaveProgressNow();
    }

    /// <summary>
    /// The store a running game uses: it owns the folder while it holds the lock of <paramref name="lockFileName"/> there
    /// (by default the unnamed game's). Without the lock it saves
    /// nothing and tries again every few seconds and before each write; when it gets the lock it reads the save again
    /// and puts its own changes on top (<see cref="SaveRules.Merge(string, int, int, int)"/>).
    /// </summary>
    public static SettingsStore Open(string folder, SaveRules? rules = null, string? lockFileName = null) =>
        new(folder, readOnly: false, lockFileName ?? Host.GameIdentity.Unnamed.LockFileName, rules ?? SaveRules.None);

    public string? Folder { get; }

    /// <summary>
    /// True when changes stay in memory: another copy owns the folder, its lock cannot be had, or the save could not
    /// be read because something kept it locked (writing then would replace progress that was never loaded).
    /// </summary>
    public bool IsReadOnly => _peek || _lockedByAnotherProgram || (_usesLock && _lock is null);

    /// <summary>This copy may write to the data folder (its save, its log, its analytics).</summary>
    public bool OwnsFolder => Folder is not null && !IsReadOnly;

    /// <summary>What keeps this store from saving right now, if anything.</summary>
    public SaveProblem Problem =>
        Folder is null ? SaveProblem.None
        : _usesLock && _lock is null ? (_lockHeldElsewhere ? SaveProblem.AnotherCopyOwnsFolder : SaveProblem.FolderCannotBeLocked)
        : _peek ? SaveProblem.AnotherCopyOwnsFolder
        : _lockedByAnotherProgram || _folderInTheWay || _lastWriteFailed ? SaveProblem.CannotWrite
        : SaveProblem.None;

    /// <summary>How the save read at start came out (damaged and restored, or reset).</summary>
    public LoadOutcome Outcome { get; private set; }

    /// <summary>Everything set is on disk (after any write under way) and the last write succeeded.</summary>
    public bool EverythingSaved
    {
        get
        {
            if (Folder is null) return false;
            WaitForWrites();
            TakeBackBackgroundFailure();
            return Problem == SaveProblem.None && !_dirty;
        }
    }

    public string? FilePath => _filePath;

    /// <summary>Number of successful writes to disk.</summary>
    public int WriteCount => Volatile.Read(ref _writeCount);

    public bool HasUnsavedChanges => _dirty;

    /// <summary>Every change of progress (and every value put back or corrected at load) is on disk.</summary>
    public bool ProgressSaved => _writtenProgressVersion == _progressVersion;

    public int Count => _values.Count;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool had = _values.TryGetValue(key, out var old);
        if (had && !old.IsFloat && old.Int == value) return;
        RememberBeforeChange(key, had, old);
        Put(key, new Entry(false, value, 0f));
        MarkChanged(key);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool had = _values.TryGetValue(key, out var old);
        if (had && old.IsFloat && old.Float.Equals(value)) return;
        RememberBeforeChange(key, had, old);
        Put(key, new Entry(true, 0, value));
        MarkChanged(key);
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
        if (Folder is null || _peek) return;
        if (_usesLock && _lock is null && _now >= _nextLockTry) TryTakeOver();
        if (!_dirty || IsReadOnly || WriteUnderWay) return;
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
        if (Folder is null || _peek) return;
        if (_usesLock && _lock is null && !TryTakeOver()) return; // a write point is a moment to try the lock again
        if (!_dirty || IsReadOnly) return;
        _progressChanged = false;
        Serialize();
        if (TryWrite(_snapshot.WrittenSpan)) _dirty = false;
        else _firstChangeAt = _lastChangeAt = _now;
    }

    /// <summary>Writes now when progress changed since the last write; the engine calls it before each frame is drawn.</summary>
    public void SaveProgressNow()
    {
        if (!_progressChanged) return;
        _progressChanged = false; // a copy that cannot save tries again at its next write point, not every frame
        Flush();
    }

    /// <summary>Writes what is pending and lets the folder go (the game is closing).</summary>
    public void Close()
    {
        Flush();
        WaitForWrites();
        _lock?.Dispose();
        _lock = null;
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
                // The save about to be replaced becomes the last good copy first: at every moment of the two steps
                // both files on disk are whole saves.
                if (_onDiskKnown)
                {
                    temporary = _lastGoodTemporaryPath!;
                    WriteWhole(temporary, Path.Combine(Folder!, LastGoodFileName), _onDisk.WrittenSpan);
                }
                temporary = _temporaryPath!;
                WriteWhole(temporary, target, content);
                temporary = null;
                (_snapshot, _onDisk) = (_onDisk, _snapshot); // what was just written is the save on disk now
                _writtenProgressVersion = _snapshotProgressVersion;
                _onDiskKnown = true;
                _writeFailureLogged = false;
                _lastWriteFailed = false;
                Interlocked.Increment(ref _writeCount);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The previous file is untouched; the changes stay in memory.
                if (temporary is not null) TryDelete(temporary);
                if (!_writeFailureLogged) Log.Warning($"Could not write the saved settings to {target}: {e.Message}");
                _writeFailureLogged = true;
                _lastWriteFailed = true;
                return false;
            }
        }
    }

    // Create, not create-new: a file left under the temporary name can only be this store's own failed write.
    private void WriteWhole(string temporary, string target, ReadOnlySpan<byte> content)
    {
        using (var file = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(file, content, fileOffset: 0);
            RandomAccess.FlushToDisk(file);
        }
        ReplaceFile(temporary, target);
    }

    /// <summary>The rename step of an atomic write (a seam for tests that interrupt it).</summary>
    protected virtual void ReplaceFile(string temporary, string target) => File.Move(temporary, target, overwrite: true);

    private const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Deletes temporary files a crashed write left behind. Only the copy that owns the folder may call it: another
    /// copy's write under way would lose its file.
    /// </summary>
    private void RemoveLeftoverTemporaryFiles()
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

    private void MarkChanged(string? key = null)
    {
        if (!_dirty) _firstChangeAt = _now;
        _lastChangeAt = _now;
        _dirty = true;
        if (key is null || _rules.IsProgress(key))
        {
            _progressChanged = true;
            _progressVersion++;
        }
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

    /// <summary>Writes every value, keys in ordinal order, into the snapshot buffer (kept, with its writer, for the next time).</summary>
    private void Serialize()
    {
        _snapshotProgressVersion = _progressVersion;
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
