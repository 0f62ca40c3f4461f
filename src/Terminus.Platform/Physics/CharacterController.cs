using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Physics;

/// <summary>
/// A walking character: an upright capsule moved by code, not by forces. Its object's position is the foot.
/// <see cref="Move"/> slides it along what it meets, climbs steps up to <see cref="StepOffset"/>, keeps it on the
/// ground going down slopes and steps, and lets it fall under gravity where there is no ground; the downward
/// move is always a sweep, so it never passes through a floor. It rides a kinematic body of its own, so trigger
/// volumes hear it, and it pushes nothing.
/// </summary>
public sealed class CharacterController : Component
{
    /// <summary>Capsule radius and height (foot to crown), metres.</summary>
    public float Radius = 0.3f;
    public float Height = 1.8f;
    /// <summary>The tallest ledge walked up without stopping (a kerb), metres.</summary>
    public float StepOffset = 0.35f;
    /// <summary>Steepest ground stood on, degrees from level.</summary>
    public float SlopeLimit = 50f;
    /// <summary>How far below the foot the ground is followed while walking (down steps and slopes), metres.</summary>
    public float GroundSnap = 0.4f;
    /// <summary>Gap kept between the capsule and what it touches, metres.</summary>
    public float SkinWidth = 0.02f;
    public float Gravity = PhysicsSettings.Gravity;
    public float MaxFallSpeed = 40f;
    /// <summary>Bit n set: colliders on layer n stop the character.</summary>
    public int LayerMask = ~0;

    private const int SlideIterations = 4;
    private const int PushOutIterations = 3;

    [NotCopied] private RigidBody? _body;
    [NotCopied] private float _fallSpeed;
    [NotCopied] private List<ShapeOverlap>? _overlaps; // made on enable: a copy starts with none of its own

    /// <summary>On walkable ground after the latest move.</summary>
    public bool IsGrounded { get; private set; }
    /// <summary>The latest move met something at the side (a wall) and slid along it.</summary>
    public bool HitSide { get; private set; }
    /// <summary>What the character stands on, or null in the air.</summary>
    public Collider? Ground { get; private set; }
    /// <summary>The velocity of the latest move, m/s (across the ground and up).</summary>
    public Vector3 Velocity { get; private set; }

    protected internal override void OnEnable()
    {
        _overlaps ??= new(4);
        _body = SceneObject.GetComponent<RigidBody>();
        if (_body is null)
        {
            _body = SceneObject.AddComponent<RigidBody>();
            _body.IsKinematic = true;
        }
    }

    /// <summary>Puts the foot at <paramref name="foot"/> at once, standing still.</summary>
    public void Teleport(Vector3 foot)
    {
        Transform.Position = foot;
        _fallSpeed = 0;
        Velocity = Vector3.Zero;
    }

    private float UpperHalfLength => MathF.Max(0f, (Height - StepOffset) * 0.5f - Radius);
    private Vector3 UpperCentreOffset => new(0, StepOffset + (Height - StepOffset) * 0.5f, 0);

    private RaycastFilter Filter => new() { LayerMask = LayerMask, IgnoreBody = _body };

    /// <summary>
    /// Walks at <paramref name="velocity"/> (m/s across the ground; its height is ignored) for <paramref name="dt"/>
    /// seconds; gravity and the ground are the controller's own. Call from a physics step.
    /// </summary>
    public void Move(Vector3 velocity, float dt)
    {
        if (!(dt > 0f) || Scene is null) return;
        var world = Scene.GetOrAddSystem<PhysicsWorld>();
        var start = Transform.Position;
        var foot = start;
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Z)) velocity = Vector3.Zero;

        PushOut(world, ref foot);
        HitSide = false;
        foot = Slide(world, foot, new Vector3(velocity.X, 0, velocity.Z) * dt);
        foot = Settle(world, foot, dt);
        PushOut(world, ref foot);

        Transform.Position = foot;
        Velocity = (foot - start) / dt;
    }

    // The body above the step height goes round, along or stops at what it meets; below it, the ground decides.
    private Vector3 Slide(PhysicsWorld world, Vector3 foot, Vector3 move)
    {
        float r = Radius, half = UpperHalfLength;
        var centre = foot + UpperCentreOffset;
        var filter = Filter;
        var firstDir = move.LengthSquared() > 0 ? Vector3.Normalize(move) : Vector3.Zero;
        for (int i = 0; i < SlideIterations; i++)
        {
            float d = move.Length();
            if (d < 1e-5f) break;
            var dir = move / d;
            if (!world.CapsuleCast(centre, r, half, dir, d + SkinWidth, filter, out var hit))
            {
                centre += move;
                break;
            }
            if (hit.StartedInside) break; // pushed out at the end of the move
            float travel = MathF.Max(0f, hit.Distance - SkinWidth);
            centre += dir * travel;
            move -= dir * travel;
            var n = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
            if (n.LengthSquared() < 1e-6f) break;
            n = Vector3.Normalize(n);
            HitSide = true;
            move -= n * Vector3.Dot(move, n);
            // never slide back against the way the player pushes (corners)
            if (Vector3.Dot(move, firstDir) < 0) break;
        }
        return centre - UpperCentreOffset;
    }

    // Finds the ground under the capsule: steps up onto it, follows it down, or falls towards it.
    private Vector3 Settle(PhysicsWorld world, Vector3 foot, float dt)
    {
        float probe = MathF.Max(Radius - SkinWidth, 0.01f);
        var from = foot + new Vector3(0, StepOffset + Radius, 0);
        float drop;
        if (IsGrounded && _fallSpeed <= 0f)
        {
            drop = GroundSnap;
            _fallSpeed = 0f;
        }
        else
        {
            _fallSpeed = MathF.Min(_fallSpeed + Gravity * dt, MaxFallSpeed);
            drop = _fallSpeed * dt;
        }
        // the sphere rests on level ground when its centre is probe above it
        float reach = StepOffset + Radius - probe + drop;
        var filter = Filter;
        if (world.SphereCast(from, probe, -Vector3.UnitY, reach, filter, out var hit))
        {
            if (hit.StartedInside)
            {
                // something stands inside the legs: stand on its top if that is a step, else leave it to the push-out
                if (world.Raycast(foot + new Vector3(0, StepOffset + Radius, 0), -Vector3.UnitY, StepOffset + Radius + drop, filter, out var top)
                    && top.Normal.Y > 0.5f && top.Point.Y - foot.Y <= StepOffset)
                {
                    foot.Y = top.Point.Y;
                    Land(top.Collider);
                }
                return foot;
            }
            float groundY = from.Y - hit.Distance - probe;
            // a rim higher than a step is a wall's edge, not ground, however the sphere met it
            bool step = hit.Point.Y - foot.Y <= StepOffset + SkinWidth;
            float minNormalY = MathF.Cos(SlopeLimit * MathF.PI / 180f);
            if (step && (hit.Normal.Y >= minNormalY || AxisGround(world, foot, drop, filter, out _)))
            {
                foot.Y = MathF.Max(groundY, foot.Y - drop);
                Land(hit.Collider);
                return foot;
            }
            if (AxisGround(world, foot, drop, filter, out var under) && under.Normal.Y >= minNormalY)
            {
                foot.Y = under.Point.Y;
                Land(under.Collider);
                return foot;
            }
            // too steep to stand on: down as far as it allows (never up), and off it sideways
            foot.Y = MathF.Min(foot.Y, MathF.Max(groundY, foot.Y - drop));
            var away = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
            if (away.LengthSquared() > 1e-6f) foot = Slide(world, foot, Vector3.Normalize(away) * MathF.Max(_fallSpeed * dt, 0.01f));
            Fly();
            return foot;
        }
        if (IsGrounded) _fallSpeed = 0f; // walked off an edge: falling starts from rest
        foot.Y -= drop;
        Fly();
        return foot;
    }

    // The surface straight under the middle of the foot, within a step above it and the drop below.
    private bool AxisGround(PhysicsWorld world, Vector3 foot, float drop, in RaycastFilter filter, out RaycastHit ray)
    {
        var origin = foot + new Vector3(0, StepOffset, 0);
        return world.Raycast(origin, -Vector3.UnitY, StepOffset + drop, filter, out ray) && ray.Normal.Y > 0.05f;
    }

    private void Land(Collider ground)
    {
        IsGrounded = true;
        Ground = ground;
        _fallSpeed = 0f;
    }

    private void Fly()
    {
        IsGrounded = false;
        Ground = null;
    }

    // Out of anything the capsule was put into (a teleport, a body moved into it), the shortest way.
    private void PushOut(PhysicsWorld world, ref Vector3 foot)
    {
        var filter = Filter;
        var overlaps = _overlaps ??= new(4);
        for (int i = 0; i < PushOutIterations; i++)
        {
            overlaps.Clear();
            if (world.CapsuleOverlaps(foot + UpperCentreOffset, Radius, UpperHalfLength, filter, overlaps) == 0) return;
            var deepest = overlaps[0];
            foreach (var o in overlaps) if (o.Depth > deepest.Depth) deepest = o;
            foot += deepest.PushOut * (deepest.Depth + SkinWidth * 0.5f);
        }
    }
}
