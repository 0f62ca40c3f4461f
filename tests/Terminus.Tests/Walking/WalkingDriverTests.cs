/*
 * Plays the walking part of a level: leaving the bus, walking, boarding again, the fine, the
 * passenger and the dance question that ends the level. Each test calls Yard first, which builds
 * the scene, confirms the briefing that holds the clock and fills the Exit, Sit, Fine, Chase,
 * Player and Cars fields. Time passes only while frames of 1/60 s are run, so a delay is tested by
 * checking just before and just after it is due. A key pressed through Pointer stays down until it
 * is released.
 */
using System.Numerics;
using Terminus.Content;
using Terminus.Level;
using Terminus.Platform.Audio;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering.Animation;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Walking;

public class WalkingDriverTests : WalkingYardTest
{
    /// <summary>
    /// Bus numbers count from 1: the saved setting and SpotOf take n as it stands, while the
    /// children of Cars are reached with n - 1.
    /// </summary>
    public static TheoryData<int> EveryBus => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(EveryBus))]
    public void LeavingBusN_PutsTheDriverAtItsSpot_FreezesEveryBus_AndHandsOverCameraAndControls(int n)
    {
        Yard(n);
        using var log = new LogCapture();
        var speedmeter = Exit.speedmeter;
        Exit.ExitCarClicked();

        Assert.Contains("Exit Car button Clicked", log.Lines);
        Assert.False(speedmeter.ActiveSelf);
        Assert.True(Player.ActiveSelf);
        Assert.True(Exit.joystick.ActiveSelf);
        Assert.False(Exit.exitCarButton.ActiveSelf);
        Assert.Same(Exit.playerCom.Transform, Chase.target);
        Assert.False(Chase.smoothFollowSettings.followVelocity);
        for (int b = 1; b <= 6; b++) Assert.True(Bus(b).IsKinematic, $"bus {b} still moves");
        Assert.False(Bus(n).SceneObject.GetComponent<VehicleStandardInput>()!.Enabled); // the keys walk now
        // No frame has run since the click, so the driver must have been moved inside
        // ExitCarClicked itself, and the foot can match the spot exactly.
        Assert.Equal(Exit.SpotOf(n)!.Position, Foot);
        // the spot is outside bus n, by its door on the kerb side
        var local = Cars.Transform.GetChild(n - 1).InverseTransformPoint(Foot);
        // These are the bus's own axes, so one check serves every bus whichever way it is parked.
        // Forward is -Z, so a negative Z lies ahead of the bus's origin.
        Assert.True(local.X > 1.4f && local.Z < 0, $"spot at {local}");
    }

    [Fact]
    public void TheDoorKeys_LeaveAndBoard_AsTheirButtonsDo_WithThePlayersOwnKey()
    {
        Yard(1);
        ControlBindings.SetKey(ControlAction.LeaveBus, Key.G);
        // Seconds(Frame) rounds to one frame, so the key is down for one frame and up for the
        // next. Without the frame after the release, two taps in a row could run together.
        void Tap(Action press, Action release) { press(); Seconds(Frame); release(); Seconds(Frame); }
        Tap(() => Pointer.Press(Key.X), () => Pointer.Release(Key.X));
        Assert.False(Player.ActiveSelf); // X is no longer the way out
        Tap(() => Pointer.Press(Key.G), () => Pointer.Release(Key.G));
        Assert.True(Player.ActiveSelf);
        // Gives the boarding zone 18 frames to notice the driver, since the gamepad press below
        // stands for a button that must be showing first.
        Seconds(0.3f);
        Assert.True(Sit.enterCarButton.ActiveSelf); // by the door
        Tap(() => Pointer.Press(GamepadButton.South), () => Pointer.Release(GamepadButton.South));
        Assert.False(Player.ActiveSelf);
        Assert.True(Exit.exitCarButton.ActiveSelf); // aboard again
    }

    [Fact]
    public void ARollingBus_KeepsItsDriver_AndGreysTheExitButton_UntilItStops()
    {
        Yard(1);
        var button = Exit.exitCarButton.GetComponent<Terminus.Platform.UI.Button>()!;
        Bus(1).Velocity = new Vector3(0, 0, -8);
        Exit.ExitCarClicked();
        // The click is refused as a whole: the driver stays hidden and the bus is not frozen in
        // mid-roll.
        Assert.False(Player.ActiveSelf);
        Assert.False(Bus(1).IsKinematic);
        Seconds(0.1f);
        // Set again because the six frames just run may have slowed the bus; the one frame that
        // follows lets the button catch up with the speed.
        Bus(1).Velocity = new Vector3(0, 0, -8);
        Seconds(1f / 60);
        Assert.False(button.Interactable);

        Bus(1).Velocity = Vector3.Zero;
        Seconds(0.5f);
        Assert.True(button.Interactable);
        Exit.ExitCarClicked();
        Assert.True(Player.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(EveryBus))]
    public void BoardingBusN_GivesTheCameraBackToIt_AndReleasesEveryBus(int n)
    {
        Yard(n);
        // Read before leaving the bus, because getting out swaps in walkFollowDistance and
        // boarding has to restore this very value.
        float driveDistance = Chase.smoothFollowSettings.distance;
        Exit.ExitCarClicked();
        Seconds(2f);
        // close behind the walker, and it stays there (the parked bus's brake camera does not pull it out)
        Assert.Equal(Exit.walkFollowDistance, Chase.smoothFollowSettings.distance);
        Sit.EnterButtonClicked();

        Assert.True(Exit.speedmeter.ActiveSelf);
        Assert.Same(Cars.Transform.GetChild(n - 1), Chase.target);
        Assert.True(Chase.smoothFollowSettings.followVelocity);
        Assert.Equal(driveDistance, Chase.smoothFollowSettings.distance);
        Assert.False(Player.ActiveSelf);
        Assert.False(Exit.joystick.ActiveSelf);
        Assert.False(Sit.enterCarButton.ActiveSelf);
        Assert.True(Sit.exitButton.ActiveSelf);
        // Leaving froze the whole fleet, so boarding one bus must release all six, not just the
        // one boarded.
        for (int b = 1; b <= 6; b++) Assert.False(Bus(b).IsKinematic, $"bus {b} still frozen");
        Assert.True(Bus(n).SceneObject.GetComponent<VehicleStandardInput>()!.Enabled);
    }

    [Fact]
    public void ResumingFromPauseWhileWalking_LeavesTheDrivingControlsHidden()
    {
        Yard(1);
        Exit.ExitCarClicked();
        Host!.RunFrames(2, Frame);
        var pause = Scene.FindComponent<PauseMenuScript>()!;
        pause.PauseButtonClicked();
        Host.RunFrames(2, Frame);
        pause.ResumeButtonClicked();
        Host.RunFrames(1, Frame);
        // Resume must not show the driving buttons while the driver is on foot; boarding, further
        // down, is what brings the speed panel back.
        Assert.All(GameplayScript.instance!.GameButtons, b => Assert.False(b.ActiveSelf, b.Name + " is showing"));
        Assert.False(Exit.speedmeter.ActiveSelf);

        Sit.EnterButtonClicked();
        Host.RunFrames(1, Frame);
        Assert.True(Exit.speedmeter.ActiveSelf);
    }

    /// <summary>
    /// 0 and 7 are the nearest numbers on either side of the valid range 1 to 6.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void ABusNumberOutsideTheFleet_LeavesTheDriverWhereHeWas_ButTheCameraStillSwitches_AndBoardingKeepsIt(int n)
    {
        Yard(1);
        // Written after Yard, so the scene itself is built with bus 1 and the bad number is first
        // met when the driver gets out.
        SavedSettings.SetInt(SaveKeys.SelectedBus, n);
        var before = Foot;
        Exit.ExitCarClicked();
        Assert.Equal(before, Foot);
        Assert.Same(Exit.playerCom.Transform, Chase.target);

        Sit.EnterButtonClicked();
        // With no bus of that number to return to, the camera keeps the walker as its target
        // although the walker is now hidden.
        Assert.Same(Exit.playerCom.Transform, Chase.target);
        Assert.False(Chase.smoothFollowSettings.followVelocity);
        Assert.False(Player.ActiveSelf);
        Assert.True(Exit.speedmeter.ActiveSelf); // the game buttons come back all the same
    }

    [Fact]
    public void TheEnterButton_ShowsAtTheDoorOnly_AndGoesWhenTheDriverWalksAway()
    {
        Yard(1);
        using var log = new LogCapture();
        Exit.ExitCarClicked();
        Seconds(0.2f);
        // stepped out into the boarding zone by the door
        Assert.True(Sit.enterCarButton.ActiveSelf);
        Assert.Contains("here", log.Lines);

        // walk away from the bus, towards the pavement
        FixedView(Vector3.UnitX);
        // The fixed view looks along +X, so W carries the driver straight towards larger X, out of
        // the zone by the door.
        Walk(Key.W, 2.5f);
        Assert.True(Foot.X > 5f, $"driver at {Foot}");
        Assert.False(Sit.enterCarButton.ActiveSelf);

        // standing on the pavement against the wall: the ground and the wall do not bring it back
        Walk(Key.W, 5f);
        Assert.False(Sit.enterCarButton.ActiveSelf);
    }

    [Fact]
    public void TheDriver_CrossesTheKerb_AndStopsAtTheWall_WithoutSinking()
    {
        Yard(1);
        Exit.ExitCarClicked();
        FixedView(Vector3.UnitX); // looking across the pavement at the wall
        // Sampled on each of the 480 frames, because a brief sink that is corrected later would
        // not show in the final position.
        float lowest = float.MaxValue;
        Pointer.Press(Key.W);
        for (int i = 0; i < 8 * 60; i++)
        {
            Host!.RunFrames(1, Frame);
            lowest = MathF.Min(lowest, Foot.Y);
        }
        Pointer.Release(Key.W);
        Seconds(0.2f);
        Assert.InRange(Foot.Y, WalkingYard.KerbHeight - 0.02f, WalkingYard.KerbHeight + 0.02f);
        // The foot halts 0.28 to 0.4 m short of the wall's face, the room that the body's width
        // takes up.
        Assert.InRange(Foot.X, WalkingYard.WallFaceX - 0.4f, WalkingYard.WallFaceX - 0.28f);
        Assert.True(lowest > -0.02f, $"sank to {lowest}");
        Assert.True(Player.GetComponent<CharacterController>()!.IsGrounded);
    }

    [Fact]
    public void TheDriver_WalksRelativeToTheCamerasView()
    {
        Yard(1);
        Exit.ExitCarClicked();
        Seconds(0.1f);
        var control = Player.GetComponent<WalkingDriverControl>()!;
        // a view looking along +X, tipped down: forward is +X, right is +Z
        var view = new SceneObject("View");
        view.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(1, -0.6f, 0)), Vector3.UnitY);
        control.view = view.Transform;
        var start = Foot;
        Walk(Key.D, 1f);
        var moved = Foot - start;
        Assert.True(moved.Z > 1.5f && MathF.Abs(moved.X) < 0.1f, $"moved {moved}");
        // the driver has turned to face the way he walks
        var facing = Player.Transform.Forward;
        Assert.True(facing.Z > 0.95f, $"facing {facing}");

        // The arguments are stick right, stick forward and the view's forward. With +X as forward,
        // right is +Z, so (0, 1) gives +X at full speed and (-1, 0) gives -Z.
        Assert.Equal(new Vector3(control.WalkSpeed, 0, 0), control.WalkVelocity(0, 1, Vector3.UnitX));
        Assert.Equal(new Vector3(0, 0, -control.WalkSpeed), control.WalkVelocity(-1, 0, Vector3.UnitX));
        // past full deflection is full speed, not more; not a number is standing still
        Assert.Equal(control.WalkSpeed, control.WalkVelocity(3, 3, Vector3.UnitX).Length(), 3);
        // One bad axis cancels both: the stick is fully forward here, yet the result is zero.
        Assert.Equal(Vector3.Zero, control.WalkVelocity(float.NaN, 1, Vector3.UnitX));
    }

    [Fact]
    public void OnFoot_TheChaseViewHoldsStill_WhileTheDriverTurns_AndTurnsOnlyWhenThePlayerTurnsIt()
    {
        Yard(1);
        Exit.ExitCarClicked();
        Seconds(1f);
        // Drops the camera's pitch and normalises what is left, so the dot products below compare
        // headings only.
        Vector3 Look() { var f = Chase.Transform.Forward; return Vector3.Normalize(new Vector3(f.X, 0, f.Z)); }
        var before = Look();
        var start = Foot;
        // D walks to the view's right: a straight line, not a circle, and the view does not swing after him
        Walk(Platform.Input.Key.D, 2f);
        var moved = Foot - start;
        // A quarter turn to the right on the ground: a view along (0, 0, -1) gives (1, 0, 0).
        var right = new Vector3(-before.Z, 0, before.X);
        // The dot product with right is the distance walked sideways, and the one with before is
        // the drift along the view. A driver walking in a circle would fail one or the other.
        Assert.True(Vector3.Dot(moved, right) > 3f && MathF.Abs(Vector3.Dot(moved, before)) < 0.4f, $"moved {moved}");
        // A dot product of 0.99 allows a swing of about 8 degrees.
        Assert.True(Vector3.Dot(Look(), before) > 0.99f, $"the view swung from {before} to {Look()}");
        Walk(Platform.Input.Key.S, 1.5f);                   // back towards the camera: the view stays too
        Assert.True(Vector3.Dot(Look(), before) > 0.99f, $"the view swung from {before} to {Look()}");

        Walk(Platform.Input.Key.E, 0.75f);                  // the player turns it: 90° right
        // 90° in 0.75 s is a turn of about 120° a second; 0.95 leaves some 18° of slack.
        Assert.InRange(Vector3.Dot(Look(), right), 0.95f, 1f);
    }

    /// <summary>Exits, stands 2.5 m short of the fine spot facing it, and walks in holding W.</summary>
    private void WalkIntoTheFineSpot()
    {
        Exit.ExitCarClicked();
        var walker = Player.GetComponent<CharacterController>()!;
        walker.Teleport(new Vector3(3.0f, 0, WalkingYard.CheckpointAt.Z));
        Player.Transform.Rotation = Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY);
        FixedView(Vector3.UnitX);   // the view stays where the player left it: here, looking at the spot
        Seconds(2f);
        Pointer.Press(Key.W);
        // Ends on the frame the dialog opens, with a cap of 300 frames. W is still down on return,
        // so callers release it themselves when they want the driver to stand.
        Host!.RunUntil(() => Fine.challandialouge.ActiveSelf, Frame, 5 * 60);
    }

    [Fact]
    public void TheFineSpot_StopsTheDriverEvenWithTheStickHeld_AndOpensTheFineOnce()
    {
        Yard(1);
        using var log = new LogCapture();
        WalkIntoTheFineSpot();
        Assert.True(Fine.challandialouge.ActiveSelf);
        // The fallback of 1 makes a missing key fail: only a stored zero passes.
        Assert.Equal(0f, SavedSettings.GetFloat(SaveKeys.JoyStickValX, 1));
        Assert.Equal(0f, SavedSettings.GetFloat(SaveKeys.JoyStickValY, 1));
        Assert.False(Exit.MyJoystick.ActiveSelf);
        Assert.Contains("joystick false", log.Lines);

        var stopped = Foot;
        Seconds(2f); // W still held
        Assert.True(Vector3.Distance(stopped, Foot) < 0.05f, $"walked on to {Foot}");
        Pointer.Release(Key.W);

        // walking in again while the fine is open does nothing more
        Exit.MyJoystick.SetActive(true);
        var walker = Player.GetComponent<CharacterController>()!;
        walker.Teleport(Foot + new Vector3(-3, 0, 0));
        Seconds(0.2f);
        // Foot is read afresh for each jump, so 3 m back and 3 m forward take the driver out of
        // the spot and into it again.
        walker.Teleport(Foot + new Vector3(3, 0, 0));
        Seconds(0.2f);
        // The log spans the whole test, so a single line means the second entry did not run the
        // stop again. The joystick, switched on by hand above, staying on shows the same.
        Assert.Single(log.Lines, l => l == "joystick false");
        Assert.True(Exit.MyJoystick.ActiveSelf);
    }

    [Fact]
    public void ConfirmingTheFine_BringsOutThePassenger_ThenAsksForTheDanceASecondLater()
    {
        Yard(1);
        WalkIntoTheFineSpot();
        Pointer.Release(Key.W);
        var passenger = Fine.passengercharacter;
        var music = Exit.GPsound!;
        // Makes sure the music is on beforehand, so that finding it off later is the work of the
        // OK button.
        Assert.True(music.Enabled);

        Exit.OkButtonclicked();
        Assert.False(Fine.challandialouge.ActiveSelf);
        Assert.False(Fine.parkingpath!.ActiveSelf);
        Assert.True(passenger.ActiveSelf);
        Assert.True(passenger.GetComponent<AnimationController>()!.Enabled);
        Assert.False(music.Enabled);

        // 57 frames here and 6 more below bracket the one-second delay: the dialog must open
        // between 0.95 s and 1.05 s.
        Seconds(0.95f);
        Assert.False(Exit.DanceDialog.ActiveSelf);
        Seconds(0.1f);
        Assert.True(Exit.DanceDialog.ActiveSelf);
    }

    [Fact]
    public void DancingYes_StartsTheDanceASecondLater_AndCompletesTheLevelEighteenSecondsAfterTheAnswer()
    {
        Yard(1);
        WalkIntoTheFineSpot();
        Pointer.Release(Key.W);
        Exit.OkButtonclicked();
        // Runs past the one-second delay, so the dance dialog is open before it is answered.
        Seconds(1.1f);
        var driverModel = Exit.PlayerAnimator;
        var permit = driverModel.Transform.Find(ExitCarScript.PermitName)!;

        Exit.DanceDialogYesButtonClicked();
        Assert.False(Exit.DanceDialog.ActiveSelf);
        Seconds(0.95f);
        Assert.False(Exit.FakePoliceMan.ActiveSelf);
        Assert.True(driverModel.ActiveSelf);
        // Taken while the driver model still holds the permit, to compare with where it lies after
        // the swap.
        var permitAt = permit.Position;

        Seconds(0.1f);
        Assert.True(Exit.FakePoliceMan.ActiveSelf);
        Assert.False(driverModel.ActiveSelf);
        Assert.Equal(driverModel.Transform.Position, Exit.FakePoliceMan.Transform.Position);
        // The permit has to leave the driver model before that is switched off, as an inactive
        // parent would hide it too.
        Assert.Null(permit.Parent);
        Assert.True(permit.SceneObject.ActiveInHierarchy);
        Assert.True(Vector3.Distance(permitAt, permit.Position) < 0.1f);
        Assert.True(Exit.Dancesound!.Enabled);
        Assert.True(Exit.Dancesound.IsPlaying);
        // the dancer moves
        var arm = Exit.FakePoliceMan.Transform.Find(DriverDance.LeftArm)!;
        var pose = arm.LocalEulerAngles;
        Seconds(0.5f);
        Assert.NotEqual(pose, arm.LocalEulerAngles);

        // Subtracts the time already run since the answer: 0.95 + 0.1 + 0.5 + 16.35 = 17.9 s, just
        // short of 18. The 0.2 s below then takes it to 18.1.
        Seconds(18f - 1.05f - 0.5f - 0.1f);
        Assert.False(GameplayScript.isGameComplete);
        // Tells a completion that is still pending from one that was dropped, which isGameComplete
        // alone cannot do.
        Assert.True(Exit.IsScheduled(nameof(ExitCarScript.Gamecomplete)), "not scheduled");
        Seconds(0.2f);
        Assert.False(Exit.IsScheduled(nameof(ExitCarScript.Gamecomplete)), $"still scheduled ts={Platform.Time.GameTime.TimeScale}");
        Assert.True(GameplayScript.isGameComplete);
        Assert.True(GameplayScript.instance!.GameCompleteDialog.ActiveSelf);
    }

    [Fact]
    public void DancingNo_CompletesTheLevelTwoSecondsLater_WithoutADance()
    {
        Yard(1);
        WalkIntoTheFineSpot();
        Pointer.Release(Key.W);
        Exit.OkButtonclicked();
        Seconds(1.1f);
        Exit.DanceDialogNoButtonClicked();
        Assert.False(Exit.DanceDialog.ActiveSelf);
        // 1.9 s and then 0.2 s bracket the two-second delay, counted from the answer.
        Seconds(1.9f);
        Assert.False(GameplayScript.isGameComplete);
        Seconds(0.2f);
        Assert.True(GameplayScript.isGameComplete);
        Assert.False(Exit.FakePoliceMan.ActiveSelf);
        Assert.True(Exit.PlayerAnimator.ActiveSelf);
    }

    [Fact]
    public void TheDriversLegsAndArms_SwingWhileHeWalks_AndSettleWhenHeStops()
    {
        Yard(1);
        Exit.ExitCarClicked();
        Seconds(1f);
        var motion = Exit.PlayerAnimator.GetComponent<WalkingFigureMotion>()!;
        Pointer.Press(Key.W);
        Seconds(0.5f);
        // Limbs pass through zero on every swing, so one sample could catch them upright; the
        // largest angle over 60 frames is kept instead.
        float widest = 0, arm = 0;
        for (int i = 0; i < 60; i++)
        {
            Host!.RunFrames(1, Frame);
            widest = MathF.Max(widest, Pitch(motion.LeftLeg));
            arm = MathF.Max(arm, Pitch(motion.RightArm));
        }
        Pointer.Release(Key.W);
        // No frame has run since W was released, so this is still the walking speed.
        Assert.True(motion.Speed > 1.5f, $"speed {motion.Speed}");
        Assert.True(widest > 20f, $"legs swing {widest} degrees");
        Assert.True(arm > 15f, $"arms swing {arm} degrees");
        Seconds(1.5f);
        Assert.True(Pitch(motion.LeftLeg) < 2f, $"leg still at {Pitch(motion.LeftLeg)}");
    }

    /// <summary>
    /// Gives how far a limb leans from rest, forwards or backwards. Angles above 180 are taken as
    /// negative, so 350 becomes -10 and returns 10, while 20 stays 20.
    /// </summary>
    private static float Pitch(Transform t)
    {
        float x = t.LocalEulerAngles.X;
        return MathF.Abs(x > 180 ? x - 360 : x);
    }
}
