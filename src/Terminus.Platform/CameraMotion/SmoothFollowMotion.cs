using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.CameraMotion;

/// <summary>
/// The chase camera's smooth follow: behind the target across the ground by a distance, above it by a height,
/// swinging round and rising with damping, looking at a point above the target. Call once per late frame.
/// </summary>
public sealed class SmoothFollowMotion
{
    /// <summary>Backing up faster than this (m/s) turns the view to look back the way the bus is going.</summary>
    public const float ReverseLookSpeed = 1.2f;

    /// <summary>How long (s) the target must back up that fast before the view turns: a short correction in a
    /// bay keeps the view where it is instead of swinging it round and back.</summary>
    public const float ReverseLookDelay = 1.5f;

    private bool _initialised;
    private float _yaw;               // degrees, direction the camera looks across the ground
    private float _height;            // camera height, m
    private Vector3 _travel;          // smoothed direction of travel across the ground
    private float _reversing;         // how long the target has been backing up steadily, s

    /// <summary>Forget the working values: the next update places the camera directly behind the target.</summary>
    public void Reset()
    {
        _initialised = false;
        _reversing = 0f;
    }

    /// <summary>Turns the view about the target by <paramref name="degrees"/> (positive: the view turns right).</summary>
    public void Turn(float degrees) => _yaw -= degrees;

    /// <param name="targetVelocity">The target's velocity, m/s (zero for a target without a body).</param>
    /// <param name="dt">Frame time, s.</param>
    /// <param name="distanceScale">A share of <see cref="SmoothFollowSettings.distance"/> to sit at instead (a wider lens comes closer).</param>
    public void Update(SmoothFollowSettings s, Vector3 targetPosition, Quaternion targetRotation, Vector3 targetVelocity, float dt,
        out Vector3 cameraPosition, out Quaternion cameraRotation, float distanceScale = 1f)
    {
        var facing = Rotations.Heading(targetRotation);

        var direction = facing;
        if (s.followVelocity)
        {
            var v = new Vector3(targetVelocity.X, 0, targetVelocity.Z);
            // forwards travel steers the camera; backing up steadily swings it round to look the way the bus goes
            float along = Vector3.Dot(v, facing);
            _reversing = along < -ReverseLookSpeed ? _reversing + Math.Max(dt, 0) : 0f;
            bool lookBack = _reversing >= ReverseLookDelay;
            var wanted = along > 1f || lookBack ? Vector3.Normalize(v) : facing;
            _travel = _initialised ? Vector3.Lerp(_travel, wanted, Blend(s.velocityDamping, dt)) : wanted;
            if (_travel.LengthSquared() > 1e-6f) direction = Vector3.Normalize(_travel);
        }

        float wantedYaw = YawOf(direction);
        if (!s.followHeading && _initialised) wantedYaw = _yaw;
        float wantedHeight = targetPosition.Y + s.height;
        if (!_initialised)
        {
            _yaw = wantedYaw;
            _height = wantedHeight;
            _initialised = true;
        }
        else
        {
            _yaw += DeltaAngle(_yaw, wantedYaw) * Blend(s.rotationDamping, dt);
            _height += (wantedHeight - _height) * Blend(s.heightDamping, dt);
        }

        var back = -DirectionOf(_yaw);
        cameraPosition = new Vector3(targetPosition.X, _height, targetPosition.Z) + back * (s.distance * distanceScale);
        var lookAt = targetPosition + new Vector3(0, s.height * s.viewHeightRatio, 0);
        var look = lookAt - cameraPosition;
        cameraRotation = look.LengthSquared() > 1e-8f ? Rotations.LookRotation(look, Vector3.UnitY) : targetRotation;
    }

    /// <summary>Frame-rate independent damping: the share of the gap closed in dt.</summary>
    internal static float Blend(float damping, float dt) => damping <= 0 ? 1f : 1f - MathF.Exp(-damping * Math.Max(dt, 0));

    internal static float YawOf(Vector3 flatDirection) => MathF.Atan2(-flatDirection.X, -flatDirection.Z) * 180f / MathF.PI;

    internal static Vector3 DirectionOf(float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(r), 0, -MathF.Cos(r));
    }

    internal static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
