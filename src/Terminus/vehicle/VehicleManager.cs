using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.State;

namespace Terminus.Vehicle;

// Stand-in for the driving branch's vehicle manager: activates the saved bus and points the camera at it.
/// <summary>Chooses the driven bus among the level's fleet.</summary>
public sealed class VehicleManager : Component
{
    public SceneObject Cars = null!;
    public VehicleCameraController? Camera;

    protected override void OnStart()
    {
        int bus = Math.Clamp(SavedSettings.GetInt(SaveKeys.SelectedBus, 1), 1, Cars.Transform.ChildCount);
        var chosen = Cars.Transform.GetChild(bus - 1).SceneObject;
        chosen.SetActive(true);
        if (Camera is not null) Camera.target = chosen.Transform;
    }
}
