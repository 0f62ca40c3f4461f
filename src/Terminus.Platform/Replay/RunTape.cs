using Terminus.Platform.Input;

namespace Terminus.Platform.Replay;

/// <summary>
/// One scene's run as its player made it: the state it started from, then frame by frame the frame's time and the
/// devices' state. The physics is deterministic, so playing it back (<see cref="RunPlayer"/>) runs the same scene
/// to the same end, step for step.
/// </summary>
public sealed class RunTape
{
    /// <summary>Written first; a tape of another version is refused.</summary>
    public const int FormatVersion = 1;

    private readonly byte[] _frames;

    internal RunTape(RunStart start, byte[] frames, int frameCount, int keyCount, int padCount)
    {
        Start = start;
        _frames = frames;
        FrameCount = frameCount;
        KeyCount = keyCount;
        PadCount = padCount;
    }

    internal RunStart Start { get; }
    internal int KeyCount { get; }
    internal int PadCount { get; }
    /// <summary>The encoded frames, read in place (never written: a tape does not change once made).</summary>
    internal byte[] Frames => _frames;

    /// <summary>The scene the run was played in.</summary>
    public string SceneName => Start.SceneName;

    public int FrameCount { get; }

    /// <summary>How much it weighs as written, bytes (before any packing by the file that keeps it).</summary>
    public int FrameBytes => _frames.Length;

    public void WriteTo(BinaryWriter w)
    {
        w.Write(FormatVersion);
        w.Write(KeyCount);
        w.Write(PadCount);
        Start.Write(w);
        w.Write(FrameCount);
        w.Write(_frames.Length);
        w.Write(_frames);
    }

    /// <summary>Reads a tape; an <see cref="InvalidDataException"/> says in a few words what is wrong with it.</summary>
    public static RunTape ReadFrom(BinaryReader r)
    {
        try
        {
            int version = r.ReadInt32();
            if (version != FormatVersion) throw new InvalidDataException($"it is a run of format {version}, and this build plays format {FormatVersion}");
            int keys = r.ReadInt32(), pads = r.ReadInt32();
            if (keys is < 1 or > 1024 || pads is < 1 or > 256) throw new InvalidDataException("its device counts are out of range");
            var start = RunStart.Read(r, keys, pads);
            int frames = r.ReadInt32(), bytes = r.ReadInt32();
            if (frames < 0 || bytes < frames * 5 || bytes > 256 << 20) throw new InvalidDataException("its frame count and length do not agree");
            var data = r.ReadBytes(bytes);
            if (data.Length != bytes) throw new InvalidDataException("it ends before its last frame");
            var tape = new RunTape(start, data, frames, keys, pads);
            tape.CheckFrames();
            return tape;
        }
        catch (EndOfStreamException) { throw new InvalidDataException("it ends early"); }
    }

    // Every frame is read once up front, so a damaged tape is refused before it plays rather than halfway through.
    private void CheckFrames()
    {
        using var r = new BinaryReader(new MemoryStream(_frames, writable: false));
        var state = new InputSnapshot();
        state.CopyFrom(Start.Input.Now);
        try
        {
            for (int i = 0; i < FrameCount; i++)
            {
                float dt = FrameCodec.Read(r, state, KeyCount, PadCount);
                if (!float.IsFinite(dt) || dt < 0) throw new InvalidDataException($"frame {i + 1} has no time a frame can take");
            }
        }
        catch (EndOfStreamException) { throw new InvalidDataException("its frames end early"); }
        if (r.BaseStream.Position != _frames.Length) throw new InvalidDataException("it has bytes past its last frame");
    }
}
