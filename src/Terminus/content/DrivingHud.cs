using Terminus.Platform.Scenes;

namespace Terminus.Content;

// TEMPORARY stand-in for the driving branch's HUD handle (its file replaces this one at merge).
/// <summary>The driving controls the driving HUD builder made, for the level builder to hand on.</summary>
public sealed class DrivingHud
{
    /// <summary>Holds the left (child 0) and right (child 1) steering buttons.</summary>
    public SceneObject ButtonsControls = null!;
    public SceneObject SteeringWheel = null!;
    public SceneObject Pedals = null!;
    public SceneObject NitroButton = null!;
    public SceneObject DriftButton = null!;
    public SceneObject CameraButton = null!;
    public SceneObject ResetButton = null!;
    public SceneObject RewindButton = null!;
    public SceneObject Speedometer = null!;
    public SceneObject FuelBar = null!;
}
