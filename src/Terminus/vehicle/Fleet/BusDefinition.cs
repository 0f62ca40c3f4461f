using Terminus.Platform.Vehicles;

namespace Terminus.Vehicle;

/// <summary>
/// One bus of the garage as data: everything the garage, the levels and the model builder know about it.
/// Each bus has its own file beside this one; <see cref="Buses"/> lists them in garage order.
/// </summary>
/// <param name="Number">1..n, its place in the garage; saves name the bus by it ("Bus" + n + "Status").</param>
/// <param name="Blurb">The garage's one line about it.</param>
/// <param name="Price">Cash it costs in the garage; 0 for the bus the player starts with.</param>
/// <param name="Handling">How it drives; its <see cref="VehicleParameters.Name"/> is the bus's name.</param>
/// <param name="Look">Its paint, windows, doors and route sign.</param>
public sealed record BusDefinition(int Number, string Blurb, int Price, VehicleParameters Handling, BusLook Look)
{
    public string Name => Handling.Name;

    /// <summary>Owned from the first launch, without buying.</summary>
    public bool IsFree => Price == 0;
}
