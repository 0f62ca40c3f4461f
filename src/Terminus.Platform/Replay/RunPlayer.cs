using System.Numerics;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Window;

namespace Terminus.Platform.Replay;

/// <summary>
/// Plays a recorded run back: when the run's scene next takes over, the state it started from is put back, and from
/// then each frame takes the recorded frame time and device state instead of the real ones. The real devices are
/// still read, so the viewer can stop it (<see cref="StopAsked"/>).
/// </summary>
public sealed class RunPlayer : IInputSource
{
    private readonly RunTape _tape;
    private readonly BinaryReader _reader;
    private readonly InputSnapshot _state = new();
    private readonly InputSnapshot _devices = new();
    private IInputSource? _real;
    private int _decoded = -1;
    private float _frameTime;
    private bool _filled;

    internal RunPlayer(RunTape tape)
    {
        _tape = tape;
        _reader = new BinaryReader(new MemoryStream(tape.Frames, writable: false));
    }

    /// <summary>Whether the run's scene has started and the tape is playing.</summary>
    public bool Playing { get; private set; }

    /// <summary>The recorded frame this frame plays (0 for the scene's first frame).</summary>
    public int Frame { get; private set; }

    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished => Playing && Frame >= _tape.FrameCount;

    /// <summary>Escape, or the pad's Back, pressed on the real devices while the run plays.</summary>
    public bool StopAsked { get; private set; }

    internal void SceneStarting(Engine engine, Scene next)
    {
        if (Playing || next.Name != _tape.SceneName) return;
        _tape.Start.PutBack(engine);
        _state.CopyFrom(_tape.Start.Input.Now);
        _real = GameInput.Devices;
        GameInput.PlayBack(this);
        Playing = true;
    }

    /// <summary>The recorded time of the frame about to run, or null before the run starts and after its end.</summary>
    internal float? NextFrameTime()
    {
        if (!Playing || Frame >= _tape.FrameCount) return null;
        DecodeCurrent();
        return _frameTime;
    }

    void IInputSource.Fill(InputSnapshot snapshot)
    {
        if (_real is not null)
        {
            bool wasBack = _devices[Key.Escape] || _devices[GamepadButton.Back];
            _real.Fill(_devices);
            if (!wasBack && (_devices[Key.Escape] || _devices[GamepadButton.Back])) StopAsked = true;
        }
        if (Frame >= _tape.FrameCount)
        {
            // past the recording nothing is held
            snapshot.Clear();
            return;
        }
        DecodeCurrent();
        snapshot.CopyFrom(_state);
        // a window of another size than the recording's: the pointer lands on the same place of the layout
        if (Screen.Width != _tape.Start.ScreenWidth || Screen.Height != _tape.Start.ScreenHeight)
            snapshot.Pointer = _state.Pointer * new Vector2((float)Screen.Width / _tape.Start.ScreenWidth, (float)Screen.Height / _tape.Start.ScreenHeight);
        _filled = true;
    }

    internal void EndFrame()
    {
        if (!_filled) return;
        _filled = false;
        Frame++;
    }

    private void DecodeCurrent()
    {
        while (_decoded < Frame)
        {
            _frameTime = FrameCodec.Read(_reader, _state, _tape.KeyCount, _tape.PadCount);
            _decoded++;
        }
    }

    internal void Stop() => GameInput.StopPlayback();
}
