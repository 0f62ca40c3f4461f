using Terminus.Platform.Services;
using Terminus.Platform.UI;
using Terminus.Platform.Window;

namespace Terminus.Services;

/// <summary>The dialog test screen: one button for each toast and dialog of the bridge.</summary>
public sealed class GuiManager : DevGuiComponent
{
    public float ButtonHeight;
    public float ButtonWidth;

    protected override void OnLoad() => Measure();

    protected override void OnFrame() => Measure();

    private void Measure()
    {
        ButtonHeight = Screen.Height / 5;
        ButtonWidth = Screen.Width / 2 - 20;
    }

    protected override void OnDevGui()
    {
        if (ServiceOverlay.ModalOpen) return; // the dialog covers the test buttons, as on the phone
        float h = ButtonHeight, w = ButtonWidth;
        var binding = AndroidDialogAndToastBinding.instance;
        DevGui.FontSize = Math.Max(16, (int)(h * 0.18f));
        if (DevGui.Button(new GuiRect(10, 10, w, h), "Short Toast")) binding?.toastShort("Test Message");
        if (DevGui.Button(new GuiRect(w + 20, 10, w, h), "Long Toast")) binding?.toastLong("Test Message");
        if (DevGui.Button(new GuiRect(10, h + 20, w, h), "Dialog Box With One Button"))
            binding?.dialogBoxWithOneButton("Test Title", "Test Message", "OK", "", "Tag 001");
        if (DevGui.Button(new GuiRect(w + 20, h + 20, w, h), "Dialog Box With Two Buttons"))
            binding?.dialogBoxWithTwoButtons("Test Title", "Test Message", "Yes", "No", "test_dialog_icon", "Tag 002");
        if (DevGui.Button(new GuiRect(10, 2 * h + 30, w, h), "Dialog Box With Three Buttons"))
            binding?.dialogBoxWithThreeButtons("Test Title", "Test Message", "Yes", "No", "Neutral", "test_dialog_icon", "Tag 003");
    }
}
