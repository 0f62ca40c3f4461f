using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.State;

namespace Terminus.Objectives;

/// <summary>
/// The direction pointer: a marker that stays with the driven bus at its own height and turns with it. Every
/// bus of the garage has its child under "Cars", so all six are followed.
/// </summary>
public sealed class CarPointerScript : Component
{
    public const string CarsName = "Cars";
    /// <summary>The marker's roll, so its drawing lies as it was made.</summary>
    public const float Roll = 90f;

    public SceneObject? CarsParent;
    public SceneObject? SelectedCar;

    protected override void OnStart()
    {
        CarsParent = SceneObject.Find(CarsName);
        if (CarsParent is null || CarsParent.Transform.ChildCount == 0) return;
        int index = SavedSettings.GetInt(SaveKeys.SelectedBus, 1) - 1;
        // a stored number the scene has no bus for is driven as the first bus (the vehicle manager's rule)
        if (index < 0 || index >= CarsParent.Transform.ChildCount) index = 0;
        SelectedCar = CarsParent.Transform.GetChild(index).SceneObject;
    }

    protected override void OnFrame()
    {
        if (SelectedCar is null) return;
        // where the bus is drawn this frame, between its physics poses, so the marker does not judder beside it
        Vector3 at; Quaternion turn;
        if (SelectedCar.GetComponent<RigidBody>() is { } body) body.GetInterpolatedPose(out at, out turn);
        else { at = SelectedCar.Transform.Position; turn = SelectedCar.Transform.Rotation; }

        var own = Transform.Position;
        Transform.Position = new Vector3(at.X, own.Y, at.Z);
        float busY = Rotations.ToEuler(turn).Y;
        Transform.EulerAngles = new Vector3(Transform.EulerAngles.X, busY, Roll);
    }
}
