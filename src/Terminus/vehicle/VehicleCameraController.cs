using Terminus.Platform.CameraMotion;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Vehicle;

// Stand-in for the driving branch's chase camera: the smooth follow only.
/// <summary>The chase camera behind the driven bus.</summary>
public sealed class VehicleCameraController : Component
{
    public Transform? target;
    public SmoothFollowSettings smoothFollowSettings = new() { distance = 14f, height = 6f };

    private readonly SmoothFollowMotion _follow = new();

    protected override void OnLateFrame()
    {
        if (target is null) return;
        var body = target.SceneObject.GetComponent<RigidBody>();
        var position = target.Position;
        var rotation = target.Rotation;
        body?.GetInterpolatedPose(out position, out rotation);
        _follow.Update(smoothFollowSettings, position, rotation, body?.Velocity ?? default, GameTime.DeltaTime, out var eye, out var look);
        Transform.SetPositionAndRotation(eye, look);
    }
}
