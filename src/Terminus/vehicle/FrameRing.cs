using System.Collections;

namespace Terminus.Vehicle;

/// <summary>
/// The newest values of a per-frame recording, up to a fixed number: once full, each new one takes the place of the
/// oldest. Its room is made when the first value comes and kept through <see cref="Clear"/>, so recording frame
/// after frame never allocates again.
/// </summary>
public sealed class FrameRing<T> : IReadOnlyList<T>
{
    private T[] _items = [];
    private int _oldest, _count;

    public FrameRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    /// <summary>The most values kept.</summary>
    public int Capacity { get; }

    public int Count => _count;

    /// <summary>Oldest first: [0] is the oldest value kept, [Count - 1] the newest.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the ring holds {_count}");
            return _items[(_oldest + index) % Capacity];
        }
    }

    public void Add(T value)
    {
        if (_items.Length == 0) _items = new T[Capacity];
        if (_count < Capacity)
        {
            _items[(_oldest + _count) % Capacity] = value;
            _count++;
            return;
        }
        _items[_oldest] = value;
        _oldest = (_oldest + 1) % Capacity;
    }

    /// <summary>Forgets the newest <paramref name="n"/> values (all of them if there are fewer).</summary>
    public void DropNewest(int n) => _count -= Math.Clamp(n, 0, _count);

    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
