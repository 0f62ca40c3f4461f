using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;

namespace Terminus.Services;

/// <summary>
/// The game's side of the dialog bridge: toasts and one- to three-button dialogs, with the presses coming back
/// by name to this component's object. A positive press of any dialog ends the game.
/// </summary>
public sealed class AndroidDialogAndToastBinding : Component
{
    /// <summary>The bridge; set by the first binding that starts on a named object.</summary>
    public static DialogBridge? jo;
    /// <summary>The binding that started last: other code shows toasts and dialogs through it.</summary>
    public static AndroidDialogAndToastBinding? instance;

    public static event Action<string>? pressedPositiveEvent;
    public static event Action<string>? pressedNegativeEvent;
    public static event Action<string>? pressedNeutralEvent;

    protected override void OnStart()
    {
        instance = this;
        Content.ServicesStyle.Apply();
        if (string.IsNullOrEmpty(SceneObject.Name)) return;
        jo = DialogBridge.GetInstance();
        jo.SetObjectName(SceneObject.Name);
    }

    public void dialogBoxWithThreeButtons(string title, string message, string positiveButtonText, string negativeButtonText, string neutralButtonText,
        string iconName, string Tag)
        => jo?.DialogBoxWithThreeButtons(title, message, positiveButtonText, negativeButtonText, neutralButtonText, iconName, Tag);

    public void dialogBoxWithTwoButtons(string title, string message, string positiveButtonText, string negativeButtonText, string iconName, string Tag)
        => jo?.DialogBoxWithTwoButtons(title, message, positiveButtonText, negativeButtonText, iconName, Tag);

    public void dialogBoxWithOneButton(string title, string message, string positiveButtonText, string iconName, string Tag)
        => jo?.DialogBoxWithOneButton(title, message, positiveButtonText, iconName, Tag);

    public void toastLong(string message) => jo?.ToastLong(message);

    public void toastShort(string message) => jo?.ToastShort(message);

    public void pressedPositive(string Tag)
    {
        pressedPositiveEvent?.Invoke(Tag);
        Log.Info("pressedPositive " + Tag);
        Application.Quit();
    }

    public void pressedNegative(string Tag)
    {
        pressedNegativeEvent?.Invoke(Tag);
        Log.Info("pressedNegative " + Tag);
    }

    public void pressedNeutral(string Tag)
    {
        pressedNeutralEvent?.Invoke(Tag);
        Log.Info("pressedNeutral " + Tag);
    }

    /// <summary>Forgets every listener and the bridge (tests start each case from a fresh process state).</summary>
    internal static void ResetShared()
    {
        pressedPositiveEvent = pressedNegativeEvent = pressedNeutralEvent = null;
        instance = null;
        jo = null;
    }
}
