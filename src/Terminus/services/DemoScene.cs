using Terminus.Platform.Services;
using Terminus.Platform.UI;
using Terminus.Platform.Window;

namespace Terminus.Services;

/// <summary>The ad test screen: two columns of buttons driving the ad manager.</summary>
public sealed class DemoScene : DevGuiComponent
{
    private static readonly float[] Rows = { 0.05f, 0.225f, 0.4f, 0.575f, 0.75f };

    protected override void OnDevGui()
    {
        if (ServiceOverlay.ModalOpen) return; // a full-screen ad covers the whole screen
        float sw = Screen.Width, sh = Screen.Height;
        DevGui.FontSize = (int)(sw * 0.035f);
        float w = 0.35f * sw, h = 0.15f * sh, left = 0.1f * sw, right = 0.55f * sw;
        GuiRect At(float x, int row) => new(x, Rows[row] * sh, w, h);
        var ads = AdsPluginScript.Instance;

        if (DevGui.Button(At(left, 0), "Request\nBanner")) ads?.RequestBanner();
        if (DevGui.Button(At(left, 1), "Hide\nBanner")) ads?.HideBanner();
        if (DevGui.Button(At(left, 2), "Request\nInterstitial")) ads?.RequestInterstitial();
        if (DevGui.Button(At(left, 3), "Show\nInterstitial")) ads?.ShowInterstitial();
        if (DevGui.Button(At(left, 4), "Destroy\nInterstitial")) ads?.DestroyInterstitial();
        if (DevGui.Button(At(right, 0), "Request\nRewarded Ad")) ads?.CreateAndLoadRewardedAd();
        if (DevGui.Button(At(right, 1), "Show\nRewarded Ad")) ads?.ShowRewardedAd();
        if (DevGui.Button(At(right, 2), "Request\n" + SecondAdNetwork.Name)) ads?.RequestSecondNetworkInterstitial();
        if (DevGui.Button(At(right, 3), "Show\n" + SecondAdNetwork.Name)) ads?.ShowSecondNetworkInterstitial();
        // The free cell holds the rectangle's control, the one scene control this screen binds.
        if (DevGui.Button(At(right, 4), "Show\nRectangle")) ShowRectangleAd();
    }

    public void ShowRectangleAd() => AdsPluginScript.Instance?.RequestRectangle(AdPosition.BottomLeft);
}
