/*
 * Describes bus 2 with few handling changes, so its mass, size and axle positions are those of
 * BusHandling.Standard and follow any edit made there.
 */
using Terminus.Platform.Rendering;

namespace Terminus.Vehicle;

/// <summary>Bus 2: a 12 m, 12-tonne low-floor city bus: the standard.</summary>
public static class Metro12
{
    /// <summary>
    /// The door centres are fixed here while the body length is inherited: a shorter Standard could
    /// leave the front door, -5.65 to -4.45 at the default 1.2 m width, beyond the bodywork.
    /// </summary>
    public static BusDefinition Definition { get; } = new(
        Number: 2,
        Blurb: "A 12 m low-floor city bus: the standard.",
        Price: 2000,
        Handling: BusHandling.Standard with
        {
            Name = "Metro 12",
            SteerLock = 38.5f,
            TorqueCurve = [600f, 800f, 800f, 705f, 610f], StallTorqueRatio = 3.1f, AntiRollStiffness = 47000f,
        },
        Look: new()
        {
            Route = "12 TERMINUS", Paint = Colour.FromHex("#F2B705"), Roof = Colour.FromHex("#F4F5F0"), Stripe = Colour.FromHex("#1F5FA8"),
            WindowBottom = 1.2f, WindowTop = 2.55f, Doors = [-5.05f, -0.1f], PillarSpacing = 1.5f,
        });
}
