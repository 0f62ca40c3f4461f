/*
 * Drives a bus through two cones on a level built for the purpose, sampling speeds and cone
 * positions through the watch callback and judging them once the run is over. A second test checks
 * that cone pieces given a scale or a colour fail validation.
 */
using System.Numerics;
using Terminus.Autoplay;
using Terminus.Content.World;
using Terminus.Levels;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Tests.Levels;

/// <summary>A level's street cones are loose: a bus driving through them knocks them aside and rolls on.</summary>
public class LooseConeTests
{
    [Fact]
    public void ABusDrivenThroughARowOfCones_KnocksThemOver_AndKeepsItsSpeed()
    {
        var cones = new[] { new Vector3(0, 0, 24), new Vector3(0.6f, 0, 21) };
        var level = new LevelDefinition(1, "Cones", "Drive through the cones and park.", ObjectiveKind.Parking, 120f, new Vector3(0, 0, 60),
            Pieces: [new AutoRouteBay(new Vector3(0, 0, -20), 0), new WorldPropsPiece(WorldPropKind.Cone, cones)],
            Route: new AutoRoute(RoutePoint.Drive(0, -20, 8f)));
        float before = 0, slowest = float.MaxValue;
        var moved = new List<float>();
        var run = AutoplayRun.Play(level, 1, watch: () =>
        {
            if (Scenes.FindComponent<VehicleController>() is not { } bus) return;
            float z = bus.Transform.Position.Z;
            // The bus drives towards falling z, so this window lies before the first cone at z =
            // 24 and the next one takes in both cones. The last reading here wins, while the next
            // line keeps the lowest.
            if (z is > 32 and < 34) before = bus.ForwardSpeed;
            if (z is < 24 and > 12) slowest = MathF.Min(slowest, bus.ForwardSpeed);
            // The cones are measured once, on the first frame with the bus past z = 0; the count
            // check stops later frames from adding more.
            if (z < 0 && moved.Count == 0)
                foreach (var c in Scenes.Active.FindComponents<RigidBody>().Where(b => b.SceneObject.Name == "Cone"))
                    moved.Add(MathF.Min(cones.Min(p => Vector2.Distance(new(p.X, p.Z), new(c.Transform.Position.X, c.Transform.Position.Z))), 99));
        });
        Assert.True(run.Outcome == AutoplayOutcome.Won, run.Result.Reason);
        Assert.Equal(2, moved.Count);
        Assert.All(moved, d => Assert.True(d > 1f, $"a cone moved only {d:0.00} m"));
        // The limit is relative: a bus arriving at 8 m/s must stay above 6.4 m/s.
        Assert.True(before > 6f && slowest > 0.8f * before, $"{before:0.0} m/s before the cones, {slowest:0.0} among them");
    }

    [Fact]
    public void AConeWithAScaleOrPaint_IsRefused_ForTheLooseConeHasItsOwn()
    {
        var level = LevelDefinitions.Get(1);
        var e = Assert.Throws<LevelDefinitionException>(() => new WorldPropsPiece(WorldPropKind.Cone, [new(0, 0, 0)], Scale: 2f).Validate(level));
        Assert.Contains("Scale", e.Message);
        e = Assert.Throws<LevelDefinitionException>(() => new WorldPropRowPiece(WorldPropKind.Cone, new(0, 0, 0), new(0, 0, 8), 2f, Colour: "#FFFFFF").Validate(level));
        Assert.Contains("Colour", e.Message);
    }
}
