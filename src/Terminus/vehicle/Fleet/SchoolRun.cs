/*
 * Describes bus 3 as data built once for the third place in the Buses list; the number must match
 * that place, because saves and the per-bus arrays of ExitCarScript go by it.
 */
using Terminus.Platform.Rendering;

namespace Terminus.Vehicle;

/// <summary>Bus 3: a short school bus: nimble, modest power.</summary>
public static class SchoolRun
{
    /// <summary>
    /// The single door, spanning -1.7 to -0.8, lies behind the front axle at -2.4, whereas the
    /// Coastliner's lies ahead of its own: the 1.7 m bonnet takes up the nose, so the doorway has
    /// to stay clear of it. Lengthening the bonnet means checking the door position as well.
    /// </summary>
    public static BusDefinition Definition { get; } = new(
        Number: 3,
        Blurb: "A yellow school bus: short, nimble, modest power.",
        Price: 4500,
        Handling: BusHandling.Standard with
        {
            Name = "School Run",
            Mass = 8000f, Length = 9f, Width = 2.4f, Height = 3.1f, GroundClearance = 0.4f,
            FrontAxleZ = -2.4f, RearAxleZ = 2.0f, CenterOfMassZ = 0.3f, CenterOfMassHeight = 1.15f,
            TrackWidth = 2.0f, WheelRadius = 0.48f, WheelInertia = 22f,
            SteerLock = 36f, SteerLockAtSpeed = 6f, SteerRate = 95f,
            TorqueCurve = [365f, 475f, 475f, 420f, 365f], TopSpeed = 21f,
            BrakeTorque = 5000f, HoldBrakeTorque = 3000f, AntiRollStiffness = 50000f, FrontalArea = 6.8f,
        },
        Look: new()
        {
            Route = "SCHOOL BUS", Paint = Colour.FromHex("#FFB81C"), Roof = Colour.FromHex("#FFB81C"), Stripe = Colour.FromHex("#151515"),
            WindowBottom = 1.55f, WindowTop = 2.45f, Doors = [-1.25f], DoorWidth = 0.9f, PillarSpacing = 0.85f,
            Bonnet = 1.7f, Bands = true, RoofPod = false,
        });
}
