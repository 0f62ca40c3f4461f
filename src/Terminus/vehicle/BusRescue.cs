using System.Numerics;
using Terminus.Level;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Vehicle;

/// <summary>
/// Where a reset puts the bus: upright where it stands when its body fits there clear of everything; a bus wedged
/// against a rail, a wall or a post goes to the newest place of its trail (where it stood on its wheels over the
/// last stretch of road) that is clear, facing the way it drove, else to the last checkpoint; with neither, where
/// it stands after all.
/// </summary>
public sealed class BusRescue : Component
{
    /// <summary>Metres driven between two places of the trail, and how many it keeps (about 150 m of road).</summary>
    public const float Spacing = 2.5f;
    public const int TrailLength = 60;
    /// <summary>Room kept round the body at a rescue spot, metres: a bus put back a hair from a wall is wedged again.</summary>
    public const float Clearance = 0.3f;

    public VehicleController? vehicle;

    [NotCopied] private readonly Vector3[] _spots = new Vector3[TrailLength];
    [NotCopied] private readonly Quaternion[] _headings = new Quaternion[TrailLength];
    [NotCopied] private int _count, _newest = -1;

    protected override void OnEnable() => vehicle ??= SceneObject.GetComponent<VehicleController>();

    /// <summary>How many places the trail holds now.</summary>
    public int TrailCount => _count;

    /// <summary>Forget the trail (the bus was put somewhere else: a respawn, a rewind's end).</summary>
    public void ClearTrail() { _count = 0; _newest = -1; }

    protected override void OnPhysicsStep()
    {
        if (vehicle?.Body is not { } body || body.IsKinematic) return;
        // only a bus standing on the road marks it: not one in the air, on its side or on a ramp's lip
        if (Vector3.Dot(Transform.Up, Vector3.UnitY) < 0.95f) return;
        var wheels = vehicle.Wheels;   // by index: a foreach over the list's interface makes garbage every step
        for (int w = 0; w < wheels.Count; w++) if (!wheels[w].IsGrounded) return;
        var at = Transform.Position;
        if (_newest >= 0 && Vector3.DistanceSquared(_spots[_newest], at) < Spacing * Spacing) return;
        _newest = (_newest + 1) % TrailLength;
        _spots[_newest] = at;
        _headings[_newest] = Transform.Rotation;
        if (_count < TrailLength) _count++;
    }

    /// <summary>Puts the bus upright on the nearest clear place behind it (see the class).</summary>
    public void Rescue()
    {
        if (vehicle is null) return;
        if (Fits(Transform.Position, Transform.Rotation)) { vehicle.ResetVehicle(); return; }
        for (int k = 0; k < _count; k++)
        {
            int i = (_newest - k + TrailLength) % TrailLength;
            var heading = AlongTheRoad(k, i);
            if (!Fits(_spots[i], heading)) continue;
            vehicle.ResetVehicle(_spots[i], heading);
            return;
        }
        if (GameplayScript.instance is { } gameplay && gameplay.lastCheckPointPosition != Vector3.Zero
            && Fits(gameplay.lastCheckPointPosition, gameplay.lastCheckPointRotaion))
        {
            vehicle.ResetVehicle(gameplay.lastCheckPointPosition, gameplay.lastCheckPointRotaion);
            return;
        }
        vehicle.ResetVehicle();
    }

    /// <summary>Places of the trail the road's way is read over: about 7.5 m, which a swerve does not turn.</summary>
    public const int HeadingSpan = 3;

    // The way the road runs at place i (k places back from the newest): the way the bus travelled over the few
    // places before it, not how it happened to face there (a bus caught mid-swerve would be set facing the kerb).
    private Quaternion AlongTheRoad(int k, int i)
    {
        int back = Math.Min(HeadingSpan, _count - 1 - k);
        if (back <= 0) return _headings[i];
        var from = _spots[(i - back + TrailLength) % TrailLength];
        var travel = new Vector3(_spots[i].X - from.X, 0, _spots[i].Z - from.Z);
        if (travel.LengthSquared() < 1f) return _headings[i];
        travel = Vector3.Normalize(travel);
        // backing along the road, it faces the other way along it
        if (Vector3.Dot(travel, Rotations.Heading(_headings[i])) < 0) travel = -travel;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-travel.X, -travel.Z));
    }

    /// <summary>Whether the bus's body, upright at <paramref name="spot"/>, keeps clear of every other collider.</summary>
    public bool Fits(Vector3 spot, Quaternion heading)
    {
        if (vehicle?.Body is not { } body || Scene is null) return false;
        var p = vehicle.Parameters;
        var flat = Rotations.Heading(heading);
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-flat.X, -flat.Z));
        float bodyHeight = p.Height - p.GroundClearance;
        var centre = spot + new Vector3(0, p.GroundClearance + bodyHeight / 2 + vehicle.ResetLift, 0);
        var half = new Vector3(p.Width / 2 + Clearance, bodyHeight / 2, p.Length / 2 + Clearance);
        var filter = new RaycastFilter { IgnoreBody = body };
        return !Scene.GetOrAddSystem<PhysicsWorld>().BoxOverlapsAny(centre, half, upright, filter);
    }
}
