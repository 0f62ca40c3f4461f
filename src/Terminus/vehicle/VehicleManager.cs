using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Vehicles;
using Terminus.State;

namespace Terminus.Vehicle;

/// <summary>
/// Puts the bus chosen in the garage on the road at level start: the children of the object tagged "Cars"
/// are the buses in garage order; the chosen one is activated, handed the controls and given the camera.
/// </summary>
public sealed class VehicleManager : Component
{
    public VehicleController?[] vehicles = new VehicleController?[Buses.Count];
    public int defaultVehicle;
    /// <summary>Switching buses mid-level is not offered: no keys by default.</summary>
    public Key previousVehicleKey = Key.None;
    public Key nextVehicleKey = Key.None;
    public VehicleCameraController? cameraController;
    public bool overrideVehicleComponents = true;

    [NotCopied] private int _currentIndex = -1;
    [NotCopied] private VehicleController? _currentVehicle;

    public int CurrentIndex => _currentIndex;
    public VehicleController? CurrentVehicle => _currentVehicle;

    protected override void OnStart()
    {
        var cars = SceneObject.FindWithTag(BusPartNames.CarsTag);
        if (cars is null) return;
        var children = cars.Transform.Children;
        // a scene with more buses than entries gets room for them rather than losing the last ones
        if (vehicles.Length < children.Count) Array.Resize(ref vehicles, children.Count);
        for (int i = 0; i < children.Count; i++) vehicles[i] = children[i].SceneObject.GetComponent<VehicleController>();

        defaultVehicle = SavedSettings.GetInt(SaveKeys.SelectedBus, 1) - 1;
        // a stored number the scene has no bus for drives the first bus rather than none
        if (defaultVehicle < 0 || defaultVehicle >= children.Count || vehicles[defaultVehicle] is null) defaultVehicle = 0;

        foreach (var v in vehicles)
            if (v is not null) Disable(v);
        if (defaultVehicle < vehicles.Length && vehicles[defaultVehicle] is { } chosen) Select(chosen, defaultVehicle);
    }

    private void Disable(VehicleController v)
    {
        if (overrideVehicleComponents)
            foreach (var input in v.SceneObject.GetComponents<VehicleStandardInput>()) input.Enabled = false;
        v.ThrottleInput = 0;
        v.BrakeInput = 1;
    }

    private void Select(VehicleController v, int index)
    {
        v.SceneObject.SetActive(true);
        if (overrideVehicleComponents)
            foreach (var input in v.SceneObject.GetComponents<VehicleStandardInput>()) input.Enabled = true;
        _currentIndex = index;
        _currentVehicle = v;
        if (cameraController is not { } cam) return;

        var view = v.SceneObject.GetComponent<VehicleViewConfig>();
        if (view is null)
        {
            cam.target = v.Transform;
        }
        else
        {
            cam.target = view.lookAtPoint ?? v.Transform;
            cam.targetFixedPosition = view.driverView;
            cam.targetfrontPOS = view.frontview;
            cam.smoothFollowSettings.distance = view.viewDistance;
            cam.smoothFollowSettings.height = view.viewHeight;
            cam.smoothFollowSettings.rotationDamping = view.viewDamping;
            cam.orbitSettings.distance = view.viewDistance;
            cam.orbitSettings.minDistance = view.viewMinDistance;
            cam.orbitSettings.minVerticalAngle = view.viewMinHeight;
        }
        cam.ResetCamera();
    }
}
