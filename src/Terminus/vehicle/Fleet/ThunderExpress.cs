/*
 * Describes bus 6, the last entry in the Buses list, as a changed copy of BusHandling.Standard
 * with its own look; a bus added after it needs number 7 to pass validation.
 */
using Terminus.Platform.Rendering;

namespace Terminus.Vehicle;

/// <summary>Bus 6: a three-axle luxury coach: the most power and the highest top speed.</summary>
public static class ThunderExpress
{
    /// <summary>
    /// TagAxleZ puts the third axle 1.4 m behind the rear one (4.0 against 2.6), so moving
    /// RearAxleZ alone changes the gap between them. The gear ratios equal the Coastliner's, so the
    /// stronger pull comes from the torque curve, which peaks at 1760 against 1000 and has 18000
    /// rather than 14000 of mass to move.
    /// </summary>
    public static BusDefinition Definition { get; } = new(
        Number: 6,
        Blurb: "The long-distance luxury coach: the most power and top speed.",
        Price: 12000,
        Handling: BusHandling.Standard with
        {
            Name = "Thunder Express",
            Mass = 18000f, Length = 14f, Width = 2.55f, Height = 3.7f, GroundClearance = 0.4f,
            FrontAxleZ = -4.1f, RearAxleZ = 2.6f, TagAxleZ = 4.0f, CenterOfMassZ = 0.7f, CenterOfMassHeight = 1.3f,
            SteerLock = 46f, SteerLockAtSpeed = 4.5f,
            TorqueCurve = [1230f, 1760f, 1760f, 1585f, 1365f], GearRatios = [3.4f, 2.0f, 1.4f, 1.0f, 0.78f, 0.64f],
            MaxRpm = 2400f, TopSpeed = 33f, BrakeTorque = 7500f, HoldBrakeTorque = 4200f,
            DragCoefficient = 0.45f, FrontalArea = 8.4f, AntiRollStiffness = 119000f,
        },
        Look: new()
        {
            Route = "EXPRESS", Paint = Colour.FromHex("#B9BEC6"), Roof = Colour.FromHex("#D5D9DE"), Stripe = Colour.FromHex("#23272E"),
            WindowBottom = 1.6f, WindowTop = 3.2f, Rake = 0.8f, Doors = [-6.15f], DoorWidth = 0.95f, PillarSpacing = 2.1f, RoofPod = false, StripeDepth = 0.55f,
        });
}
