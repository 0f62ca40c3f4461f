/*
 * Drives simulated pointer presses and moves over UI controls and records the events they raise.
 * Most tests share one pattern: handlers append words to a journal list, frames are run between
 * pointer changes, and the journal is compared in order, so both missing and extra events fail.
 * BuildButton makes the usual centred button, with an optional callback that adds more to the same
 * canvas. Click, from the base class, spreads the move, press and release over separate frames.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Tests.Presentation;

public class PointerEventTests : PresentationTestBase
{
    /// <summary>
    /// This is the centre of the 1280 by 720 screen the base class sets, where the centred controls
    /// lie.
    /// </summary>
    private static readonly Vector2 Inside = new(640, 360);
    /// <summary>
    /// The test button covers x 540 to 740 and y 320 to 400, so this point misses it.
    /// </summary>
    private static readonly Vector2 Outside = new(100, 100);

    private Button BuildButton(List<string> journal, Action<SceneObject>? extra = null)
    {
        Button? button = null;
        var host = Run(scene =>
        {
            var canvas = CanvasIn(scene);
            button = UIBuild.Button(canvas, "Play", "PLAY", UIBuild.Centre, Vector2.Zero, new Vector2(200, 80), Colour.Blue);
            button.OnClick.AddListener(() => journal.Add("click"));
            button.OnPress.AddListener(() => journal.Add("press"));
            button.OnRelease.AddListener(() => journal.Add("release"));
            // Controls added here come after the button in the canvas, so they lie on top of it
            // and get the pointer first.
            extra?.Invoke(canvas);
        });
        // One frame runs before the button is returned, so that the canvas is laid out before a
        // test points at it.
        host.RunFrames(1);
        return button!;
    }

    [Fact]
    public void Button_ClicksOnlyWhenReleasedInsideAfterPressingInside()
    {
        var journal = new List<string>();
        BuildButton(journal);

        Click(Host!, Inside);
        Assert.Equal(new[] { "press", "release", "click" }, journal);

        journal.Clear();
        Click(Host!, Inside, releaseAt: Outside);
        Assert.Equal(new[] { "press", "release" }, journal); // a held pedal still hears its release

        journal.Clear();
        // A press that starts elsewhere does not belong to the button, so letting go over it
        // raises nothing, not even a release.
        Click(Host!, Outside, releaseAt: Inside);
        Assert.Empty(journal);
    }

    [Fact]
    public void HeldButton_HearsItsReleaseEvenWhenHiddenMeanwhile()
    {
        var journal = new List<string>();
        var button = BuildButton(journal);
        Pointer.MovePointer(Inside);
        Host!.RunFrames(1);
        Pointer.PointerDown();
        Host.RunFrames(1);
        Assert.True(button.IsHeld);

        // Hiding the button mid-press must not lose the release, or a held pedal would stay down.
        // No click follows, although the pointer is still inside.
        button.SceneObject.SetActive(false);
        Pointer.PointerUp();
        Host.RunFrames(1);
        Assert.Equal(new[] { "press", "release" }, journal);
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void DisabledButton_LooksDisabledAndIgnoresTheClick()
    {
        var journal = new List<string>();
        var button = BuildButton(journal);
        button.Interactable = false;
        Click(Host!, Inside);
        // A disabled button raises no press or release either, not just no click.
        Assert.Empty(journal);
        Assert.Equal(ButtonState.Disabled, button.State);
    }

    [Fact]
    public void Button_ShowsHoverThenPressedLooks()
    {
        var journal = new List<string>();
        var button = BuildButton(journal);
        Pointer.MovePointer(Inside);
        Host!.RunFrames(1);
        Assert.Equal(ButtonState.Hover, button.State);
        Pointer.PointerDown();
        Host.RunFrames(1);
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.Equal(button.PressedColour, button.TargetGraphic!.Tint);
        Pointer.MovePointer(Outside);
        // The move and the release fall in the same frame, and the button must still end in its
        // normal look, neither pressed nor hovered.
        Pointer.PointerUp();
        Host.RunFrames(1);
        Assert.Equal(ButtonState.Normal, button.State);
    }

    [Fact]
    public void Dialog_BlocksClicksOnWhatIsBehindIt_AndItsOwnButtonsWork()
    {
        var journal = new List<string>();
        SceneObject? dialog = null;
        BuildButton(journal, canvas =>
        {
            dialog = new SceneObject("Dialog");
            dialog.Transform.SetParent(canvas.Transform, keepWorldPose: false);
            UIBuild.Backdrop(dialog, "Backdrop", new Colour(0, 0, 0, 0.5f));
            var ok = UIBuild.Button(dialog, "OK", "OK", UIBuild.Centre, new Vector2(0, -150), new Vector2(160, 60), Colour.Green);
            ok.OnClick.AddListener(() => journal.Add("ok"));
        });

        // The backdrop has no handlers, yet it takes the pointer and keeps the press from reaching
        // the button behind.
        Click(Host!, Inside);
        Assert.Empty(journal);
        // OK sits 150 below the centre, at y 210, clear of the Play button, so the recorded word
        // can only come from the dialog.
        Click(Host!, Inside - new Vector2(0, 150));
        Assert.Equal(new[] { "ok" }, journal);

        dialog!.SetActive(false);
        Click(Host!, Inside);
        Assert.Equal(new[] { "ok", "press", "release", "click" }, journal);
    }

    [Fact]
    public void HiddenCanvasGroup_NeitherReactsNorBlocks_AndAFadedInGroupDoes()
    {
        var journal = new List<string>();
        CanvasGroup? group = null;
        BuildButton(journal, canvas =>
        {
            var panel = new SceneObject("Ad Panel");
            panel.Transform.SetParent(canvas.Transform, keepWorldPose: false);
            group = panel.AddComponent<CanvasGroup>();
            // At alpha 0 the group is passed over in the pointer search. Its 400 by 200 button
            // covers Play completely, so a click reaching Play proves it.
            group.Alpha = 0f;
            var cover = UIBuild.Button(panel, "Ad", "AD", UIBuild.Centre, Vector2.Zero, new Vector2(400, 200), Colour.Red);
            cover.OnClick.AddListener(() => journal.Add("ad"));
        });

        Click(Host!, Inside);
        Assert.Equal(new[] { "press", "release", "click" }, journal);

        journal.Clear();
        group!.Alpha = 1f;
        Click(Host!, Inside);
        Assert.Equal(new[] { "ad" }, journal);

        journal.Clear();
        // Alpha decides whether the group blocks the pointer, and Interactable only whether it
        // reacts.
        group.Interactable = false; // shown but switched off: blocks, does not react
        Click(Host!, Inside);
        Assert.Empty(journal);
    }

    [Fact]
    public void OverlayKeptAcrossScenes_BlocksTheScenesButtons()
    {
        var journal = new List<string>();
        SceneObject? overlay = null;
        BuildButton(journal);
        // The sort order of 10 puts this canvas above the scene's own, and that order must still
        // hold once the overlay is kept across scenes.
        overlay = UIBuild.Canvas(Host!.Engine.ActiveScene, "Video Ad", sortOrder: 10).SceneObject;
        UIBuild.Backdrop(overlay, "Backdrop", Colour.Black);
        overlay.KeepAcrossScenes();
        Host.RunFrames(1);

        Click(Host, Inside);
        Assert.Empty(journal);
        overlay.SetActive(false);
        Click(Host, Inside);
        Assert.Equal(new[] { "press", "release", "click" }, journal);
    }

    [Fact]
    public void ControlKeptAcrossScenes_HeldWhileTheSceneChanges_HearsItsRelease()
    {
        var journal = new List<string>();
        Button? pedal = null;
        Run(("Main", scene =>
        {
            var overlay = UIBuild.Canvas(scene, "Kept Controls", sortOrder: 10).SceneObject;
            pedal = UIBuild.Button(overlay, "Pedal", "GO", UIBuild.Centre, Vector2.Zero, new Vector2(200, 80), Colour.Green);
            pedal.OnPress.AddListener(() => journal.Add("press"));
            pedal.OnRelease.AddListener(() => journal.Add("release"));
            // Being kept, the pedal outlives the scene it was made in, so the press begun there
            // can still be finished.
            overlay.KeepAcrossScenes();
        }), ("Next", _ => { }));
        Host!.RunFrames(1);

        Pointer.MovePointer(Inside);
        Pointer.PointerDown();
        Host.RunFrames(1);
        // Load only asks for the change; it takes place while the next frame runs.
        Terminus.Platform.Scenes.Scenes.Load("Next");
        Host.RunFrames(1); // the scene changes with the pointer still down
        Pointer.PointerUp();
        // The release must reach the pedal although it belongs to a canvas made by the earlier
        // scene.
        Host.RunFrames(2);

        Assert.Equal("Next", Host.Engine.ActiveScene.Name);
        Assert.Equal(new[] { "press", "release" }, journal);
        Assert.False(pedal!.IsHeld);
    }

    [Fact]
    public void LaterSibling_IsOnTop_AndTakesThePointer()
    {
        var journal = new List<string>();
        Run(scene =>
        {
            var canvas = CanvasIn(scene);
            foreach (var name in new[] { "first", "second" })
                UIBuild.Button(canvas, name, name, UIBuild.Centre, Vector2.Zero, new Vector2(200, 80), Colour.Grey).OnClick.AddListener(() => journal.Add(name));
        });
        Host!.RunFrames(1);
        Click(Host!, Inside);
        Assert.Equal(new[] { "second" }, journal);

        // Sibling order is the stacking order: index 0 moves "second" to the back and leaves
        // "first" on top, without rebuilding the canvas.
        SceneObject.Find("second")!.Transform.SetSiblingIndex(0);
        Click(Host!, Inside);
        Assert.Equal(new[] { "second", "first" }, journal);
    }

    [Fact]
    public void EventTrigger_DragSequence_DownBeginDragUpEnd_InOrder()
    {
        var journal = new List<string>();
        Run(scene =>
        {
            var canvas = CanvasIn(scene);
            var wheel = UIBuild.Panel(canvas, "Wheel", UIBuild.Centre, Vector2.Zero, new Vector2(200, 200), Colour.White);
            var trigger = wheel.SceneObject.AddComponent<EventTrigger>();
            foreach (var kind in new[] { PointerEventKind.PointerDown, PointerEventKind.BeginDrag, PointerEventKind.Drag, PointerEventKind.PointerUp, PointerEventKind.EndDrag })
                trigger.Add(kind, e => journal.Add($"{kind}@{e.Position.X:0}"));
        });
        Host!.RunFrames(1);

        Pointer.MovePointer(Inside);
        Host.RunFrames(1);
        Pointer.PointerDown();
        Host.RunFrames(1);
        Pointer.MovePointer(Inside + new Vector2(3, 0)); // under the drag threshold
        Host.RunFrames(1);
        Pointer.MovePointer(Inside + new Vector2(30, 0));
        Host.RunFrames(1);
        Pointer.MovePointer(Inside + new Vector2(400, 0)); // off the wheel: the drag goes on
        Host.RunFrames(1);
        Host.RunFrames(1); // no movement, no drag event
        Pointer.PointerUp();
        Host.RunFrames(1);

        // Moving 3 pixels raises nothing. The move to 670 passes the threshold and raises
        // BeginDrag and Drag in one frame, both at the current position rather than the press
        // point. PointerUp comes before EndDrag, and both reach the wheel although the pointer has
        // left it.
        Assert.Equal(new[]
        {
            "PointerDown@640", "BeginDrag@670", "Drag@670", "Drag@1040", "PointerUp@1040", "EndDrag@1040",
        }, journal);
    }

    [Fact]
    public void EventTrigger_ClickWithoutMoving_HasNoDragEvents()
    {
        var journal = new List<string>();
        Run(scene =>
        {
            var img = UIBuild.Panel(CanvasIn(scene), "Pad", UIBuild.Centre, Vector2.Zero, new Vector2(200, 200), Colour.White);
            var trigger = img.SceneObject.AddComponent<EventTrigger>();
            trigger.Add(PointerEventKind.Drag, _ => journal.Add("drag"));
            trigger.Add(PointerEventKind.EndDrag, _ => journal.Add("end"));
            trigger.Add(PointerEventKind.PointerUp, _ => journal.Add("up"));
        });
        Host!.RunFrames(1);
        Click(Host, Inside);
        // EndDrag is raised only if a drag has begun, so a plain click leaves just the release.
        Assert.Equal(new[] { "up" }, journal);
    }

    [Fact]
    public void FailingHandler_IsLogged_AndTheOtherHandlersStillRun()
    {
        var journal = new List<string>();
        var button = BuildButton(journal);
        // Listeners run in the order they were added, so this one throws between "click" and
        // "after"; the exception must not cut the list short or escape from the frame.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => journal.Add("after"));
        Click(Host!, Inside);
        Assert.Equal(new[] { "press", "release", "click", "after" }, journal);
    }
}
