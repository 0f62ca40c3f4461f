namespace Terminus.Vehicle;

/// <summary>The garage's buses in order (one file each beside this one), checked once when first asked for.</summary>
public static class Buses
{
    private static readonly Lazy<IReadOnlyList<BusDefinition>> Checked = new(() => Validate(
    [
        CityHopper.Definition, Metro12.Definition, SchoolRun.Definition, Coastliner.Definition, DoubleDecker.Definition, ThunderExpress.Definition,
    ]));

    public static IReadOnlyList<BusDefinition> All => Checked.Value;

    public static int Count => All.Count;

    public static BusDefinition Get(int number)
    {
        if (number < 1 || number > All.Count)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"buses are numbered 1 to {All.Count}");
        return All[number - 1];
    }

    public static bool IsBus(int number) => number >= 1 && number <= All.Count;

    /// <summary>Numbered 1..n in order, named, priced at 0 or more with bus 1 free, and drivable; throws on the first bad one.</summary>
    public static IReadOnlyList<BusDefinition> Validate(IReadOnlyList<BusDefinition> buses)
    {
        for (int i = 0; i < buses.Count; i++)
        {
            var b = buses[i] ?? throw new InvalidOperationException($"bus {i + 1} is missing");
            if (b.Number != i + 1) throw new InvalidOperationException($"bus {i + 1} is numbered {b.Number}; buses must be numbered 1 to {buses.Count} in order");
            if (string.IsNullOrWhiteSpace(b.Name) || string.IsNullOrWhiteSpace(b.Blurb)) throw new InvalidOperationException($"bus {b.Number} needs a name and a blurb");
            if (b.Price < 0 || (b.Number == 1) != b.IsFree) throw new InvalidOperationException($"bus {b.Number} ({b.Name}) costs {b.Price}: bus 1 is free, the others cost cash");
            b.Handling.Validate();
        }
        return buses;
    }
}
