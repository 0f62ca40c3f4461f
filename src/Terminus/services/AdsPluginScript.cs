using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;

namespace Terminus.Services;

/// <summary>
/// The ad manager, reduced to what the menus call until the full one arrives: one instance kept across
/// scenes, a rewarded video that is ready at once, and the reward event.
/// </summary>
public sealed class AdsPluginScript : Component
{
    private static AdsPluginScript? instance;
    private bool _rewardedLoaded;

    public static AdsPluginScript? Instance => instance is { IsDestroyed: false } live ? live : null;

    /// <summary>Raised once for every reward a rewarded video grants.</summary>
    public event Action? onRewardedAdComplete;

    protected override void OnLoad()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes();
    }

    public void CreateAndLoadRewardedAd() => _rewardedLoaded = true;

    public void ShowRewardedAd()
    {
        if (!_rewardedLoaded)
        {
            CreateAndLoadRewardedAd();
            Log.Info("Rewarded ad is not ready yet");
            return;
        }
        _rewardedLoaded = false;
        HandleUserEarnedReward("coins", 500);
        CreateAndLoadRewardedAd();
    }

    public void ShowSecondNetworkInterstitial() { }

    public void HandleUserEarnedReward(string type, double amount)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + amount + " " + type);
        onRewardedAdComplete?.Invoke();
    }
}
