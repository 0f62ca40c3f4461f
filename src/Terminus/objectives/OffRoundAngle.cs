using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;

namespace Terminus.Objectives;

/// <summary>A camera zone that brings the chase camera down close behind the bus (a narrow junction, a tunnel).</summary>
public sealed class OffRoundAngle : Component
{
    public const float Height = 2.81f;

    protected override void OnEnterTrigger(Collider other)
    {
        if (!other.SceneObject.CompareTag(TriggerTags.SitCar)) return;
        if (TriggerTags.ChaseCamera(this) is { } camera) camera.smoothFollowSettings.height = Height;
    }
}
