/*
 * Supplies the ad manager's handlers that only log. The request methods subscribe them, wrapped in
 * OnMain, to each new ad object before its LoadAd call, so they run through MainThread.Run and are
 * skipped once the manager is destroyed. None of them changes state or starts another load; the
 * reward and the closing of a rewarded video have handlers of their own that do.
 */
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Services;

namespace Terminus.Services;

// The networks' events that are only written to the debug log.
public sealed partial class AdsPluginScript
{
    public void HandleAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");
    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);
    public void HandleAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");
    public void HandleAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");
    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeftApplication event received");

    /// <summary>
    /// The rectangle's handlers log the same texts as the top banner's, so a log line alone does
    /// not tell which view raised it.
    /// </summary>
    public void HandleRectangleAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");
    public void HandleRectangleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);
    public void HandleRectangleAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");
    public void HandleRectangleAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");
    public void HandleRectangleAdLeftApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeftApplication event received");

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log.Info("HandleInterstitialLoaded event received");
    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);
    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log.Info("HandleInterstitialOpened event received");
    /// <summary>
    /// Closing requests no successor: the next interstitial comes only from another
    /// RequestInterstitial call.
    /// </summary>
    public void HandleInterstitialClosed(object? sender, EventArgs args) => Log.Info("HandleInterstitialClosed event received");
    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log.Info("HandleInterstitialLeftApplication event received");

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");
    /// <summary>
    /// The failed video stays in rewardedAd; a later ShowRewardedAd that finds it not loaded shows
    /// the toast and starts a new load.
    /// </summary>
    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);
    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");
    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) => Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);
}
