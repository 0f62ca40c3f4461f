using System.Globalization;
using System.Runtime.CompilerServices;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;

namespace Terminus.Services;

/// <summary>
/// The one ad manager: it lives from the first scene that holds it to the end of the game and owns the top
/// banner, the medium rectangle, the interstitial and the rewarded video. A copy in a later scene removes
/// itself. Every event of the networks reaches its handlers — and the reward's listeners — on the main thread.
/// </summary>
public sealed partial class AdsPluginScript : Component
{
    public const string NoVideoToast = "Sorry! no Video is available Right Now Try again Later";

    public static AdsPluginScript? instance;

    public static AdsPluginScript? Instance
    {
        get => instance;
        set => instance = value;
    }

    /// <summary>Raised once for every reward a watched video grants; the screen that asked pays it.</summary>
    public AdEvent onRewardedAdComplete = new();

    public BannerView? bannerView;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;
    public BannerView? rectangleAdBannerView;

    // The videos whose reward has been raised: a network that reports one twice pays once.
    private readonly ConditionalWeakTable<RewardedAd, object> _rewarded = new();

    protected override void OnLoad()
    {
        if (instance is { IsDestroyed: false } first && first != this)
        {
            // The first manager keeps its ads and listeners; this copy takes no part at all.
            SceneObject.SetActive(false);
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Content.ServicesStyle.Apply();
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnStart() => InitializeMobileAds();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void InitializeMobileAds()
    {
        AdNetwork.PauseAppDuringFullScreenAds = true;
        AdNetwork.Initialize(MedaitionSetting.networkApId);
        CreateAndLoadRewardedAd();
    }

    private static AdRequest CreateAdRequest() => new AdRequest.Builder().AddTestDevice(MedaitionSetting.testAdDeviceId).Build();

    public void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = new BannerView(MedaitionSetting.networkBannerAdId, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += OnMain<EventArgs>(HandleAdLoaded);
        bannerView.OnAdFailedToLoad += OnMain<AdFailedToLoadEventArgs>(HandleAdFailedToLoad);
        bannerView.OnAdOpening += OnMain<EventArgs>(HandleAdOpened);
        bannerView.OnAdClosed += OnMain<EventArgs>(HandleAdClosed);
        bannerView.OnAdLeavingApplication += OnMain<EventArgs>(HandleAdLeftApplication);
        Log.Info("**************Baner Loaded*************");
        bannerView.LoadAd(CreateAdRequest());
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void RequestRectangle(AdPosition position)
    {
        rectangleAdBannerView?.Destroy();
        rectangleAdBannerView = new BannerView(MedaitionSetting.networkBannerAdId, AdSize.MediumRectangle, position);
        rectangleAdBannerView.OnAdLoaded += OnMain<EventArgs>(HandleRectangleAdLoaded);
        rectangleAdBannerView.OnAdFailedToLoad += OnMain<AdFailedToLoadEventArgs>(HandleRectangleAdFailedToLoad);
        rectangleAdBannerView.OnAdOpening += OnMain<EventArgs>(HandleRectangleAdOpened);
        rectangleAdBannerView.OnAdClosed += OnMain<EventArgs>(HandleRectangleAdClosed);
        rectangleAdBannerView.OnAdLeavingApplication += OnMain<EventArgs>(HandleRectangleAdLeftApplication);
        rectangleAdBannerView.LoadAd(CreateAdRequest());
    }

    public void ShowRectangleAd() => rectangleAdBannerView?.Show();

    /// <summary>Destroys the rectangle: only a new request brings one back.</summary>
    public void HideRectangleAd() => rectangleAdBannerView?.Destroy();

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = new InterstitialAd(MedaitionSetting.networkIntertetitalAdId);
        interstitial.OnAdLoaded += OnMain<EventArgs>(HandleInterstitialLoaded);
        interstitial.OnAdFailedToLoad += OnMain<AdFailedToLoadEventArgs>(HandleInterstitialFailedToLoad);
        interstitial.OnAdOpening += OnMain<EventArgs>(HandleInterstitialOpened);
        interstitial.OnAdClosed += OnMain<EventArgs>(HandleInterstitialClosed);
        interstitial.OnAdLeavingApplication += OnMain<EventArgs>(HandleInterstitialLeftApplication);
        interstitial.LoadAd(CreateAdRequest());
    }

    public bool isinterstitailaAvailable() => interstitial?.IsLoaded() == true;

    /// <summary>Shows a loaded interstitial; it never asks for the next one, the caller does.</summary>
    public void ShowInterstitial()
    {
        if (interstitial?.IsLoaded() == true) interstitial.Show();
        else Log.Info("Interstitial is not ready yet");
    }

    public void DestroyInterstitial() => interstitial?.Destroy();

    /// <summary>Replaces the rewarded video (a loaded one is discarded) and starts loading the new one.</summary>
    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = new RewardedAd(MedaitionSetting.networkRewardedAdId);
        rewardedAd.OnAdLoaded += OnMain<EventArgs>(RewardedAdArrived);
        rewardedAd.OnAdFailedToLoad += OnMain<AdFailedToLoadEventArgs>(RewardedAdDidNotArrive);
        rewardedAd.OnAdOpening += OnMain<EventArgs>(HandleRewardedAdOpening);
        rewardedAd.OnAdFailedToShow += OnMain<AdErrorEventArgs>(HandleRewardedAdFailedToShow);
        rewardedAd.OnUserEarnedReward += OnMain<Reward>(HandleUserEarnedReward);
        rewardedAd.OnAdClosed += OnMain<EventArgs>(HandleRewardedAdClosed);
        rewardedAd.LoadAd(CreateAdRequest());
    }

    /// <summary>Makes sure a rewarded video is loaded or on its way, keeping one that is: a fresh load would throw it away.</summary>
    public void PrepareRewardedAd()
    {
        if (rewardedAd is { } video && (video.IsLoaded() || video.IsLoading)) return;
        CreateAndLoadRewardedAd();
    }

    public void ShowRewardedAd()
    {
        _showWhenLoadedIn = null;
        if (rewardedAd?.IsLoaded() == true)
        {
            rewardedAd.Show();
            return;
        }
        if (rewardedAd?.IsLoading == true)
        {
            // Asked a moment too soon: the video plays as soon as it arrives, if the player is still on that screen.
            _showWhenLoadedIn = Scenes.Active;
            Log.Info("Rewarded ad is still loading; it is shown once loaded");
            return;
        }
        NoVideo();
    }

    private void NoVideo()
    {
        AndroidDialogAndToastBinding.instance?.toastLong(NoVideoToast);
        CreateAndLoadRewardedAd();
        Log.Info("Rewarded ad is not ready yet");
    }

    // The scene whose Watch came while the video was still loading.
    [NotCopied] private Scene? _showWhenLoadedIn;

    private void RewardedAdArrived(object? sender, EventArgs args)
    {
        HandleRewardedAdLoaded(sender, args);
        if (TakeWaitingShow(sender)) rewardedAd!.Show();
    }

    private void RewardedAdDidNotArrive(object? sender, AdFailedToLoadEventArgs args)
    {
        HandleRewardedAdFailedToLoad(sender, args);
        if (TakeWaitingShow(sender)) NoVideo();
    }

    // Whether a Watch is waiting for this video on the screen still showing; it is answered either way.
    private bool TakeWaitingShow(object? video)
    {
        if (_showWhenLoadedIn == null || video != rewardedAd) return false;
        bool sameScreen = _showWhenLoadedIn == Scenes.Active;
        _showWhenLoadedIn = null;
        return sameScreen;
    }

    public void RequestSecondNetworkInterstitial() => SecondAdNetwork.CacheInterstitial(SecondAdNetwork.DefaultLocation);

    public void ShowSecondNetworkInterstitial() => SecondAdNetwork.ShowInterstitial(SecondAdNetwork.DefaultLocation);

    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        if (sender is RewardedAd video)
        {
            if (_rewarded.TryGetValue(video, out _))
            {
                Log.Warning("The ad network reported the same video's reward again; it was paid once.");
                return;
            }
            _rewarded.Add(video, this);
        }
        Log.Info("HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        onRewardedAdComplete.Invoke();
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        CreateAndLoadRewardedAd();
        Log.Info("HandleRewardedAdClosed event received");
    }

    // The networks may report from any thread; the handlers change what is on screen and in the save.
    private EventHandler<T> OnMain<T>(EventHandler<T> handler) => (sender, args) => MainThread.Run(() =>
    {
        if (!IsDestroyed) handler(sender, args);
    });
}
