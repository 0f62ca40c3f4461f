using Terminus.Platform.Host;
using Terminus.Platform.Input;

namespace Terminus.Platform.Replay;

/// <summary>
/// Records every scene's run from the moment it takes over: its start state, then each frame's time and device
/// state, a few bytes a frame. <see cref="Copy"/> hands out the running scene's run so far.
/// </summary>
public sealed class RunRecorder
{
    /// <summary>A run past this many bytes stops being recorded (hours of play in one scene).</summary>
    public const int MaxBytes = 64 << 20;

    // Room for a long level's run, kept under the large-object size: a large buffer made with the engine brought a collection into the first level's load.
    private readonly MemoryStream _frames = new(64 << 10);
    private readonly BinaryWriter _writer;
    private readonly InputSnapshot _last = new();
    private RunStart? _start;
    private int _count;
    private bool _full;
    private bool _foreign;

    internal RunRecorder() => _writer = new BinaryWriter(_frames);

    /// <summary>Frames recorded in the running scene so far.</summary>
    public int FrameCount => _count;

    internal void Begin(Engine engine, string sceneName)
    {
        _start = RunStart.Take(engine, sceneName);
        _frames.SetLength(0);
        _last.CopyFrom(_start.Input.Now);
        _count = 0;
        _full = false;
        _foreign = false;
    }

    /// <summary>
    /// Something other than the devices drives the running scene (code setting the controls): its run could not be
    /// played back from what is recorded, so none is handed out until the next scene.
    /// </summary>
    public void NotFromDevices() => _foreign = true;

    internal void Add(float dt, InputSnapshot now)
    {
        if (_start is null || _full) return;
        if (_frames.Length > MaxBytes) { _full = true; return; }
        FrameCodec.Write(_writer, dt, now, _last);
        _count++;
    }

    /// <summary>The running scene's run so far, frame by frame; null when none was recorded whole.</summary>
    public RunTape? Copy()
    {
        if (_start is null || _full || _foreign) return null;
        _writer.Flush();
        return new RunTape(_start, _frames.ToArray(), _count, InputSnapshot.KeyCount, InputSnapshot.GamepadButtonCount);
    }
}
