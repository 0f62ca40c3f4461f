using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.State;

namespace Terminus.Vehicle;

/// <summary>
/// The walking driver's legs: every physics step it reads the joystick's two saved keys and walks that way
/// relative to where the camera looks across the ground (forward along the view, right to its right), turning
/// to face the way it goes.
/// </summary>
public sealed class WalkingDriverControl : Component
{
    public CharacterController controller = null!;
    /// <summary>The view walked relative to; the scene's main camera when unset.</summary>
    public Transform? view;

    /// <summary>Full-deflection walking speed, m/s (a brisk walk).</summary>
    public float WalkSpeed = 1.9f;
    /// <summary>How fast the driver turns to face the way he walks, degrees per second.</summary>
    public float TurnRate = 540f;

    /// <summary>The way the driver last asked to walk, metres per second across the ground.</summary>
    public Vector3 WantedVelocity { get; private set; }

    protected override void OnPhysicsStep()
    {
        float x = SavedSettings.GetFloat(SaveKeys.JoyStickValX, 0f);
        float y = SavedSettings.GetFloat(SaveKeys.JoyStickValY, 0f);
        WantedVelocity = WalkVelocity(x, y, ViewHeading());
        float dt = GameTime.FixedDeltaTime;
        Face(WantedVelocity, dt);
        controller.Move(WantedVelocity, dt);
    }

    /// <summary>
    /// The walking velocity for a stick deflection (x right, y forward) against a view heading across the ground;
    /// a deflection past the unit circle or not a number is clamped to it.
    /// </summary>
    public Vector3 WalkVelocity(float x, float y, Vector3 heading)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return Vector3.Zero;
        var stick = new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        var right = new Vector3(-heading.Z, 0, heading.X);
        return (heading * stick.Y + right * stick.X) * WalkSpeed;
    }

    // Where the view looks across the ground; straight down or unset, the driver's own facing.
    private Vector3 ViewHeading()
    {
        var t = view ?? Camera.Main?.Transform;
        var f = t is null ? Transform.Forward : t.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            f = Transform.Forward;
            flat = new Vector3(f.X, 0, f.Z);
        }
        return flat.LengthSquared() < 1e-6f ? Rotations.Forward : Vector3.Normalize(flat);
    }

    private void Face(Vector3 velocity, float dt)
    {
        var flat = new Vector3(velocity.X, 0, velocity.Z);
        if (flat.LengthSquared() < 0.01f) return;
        var wanted = Rotations.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        float angle = AngleBetween(Transform.Rotation, wanted);
        float t = angle <= 1e-3f ? 1f : MathF.Min(1f, TurnRate * dt / angle);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, t);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(d) * 180f / MathF.PI;
    }
}
