using Terminus.Content;

namespace Terminus.Tests.Vehicle;

/// <summary>The destination display's picture: drawn once per route, the same for every level that shows it.</summary>
public class BusSignTests
{
    [Fact]
    public void ARoutesSign_IsDrawnOnce_AndKeepsItsOwnWidth()
    {
        var first = BusSignTexture.Make("42 Docks", out int wide);
        var again = BusSignTexture.Make("42 Docks", out int wideAgain);
        var other = BusSignTexture.Make("7", out int narrow);
        Assert.Same(first, again);
        Assert.Equal(wide, wideAgain);
        Assert.NotSame(first, other);
        Assert.True(narrow < wide, "a shorter route makes a narrower sign");
        Assert.Equal(first.Width / wide, other.Width / narrow); // the same dot size either way
    }
}
