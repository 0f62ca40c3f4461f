/*
 * Polls raylib for keyboard, mouse and gamepad state and writes it into a snapshot supplied by the
 * caller. GameInput.Advance calls Fill once this source has been handed to GameInput.UseSource.
 * Two static tables translate between the game's key and button names and raylib's. Only held
 * states are recorded here; GameInput finds presses and releases by comparing this snapshot with
 * the previous one.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Input;

/// <summary>Reads keyboard, mouse and the first gamepad from the open window. Only the window host creates it.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Indexed by the Key value, the same index InputSnapshot.Keys uses, so Fill can walk both
    /// arrays together.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Both enums are called GamepadButton, hence the full names. The analog triggers are absent
    /// because Fill reads them as axes.
    /// </summary>
    private static readonly (GamepadButton Ours, Raylib_cs.GamepadButton Theirs)[] PadMap =
    {
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    /// <summary>
    /// GameInput swaps two snapshots, so the one passed in still holds older values; a field left
    /// unwritten here would show stale input.
    /// </summary>
    public void Fill(InputSnapshot s)
    {
        // Starts at 1 to skip Key.None; a key with no raylib counterpart reads as released.
        for (int i = 1; i < KeyMap.Length; i++)
            s.Keys[i] = KeyMap[i] != KeyboardKey.Null && RL.IsKeyDown(KeyMap[i]);
        // Alt+Enter switches full screen; the game should not also see Return.
        if (s[Key.LeftAlt] || s[Key.RightAlt]) s[Key.Return] = false;

        Vector2 mouse = RL.GetMousePosition();
        int height = RL.GetScreenHeight();
        // raylib measures y down from the top, so it is flipped: in a window 720 high, mouse y 100
        // becomes 620.
        s.Pointer = new Vector2(mouse.X, height - mouse.Y);
        s.PointerInWindow = RL.IsCursorOnScreen();
        s[PointerButton.Left] = RL.IsMouseButtonDown(MouseButton.Left);
        s[PointerButton.Right] = RL.IsMouseButtonDown(MouseButton.Right);
        s[PointerButton.Middle] = RL.IsMouseButtonDown(MouseButton.Middle);
        s.Wheel = RL.GetMouseWheelMove();
        // Null makes GameInput.Acceleration derive a tilt from the right stick or the pointer.
        s.Acceleration = null;

        const int pad = 0;
        s.GamepadConnected = RL.IsGamepadAvailable(pad);
        if (!s.GamepadConnected)
        {
            // Without this, a button held when the pad disconnects could stay down; cleared, it
            // reads as released.
            Array.Clear(s.GamepadButtons);
            s.LeftStick = s.RightStick = Vector2.Zero;
            s.LeftTrigger = s.RightTrigger = 0;
            return;
        }
        foreach (var (ours, theirs) in PadMap)
            s[ours] = RL.IsGamepadButtonDown(pad, theirs);
        // raylib's stick y grows downwards; ours grows upwards.
        s.LeftStick = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        s.RightStick = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        // Triggers rest at -1 and travel to +1.
        s.LeftTrigger = (RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        // Maps -1..1 to 0..1, so a half pull of 0 gives 0.5.
        s.RightTrigger = (RL.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
    }

    /// <summary>
    /// Entries not assigned stay KeyboardKey.Null, so a new Key needs a line here before it can
    /// register.
    /// </summary>
    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[InputSnapshot.KeyCount];
        // Relies on both enums listing letters consecutively: Key.C is two past Key.A and gives
        // KeyboardKey.A + 2. Digits and function keys work likewise.
        for (Key k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (Key k = Key.Digit0; k <= Key.Digit9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (Key k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Return] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftArrow] = KeyboardKey.Left;
        map[(int)Key.RightArrow] = KeyboardKey.Right;
        map[(int)Key.UpArrow] = KeyboardKey.Up;
        map[(int)Key.DownArrow] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        return map;
    }
}
