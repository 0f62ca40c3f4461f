using Terminus.Platform.Physics;
using Terminus.Platform.Rendering.Animation;
using Terminus.Platform.Scenes;

namespace Terminus.Objectives;

/// <summary>A zone that starts an animation the first time the bus drives in (a depot gate opening), then switches itself off.</summary>
public sealed class AnimationsScript : Component
{
    public const string Flag = "true";

    public AnimationController anim1 = null!;

    protected override void OnEnterTrigger(Collider other)
    {
        if (!other.SceneObject.CompareTag(TriggerTags.SitCar)) return;
        SceneObject.SetActive(false);
        anim1.SetFlag(Flag, true);
    }
}
