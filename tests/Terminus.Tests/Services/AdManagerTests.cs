/*
 * Plays the ad flows of AdsPluginScript through a simulated network: rewarded videos, banner,
 * rectangle and interstitials. Start runs a scene, a request starts a load in AdNetwork, and
 * AfterLoad lets that load end, filled or failed. A show then puts up an overlay in AdOverlays,
 * Seconds lets the video run, Press closes it, and rewards reach the onRewardedAdComplete
 * listeners as frames run. AdNetwork, AdOverlays and Toasts are reached statically, so settings
 * such as FillEnabled have to be in place before the load they should affect.
 */
using Terminus.Content;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Services;

namespace Terminus.Tests.Services;

/// <summary>
/// Start itself sets off the first rewarded load. Loads are therefore counted as a difference from
/// a LoadsStarted reading taken inside the test, not from zero.
/// </summary>
public class AdManagerTests : ServicesTestBase
{
    /// <summary>
    /// The second scene builds a manager of its own while the first lives on in the persistent
    /// scene. The listener added before the scene change must still be paid once afterwards, which
    /// shows that the survivor is the first manager with its state intact.
    /// </summary>
    [Fact]
    public void ASecondManager_RemovesItself_AndTheFirstKeepsItsVideoAndListeners()
    {
        var host = Start(_ => { }, more: ("Second", scene => ServicesBuilder.AddAdManager(scene)));
        var first = Ads;
        int rewards = 0;
        first.onRewardedAdComplete.AddListener(() => rewards++);
        AfterLoad();
        var video = first.rewardedAd;
        int loads = AdNetwork.LoadsStarted;

        Scenes.Load("Second");
        host.RunFrames(3);

        Assert.Same(first, AdsPluginScript.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(host.Engine.PersistentScene.Roots, r => r.GetComponent<AdsPluginScript>() != null);
        Assert.DoesNotContain(host.Engine.ActiveScene.Roots, r => r.Name == ServicesBuilder.ObjectName && !r.IsDestroyed);
        Assert.Equal(loads, AdNetwork.LoadsStarted); // the copy never started, so it loaded nothing
        Assert.Same(video, first.rewardedAd);

        first.ShowRewardedAd();
        Seconds(AdNetwork.RewardedVideoSeconds + 0.2f);
        Press("Close");
        host.RunFrames(1);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void AReload_DiscardsTheLoadedVideo_AndAShowWhileItLoadsPlaysItOnceLoaded()
    {
        using var log = new LogCapture();
        Start(_ => { });
        AfterLoad();
        Assert.True(Ads.rewardedAd!.IsLoaded());
        var loaded = Ads.rewardedAd;

        // Replaces the video at once, even though the old one was ready, so from here until the
        // load ends there is nothing to play.
        Ads.CreateAndLoadRewardedAd();
        Assert.NotSame(loaded, Ads.rewardedAd);
        Assert.False(Ads.rewardedAd!.IsLoaded());
        int loads = AdNetwork.LoadsStarted;

        // Asking during a load is remembered: no toast, no extra load and nothing on screen yet.
        // The video then opens by itself when AfterLoad completes the load, without a second call.
        Ads.ShowRewardedAd();
        Assert.Null(Toasts.Current);
        Assert.Equal(loads, AdNetwork.LoadsStarted);
        Assert.False(AdOverlays.FullScreenShowing);
        AfterLoad();
        Assert.True(AdOverlays.FullScreenShowing);
    }

    [Fact]
    public void AWatchWaitingForItsVideo_IsForgotten_WhenThePlayerLeavesThatScreen()
    {
        var host = Start(_ => { }, more: ("Second", _ => { }));
        Ads.ShowRewardedAd(); // the first video is still loading
        // The scene change drops the pending wish to watch but not the load, so the video ends up
        // ready and unplayed.
        Scenes.Load("Second");
        host.RunFrames(2);
        AfterLoad();
        Assert.False(AdOverlays.FullScreenShowing);
        Assert.True(Ads.rewardedAd!.IsLoaded());
        Assert.Empty(Toasts.History);
    }

    [Fact]
    public void Prepare_KeepsALoadedOrLoadingVideo_AndLoadsOnlyWhenThereIsNone()
    {
        Start(_ => { });
        // Start has already begun this load, so the first Prepare meets a loading video and the
        // second a loaded one. Both must leave the same object in place.
        var loading = Ads.rewardedAd;
        Ads.PrepareRewardedAd();
        Assert.Same(loading, Ads.rewardedAd);
        AfterLoad();
        Ads.PrepareRewardedAd();
        Assert.Same(loading, Ads.rewardedAd);
        Assert.True(Ads.rewardedAd!.IsLoaded());

        AdNetwork.FillEnabled = false;
        Ads.CreateAndLoadRewardedAd();
        AfterLoad();
        // Read after the unfilled load has failed, so the one extra load counted below comes from
        // Prepare.
        int loads = AdNetwork.LoadsStarted;
        Ads.PrepareRewardedAd();
        Assert.Equal(loads + 1, AdNetwork.LoadsStarted);
    }

    /// <summary>
    /// With L loads before the first show, that show toasts and starts load L+1. The second show
    /// finds it in flight and waits. When it fails, the waiting show gets its toast and load L+2
    /// starts. Each of the two toasts has its own log line.
    /// </summary>
    [Fact]
    public void TwoShows_WithNothingLoaded_ToastEachTime_TheSecondOnceTheReloadItWaitedForFails()
    {
        AdNetwork.FillEnabled = false;
        using var log = new LogCapture();
        Start(_ => { });
        AfterLoad();
        Assert.Contains(log.Lines, l => l.StartsWith("HandleRewardedAdFailedToLoad event received with message: ", StringComparison.Ordinal));
        int loads = AdNetwork.LoadsStarted;

        Ads.ShowRewardedAd();
        Assert.Equal(AdsPluginScript.NoVideoToast, Toasts.Current);
        Ads.ShowRewardedAd(); // the reload is on its way: this one waits for it
        Assert.Equal(loads + 1, AdNetwork.LoadsStarted);
        AfterLoad();
        Assert.Equal(loads + 2, AdNetwork.LoadsStarted);
        Assert.Equal(2, log.Lines.Count(l => l == "Rewarded ad is not ready yet"));
        // Long enough for both toasts in turn, with half a second to spare, so the queue must be
        // empty at the end.
        Seconds(Toasts.LongSeconds * 2 + 0.5f); // toasts queue, one after the other
        Assert.Equal(new[] { AdsPluginScript.NoVideoToast, AdsPluginScript.NoVideoToast }, Toasts.History);
        Assert.Null(Toasts.Current);
    }

    [Fact]
    public void WithoutADialogBinding_TheToastIsSkipped_AndTheVideoStillReloads()
    {
        AdNetwork.FillEnabled = false;
        // The script stands alone here, without the object ServicesBuilder would make, so there is
        // no dialog to show a toast with.
        Start(scene => scene.Create("Ads only").AddComponent<AdsPluginScript>(), withAdManager: false);
        AfterLoad();
        int loads = AdNetwork.LoadsStarted;
        Ads.ShowRewardedAd();
        Assert.Equal(loads + 1, AdNetwork.LoadsStarted);
        Assert.Empty(Toasts.History);
    }

    /// <summary>
    /// Columns: whether the network reports the reward before or after the close, whether the video
    /// is watched to its end, and the rewards expected. The order must make no difference; only
    /// watching to the end pays.
    /// </summary>
    public static TheoryData<RewardOrder, bool, int> Watches => new()
    {
        { RewardOrder.BeforeClose, true, 1 },
        { RewardOrder.AfterClose, true, 1 },
        { RewardOrder.BeforeClose, false, 0 },
        { RewardOrder.AfterClose, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Watches))]
    public void AWatchedVideo_PaysOnce_WhicheverSideOfTheCloseTheRewardComes_AndAnEarlyCloseNothing(RewardOrder order, bool watchToEnd, int expected)
    {
        AdNetwork.RewardOrder = order;
        var host = Start(_ => { });
        int rewards = 0;
        Ads.onRewardedAdComplete += () => rewards++;
        AfterLoad();
        var video = Ads.rewardedAd!;

        Ads.ShowRewardedAd();
        Assert.True(AdOverlays.FullScreenShowing);
        Seconds(watchToEnd ? AdNetwork.RewardedVideoSeconds + 0.2f : AdNetwork.RewardedVideoSeconds / 2);
        Press("Close");
        // Frames have to run for a reward to reach the listeners, including one reported after the
        // close.
        host.RunFrames(2);

        Assert.Equal(expected, rewards);
        Assert.False(AdOverlays.FullScreenShowing);
        Assert.NotSame(video, Ads.rewardedAd); // the close starts the next video's load
        Assert.Equal(1, AdNetwork.LoadsInFlight);

        if (!watchToEnd) return;
        // A network that reports the same video's reward again pays nothing more.
        video.RaiseEarnedRewardUnchecked();
        video.RaiseEarnedRewardUnchecked();
        // Without this frame a repeated reward could still be queued, and the count below would
        // prove nothing.
        host.RunFrames(1);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void ARewardReportedFromAnotherThread_ReachesTheListenersOnTheMainThread_AtTheNextFrame()
    {
        var host = Start(_ => { });
        int mainThread = Environment.CurrentManagedThreadId;
        var heardOn = new List<int>();
        Ads.onRewardedAdComplete.AddListener(() => heardOn.Add(Environment.CurrentManagedThreadId));
        AfterLoad();
        var video = Ads.rewardedAd!;

        var other = new Thread(video.RaiseEarnedRewardUnchecked);
        other.Start();
        // Joining first means the report is complete when the list is checked, so an empty list
        // shows that delivery waits for a frame and is not merely late.
        other.Join();
        Assert.Empty(heardOn);
        host.RunFrames(1);
        Assert.Equal(new[] { mainThread }, heardOn);
    }

    [Fact]
    public void AFailingRewardListener_IsLogged_AndTheOthersStillHearIt()
    {
        var host = Start(_ => { });
        int heard = 0;
        // Added ahead of the counting listener, so the count reaches 1 only if the exception does
        // not stop the rest of the round.
        Ads.onRewardedAdComplete.AddListener(() => throw new InvalidOperationException("broken screen"));
        Ads.onRewardedAdComplete.AddListener(() => heard++);
        using var errors = new LogCapture(LogLevel.Error);
        AfterLoad();
        Ads.ShowRewardedAd();
        Seconds(AdNetwork.RewardedVideoSeconds + 0.2f);
        Assert.Equal(1, heard);
        Assert.Contains(errors.Lines, l => l.Contains("broken screen"));
    }

    [Fact]
    public void TheRectangle_HiddenThenShown_StaysGoneUntilRequestedAgain_WhileTheBannerComesBack()
    {
        var host = Start(_ => { });
        Ads.RequestBanner();
        Ads.RequestRectangle(AdPosition.BottomLeft);
        AfterLoad();
        Assert.True(Ads.rectangleAdBannerView!.IsVisible);
        var rect = Visible().Single(b => b.Size == AdSize.MediumRectangle);
        Assert.Equal(AdPosition.BottomLeft, rect.Position);

        // Hiding the rectangle gives it up, so the show right after it brings nothing back. The
        // banner is merely hidden: ShowBanner returns the same view without a new request.
        Ads.HideRectangleAd();
        Ads.ShowRectangleAd();
        Ads.HideBanner();
        host.RunFrames(1);
        Assert.Empty(Visible());

        var banner = Ads.bannerView;
        Ads.ShowBanner();
        host.RunFrames(1);
        Assert.Same(banner, Assert.Single(Visible()));

        Ads.RequestRectangle(AdPosition.Center);
        AfterLoad();
        Assert.Equal(2, Visible().Count());
    }

    /// <summary>
    /// Copies the list, so a result does not change when a later frame shows or hides a banner.
    /// </summary>
    private static List<BannerView> Visible() => AdOverlays.VisibleBanners.ToList();

    [Fact]
    public void ShowInterstitial_NeverRequestsAnother_NeitherAfterShowingNorWhenNoneIsLoaded()
    {
        using var log = new LogCapture();
        var host = Start(_ => { });
        Assert.False(Ads.isinterstitailaAvailable());
        Ads.ShowInterstitial();
        Ads.DestroyInterstitial(); // never requested: nothing happens
        Assert.Single(log.Lines, "Interstitial is not ready yet");

        Ads.RequestInterstitial();
        AfterLoad();
        Assert.True(Ads.isinterstitailaAvailable());
        // Taken with one interstitial loaded. Neither showing it, closing it nor asking again may
        // raise this number.
        int loads = AdNetwork.LoadsStarted;

        Ads.ShowInterstitial();
        Assert.True(AdOverlays.FullScreenShowing);
        Press("Close");
        host.RunFrames(2);
        Ads.ShowInterstitial();

        Assert.Equal(loads, AdNetwork.LoadsStarted);
        Assert.False(Ads.isinterstitailaAvailable());
        // One line from the show before any request, one from the show after the close had used up
        // the loaded ad.
        Assert.Equal(2, log.Lines.Count(l => l == "Interstitial is not ready yet"));
        Assert.Contains("HandleInterstitialOpened event received", log.Lines);
        Assert.Contains("HandleInterstitialClosed event received", log.Lines);

        Ads.RequestInterstitial();
        AfterLoad();
        Ads.DestroyInterstitial();
        Assert.False(Ads.isinterstitailaAvailable());
    }

    /// <summary>
    /// A show before any request does nothing, and a show uses up what was cached, so the last one
    /// finds nothing until another request is made.
    /// </summary>
    [Fact]
    public void TheSecondNetwork_ShowsOnlyWhatItCached_AndOnlyOnce()
    {
        var host = Start(_ => { });
        Ads.ShowSecondNetworkInterstitial();
        Assert.False(AdOverlays.FullScreenShowing);
        Ads.RequestSecondNetworkInterstitial();
        AfterLoad();
        Ads.ShowSecondNetworkInterstitial();
        Assert.True(AdOverlays.FullScreenShowing);
        Press("Close");
        host.RunFrames(2);
        Ads.ShowSecondNetworkInterstitial();
        Assert.False(AdOverlays.FullScreenShowing);
    }

    /// <summary>
    /// Cells sit at fractions of a 1280 by 720 screen measured from the top, while clicks count Y
    /// from the bottom, hence the subtraction. The 10 pixels move the point inside the cell. The
    /// rectangle's cell is clicked at (714, 170) and the banner's at (138, 674).
    /// </summary>
    [Fact]
    public void TheAdTestScreen_RunsTheOperationOfTheCellClicked()
    {
        var host = Start(scene => scene.Create("Demo").AddComponent<DemoScene>());
        host.RunFrames(1);
        // Right column, fifth row: the rectangle, requested at the bottom left.
        Click(host, new System.Numerics.Vector2(0.55f * 1280 + 10, 720 - (0.75f * 720 + 10)));
        AfterLoad();
        Assert.Equal(AdPosition.BottomLeft, Ads.rectangleAdBannerView!.Position);

        // Left column, first row: the banner.
        Click(host, new System.Numerics.Vector2(0.1f * 1280 + 10, 720 - (0.05f * 720 + 10)));
        AfterLoad();
        Assert.True(Ads.bannerView!.IsVisible);
    }
}
