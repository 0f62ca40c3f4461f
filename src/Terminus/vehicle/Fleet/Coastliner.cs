/*
 * Describes bus 4 as its differences from BusHandling.Standard plus a look of its own, built once
 * and reached through the fourth place in the Buses list, where its number, price and handling are
 * checked.
 */
using Terminus.Platform.Rendering;

namespace Terminus.Vehicle;

/// <summary>Bus 4: a 13 m coach: fast on open roads, wide turning circle.</summary>
public static class Coastliner
{
    /// <summary>
    /// Negative z is towards the front: the 0.95 m door centred on -5.6 spans -6.075 to -5.125,
    /// ahead of the front axle at -3.8, so moving that axle means checking the doorway too. Paint
    /// and Roof share one colour, which leaves the 0.4 m stripe to set the body off.
    /// </summary>
    public static BusDefinition Definition { get; } = new(
        Number: 4,
        Blurb: "A 13 m coach: fast on open roads, wide turning circle.",
        Price: 7000,
        Handling: BusHandling.Standard with
        {
            Name = "Coastliner",
            Mass = 14000f, Length = 13f, Width = 2.55f, Height = 3.5f, GroundClearance = 0.4f,
            FrontAxleZ = -3.8f, RearAxleZ = 2.9f, CenterOfMassZ = 0.5f, CenterOfMassHeight = 1.3f,
            SteerLock = 44.5f, SteerLockAtSpeed = 4.5f,
            TorqueCurve = [730f, 1000f, 1000f, 885f, 755f], GearRatios = [3.4f, 2.0f, 1.4f, 1.0f, 0.78f, 0.64f],
            TopSpeed = 30f, BrakeTorque = 8200f, HoldBrakeTorque = 4600f, DragCoefficient = 0.5f, FrontalArea = 8.2f,
            AntiRollStiffness = 143000f,
        },
        Look: new()
        {
            Route = "X4 COAST", Paint = Colour.FromHex("#F7F8FA"), Roof = Colour.FromHex("#F7F8FA"), Stripe = Colour.FromHex("#0E7C9B"),
            WindowBottom = 1.55f, WindowTop = 3.05f, Rake = 0.55f, Doors = [-5.6f], DoorWidth = 0.95f, PillarSpacing = 1.7f, RoofPod = false, StripeDepth = 0.4f,
        });
}
