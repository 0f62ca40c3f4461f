using Terminus.Platform.Scenes;

namespace Terminus.Vehicle;

/// <summary>
/// The HUD's driving controls' handlers: each passes its press to the driven bus's input (the one active in the
/// scene when pressed, since the bus is chosen at level start), the chase camera or the rewind.
/// </summary>
public sealed class DrivingHudControls : Component
{
    private VehicleStandardInput? Input => Scene?.FindComponent<VehicleStandardInput>();

    public void ThrottleDown() => Input?.SetRaceInput(1);
    public void ThrottleUp() => Input?.SetRaceInput(0);
    public void BrakeDown() => Input?.brakedown();
    public void BrakeUp() => Input?.brakeup();
    public void LeftDown() => Input?.SetSteerInput(-1);
    public void RightDown() => Input?.SetSteerInput(1);

    // Letting go of one button while the other is held keeps steering the other way.
    public void LeftUp() { if (Input is { MySteerInput: < 0 } i) i.SetSteerInput(0); }
    public void RightUp() { if (Input is { MySteerInput: > 0 } i) i.SetSteerInput(0); }

    public void DriftClicked() => Input?.DriftButtonClicked();
    public void ResetClicked() => Input?.ResetCar();
    public void CameraClicked() => Scene?.FindComponent<VehicleCameraController>()?.CameraButtonClicked();
    /// <summary>The rewind runs while its button is held.</summary>
    public void RewindDown() => Scene?.FindComponent<TimeLord>()?.startReverse();
    public void RewindUp() => Scene?.FindComponent<TimeLord>()?.stopReverse();

    /// <summary>What a level's nitro button does (full throttle with the boost), for scenes without a level controller.</summary>
    public void NitroDown()
    {
        if (Input is not { } input) return;
        input.MyRaceInput = 1;
        input.SceneObject.GetComponent<VehicleNitro>()?.NitroButtonClickedDown1();
    }

    public void NitroUp()
    {
        if (Input is not { } input) return;
        input.MyRaceInput = 0;
        input.SceneObject.GetComponent<VehicleNitro>()?.NitroButtonClickedUp1();
    }
}
