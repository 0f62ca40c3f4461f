using System.Numerics;

namespace Terminus.Platform.Vehicles;

/// <summary>One wheel as the vehicle simulation last left it: enough to draw it and to read how it grips.</summary>
public sealed class WheelState
{
    internal WheelState(int index, Vector3 attach, bool steered, bool driven, bool handbraked, bool left)
    {
        Index = index;
        Attach = attach;
        IsSteered = steered;
        IsDriven = driven;
        IsHandbraked = handbraked;
        IsLeft = left;
    }

    public int Index { get; }
    public bool IsSteered { get; }
    public bool IsDriven { get; }
    public bool IsHandbraked { get; }
    public bool IsLeft { get; }

    /// <summary>Wheel centre in the vehicle object's local frame, m.</summary>
    public Vector3 LocalPosition => Attach - new Vector3(0, SuspensionLength, 0);

    /// <summary>Degrees, positive turned to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Degrees turned about the axle since the start, positive rolling forwards, wrapped to 0..360.</summary>
    public float SpinAngle => (float)((SpinRadians * 180.0 / Math.PI) % 360.0 + 360.0) % 360f;

    /// <summary>Radians per second about the axle, positive rolling forwards.</summary>
    public float AngularVelocity { get; internal set; }

    public bool IsGrounded { get; internal set; }

    /// <summary>Metres the spring is compressed from full extension.</summary>
    public float Compression { get; internal set; }

    /// <summary>Newtons pressing the tyre on the ground.</summary>
    public float Load { get; internal set; }

    /// <summary>(wheel surface speed − ground speed) / ground speed; positive spins, negative skids.</summary>
    public float SlipRatio { get; internal set; }

    /// <summary>Degrees between where the tyre points and where it goes.</summary>
    public float SlipAngle { get; internal set; }

    /// <summary>Where the tyre touches the ground, world space (valid when grounded).</summary>
    public Vector3 ContactPoint { get; internal set; }

    // simulation state
    internal Vector3 Attach;            // top of the suspension travel, object-local
    internal float SuspensionLength;    // current extension below Attach
    internal double SpinRadians;
    internal float Stiffness, Damping;
    internal int Partner;
    internal Vector3 ContactNormal;
    internal Physics.RigidBody? GroundBody;
    internal bool IsAnchored;           // a standing tyre sticking where it stands
    internal Vector3 Anchor;            // where, in the ground body's frame (world when the ground is static)
}
