/*
 * Polls the ad manager and the second network every late frame and rewrites one label, so it
 * subscribes to no ad event and keeps no state between frames.
 */
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.UI;

namespace Terminus.Services;

/// <summary>The ad test screen's status line: what each ad object of the manager is doing now.</summary>
public sealed class AdStatusReadout : Component
{
    public TextLabel label = null!;

    protected override void OnLateFrame()
    {
        var ads = AdsPluginScript.Instance;
        if (ads == null) { label.Text = "No ad manager in this scene"; return; }
        // IsLoaded gives only yes or no, so a video still loading and one whose load failed share
        // a text.
        string rewarded = ads.rewardedAd == null ? "none" : ads.rewardedAd.IsLoaded() ? "ready" : "loading or failed";
        // DestroyInterstitial leaves the reference set, so a destroyed ad is told apart by its
        // flag and not by null.
        string inter = ads.interstitial == null ? "none" : ads.interstitial.IsDestroyed ? "destroyed" : ads.isinterstitailaAvailable() ? "ready" : "not ready";
        string banner = ads.bannerView == null ? "none" : ads.bannerView.IsVisible ? "shown" : "hidden";
        string fill = AdNetwork.FillEnabled ? "on" : "off";
        label.Text = $"Rewarded: {rewarded}   ·   Interstitial: {inter}   ·   Banner: {banner}   ·   " +
                     $"{SecondAdNetwork.Name}: {(SecondAdNetwork.HasInterstitial(SecondAdNetwork.DefaultLocation) ? "cached" : "empty")}   ·   Fill: {fill}";
    }
}
