using System.Numerics;
using Terminus.Platform.CameraMotion;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Vehicle;

/// <summary>
/// Stand-in for the chase camera until the driving branch lands: trails <see cref="target"/> with the smooth follow.
/// </summary>
public sealed class VehicleCameraController : Component
{
    public Transform? target;
    public SmoothFollowSettings smoothFollowSettings = new();

    [NotCopied] private readonly SmoothFollowMotion _follow = new();
    [NotCopied] private Vector3 _lastTargetPosition;
    [NotCopied] private Transform? _lastTarget;

    protected override void OnLateFrame()
    {
        if (target is null) return;
        float dt = GameTime.DeltaTime;
        var position = target.Position;
        Vector3 velocity;
        if (target.SceneObject.GetComponentInParent<RigidBody>() is { IsKinematic: false } body) velocity = body.Velocity;
        else velocity = target == _lastTarget && dt > 0 ? (position - _lastTargetPosition) / dt : Vector3.Zero;
        if (target != _lastTarget) _follow.Reset();
        _lastTarget = target;
        _lastTargetPosition = position;
        _follow.Update(smoothFollowSettings, position, target.Rotation, velocity, dt, out var camPos, out var camRot);
        Transform.SetPositionAndRotation(camPos, camRot);
    }
}
