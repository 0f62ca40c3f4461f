namespace Terminus.Platform.Physics;

/// <summary>Simulation tuning shared by every physics world.</summary>
public static class PhysicsSettings
{
    /// <summary>Solver sub-steps inside each 0.02 s physics step: 4 gives 200 Hz, fine enough for raycast wheels at speed.</summary>
    public const int SubstepsPerStep = 4;

    /// <summary>Contact solver iterations per sub-step (velocity, relaxation). Sub-steps do most of the work.</summary>
    public const int SolverIterations = 2;
    public const int RelaxationIterations = 1;

    /// <summary>Metres a kinematic body may be moved in one step and still sweep there; further is a teleport.</summary>
    public const float KinematicJump = 2.5f;

    /// <summary>m/s² downwards.</summary>
    public const float Gravity = 9.81f;
}
