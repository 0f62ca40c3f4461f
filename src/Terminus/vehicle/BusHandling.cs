using Terminus.Platform.Vehicles;

namespace Terminus.Vehicle;

/// <summary>
/// What every bus of the game drives like unless its own file says otherwise (SI units, see
/// <see cref="VehicleParameters"/> for each field's unit), and each bus's handling by number.
/// </summary>
public static class BusHandling
{
    /// <summary>The game's common ground for a bus: a 12 m, 12-tonne two-axle city bus. Each bus in Fleet/ changes what sets it apart.</summary>
    public static readonly VehicleParameters Standard = new()
    {
        Name = "Bus",
        // ---- mass and body ----
        Mass = 12000f, CenterOfMassHeight = 1.1f, CenterOfMassZ = 0.5f, Length = 12f, Width = 2.55f, Height = 3.0f, GroundClearance = 0.35f,
        // ---- wheels ----
        FrontAxleZ = -3.25f, RearAxleZ = 2.65f, TrackWidth = 2.1f, WheelRadius = 0.5f, WheelInertia = 30f,
        // ---- suspension ----
        SuspensionTravel = 0.3f, SuspensionFrequency = 1.4f, SuspensionDampingRatio = 0.55f, AntiRollStiffness = 120000f,
        // ---- tyres ----
        Grip = 0.9f, SlidingGrip = 0.7f, PeakSlip = 0.12f, SlideSlip = 0.5f, CorneringSlipAngle = 7f, RollingResistance = 0.009f,
        // ---- steering: a full turn asks for at most 6 m/s² sideways at speed ----
        SteerLock = 34f, SteerLockAtSpeed = 5f, SteerLateralAccel = 6f, SteerRate = 80f,
        // ---- engine and automatic gearbox ----
        IdleRpm = 700f, StallRpm = 1500f, StallTorqueRatio = 2.6f, MaxRpm = 2300f,
        TorqueCurveRpm = [700f, 1100f, 1600f, 2000f, 2300f], TorqueCurve = [750f, 1000f, 1000f, 880f, 760f],
        GearRatios = [3.4f, 2.0f, 1.4f, 1.0f, 0.78f], ReverseRatio = 4.0f, FinalDrive = 5.4f, DrivelineEfficiency = 0.9f,
        UpshiftRpm = 1900f, DownshiftRpm = 1000f, ShiftTime = 0.4f, EngineBrakeTorque = 250f, TopSpeed = 25f, ReverseTopSpeed = 5f,
        // ---- brakes ----
        BrakeTorque = 7000f, HandbrakeTorque = 60000f, HoldBrakeTorque = 4000f,
        // ---- air ----
        DragCoefficient = 0.65f, FrontalArea = 7.5f,
    };

    /// <summary>Bus 1..n of the garage.</summary>
    public static VehicleParameters ForBus(int number) => Buses.Get(number).Handling;

    /// <summary>Every bus's handling, in garage order.</summary>
    public static IReadOnlyList<VehicleParameters> All => EveryBus.Value;

    private static readonly Lazy<VehicleParameters[]> EveryBus = new(() => Buses.All.Select(b => b.Handling).ToArray());
}
