namespace Terminus.Platform.Rendering.Backend;

/// <summary>
/// Owns the GPU copies of descriptions such as meshes and textures. A copy that no renderer of the
/// running scenes has used for a while (its scene has gone) is freed.
/// </summary>
internal abstract class NativeCache<TKey, TNative> : IDisposable where TKey : class
{
    private const int EvictAfterFrames = 240;

    protected sealed class Entry
    {
        public required TNative Native;
        public int Revision;
        public int LastUsed;
    }

    private readonly Dictionary<TKey, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>The entry for <paramref name="key"/>, uploaded now if it has none (then <paramref name="created"/> is true).</summary>
    protected Entry Use(TKey key, out bool created)
    {
        created = !_entries.TryGetValue(key, out var e);
        if (created)
        {
            e = new Entry { Native = Upload(key) };
            _entries[key] = e;
        }
        e!.LastUsed = _frame;
        return e;
    }

    /// <summary>Keeps a copy that is in a scene but not drawn this frame (out of view) from being freed.</summary>
    public void Touch(TKey? key)
    {
        if (key != null && _entries.TryGetValue(key, out var e)) e.LastUsed = _frame;
    }

    protected abstract TNative Upload(TKey key);
    protected abstract void Unload(TNative native);

    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        // Removing while walking the table is allowed, and needs no list of the stale that would grow.
        foreach (var (key, e) in _entries)
        {
            if (_frame - e.LastUsed <= EvictAfterFrames) continue;
            Unload(e.Native);
            _entries.Remove(key);
        }
    }

    public virtual void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e.Native);
        _entries.Clear();
    }
}
