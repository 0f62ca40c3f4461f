using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;

namespace Terminus.Objectives;

/// <summary>A camera zone that drops the chase camera below the bus, looking up at it (over a jump, off a ledge).</summary>
public sealed class CameraAngleScript : Component
{
    public const float Height = -5f;

    protected override void OnEnterTrigger(Collider other)
    {
        if (!other.SceneObject.CompareTag(TriggerTags.SitCar)) return;
        if (TriggerTags.ChaseCamera(this) is { } camera) camera.smoothFollowSettings.height = Height;
    }
}
