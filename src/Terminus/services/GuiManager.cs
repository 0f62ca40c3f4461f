/*
 * Creates the test buttons once at load, then measures in OnFrame and places them in OnLateFrame,
 * so a resized window is followed within the same frame. Presses go to whichever dialog binding is
 * current at that moment and do nothing while there is none.
 */
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Platform.Window;

namespace Terminus.Services;

/// <summary>The dialog test screen: one button for each toast and dialog of the bridge, sized from the screen every frame.</summary>
public sealed class GuiManager : Component
{
    public float ButtonHeight;
    public float ButtonWidth;

    private readonly List<Button> _buttons = new();
    private Canvas _canvas = null!;

    protected override void OnLoad()
    {
        // Must come before Layout below, which reads the sizes this sets.
        Measure();
        _canvas = TestScreenButtons.CanvasOf(this);
        var root = _canvas.SceneObject;
        Add(root, "Short Toast", () => Binding?.toastShort("Test Message"));
        Add(root, "Long Toast", () => Binding?.toastLong("Test Message"));
        Add(root, "Dialog Box With One Button", () => Binding?.dialogBoxWithOneButton("Test Title", "Test Message", "OK", "", "Tag 001"));
        Add(root, "Dialog Box With Two Buttons",
            () => Binding?.dialogBoxWithTwoButtons("Test Title", "Test Message", "Yes", "No", "test_dialog_icon", "Tag 002"));
        Add(root, "Dialog Box With Three Buttons",
            () => Binding?.dialogBoxWithThreeButtons("Test Title", "Test Message", "Yes", "No", "Neutral", "test_dialog_icon", "Tag 003"));
        Layout();
    }

    protected override void OnFrame() => Measure();

    protected override void OnLateFrame() => Layout();

    private static AndroidDialogAndToastBinding? Binding => AndroidDialogAndToastBinding.instance;

    private void Measure()
    {
        // Measured anew every frame, so a size set from elsewhere does not last. A 1920 by 1000
        // screen gives buttons 940 wide and 200 high.
        ButtonHeight = Screen.Height / 5;
        ButtonWidth = Screen.Width / 2 - 20;
    }

    /// <summary>
    /// The caption's ending picks the colour, so rewording a toast button can change its look.
    /// </summary>
    private void Add(SceneObject root, string caption, Action clicked)
        => _buttons.Add(TestScreenButtons.Make(root, caption, clicked, caption.EndsWith("Toast", StringComparison.Ordinal)
            ? Content.Theme.Secondary : Content.Theme.Primary));

    private void Layout()
    {
        float h = ButtonHeight, w = ButtonWidth;
        // Rectangles match buttons by index, in the order OnLoad adds them; one more button needs
        // one more entry, or the loop runs past the array.
        GuiRect[] at =
        {
            new(10, 10, w, h), new(w + 20, 10, w, h),
            new(10, h + 20, w, h), new(w + 20, h + 20, w, h),
            new(10, 2 * h + 30, w, h),
        };
        // A height of 200 gives font 40; below 80 the floor of 16 applies.
        float font = Math.Max(16, h * 0.2f);
        for (int i = 0; i < _buttons.Count; i++) TestScreenButtons.Place(_buttons[i], _canvas, at[i], font);
    }
}
