/*
 * Feeds simulated keys, sticks, triggers, pointer and accelerometer values into GameInput and
 * reads back what game code would see. A simulated change shows up once a frame has run, so the
 * tests set the input, advance frames and only then assert. The base class resets the input state
 * around each test, which matters because that state is process-wide.
 */
using System.Numerics;
using Terminus.Platform.Input;

namespace Terminus.Tests.Presentation;

public class InputTests : PresentationTestBase
{
    /// <summary>
    /// The fixed step of 1/60 s makes the easing sums below exact enough to assert.
    /// </summary>
    private void Frames(int n) => Host!.RunFrames(n, 1f / 60f);

    [Fact]
    public void Key_IsDownOnItsFirstFrame_HeldAfter_AndUpOnTheFrameItIsReleased()
    {
        Run(_ => { });
        var seen = new List<string>();
        void Look() => seen.Add($"{GameInput.GetKeyDown(Key.P)}/{GameInput.GetKey(Key.P)}/{GameInput.GetKeyUp(Key.P)}");

        Pointer.Press(Key.P);
        Frames(1); Look();
        Frames(1); Look();
        Pointer.Release(Key.P);
        Frames(1); Look();
        Frames(1); Look();
        Assert.Equal(new[] { "True/True/False", "False/True/False", "False/False/True", "False/False/False" }, seen);
    }

    [Fact]
    public void Horizontal_EasesInAtThreePerSecond_SnapsThroughZeroOnReversal_AndFallsBack()
    {
        Run(_ => { });
        Pointer.Press(Key.D);
        // Ten frames at 3 per second give 10 / 60 * 3 = 0.5. Twenty more would reach 1.5, but the
        // axis stops at 1.
        Frames(10);
        Assert.Equal(0.5f, GameInput.AxisValue(GameInput.Horizontal), 3);
        Frames(20);
        Assert.Equal(1f, GameInput.AxisValue(GameInput.Horizontal), 3);

        Pointer.Release(Key.D);
        Pointer.Press(Key.LeftArrow);
        Frames(1);
        // On reversal the value drops from 1 to 0 and then eases one frame the other way: -3 / 60
        // = -0.05. Without the snap it would still read 0.95. The raw axis skips easing and is -1
        // at once.
        Assert.Equal(-0.05f, GameInput.AxisValue(GameInput.Horizontal), 3);
        Assert.Equal(-1f, GameInput.AxisValueRaw(GameInput.Horizontal));

        Pointer.Release(Key.LeftArrow);
        Frames(30);
        Assert.Equal(0f, GameInput.AxisValue(GameInput.Horizontal));
    }

    [Fact]
    public void GamepadStick_DrivesTheAxesDirectly_AndItsDeadZoneReadsAsCentred()
    {
        Run(_ => { });
        Pointer.SetLeftStick(new Vector2(0.6f, -0.3f));
        Frames(1);
        // One frame is enough for the full 0.6, whereas an eased key would have reached only 0.05.
        Assert.Equal(0.6f, GameInput.AxisValue(GameInput.Horizontal), 4);
        Assert.Equal(-0.3f, GameInput.AxisValue(GameInput.Vertical), 4);
        Pointer.SetLeftStick(new Vector2(0.1f, 0f));
        Frames(1);
        Assert.Equal(0f, GameInput.AxisValueRaw(GameInput.Horizontal));
    }

    [Fact]
    public void MouseAxes_FollowPointerMovement_AndUnknownAxesAreRefused()
    {
        Run(_ => { });
        Pointer.MovePointer(new Vector2(100, 100));
        Frames(1);
        _ = GameInput.AxisValue(GameInput.MouseX); // a reader each frame, as a camera script would be
        Pointer.MovePointer(new Vector2(130, 90));
        Frames(1);
        // Mouse axes are pointer movement times 0.1: 30 across gives 3 and 10 down gives -1.
        Assert.Equal(3f, GameInput.AxisValue(GameInput.MouseX), 4);
        Assert.Equal(-1f, GameInput.AxisValue(GameInput.MouseY), 4);
        // A misspelt axis name must throw rather than read as a centred axis.
        Assert.Throws<ArgumentException>(() => GameInput.AxisValue("Horizonal"));
    }

    [Fact]
    public void Accelerometer_StandsInWithThePointerAcrossTheWindow_UnlessMeasured()
    {
        Run(_ => { });
        Pointer.MovePointer(new Vector2(960, 300)); // three quarters across 1280
        Frames(1);
        // The pointer's place across the window maps to -1..1: 960 / 1280 = 0.75, and 0.75 * 2 - 1
        // = 0.5.
        Assert.Equal(0.5f, GameInput.Acceleration.X, 4);
        Pointer.SetRightStick(new Vector2(-0.8f, 0));
        Frames(1);
        Assert.Equal(-0.8f, GameInput.Acceleration.X, 4);
        Pointer.SetAcceleration(new Vector3(1.4f, 0, 0));
        Frames(1);
        // A measured value wins over stick and pointer, and is not limited to 1.
        Assert.Equal(1.4f, GameInput.Acceleration.X, 4);
    }

    [Fact]
    public void Escape_AndTheGamepadBackButton_AreTheBackKey()
    {
        Run(_ => { });
        Pointer.Press(Key.Escape);
        Frames(1);
        Assert.True(GameInput.BackPressed);
        Frames(1);
        // Escape is still held here, so BackPressed is true only on the frame the press arrives.
        Assert.False(GameInput.BackPressed);
        Pointer.Release(Key.Escape);
        Pointer.Press(GamepadButton.Back);
        Frames(1);
        Assert.True(GameInput.BackPressed);
    }

    [Fact]
    public void Triggers_ReadAsTravelClampedToZeroToOne()
    {
        Run(_ => { });
        Pointer.SetTriggers(0.25f, 1.3f);
        Frames(1);
        Assert.Equal(0.25f, GameInput.GetTrigger(GamepadTrigger.Left));
        Assert.Equal(1f, GameInput.GetTrigger(GamepadTrigger.Right));
    }
}
