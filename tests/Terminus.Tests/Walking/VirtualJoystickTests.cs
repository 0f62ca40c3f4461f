/*
 * Follows the on-screen joystick from the pointer to the two stored values that it publishes. Each
 * test first puts the driver on foot, which shows the joystick, and then presses and drags with
 * the simulated pointer, adds keys or a pad, or sets the deflection directly. Frames are run
 * between steps because the pointer and the keys are taken up as frames go by.
 */
using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Walking;

public class VirtualJoystickTests : WalkingYardTest
{
    private VirtualJoystick Stick => Exit.joystick.GetComponent<VirtualJoystick>()!;
    private Vector2 Centre => UILayout.RectOf(Exit.joystick).Center;
    /// <summary>
    /// The default of 9 is outside the stick's range of -1 to 1, so a value that was not published
    /// cannot pass for rest.
    /// </summary>
    private static Vector2 Keys => new(SavedSettings.GetFloat(SaveKeys.JoyStickValX, 9), SavedSettings.GetFloat(SaveKeys.JoyStickValY, 9));

    /// <summary>
    /// Moves a frame before pressing, so the press lands on the given point. The pointer is left
    /// down for DragTo.
    /// </summary>
    private void Press(Vector2 at)
    {
        Pointer.MovePointer(at);
        Host!.RunFrames(1, Frame);
        Pointer.PointerDown();
        Host.RunFrames(1, Frame);
    }

    private void DragTo(Vector2 at)
    {
        Pointer.MovePointer(at);
        Host!.RunFrames(1, Frame);
    }

    [Fact]
    public void Dragging_DeflectsTheStickWithinItsRadius_PublishesItEveryFrame_AndReleaseCentresIt()
    {
        Yard(1);
        Exit.ExitCarClicked();
        Host!.RunFrames(1, Frame);
        var knob = Stick.Knob!;

        Press(Centre);
        DragTo(Centre + new Vector2(-28, 35));
        // Inside the rim each axis is the pointer's offset from the centre divided by the radius.
        Assert.Equal(-28f / Stick.Radius, Stick.Horizontal, 3);
        Assert.Equal(35f / Stick.Radius, Stick.Vertical, 3);
        Host.RunFrames(1, Frame);
        Assert.Equal(Stick.Value, Keys);

        // far past the rim: full deflection, the knob on the rim
        DragTo(Centre + new Vector2(300, 0));
        Assert.Equal(new Vector2(1, 0), Stick.Value);
        Assert.Equal(new Vector2(Stick.Radius, 0), knob.AnchoredPosition);
        Host.RunFrames(1, Frame);
        Assert.Equal(new Vector2(1, 0), Keys);
        var start = Foot;
        Host.RunFrames(30, Frame);
        Assert.True(Vector3.Distance(start, Foot) > 0.5f, "the driver did not walk");

        Pointer.PointerUp();
        Host.RunFrames(1, Frame);
        Assert.False(Stick.IsHeld);
        Assert.Equal(Vector2.Zero, Stick.Value);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
        // The zeros must be published too, or the last deflection would stay stored after the
        // release.
        Assert.Equal(Vector2.Zero, Keys);
    }

    [Fact]
    public void KeysAndPad_AddToTheStick_AndWithNonePressedTheStickRules()
    {
        Yard(1);
        Exit.ExitCarClicked();
        Host!.RunFrames(1, Frame);
        Press(Centre);
        DragTo(Centre + new Vector2(-300, 0));
        Assert.Equal(new Vector2(-1, 0), Keys);

        Pointer.Press(Key.D); // against the stick: they cancel
        Host.RunFrames(1, Frame);
        Assert.Equal(Vector2.Zero, Keys);
        Pointer.Press(Key.W);
        Host.RunFrames(1, Frame);
        // Stick (-1, 0), D (1, 0) and W (0, 1) add up to (0, 1).
        Assert.Equal(new Vector2(0, 1), Keys);
        Pointer.Release(Key.D);
        Pointer.Release(Key.W);
        Host.RunFrames(1, Frame);
        // The pointer is still down, so the stick's own value returns once the keys are up.
        Assert.Equal(new Vector2(-1, 0), Keys);
        Pointer.PointerUp();
        Host.RunFrames(1, Frame);

        // keys alone, diagonal: no faster than full deflection
        Pointer.Press(Key.UpArrow);
        Pointer.Press(Key.RightArrow);
        Host.RunFrames(1, Frame);
        Assert.Equal(1f, Keys.Length(), 3);
        // A diagonal cut to length 1 has about 0.707 on each axis, just over the limit here.
        Assert.True(Keys.X > 0.7f && Keys.Y > 0.7f);
        Pointer.Release(Key.UpArrow);
        Pointer.Release(Key.RightArrow);

        // the pad's stick, with a small drift inside the dead zone ignored
        Pointer.SetLeftStick(new Vector2(0.05f, 0.05f));
        Host.RunFrames(1, Frame);
        Assert.Equal(Vector2.Zero, Keys);
        Pointer.SetLeftStick(new Vector2(0, -0.8f));
        Host.RunFrames(1, Frame);
        // Past the dead zone the pad's value is passed on unscaled: -0.8 stays -0.8.
        Assert.Equal(new Vector2(0, -0.8f), Keys);
    }

    [Fact]
    public void HiddenMidDrag_TheStickLetsGo_AndPublishesRest()
    {
        Yard(1);
        Exit.ExitCarClicked();
        Host!.RunFrames(1, Frame);
        Press(Centre);
        DragTo(Centre + new Vector2(0, 300));
        Host.RunFrames(1, Frame);
        Assert.Equal(new Vector2(0, 1), Keys);

        Sit.EnterButtonClicked(); // boarding hides the joystick
        // No frame has run since boarding, so the zeros come from the hiding itself.
        Assert.Equal(Vector2.Zero, Keys);
        Assert.False(Stick.IsHeld);
        Pointer.PointerUp();
        Host.RunFrames(1, Frame);

        Exit.ExitCarClicked();
        // Showing the joystick again must not pick up the drag that was cut off.
        Host.RunFrames(2, Frame);
        Assert.Equal(Vector2.Zero, Keys);
        Assert.Equal(Vector2.Zero, Stick.Knob!.AnchoredPosition);
    }

    [Fact]
    public void ATinyDeflection_ReadsAsRest()
    {
        Yard(1);
        Exit.ExitCarClicked();
        Host!.RunFrames(1, Frame);
        Stick.SetDeflection(new Vector2(0.03f, -0.02f));
        Assert.Equal(Vector2.Zero, Stick.Value);
        Stick.SetDeflection(new Vector2(float.NaN, 1));
        // One axis that is not a number sets both to zero, even though the other held a valid 1.
        Assert.Equal(Vector2.Zero, Stick.Value);
    }
}
