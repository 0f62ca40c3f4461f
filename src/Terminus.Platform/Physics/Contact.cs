using System.Numerics;

namespace Terminus.Platform.Physics;

/// <summary>What a component hears when its collider starts touching another one.</summary>
public readonly struct Contact
{
    public Contact(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider touched.</summary>
    public Collider Other { get; }

    /// <summary>The first contact point, world space, on the surface of <see cref="Other"/>.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal at the contact, pointing from <see cref="Other"/> towards this side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of this side relative to the other at the moment of contact, m/s.</summary>
    public Vector3 RelativeVelocity { get; }
}
