using System.Numerics;
using Terminus.Platform.Time;
using Terminus.Platform.Window;

namespace Terminus.Platform.Input;

/// <summary>
/// What the player is doing with keyboard, pointer and gamepad this frame: held keys, keys that
/// went down or up this frame, the smoothed named axes and the accelerometer stand-in.
/// The window host advances it once per frame from the real devices; headless runs read
/// <see cref="Simulated"/> and advance on their own at the first query of each frame.
/// </summary>
public static class GameInput
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    private static InputSnapshot _now = new();
    private static InputSnapshot _previous = new();
    private static IInputSource _source;
    private static IInputSource? _playback;
    private static bool _drivenByHost;
    private static int _lastFrame = int.MinValue;
    private static float _horizontal;
    private static float _vertical;
    private static Vector2 _pointerDelta;
    // The keys of the two key axes, each side any number of keys; the game may set its own.
    private static readonly Key[] DefaultLeft = { Key.A, Key.LeftArrow }, DefaultRight = { Key.D, Key.RightArrow };
    private static readonly Key[] DefaultDown = { Key.S, Key.DownArrow }, DefaultUp = { Key.W, Key.UpArrow };
    private static Key[] _left = DefaultLeft, _right = DefaultRight, _down = DefaultDown, _up = DefaultUp;

    static GameInput()
    {
        Simulated = new SimulatedInput();
        _source = Simulated;
    }

    /// <summary>The scripted device: headless tests press keys and move the pointer here.</summary>
    public static SimulatedInput Simulated { get; }

    /// <summary>Puts a real device source in charge; from then on <see cref="Advance"/> must be called once per frame.</summary>
    public static void UseSource(IInputSource source)
    {
        _source = source;
        _drivenByHost = true;
    }

    /// <summary>Back to the scripted device with everything released (tests call this between cases).</summary>
    public static void Reset()
    {
        _source = Simulated;
        _playback = null;
        _drivenByHost = false;
        Simulated.Clear();
        _now.Clear();
        _previous.Clear();
        _horizontal = _vertical = 0;
        _pointerDelta = Vector2.Zero;
        _lastFrame = int.MinValue;
        (_left, _right, _down, _up) = (DefaultLeft, DefaultRight, DefaultDown, DefaultUp);
    }

    /// <summary>
    /// The keys that move <see cref="Horizontal"/> or <see cref="Vertical"/> towards -1 and towards +1 (any key of
    /// a side counts). Until set they are A/D and S/W with the arrows.
    /// </summary>
    public static void SetAxisKeys(string name, Key[] negative, Key[] positive)
    {
        var (neg, pos) = ((Key[])negative.Clone(), (Key[])positive.Clone());
        switch (name)
        {
            case Horizontal: (_left, _right) = (neg, pos); break;
            case Vertical: (_down, _up) = (neg, pos); break;
            default: throw new ArgumentException($"\"{name}\" is not an axis of keys.", nameof(name));
        }
    }

    /// <summary>Reads the devices for a new frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public static void Advance(float unscaledDeltaTime)
    {
        (_previous, _now) = (_now, _previous);
        (_playback ?? _source).Fill(_now);
        _pointerDelta = _now.Pointer - _previous.Pointer;
        float dt = Math.Max(0f, unscaledDeltaTime);
        _horizontal = SmoothAxis(_horizontal, KeyAxis(_left, _right), _now.LeftStick.X, dt);
        _vertical = SmoothAxis(_vertical, KeyAxis(_down, _up), _now.LeftStick.Y, dt);
    }

    /// <summary>
    /// The engine calls this as each frame begins: without a host reading the devices, the scripted device is read
    /// now, so every frame reads the devices once and at the same point whoever drives them.
    /// </summary>
    internal static void BeginEngineFrame() => Sync();

    /// <summary>The devices' state this frame (a recorder copies it).</summary>
    internal static InputSnapshot Current => _now;

    /// <summary>The real devices (or the scripted one) while a recorded run plays in their place.</summary>
    internal static IInputSource Devices => _source;

    /// <summary>A recorded run reads in place of the devices until <see cref="StopPlayback"/>.</summary>
    internal static void PlayBack(IInputSource recorded) => _playback = recorded;

    internal static void StopPlayback() => _playback = null;

    /// <summary>What the next frame's reading builds on: this frame's devices and the eased axes.</summary>
    internal readonly record struct Carried(InputSnapshot Now, float Horizontal, float Vertical);

    internal static Carried Carry()
    {
        var now = new InputSnapshot();
        now.CopyFrom(_now);
        return new Carried(now, _horizontal, _vertical);
    }

    internal static void Restore(Carried c)
    {
        _now.CopyFrom(c.Now);
        _horizontal = c.Horizontal;
        _vertical = c.Vertical;
        _lastFrame = GameTime.FrameCount;
    }

    private static void Sync()
    {
        if (_drivenByHost) return;
        int frame = GameTime.FrameCount;
        if (frame == _lastFrame) return;
        // Frames in which nobody asked still count for the axes' easing.
        int frames = _lastFrame == int.MinValue || frame < _lastFrame ? frame : frame - _lastFrame;
        frames = Math.Clamp(frames, 1, 600);
        _lastFrame = frame;
        Advance(GameTime.UnscaledDeltaTime * frames);
    }

    public static bool GetKey(Key key) { Sync(); return _now[key]; }
    public static bool GetKeyDown(Key key) { Sync(); return _now[key] && !_previous[key]; }
    public static bool GetKeyUp(Key key) { Sync(); return !_now[key] && _previous[key]; }

    /// <summary>Escape, the gamepad's back button: the phone's back key.</summary>
    public static bool BackPressed
    {
        get
        {
            Sync();
            return (_now[Key.Escape] && !_previous[Key.Escape])
                || (_now[GamepadButton.Back] && !_previous[GamepadButton.Back]);
        }
    }

    /// <summary>A named axis, smoothed the usual way for keys and raw for sticks; -1..1.</summary>
    public static float AxisValue(string name)
    {
        Sync();
        return name switch
        {
            Horizontal => _horizontal,
            Vertical => _vertical,
            MouseX => _pointerDelta.X * InputTuning.PointerAxisPerPixel,
            MouseY => _pointerDelta.Y * InputTuning.PointerAxisPerPixel,
            MouseScrollWheel => _now.Wheel,
            _ => throw new ArgumentException($"There is no input axis named \"{name}\".", nameof(name)),
        };
    }

    /// <summary>A named axis without smoothing: -1, 0 or 1 from keys, or the stick's deflection.</summary>
    public static float AxisValueRaw(string name)
    {
        Sync();
        return name switch
        {
            Horizontal => RawAxis(KeyAxis(_left, _right), _now.LeftStick.X),
            Vertical => RawAxis(KeyAxis(_down, _up), _now.LeftStick.Y),
            _ => AxisValue(name),
        };
    }

    /// <summary>Pointer position in screen pixels from the bottom-left corner, y up.</summary>
    public static Vector2 PointerPosition { get { Sync(); return _now.Pointer; } }
    public static Vector2 PointerDelta { get { Sync(); return _pointerDelta; } }
    public static bool PointerInWindow { get { Sync(); return _now.PointerInWindow; } }
    public static bool GetPointerButton(PointerButton b) { Sync(); return _now[b]; }
    public static bool GetPointerButtonDown(PointerButton b) { Sync(); return _now[b] && !_previous[b]; }
    public static bool GetPointerButtonUp(PointerButton b) { Sync(); return !_now[b] && _previous[b]; }

    public static bool GamepadConnected { get { Sync(); return _now.GamepadConnected; } }
    public static bool GetGamepadButton(GamepadButton b) { Sync(); return _now[b]; }
    public static bool GetGamepadButtonDown(GamepadButton b) { Sync(); return _now[b] && !_previous[b]; }
    public static bool GetGamepadButtonUp(GamepadButton b) { Sync(); return !_now[b] && _previous[b]; }
    public static Vector2 LeftStick { get { Sync(); return _now.LeftStick; } }
    public static Vector2 RightStick { get { Sync(); return _now.RightStick; } }

    /// <summary>Analog trigger travel, 0 released .. 1 fully pulled.</summary>
    public static float GetTrigger(GamepadTrigger t)
    {
        Sync();
        return Math.Clamp(t == GamepadTrigger.Left ? _now.LeftTrigger : _now.RightTrigger, 0f, 1f);
    }

    /// <summary>
    /// The device's acceleration in units of gravity (x to the right of a phone held on its side).
    /// The desktop has no such sensor: the gamepad's right stick tilts it when deflected, otherwise
    /// the pointer's horizontal place across the window does (left edge -1, right edge +1).
    /// </summary>
    public static Vector3 Acceleration
    {
        get
        {
            Sync();
            if (_now.Acceleration is { } measured) return measured;
            float x = 0f;
            if (_now.GamepadConnected && Math.Abs(_now.RightStick.X) > InputTuning.StickDeadZone)
                x = _now.RightStick.X;
            else if (_now.PointerInWindow)
                x = Math.Clamp(_now.Pointer.X / Screen.Width * 2f - 1f, -1f, 1f);
            return new Vector3(x, -MathF.Sqrt(Math.Max(0f, 1f - x * x)), 0f);
        }
    }

    private static float KeyAxis(Key[] negative, Key[] positive)
    {
        float v = 0;
        if (AnyHeld(negative)) v -= 1;
        if (AnyHeld(positive)) v += 1;
        return v;
    }

    private static bool AnyHeld(Key[] keys)
    {
        foreach (var k in keys)
            if (_now[k]) return true;
        return false;
    }

    private static float RawAxis(float keys, float stick)
        => keys != 0 ? keys : (Math.Abs(stick) > InputTuning.StickDeadZone ? Math.Clamp(stick, -1f, 1f) : 0f);

    // Keys ease in and out; pressing the other way snaps through zero so a reversal is not sluggish.
    // A deflected stick is analog already and is taken as it is.
    private static float SmoothAxis(float current, float keyTarget, float stick, float dt)
    {
        if (keyTarget == 0 && Math.Abs(stick) > InputTuning.StickDeadZone)
            return Math.Clamp(stick, -1f, 1f);
        if (keyTarget != 0)
        {
            if (Math.Sign(current) == -Math.Sign(keyTarget)) current = 0;
            return Math.Clamp(current + keyTarget * InputTuning.KeySensitivity * dt, -1f, 1f);
        }
        float step = InputTuning.KeyGravity * dt;
        return Math.Abs(current) <= step ? 0f : current - Math.Sign(current) * step;
    }
}
