using System.Numerics;
using Terminus.Objectives;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;

namespace Terminus.Vehicle;

/// <summary>
/// A traffic car is driven along its lane on a kinematic body, which the physics treats as immovable: its blow
/// would throw a 10-tonne bus about like a toy. On the step a car first meets the bus, the bus keeps only the share
/// of that step's change of motion a car of <see cref="TrafficCar.Mass"/> could give it.
/// </summary>
public sealed class TrafficBlow : Component
{
    public RigidBody? body;

    [NotCopied] private Vector3 _velocity, _spin;

    protected override void OnEnable() => body ??= SceneObject.GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (body is null) return;
        _velocity = body.Velocity;
        _spin = body.AngularVelocity;
    }

    protected override void OnTouch(Contact contact)
    {
        if (body is null || body.IsKinematic || contact.Other.AttachedBody is not { IsKinematic: true }) return;
        if (contact.Other.SceneObject.GetComponentInParent<TrafficCar>() is null) return;
        float share = TrafficCar.Mass / (TrafficCar.Mass + body.Mass);
        body.Velocity = _velocity + (body.Velocity - _velocity) * share;
        body.AngularVelocity = _spin + (body.AngularVelocity - _spin) * share;
    }
}
