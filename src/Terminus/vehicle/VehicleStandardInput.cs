using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Vehicle;

// Stand-in for the driving branch's driver input, so a level can be driven end to end: keys and the
// on-screen pedal and steering values, fed to the bus every physics step.
/// <summary>The driver's input to the bus.</summary>
public sealed class VehicleStandardInput : Component
{
    public static bool istilt;

    /// <summary>Pedal value from the on-screen controls: +1 throttle, −1 brake or reverse.</summary>
    public float MyRaceInput;
    /// <summary>Steering value from the on-screen controls, −1 left .. +1 right.</summary>
    public float MySteerInput;

    /// <summary>Below this speed (m/s) the brake reverses.</summary>
    public const float ReverseBelowSpeed = 1f;

    public VehicleController? Vehicle;

    protected override void OnStart()
    {
        istilt = false;
        MyRaceInput = MySteerInput = 0;
        Vehicle ??= SceneObject.GetComponent<VehicleController>();
    }

    public void SetTilt()
    {
        istilt = true;
        MySteerInput = GameInput.Acceleration.X;
    }

    public void SetSteerInput(float steer)
    {
        istilt = false;
        MySteerInput = steer;
    }

    public void SetRaceInput(float race) => MyRaceInput = race;

    protected override void OnPhysicsStep()
    {
        if (Vehicle is null) return;
        // The bus waits behind the briefing and stays put once the level is over.
        if (!Level.GameplayScript.isGameStarted || Level.GameplayScript.isGameComplete || Scenes.FindComponent<Level.ObjectiveDialogScript>()?.ObjectiveDialog.ActiveInHierarchy == true)
        {
            Vehicle.ThrottleInput = 0;
            Vehicle.BrakeInput = 1;
            return;
        }
        if (istilt) MySteerInput = GameInput.Acceleration.X;
        float steer = GameInput.AxisValueRaw(GameInput.Horizontal) != 0 ? GameInput.AxisValue(GameInput.Horizontal) : MySteerInput;
        float pedal = GameInput.AxisValueRaw(GameInput.Vertical) != 0 ? GameInput.AxisValueRaw(GameInput.Vertical) : MyRaceInput;
        float speed = Vehicle.ForwardSpeed;
        float throttle = 0, brake = 0;
        if (pedal > 0) { if (speed < -ReverseBelowSpeed) brake = pedal; else throttle = pedal; }
        else if (pedal < 0) { if (speed > ReverseBelowSpeed) brake = -pedal; else throttle = pedal; }
        Vehicle.SteerInput = steer;
        Vehicle.ThrottleInput = throttle;
        Vehicle.BrakeInput = brake;
        Vehicle.HandbrakeInput = GameInput.GetKey(Key.Space) ? 1 : 0;
        if (GameInput.GetKeyDown(Key.R)) Vehicle.ResetVehicle();
    }
}
