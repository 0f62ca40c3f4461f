using System.Numerics;
using Terminus.Autoplay;
using Terminus.Content.World;
using Terminus.Levels;

namespace Terminus.Tests.Levels;

/// <summary>
/// A driver who cuts level 4's first bend over the inner pavement, as players do, gets round it: no tree stands
/// on the inside of a bend, where a bus's body sweeps.
/// </summary>
public class InnerBendTests
{
    [Fact]
    public void CuttingTheFirstBendThroughWhereATreeWouldStand_TheBusGetsRound()
    {
        // the loop's street as level 4 lays it, and the first spot in the left bend where its tree row would put a
        // tree on the inner (left) pavement: one every 14 m from 7 m, 1.1 m in from the pavement's outer edge
        var road = Level04.Definition.Pieces.OfType<WorldStreetPiece>().MaxBy(p => p.Road.Points.Count)!.Road; // the loop's street, round its four corners
        var path = road.CentreLine();
        Vector3 tree = default;
        for (float s = 7; s < path.Length; s += 14)
        {
            var (p, t) = path.At(s);
            if (Vector3.Dot(path.At(s + 8).Tangent, WorldPath.Right(path.At(s - 8).Tangent)) > -0.3f) continue; // not well into the left bend
            tree = p - WorldPath.Right(t) * (road.HalfWidth + road.Pavement - 1.1f);
            break;
        }
        Assert.NotEqual(default, tree);

        var way = Level04.Way;
        var route = new AutoRoute([.. way.Drive(12, 110, step: 6f), RoutePoint.Drive(tree.X, tree.Z), .. way.Drive(178, 190, step: 6f)],
            Speed: 7f, StuckSeconds: 3f);
        var run = AutoplayRun.Play(Level04.Definition with { Route = route }, 1);
        Assert.DoesNotContain("made no headway", run.Result.Reason);
        Assert.True(run.Result.Leg >= route.Points.Count - 1, run.Result.Reason);
    }
}
