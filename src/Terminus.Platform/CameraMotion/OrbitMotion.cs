using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.CameraMotion;

/// <summary>
/// The orbit camera: circles the target at a distance; pointer drags turn it round and up, within the settings'
/// vertical limits and no closer than the minimum distance. Call once per late frame.
/// </summary>
public sealed class OrbitMotion
{
    private bool _initialised;
    private float _yaw, _pitch;               // where the camera is going, degrees
    private float _shownYaw, _shownPitch;     // where it is, after damping
    private float _distance;

    public float Yaw => _yaw;
    public float Pitch => _pitch;
    public float Distance => _distance;

    /// <summary>Start behind the target, level with the settings' lowest angle.</summary>
    public void Reset() => _initialised = false;

    /// <summary>A pointer drag of <paramref name="pixels"/> (x right, y up on screen).</summary>
    public void Drag(OrbitSettings s, Vector2 pixels)
    {
        _yaw -= pixels.X * s.horizontalSpeed;
        _pitch = ClampPitch(s, _pitch - pixels.Y * s.verticalSpeed);
    }

    /// <summary>Scroll or pinch: positive moves closer.</summary>
    public void Zoom(OrbitSettings s, float amount)
    {
        _distance = Math.Max(s.minDistance, _distance - amount * s.distanceSpeed);
    }

    // Within the settings' vertical limits (a maximum below the minimum counts as the minimum).
    private static float ClampPitch(OrbitSettings s, float pitch) =>
        Math.Clamp(pitch, s.minVerticalAngle, Math.Max(s.minVerticalAngle, s.maxVerticalAngle));

    public void Update(OrbitSettings s, Vector3 targetPosition, Quaternion targetRotation, float dt,
        out Vector3 cameraPosition, out Quaternion cameraRotation)
    {
        if (!_initialised)
        {
            _yaw = SmoothFollowMotion.YawOf(Rotations.Heading(targetRotation));
            _pitch = ClampPitch(s, 15f);
            _distance = s.distance;
            _shownYaw = _yaw;
            _shownPitch = _pitch;
            _initialised = true;
        }
        // settings changed by the game (another bus) take effect at once
        _distance = Math.Max(s.minDistance, _distance);
        _pitch = ClampPitch(s, _pitch);

        float k = SmoothFollowMotion.Blend(s.orbitDamping, dt);
        _shownYaw += SmoothFollowMotion.DeltaAngle(_shownYaw, _yaw) * k;
        _shownPitch += (_pitch - _shownPitch) * k;

        float pitch = _shownPitch * MathF.PI / 180f;
        var look = SmoothFollowMotion.DirectionOf(_shownYaw) * MathF.Cos(pitch) - Vector3.UnitY * MathF.Sin(pitch);
        cameraPosition = targetPosition - look * _distance;
        cameraRotation = Rotations.LookRotation(look, Vector3.UnitY);
    }
}
