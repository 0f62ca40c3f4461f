using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Services;

/// <summary>A banner of the test network: shown where asked once loaded, until hidden or destroyed.</summary>
public sealed class BannerView
{
    private bool _hidden;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId;
        Size = size ?? throw new ArgumentNullException(nameof(size));
        Position = position;
    }

    public event EventHandler<EventArgs>? OnAdLoaded, OnAdOpening, OnAdClosed, OnAdLeavingApplication;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !_hidden && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        AdNetwork.StartLoad(this, request, filled =>
        {
            if (IsDestroyed) return;
            if (!filled) { OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(AdNetwork.NoFillMessage)); return; }
            IsLoaded = true;
            AdOverlays.Refresh(this);
            AdNetwork.Raise(OnAdLoaded, this);
        });
    }

    public void Show() { if (IsDestroyed) return; _hidden = false; AdOverlays.Refresh(this); }

    public void Hide() { if (IsDestroyed) return; _hidden = true; AdOverlays.Refresh(this); }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        AdNetwork.Cancel(this);
        AdOverlays.Refresh(this);
    }

    /// <summary>The player pressed the banner: the test ad opens nothing, but says so.</summary>
    internal void Pressed()
    {
        Log.Info("Test banner pressed: a real banner would open the advertiser's page here.");
        AdNetwork.Raise(OnAdOpening, this);
        AdNetwork.Raise(OnAdLeavingApplication, this);
        AdNetwork.Raise(OnAdClosed, this);
    }
}

/// <summary>A full-screen ad shown between screens; one load serves one show.</summary>
public sealed class InterstitialAd
{
    private bool _loaded;

    public InterstitialAd(string adUnitId) => AdUnitId = adUnitId;

    public event EventHandler<EventArgs>? OnAdLoaded, OnAdOpening, OnAdClosed, OnAdLeavingApplication;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public string AdUnitId { get; }
    public bool IsDestroyed { get; private set; }

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        _loaded = false;
        AdNetwork.StartLoad(this, request, filled =>
        {
            if (IsDestroyed) return;
            if (!filled) { OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(AdNetwork.NoFillMessage)); return; }
            _loaded = true;
            AdNetwork.Raise(OnAdLoaded, this);
        });
    }

    public bool IsLoaded() => _loaded && !IsDestroyed;

    public void Show()
    {
        if (!IsLoaded() || AdOverlays.FullScreenShowing) return;
        _loaded = false;
        AdOverlays.ShowInterstitial("Test interstitial", onClosed: () => AdNetwork.Raise(OnAdClosed, this),
            onLeave: () => AdNetwork.Raise(OnAdLeavingApplication, this));
        AdNetwork.Raise(OnAdOpening, this);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        _loaded = false;
        AdNetwork.Cancel(this);
    }
}

/// <summary>
/// A rewarded test video: a full-screen overlay counting down <see cref="AdNetwork.RewardedVideoSeconds"/>;
/// watched to the end it grants its reward once, closed early it grants nothing.
/// </summary>
public sealed class RewardedAd
{
    private bool _loaded, _shown, _rewarded;

    public RewardedAd(string adUnitId) => AdUnitId = adUnitId;

    public event EventHandler<EventArgs>? OnAdLoaded, OnAdOpening, OnAdClosed;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;

    public string AdUnitId { get; }

    public void LoadAd(AdRequest request)
    {
        if (_shown) return; // one object, one video
        _loaded = false;
        IsLoading = true;
        AdNetwork.StartLoad(this, request, filled =>
        {
            IsLoading = false;
            if (!filled) { OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(AdNetwork.NoFillMessage)); return; }
            _loaded = true;
            AdNetwork.Raise(OnAdLoaded, this);
        });
    }

    public bool IsLoaded() => _loaded && !_shown;

    /// <summary>A load was asked for and has not answered yet.</summary>
    public bool IsLoading { get; private set; }

    public void Show()
    {
        if (!IsLoaded()) { OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("The video has not loaded.")); return; }
        if (AdOverlays.FullScreenShowing) { OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("Another full-screen ad is showing.")); return; }
        _shown = true;
        AdOverlays.ShowRewarded(AdNetwork.RewardedVideoSeconds, onWatched: () =>
        {
            if (AdNetwork.RewardOrder == RewardOrder.BeforeClose) GrantReward();
        }, onClosed: watched =>
        {
            AdNetwork.Raise(OnAdClosed, this);
            if (watched && AdNetwork.RewardOrder == RewardOrder.AfterClose) GrantReward();
        });
        AdNetwork.Raise(OnAdOpening, this);
    }

    /// <summary>Reports the reward to the listeners, once for this video whatever asks again.</summary>
    internal void GrantReward()
    {
        if (_rewarded) return;
        _rewarded = true;
        OnUserEarnedReward?.Invoke(this, new Reward(AdNetwork.TestRewardType, AdNetwork.TestRewardAmount));
    }

    /// <summary>Raises the earned-reward event as a faulty network might: again, or from another thread (tests).</summary>
    internal void RaiseEarnedRewardUnchecked() => OnUserEarnedReward?.Invoke(this, new Reward(AdNetwork.TestRewardType, AdNetwork.TestRewardAmount));
}

/// <summary>The second ad network's stand-in: it caches and shows interstitials by location and reports nothing.</summary>
public static class SecondAdNetwork
{
    public const string Name = "Beacon";
    public const string DefaultLocation = "Default";

    private static readonly HashSet<string> Cached = new();
    private static readonly HashSet<string> Caching = new();

    public static bool HasInterstitial(string location) => Cached.Contains(location);

    public static void CacheInterstitial(string location)
    {
        if (Cached.Contains(location) || !Caching.Add(location)) return;
        var token = new object();
        AdNetwork.StartLoad(token, new AdRequest.Builder().Build(), filled =>
        {
            Caching.Remove(location);
            if (filled) Cached.Add(location);
            else Log.Info($"{Name}: no interstitial for \"{location}\" ({AdNetwork.NoFillMessage})");
        });
    }

    /// <summary>Shows the cached interstitial of the location, if there is one; it is used up.</summary>
    public static void ShowInterstitial(string location)
    {
        if (!Cached.Contains(location) || AdOverlays.FullScreenShowing) return;
        Cached.Remove(location);
        AdOverlays.ShowInterstitial(Name + " test interstitial", onClosed: null, onLeave: null);
    }

    internal static void ResetState() { Cached.Clear(); Caching.Clear(); }
}
