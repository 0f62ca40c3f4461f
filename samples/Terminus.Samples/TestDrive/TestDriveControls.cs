using Terminus.Platform.Audio;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;

namespace Terminus.Samples;

/// <summary>
/// Drives the test bus from the keyboard, the gamepad and the on-screen pedals and steering buttons (a key
/// or stick in use rules over them), and keeps the HUD, the brake lights and the engine note up to date.
/// </summary>
public sealed class TestDriveControls : Component
{
    /// <summary>Below this speed (m/s) the brake pedal reverses and the throttle pulls away forwards again.</summary>
    public const float ChangeDirectionSpeed = 1f;

    /// <summary>How fast the on-screen steering buttons turn the wheel, per second (as the keys do).</summary>
    public float ButtonSteerRate = InputTuning.KeySensitivity;

    public VehicleController? Vehicle;
    public TestDriveCamera? Camera;
    public SoundSource? Engine, Horn;
    public Material? TailLights;
    public TextLabel? SpeedLabel, GearLabel, ViewLabel;

    private bool _padThrottle, _padBrake, _padLeft, _padRight;
    private float _padSteer;

    // Made once, so steady frames allocate nothing.
    private static readonly string[] SpeedTexts = Enumerable.Range(0, 401).Select(i => i.ToString()).ToArray();
    private static readonly string[] GearTexts = ["R", "N", "D1", "D2", "D3", "D4", "D5", "D6", "D7", "D8"];
    public const string FollowViewText = "Camera: follow  (C to orbit)";
    public const string OrbitViewText = "Camera: orbit, drag to look round, scroll to zoom  (C to follow)";

    // ---- on-screen controls (button press and release handlers) ----
    public void ThrottleDown() => _padThrottle = true;
    public void ThrottleUp() => _padThrottle = false;
    public void BrakeDown() => _padBrake = true;
    public void BrakeUp() => _padBrake = false;
    public void LeftDown() => _padLeft = true;
    public void LeftUp() => _padLeft = false;
    public void RightDown() => _padRight = true;
    public void RightUp() => _padRight = false;

    public void ResetBus() => Vehicle?.ResetVehicle();

    public void CycleCamera() => Camera?.Cycle();

    public void Honk() => Horn?.PlayOneShot(GameSounds.Horn);

    /// <summary>Brake applied with no pedal at walking pace, so a bus let go comes to rest instead of creeping on.</summary>
    public const float SettleBrake = 0.25f;

    /// <summary>
    /// Pedal value to throttle and brake: forwards accelerates, backwards brakes while rolling forwards and
    /// reverses once nearly stopped (and the other way round when rolling backwards).
    /// </summary>
    public static void Pedals(float vertical, float forwardSpeed, out float throttle, out float brake)
    {
        throttle = 0;
        brake = 0;
        if (vertical > 0)
        {
            if (forwardSpeed < -ChangeDirectionSpeed) brake = vertical;
            else throttle = vertical;
        }
        else if (vertical < 0)
        {
            if (forwardSpeed > ChangeDirectionSpeed) brake = -vertical;
            else throttle = vertical;
        }
        else if (MathF.Abs(forwardSpeed) < ChangeDirectionSpeed) brake = SettleBrake;
    }

    protected internal override void OnFrame()
    {
        if (Vehicle is null) return;

        if (GameInput.GetKeyDown(Key.R) || GameInput.GetGamepadButtonDown(GamepadButton.North)) ResetBus();
        if (GameInput.GetKeyDown(Key.C) || GameInput.GetGamepadButtonDown(GamepadButton.RightShoulder)) CycleCamera();
        if (GameInput.GetKeyDown(Key.H) || GameInput.GetGamepadButtonDown(GamepadButton.West)) Honk();

        float dt = GameTime.UnscaledDeltaTime;
        float padTarget = (_padRight ? 1 : 0) - (_padLeft ? 1 : 0);
        if (padTarget != 0 && MathF.Sign(_padSteer) == -MathF.Sign(padTarget)) _padSteer = 0;
        float step = ButtonSteerRate * dt;
        _padSteer = padTarget != 0
            ? Math.Clamp(_padSteer + padTarget * step, -1, 1)
            : (MathF.Abs(_padSteer) <= step ? 0 : _padSteer - MathF.Sign(_padSteer) * step);

        // A key or stick in use rules; otherwise the on-screen controls do. The keys' own easing back to
        // centre still plays out when nothing on screen is held.
        float steer = GameInput.AxisValue(GameInput.Horizontal);
        if (GameInput.AxisValueRaw(GameInput.Horizontal) == 0 && (padTarget != 0 || steer == 0)) steer = _padSteer;

        float vertical = GameInput.AxisValue(GameInput.Vertical);
        float triggers = GameInput.GamepadConnected
            ? GameInput.GetTrigger(GamepadTrigger.Right) - GameInput.GetTrigger(GamepadTrigger.Left) : 0;
        float padPedal = (_padThrottle ? 1 : 0) - (_padBrake ? 1 : 0);
        if (GameInput.AxisValueRaw(GameInput.Vertical) == 0)
        {
            if (MathF.Abs(triggers) > 0.05f) vertical = triggers;
            else if (padPedal != 0) vertical = padPedal;
        }

        Pedals(vertical, Vehicle.ForwardSpeed, out float throttle, out float brake);
        Vehicle.SteerInput = steer;
        Vehicle.ThrottleInput = throttle;
        Vehicle.BrakeInput = brake;
        bool handbrake = GameInput.GetKey(Key.Space) || GameInput.GetGamepadButton(GamepadButton.South);
        Vehicle.HandbrakeInput = handbrake ? 1 : 0;

        // the settling brake at walking pace is no reason to light up
        UpdateLooks((brake > 0 && vertical != 0) || handbrake);
    }

    private void UpdateLooks(bool braking)
    {
        var v = Vehicle!;
        int kmh = Math.Clamp((int)MathF.Round(MathF.Abs(v.ForwardSpeed) * 3.6f), 0, SpeedTexts.Length - 1);
        if (SpeedLabel is not null) SpeedLabel.Text = SpeedTexts[kmh];
        if (GearLabel is not null) GearLabel.Text = GearTexts[Math.Clamp(v.Gear + 1, 0, GearTexts.Length - 1)];
        if (ViewLabel is not null && Camera is not null)
            ViewLabel.Text = Camera.View == TestDriveView.Orbit ? OrbitViewText : FollowViewText;
        if (TailLights is not null) TailLights.Emission = braking ? TestBusModel.BrakeGlow : TestBusModel.TailGlow;

        if (Engine is not null)
        {
            // The note rises with the engine through each gear and with the road speed overall.
            var p = v.Parameters;
            float rev = Math.Clamp((v.EngineRpm - p.IdleRpm) / (p.MaxRpm - p.IdleRpm), 0, 1);
            float speed = Math.Clamp(MathF.Abs(v.ForwardSpeed) / p.TopSpeed, 0, 1);
            Engine.Pitch = 0.7f + 0.5f * rev + 0.35f * speed;
            Engine.Volume = 0.35f + 0.25f * MathF.Abs(v.ThrottleInput);
        }
    }
}
