/*
 * Describes bus 1 as a single object built when the class is first used; Buses puts it first in
 * its list and validates it there before handing the list out.
 */
using Terminus.Platform.Rendering;

namespace Terminus.Vehicle;

/// <summary>Bus 1: a 10 m city bus, easy and forgiving.</summary>
public static class CityHopper
{
    /// <summary>
    /// Price has to stay 0, since Buses.Validate throws when bus 1 is not free. The axles stand 4.8
    /// m apart (-2.6 to 2.2) and the centre of mass lies 3.0 m behind the front one, so at rest the
    /// rear axle carries 3.0 / 4.8, about 63%, of the weight.
    /// </summary>
    public static BusDefinition Definition { get; } = new(
        Number: 1,
        Blurb: "A 10 m city bus: easy, forgiving, yours from the start.",
        Price: 0,
        Handling: BusHandling.Standard with
        {
            Name = "City Hopper",
            Mass = 9500f, Length = 10f, Width = 2.5f, Height = 3.0f,
            FrontAxleZ = -2.6f, RearAxleZ = 2.2f, CenterOfMassZ = 0.4f, CenterOfMassHeight = 1.0f,
            Grip = 0.95f, SlidingGrip = 0.8f, SteerLock = 33f, SteerLockAtSpeed = 6f,
            TorqueCurve = [560f, 740f, 740f, 655f, 560f], TopSpeed = 22f,
            BrakeTorque = 6000f, AntiRollStiffness = 37000f,
        },
        Look: new()
        {
            Route = "5 MARKET", Paint = Colour.FromHex("#2E9E4F"), Roof = Colour.FromHex("#F4F5F0"), Stripe = Colour.FromHex("#1E6B36"),
            WindowBottom = 1.2f, WindowTop = 2.5f, Doors = [-4.05f, 0.2f], PillarSpacing = 1.4f,
        });
}
