using System.Numerics;

namespace Terminus.Platform.Vehicles;

/// <summary>
/// Handling data of one vehicle, in SI units. Positions are in the vehicle object's local frame: origin on the ground
/// under the middle of the body, forward -Z, up +Y, right +X. The defaults are a plain, drivable heavy two-axle
/// vehicle; a game writes its own vehicles' figures and derives one from another with <c>with</c>.
/// </summary>
public sealed record VehicleParameters
{
    public string Name { get; init; } = "Vehicle";

    // ---- mass and body ----
    public float Mass { get; init; } = 10000f;                 // kg
    public float CenterOfMassHeight { get; init; } = 1.0f;     // m above the ground at rest
    public float CenterOfMassZ { get; init; } = 0f;          // m along local Z (positive = towards the rear)
    public float Length { get; init; } = 10f;                  // m, body box (for builders and the benchmark)
    public float Width { get; init; } = 2.5f;                 // m
    public float Height { get; init; } = 3f;                 // m, roof above the ground
    public float GroundClearance { get; init; } = 0.3f;       // m, floor above the ground

    // ---- wheels ----
    public float FrontAxleZ { get; init; } = -3f;           // m, steered axle
    public float RearAxleZ { get; init; } = 3f;             // m, driven axle
    public float? TagAxleZ { get; init; }                      // m, a third, trailing axle (six wheels), or none
    public float TrackWidth { get; init; } = 2f;             // m, between wheel centres
    public float WheelRadius { get; init; } = 0.5f;            // m
    public float WheelInertia { get; init; } = 25f;            // kg m², wheel with its share of the drive line

    // ---- suspension ----
    public float SuspensionTravel { get; init; } = 0.3f;       // m
    public float SuspensionFrequency { get; init; } = 1.5f;    // Hz, bounce frequency of the sprung mass
    public float SuspensionDampingRatio { get; init; } = 0.5f;
    public float AntiRollStiffness { get; init; } = 100000f;   // N/m per axle, resists left/right compression difference

    // ---- tyres ----
    public float Grip { get; init; } = 0.9f;                   // peak friction coefficient
    public float SlidingGrip { get; init; } = 0.7f;            // friction coefficient of a sliding or spinning tyre
    public float PeakSlip { get; init; } = 0.12f;              // combined slip at which grip starts to fall
    public float SlideSlip { get; init; } = 0.5f;              // combined slip at which only sliding grip is left
    public float CorneringSlipAngle { get; init; } = 7f;       // deg, slip angle that builds most of the side force
    public float RollingResistance { get; init; } = 0.01f;    // coefficient

    // ---- steering ----
    public float SteerLock { get; init; } = 35f;               // deg, mean of the front wheels, at parking pace
    public float SteerLockAtSpeed { get; init; } = 5f;         // deg, the least the lock shrinks to at speed
    public float SteerLateralAccel { get; init; } = 6f;        // m/s², the sideways pull the full input may ask for at speed
    public float SteerRate { get; init; } = 90f;               // deg/s, how fast the front wheels turn

    // ---- engine and automatic gearbox ----
    public float IdleRpm { get; init; } = 700f;
    public float StallRpm { get; init; } = 1500f;              // engine speed at full throttle while the converter slips
    public float StallTorqueRatio { get; init; } = 2.5f;       // torque converter multiplication at stall
    public float MaxRpm { get; init; } = 2400f;
    public float[] TorqueCurveRpm { get; init; } = [700f, 1200f, 1600f, 2000f, 2400f];
    public float[] TorqueCurve { get; init; } = [800f, 1000f, 1000f, 900f, 800f]; // N m
    public float[] GearRatios { get; init; } = [3.5f, 2.0f, 1.4f, 1.0f, 0.8f];
    public float ReverseRatio { get; init; } = 4f;
    public float FinalDrive { get; init; } = 5f;
    public float DrivelineEfficiency { get; init; } = 0.9f;
    public float UpshiftRpm { get; init; } = 1900f;
    public float DownshiftRpm { get; init; } = 1000f;
    public float ShiftTime { get; init; } = 0.4f;              // s without drive during a shift
    public float EngineBrakeTorque { get; init; } = 250f;      // N m at the engine with the throttle released
    public float TopSpeed { get; init; } = 25f;                // m/s
    public float ReverseTopSpeed { get; init; } = 5f;          // m/s

    // ---- brakes ----
    public float BrakeTorque { get; init; } = 7000f;           // N m per wheel at full brake
    public float HandbrakeTorque { get; init; } = 60000f;      // N m per handbraked wheel: enough to lock it
    public float HoldBrakeTorque { get; init; } = 4000f;       // N m per wheel added to a pressed brake once nearly stopped

    // ---- air ----
    public float DragCoefficient { get; init; } = 0.6f;
    public float FrontalArea { get; init; } = 7.5f;            // m²

    /// <summary>Distance from the steered axle to the driven axle, m.</summary>
    public float Wheelbase => MathF.Abs(RearAxleZ - FrontAxleZ);

    public int WheelCount => TagAxleZ is null ? 4 : 6;

    /// <summary>
    /// Front-wheel angle the full steering input gives at a speed, degrees: the whole lock while its bend stays
    /// within <see cref="SteerLateralAccel"/>; faster, the bend widens just enough to keep that pull (radius v²/a),
    /// never below <see cref="SteerLockAtSpeed"/>. A bend the layout invites can be taken at the speed it invites.
    /// </summary>
    public float LockAt(float speed)
    {
        float s = MathF.Abs(speed);
        float fullLockRadius = Wheelbase / MathF.Tan(SteerLock * MathF.PI / 180f);
        float radius = s * s / SteerLateralAccel;
        if (radius <= fullLockRadius) return SteerLock;
        float lockDeg = MathF.Atan(Wheelbase / radius) * 180f / MathF.PI;
        return Math.Max(lockDeg, SteerLockAtSpeed);
    }

    /// <summary>Metres cut off each vertical corner of the body's collision shape.</summary>
    public const float BodyCornerCut = 0.45f;

    /// <summary>
    /// The body's collision shape in the vehicle's frame: its box from the floor to the roof with the four vertical
    /// corners cut, so a post or a wall met by a corner turns the bus aside and it slides past instead of stopping dead.
    /// </summary>
    public Vector3[] BodyHull()
    {
        float x = Width / 2, z = Length / 2, c = Math.Min(BodyCornerCut, Math.Min(x, z) * 0.5f);
        var points = new Vector3[16];
        int n = 0;
        foreach (float y in stackalloc float[] { GroundClearance, Height })
        {
            points[n++] = new(-x + c, y, -z); points[n++] = new(x - c, y, -z);
            points[n++] = new(x, y, -z + c); points[n++] = new(x, y, z - c);
            points[n++] = new(x - c, y, z); points[n++] = new(-x + c, y, z);
            points[n++] = new(-x, y, z - c); points[n++] = new(-x, y, -z + c);
        }
        return points;
    }

    /// <summary>Throws with the field named when a value cannot be simulated.</summary>
    public void Validate()
    {
        void Positive(float v, string name) { if (!(v > 0) || float.IsInfinity(v)) throw new ArgumentException($"{Name}: {name} must be positive, is {v}"); }
        Positive(Mass, nameof(Mass)); Positive(WheelRadius, nameof(WheelRadius)); Positive(WheelInertia, nameof(WheelInertia));
        Positive(SuspensionTravel, nameof(SuspensionTravel)); Positive(SuspensionFrequency, nameof(SuspensionFrequency));
        Positive(TrackWidth, nameof(TrackWidth)); Positive(Wheelbase, nameof(Wheelbase)); Positive(Grip, nameof(Grip));
        Positive(TopSpeed, nameof(TopSpeed)); Positive(SteerLateralAccel, nameof(SteerLateralAccel)); Positive(FinalDrive, nameof(FinalDrive)); Positive(MaxRpm, nameof(MaxRpm));
        if (GearRatios.Length == 0) throw new ArgumentException($"{Name}: {nameof(GearRatios)} is empty");
        if (TorqueCurve.Length == 0 || TorqueCurve.Length != TorqueCurveRpm.Length)
            throw new ArgumentException($"{Name}: {nameof(TorqueCurve)} and {nameof(TorqueCurveRpm)} must have the same, non-zero length");
        if (!(FrontAxleZ < RearAxleZ)) throw new ArgumentException($"{Name}: the front axle must be ahead of (more negative Z than) the rear axle");
        float sag = PhysicsSag;
        if (sag >= SuspensionTravel) throw new ArgumentException($"{Name}: the suspension sags {sag:F2} m at rest, more than its travel {SuspensionTravel:F2} m");
    }

    /// <summary>Static compression of the springs, m (the same on every wheel for a given bounce frequency).</summary>
    internal float PhysicsSag => Physics.PhysicsSettings.Gravity / ((2 * MathF.PI * SuspensionFrequency) * (2 * MathF.PI * SuspensionFrequency));
}
