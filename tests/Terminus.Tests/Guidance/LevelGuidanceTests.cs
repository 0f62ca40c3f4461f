using System.Numerics;
using Terminus.Content;
using Terminus.Levels;
using Terminus.Objectives;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Terminus.Tests.Level;

namespace Terminus.Tests.Guidance;

/// <summary>The bay and the pointer in the real levels, driven with the player's keys.</summary>
public class LevelGuidanceTests : LevelTestBase
{
    protected override bool RealLevels => true;

    private static Hotelfinallparking Bay => Scenes.FindComponent<Hotelfinallparking>()!;
    private static VehicleController Bus => Scenes.FindComponent<VehicleController>()!;
    private static bool Ring => Bay.parkingimage.SceneObject.ActiveInHierarchy;

    [Fact]
    public void LevelOne_StoppedWhollyInTheBay_AfterAPartialExit_CountsDownAndWins()
    {
        OpenLevel(1);
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        var bay = LevelDefinitions.Get(1).Pieces.OfType<ParkingBay>().Single().Position;
        float mouth = bay.Z + ParkingBuilder.BayLength / 2;
        float half = Bus.Parameters.Length / 2;
        // lined up with the bay six metres short of its mouth, at rest
        Bus.Body!.Teleport(new Vector3(bay.X, 0.05f, mouth + half + 6f), Quaternion.Identity);
        Bus.Body.Velocity = Vector3.Zero;
        Host.RunFrames(30);
        Assert.Equal(BayState.Outside, Bay.State);

        // in with the nose only, the tail still across the mouth, and stopped: that is not parked
        Drive(Key.UpArrow, () => Tail < mouth + 6f);
        StopWithTheBrake();
        Assert.True(Tail > mouth + 1f, $"the tail came in to {Tail - mouth:0.0} m past the mouth");
        Host.RunSeconds(2f);
        Assert.Equal(BayState.Outside, Bay.State);
        Assert.False(Ring);
        Assert.All(Bay.outline, r => Assert.Equal(Hotelfinallparking.OutsideColour, r.Material!.Colour));

        // back out a little, then all the way in: amber while it still rolls
        Drive(Key.DownArrow, () => Tail > mouth + 5f);
        StopWithTheBrake();
        bool sawMoving = false;
        Drive(Key.UpArrow, () => (sawMoving |= Bay.State == BayState.Moving) && Tail < mouth - 1.5f);
        Assert.True(sawMoving, "the bay never showed the bus in but rolling");
        Assert.True(Ring);
        Assert.Equal("STOP", Bay.badgeCaption!.Text);
        Assert.All(Bay.outline, r => Assert.Equal(Hotelfinallparking.MovingColour, r.Material!.Colour));

        // stopped inside: green, and the ring fills to the finish
        StopWithTheBrake();
        Assert.Equal(BayState.Counting, Bay.State);
        Assert.True(Ring);
        Assert.InRange(Bay.parkingimage.FillAmount, 0.01f, 0.5f);
        Assert.Equal("PARKING", Bay.badgeCaption!.Text);
        Assert.All(Bay.outline, r => Assert.Equal(Hotelfinallparking.CountingColour, r.Material!.Colour));
        Assert.True(Host.RunUntil(() => Bay.CompleteScheduled, maxFrames: 90), "the ring never filled");
        Assert.True(Host.RunUntil(() => Gameplay.GameCompleteDialog.ActiveSelf, maxFrames: 60 * 7), "no win dialog");
    }

    [Fact]
    public void LevelFour_ThePointerShowsTheWayToTheNextCheckpoint_NotWhereTheBusFaces()
    {
        OpenLevel(4);
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        var gates = LevelDefinitions.Get(4).Pieces.OfType<CheckpointChain>().Single().Points;
        var ring = Scenes.FindComponent<CarPointerScript>()!.Transform.GetChild(0);
        var chain = SceneObject.Find(CheckPointScript.ParentName)!;

        // rolling off the start with a little steering, the chevron stays on the first gate
        GameInput.Simulated.Press(Key.UpArrow);
        GameInput.Simulated.Press(Key.LeftArrow);
        Host.RunSeconds(1.5f);
        GameInput.Simulated.Release(Key.LeftArrow);
        Assert.True(Vector3.Dot(Bus.Transform.Forward, Vector3.Normalize(gates[0] - Bus.Transform.Position)) < 0.996f, "the bus faces the gate: the test shows nothing");
        CheckpointTests.AssertPointsAt(ring, Bus.Transform.Position, gates[0]);
        GameInput.Simulated.Release(Key.UpArrow);

        // through the first gate: now the second
        Bus.Body!.Teleport(gates[0] + new Vector3(0, 0.05f, 0), Bus.Transform.Rotation);
        Assert.True(Host.RunUntil(() => chain.Transform.ChildCount == gates.Count - 1, maxFrames: 10), "the first gate was not passed");
        Host.RunFrames(2);
        CheckpointTests.AssertPointsAt(ring, Bus.Transform.Position, gates[1]);
    }

    private float Tail => Bus.Transform.Position.Z + Bus.Parameters.Length / 2;

    private void Drive(Key key, Func<bool> until)
    {
        GameInput.Simulated.Press(key);
        bool reached = Host.RunUntil(until, maxFrames: 60 * 15);
        GameInput.Simulated.Release(key);
        Assert.True(reached, $"{key} never got there; the bus is at {Bus.Transform.Position}");
    }

    // The brake key while the bus rolls forward, the throttle key while it rolls back: never held into a reverse.
    private void StopWithTheBrake()
    {
        Host.RunUntil(() =>
        {
            var key = Bus.ForwardSpeed > 0 ? Key.DownArrow : Key.UpArrow;
            GameInput.Simulated.Release(Key.DownArrow);
            GameInput.Simulated.Release(Key.UpArrow);
            if (MathF.Abs(Bus.ForwardSpeed) > 0.3f) GameInput.Simulated.Press(key);
            return MathF.Abs(Bus.ForwardSpeed) <= 0.3f;
        }, maxFrames: 60 * 10);
        GameInput.Simulated.Release(Key.DownArrow);
        GameInput.Simulated.Release(Key.UpArrow);
        Host.RunFrames(10);
    }
}
