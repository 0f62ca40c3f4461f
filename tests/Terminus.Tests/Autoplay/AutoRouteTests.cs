/*
 * Checks how the automated driver gets a level's route and how a bad one is refused. The tests
 * derive their levels from demo levels using `with`, then pass them to AutoplayRun.RouteFor, which
 * returns the route or throws a LevelDefinitionException, or to AutoRoute.Of, which picks the
 * route. The last test runs the same checks over the game's real levels.
 */
using System.Numerics;
using Terminus.Autoplay;
using Terminus.Levels;

namespace Terminus.Tests.Autoplay;

public class AutoRouteTests
{
    /// <summary>
    /// The number 7 is set here so the malformed-route test can look for it in the exception and
    /// its message.
    /// </summary>
    private static readonly LevelDefinition Yard = AutoRouteDemoLevels.Straight with { Number = 7 };

    /// <summary>
    /// Each row pairs a route with the field path its error must name, counting points from zero.
    /// Two rows fail on order alone: boarding with no walk before it, and driving after a walk
    /// without boarding first.
    /// </summary>
    public static TheoryData<AutoRoute, string> Malformed => new()
    {
        { new AutoRoute(), "Route.Points" },
        { new AutoRoute(RoutePoint.Drive(0, 0), null!), "Route.Points[1]" },
        { new AutoRoute(RoutePoint.Drive(float.NaN, 0)), "Route.Points[0].At" },
        { new AutoRoute(RoutePoint.Drive(0, 5000)), "Route.Points[0].At" },
        { new AutoRoute(RoutePoint.Drive(0, 0, -3f)), "Route.Points[0].Speed" },
        { new AutoRoute(RoutePoint.Drive(0, 0), new RoutePoint(Vector3.Zero, (Manoeuvre)42)), "Route.Points[1].Move" },
        { new AutoRoute(RoutePoint.Hold(0)), "Route.Points[0].Seconds" },
        { new AutoRoute(RoutePoint.Press(" ")), "Route.Points[0].Button" },
        { new AutoRoute(new RoutePoint(Vector3.Zero, Manoeuvre.Forward, Button: "OK")), "Route.Points[0].Button" },
        { new AutoRoute(RoutePoint.Drive(0, 0), RoutePoint.Board(2, 0)), "Route.Points[1].Move" },
        { new AutoRoute(RoutePoint.WalkTo(3, 0), RoutePoint.Drive(0, -10)), "Route.Points[1].Move" },
        { new AutoRoute([RoutePoint.Drive(0, 0)], Speed: 0), "Route.Speed" },
        { new AutoRoute([RoutePoint.Drive(0, 0)], StuckSeconds: float.PositiveInfinity), "Route.StuckSeconds" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedRoute_FailsItsCheck_NamingTheLevelAndTheField(AutoRoute route, string field)
    {
        var e = Assert.Throws<LevelDefinitionException>(() => AutoplayRun.RouteFor(Yard with { Route = route }));
        Assert.Equal(7, e.Level);
        Assert.Equal(field, e.Field);
        // The space after the field ends the path, so a longer one such as "Route.Points[1].Move"
        // cannot pass for "Route.Points[1]".
        Assert.StartsWith($"Level 7: {field} ", e.Message);
    }

    [Fact]
    public void AWalkThenBoardThenDrive_IsAGoodRoute()
    {
        var route = new AutoRoute(RoutePoint.Drive(0, 30), RoutePoint.WalkTo(4, 30), RoutePoint.Press("OK Button"), RoutePoint.Board(2.5f, 30),
            RoutePoint.Reverse(0, 40), RoutePoint.Hold(1), RoutePoint.Nitro(0, -20));
        // Same compares references, so an equal copy of the route would fail.
        Assert.Same(route, AutoplayRun.RouteFor(Yard with { Route = route }));
    }

    [Fact]
    public void TheRoute_IsTheLevelsOwn_OrStraightIntoThePlainBay_OrMissingBesideAnObjective()
    {
        var own = new AutoRoute(RoutePoint.Drive(3, 3));
        Assert.Same(own, AutoRoute.Of(Yard with { Route = own }));

        // the plain yard's bay lies 75 m ahead of the start, whichever way the bus faces
        var turned = Yard with { StartPosition = new Vector3(10, 0, 0), StartHeadingDegrees = 90 };
        // Heading 90 turns forward from -Z to -X, so the single point lies at X = 10 - 75 = -65
        // and Z = 0.
        var plain = AutoRoute.Of(turned)!;
        Assert.Single(plain.Points);
        Assert.Equal(-65f, plain.Points[0].At.X, 3);
        Assert.Equal(0f, plain.Points[0].At.Z, 3);

        // With its route removed, this level must raise an error rather than get the straight run
        // into a bay.
        var e = Assert.Throws<LevelDefinitionException>(() => AutoplayRun.RouteFor(AutoRouteDemoLevels.Turn with { Route = null }));
        Assert.Equal("Route", e.Field);
    }

    [Fact]
    public void EachOfTheFifteenLevels_CarriesARouteOfItsOwn_ThatPassesItsChecks()
    {
        foreach (var level in LevelDefinitions.All)
        {
            // The message carries the level number because one loop covers the whole list.
            Assert.True(level.Route != null, $"level {level.Number} has no route for the automated driver");
            level.Route!.Validate(level);
            Assert.Same(level.Route, AutoplayRun.RouteFor(level));
        }
    }
}
