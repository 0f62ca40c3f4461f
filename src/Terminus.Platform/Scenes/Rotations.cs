using System.Numerics;

namespace Terminus.Platform.Scenes;

/// <summary>
/// Rotation helpers in the engine's conventions: right-handed, Y up, forward is -Z, right is +X,
/// Euler angles in degrees applied Y, then X, then Z.
/// </summary>
public static class Rotations
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static readonly Vector3 Forward = -Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Up = Vector3.UnitY;

    public static Quaternion AxisAngle(Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * DegToRad);
    }

    /// <summary>The rotation for Euler angles (degrees): yaw about Y, then pitch about X, then roll about Z, q = qY·qX·qZ.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        AxisAngle(Vector3.UnitY, degrees.Y) * AxisAngle(Vector3.UnitX, degrees.X) * AxisAngle(Vector3.UnitZ, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles (degrees, each in [0, 360)) of a rotation, the inverse of <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float m02 = 2 * (q.X * q.Z + q.W * q.Y);
        float m22 = 1 - 2 * (q.X * q.X + q.Y * q.Y);
        float m12 = 2 * (q.Y * q.Z - q.W * q.X);
        float m10 = 2 * (q.X * q.Y + q.W * q.Z);
        float m11 = 1 - 2 * (q.X * q.X + q.Z * q.Z);
        float m00 = 1 - 2 * (q.Y * q.Y + q.Z * q.Z);
        float m20 = 2 * (q.X * q.Z - q.W * q.Y);

        float x = MathF.Asin(Math.Clamp(-m12, -1f, 1f));
        float y, z;
        if (MathF.Abs(m12) < 0.99999f)
        {
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: yaw and roll share an axis, so put it all in yaw.
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    /// <summary>A rotation whose forward (-Z) points along <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 back = -Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(up, back);
        if (right.LengthSquared() < 1e-12f)
        {
            // Up is parallel to the view direction: pick any perpendicular up.
            right = Vector3.Cross(MathF.Abs(back.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ, back);
        }
        right = Vector3.Normalize(right);
        Vector3 trueUp = Vector3.Cross(back, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            back.X, back.Y, back.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// The unit direction across the ground (Y = 0) a rotation heads in: its forward, flattened; with the nose straight
    /// up or down, the way its floor (nose up) or roof (nose down) faces.
    /// </summary>
    public static Vector3 Heading(Quaternion rotation)
    {
        var forward = Vector3.Transform(Forward, rotation);
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            var up = Vector3.Transform(Up, rotation);
            flat = forward.Y > 0 ? new Vector3(-up.X, 0, -up.Z) : new Vector3(up.X, 0, up.Z);
        }
        return flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Forward;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        if (degrees >= 359.9995f) degrees = 0f;
        return degrees;
    }
}
