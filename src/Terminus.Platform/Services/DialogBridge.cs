using Terminus.Platform.Scenes;

namespace Terminus.Platform.Services;

/// <summary>
/// The desktop side of the phone's dialog bridge: toasts and one- to three-button dialogs, with each press
/// reported by name — <see cref="PositiveCallback"/>, <see cref="NegativeCallback"/> or <see cref="NeutralCallback"/>
/// with the dialog's tag — to the scene object registered with <see cref="SetObjectName"/>, if one by that
/// name is active at that moment.
/// </summary>
public sealed class DialogBridge
{
    public const string PositiveCallback = "pressedPositive", NegativeCallback = "pressedNegative", NeutralCallback = "pressedNeutral";

    private static readonly DialogBridge Shared = new();

    private DialogBridge() { }

    public static DialogBridge GetInstance() => Shared;

    /// <summary>The object that hears button presses; the latest registration wins.</summary>
    public string? ObjectName { get; private set; }

    public void SetObjectName(string name) => ObjectName = name;

    public void ToastLong(string message) => Toasts.Show(message, ToastLength.Long);

    public void ToastShort(string message) => Toasts.Show(message, ToastLength.Short);

    public void DialogBoxWithOneButton(string title, string message, string positiveButtonText, string iconName, string tag)
        => Show(title, message, iconName, tag, new DialogButton(positiveButtonText, DialogButtonRole.Positive));

    public void DialogBoxWithTwoButtons(string title, string message, string positiveButtonText, string negativeButtonText, string iconName, string tag)
        => Show(title, message, iconName, tag, new DialogButton(positiveButtonText, DialogButtonRole.Positive),
            new DialogButton(negativeButtonText, DialogButtonRole.Negative));

    public void DialogBoxWithThreeButtons(string title, string message, string positiveButtonText, string negativeButtonText, string neutralButtonText,
        string iconName, string tag)
        => Show(title, message, iconName, tag, new DialogButton(positiveButtonText, DialogButtonRole.Positive),
            new DialogButton(negativeButtonText, DialogButtonRole.Negative), new DialogButton(neutralButtonText, DialogButtonRole.Neutral));

    private void Show(string title, string message, string iconName, string tag, params DialogButton[] buttons)
    {
        Dialogs.Show(title, message, iconName, buttons, role => Report(role, tag));
    }

    private void Report(DialogButtonRole role, string tag)
    {
        string method = role switch
        {
            DialogButtonRole.Positive => PositiveCallback,
            DialogButtonRole.Negative => NegativeCallback,
            _ => NeutralCallback,
        };
        if (string.IsNullOrEmpty(ObjectName)) return;
        SceneObject.Find(ObjectName)?.CallByName(method, tag ?? "");
    }
}
