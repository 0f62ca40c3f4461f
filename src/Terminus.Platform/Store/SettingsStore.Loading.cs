using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Store;

// Reading the save: a damaged one put back together from what can be read and the last good copy, the values
// checked, and a copy without the folder's lock taking it over when the copy that had it closes.
public partial class SettingsStore
{
    private void TakeLock()
    {
        _lock = DataFolderLock.TryTake(Folder!, _lockFileName!, out _lockHeldElsewhere, out _lockProblem);
        _nextLockTry = _now + LockRetrySeconds;
        if (_lock is not null) return;
        Log.Warning(_lockHeldElsewhere
            ? $"Another copy of the game is running with the data folder {Folder}, so this one runs without saving until that copy closes."
            : $"The data folder {Folder} cannot be locked ({_lockProblem}), so this copy runs without saving.");
    }

    private void RememberBeforeChange(string key, bool had, Entry old)
    {
        if (!_usesLock || _lock is not null) return;
        _changedWhileWaiting ??= new Dictionary<string, Entry?>(StringComparer.Ordinal);
        _changedWhileWaiting.TryAdd(key, had ? old : null);
    }

    /// <summary>
    /// Takes the folder's lock if it is free now. The other copy may have saved since this one read the file, so the
    /// file is read again and this session's changes are put on top; the result is written at once.
    /// </summary>
    private bool TryTakeOver()
    {
        _nextLockTry = _now + LockRetrySeconds;
        var taken = DataFolderLock.TryTake(Folder!, _lockFileName!, out bool heldElsewhere, out string? problem);
        if (taken is null)
        {
            _lockHeldElsewhere = heldElsewhere;
            _lockProblem = problem;
            return false;
        }
        _lock = taken;
        _lockHeldElsewhere = false;
        _lockProblem = null;

        var mine = new Dictionary<string, Entry>(_values, StringComparer.Ordinal);
        var changed = _changedWhileWaiting;
        _changedWhileWaiting = null;
        _values.Clear();
        _orderedKeys.Clear();
        var outcome = Outcome;
        Load();
        if (_lockedByAnotherProgram)
        {
            // the file stayed locked by some other program: keep what this copy had, and save nothing over it
            foreach (var (key, entry) in mine) Put(key, entry);
            return true;
        }
        if (Outcome == LoadOutcome.Read) Outcome = outcome; // the notice from the start stands
        if (changed is not null)
            foreach (var (key, before) in changed)
                if (mine.TryGetValue(key, out var entry)) Put(key, Merged(key, entry, before));
        RemoveLeftoverTemporaryFiles();
        CheckValues();
        Log.Info($"The data folder {Folder} is this copy's now; its progress is added to the save there.");
        MarkChanged();
        _progressChanged = false;
        Serialize();
        if (TryWrite(_snapshot.WrittenSpan)) _dirty = false;
        return true;
    }

    private Entry Merged(string key, Entry mine, Entry? before)
    {
        if (!_values.TryGetValue(key, out var onDisk)) onDisk = new Entry(mine.IsFloat, 0, 0f);
        var was = before ?? new Entry(mine.IsFloat, 0, 0f);
        if (onDisk.IsFloat != mine.IsFloat || was.IsFloat != mine.IsFloat) return mine;
        return mine.IsFloat
            ? new Entry(true, 0, _rules.Merge(key, onDisk.Float, was.Float, mine.Float))
            : new Entry(false, _rules.Merge(key, onDisk.Int, was.Int, mine.Int), 0f);
    }

    /// <summary>Every value as the game may use it; a corrected one is written back.</summary>
    private void CheckValues()
    {
        foreach (string key in _orderedKeys)
        {
            var e = _values[key];
            if (e.IsFloat)
            {
                float f = _rules.Check(key, e.Float);
                if (f.Equals(e.Float)) continue;
                _values[key] = new Entry(true, 0, f);
                Corrected(key, e.Float.ToString(CultureInfo.InvariantCulture), f.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                int i = _rules.Check(key, e.Int);
                if (i == e.Int) continue;
                _values[key] = new Entry(false, i, 0f);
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
        _onDiskKnown = false;
        _lockedByAnotherProgram = false;
        string path = FilePath!;
        _folderInTheWay = Directory.Exists(path);
        if (_folderInTheWay)
        {
            // Nothing to read, and every write would fail the same way: say it once, here.
            Log.Warning($"{FolderInTheWay(path)}; the game starts from defaults and saves nothing until it is moved away.");
            _writeFailureLogged = true;
            return;
        }

        string why;
        byte[]? bytes = null;
        if (SizeOf(path) is long size && size > MaxFileBytes)
            why = $"is {size.ToString("N0", CultureInfo.InvariantCulture)} bytes, far larger than a save";
        else
        {
            try
            {
                bytes = ReadWaitingForLocks(path);
                if (bytes is null) return; // a first launch
                if (ReadValues(bytes, _values, _orderedKeys, out bool anyValue))
                {
                    _onDisk.ResetWrittenCount();
                    _onDisk.Write(bytes);
                    _onDiskKnown = true;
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
        if (SizeOf(path) is not long size || size > MaxFileBytes) return 0;
        byte[]? bytes;
        try { bytes = ReadWaitingForLocks(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        if (bytes is null) return 0;
        var older = new Dictionary<string, Entry>(StringComparer.Ordinal);
        ReadValues(bytes, older, null, out _);
        int added = 0;
        foreach (var (key, entry) in older)
        {
            if (_values.ContainsKey(key)) continue;
            Put(key, entry);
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

    /// <summary>
    /// Reads every value it can, in order, up to the first point where the file stops making sense (a save cut short
    /// keeps what came before the cut). True when the file was whole and every value in it was read;
    /// <paramref name="anyValue"/> says whether anything was.
    /// </summary>
    private bool ReadValues(ReadOnlySpan<byte> json, Dictionary<string, Entry> into, List<string>? order, out bool anyValue)
    {
        bool any = false;
        bool whole = ReadEachValue(json, into, order, ref any);
        anyValue = any;
        return whole;
    }

    private bool ReadEachValue(ReadOnlySpan<byte> json, Dictionary<string, Entry> into, List<string>? order, ref bool anyValue)
    {
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..]; // editors add one; it is not damage
        // Not the final block: a number at a cut (1500 cut to 15) is never taken for a whole one.
        var reader = new Utf8JsonReader(json, isFinalBlock: false, state: default);
        bool whole = true;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            while (true)
            {
                if (!reader.Read()) return false;
                if (reader.TokenType == JsonTokenType.EndObject) break;
                string section = reader.GetString()!;
                if (!reader.Read()) return false;
                bool isValues = section is "ints" or "floats";
                if (!isValues || reader.TokenType != JsonTokenType.StartObject)
                {
                    if (isValues) whole = false;
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && !reader.TrySkip()) return false;
                    continue;
                }
                bool floats = section == "floats";
                while (true)
                {
                    if (!reader.Read()) return false;
                    if (reader.TokenType == JsonTokenType.EndObject) break;
                    string key = reader.GetString()!;
                    if (!reader.Read()) return false;
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    {
                        whole = false;
                        if (!reader.TrySkip()) return false;
                    }
                    else if (floats && TryReadFloat(ref reader, out float f)) Take(into, order, key, new Entry(true, 0, f), ref anyValue);
                    else if (!floats && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i)) Take(into, order, key, new Entry(false, i, 0f), ref anyValue);
                    else whole = false;
                }
            }
            foreach (byte b in json[(int)reader.BytesConsumed..])
                if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
            return whole;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) // a key that is not UTF-8 throws the latter
        {
            return false;
        }
    }

    // Into the store itself (keeping the key order), or into a dictionary of its own.
    private void Take(Dictionary<string, Entry> into, List<string>? order, string key, Entry entry, ref bool anyValue)
    {
        anyValue = true;
        if (order is null) into[key] = entry;
        else Put(key, entry);
    }

    // Numbers must fit a float: 1e300 is not a value the game wrote. NaN and the infinities are written as their
    // names (JSON has no such numbers), so only a name without digits may read as one.
    private static bool TryReadFloat(ref Utf8JsonReader reader, out float value)
    {
        value = 0f;
        if (reader.TokenType == JsonTokenType.Number) return reader.TryGetSingle(out value) && float.IsFinite(value);
        if (reader.TokenType != JsonTokenType.String) return false;
        string text = reader.GetString()!;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        return float.IsFinite(value) || !text.Any(char.IsAsciiDigit);
    }
}
