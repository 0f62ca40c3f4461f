using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;

namespace Terminus.Objectives;

/// <summary>On a traffic car: reaching a despawn zone at the end of its lane takes it off the road (back to its spawner).</summary>
public sealed class Destroygameobject : Component
{
    protected override void OnEnterTrigger(Collider other)
    {
        if (!other.SceneObject.CompareTag(TriggerTags.Plane)) return;
        if (SceneObject.GetComponent<TrafficCar>() is { } car) car.Leave();
        else SceneObject.Destroy(SceneObject);
    }
}
