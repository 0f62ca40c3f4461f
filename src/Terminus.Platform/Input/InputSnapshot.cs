using System.Numerics;

namespace Terminus.Platform.Input;

/// <summary>The raw state of every input device at one moment, before edges and smoothing.</summary>
public sealed class InputSnapshot
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] PointerButtons = new bool[3];
    internal readonly bool[] GamepadButtons = new bool[GamepadButtonCount];

    /// <summary>Pointer position in screen pixels from the bottom-left corner, y up.</summary>
    public Vector2 Pointer { get; set; }
    public bool PointerInWindow { get; set; } = true;
    public float Wheel { get; set; }
    public bool GamepadConnected { get; set; }
    /// <summary>Left stick, x right and y up, each -1..1.</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }
    /// <summary>A measured device acceleration in units of gravity; null where the stand-in applies.</summary>
    public Vector3? Acceleration { get; set; }

    public bool this[Key key]
    {
        get => Keys[(int)key];
        set => Keys[(int)key] = value;
    }

    public bool this[PointerButton button]
    {
        get => PointerButtons[(int)button];
        set => PointerButtons[(int)button] = value;
    }

    public bool this[GamepadButton button]
    {
        get => GamepadButtons[(int)button];
        set => GamepadButtons[(int)button] = value;
    }

    internal void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.PointerButtons, PointerButtons, PointerButtons.Length);
        Array.Copy(other.GamepadButtons, GamepadButtons, GamepadButtons.Length);
        Pointer = other.Pointer;
        PointerInWindow = other.PointerInWindow;
        Wheel = other.Wheel;
        GamepadConnected = other.GamepadConnected;
        LeftStick = other.LeftStick;
        RightStick = other.RightStick;
        LeftTrigger = other.LeftTrigger;
        RightTrigger = other.RightTrigger;
        Acceleration = other.Acceleration;
    }

    internal void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(PointerButtons);
        Array.Clear(GamepadButtons);
        Wheel = 0;
        Pointer = default;
        PointerInWindow = true;
        GamepadConnected = false;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0;
        Acceleration = null;
    }
}

/// <summary>Fills a snapshot from real devices (the window) or from a script (tests).</summary>
public interface IInputSource
{
    void Fill(InputSnapshot snapshot);
}
