namespace Terminus.Platform.Physics;

/// <summary>How a force or torque given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton metres), applied continuously over the next physics step.</summary>
    Force,
    /// <summary>Metres per second squared (radians per second squared), over the next step, whatever the mass.</summary>
    Acceleration,
    /// <summary>Newton seconds, at once.</summary>
    Impulse,
    /// <summary>Metres per second (radians per second), at once, whatever the mass.</summary>
    VelocityChange,
}
