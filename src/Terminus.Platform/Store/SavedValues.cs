namespace Terminus.Platform.Store;

/// <summary>One saved value: an integer or a float.</summary>
internal readonly record struct SavedValue(bool IsFloat, int Int, float Float)
{
    public static SavedValue Of(int i) => new(false, i, 0f);
    public static SavedValue Of(float f) => new(true, 0, f);
}

/// <summary>The store's values by key, with every key kept in ordinal order (the file's), which changes only when a key is new.</summary>
internal sealed class SavedValues
{
    private readonly Dictionary<string, SavedValue> _values = new(StringComparer.Ordinal);
    private readonly List<string> _orderedKeys = new();

    public int Count => _values.Count;

    /// <summary>Every key in ordinal order; indexing it makes no garbage.</summary>
    public List<string> OrderedKeys => _orderedKeys;

    public SavedValue this[string key] => _values[key];

    public bool TryGet(string key, out SavedValue value) => _values.TryGetValue(key, out value);

    public bool ContainsKey(string key) => _values.ContainsKey(key);

    public void Put(string key, SavedValue value)
    {
        if (!_values.TryAdd(key, value))
        {
            _values[key] = value;
            return;
        }
        int at = _orderedKeys.BinarySearch(key, StringComparer.Ordinal);
        _orderedKeys.Insert(~at, key);
    }

    public void Clear()
    {
        _values.Clear();
        _orderedKeys.Clear();
    }

    public Dictionary<string, SavedValue> Copy() => new(_values, StringComparer.Ordinal);
}
