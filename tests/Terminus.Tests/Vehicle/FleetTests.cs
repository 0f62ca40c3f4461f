/*
 * Checks that a broken bus table is refused with a message naming the trouble, and that lookups by
 * number agree with the table. The theory takes its cases from Broken; the fact reads the real
 * table.
 */
using Terminus.Vehicle;

namespace Terminus.Tests.Vehicle;

public class FleetTests
{
    /// <summary>
    /// Each row pairs a change to a copy of the fleet with words the error must contain. The first
    /// row swaps two buses, so the one numbered 2 stands first.
    /// </summary>
    public static TheoryData<Func<BusDefinition[], BusDefinition[]>, string> Broken => new()
    {
        { f => [f[1], f[0], .. f[2..]], "numbered 2" },
        { f => [f[0] with { Price = 500 }, .. f[1..]], "costs 500" },
        { f => [f[0], f[1] with { Price = 0 }, .. f[2..]], "costs 0" },
        { f => [f[0], f[1] with { Price = -1 }, .. f[2..]], "costs -1" },
        { f => [f[0], f[1], f[2] with { Blurb = " " }, .. f[3..]], "bus 3 needs a name" },
        { f => [f[0], f[1], f[2] with { Handling = f[2].Handling with { Mass = 0 } }, .. f[3..]], "Mass" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFleet_FailsItsCheck_NamingTheBus(Func<BusDefinition[], BusDefinition[]> spoil, string says)
    {
        var e = Assert.ThrowsAny<Exception>(() => Buses.Validate(spoil(Buses.All.ToArray())));
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void EachBusIsReadFromItsOneDescription()
    {
        Assert.Equal(Enumerable.Range(1, Buses.Count), Buses.All.Select(b => b.Number));
        Assert.Equal(new[] { 0, 2000, 4500, 7000, 9500, 12000 }, Buses.All.Select(b => b.Price));
        for (int n = 1; n <= Buses.Count; n++)
            Assert.Same(Buses.Get(n).Handling, BusHandling.ForBus(n));
        Assert.Throws<ArgumentOutOfRangeException>(() => Buses.Get(Buses.Count + 1));
    }
}
