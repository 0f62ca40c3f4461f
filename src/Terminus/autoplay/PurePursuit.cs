using System.Numerics;
using Terminus.Platform.Vehicles;

namespace Terminus.Autoplay;

/// <summary>
/// The driving arithmetic of the automated driver, on the ground plane (x, z): where along the route to aim
/// (pure pursuit with a look-ahead that grows with speed), how much steering that takes for this bus, and the
/// speed to hold so the bus can still stop where it must.
/// </summary>
public static class PurePursuit
{
    /// <summary>Look-ahead distance: this much at a standstill, metres …</summary>
    public const float LookAheadBase = 5f;
    /// <summary>… plus this many seconds of travel.</summary>
    public const float LookAheadTime = 0.9f;
    public const float LookAheadMax = 25f;
    /// <summary>Deceleration planned for stopping at a point, m/s² (a calm stop; the buses brake at about twice it).</summary>
    public const float PlannedDecel = 2.2f;
    /// <summary>Sideways acceleration allowed in a bend, m/s².</summary>
    public const float BendAccel = 2.2f;
    public const float SlowestBend = 3f;

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The point <paramref name="ahead"/> metres on along the polyline from <paramref name="along"/> metres into segment <paramref name="seg"/>; past its end it runs on straight.</summary>
    public static Vector2 AimPoint(IReadOnlyList<Vector2> path, int seg, float along, float ahead)
    {
        float left = ahead + along;
        for (int i = seg; i < path.Count - 1; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            float len = Vector2.Distance(a, b);
            if (left <= len || i == path.Count - 2)
            {
                var dir = len < 1e-4f ? Vector2.Zero : (b - a) / len;
                return a + dir * left;
            }
            left -= len;
        }
        return path[^1];
    }

    /// <summary>Segments looked at past the current one: a route that doubles back near itself is not cut short.</summary>
    public const int SegmentsAhead = 1;

    /// <summary>
    /// The segment of the polyline nearest the point, among segment <paramref name="from"/> and the few after it
    /// (progress only goes forwards along a route), and how far along it the nearest spot lies.
    /// </summary>
    public static int Nearest(IReadOnlyList<Vector2> path, Vector2 at, out float along, int from = 0)
    {
        int best = from;
        float bestD = float.MaxValue;
        along = 0;
        for (int i = from; i < path.Count - 1 && i <= from + SegmentsAhead; i++)
        {
            var a = path[i];
            var ab = path[i + 1] - a;
            float len = ab.Length();
            float t = len < 1e-4f ? 0 : Math.Clamp(Vector2.Dot(at - a, ab) / (len * len), 0, 1);
            float d = Vector2.DistanceSquared(at, a + ab * t);
            // a later segment wins a tie, so a corner hands over to the leg after it
            if (d <= bestD + 1e-4f) { bestD = d; best = i; along = t * len; }
        }
        return best;
    }

    /// <summary>
    /// Steering input (−1 left … +1 right) that bends the bus's path from its rear axle through the aim point.
    /// Reversing, the travel heading is the bus's back and the wheels turn the other way.
    /// </summary>
    public static float Steering(Vector2 rearAxle, Vector2 heading, Vector2 aim, bool reverse, VehicleParameters bus, float speed)
    {
        var travel = reverse ? -heading : heading;
        var to = aim - rearAxle;
        float ld = to.Length();
        if (ld < 0.5f) return 0;
        // signed angle from the travel heading to the aim, positive to the right (clockwise seen from above)
        float cross = travel.X * to.Y - travel.Y * to.X;
        float alpha = MathF.Atan2(cross, Vector2.Dot(travel, to));
        float curvature = 2f * MathF.Sin(alpha) / ld;
        float wheels = MathF.Atan(curvature * bus.Wheelbase) * 180f / MathF.PI;
        float steer = wheels / bus.LockAt(speed);
        return Math.Clamp(reverse ? -steer : steer, -1f, 1f);
    }

    public static float LookAhead(float speed) => Math.Min(LookAheadMax, LookAheadBase + LookAheadTime * MathF.Abs(speed));

    /// <summary>The fastest speed from which the bus still stops within <paramref name="distance"/> metres.</summary>
    public static float StoppableSpeed(float distance) => MathF.Sqrt(2f * PlannedDecel * MathF.Max(0, distance));

    /// <summary>Speed to go round a corner of the route turning by <paramref name="turnDegrees"/> with this bus.</summary>
    public static float BendSpeed(float turnDegrees, float legSpeed)
    {
        if (turnDegrees < 10f) return legSpeed;
        // a tight corner is driven at about a quarter turn of radius 12 m, a gentle one faster
        float radius = 12f * 90f / MathF.Max(turnDegrees, 1f) * 1.6f;
        return Math.Clamp(MathF.Sqrt(BendAccel * radius), SlowestBend, legSpeed);
    }

    /// <summary>
    /// The pedal (+ throttle, − brake) that brings the travel speed towards the target; never a push the other
    /// way once nearly stopped, so a stop is left to the input's hold and a change of direction to its own rule.
    /// </summary>
    public static float PedalFor(float target, float forwardSpeed, bool reverse)
    {
        float v = reverse ? -forwardSpeed : forwardSpeed; // travel speed, positive along the leg
        float push;
        if (target <= 0.05f) push = v > 0.4f ? -Math.Clamp(0.35f + 0.25f * v, 0, 1) : 0;
        else
        {
            float error = target - v;
            push = error >= 0 ? Math.Clamp(0.25f + 0.35f * error, 0, 1) : Math.Clamp(0.3f * error, -1, 0);
            if (push < 0 && v < 0.4f) push = 0;
            // still rolling the wrong way: brake it (the input makes the leg's pedal a brake at this speed)
            if (v < -0.3f) push = Math.Clamp(0.5f - 0.3f * v, 0, 1);
        }
        return reverse ? -push : push;
    }
}
