using System.Collections;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.Time;

namespace Terminus.Services;

/// <summary>Shares the game's store page through the share chooser and opens it for rating.</summary>
public sealed class ShareAndRate : Component
{
    public const string ChooserTitle = "Share Via";

    private readonly string subject = GameLinks.Title;
    private readonly string body = GameLinks.StorePageAddress;

    public void OnAndroidTextSharingClick()
    {
        Log.Info("Shaer it Working");
        StartSequence(ShareAtEndOfFrame());
    }

    private IEnumerator ShareAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        ShareSheet.ShareText(subject, body, ChooserTitle);
    }

    public void OniOSTextSharingClick() { }

    /// <summary>Opens the store page in the browser: the desktop has no store app to take a market address.</summary>
    public void RateUs() => GameLinks.OpenPage(GameLinks.StorePageAddress);
}
