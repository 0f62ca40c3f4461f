/*
 * Requests a native ad at load, and on enabling when none is waiting to be shown, then copies the
 * delivered ad onto the panel. Each loader's events pass through OnMain to a handler; the success
 * handler stores the ad, sets the flag and calls ShowNativeAd, which clears the flag and fills the
 * panel.
 */
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.UI;

namespace Terminus.Services;

/// <summary>Fills the game's native ad panel with an ad's headline, advertiser, store, body, icon and AdChoices logo.</summary>
public sealed class NativeAdsScript : Component
{
    public CanvasGroup nativeAdCanvas = null!;
    public RawImage nativeAdIconImage = null!;
    public RawImage nativeAdChoicesAdImage = null!;
    public TextLabel nativeAdHeadingText = null!;
    public TextLabel nativeAdAdvertiserText = null!;
    public TextLabel nativeAdStoreText = null!;
    public TextLabel nativeAdBodyText = null!;

    private NativeAd? nativeAd;
    /// <summary>
    /// True only from an ad's arrival until ShowNativeAd takes it, so it does not tell whether the
    /// panel already shows an ad.
    /// </summary>
    private bool unifiedNativeAdLoaded;

    protected override void OnLoad() => RequestNativeAd();

    protected override void OnEnable()
    {
        // Showing an ad clears the flag, so enabling the panel again afterwards asks for a fresh
        // one.
        if (!unifiedNativeAdLoaded) RequestNativeAd();
    }

    /// <summary>Starts one more load; earlier ones are not cancelled and may still deliver.</summary>
    public void RequestNativeAd()
    {
        var loader = new NativeAdLoader(MedaitionSetting.networkNativeAdId);
        loader.OnNativeAdLoaded += (sender, args) => OnMain(() => HandleUnifiedNativeAdLoaded(sender, args));
        loader.OnAdFailedToLoad += (sender, args) => OnMain(() => HandleNativeAdFailedToLoad(sender, args));
        loader.LoadAd(new AdRequest.Builder().AddTestDevice(MedaitionSetting.testAdDeviceId).Build());
    }

    public void HandleUnifiedNativeAdLoaded(object? sender, NativeAdEventArgs args)
    {
        Log.Info("****************Native Ad  ----   loaded***********");
        // When several loads deliver, the latest arrival replaces the earlier ad. Both fields must
        // be set before ShowNativeAd, which returns early without them.
        nativeAd = args.NativeAd;
        unifiedNativeAdLoaded = true;
        ShowNativeAd();
        if (SceneObject.GetComponent<CanvasGroup>() is { } own) own.Alpha = 1;
    }

    /// <summary>
    /// The panel keeps what it showed, and nothing retries here; the next load comes from enabling
    /// the panel or calling RequestNativeAd.
    /// </summary>
    public void HandleNativeAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log.Info("Native ad failed to load: " + args.Message);

    public void ShowNativeAd()
    {
        // Each delivery fills the panel and registers its elements once; a repeated call without a
        // new ad stops here.
        if (!unifiedNativeAdLoaded || nativeAd == null) return;
        unifiedNativeAdLoaded = false;
        var icon = nativeAd.GetIconTexture();
        nativeAdIconImage.SceneObject.SetActive(true);
        // A missing text becomes empty, so the previous ad's wording does not stay beside the new
        // one's.
        nativeAdHeadingText.Text = nativeAd.GetHeadlineText() ?? "";
        nativeAdAdvertiserText.Text = nativeAd.GetAdvertiserText() ?? "";
        nativeAdStoreText.Text = nativeAd.GetStore() ?? "";
        nativeAdBodyText.Text = nativeAd.GetBodyText() ?? "";
        nativeAdIconImage.Texture = icon;
        nativeAdCanvas.Alpha = 1;
        nativeAdChoicesAdImage.Texture = nativeAd.GetAdChoicesLogoTexture();
        nativeAd.RegisterIconImageElement(nativeAdIconImage.SceneObject);
        nativeAd.RegisterAdChoicesLogoElement(nativeAdChoicesAdImage.SceneObject);
        nativeAd.RegisterHeadlineTextElement(nativeAdHeadingText.SceneObject);
        nativeAd.RegisterBodyTextElement(nativeAdBodyText.SceneObject);
    }

    // An ad that arrives after the panel's scene has gone has nothing left to fill.
    private void OnMain(Action handler) => MainThread.Run(() =>
    {
        if (!IsDestroyed) handler();
    });
}
