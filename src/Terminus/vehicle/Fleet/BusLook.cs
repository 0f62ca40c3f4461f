using Terminus.Platform.Rendering;

namespace Terminus.Vehicle;

/// <summary>How one bus of the fleet looks: its paint, its windows and doors, its nose and its route.</summary>
public sealed class BusLook
{
    public required string Route { get; init; }
    public required Colour Paint { get; init; }
    /// <summary>The roof and the band above the windows.</summary>
    public required Colour Roof { get; init; }
    /// <summary>The skirt and the stripe below the windows.</summary>
    public required Colour Stripe { get; init; }
    /// <summary>Metres above the ground where the side windows start and end.</summary>
    public float WindowBottom { get; init; } = 1.25f;
    public float WindowTop { get; init; } = 2.55f;
    /// <summary>Metres the top of the windscreen sits back from the bumper: a coach's raked nose.</summary>
    public float Rake { get; init; }
    /// <summary>Metres between window pillars.</summary>
    public float PillarSpacing { get; init; } = 1.5f;
    /// <summary>Door centres along the bus (z, m) on the kerb side, and their width.</summary>
    public float[] Doors { get; init; } = [];
    public float DoorWidth { get; init; } = 1.2f;
    /// <summary>A second deck of windows above the first (the double decker).</summary>
    public bool UpperDeck { get; init; }
    /// <summary>A bonneted nose this long ahead of the windscreen (the school bus), or 0.</summary>
    public float Bonnet { get; init; }
    /// <summary>Black rub rails along the sides (the school bus).</summary>
    public bool Bands { get; init; }
    /// <summary>Metres of livery stripe under the windows.</summary>
    public float StripeDepth { get; init; } = 0.14f;
    /// <summary>A pod on the roof (air conditioning of a city bus).</summary>
    public bool RoofPod { get; init; } = true;
}
