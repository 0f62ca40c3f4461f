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
/// which a damaged save is restored from. The jobs are its parts': the file's format (<see cref="SaveFileFormat"/>),
/// the atomic write (<see cref="AtomicSaveWriter"/>), the folder's lock (<see cref="FolderOwnership"/>) and the
/// write-behind (<see cref="WriteBehind"/>); the store keeps the values and says when each is used.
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

    private readonly SavedValues _values = new();
    private readonly SaveRules _rules;
    private bool _dirty;
    private bool _progressChanged;
    // Changes of progress counted, and the count the latest successful write held: equal when all of it is on disk.
    private int _progressVersion;
    private int _snapshotProgressVersion;
    private volatile int _writtenProgressVersion;
    private bool _folderInTheWay;
    private int _writeCount;
    private readonly AtomicSaveWriter? _writer;
    private readonly WriteBehind _writeBehind;
    private Utf8JsonWriter? _json;

    // Who may write: a peek never does; a store that uses the folder's lock only while it holds it.
    private readonly bool _peek;
    private readonly FolderOwnership? _ownership;
    private bool _lockedByAnotherProgram;
    // What this session changed while it could not save: the value each key had before its first change.
    private Dictionary<string, SavedValue?>? _changedWhileWaiting;

    /// <summary>An in-memory store that is never written (tests, or when no data folder is usable).</summary>
    public SettingsStore()
    {
        _writeBehind = new WriteBehind(WriteSnapshot, BackgroundWriteThrew);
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
        _writeBehind = new WriteBehind(WriteSnapshot, BackgroundWriteThrew);
        _rules = rules;
        Folder = folder;
        _peek = readOnly;
        _writer = new AtomicSaveWriter(folder, ReplaceFile);
        if (lockFileName is not null)
        {
            _ownership = new FolderOwnership(folder, lockFileName);
            _ownership.TakeAtStart(_writeBehind.Now);
        }
        Load();
        if (_ownership is not null && !IsReadOnly) _writer.RemoveLeftoverTemporaryFiles();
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

    private bool WaitsForLock => _ownership is { Held: false };

    /// <summary>
    /// True when changes stay in memory: another copy owns the folder, its lock cannot be had, or the save could not
    /// be read because something kept it locked (writing then would replace progress that was never loaded).
    /// </summary>
    public bool IsReadOnly => _peek || _lockedByAnotherProgram || WaitsForLock;

    /// <summary>This copy may write to the data folder (its save, its log, its analytics).</summary>
    public bool OwnsFolder => Folder is not null && !IsReadOnly;

    /// <summary>What keeps this store from saving right now, if anything.</summary>
    public SaveProblem Problem =>
        Folder is null ? SaveProblem.None
        : WaitsForLock ? (_ownership!.HeldElsewhere ? SaveProblem.AnotherCopyOwnsFolder : SaveProblem.FolderCannotBeLocked)
        : _peek ? SaveProblem.AnotherCopyOwnsFolder
        : _lockedByAnotherProgram || _folderInTheWay || _writer!.LastWriteFailed ? SaveProblem.CannotWrite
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

    public string? FilePath => _writer?.FilePath;

    /// <summary>Number of successful writes to disk.</summary>
    public int WriteCount => Volatile.Read(ref _writeCount);

    public bool HasUnsavedChanges => _dirty;

    /// <summary>Every change of progress (and every value put back or corrected at load) is on disk.</summary>
    public bool ProgressSaved => _writtenProgressVersion == _progressVersion;

    public int Count => _values.Count;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool had = _values.TryGet(key, out var old);
        if (had && !old.IsFloat && old.Int == value) return;
        RememberBeforeChange(key, had, old);
        _values.Put(key, SavedValue.Of(value));
        MarkChanged(key);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool had = _values.TryGet(key, out var old);
        if (had && old.IsFloat && old.Float.Equals(value)) return;
        RememberBeforeChange(key, had, old);
        _values.Put(key, SavedValue.Of(value));
        MarkChanged(key);
    }

    /// <summary>The integer under the key, or the default when it is missing or holds a float.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        key is not null && _values.TryGet(key, out var e) && !e.IsFloat ? e.Int : defaultValue;

    /// <summary>The float under the key, or the default when it is missing or holds an integer.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        key is not null && _values.TryGet(key, out var e) && e.IsFloat ? e.Float : defaultValue;

    /// <summary>
    /// Advances the write-behind clock (real seconds). When the changes have settled, or have waited the longest
    /// allowed, a snapshot is written on a background thread so that the disk never stalls a frame.
    /// </summary>
    public void Tick(double nowSeconds)
    {
        _writeBehind.Now = nowSeconds;
        TakeBackBackgroundFailure();
        if (Folder is null || _peek) return;
        if (WaitsForLock && nowSeconds >= _ownership!.NextTry) TryTakeOver();
        if (!_dirty || IsReadOnly || _writeBehind.UnderWay || !_writeBehind.Due) return;
        _dirty = false;
        Serialize();
        _writeBehind.Start();
    }

    // The background write's body: the snapshot, on the pool's thread.
    private bool WriteSnapshot() => TryWrite();

    private void BackgroundWriteThrew(Exception e)
    {
        if (!_writer!.FailureLogged) Log.Error($"Writing the saved settings failed: {e}");
        _writer.FailureLogged = true;
    }

    /// <summary>Writes pending changes now, after any write already under way. A failed write is logged and retried later.</summary>
    public void Flush()
    {
        WaitForWrites();
        TakeBackBackgroundFailure();
        if (Folder is null || _peek) return;
        if (WaitsForLock && !TryTakeOver()) return; // a write point is a moment to try the lock again
        if (!_dirty || IsReadOnly) return;
        _progressChanged = false;
        Serialize();
        if (TryWrite()) _dirty = false;
        else _writeBehind.WaitAfresh();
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
        _ownership?.Release();
    }

    /// <summary>Blocks until a background write under way has finished.</summary>
    public void WaitForWrites() => _writeBehind.Wait();

    // A background write that failed leaves its changes unsaved: mark them again so they are retried.
    private void TakeBackBackgroundFailure()
    {
        if (!_writeBehind.TakeBackFailure()) return;
        _dirty = true;
        _writeBehind.WaitAfresh();
    }

    private bool TryWrite()
    {
        if (!_writer!.TryWrite()) return false;
        _writtenProgressVersion = _snapshotProgressVersion;
        Interlocked.Increment(ref _writeCount);
        return true;
    }

    /// <summary>The rename step of an atomic write (a seam for tests that interrupt it).</summary>
    protected virtual void ReplaceFile(string temporary, string target) => File.Move(temporary, target, overwrite: true);

    private void MarkChanged(string? key = null)
    {
        _writeBehind.Changed(firstSinceWrite: !_dirty);
        _dirty = true;
        if (key is null || _rules.IsProgress(key))
        {
            _progressChanged = true;
            _progressVersion++;
        }
    }

    /// <summary>Every value into the snapshot the next write sends (the buffer and its JSON writer kept for the next time).</summary>
    private void Serialize()
    {
        _snapshotProgressVersion = _progressVersion;
        var snapshot = _writer!.Snapshot;
        SaveFileFormat.Write(_json ??= SaveFileFormat.NewWriter(snapshot), snapshot, _values);
    }
}
