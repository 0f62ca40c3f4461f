using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Vehicle;

namespace Terminus.Objectives;

/// <summary>While a bus's body is over the strip, it is pushed along the strip's way until it reaches the strip's speed.</summary>
public sealed class NitroPush : Component
{
    /// <summary>The push, m/s², and the speed along the strip above which it stops, m/s (about 86 km/h).</summary>
    public float acceleration = 7f, topSpeed = 24f;

    protected override void OnStayInTrigger(Collider other)
    {
        if (!other.SceneObject.CompareTag(BusPartNames.SitCarTag)) return;
        if (other.SceneObject.GetComponentInParent<RigidBody>() is not { } body) return;
        var ahead = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        if (Vector3.Dot(body.Velocity, ahead) >= topSpeed) return;
        body.AddForce(ahead * acceleration, ForceMode.Acceleration);
    }
}
