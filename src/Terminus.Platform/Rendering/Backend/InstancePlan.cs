using System.Numerics;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>
/// Plans the opaque pass: a mesh drawn with one material at several places (trees, cones, coins, cars) goes out
/// as one instanced draw, placed where its nearest copy falls in the nearest-first order; the rest one by one.
/// Mirrored copies are a group of their own, since the surface shader is told which way round they are.
/// Its tables keep their room from frame to frame, so planning allocates nothing once a level has been seen.
/// </summary>
internal sealed class InstancePlan
{
    /// <summary>Fewer copies than this are drawn one by one: an instanced draw has its own set-up to pay for.</summary>
    public const int MinInstances = 3;

    /// <summary>One draw: the renderer at <see cref="Index"/>, or <see cref="Count"/> of them from <see cref="Start"/> in <see cref="Members"/>.</summary>
    public readonly record struct Step(int Index, int Start, int Count)
    {
        public bool IsGroup => Count > 0;
    }

    private readonly Dictionary<(Mesh, Material, bool), int> _groupOf = new();
    // Per group: its size, then where its run of members starts; per renderer: its group.
    private int[] _size = new int[64], _start = new int[64], _groupIndex = new int[256];
    private bool[] _emitted = new bool[64];

    public List<Step> Steps { get; } = new();
    /// <summary>Each group's renderers in a run of their own, nearest first.</summary>
    public List<int> Members { get; } = new();
    /// <summary>For each renderer planned, whether its transform turns it inside out.</summary>
    public List<bool> Mirrored { get; } = new();

    public void Build(IReadOnlyList<(MeshRenderer R, Matrix4x4 M, float D)> sorted)
    {
        Steps.Clear(); Members.Clear(); Mirrored.Clear(); _groupOf.Clear();
        int n = sorted.Count;
        if (_groupIndex.Length < n) _groupIndex = new int[Math.Max(n, _groupIndex.Length * 2)];
        int groups = 0;
        for (int i = 0; i < n; i++)
        {
            var (r, m, _) = sorted[i];
            bool mirrored = m.GetDeterminant() < 0;
            Mirrored.Add(mirrored);
            var key = (r.Mesh!, r.Material!, mirrored);
            if (!_groupOf.TryGetValue(key, out int g))
            {
                g = groups++;
                if (g == _size.Length) Grow();
                _size[g] = 0;
                _emitted[g] = false;
                _groupOf[key] = g;
            }
            _size[g]++;
            _groupIndex[i] = g;
        }
        // Runs of members for the groups big enough to be drawn together, in the order their nearest copy comes.
        int at = 0;
        for (int i = 0; i < n; i++)
        {
            int g = _groupIndex[i];
            if (_size[g] < MinInstances) { Steps.Add(new Step(i, 0, 0)); continue; }
            if (_emitted[g]) continue;
            _emitted[g] = true;
            _start[g] = at;
            Steps.Add(new Step(i, at, _size[g]));
            at += _size[g];
        }
        for (int i = 0; i < at; i++) Members.Add(0);
        for (int i = 0; i < n; i++)
        {
            int g = _groupIndex[i];
            if (_size[g] >= MinInstances) Members[_start[g]++] = i;
        }
    }

    private void Grow()
    {
        int size = _size.Length * 2;
        Array.Resize(ref _size, size);
        Array.Resize(ref _start, size);
        Array.Resize(ref _emitted, size);
    }
}
