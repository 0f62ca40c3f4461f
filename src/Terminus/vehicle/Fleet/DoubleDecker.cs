/*
 * Describes bus 5, taking its handling from a changed copy of BusHandling.Standard and its
 * appearance from a new BusLook; Buses reads the result as the fifth entry of its list.
 */
using Terminus.Platform.Rendering;

namespace Terminus.Vehicle;

/// <summary>Bus 5: a double-decker: tall and top-heavy, careful in corners.</summary>
public static class DoubleDecker
{
    /// <summary>
    /// WindowBottom and WindowTop place the lower deck's windows, and UpperDeck adds the second row
    /// above them in the 2.2 m left between 2.1 and the 4.3 m height. The centre of mass at 1.55
    /// against the City Hopper's 1.0, with Grip at 0.85 against 0.95, is what makes corners harder
    /// here.
    /// </summary>
    public static BusDefinition Definition { get; } = new(
        Number: 5,
        Blurb: "Tall and top-heavy: careful in the corners.",
        Price: 9500,
        Handling: BusHandling.Standard with
        {
            Name = "Double Decker",
            Mass = 13000f, Length = 11f, Width = 2.55f, Height = 4.3f,
            FrontAxleZ = -3.0f, RearAxleZ = 2.5f, CenterOfMassZ = 0.4f, CenterOfMassHeight = 1.55f,
            SuspensionFrequency = 1.25f, AntiRollStiffness = 115000f,
            SteerLock = 36f, SteerLockAtSpeed = 4.5f, SteerLateralAccel = 5f, SteerRate = 65f,
            Grip = 0.85f, SlidingGrip = 0.65f,
            TorqueCurve = [615f, 830f, 830f, 725f, 630f], TopSpeed = 22f, FrontalArea = 10.5f,
        },
        Look: new()
        {
            Route = "24 CITY", Paint = Colour.FromHex("#C8102E"), Roof = Colour.FromHex("#C8102E"), Stripe = Colour.FromHex("#F2E9D8"),
            WindowBottom = 1.15f, WindowTop = 2.1f, Doors = [-4.6f, 0.4f], PillarSpacing = 1.25f, UpperDeck = true, RoofPod = false,
        });
}
