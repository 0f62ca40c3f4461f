using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Services;

/// <summary>The dialog test screen's status line: the last button press the bridge reported, with its tag.</summary>
public sealed class DialogPressReadout : Component
{
    public TextLabel label = null!;

    protected override void OnEnable()
    {
        AndroidDialogAndToastBinding.pressedNegativeEvent += Negative;
        AndroidDialogAndToastBinding.pressedNeutralEvent += Neutral;
    }

    protected override void OnDisable()
    {
        AndroidDialogAndToastBinding.pressedNegativeEvent -= Negative;
        AndroidDialogAndToastBinding.pressedNeutralEvent -= Neutral;
    }

    private void Negative(string tag) => label.Text = $"Last press: negative, tag \"{tag}\"";
    private void Neutral(string tag) => label.Text = $"Last press: neutral, tag \"{tag}\"";
}
