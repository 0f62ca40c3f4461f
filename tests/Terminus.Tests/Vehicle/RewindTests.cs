/*
 * Tests the bus's rewind and, on its own, the FrameRing buffer. Short cases write frames by hand
 * through Recorded, where a frame's number is both its x and its turn, then read what startReverse
 * and the following frames show. Longer ones drive off with DriveAway and hold the HUD button
 * through PressRewind and ReleaseRewind, so that input, physics and camera take part. Drive must
 * come first in the bus cases, because Lord is looked up on the current bus.
 */
using System.Numerics;
using Terminus.Platform.Physics;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Vehicle;

public class RewindTests : DrivingTestBase
{
    private TimeLord Lord => Bus.SceneObject.GetComponent<TimeLord>()!;

    /// <summary>A recording of <paramref name="n"/> frames standing at x = 0, 1, 2 … (oldest first), each turned as far in degrees.</summary>
    private void Recorded(int n)
    {
        // Recording goes off first, so that only the hand-made frames are there when the rewind
        // starts.
        Lord.recordMoment = false;
        Lord.ClearTargetMovements();
        for (int i = 0; i < n; i++)
        {
            Lord.targetMovements.Add(new Vector3(i, 0, 0));
            Lord.targetrotation.Add(new Vector3(0, i, 0));
        }
    }

    private List<int> Playback()
    {
        // startReverse already puts the bus on the newest frame, so the position is read before a
        // frame is run. The guard ends the loop after 100 frames if the rewind does not end
        // itself.
        var shown = new List<int>();
        Lord.startReverse();
        for (int guard = 0; guard < 100 && Lord.IsRewinding; guard++)
        {
            shown.Add((int)MathF.Round(Bus.Transform.Position.X));
            Assert.Equal(shown[^1], Bus.Transform.EulerAngles.Y, 2);
            Frames(1);
        }
        return shown;
    }

    /// <summary>
    /// Ten frames have indices 0 to 9, so steps of three show 9, 6, 3 and 0. With eleven, the step
    /// after 1 would fall below 0, so the rewind ends without showing frame 0.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 9, 6, 3, 0 })]
    [InlineData(11, new[] { 10, 7, 4, 1 })]
    [InlineData(1, new[] { 0 })]
    public void Rewind_PlaysEveryThirdFrame_NewestFirst(int recorded, int[] shown)
    {
        Drive();
        Recorded(recorded);
        Assert.Equal(shown, Playback());
        Assert.Empty(Lord.targetMovements);
        Assert.True(Lord.recordMoment);
    }

    [Fact]
    public void ALongRecording_KeepsOnlyTheNewestFrames_AndTheRewindStartsFromTheLast()
    {
        Drive();
        Recorded(TimeLord.RecordCapacity + 5);
        Assert.Equal(TimeLord.RecordCapacity, Lord.targetMovements.Count);
        Assert.Equal(TimeLord.RecordCapacity, Lord.targetrotation.Count);
        Assert.Equal(5f, Lord.targetMovements[0].X);   // the five oldest gave way
        Lord.startReverse();
        // Numbering starts at 0, so the newest of capacity + 5 frames is capacity + 4. One frame
        // later the rewind is three further back, at capacity + 1.
        Assert.Equal(TimeLord.RecordCapacity + 4f, Bus.Transform.Position.X);
        Frames(1);
        Assert.Equal(TimeLord.RecordCapacity + 1f, Bus.Transform.Position.X);
        Assert.Equal((TimeLord.RecordCapacity + 1) % 360, Bus.Transform.EulerAngles.Y, 1);   // turned as that frame was
    }

    [Theory]
    [InlineData(3, 0, new int[0])]
    [InlineData(3, 2, new[] { 0, 1 })]
    [InlineData(3, 3, new[] { 0, 1, 2 })]
    [InlineData(3, 4, new[] { 1, 2, 3 })]
    [InlineData(3, 8, new[] { 5, 6, 7 })]   // round more than twice
    [InlineData(1, 5, new[] { 4 })]
    public void FrameRing_KeepsTheNewest_OldestFirst(int capacity, int added, int[] kept)
    {
        var ring = new FrameRing<int>(capacity);
        for (int i = 0; i < added; i++) ring.Add(i);
        Assert.Equal(kept, ring);
        Assert.Equal(kept, Enumerable.Range(0, ring.Count).Select(i => ring[i]));
        // The limit is the number of items held, not the capacity: with two items in a ring of
        // three, ring[2] must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => ring[ring.Count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => ring[-1]);
    }

    [Fact]
    public void FrameRing_Cleared_StartsAgainEmpty_WhereverItWasInItsRound()
    {
        // Five adds to three slots leave the ring part way through its second round, so the clear
        // is tested away from the starting position.
        var ring = new FrameRing<int>(3);
        for (int i = 0; i < 5; i++) ring.Add(i);
        ring.Clear();
        Assert.Empty(ring);
        ring.Add(7);
        ring.Add(8);
        Assert.Equal([7, 8], ring);
        ring.Add(9);
        ring.Add(10);
        Assert.Equal([8, 9, 10], ring);
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameRing<int>(0));
    }

    [Fact]
    public void Rewind_WithNothingRecorded_LeavesTheBusFree_AndRecordsAgain()
    {
        Drive();
        Recorded(0);
        var body = Bus.SceneObject.GetComponent<RigidBody>()!;
        Lord.startReverse();
        Assert.False(Lord.IsRewinding);
        Assert.False(body.IsKinematic);
        Assert.True(Lord.recordMoment);
        // One moment is recorded per frame, so two frames give two entries. Recorded had switched
        // recording off; the empty rewind switched it on again.
        Frames(2);
        Assert.Equal(2, Lord.targetMovements.Count);
    }

    [Fact]
    public void ClearingMidRewind_EndsItAtTheNextStep()
    {
        Drive();
        // Thirty frames take about ten steps to play, so the rewind cannot have run out by itself
        // when the clear comes.
        Recorded(30);
        Lord.startReverse();
        Frames(1);
        Assert.True(Lord.IsRewinding);
        Lord.ClearTargetMovements();
        Frames(1);
        Assert.False(Lord.IsRewinding);
        Assert.True(Lord.recordMoment);
    }

    /// <summary>Drives 4 s from a clean recording with a bend; returns where it started.</summary>
    private Vector3 DriveAway()
    {
        var start = Bus.Transform.Position;
        // Clearing here makes the starting place the oldest recorded moment, which is where a full
        // rewind has to end. The distance check below makes sure there is a path to go back along.
        Lord.ClearTargetMovements();
        Input.SetRaceInput(1);
        Input.SetSteerInput(0.4f);
        Seconds(4f);
        Input.SetRaceInput(0);
        Input.SetSteerInput(0);
        Assert.True(Vector3.Distance(start, Bus.Transform.Position) > 5f);
        return start;
    }

    private void PressRewind()
    {
        // The pointer gets a frame over the button before it goes down. It stays down until
        // ReleaseRewind, so the frames a test runs in between count as holding.
        GameInput.Simulated.MovePointer(Centre(Hud.RewindButton));
        Frames(1);
        GameInput.Simulated.PointerDown();
        Frames(1);
    }

    private void ReleaseRewind()
    {
        GameInput.Simulated.PointerUp();
        Frames(1);
    }

    private static float ShownSpeed => SavedSettings.GetFloat(SaveKeys.BusSpeed, 0f);

    [Fact]
    public void HoldingTheRewindButton_CarriesTheBusBackAlongItsPath_ShowingItsSpeedThenAndASign_AndLeavesItAtRest()
    {
        Drive();
        var start = DriveAway();
        // Taken at the end of four seconds of throttle, and used below as the measure for the
        // highest speed shown.
        float topSpeed = Bus.ForwardSpeed;
        var sign = Lord.rewindSign!;
        Assert.False(sign.ActiveSelf);

        PressRewind();
        var body = Bus.SceneObject.GetComponent<RigidBody>()!;
        Assert.True(body.IsKinematic);
        Assert.True(sign.ActiveSelf, "nothing says it rewinds");
        // Playback passes three recorded frames per frame, so a speed worked out from the bus's
        // movement would be about three times too high and break the upper bound.
        float most = 0;
        for (int i = 0; i < 200 && Lord.IsRewinding; i++)
        {
            Frames(1);
            most = MathF.Max(most, MathF.Abs(ShownSpeed));
            // carried backwards, the bus is not backing up: the view stays behind it
            var toBus = Bus.Transform.Position - Chase.Transform.Position;
            Assert.True(Vector3.Dot(toBus, Bus.Transform.Forward) > 0f, "the camera swung round in front of the rewinding bus");
        }
        // the speed the bus had at each moment shown, not the speed of the playback
        Assert.InRange(most, topSpeed * 0.8f, topSpeed * 1.1f);
        ReleaseRewind();
        Assert.False(body.IsKinematic);
        Assert.False(sign.ActiveSelf);
        Assert.True(Vector3.Distance(start, Bus.Transform.Position) < 0.6f, $"back at {Bus.Transform.Position}, started at {start}");
        // A second of free physics shows that no speed is left over once the body stops being
        // kinematic.
        Seconds(1f);
        Assert.True(body.Velocity.Length() < 0.1f, $"still moving at {body.Velocity.Length()} m/s");
        Assert.True(Vector3.Distance(start, Bus.Transform.Position) < 0.6f);
    }

    [Fact]
    public void LettingGoOfTheRewind_StopsTheBusThere_AndHoldingAgainGoesOnBack()
    {
        Drive();
        var start = DriveAway();
        var away = Bus.Transform.Position;
        PressRewind();
        // With the frames of the press and release, this plays back roughly fifty of the two
        // hundred recorded frames, so the bus stops well short of both ends.
        Frames(15);
        ReleaseRewind();
        Assert.False(Lord.IsRewinding);
        var stopped = Bus.Transform.Position;
        Assert.True(Vector3.Distance(stopped, away) > 1f && Vector3.Distance(stopped, start) > 1f, $"stopped at {stopped}");
        Seconds(0.5f);
        Assert.True(Vector3.Distance(stopped, Bus.Transform.Position) < 0.3f, "the bus rolled off where the rewind left it");

        PressRewind();
        for (int i = 0; i < 200 && Lord.IsRewinding; i++) Frames(1);
        ReleaseRewind();
        Assert.True(Vector3.Distance(start, Bus.Transform.Position) < 0.8f, $"back at {Bus.Transform.Position}, started at {start}");
    }

    [Fact]
    public void PausedTime_IsNotRecorded()
    {
        Drive();
        Recorded(0);
        // Recorded switched recording off, so it has to be turned on by hand. Ten frames before
        // the pause and ten after make 20; the 30 paused ones add nothing.
        Lord.recordMoment = true;
        Frames(10);
        GameTime.TimeScale = 0;
        Frames(30);
        GameTime.TimeScale = 1;
        Frames(10);
        Assert.Equal(20, Lord.targetMovements.Count);
    }
}
