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
    // Poses are kept in blocks of this many, each made when the last is full: a track never copies itself as it
    // grows, and makes one small array every 25 s of play rather than large ones.
    private const int BlockSize = 512;

    private readonly record struct Pose(float Time, Vector3 Position, Quaternion Rotation);

    private readonly List<Pose[]> _blocks = new(16);
    private int _count;

    public int Count => _count;
    public float EndTime => _count == 0 ? 0f : Get(_count - 1).Time;

    private ref Pose Get(int i) => ref _blocks[i / BlockSize][i % BlockSize];

    private void Add(Pose pose)
    {
        if (_count == _blocks.Count * BlockSize) _blocks.Add(new Pose[BlockSize]);
        Get(_count++) = pose;
    }

    /// <summary>Keeps the pose at level time <paramref name="t"/> if it is a spacing past the last kept one (or the first).</summary>
    public void Offer(float t, Vector3 position, Quaternion rotation, bool force = false)
    {
        if (_count >= MaxPoses) return;
        if (_count > 0)
        {
            ref var last = ref Get(_count - 1);
            if (t < last.Time || (!force && t - last.Time < Spacing)) return;
            if (t == last.Time) { last = new Pose(t, position, rotation); return; }
        }
        Add(new Pose(t, position, rotation));
    }

    /// <summary>The pose at level time <paramref name="t"/>: the first before the start, the last after the end.</summary>
    public (Vector3 Position, Quaternion Rotation) At(float t, ref int hint)
    {
        if (_count == 0) return (Vector3.Zero, Quaternion.Identity);
        var first = Get(0);
        if (t <= first.Time) { hint = 0; return (first.Position, first.Rotation); }
        var end = Get(_count - 1);
        if (t >= end.Time) { hint = _count - 1; return (end.Position, end.Rotation); }
        // time only moves on between frames, so the segment is the last one or just after it
        int i = Math.Clamp(hint, 0, _count - 2);
        if (Get(i).Time > t) i = 0;
        while (i < _count - 2 && Get(i + 1).Time < t) i++;
        hint = i;
        var (a, b) = (Get(i), Get(i + 1));
        float span = b.Time - a.Time;
        float k = span > 0 ? (t - a.Time) / span : 0f;
        return (Vector3.Lerp(a.Position, b.Position, k), Quaternion.Slerp(a.Rotation, b.Rotation, k));
    }

    public void Write(BinaryWriter w)
    {
        w.Write(_count);
        for (int i = 0; i < _count; i++)
        {
            var (t, p, q) = Get(i);
            w.Write(t);
            w.Write(p.X); w.Write(p.Y); w.Write(p.Z);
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
            track.Add(new Pose(t, p, Quaternion.Normalize(q)));
        }
        return track;
    }
}
