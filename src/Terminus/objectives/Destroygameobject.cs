using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;

namespace Terminus.Objectives;

/// <summary>On a traffic car: reaching a despawn zone at the end of its lane removes it.</summary>
public sealed class Destroygameobject : Component
{
    protected override void OnEnterTrigger(Collider other)
    {
        if (other.SceneObject.CompareTag(TriggerTags.Plane)) SceneObject.Destroy(SceneObject);
    }
}
