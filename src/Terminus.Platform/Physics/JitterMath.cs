/*
 * Converts vectors and rotations component by component, and finds the spin PhysicsWorld gives a
 * kinematic body so one step brings it to its transform's rotation.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Terminus.Platform.Physics;

/// <summary>Conversions between System.Numerics and Jitter2's math types (same memory layout).</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(this in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJitter(this in Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJitter(this in Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(in Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        // The conjugate is the inverse only for unit quaternions, so both inputs must be
        // normalised.
        var delta = to * Quaternion.Conjugate(from);
        // Both signs mean the same rotation; W >= 0 picks the shorter way, so 270° becomes 90°
        // backwards.
        if (delta.W < 0) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        // Avoids dividing by zero when there is almost no turn.
        if (sin < 1e-7f) return Vector3.Zero;
        // A quarter turn has sin = W = 0.707, giving π/2; over 0.02 s that is about 78.5 rad/s.
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }
}
