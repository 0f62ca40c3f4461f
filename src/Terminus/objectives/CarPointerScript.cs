using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.State;

namespace Terminus.Objectives;

/// <summary>
/// The direction pointer: a marker that stays with the driven bus at its own height, its chevron turned towards
/// the next checkpoint, then towards the parking bay once the chain is done; with neither left it hides. Every
/// bus of the garage has its child under "Cars", so all six are followed.
/// </summary>
public sealed class CarPointerScript : Component
{
    public const string CarsName = "Cars";
    /// <summary>The marker's roll, so its drawing lies as it was made.</summary>
    public const float Roll = 90f;
    /// <summary>How often the pointer looks for a bay that has not shown yet, seconds.</summary>
    public const float BayLookEvery = 0.5f;

    public SceneObject? CarsParent;
    public SceneObject? SelectedCar;

    [NotCopied] private SceneObject? _chain;
    [NotCopied] private SceneObject? _bay;
    [NotCopied] private float _nextBayLook;

    /// <summary>Where the pointer points this frame, or null with nothing left to drive to.</summary>
    public Vector3? Target { get; private set; }

    protected override void OnStart()
    {
        _chain = SceneObject.Find(CheckPointScript.ParentName);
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
        Target = NextTarget();
        ShowDrawing(Target is not null);
        if (Target is not Vector3 target) return;
        var way = new Vector2(target.X - at.X, target.Z - at.Z);
        // right on top of its target the pointer keeps the bus's heading rather than spinning
        float yaw = way.LengthSquared() > 0.01f
            ? MathF.Atan2(-way.X, -way.Y) * 180f / MathF.PI
            : Rotations.ToEuler(turn).Y;
        Transform.EulerAngles = new Vector3(Transform.EulerAngles.X, yaw, Roll);
    }

    // The first child of the chain is the checkpoint to pass next; after the last, the bay (once it shows).
    private Vector3? NextTarget()
    {
        if (_chain is { } chain && chain.Transform.ChildCount > 0) return chain.Transform.GetChild(0).Position;
        if (_bay is null && GameTime.Time >= _nextBayLook)
        {
            _nextBayLook = GameTime.Time + BayLookEvery;
            _bay = Scene?.FindComponent<Hotelfinallparking>()?.SceneObject;
        }
        return _bay is { ActiveInHierarchy: true } bay ? bay.Transform.Position : null;
    }

    private void ShowDrawing(bool shown)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var drawing = Transform.GetChild(i).SceneObject;
            if (drawing.ActiveSelf != shown) drawing.SetActive(shown);
        }
    }
}
