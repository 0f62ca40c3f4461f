using Terminus.Platform.Vehicles;

namespace Terminus.Vehicle;

/// <summary>The six buses' handling, one place, SI units (see <see cref="VehicleParameters"/> for each field's unit).</summary>
public static class BusHandling
{
    /// <summary>A 10 m city bus: easy and forgiving.</summary>
    public static readonly VehicleParameters CityHopper = new()
    {
        Name = "City Hopper",
        Mass = 9500f, Length = 10f, Width = 2.5f, Height = 3.0f,
        FrontAxleZ = -2.6f, RearAxleZ = 2.2f, CenterOfMassZ = 0.4f, CenterOfMassHeight = 1.0f,
        Grip = 0.95f, SlidingGrip = 0.8f, SteerLock = 33f, SteerLockAtSpeed = 6f,
        TorqueCurve = [560f, 740f, 740f, 655f, 560f], TopSpeed = 22f,
        BrakeTorque = 6000f, AntiRollStiffness = 37000f,
    };

    /// <summary>A 12 m, 12-tonne low-floor city bus: the standard.</summary>
    public static readonly VehicleParameters Metro12 = new()
    {
        Name = "Metro 12",
        SteerLock = 38.5f,
        TorqueCurve = [600f, 800f, 800f, 705f, 610f], StallTorqueRatio = 3.1f, AntiRollStiffness = 47000f,
    };

    /// <summary>A short school bus: nimble, modest power.</summary>
    public static readonly VehicleParameters SchoolRun = new()
    {
        Name = "School Run",
        Mass = 8000f, Length = 9f, Width = 2.4f, Height = 3.1f, GroundClearance = 0.4f,
        FrontAxleZ = -2.4f, RearAxleZ = 2.0f, CenterOfMassZ = 0.3f, CenterOfMassHeight = 1.15f,
        TrackWidth = 2.0f, WheelRadius = 0.48f, WheelInertia = 22f,
        SteerLock = 36f, SteerLockAtSpeed = 6f, SteerRate = 95f,
        TorqueCurve = [365f, 475f, 475f, 420f, 365f], TopSpeed = 21f,
        BrakeTorque = 5000f, HoldBrakeTorque = 3000f, AntiRollStiffness = 50000f, FrontalArea = 6.8f,
    };

    /// <summary>A 13 m coach: fast on open roads, wide turning circle.</summary>
    public static readonly VehicleParameters Coastliner = new()
    {
        Name = "Coastliner",
        Mass = 14000f, Length = 13f, Width = 2.55f, Height = 3.5f, GroundClearance = 0.4f,
        FrontAxleZ = -3.8f, RearAxleZ = 2.9f, CenterOfMassZ = 0.5f, CenterOfMassHeight = 1.3f,
        SteerLock = 44.5f, SteerLockAtSpeed = 4.5f,
        TorqueCurve = [730f, 1000f, 1000f, 885f, 755f], GearRatios = [3.4f, 2.0f, 1.4f, 1.0f, 0.78f, 0.64f],
        TopSpeed = 30f, BrakeTorque = 8200f, HoldBrakeTorque = 4600f, DragCoefficient = 0.5f, FrontalArea = 8.2f,
        AntiRollStiffness = 143000f,
    };

    /// <summary>A double-decker: tall and top-heavy, careful in corners.</summary>
    public static readonly VehicleParameters DoubleDecker = new()
    {
        Name = "Double Decker",
        Mass = 13000f, Length = 11f, Width = 2.55f, Height = 4.3f,
        FrontAxleZ = -3.0f, RearAxleZ = 2.5f, CenterOfMassZ = 0.4f, CenterOfMassHeight = 1.55f,
        SuspensionFrequency = 1.25f, AntiRollStiffness = 115000f,
        SteerLock = 36f, SteerLockAtSpeed = 4.5f, SteerLateralAccel = 5f, SteerRate = 65f,
        Grip = 0.85f, SlidingGrip = 0.65f,
        TorqueCurve = [615f, 830f, 830f, 725f, 630f], TopSpeed = 22f, FrontalArea = 10.5f,
    };

    /// <summary>A three-axle luxury coach: the most power and the highest top speed.</summary>
    public static readonly VehicleParameters ThunderExpress = new()
    {
        Name = "Thunder Express",
        Mass = 18000f, Length = 14f, Width = 2.55f, Height = 3.7f, GroundClearance = 0.4f,
        FrontAxleZ = -4.1f, RearAxleZ = 2.6f, TagAxleZ = 4.0f, CenterOfMassZ = 0.7f, CenterOfMassHeight = 1.3f,
        SteerLock = 46f, SteerLockAtSpeed = 4.5f,
        TorqueCurve = [1230f, 1760f, 1760f, 1585f, 1365f], GearRatios = [3.4f, 2.0f, 1.4f, 1.0f, 0.78f, 0.64f],
        MaxRpm = 2400f, TopSpeed = 33f, BrakeTorque = 7500f, HoldBrakeTorque = 4200f,
        DragCoefficient = 0.45f, FrontalArea = 8.4f, AntiRollStiffness = 119000f,
    };

    /// <summary>Bus 1..6 of the garage.</summary>
    public static VehicleParameters ForBus(int number) => number switch
    {
        1 => CityHopper,
        2 => Metro12,
        3 => SchoolRun,
        4 => Coastliner,
        5 => DoubleDecker,
        6 => ThunderExpress,
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "buses are numbered 1 to 6"),
    };

    public static IReadOnlyList<VehicleParameters> All { get; } = [CityHopper, Metro12, SchoolRun, Coastliner, DoubleDecker, ThunderExpress];
}
