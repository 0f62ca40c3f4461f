using System.Globalization;
using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Store;

// Reading the save: a damaged one put back together from what can be read and the last good copy, the values
// checked, and a copy without the folder's lock taking it over when the copy that had it closes.
public partial class SettingsStore
{
    private void RememberBeforeChange(string key, bool had, SavedValue old)
    {
        if (!WaitsForLock) return;
        _changedWhileWaiting ??= new Dictionary<string, SavedValue?>(StringComparer.Ordinal);
        _changedWhileWaiting.TryAdd(key, had ? old : null);
    }

    /// <summary>
    /// Takes the folder's lock if it is free now. The other copy may have saved since this one read the file, so the
    /// file is read again and this session's changes are put on top; the result is written at once.
    /// </summary>
    private bool TryTakeOver()
    {
        if (!_ownership!.TryTake(_writeBehind.Now)) return false;

        var mine = _values.Copy();
        var changed = _changedWhileWaiting;
        _changedWhileWaiting = null;
        _values.Clear();
        var outcome = Outcome;
        Load();
        if (_lockedByAnotherProgram)
        {
            // the file stayed locked by some other program: keep what this copy had, and save nothing over it
            foreach (var (key, entry) in mine) _values.Put(key, entry);
            return true;
        }
        if (Outcome == LoadOutcome.Read) Outcome = outcome; // the notice from the start stands
        if (changed is not null)
            foreach (var (key, before) in changed)
                if (mine.TryGetValue(key, out var entry)) _values.Put(key, Merged(key, entry, before));
        if (!IsReadOnly) _writer!.RemoveLeftoverTemporaryFiles();
        CheckValues();
        Log.Info($"The data folder {Folder} is this copy's now; its progress is added to the save there.");
        MarkChanged();
        _progressChanged = false;
        Serialize();
        if (TryWrite()) _dirty = false;
        return true;
    }

    private SavedValue Merged(string key, SavedValue mine, SavedValue? before)
    {
        if (!_values.TryGet(key, out var onDisk)) onDisk = new SavedValue(mine.IsFloat, 0, 0f);
        var was = before ?? new SavedValue(mine.IsFloat, 0, 0f);
        if (onDisk.IsFloat != mine.IsFloat || was.IsFloat != mine.IsFloat) return mine;
        return mine.IsFloat
            ? SavedValue.Of(_rules.Merge(key, onDisk.Float, was.Float, mine.Float))
            : SavedValue.Of(_rules.Merge(key, onDisk.Int, was.Int, mine.Int));
    }

    /// <summary>Every value as the game may use it; a corrected one is written back.</summary>
    private void CheckValues()
    {
        foreach (string key in _values.OrderedKeys)
        {
            var e = _values[key];
            if (e.IsFloat)
            {
                float f = _rules.Check(key, e.Float);
                if (f.Equals(e.Float)) continue;
                _values.Put(key, SavedValue.Of(f));
                Corrected(key, e.Float.ToString(CultureInfo.InvariantCulture), f.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                int i = _rules.Check(key, e.Int);
                if (i == e.Int) continue;
                _values.Put(key, SavedValue.Of(i));
                Corrected(key, e.Int.ToString(CultureInfo.InvariantCulture), i.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private void Corrected(string key, string was, string now)
    {
        Log.Warning($"The saved \"{key}\" was {was}, which the game cannot use; it is {now} now.");
        MarkChanged();
    }

    private void Load()
    {
        Outcome = LoadOutcome.Read;
        var writer = _writer!;
        writer.ForgetOnDisk();
        _lockedByAnotherProgram = false;
        string path = writer.FilePath;
        _folderInTheWay = Directory.Exists(path);
        if (_folderInTheWay)
        {
            // Nothing to read, and every write would fail the same way: say it once, here.
            Log.Warning($"{AtomicSaveWriter.FolderInTheWay(path)}; the game starts from defaults and saves nothing until it is moved away.");
            writer.FailureLogged = true;
            return;
        }

        string why;
        byte[]? bytes = null;
        if (SaveFileReader.SizeOf(path) is long size && size > MaxFileBytes)
            why = $"is {size.ToString("N0", CultureInfo.InvariantCulture)} bytes, far larger than a save";
        else
        {
            try
            {
                bytes = SaveFileReader.ReadWaitingForLocks(path);
                if (bytes is null) return; // a first launch
                if (SaveFileFormat.Read(bytes, _values, out bool anyValue))
                {
                    writer.KnowOnDisk(bytes);
                    return;
                }
                why = anyValue ? "was damaged or held values that could not be read" : "was damaged";
            }
            catch (IOException e) when (FileLocks.IsHeldByAnother(e))
            {
                // Locked is not damaged: leave the file alone, and never write over progress that was not loaded.
                _lockedByAnotherProgram = true;
                Log.Warning($"The saved settings file {path} stayed locked by another program ({e.Message}); it is left as it is and this run saves nothing.");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = $"could not be read ({e.Message})";
            }
        }

        // Damaged: each value comes from the newest place it can be read — the file itself, else the last good copy.
        int fromFile = _values.Count;
        int fromLastGood = FillFromLastGood();
        Outcome = _values.Count > 0 ? LoadOutcome.Restored : LoadOutcome.Reset;
        string outcome = Outcome == LoadOutcome.Reset
            ? "nothing of it could be read, so the game starts from defaults"
            : $"{fromFile} values were read from it and {fromLastGood} from the last good copy, and the save is written again";
        SetAside(path, why, outcome);
        if (_values.Count > 0) MarkChanged(); // written back at once (the constructor, or the takeover, writes)
    }

    /// <summary>Adds what the last good copy holds of the keys the damaged save lost; how many it added.</summary>
    private int FillFromLastGood()
    {
        string path = Path.Combine(Folder!, LastGoodFileName);
        if (SaveFileReader.SizeOf(path) is not long size || size > MaxFileBytes) return 0;
        byte[]? bytes;
        try { bytes = SaveFileReader.ReadWaitingForLocks(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        if (bytes is null) return 0;
        var older = new SavedValues();
        SaveFileFormat.Read(bytes, older, out _);
        int added = 0;
        foreach (var key in older.OrderedKeys)
        {
            if (_values.ContainsKey(key)) continue;
            _values.Put(key, older[key]);
            added++;
        }
        return added;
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
            Log.Warning($"The saved settings file {path} {why}; it was moved to {aside}, and {outcome}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The saved settings file {path} {why} and could not be moved aside ({e.Message}); {outcome}.");
        }
    }
}
