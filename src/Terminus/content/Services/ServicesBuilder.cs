using Terminus.Platform.Scenes;
using Terminus.Services;

namespace Terminus.Content;

/// <summary>
/// Puts the ad manager in a scene, with the dialog bridge's binding and the screenshot key on the same object.
/// Every scene that may open first should have one: the first survives the scene changes and later copies remove themselves.
/// </summary>
public static class ServicesBuilder
{
    public const string ObjectName = "AdsManager";

    public static AdsPluginScript AddAdManager(Scene scene)
    {
        ServicesStyle.Apply();
        var o = scene.Create(ObjectName);
        var ads = o.AddComponent<AdsPluginScript>();
        o.AddComponent<AndroidDialogAndToastBinding>();
        o.AddComponent<ScreenShotScript>();
        return ads;
    }
}
