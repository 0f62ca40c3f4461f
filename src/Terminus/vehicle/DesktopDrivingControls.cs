using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Vehicle;

/// <summary>
/// Keyboard and gamepad driving. Held values (steering, pedals, handbrake) go to the driver input while a key
/// or stick is in use, and otherwise the on-screen controls rule; the one-press actions press the HUD's own
/// buttons, so a key does exactly what its button does, and nothing while the button is hidden. The keys and pad
/// buttons are the player's own (ControlBindings); the sticks and triggers are fixed.
/// </summary>
public sealed class DesktopDrivingControls : Component
{
    /// <summary>Trigger travel below this counts as released.</summary>
    public const float TriggerDeadZone = 0.05f;

    /// <summary>The HUD controls the keys stand for; without them the keys call the operations directly.</summary>
    public SceneObject? pedals;
    public Button? nitroButton, driftButton, cameraButton, resetButton, rewindButton;

    [NotCopied] private bool _nitroHeld, _rewindHeld;
    [NotCopied] private VehicleStandardInput? _input;
    // Space, Enter and the pad's South and East also press dialog buttons. The handbrake's or the nitro's key or
    // button still down as the controls come back (it has just pressed RESUME or START) is spent: it does not
    // drive until it has been let go.
    [NotCopied] private bool _driving;
    [NotCopied] private bool _handbrakeKeySpent, _handbrakePadSpent, _nitroKeySpent, _nitroPadSpent;

    protected override void OnFrame()
    {
        var input = Scene?.FindComponent<VehicleStandardInput>();
        if (input != _input)
        {
            if (_input is not null) Release(_input);
            _input = input;
        }
        if (input is null) return;

        // Before the level's start and after its end the pedals are hidden: the keys wait as the buttons do.
        bool driving = pedals is null || pedals.ActiveInHierarchy;
        if (!driving) { Release(input); _driving = false; return; }
        var keys = ControlBindings.Current;
        if (!_driving)
        {
            _driving = true;
            _handbrakeKeySpent = GameInput.GetKey(keys.KeyOf(ControlAction.Handbrake));
            _handbrakePadSpent = PadHeld(keys, ControlAction.Handbrake);
            _nitroKeySpent = GameInput.GetKey(keys.KeyOf(ControlAction.Nitro));
            _nitroPadSpent = PadHeld(keys, ControlAction.Nitro);
        }

        Steering(input);
        Pedals(input);
        input.desktopHandbrake = Unspent(GameInput.GetKey(keys.KeyOf(ControlAction.Handbrake)), ref _handbrakeKeySpent)
            | Unspent(PadHeld(keys, ControlAction.Handbrake), ref _handbrakePadSpent);

        bool nitro = Unspent(GameInput.GetKey(keys.KeyOf(ControlAction.Nitro)), ref _nitroKeySpent)
            | Unspent(PadHeld(keys, ControlAction.Nitro), ref _nitroPadSpent);
        if (nitro != _nitroHeld) Nitro(input, nitro);

        if (Pressed(keys, ControlAction.Drift)) Press(driftButton, input.DriftButtonClicked);
        if (Pressed(keys, ControlAction.Reset)) Press(resetButton, input.ResetCar);
        bool rewind = GameInput.GetKey(keys.KeyOf(ControlAction.Rewind)) || PadHeld(keys, ControlAction.Rewind);
        if (rewind != _rewindHeld) Rewind(rewind);
        if (Pressed(keys, ControlAction.Camera))
            Press(cameraButton, () => Scene?.FindComponent<VehicleCameraController>()?.CameraButtonClicked());
        if (Pressed(keys, ControlAction.Horn)) input.SceneObject.GetComponent<BusAudio>()?.Honk();
    }

    internal static bool PadHeld(ControlBindings keys, ControlAction a) => keys.PadOf(a) is { } b && GameInput.GetGamepadButton(b);

    internal static bool Pressed(ControlBindings keys, ControlAction a) =>
        GameInput.GetKeyDown(keys.KeyOf(a)) || (keys.PadOf(a) is { } b && GameInput.GetGamepadButtonDown(b));

    // A held key counts unless it is spent; letting it go makes it a driving key again.
    private static bool Unspent(bool held, ref bool spent)
    {
        if (!held) spent = false;
        return held && !spent;
    }

    private static void Steering(VehicleStandardInput input)
    {
        float raw = GameInput.AxisValueRaw(input.steerAxis);
        float eased = GameInput.AxisValue(input.steerAxis);
        // keys ease back to centre after release unless an on-screen control is steering meanwhile
        if (raw != 0 || (eased != 0 && input.MySteerInput == 0)) input.desktopSteer = eased;
        else input.desktopSteer = null;
    }

    private static void Pedals(VehicleStandardInput input)
    {
        float keys = GameInput.AxisValueRaw(input.throttleAndBrakeAxis);
        float triggers = GameInput.GamepadConnected
            ? GameInput.GetTrigger(GamepadTrigger.Right) - GameInput.GetTrigger(GamepadTrigger.Left) : 0;
        float? pedal = keys != 0 ? keys : MathF.Abs(triggers) > TriggerDeadZone ? triggers : null;
        input.desktopPedal = pedal;
        input.SetDesktopBrake(pedal < -VehicleStandardInput.PedalThreshold);
    }

    private void Nitro(VehicleStandardInput input, bool on)
    {
        _nitroHeld = on;
        if (nitroButton is not null)
        {
            // a press needs a usable button; a release always goes through, so a boost never sticks on
            if (on && !Usable(nitroButton)) { _nitroHeld = false; return; }
            if (on) nitroButton.OnPress.Invoke(); else nitroButton.OnRelease.Invoke();
            return;
        }
        // no HUD: what the level's nitro button does, full throttle with the boost
        var nitro = input.SceneObject.GetComponent<VehicleNitro>();
        input.MyRaceInput = on ? 1 : 0;
        if (on) nitro?.NitroButtonClickedDown1(); else nitro?.NitroButtonClickedUp1();
    }

    // The rewind runs while its key is held, as while its button is.
    private void Rewind(bool on)
    {
        _rewindHeld = on;
        if (rewindButton is not null)
        {
            if (on && !Usable(rewindButton)) { _rewindHeld = false; return; }
            if (on) rewindButton.OnPress.Invoke(); else rewindButton.OnRelease.Invoke();
            return;
        }
        var timeLord = Scene?.FindComponent<TimeLord>();
        if (on) timeLord?.startReverse(); else timeLord?.stopReverse();
    }

    private static void Press(Button? button, Action direct)
    {
        if (button is null) direct();
        else if (Usable(button)) button.OnClick.Invoke();
    }

    internal static bool Usable(Button b) => b.IsActiveAndEnabled && b.Interactable;

    private void Release(VehicleStandardInput input)
    {
        input.desktopSteer = null;
        input.desktopPedal = null;
        input.desktopHandbrake = false;
        input.SetDesktopBrake(false);
        if (_nitroHeld) Nitro(input, false);
        if (_rewindHeld) Rewind(false);
    }

    // The player's keys are read as the level wakes, before its first frame reads the devices: the key axes then ease
    // with them from the first frame, a replayed run's own keys included.
    protected override void OnEnable() => _ = ControlBindings.Current;

    protected override void OnDisable()
    {
        if (_input is not null) Release(_input);
    }
}
