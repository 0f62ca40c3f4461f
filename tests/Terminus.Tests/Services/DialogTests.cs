/*
 * Tests the dialogs and toasts opened through AndroidDialogAndToastBinding. A test starts a scene
 * that contains the binding, opens a dialog with a tag and presses an overlay button by its label;
 * the press comes back to the binding, which raises a static event with that tag and logs a line.
 * A positive press also asks the engine to quit, while the other buttons only report. Toasts are
 * followed through the static Toasts class as time is moved on.
 */
using System.Numerics;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Input;
using Terminus.Platform.Services;
using Terminus.Platform.Window;
using Terminus.Services;

namespace Terminus.Tests.Services;

public class DialogTests : ServicesTestBase
{
    /// <summary>
    /// Looks the instance up on each use, so it is valid only after Start has built a scene with a
    /// binding in it; before that it is null.
    /// </summary>
    private static AndroidDialogAndToastBinding Binding => AndroidDialogAndToastBinding.instance!;

    /// <summary>
    /// Pairs the number of buttons with the label of the positive one, which the test presses.
    /// </summary>
    public static TheoryData<int, string> EveryPositiveButton => new()
    {
        { 1, "OK" },
        { 2, "Yes" },
        { 3, "Yes" },
    };

    [Theory]
    [MemberData(nameof(EveryPositiveButton))]
    public void APositivePress_QuitsTheGame_AfterItsListenersAndLogLine(int buttons, string positive)
    {
        var host = Start(_ => { });
        var order = new List<string>();
        using var log = new LogCapture();
        // Puts the log line into the same list as the listener calls, so that their order can be
        // compared.
        Log.MessageLogged += (_, m) => { if (m.StartsWith("pressedPositive", StringComparison.Ordinal)) order.Add("log"); };
        // Adds " after quit" if quitting was already requested when the listener ran; the exact
        // comparison below then fails, so it also proves that listeners run before the quit.
        AndroidDialogAndToastBinding.pressedPositiveEvent += tag => order.Add("listener " + tag + (host.Engine.QuitRequested ? " after quit" : ""));
        string tag = "Tag 00" + buttons;
        switch (buttons)
        {
            case 1: Binding.dialogBoxWithOneButton("Test Title", "Test Message", "OK", "", tag); break;
            case 2: Binding.dialogBoxWithTwoButtons("Test Title", "Test Message", "Yes", "No", "test_dialog_icon", tag); break;
            default: Binding.dialogBoxWithThreeButtons("Test Title", "Test Message", "Yes", "No", "Neutral", "test_dialog_icon", tag); break;
        }
        // Opening a dialog must not quit by itself; only the press may.
        Assert.False(host.Engine.QuitRequested);

        Press(positive);

        // For two buttons the list must be "listener Tag 002" followed by "log", with nothing
        // repeated.
        Assert.Equal(new[] { "listener " + tag, "log" }, order);
        Assert.Contains("pressedPositive " + tag, log.Lines);
        Assert.True(host.Engine.QuitRequested);
        Assert.Equal(0, Dialogs.OpenCount);
    }

    [Theory]
    [InlineData("No", "pressedNegative")]
    [InlineData("Neutral", "pressedNeutral")]
    public void NegativeAndNeutralPresses_HandTheTagBackUnchanged_AndTheGameGoesOn(string button, string callback)
    {
        var host = Start(_ => { });
        var heard = new List<string>();
        AndroidDialogAndToastBinding.pressedNegativeEvent += t => heard.Add("negative " + t);
        AndroidDialogAndToastBinding.pressedNeutralEvent += t => heard.Add("neutral " + t);
        using var log = new LogCapture();
        // The outer spaces and the non-ASCII quotation marks would show up any trimming or loss of
        // characters on the way through the dialog.
        const string tag = "  Tag «003» ";
        Binding.dialogBoxWithThreeButtons("Test Title", "Test Message", "Yes", "No", "Neutral", "test_dialog_icon", tag);

        Press(button);
        host.RunFrames(1);

        // A single entry is expected, so the event of the other button must have stayed silent.
        Assert.Equal(new[] { (callback == "pressedNegative" ? "negative " : "neutral ") + tag }, heard);
        Assert.Contains(callback + " " + tag, log.Lines);
        Assert.False(host.Engine.QuitRequested);
        Assert.Equal(0, Dialogs.OpenCount);
    }

    [Fact]
    public void Presses_ReachOnlyAnActiveObjectWithTheRegisteredName_AndBackDismissesWithoutAPress()
    {
        var host = Start(_ => { });
        int heard = 0;
        AndroidDialogAndToastBinding.pressedNegativeEvent += _ => heard++;
        Binding.dialogBoxWithTwoButtons("T", "M", "Yes", "No", "", "a");
        // The press is delivered to the object by name, and an inactive one does not receive it,
        // so the listener stays at 0.
        Binding.SceneObject.SetActive(false);
        Press("No");
        Assert.Equal(0, heard);

        // Active again, so that silence in the second half can be put down to the Escape key and
        // not to an object that hears nothing.
        Binding.SceneObject.SetActive(true);
        Binding.dialogBoxWithTwoButtons("T", "M", "Yes", "No", "", "b");
        // Escape acts as the back button; it is held for one frame and released in the next so
        // that the input code sees a full press.
        Pointer.Press(Key.Escape);
        host.RunFrames(1);
        Pointer.Release(Key.Escape);
        host.RunFrames(1);
        // Covers both dialogs: the first closed on its press even though nobody heard it.
        Assert.Equal(0, Dialogs.OpenCount);
        Assert.Equal(0, heard);
        Assert.False(host.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(true, Toasts.ShortSeconds)]
    [InlineData(false, Toasts.LongSeconds)]
    public void AToast_StaysForItsLength_InRealTime_EvenWhenTheGameIsPaused(bool isShort, float seconds)
    {
        Start(_ => { });
        // Stops game time, so a toast timed by it would never end.
        Terminus.Platform.Time.GameTime.TimeScale = 0;
        try
        {
            if (isShort) Binding.toastShort("Test Message"); else Binding.toastLong("Test Message");
            // Checks 0.2 seconds before the end and, after another 0.4, 0.2 seconds past it, which
            // pins the length down without depending on the exact frame.
            Seconds(seconds - 0.2f);
            Assert.Equal("Test Message", Toasts.Current);
            Seconds(0.4f);
            Assert.Null(Toasts.Current);
        }
        finally
        {
            // The time scale is static, so leaving it at 0 would keep game time stopped for
            // whatever runs next.
            Terminus.Platform.Time.GameTime.TimeScale = 1;
        }
    }

    [Fact]
    public void ToastsAndDialogs_BeforeAnyBindingHasStarted_DoNothing()
    {
        Start(_ => { }, withAdManager: false);
        Assert.Null(AndroidDialogAndToastBinding.instance);
        // Made with new and never started in a scene, so it has not become the instance, and its
        // toast is dropped without an error.
        new AndroidDialogAndToastBinding().toastLong("nobody hears this");
        Assert.Empty(Toasts.History);
    }

    [Fact]
    public void TheDialogTestScreen_SizesItsButtonsFromTheScreen_AndOpensTheThreeButtonDialog()
    {
        // Neither side divides evenly, which brings out the whole-pixel division: 701 / 5 gives
        // 140, not 140.2, and 1001 / 2 gives 500 before 20 is taken off. The size is set before
        // Start so that the screen is built with it.
        Screen.SetSize(1001, 701);
        var host = Start(scene => scene.Create("Gui").AddComponent<GuiManager>());
        var gui = host.Engine.ActiveScene.FindComponent<GuiManager>()!;
        Assert.Equal(140f, gui.ButtonHeight); // 701 / 5 in whole pixels
        Assert.Equal(480f, gui.ButtonWidth);  // 1001 / 2 − 20

        // Third row, left: 10, 2H + 30 from the top.
        Click(host, new Vector2(20, 701 - (2 * 140 + 30 + 10)));
        // The click was at (20, 381), since 701 − (280 + 30 + 10) = 381: 10 pixels inside the
        // button's top-left corner.
        Assert.Equal(1, Dialogs.OpenCount);
        Assert.NotNull(OverlayButton("Yes"));
        Assert.NotNull(OverlayButton("No"));
        Assert.NotNull(OverlayButton("Neutral"));
        var yes = OverlayButton("Yes")!.SceneObject.GetComponent<Terminus.Platform.UI.UIRect>()!.ScreenRect;
        var neutral = OverlayButton("Neutral")!.SceneObject.GetComponent<Terminus.Platform.UI.UIRect>()!.ScreenRect;
        Assert.True(neutral.X < yes.X, "the positive button sits rightmost, the neutral one leftmost");
    }
}
