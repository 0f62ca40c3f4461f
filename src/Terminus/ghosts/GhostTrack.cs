using System.Numerics;

namespace Terminus.Ghosts;

/// <summary>
/// Where the bus was as the level clock ran: a pose every <see cref="Spacing"/> seconds of level time, from the start
/// to the win. The ghost is drawn from it (it never runs physics); <see cref="At"/> blends between neighbours.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Level seconds between kept poses: 20 a second keeps a bus at full speed within centimetres of its line.</summary>
    public const float Spacing = 0.05f;
    /// <summary>A track with more poses than this is not one a level can make (an hour at the spacing).</summary>
    public const int MaxPoses = 72_000;

    private readonly List<float> _times = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<Quaternion> _rotations = new();

    public int Count => _times.Count;
    public float EndTime => _times.Count == 0 ? 0f : _times[^1];

    /// <summary>Keeps the pose at level time <paramref name="t"/> if it is a spacing past the last kept one (or the first).</summary>
    public void Offer(float t, Vector3 position, Quaternion rotation, bool force = false)
    {
        if (_times.Count >= MaxPoses) return;
        if (_times.Count > 0 && (t < _times[^1] || (!force && t - _times[^1] < Spacing))) return;
        if (_times.Count > 0 && t == _times[^1]) { _positions[^1] = position; _rotations[^1] = rotation; return; }
        _times.Add(t);
        _positions.Add(position);
        _rotations.Add(rotation);
    }

    /// <summary>The pose at level time <paramref name="t"/>: the first before the start, the last after the end.</summary>
    public (Vector3 Position, Quaternion Rotation) At(float t, ref int hint)
    {
        if (_times.Count == 0) return (Vector3.Zero, Quaternion.Identity);
        if (t <= _times[0]) { hint = 0; return (_positions[0], _rotations[0]); }
        if (t >= _times[^1]) { hint = _times.Count - 1; return (_positions[^1], _rotations[^1]); }
        // time only moves on between frames, so the segment is the last one or just after it
        int i = Math.Clamp(hint, 0, _times.Count - 2);
        if (_times[i] > t) i = 0;
        while (i < _times.Count - 2 && _times[i + 1] < t) i++;
        hint = i;
        float span = _times[i + 1] - _times[i];
        float k = span > 0 ? (t - _times[i]) / span : 0f;
        return (Vector3.Lerp(_positions[i], _positions[i + 1], k), Quaternion.Slerp(_rotations[i], _rotations[i + 1], k));
    }

    public void Write(BinaryWriter w)
    {
        w.Write(_times.Count);
        for (int i = 0; i < _times.Count; i++)
        {
            w.Write(_times[i]);
            var p = _positions[i];
            w.Write(p.X); w.Write(p.Y); w.Write(p.Z);
            var q = _rotations[i];
            w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W);
        }
    }

    public static GhostTrack Read(BinaryReader r)
    {
        int count = r.ReadInt32();
        if (count is < 1 or > MaxPoses) throw new InvalidDataException($"its track claims {count} poses");
        var track = new GhostTrack();
        float last = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            float t = r.ReadSingle();
            var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            if (!(t >= last) || !float.IsFinite(t) || !float.IsFinite(p.X + p.Y + p.Z) || !(q.LengthSquared() is > 0.5f and < 1.5f))
                throw new InvalidDataException($"pose {i + 1} of its track is not one a bus can take");
            last = t;
            track._times.Add(t);
            track._positions.Add(p);
            track._rotations.Add(Quaternion.Normalize(q));
        }
        return track;
    }
}
