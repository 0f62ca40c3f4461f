using Terminus.Level;
using Terminus.Platform.CameraMotion;
using Terminus.Platform.Input;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.Vehicles;

namespace Terminus.Vehicle;

/// <summary>
/// The driver's hands and feet on one bus: holds what the on-screen controls (and the keys) set and hands
/// steering, throttle, brake and handbrake to the bus every physics step. The pedal rule lives here alone:
/// brake before reverse, the hold at a standstill, the clamps.
/// </summary>
public sealed class VehicleStandardInput : Component
{
    /// <summary>Speed (m/s) under which the brake pedal turns into reverse and the throttle stops braking.</summary>
    public const float ChangeDirectionSpeed = 0.1f;
    /// <summary>A pedal counts as pressed above this.</summary>
    public const float PedalThreshold = 0.1f;
    /// <summary>Below this speed (m/s) with no pedal the bus is held on its brakes, so it rests on a slope.</summary>
    public const float HoldSpeed = 0.5f;
    /// <summary>Brake applied by the hold: enough for a loaded bus on a steep street.</summary>
    public const float HoldBrake = 0.5f;
    /// <summary>Follow distance change per second while the brake is held or released.</summary>
    public const float BrakeCameraRate = 0.6f;

    public VehicleController? target;
    public bool continuousForwardAndReverse = true;
    public string steerAxis = GameInput.Horizontal;
    public string throttleAndBrakeAxis = GameInput.Vertical;
    public string handbrakeAxis = "Jump";
    // Return presses the focused dialog button, so it never resets the bus; on the desktop the HUD's reset button
    // has the reset key (R, DesktopDrivingControls), which does nothing while that button is hidden.
    public Key resetVehicleKey = Key.None;
    public float MyRaceInput;
    public float MySteerInput;
    public float myhandbrakeinput;
    public static bool istilt;
    public bool isbrakecamera;
    public float cameramaxval = 10f;
    public float cameraminval = 7f;
    public bool isdrift = true;
    public SceneObject? drifton;
    public SceneObject? driftoff;
    public SmoothFollowSettings? cameradistance;
    public bool m_doReset;

    // The desktop's keys and pad: while one is in use its value rules, otherwise the on-screen values do.
    [NotCopied] internal float? desktopSteer;
    [NotCopied] internal float? desktopPedal;
    [NotCopied] internal bool desktopHandbrake;
    [NotCopied] private bool _screenBrakeHeld, _desktopBrakeHeld;

    /// <summary>Tests pin the bus's speed here to read the pedal rule at exact speeds.</summary>
    [NotCopied] internal float? speedForTests;

    protected override void OnLoad()
    {
        var chase = SceneLookup.ComponentInScene<VehicleCameraController>(Scene);
        if (chase is not null) cameradistance = chase.smoothFollowSettings;
    }

    protected override void OnEnable()
    {
        target ??= SceneObject.GetComponent<VehicleController>();
    }

    protected override void OnStart()
    {
        istilt = false;
        MyRaceInput = MySteerInput = myhandbrakeinput = 0;
        isbrakecamera = false;
        isdrift = true;
        drifton ??= SceneLookup.InScene(Scene, DriftIndicatorName);
    }

    /// <summary>The HUD's drift indicator, found by name when the scene did not set it.</summary>
    public const string DriftIndicatorName = "DriftOn";

    // ---- operations bound to the on-screen controls ----

    public void SetRaceInput(float race) => MyRaceInput = race;

    public void brakedown()
    {
        MyRaceInput = -1;
        _screenBrakeHeld = true;
        UpdateBrake();
    }

    public void brakeup()
    {
        MyRaceInput = 0;
        _screenBrakeHeld = false;
        UpdateBrake();
    }

    public void SetSteerInput(float steer)
    {
        istilt = false;
        MySteerInput = steer;
    }

    public void SetTilt()
    {
        istilt = true;
        MySteerInput = GameInput.Acceleration.X;
    }

    public void DriftButtonClicked()
    {
        if (isdrift)
        {
            drifton?.SetActive(true);
            if (target is not null) target.TractionControl = false;
        }
        else
        {
            drifton?.SetActive(false);
            if (target is not null) target.TractionControl = true;
        }
        isdrift = !isdrift;
    }

    public void ResetCar() => m_doReset = true;

    /// <summary>The brake camera's range follows a new longest distance, keeping its travel (a camera zone's wider view).</summary>
    public void SetFollowRange(float longest)
    {
        float travel = cameramaxval - cameraminval;
        cameramaxval = longest;
        cameraminval = longest - travel;
    }

    /// <summary>The desktop's brake key or trigger: lights and camera as the on-screen pedal does.</summary>
    internal void SetDesktopBrake(bool held)
    {
        if (_desktopBrakeHeld == held) return;
        _desktopBrakeHeld = held;
        UpdateBrake();
    }

    private void UpdateBrake()
    {
        bool held = _screenBrakeHeld || _desktopBrakeHeld;
        isbrakecamera = held;
        SetBrakeLights(held);
    }

    private void SetBrakeLights(bool on)
    {
        var flare = target?.Transform.Find(BusPartNames.Body)?.Find(BusPartNames.BackLightFlare);
        if (flare is null) return;
        if (flare.SceneObject.GetComponent<LensFlare>() is { } own) own.Enabled = on;
        if (flare.ChildCount > 0 && flare.GetChild(0).SceneObject.GetComponent<LensFlare>() is { } second) second.Enabled = on;
    }

    // ---- every physics step: the hand-off ----

    protected override void OnPhysicsStep()
    {
        if (target is null) return;
        float steer = Clamp(desktopSteer ?? MySteerInput, -1, 1);
        float race = desktopPedal ?? MyRaceInput;
        float forward = Clamp(race, 0, 1);
        float reverse = Clamp(-race, 0, 1);

        float steering, handbrake;
        if (StuntFinalPosition.isOver) { steering = -1; handbrake = 1; }
        else { steering = steer; handbrake = desktopHandbrake ? 1 : myhandbrakeinput; }

        float v = speedForTests ?? target.ForwardSpeed;
        bool control = GameInput.GetKey(Key.LeftControl) || GameInput.GetKey(Key.RightControl);
        Pedals(forward, reverse, v, continuousForwardAndReverse, control, out float throttle, out float brake);

        target.SteerInput = steering;
        target.ThrottleInput = throttle;
        target.BrakeInput = brake;
        target.HandbrakeInput = handbrake;

        if (m_doReset)
        {
            // upright on clear road behind the bus where it keeps a trail; else where it stands
            if (SceneObject.GetComponent<BusRescue>() is { IsActiveAndEnabled: true } rescue) rescue.Rescue();
            else target.ResetVehicle();
            m_doReset = false;
        }
    }

    /// <summary>Pedals to throttle and brake at forward speed <paramref name="v"/> (m/s).</summary>
    public static void Pedals(float forward, float reverse, float v, bool continuous, bool controlHeld, out float throttle, out float brake)
    {
        if (!continuous)
        {
            if (controlHeld) { throttle = -reverse; brake = 0; }
            else { throttle = forward; brake = reverse; }
            return;
        }
        if (v > ChangeDirectionSpeed) { throttle = forward; brake = reverse; }
        else if (reverse > PedalThreshold) { throttle = -reverse; brake = 0; }
        else if (forward > PedalThreshold)
        {
            if (v < -ChangeDirectionSpeed) { throttle = 0; brake = forward; }
            else { throttle = forward; brake = 0; }
        }
        else { throttle = 0; brake = 0; }

        // Let go at a standstill, the bus waits on its brakes instead of rolling down the street.
        if (forward <= PedalThreshold && reverse <= PedalThreshold && MathF.Abs(v) < HoldSpeed) brake = HoldBrake;
    }

    // ---- every frame: brake camera, tilt, reset key ----

    protected override void OnFrame()
    {
        if (cameradistance is { } follow)
        {
            float dt = GameTime.DeltaTime;
            if (isbrakecamera) follow.distance -= BrakeCameraRate * dt;
            if (follow.distance < cameraminval) follow.distance = cameraminval;
            if (!isbrakecamera)
            {
                follow.distance += BrakeCameraRate * dt;
                if (follow.distance > cameramaxval) follow.distance = cameramaxval;
            }
        }
        if (istilt) MySteerInput = GameInput.Acceleration.X;
        if (target is not null && GameInput.GetKeyDown(resetVehicleKey)) m_doReset = true;
    }

    private static float Clamp(float v, float lo, float hi) => float.IsNaN(v) ? 0 : Math.Clamp(v, lo, hi);
}
