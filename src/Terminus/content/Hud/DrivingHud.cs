using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Content;

/// <summary>The driving HUD's controls, for the level controller to show and hide by control scheme.</summary>
public sealed class DrivingHud
{
    /// <summary>The left and right steering buttons (children 0 and 1).</summary>
    public SceneObject ButtonsControls = null!;
    public SceneObject SteeringWheel = null!;
    /// <summary>The throttle and brake pedals.</summary>
    public SceneObject Pedals = null!;
    public SceneObject NitroButton = null!;
    public SceneObject DriftButton = null!;
    public SceneObject CameraButton = null!;
    public SceneObject ResetButton = null!;
    public SceneObject RewindButton = null!;
    public SceneObject Speedometer = null!;
    public SceneObject FuelBar = null!;

    // The pieces inside them, for tests and for scenes that wire more.
    public Button LeftButton = null!, RightButton = null!, ThrottlePedal = null!, BrakePedal = null!;
    public Button Nitro = null!, Drift = null!, Camera = null!, Reset = null!, Rewind = null!;
    public UIImage NitroBar = null!, FuelFill = null!;
    public SceneObject DriftIndicator = null!;
    public TextLabel SpeedText = null!;
    public Vehicle.SpeedMeter SpeedMeter = null!;
    public Vehicle.SteeringWheel Wheel = null!;
    public Vehicle.DrivingHudControls Controls = null!;
    public Vehicle.DesktopDrivingControls Desktop = null!;
}
