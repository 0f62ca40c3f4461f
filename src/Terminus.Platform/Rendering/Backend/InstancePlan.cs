using System.Numerics;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>
/// Plans the opaque pass: a mesh drawn with one material at several places (trees, cones, coins, cars) goes out
/// as one instanced draw, placed where its nearest copy falls in the nearest-first order; the rest one by one.
/// Mirrored copies are a group of their own, since the surface shader is told which way round they are.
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
    private readonly List<List<int>> _groups = new();
    private readonly List<bool> _emitted = new();
    private readonly List<int> _groupIndex = new();
    private int _groupCount;

    public List<Step> Steps { get; } = new();
    public List<int> Members { get; } = new();
    /// <summary>For each renderer planned, whether its transform turns it inside out.</summary>
    public List<bool> Mirrored { get; } = new();

    public void Build(IReadOnlyList<(MeshRenderer R, Matrix4x4 M, float D)> sorted)
    {
        Steps.Clear(); Members.Clear(); Mirrored.Clear(); _groupIndex.Clear(); _groupOf.Clear();
        for (int g = 0; g < _groupCount; g++) _groups[g].Clear();
        _groupCount = 0;
        for (int i = 0; i < sorted.Count; i++)
        {
            var (r, m, _) = sorted[i];
            bool mirrored = m.GetDeterminant() < 0;
            Mirrored.Add(mirrored);
            var key = (r.Mesh!, r.Material!, mirrored);
            if (!_groupOf.TryGetValue(key, out int g))
            {
                g = _groupCount++;
                if (g == _groups.Count) { _groups.Add(new List<int>()); _emitted.Add(false); }
                _emitted[g] = false;
                _groupOf[key] = g;
            }
            _groups[g].Add(i);
            _groupIndex.Add(g);
        }
        for (int i = 0; i < sorted.Count; i++)
        {
            int g = _groupIndex[i];
            var members = _groups[g];
            if (members.Count < MinInstances) { Steps.Add(new Step(i, 0, 0)); continue; }
            if (_emitted[g]) continue;
            _emitted[g] = true;
            Steps.Add(new Step(i, Members.Count, members.Count));
            Members.AddRange(members);
        }
    }
}
