using System.Collections;
using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Objectives;

/// <summary>
/// The head of a traffic lane: a copy of the template car sets off at once and every 7 seconds after, for as long
/// as the scene lives. Copies leave at the lane's despawn zone.
/// A car that leaves is hidden and kept here; the next turn sends it off again from the head of the lane rather
/// than copying a new one, so steady traffic makes no garbage.
/// </summary>
public sealed class GenerateDynamic : Component
{
    public const float Interval = 7f;

    /// <summary>
    /// A car still this close to the spawn point has not got away (the lane is queued back to here): the next copy
    /// waits for the following turn instead of appearing inside it, metres.
    /// </summary>
    public const float ClearDistance = 7f;

    public SceneObject prefeb = null!;
    public SceneObject? generate;

    private readonly Stack<TrafficCar> _parked = new();

    private static readonly WaitSeconds Turn = new(Interval);

    /// <summary>Cars that have left the lane and wait, hidden, for their next turn.</summary>
    public int Parked => _parked.Count;

    protected override void OnStart()
    {
        // The cars parked at load are shown and hidden once, before any step, so their bodies and shapes are made
        // now and a send-off in play reuses them.
        foreach (var car in _parked)
        {
            car.SceneObject.SetActive(true);
            car.SceneObject.SetActive(false);
        }
        StartSequence(Turns());
    }

    // One sequence for the scene's life: a car now, then one every interval. A new sequence each turn would be garbage.
    private IEnumerator Turns()
    {
        while (true)
        {
            Spawn();
            yield return Turn;
        }
    }

    /// <summary>One turn of the lane: a car sets off from its head, unless the way is blocked there.</summary>
    public void Spawn()
    {
        if (!Blocked())
        {
            // the copy sets off from here, nudged forward so it is clear of the spawn point
            var at = Transform.Position + Transform.Forward * GameTime.DeltaTime;
            if (TakeParked() is { } car)
            {
                generate = car.SceneObject;
                generate.Transform.SetPositionAndRotation(at, Transform.Rotation);
                generate.SetActive(true);
                car.SetOff();
            }
            else
            {
                generate = SceneObject.Instantiate(prefeb, at, Transform.Rotation);
                if (generate.GetComponent<TrafficCar>() is { } made) made.home = this;
            }
        }
    }

    /// <summary>A car that reached the end of this lane: hidden until a later turn sends it off again.</summary>
    public void Park(TrafficCar car)
    {
        car.SceneObject.SetActive(false);
        if (!_parked.Contains(car)) _parked.Push(car);
    }

    private TrafficCar? TakeParked()
    {
        while (_parked.TryPop(out var car))
            if (!car.IsDestroyed && !car.SceneObject.IsDestroyed) return car;
        return null;
    }

    private bool Blocked()
    {
        if (generate is { IsDestroyed: false } last && last.Scene is not null
            && Vector3.Distance(last.Transform.Position, Transform.Position) < ClearDistance) return true;
        // nor on top of the bus (or anything else a car stops for) standing at the head of the lane
        if (Scene?.GetSystem<PhysicsWorld>() is not { } world) return false;
        // a ray starting inside a body does not see it: look from well behind and from well ahead
        var forward = Transform.Forward;
        var at = Transform.Position + Vector3.UnitY * TrafficCar.SenseHeight;
        float reach = LookBeyond + ClearDistance / 2;
        return (world.Raycast(at - forward * LookBeyond, forward, reach, out var behind) && TrafficCar.Blocks(behind.Collider))
            || (world.Raycast(at + forward * LookBeyond, -forward, reach, out var ahead) && TrafficCar.Blocks(ahead.Collider));
    }

    /// <summary>Metres beyond the spawn point the occupancy rays start: more than half the longest bus.</summary>
    private const float LookBeyond = 10f;
}
