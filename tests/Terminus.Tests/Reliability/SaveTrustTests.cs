/*
 * Runs the game's scenes in a headless host and checks that the banner, the quit dialog and the
 * disk agree about whether progress is saved. Tests seed a data folder, start or restart a scene
 * on it, then drive it with clicks and simulated time. What the game holds is read through
 * SavedSettings, and what is on disk through a separate read-only store, so the two can be
 * compared. The last test makes that comparison at each frame it draws through DiskCheck, which
 * gathers mismatches for one assert at the end.
 */
using System.Numerics;
using Terminus.Level;
using Terminus.Menus;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.Input;
using Terminus.Platform.Services;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.Services;
using Terminus.State;
using Terminus.Tests.Menus;

namespace Terminus.Tests.Reliability;

/// <summary>
/// The game's own scenes on a data folder it may not own, cannot write, or finds damaged: what the player is told,
/// what reaches the disk and when.
/// </summary>
public class SaveTrustTests : MenuTestBase
{
    /// <summary>
    /// Opens a new store at each call, so it shows the file as it is now and not values cached
    /// earlier.
    /// </summary>
    private SettingsStore OnDisk() => new(DataFolder, readOnly: true);

    /// <summary>The banner's line, or null while it is hidden.</summary>
    private static string? Banner() =>
        SceneObject.Find(SaveStatusBanner.ObjectName + "/Strip/Text") is { ActiveInHierarchy: true } text ? text.GetComponent<TextLabel>()!.Text : null;

    /// <summary>
    /// Works only in the main menu scene. One frame lets the dialog open before its text is read,
    /// and No with another frame closes it again, so a test can go on clicking afterwards.
    /// </summary>
    private string QuitDialogText()
    {
        var menu = Find<MainMenuScriptNew>();
        menu.ShowExitDialog();
        Host.RunFrames(1);
        string text = menu.ExitDialog.Transform.Find("Panel/Body")!.SceneObject.GetComponent<TextLabel>()!.Text;
        Find<MainMenuScriptNew>().NoButtonClicked();
        Host.RunFrames(1);
        return text;
    }

    [Fact]
    public void OutOfRangeValues_AreCorrectedWhenRead_AndWrittenBack()
    {
        // Three values are out of range and should become 1, 0 and 1. Controls = 3 is valid and
        // shows that the correction does not simply reset everything.
        Start(SceneNames.LevelSelection, (SaveKeys.TotalLevels, 0), (SaveKeys.UserCash, -5), (SaveKeys.SelectedBus, 42), (SaveKeys.Controls, 3));
        Assert.False(Find<LevelSelectionScript>().locks[0].ActiveSelf); // level 1 open
        var disk = OnDisk();
        Assert.Equal((1, 0, 1), (disk.GetInt(SaveKeys.TotalLevels), disk.GetInt(SaveKeys.UserCash), disk.GetInt(SaveKeys.SelectedBus)));
        Assert.Equal(3, disk.GetInt(SaveKeys.Controls)); // a value in range is left as it was
        Click("BackButton");
        RunUntilScene(SceneNames.MainMenu);
        // A corrected value is not announced to the player, unlike a damaged file.
        Assert.Null(Banner());
    }

    [Fact]
    public void ACopyWithoutTheFolder_SaysSo_WritesNothing_ThenTakesItOverAndAddsItsProgressToTheOthers()
    {
        Start(SceneNames.MainMenu, (SaveKeys.UserCash, 1000), (SaveKeys.TotalLevels, 3));
        // The order matters: the first run writes the shared starting point of 1000 cash and 3
        // levels, and closing it frees the folder so the test can take the lock. Only then does
        // the game restart, now as the copy without the folder.
        Host.Dispose();
        var otherCopy = DataFolderLock.TryTake(DataFolder, GameName.Identity.LockFileName, out _)!;
        Restart(SceneNames.MainMenu);

        Assert.Equal(SaveStatusText.AnotherCopy, Banner());
        Assert.Contains("not saved", QuitDialogText());
        byte[] before = File.ReadAllBytes(Path.Combine(DataFolder, SettingsStore.FileName));
        SavedSettings.SetInt(SaveKeys.UserCash, 1500); // this copy earned 500, winning level 3 in 40 s with 2 stars
        SavedSettings.SetInt(SaveKeys.TotalLevels, 4);
        SavedSettings.SetInt(LevelRecords.StarsKey(3), 2);
        SavedSettings.SetFloat(LevelRecords.BestTimeKey(3), 40f);
        Analytics.LogEvent("LevelComplete", "percent", 3);
        // Runs past the longest time a change may wait for its save, so a write would have
        // happened by now if this copy were allowed one.
        Host.RunSeconds((float)SettingsStore.MaxDelaySeconds + 1);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(DataFolder, SettingsStore.FileName)));
        Assert.False(File.Exists(Path.Combine(DataFolder, AnalyticsSink.FileName)));

        // meanwhile the other copy earned 200, bought bus 3 and won level 3 in 45 s with 3 stars, then closes
        var other = new SettingsStore(DataFolder);
        other.SetInt(SaveKeys.UserCash, 1200);
        other.SetInt(SaveKeys.BusStatus(3), 1);
        other.SetInt(LevelRecords.StarsKey(3), 3);
        other.SetFloat(LevelRecords.BestTimeKey(3), 45f);
        // The other copy's progress has to be on disk before its lock is released on the next
        // line, or the takeover could merge with the older save.
        other.Flush();
        otherCopy.Dispose();

        // Long enough for the next attempt at the lock to come round.
        Host.RunSeconds((float)SettingsStore.LockRetrySeconds + 0.5f);
        Assert.Null(Banner());
        var disk = OnDisk();
        // Cash is merged by what each copy earned since the shared start: 1000 + 500 + 200 = 1700.
        // Taking the larger balance would give 1500 and lose the other copy's 200.
        Assert.Equal(1700, disk.GetInt(SaveKeys.UserCash));
        Assert.Equal(4, disk.GetInt(SaveKeys.TotalLevels));
        Assert.Equal(1, disk.GetInt(SaveKeys.BusStatus(3)));
        // The two records come from different copies: 3 stars from the other, and 40 s, the
        // shorter time, from this one.
        Assert.Equal((3, 40f), (disk.GetInt(LevelRecords.StarsKey(3)), disk.GetFloat(LevelRecords.BestTimeKey(3)))); // the better of each
        Assert.Equal(1700, SavedSettings.GetInt(SaveKeys.UserCash)); // and this copy shows it
        Assert.EndsWith(SaveStatusText.Saved, QuitDialogText());
        Assert.True(File.Exists(Path.Combine(DataFolder, GameName.Identity.LogFileName)));
    }

    [Theory]
    [InlineData("the lock file's place is a folder", "terminus.lock", SaveStatusText.CannotLock)]
    [InlineData("the save's place is a folder", SettingsStore.FileName, SaveStatusText.CannotWrite)]
    public void AFolderThatCannotBeUsed_IsOnTheBanner_AndTheQuitDialogSaysNotSaved(string what, string inTheWay, string banner)
    {
        // A folder where a file should be makes opening that file fail even for root, whom
        // permissions would not stop. It must exist before the scene starts.
        Directory.CreateDirectory(Path.Combine(DataFolder, inTheWay));
        Start(SceneNames.MainMenu);
        Assert.True(banner == Banner(), what);
        Assert.DoesNotContain(SaveStatusText.Saved, QuitDialogText());
        Click("PlayButton");
        RunUntilScene(SceneNames.LevelSelection);
        // The problem lasts, so the banner must still be there after a change of scene.
        Assert.Equal(banner, Banner());
    }

    [Theory]
    [InlineData(true, SaveStatusText.Restored)]
    [InlineData(false, SaveStatusText.Reset)]
    public void ADamagedSave_IsOneLineOnTheMenus_ForAFewSeconds(bool lastGoodCopy, string says)
    {
        // The second flush replaces the save holding 800, which thereby becomes the last good
        // copy. The damage then overwrites 900 before its number, so 800 is the best that can be
        // restored; without a copy the cash is 0.
        if (lastGoodCopy)
        {
            var store = new SettingsStore(DataFolder);
            store.SetInt(SaveKeys.UserCash, 800);
            store.Flush();
            store.SetInt(SaveKeys.UserCash, 900);
            store.Flush();
        }
        File.WriteAllText(Path.Combine(DataFolder, SettingsStore.FileName), "{\"ints\":{\"UserCa");
        Start(SceneNames.MainMenu);
        Assert.Equal(says, Banner());
        Assert.Equal(lastGoodCopy ? 800 : 0, SavedSettings.GetInt(SaveKeys.UserCash));
        Host.RunSeconds(SaveStatusBanner.NoticeSeconds + 0.5f);
        Assert.Null(Banner());
    }

    /// <summary>At every drawn frame, the progress keys on disk equal what the game holds (and so shows).</summary>
    private sealed class DiskCheck(string folder) : IFrameRenderer
    {
        private static readonly string[] Keys = [SaveKeys.UserCash, SaveKeys.TotalLevels, SaveKeys.BusStatus(2), LevelRecords.StarsKey(1)];
        public List<string> Faults { get; } = new();

        public void Render(Engine engine)
        {
            var disk = new SettingsStore(folder, readOnly: true);
            // Reading with -1 as the default makes a missing key differ from a stored 0.
            // Mismatches are collected instead of thrown, so one run lists them all with their
            // scene.
            foreach (string key in Keys)
                if (disk.GetInt(key, -1) != SavedSettings.GetInt(key, -1))
                    Faults.Add($"{engine.ActiveScene.Name}: {key} drawn as {SavedSettings.GetInt(key, -1)}, on disk {disk.GetInt(key, -1)}");
        }
    }

    private void CheckedFrames(DiskCheck check, int frames = 1)
    {
        // Passes the check to the engine as its renderer, so the comparison falls at the point
        // where the frame is drawn.
        for (int i = 0; i < frames; i++) Host.Engine.Frame(HeadlessHost.DefaultFrameTime, check);
    }

    private void CheckedClick(DiskCheck check, string name)
    {
        // Moving, pressing and releasing each get their own frame, so the button sees a whole
        // click and the disk is compared after every step.
        var at = UILayout.PlacementOf(Object(name)).ScreenRect.Center;
        GameInput.Simulated.MovePointer(at);
        CheckedFrames(check);
        GameInput.Simulated.PointerDown();
        CheckedFrames(check);
        GameInput.Simulated.PointerUp();
        CheckedFrames(check);
    }

    [Fact]
    public void AWinAPurchaseAndAVideosReward_AreOnDiskBeforeTheFrameThatShowsThem()
    {
        var check = new DiskCheck(DataFolder);
        Start("Level1", (SaveKeys.CurrentLevel, 1), (SaveKeys.UserCash, 1500));
        CheckedFrames(check, 5);
        // The win adds 500 to the starting 1500, and the 2000 must be on disk after the single
        // frame that brings up the dialog.
        GameplayScript.instance!.ShowGameComplete();
        CheckedFrames(check);
        Assert.True(GameplayScript.instance.GameCompleteDialog.ActiveSelf);
        Assert.Equal(2000, OnDisk().GetInt(SaveKeys.UserCash));

        Restart(SceneNames.BusSelection);
        Click("RightButton");
        Click("BuyButton");
        // The purchase happens on this confirming click, so it goes frame by frame under the
        // check, unlike the clicks leading up to it.
        CheckedClick(check, "YesButton");
        Assert.Equal(1, OnDisk().GetInt(SaveKeys.BusStatus(2)));

        Click("VideoButton");
        Host.RunSeconds(AdNetwork.LoadDelaySeconds + 0.2f);
        Click("WatchButton");
        // Turns the video's length plus half a second into frames, at 60 to the second.
        CheckedFrames(check, (int)((AdNetwork.RewardedVideoSeconds + 0.5f) * 60));
        // The video's close button belongs to the persistent scene, not the active one, so it is
        // searched for there and invoked directly.
        var close = Host.Engine.PersistentScene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>())
            .First(b => b.SceneObject.Name == "Close" && b.SceneObject.ActiveInHierarchy);
        close.OnClick.Invoke();
        CheckedFrames(check, 2);
        // The 2000 from the win, less the bus and plus the video's reward, leaves 500.
        Assert.Equal(500, OnDisk().GetInt(SaveKeys.UserCash));
        Assert.Empty(check.Faults);
    }
}
