/*
 * Drives or teleports the bus through small levels with three gates in a line, and checks what a
 * passed gate changes and where the pointer and arrows lead. Each test opens a level, starts play
 * and then runs frames, since triggers, pointer and arrows only move on as frames run. The gates
 * are children of one chain object and a passed gate leaves it, so child 0 is the next gate and
 * the child count is what remains. The bonus time, the simulated keys and the game clock are
 * static state that the tests read or set directly.
 */
using System.Numerics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Objectives;
using Terminus.Platform.Input;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Guidance;

/// <summary>The checkpoint chain passed in order, the direction pointer and the guide arrows.</summary>
public class CheckpointTests : GuidanceTestBase
{
    /// <summary>
    /// The gates stand 25 m apart on x = 0, and OpenChain puts the bay 25 m beyond the last, so
    /// holding the throttle takes the bus through them in order without steering.
    /// </summary>
    private static readonly Vector3[] Gates = [new(0, 0, 25), new(0, 0, 0), new(0, 0, -25)];

    private void OpenChain(int selectedBus = 1)
    {
        OpenDefinition(Define(4, new CheckpointChain(Gates), new ParkingBay(new Vector3(0, 0, -50))), selectedBus);
        StartPlay();
    }

    private static SceneObject Chain => SceneObject.Find(CheckPointScript.ParentName)!;
    /// <summary>
    /// Copied into an array, so the result is a snapshot of the gates still to pass, in order, and
    /// doesn't change as later ones go.
    /// </summary>
    private static string[] Left => Chain.Transform.Children.Select(c => c.SceneObject.Name).ToArray();
    private static TimeLord Rewind => Bus.SceneObject.GetComponent<TimeLord>()!;

    [Fact]
    public void DrivingThroughABC_ShowsEachNextOne_Adds15sEach_AndClearsTheRewind()
    {
        OpenChain();
        // Held from the start because a passed gate leaves the chain and could no longer be
        // reached by its index.
        var a = Chain.Transform.GetChild(0).SceneObject;
        Assert.Equal(["Checkpoint 1", "Checkpoint 2", "Checkpoint 3"], Left);
        Assert.Equal([true, false, false], Chain.Transform.Children.Select(c => c.SceneObject.ActiveSelf));
        TimeTrialScript.currenttime = 45f;
        // the bay waits for the chain
        Assert.Null(SceneObject.Find(ParkingBuilder.ZoneName));

        // The key stays down until the Release after the loop, so the bus drives through all three
        // passes.
        GameInput.Simulated.Press(Key.UpArrow);
        Host.RunFrames(30);
        // Without a filled recording here, the later check for at most one entry would prove
        // nothing about clearing it.
        Assert.True(Rewind.targetMovements.Count >= 25, "the rewind was not recording");

        var expected = new[] { new[] { "Checkpoint 2", "Checkpoint 3" }, ["Checkpoint 3"], [] };
        for (int pass = 0; pass < 3; pass++)
        {
            int before = Chain.Transform.ChildCount;
            var passing = Chain.Transform.GetChild(0).SceneObject;
            // Allows 15 seconds at 60 frames a second for each gate, and stops on the frame in
            // which the chain gets shorter.
            Assert.True(Host.RunUntil(() => Chain.Transform.ChildCount < before, maxFrames: 60 * 15), $"checkpoint {pass + 1} never passed; the bus is at {Bus.Transform.Position}");
            Assert.Equal(expected[pass], Left);
            // Starting from 45, the passes give 60, 75 and 90. The comparison is exact, so nothing
            // but a pass may move this value.
            Assert.Equal(45f + 15f * (pass + 1), TimeTrialScript.currenttime);
            Assert.Equal(0, CheckPointScript.checkpointcount);
            // the passed one is hidden and off the chain; the next one is up
            Assert.False(passing.ActiveSelf);
            Assert.Null(passing.Transform.Parent);
            // The guards follow the shrinking chain: after the second pass there is no gate beyond
            // the next, and after the third there is none at all.
            if (Chain.Transform.ChildCount > 0) Assert.True(Chain.Transform.GetChild(0).SceneObject.ActiveSelf);
            if (Chain.Transform.ChildCount > 1) Assert.False(Chain.Transform.GetChild(1).SceneObject.ActiveSelf);
            // No frame runs between the pass and this check, so the bay must be up by the end of
            // the frame that takes the last gate.
            Assert.Equal(pass == 2, SceneObject.Find(ParkingBuilder.ZoneName) is not null);
            // the recording starts again at the checkpoint: at most this frame's entry
            Assert.InRange(Rewind.targetMovements.Count, 0, 1);
            // and the HUD says so for a moment
            Host.RunFrames(1);
            var notice = SceneObject.Find("HUD/Checkpoint Notice/Text")?.GetComponent<Terminus.Platform.UI.TextLabel>();
            Assert.Equal($"CHECKPOINT {pass + 1} / 3   +15 s", notice?.Text);
            Host.RunFrames(20);
        }
        GameInput.Simulated.Release(Key.UpArrow);
        Assert.False(a.ActiveSelf);
        // The last pass has already run 21 frames since its notice, so this wait goes safely past
        // the time it is shown for.
        Host.RunSeconds(CheckpointNotice.ShowFor);
        Assert.Null(SceneObject.Find("HUD/Checkpoint Notice"));
        Assert.Equal(90f, TimeTrialScript.currenttime);
    }

    [Fact]
    public void OnlyColliders_TaggedAsTheBus_PassACheckpoint()
    {
        OpenChain();
        var gate = Gates[0] + new Vector3(0, 1f, 0);
        var stray = Pebble(gate, radius: 0.4f);
        Host.RunFrames(3);
        // The stray has lain in the gate for three frames without a bus tag, so all three gates
        // remain.
        Assert.Equal(3, Chain.Transform.ChildCount);
        Assert.Equal(0f, TimeTrialScript.currenttime);

        // the walking driver, say: tagged as the bus's seat, it counts
        var driver = Pebble(gate + new Vector3(1f, 0, 0), BusPartNames.SitCarTag, radius: 0.4f);
        // The stray is still in the gate, so a pass now can only come from the tagged pebble. It
        // must add 15 s once, however many frames it stays.
        Host.RunFrames(3);
        Assert.Equal(["Checkpoint 2", "Checkpoint 3"], Left);
        Assert.Equal(15f, TimeTrialScript.currenttime);
        SceneObject.Destroy(stray);
        SceneObject.Destroy(driver);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 5)]
    [InlineData(0, 0)]   // a damaged number follows the bus the vehicle manager drives instead
    [InlineData(7, 0)]
    public void TheDirectionPointer_FollowsTheDrivenBus_AndPointsAtTheNextCheckpoint(int selectedBus, int child)
    {
        // Numbers 1 to 6 map to the child one lower; 0 and 7 match no bus and end up at child 0.
        OpenChain(selectedBus);
        var pointer = Scenes.FindComponent<CarPointerScript>()!;
        var cars = SceneObject.Find(CarPointerScript.CarsName)!;
        Assert.Same(cars.Transform.GetChild(child).SceneObject, pointer.SelectedCar);
        Assert.Same(Bus.SceneObject, pointer.SelectedCar);
        // Read before the bus is moved, because the pointer follows it in x and z but keeps its
        // own height.
        float ownY = pointer.Transform.Position.Y;

        // off to the side of the first gate and facing away from it
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * MathF.PI / 180f);
        // From here the first gate bears about -21° from +Z towards +X. The bus is turned so that
        // a pointer copying its heading would miss that.
        Bus.Body!.Teleport(new Vector3(12f, 0.05f, -6f), turned);
        Host.RunFrames(5);
        var bus = Bus.Transform;
        var p = pointer.Transform.Position;
        Assert.Equal(bus.Position.X, p.X, 0.01f);
        Assert.Equal(bus.Position.Z, p.Z, 0.01f);
        Assert.Equal(ownY, p.Y, 0.0001f);
        Assert.Equal(90f, pointer.Transform.EulerAngles.Z, 0.01f);
        // the ring lies flat on the road, its chevron towards the gate, not where the bus faces
        var ring = pointer.Transform.GetChild(0);
        // Both are unit vectors, so a dot product within 0.001 of 1 allows a tilt of about 2.5°.
        Assert.Equal(1f, Vector3.Dot(ring.Up, Vector3.UnitY), 0.001f);
        AssertPointsAt(ring, bus.Position, Gates[0]);
    }

    [Fact]
    public void TheDirectionPointer_TurnsToEachNextGate_ThenToTheBayAfterTheLast()
    {
        var bay = new Vector3(30, 0, -40);
        OpenDefinition(Define(4, new CheckpointChain(Gates), new ParkingBay(bay)));
        StartPlay();
        var ring = Scenes.FindComponent<CarPointerScript>()!.Transform.GetChild(0);
        // Seen from this spot the gates bear about 45°, 124° and 157°, and the bay 138°, so a
        // pointer stuck on the wrong target misses by far more than the 1.5° allowed.
        var beside = new Vector3(-15f, 0.05f, 10f);
        for (int gate = 0; gate < Gates.Length; gate++)
        {
            Bus.Body!.Teleport(beside, Quaternion.Identity);
            Host.RunFrames(3);
            AssertPointsAt(ring, Bus.Transform.Position, Gates[gate]);
            // Setting the bus down inside the gate passes it, and the next turn of the loop then
            // looks at the following one.
            Bus.Body.Teleport(Gates[gate] + new Vector3(0, 0.05f, 0), Quaternion.Identity);
            Host.RunFrames(3);
        }
        Bus.Body!.Teleport(beside, Quaternion.Identity);
        Assert.True(Host.RunUntil(() => SceneObject.Find(ParkingBuilder.ZoneName) is not null, maxFrames: 10));
        Host.RunFrames(40);
        // Checked on its own because a hidden ring would still have a direction to measure.
        Assert.True(ring.SceneObject.ActiveInHierarchy);
        AssertPointsAt(ring, Bus.Transform.Position, bay);
    }

    // The chevron's way across the ground, against the way from the bus to the target.
    internal static void AssertPointsAt(Transform ring, Vector3 from, Vector3 target)
    {
        var f = ring.Forward;
        float chevron = MathF.Atan2(f.X, f.Z), wanted = MathF.Atan2(target.X - from.X, target.Z - from.Z);
        // The remainder brings the difference into -180° to 180°, so 179° against -179° counts as
        // 2° off and not 358°.
        float off = MathF.Abs(MathF.IEEERemainder(chevron - wanted, MathF.Tau)) * 180f / MathF.PI;
        Assert.True(off < 1.5f, $"the pointer is {off:0.0}° off the way to {target}");
    }

    [Fact]
    public void GuideArrows_SlideHalfATextureWidthPerSecondOfGameClock_EachOnItsOwnMaterial()
    {
        // With AfterCheckpoints false the bay doesn't wait for the chain, so its arrows are there
        // to be counted from the start.
        OpenDefinition(Define(4, new CheckpointChain(Gates), new ParkingBay(new Vector3(30, 0, -40), AfterCheckpoints: false)));
        StartPlay();
        // the first gate's lead-in, and the bay's own two runs of chevrons
        var arrows = Scenes.Active.FindComponents<Arrow>();
        Assert.Equal(3, arrows.Count);
        // The offset is set on the material, so a shared one would be moved by several arrows at
        // once.
        Assert.Equal(arrows.Count, arrows.Select(a => a.quadRenderer!.Material).Distinct().Count());
        var arrow = arrows[0];
        Assert.Equal(-0.5f, arrow.scrollSpeed);

        // the game clock counts from the program's start, not the level's
        Host.RunUntil(() => GameTime.TimeAsDouble >= 4.0, frameTime: 0.02f);
        var material = arrow.quadRenderer!.Material!;
        // Four seconds at -0.5 give -2. The clock may overshoot by one 0.02 s frame, which is 0.01
        // of offset, hence the tolerance of 0.011.
        Assert.Equal(-2f, material.TextureOffset.X, 0.011f);
        Assert.Equal(0f, material.TextureOffset.Y);
        Host.RunFrames(7, 0.02f);
        // The offset follows the whole clock reading and isn't wrapped: seven more frames, 0.14 s,
        // take it about 0.07 further.
        Assert.Equal(GameTime.Time * -0.5f, material.TextureOffset.X, 0.0001f);
        Assert.All(arrows, a => Assert.Equal(material.TextureOffset, a.quadRenderer!.Material!.TextureOffset));

        // the clock stands still at time scale 0, and so do the arrows
        var held = material.TextureOffset;
        GameTime.TimeScale = 0f;
        // Frames go on running at scale 0, so an arrow that counted frames and not game time would
        // still move here.
        Host.RunFrames(30);
        Assert.Equal(held, material.TextureOffset);
    }
}
