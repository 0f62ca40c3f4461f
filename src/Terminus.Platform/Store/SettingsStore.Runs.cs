namespace Terminus.Platform.Store;

public partial class SettingsStore
{
    /// <summary>How many times every value was put in place at once (a replay's start): what read them once reads them again.</summary>
    public int ValuesReplaced { get; private set; }

    /// <summary>Every value, in key order (what a recorded run started from).</summary>
    internal (string Key, SavedValue Value)[] AllValues()
    {
        var keys = _values.OrderedKeys;
        var all = new (string, SavedValue)[keys.Count];
        for (int i = 0; i < all.Length; i++) all[i] = (keys[i], _values[keys[i]]);
        return all;
    }

    /// <summary>Puts every value of a recorded run's start in place of this store's own (a replay's store is in memory only).</summary>
    internal void ReplaceAllValues((string Key, SavedValue Value)[] values)
    {
        ValuesReplaced++;
        _values.Clear();
        foreach (var (key, value) in values) _values.Put(key, value);
        MarkChanged();
    }
}
