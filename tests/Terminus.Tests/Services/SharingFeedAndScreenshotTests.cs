/*
 * Runs small headless scenes to check text sharing, the news feed and the screenshot key. Link
 * launches go to a recording delegate put into a static hook for the length of a case, so no mail
 * program or browser starts. Screenshot cases play both the keyboard and the window: a simulated F
 * press makes the game ask for a capture, and the helper takes the pending requests and writes the
 * files, or leaves them unwritten. Each case reaches its scene through Start in the base class,
 * whose constructor has already reset the shared services.
 */
using System.Diagnostics;
using Terminus.Content;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.Services;
using Terminus.State;

namespace Terminus.Tests.Services;

public class SharingFeedAndScreenshotTests : ServicesTestBase
{
    private readonly List<ProcessStartInfo> _launched = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the delegate that was in
    /// place before the recorder replaced it.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> _oldLaunch = ExternalLinks.Launch;

    /// <summary>
    /// Returning true tells the caller that the launch worked, so the code under test goes down its
    /// success path while the request only lands in the list.
    /// </summary>
    public SharingFeedAndScreenshotTests() => ExternalLinks.Launch = psi => { _launched.Add(psi); return true; };

    public override void Dispose()
    {
        // The hook is static and outlives this object; without this step later tests would go on
        // recording into a finished case's list.
        ExternalLinks.Launch = _oldLaunch;
        base.Dispose();
    }

    /// <summary>
    /// The build callback has run by the time Start returns, so the component can be looked up in
    /// the active scene at once.
    /// </summary>
    private ShareAndRate StartShare()
    {
        var host = Start(scene => scene.Create("Share").AddComponent<ShareAndRate>());
        return host.Engine.ActiveScene.FindComponent<ShareAndRate>()!;
    }

    /// <summary>
    /// Every option must close the chooser. Copy touches only the clipboard, mail launches exactly
    /// one mailto address, and cancel launches nothing.
    /// </summary>
    [Theory]
    [InlineData(ShareSheet.CopyOption)]
    [InlineData(ShareSheet.MailOption)]
    [InlineData(ShareSheet.CancelOption)]
    public void Sharing_OpensTheChooserAfterTheFrame_AndEachOptionDoesItsOneThing(string option)
    {
        var share = StartShare();
        using var log = new LogCapture();
        share.OnAndroidTextSharingClick();
        Assert.Contains("Shaer it Working", log.Lines);
        Assert.Equal(0, Dialogs.OpenCount); // waits for the end of the frame
        Host!.RunFrames(1);
        Assert.Equal(1, Dialogs.OpenCount);
        Assert.Contains("Dialog: " + ShareAndRate.ChooserTitle, Dialogs.Top!.Root.Name);

        Press(option);
        Host.RunFrames(1);
        Assert.Equal(0, Dialogs.OpenCount);
        switch (option)
        {
            case ShareSheet.CopyOption:
                Assert.Equal(GameLinks.StorePageAddress, Clipboard.LastText);
                Assert.Empty(_launched);
                break;
            case ShareSheet.MailOption:
                string address = Assert.Single(Assert.Single(_launched).ArgumentList);
                Assert.StartsWith("mailto:?subject=Terminus&body=https", address, StringComparison.Ordinal);
                // The address must be escaped inside the mail body, otherwise its own ? and =
                // would be read as part of the mailto query.
                Assert.Contains(Uri.EscapeDataString(GameLinks.StorePageAddress), address);
                break;
            default:
                Assert.Empty(_launched);
                break;
        }
    }

    /// <summary>
    /// The iOS handler is called first, and a frame is run, because the Android chooser opens only
    /// after a frame; checking straight away would prove nothing.
    /// </summary>
    [Fact]
    public void RateUs_OpensTheStorePageInTheBrowser_AndIosSharingDoesNothing()
    {
        var share = StartShare();
        share.OniOSTextSharingClick();
        Host!.RunFrames(1);
        Assert.Equal(0, Dialogs.OpenCount);
        share.RateUs();
        Assert.Equal("https://play.google.com/store/apps/details?id=" + GameLinks.StoreId, Assert.Single(Assert.Single(_launched).ArgumentList));
    }

    /// <summary>
    /// Builds a feed with the given number of items and cuts its picture list down to the first
    /// photos entries. RemoveRange throws if more pictures are asked for than the built feed holds.
    /// The trimming happens inside the build callback, before Start runs its frames.
    /// </summary>
    private COFeed StartFeed(int items, int photos, bool active = true)
    {
        COFeed feed = null!;
        Start(scene =>
        {
            var canvas = UIBuild.Canvas(scene).SceneObject;
            feed = ServicesFeed.Build(canvas, UIBuild.Centre, System.Numerics.Vector2.Zero, items);
            feed.photos.RemoveRange(photos, feed.photos.Count - photos);
            feed.SceneObject.SetActive(active);
        }, withAdManager: false);
        return feed;
    }

    [Fact]
    public void TheFeed_AddsItsItemsEachTimeItIsEnabled_WithPicturesCyclingEveryTen()
    {
        // Thirteen items over ten pictures make the last one wrap: item 12 takes picture 12 mod 10
        // = 2. It sits twelve item heights below the top, and the content is thirteen heights
        // tall.
        var feed = StartFeed(items: 13, photos: 10);
        var content = feed.content.Transform;
        Assert.Equal(13, content.ChildCount);
        var twelve = content.GetChild(12).SceneObject;
        Assert.Equal("feeditem 12", twelve.Name);
        Assert.Equal("dummytext12", twelve.Transform.Find("newstext")!.SceneObject.GetComponent<TextLabel>()!.Text);
        Assert.Same(feed.photos[2], twelve.Transform.Find("newsimage")!.SceneObject.GetComponent<UIImage>()!.Sprite!.Texture);
        Assert.Equal(-ServicesFeed.ItemHeight * 12, twelve.GetComponent<UIRect>()!.AnchoredPosition.Y);
        Assert.Equal(ServicesFeed.ItemHeight * 13, feed.feedtemplate.SceneObject.GetComponent<UIRect>()!.SizeDelta.Y);

        // Enabling again appends a second set without clearing the first, so the count goes from
        // 13 to 26.
        feed.SceneObject.SetActive(false);
        feed.SceneObject.SetActive(true);
        Host!.RunFrames(1);
        Assert.Equal(26, content.ChildCount);
    }

    [Theory]
    [InlineData(3, 5, 2)]   // five pictures short of ten: item 5 takes picture 5 mod 3
    [InlineData(3, 12, 2)]  // item 12: picture 2 of the ten, cycled into three
    [InlineData(0, 4, -1)]  // no pictures: the item shows none
    public void AShortPictureList_Cycles_AndAnEmptyOneLeavesThePictureBlank(int photos, int item, int expected)
    {
        var feed = StartFeed(items: 13, photos: photos);
        var sprite = feed.content.Transform.GetChild(item).Find("newsimage")!.SceneObject.GetComponent<UIImage>()!.Sprite;
        // A negative expected index stands for an item with no sprite, since no picture could be
        // compared with it.
        if (expected < 0) Assert.Null(sprite);
        else Assert.Same(feed.photos[expected], sprite!.Texture);
    }

    // Stands in for the window: after each frame, the captures asked for are written (or, failing, not).
    private static void WindowFrame(HeadlessHost host, bool canWrite)
    {
        // The frame must come first: the game sees the key and queues its request during it, and
        // only then is there something to take. With canWrite false the request is taken but
        // neither written nor reported as saved.
        host.Frame(Frame);
        var requests = new List<ScreenCapture.Request>();
        ScreenCapture.TakePending(requests);
        foreach (var r in requests)
        {
            if (!canWrite) continue;
            File.WriteAllBytes(r.Path, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
            ScreenCapture.ReportSaved(r.Path);
        }
    }

    /// <summary>
    /// The release gets a frame of its own, so a second call is seen as a new press and not as the
    /// key still held.
    /// </summary>
    private static void PressF(HeadlessHost host, bool canWrite = true)
    {
        GameInput.Simulated.Press(Key.F);
        WindowFrame(host, canWrite);
        GameInput.Simulated.Release(Key.F);
        WindowFrame(host, canWrite);
    }

    /// <summary>
    /// The first run writes Image1 and Image2. After the restart on the same folder the count goes
    /// on from 2, finds Image3 taken, leaves it alone and writes Image4, so the saved counter ends
    /// at 4.
    /// </summary>
    [Fact]
    public void Screenshots_AreNumberedFromOne_AndGoOnAcrossRestarts_NeverOverwritingAFile()
    {
        string folder = NewDataFolder();
        using var log = new LogCapture();
        ScreenCapture.Available = true;
        var host = Start(_ => { }, dataFolder: folder);
        PressF(host);
        PressF(host);
        Assert.True(File.Exists(Path.Combine(folder, "Image1.png")));
        Assert.True(File.Exists(Path.Combine(folder, "Image2.png")));
        Assert.Equal(2, log.Lines.Count(l => l == "meknvlkefnvldknv"));
        host.Dispose();

        File.WriteAllText(Path.Combine(folder, "Image3.png"), "kept"); // a file the counter does not know of
        host = Start(_ => { }, dataFolder: folder);
        PressF(host);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "Image3.png")));
        Assert.True(File.Exists(Path.Combine(folder, "Image4.png")));
        Assert.Equal(4, SavedSettings.GetInt(SaveKeys.ImageName, 0));
    }

    /// <summary>
    /// One good capture leaves the counter at 1. Two failed ones both try Image2 and put the
    /// counter back to 1, with one warning and one toast between them. The next good capture then
    /// gets Image2, with no gap in the numbers.
    /// </summary>
    [Fact]
    public void ACaptureThatCannotBeWritten_IsReportedOnce_AndItsNumberIsGivenBack()
    {
        string folder = NewDataFolder();
        ScreenCapture.Available = true;
        var host = Start(_ => { }, dataFolder: folder);
        PressF(host);
        using var warnings = new LogCapture(LogLevel.Warning);

        PressF(host, canWrite: false);
        PressF(host, canWrite: false);
        Assert.Single(warnings.Lines, l => l.Contains("Image2.png was not saved"));
        Assert.Equal(1, SavedSettings.GetInt(SaveKeys.ImageName, 0));
        Seconds(Toasts.ShortSeconds * 3); // after the first capture's "saved" toast
        Assert.Equal(new[] { "Could not save the screenshot" }, Toasts.History.Where(t => t.StartsWith("Could", StringComparison.Ordinal)));

        PressF(host);
        Assert.True(File.Exists(Path.Combine(folder, "Image1.png")));
        Assert.True(File.Exists(Path.Combine(folder, "Image2.png")));
        Assert.Equal(2, SavedSettings.GetInt(SaveKeys.ImageName, 0));
    }

    /// <summary>
    /// Capturing stays unavailable, as the base constructor set it. The helper would write any
    /// request it found, so the empty folder also shows that none was queued.
    /// </summary>
    [Fact]
    public void WithoutAWindow_AScreenshotIsReportedOnce_AndTheCounterStays()
    {
        string folder = NewDataFolder();
        var host = Start(_ => { }, dataFolder: folder);
        using var warnings = new LogCapture(LogLevel.Warning);
        PressF(host);
        PressF(host);
        Assert.Single(warnings.Lines, l => l.Contains("Image1.png was not saved"));
        Assert.Equal(0, SavedSettings.GetInt(SaveKeys.ImageName, 0));
        Assert.Empty(Directory.GetFiles(folder, "Image*"));
    }
}
