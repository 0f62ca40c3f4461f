/*
 * Plays each level with the automated driver and probes the chase camera's position against the
 * physics world on the frames it watches. The callback handed to AutoplayRun.Play only tallies;
 * the assertions wait until the play returns, so a failure reports how many frames were bad as
 * well as where the first one was.
 */
using System.Numerics;
using Terminus.Autoplay;
using Terminus.Levels;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Vehicle;
using Xunit.Abstractions;

namespace Terminus.Tests.Levels;

/// <summary>The chase camera over a whole drive of each level: it is never inside a wall, a tree, a booth or a parked bus.</summary>
public class ChaseCameraInLevelsTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> EveryLevel()
    {
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= Terminus.Levels.LevelDefinitions.Count; level++) data.Add(level, level % 2 == 0 ? 6 : 1); // the longest bus on half of them
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void OverTheAutomatedDriversDrive_TheCameraIsNeverInsideACollider(int level, int bus)
    {
        var overlaps = new List<ShapeOverlap>();
        int frames = 0, inside = 0;
        string? first = null;
        void Watch()
        {
            // Frames where the camera is in another mode, or absent, are left out of both counts.
            if (Scenes.Active.FindComponent<VehicleCameraController>() is not { mode: VehicleCameraController.Mode.SmoothFollow } chase) return;
            var world = Scenes.Active.GetSystem<PhysicsWorld>();
            if (world is null) return;
            frames++;
            // The list is shared by the whole run, so it is emptied before each query; overlaps[0]
            // in the message then belongs to this frame.
            overlaps.Clear();
            var eye = chase.Transform.Position;
            if (world.CapsuleOverlaps(eye, 0.1f, 0f, RaycastFilter.Default, overlaps) == 0) return;
            inside++;
            // Only the first hit is kept, and the text is built only for that one.
            first ??= $"frame {frames}, following \"{chase.target?.SceneObject.Name}\", at {eye} inside \"{overlaps[0].Collider.SceneObject.Name}\" ({overlaps[0].Depth:F2} m)";
        }
        var run = AutoplayRun.Play(LevelDefinitions.Get(level), bus, watch: Watch);
        output.WriteLine($"level {level}, bus {bus}: {run.Outcome}; camera inside a collider {inside} of {frames} frames. {first}");
        // The win is checked first, because a drive that ended early would have tested the camera
        // over only part of the level.
        Assert.Equal(AutoplayOutcome.Won, run.Outcome);
        Assert.True(inside == 0, $"level {level}, bus {bus}: the camera was inside a collider in {inside} of {frames} frames, first {first}");
    }
}
