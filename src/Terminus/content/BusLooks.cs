using Terminus.Platform.Rendering;

namespace Terminus.Content;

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

/// <summary>The six buses' looks, in garage order.</summary>
public static class BusLooks
{
    public static readonly BusLook CityHopper = new()
    {
        Route = "5 MARKET", Paint = Colour.FromHex("#2E9E4F"), Roof = Colour.FromHex("#F4F5F0"), Stripe = Colour.FromHex("#1E6B36"),
        WindowBottom = 1.2f, WindowTop = 2.5f, Doors = [-4.05f, 0.2f], PillarSpacing = 1.4f,
    };

    public static readonly BusLook Metro12 = new()
    {
        Route = "12 TERMINUS", Paint = Colour.FromHex("#F2B705"), Roof = Colour.FromHex("#F4F5F0"), Stripe = Colour.FromHex("#1F5FA8"),
        WindowBottom = 1.2f, WindowTop = 2.55f, Doors = [-5.05f, -0.1f], PillarSpacing = 1.5f,
    };

    public static readonly BusLook SchoolRun = new()
    {
        Route = "SCHOOL BUS", Paint = Colour.FromHex("#FFB81C"), Roof = Colour.FromHex("#FFB81C"), Stripe = Colour.FromHex("#151515"),
        WindowBottom = 1.55f, WindowTop = 2.45f, Doors = [-1.25f], DoorWidth = 0.9f, PillarSpacing = 0.85f,
        Bonnet = 1.7f, Bands = true, RoofPod = false,
    };

    public static readonly BusLook Coastliner = new()
    {
        Route = "X4 COAST", Paint = Colour.FromHex("#F7F8FA"), Roof = Colour.FromHex("#F7F8FA"), Stripe = Colour.FromHex("#0E7C9B"),
        WindowBottom = 1.55f, WindowTop = 3.05f, Rake = 0.55f, Doors = [-5.6f], DoorWidth = 0.95f, PillarSpacing = 1.7f, RoofPod = false, StripeDepth = 0.4f,
    };

    public static readonly BusLook DoubleDecker = new()
    {
        Route = "24 CITY", Paint = Colour.FromHex("#C8102E"), Roof = Colour.FromHex("#C8102E"), Stripe = Colour.FromHex("#F2E9D8"),
        WindowBottom = 1.15f, WindowTop = 2.1f, Doors = [-4.6f, 0.4f], PillarSpacing = 1.25f, UpperDeck = true, RoofPod = false,
    };

    public static readonly BusLook ThunderExpress = new()
    {
        Route = "EXPRESS", Paint = Colour.FromHex("#B9BEC6"), Roof = Colour.FromHex("#D5D9DE"), Stripe = Colour.FromHex("#23272E"),
        WindowBottom = 1.6f, WindowTop = 3.2f, Rake = 0.8f, Doors = [-6.15f], DoorWidth = 0.95f, PillarSpacing = 2.1f, RoofPod = false, StripeDepth = 0.55f,
    };

    /// <summary>Bus 1..6 of the garage.</summary>
    public static BusLook ForBus(int number) => number switch
    {
        1 => CityHopper,
        2 => Metro12,
        3 => SchoolRun,
        4 => Coastliner,
        5 => DoubleDecker,
        6 => ThunderExpress,
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "buses are numbered 1 to 6"),
    };
}
