using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;

namespace Terminus.Objectives;

/// <summary>A loose obstacle (cone, crate, barrier) that a traffic car knocks away from where it struck.</summary>
public sealed class AddForceScript : Component
{
    /// <summary>Newtons, for one physics step.</summary>
    public const float PushForce = 1000f;

    protected override void OnTouch(Contact contact)
    {
        if (!contact.Other.SceneObject.CompareTag(TriggerTags.Car)) return;
        if (SceneObject.GetComponent<RigidBody>() is not { } body) return;
        var d = contact.Point - Transform.Position;
        // Across the ground only: a knock from a bumper above the middle would otherwise drive it into the road,
        // where friction swallows the push.
        d.Y = 0;
        float length = d.Length();
        // struck exactly at its origin there is no way to push it "away": leave it to the contact itself
        if (!(length > 1e-4f)) return;
        body.AddForce(-PushForce * d / length, ForceMode.Force);
    }
}
