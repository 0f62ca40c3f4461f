using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;

namespace Terminus.Objectives;

/// <summary>
/// The cars already on the road when the level opens start without colliders, so nothing they stand near at
/// load is shoved; they get them after the first second of play.
/// </summary>
public sealed class EnableTrafficColliders : Component
{
    public const float Delay = 1f;

    public BoxCollider[] trafficCars = [];

    protected override void OnStart() => ScheduleCall(nameof(EnableBoxCollidersOfTrafficCars), Delay);

    public void EnableBoxCollidersOfTrafficCars()
    {
        // a car that has already left the road (despawned) is skipped
        foreach (var c in trafficCars)
            if (c is not null && !c.IsDestroyed) c.Enabled = true;
    }
}
