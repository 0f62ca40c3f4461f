using System.Numerics;

namespace Terminus.Platform.Physics;

/// <summary>The nearest collider a ray met.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }
    /// <summary>Unit surface normal at <see cref="Point"/>; zero when the ray started inside the collider.</summary>
    public Vector3 Normal { get; }
    /// <summary>Metres from the ray's origin.</summary>
    public float Distance { get; }
    public RigidBody? RigidBody => Collider.AttachedBody;
}

/// <summary>Which colliders a ray cast may hit.</summary>
public struct RaycastFilter
{
    public RaycastFilter() { }

    /// <summary>Bit n set: colliders on objects of layer n can be hit.</summary>
    public int LayerMask = ~0;

    /// <summary>Trigger volumes are skipped unless this is set.</summary>
    public bool IncludeTriggers = false;

    /// <summary>Colliders of this body are skipped (a vehicle casting from inside itself).</summary>
    public RigidBody? IgnoreBody = null;

    public static RaycastFilter Default => new();

    /// <summary>Whether a query with this filter sees the collider.</summary>
    internal readonly bool Admits(Collider c)
    {
        if (c.IsTrigger && !IncludeTriggers) return false;
        if (IgnoreBody is not null && c._attachedTo == IgnoreBody) return false;
        return (LayerMask & (1 << (c.SceneObject.Layer & 31))) != 0;
    }
}
