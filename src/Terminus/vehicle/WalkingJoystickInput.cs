using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Vehicle;

/// <summary>
/// On the walking joystick: every frame it publishes the stick's deflection under "JoyStickValX" and
/// "JoyStickValY". On the desktop the player's walking keys (W A S D unless changed), the arrows and the gamepad's left stick add to it; with none of them
/// pressed the on-screen stick alone rules. Hidden, it publishes a stick at rest.
/// </summary>
public sealed class WalkingJoystickInput : Component
{
    public VirtualJoystick stick = null!;

    /// <summary>The deflection published this frame.</summary>
    public Vector2 Published { get; private set; }

    protected override void OnFrame()
    {
        var value = stick.Value + Keyboard() + Pad();
        if (value.LengthSquared() > 1f) value = Vector2.Normalize(value);
        Publish(value);
    }

    protected override void OnDisable() => Publish(Vector2.Zero);

    private void Publish(Vector2 value)
    {
        Published = value;
        SavedSettings.SetFloat(SaveKeys.JoyStickValX, value.X);
        SavedSettings.SetFloat(SaveKeys.JoyStickValY, value.Y);
    }

    private static Vector2 Keyboard()
    {
        float x = 0, y = 0;
        var keys = ControlBindings.Current;
        if (GameInput.GetKey(keys.KeyOf(ControlAction.WalkRight)) || GameInput.GetKey(Key.RightArrow)) x += 1;
        if (GameInput.GetKey(keys.KeyOf(ControlAction.WalkLeft)) || GameInput.GetKey(Key.LeftArrow)) x -= 1;
        if (GameInput.GetKey(keys.KeyOf(ControlAction.WalkForward)) || GameInput.GetKey(Key.UpArrow)) y += 1;
        if (GameInput.GetKey(keys.KeyOf(ControlAction.WalkBack)) || GameInput.GetKey(Key.DownArrow)) y -= 1;
        return new Vector2(x, y);
    }

    private static Vector2 Pad()
    {
        if (!GameInput.GamepadConnected) return Vector2.Zero;
        var s = GameInput.LeftStick;
        return s.LengthSquared() > InputTuning.StickDeadZone * InputTuning.StickDeadZone ? s : Vector2.Zero;
    }
}
