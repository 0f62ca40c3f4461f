using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Samples;

/// <summary>
/// Draws a rigid body where it is between its last two physics poses: this model object follows the body's
/// interpolated pose every frame, so motion stays smooth at any refresh rate. With a vehicle, the wheel pivots
/// follow its wheels (steering and rolling).
/// </summary>
public sealed class TestDriveModelFollower : Component
{
    public RigidBody? Body;
    public VehicleController? Vehicle;
    public IReadOnlyList<Transform> Wheels = [];

    private Vector3 _lastPosition = new(float.NaN);
    private Quaternion _lastRotation;

    protected internal override void OnStart() => Follow();

    protected internal override void OnFrame() => Follow();

    private void Follow()
    {
        if (Body is null) return;
        Body.GetInterpolatedPose(out var position, out var rotation);
        // a body at rest keeps its model's transform (and the renderer's cached bounds) untouched
        if (position != _lastPosition || rotation != _lastRotation)
        {
            Transform.SetPositionAndRotation(position, rotation);
            _lastPosition = position;
            _lastRotation = rotation;
        }
        if (Vehicle is null) return;
        int n = Math.Min(Wheels.Count, Vehicle.Wheels.Count);
        for (int i = 0; i < n; i++)
        {
            Vehicle.GetWheelPose(i, out var wp, out var wr);
            Wheels[i].SetPositionAndRotation(wp, wr);
        }
    }
}
