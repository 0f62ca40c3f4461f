/*
 * Tests NativeAdsScript, the panel that loads a native ad when it is activated and fills its texts
 * and images from the result. Most tests build the panel hidden, so that they choose the moment of
 * the first activation, then count loads and let them finish with AfterLoad. Until an ad arrives
 * the panel's content has an alpha of 0 and empty texts. The panel is built without an ad manager,
 * so the network's load count is the panel's alone.
 */
using Terminus.Content;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.UI;
using Terminus.Services;

namespace Terminus.Tests.Services;

public class NativeAdTests : ServicesTestBase
{
    /// <summary>
    /// Set by the scene-building callback passed to Start, so it is null until Start has run that
    /// callback.
    /// </summary>
    private NativeAdsScript _panel = null!;

    private void StartWithHiddenPanel()
    {
        Start(scene =>
        {
            var canvas = UIBuild.Canvas(scene).SceneObject;
            _panel = ServicesNativeAdPanel.Build(canvas, UIBuild.Centre, System.Numerics.Vector2.Zero);
            // Hidden while the scene is still being built, so no load starts before a test
            // activates the panel.
            _panel.SceneObject.SetActive(false);
        }, withAdManager: false);
    }

    [Fact]
    public void FirstActivation_StartsTwoLoads_AndTheSecondAdReplacesTheFirst_LaterActivationsOne()
    {
        using var log = new LogCapture();
        StartWithHiddenPanel();
        Assert.Equal(0, AdNetwork.LoadsStarted);
        Assert.Equal(0f, UILayout.GroupAlpha(_panel.nativeAdHeadingText.SceneObject));

        _panel.SceneObject.SetActive(true);
        // The first activation starts two loads and both complete, so the panel is filled twice
        // and keeps the ad that came last.
        Assert.Equal(2, AdNetwork.LoadsStarted);
        AfterLoad();
        Assert.Equal(2, log.Lines.Count(l => l == "****************Native Ad  ----   loaded***********"));
        Assert.Equal("Test Ad: Sunrise Coffee Club", _panel.nativeAdHeadingText.Text); // the second sample
        Assert.Equal("Test Advertiser", _panel.nativeAdAdvertiserText.Text);
        Assert.Equal("Test Store", _panel.nativeAdStoreText.Text);
        Assert.NotEmpty(_panel.nativeAdBodyText.Text);
        Assert.NotNull(_panel.nativeAdIconImage.Texture);
        Assert.NotNull(_panel.nativeAdChoicesAdImage.Texture);
        Assert.Equal(1f, UILayout.GroupAlpha(_panel.nativeAdHeadingText.SceneObject));

        _panel.SceneObject.SetActive(false);
        _panel.SceneObject.SetActive(true);
        // Two from the first activation plus one from this one; the extra load belongs to the
        // first time only.
        Assert.Equal(3, AdNetwork.LoadsStarted);
    }

    [Fact]
    public void AFailedLoad_LeavesThePanelAsItWas_UntilItIsEnabledAgain()
    {
        // Turned off before the panel is activated, so both of its opening loads fail.
        AdNetwork.FillEnabled = false;
        using var log = new LogCapture();
        StartWithHiddenPanel();
        _panel.SceneObject.SetActive(true);
        AfterLoad();
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("Native ad failed to load: ", StringComparison.Ordinal)));
        Assert.Equal("", _panel.nativeAdHeadingText.Text);
        Assert.Equal(0f, UILayout.GroupAlpha(_panel.nativeAdHeadingText.SceneObject));
        Assert.Equal(2, AdNetwork.LoadsStarted); // no retry

        // Switching the panel off and on is what asks for another ad, giving 2 + 1 = 3 loads.
        _panel.SceneObject.SetActive(false);
        _panel.SceneObject.SetActive(true);
        Assert.Equal(3, AdNetwork.LoadsStarted);
    }

    [Fact]
    public void AnAdWithoutPictures_LeavesTheImagesEmpty_AndRegistersTheFourElements()
    {
        StartWithHiddenPanel();
        _panel.SceneObject.SetActive(true);
        var ad = NativeAd.Make("Headline", "", "", "", icon: null, adChoices: null);
        // Calls the handler directly with a handmade ad. The two loads from the activation are
        // still pending, as no time has passed, so what the panel shows comes from this ad.
        _panel.HandleUnifiedNativeAdLoaded(null, new NativeAdEventArgs(ad));
        Assert.Null(_panel.nativeAdIconImage.Texture);
        Assert.Null(_panel.nativeAdChoicesAdImage.Texture);
        Assert.Equal("", _panel.nativeAdStoreText.Text);
        // Filling the panel counts as one impression; a click is counted only through the trigger
        // on a registered element, as below.
        Assert.Equal(1, ad.Impressions);

        _panel.nativeAdHeadingText.SceneObject.GetComponent<EventTrigger>()![PointerEventKind.PointerClick].Invoke(new PointerEventData());
        Assert.Equal(1, ad.Clicks);
        Assert.Null(_panel.nativeAdStoreText.SceneObject.GetComponent<EventTrigger>()); // shown, not registered
    }

    [Fact]
    public void AnAdArrivingAfterThePanelsSceneHasGone_TouchesNothing()
    {
        using var errors = new LogCapture(LogLevel.Error);
        // Here the panel is active from the start, so its loads are already under way when the
        // scene is replaced.
        var host = Start(scene =>
        {
            var canvas = UIBuild.Canvas(scene).SceneObject;
            _panel = ServicesNativeAdPanel.Build(canvas, UIBuild.Centre, System.Numerics.Vector2.Zero);
        }, withAdManager: false, more: ("Other", _ => { }));
        Scenes.Load("Other");
        host.RunFrames(1);
        // The loads finish only now, after the panel's scene has gone, so their results reach a
        // panel that no longer exists in a scene and must be dropped without an error.
        AfterLoad();
        Assert.Empty(errors.Lines);
        Assert.Equal("", _panel.nativeAdHeadingText.Text);
    }
}
