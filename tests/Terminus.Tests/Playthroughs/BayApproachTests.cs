using Terminus.Autoplay;
using Terminus.Content;
using Terminus.Levels;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;

namespace Terminus.Tests.Levels;

/// <summary>
/// Level 1's approach as a new player drives it: the cue under the top bar gives the bay's distance, says to slow
/// down while the bus could not stop there gently, and goes once the bus is in; a bus that runs past the bays
/// stops at the bollards, out of the shed.
/// </summary>
public class BayApproachTests
{
    private static readonly LevelDefinition First = LevelDefinitions.Get(1);

    private static (List<string> Texts, float NearestZ) Drive(AutoRoute route)
    {
        var texts = new List<string>();
        float nearestZ = float.MaxValue;
        AutoplayRun.Play(First with { Route = route }, 1, watch: () =>
        {
            if (Scenes.FindComponent<BayApproachCue>()?.label is { } label && label.SceneObject.ActiveInHierarchy
                && (texts.Count == 0 || texts[^1] != label.Text)) texts.Add(label.Text);
            if (Scenes.FindComponent<VehicleController>() is { } bus) nearestZ = MathF.Min(nearestZ, bus.Transform.Position.Z);
        });
        return (texts, nearestZ);
    }

    [Fact]
    public void DrivenIntoTheBay_TheCueCountsTheMetresDown_AndGoesOnceTheBusIsIn()
    {
        var (texts, _) = Drive(First.Route!);
        Assert.Contains(texts, t => t == $"BAY {(int)BayApproachCue.ShowWithin} m" || t == $"BAY {(int)BayApproachCue.ShowWithin - 1} m");
        var metres = texts.Select(t => int.Parse(t.Split(' ')[^2])).ToList();
        Assert.True(metres.Min() <= 8, $"the cue was last seen at {metres.Min()} m");
        Assert.DoesNotContain(texts, t => t.StartsWith("SLOW", StringComparison.Ordinal)); // the route eases off in time
        Assert.All(metres.Zip(metres.Skip(1)), p => Assert.True(p.Second <= p.First + 1, $"{p.First} m then {p.Second} m"));
    }

    [Fact]
    public void TooFastForTheBay_TheCueSaysSlowDown_AndTheBollardsStopABusThatRunsOn()
    {
        // down the access road at 43 km/h, straight on past the bays towards the shed's mouth
        var (texts, nearestZ) = Drive(new AutoRoute([RoutePoint.Drive(2, 10, 12f), RoutePoint.Drive(4, -60, 12f)], StuckSeconds: 3f));
        Assert.Contains(texts, t => t.StartsWith("SLOW DOWN", StringComparison.Ordinal));
        Assert.True(nearestZ > -40f, $"the bus got to z = {nearestZ:0.0}, into the shed (its front is at -42)");
    }
}
