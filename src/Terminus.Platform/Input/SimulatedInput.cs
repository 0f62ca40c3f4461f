using System.Numerics;

namespace Terminus.Platform.Input;

/// <summary>
/// Input set by code: tests press keys and move the pointer through it, and a scripted run
/// of the window drives the UI with it. State holds until changed, like a real device.
/// </summary>
public sealed class SimulatedInput : IInputSource
{
    private readonly InputSnapshot _state = new();

    public InputSnapshot State => _state;

    public void Press(Key key) => _state[key] = true;
    public void Release(Key key) => _state[key] = false;
    public void Press(GamepadButton button) { _state.GamepadConnected = true; _state[button] = true; }
    public void Release(GamepadButton button) => _state[button] = false;

    /// <summary>Moves the pointer, in screen pixels from the bottom-left corner.</summary>
    public void MovePointer(Vector2 position) => _state.Pointer = position;
    public void PointerDown(PointerButton button = PointerButton.Left) => _state[button] = true;
    public void PointerUp(PointerButton button = PointerButton.Left) => _state[button] = false;

    public void SetLeftStick(Vector2 value) { _state.GamepadConnected = true; _state.LeftStick = value; }
    public void SetRightStick(Vector2 value) { _state.GamepadConnected = true; _state.RightStick = value; }
    public void SetTriggers(float left, float right) { _state.GamepadConnected = true; _state.LeftTrigger = left; _state.RightTrigger = right; }
    public void SetAcceleration(Vector3? gravityUnits) => _state.Acceleration = gravityUnits;

    public void Clear() => _state.Clear();

    void IInputSource.Fill(InputSnapshot snapshot) => snapshot.CopyFrom(_state);
}
