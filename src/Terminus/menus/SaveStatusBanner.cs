using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Menus;

/// <summary>What the player is told about the save: the menus' banner line and the quit dialog's sentence.</summary>
public static class SaveStatusText
{
    public const string Saved = "Your progress is saved.";
    public const string AnotherCopy = "Another copy of Terminus is open: this one saves nothing until that copy closes.";
    public const string CannotLock = "Progress is not being saved: the save folder cannot be locked.";
    public const string CannotWrite = "Progress is not being saved: the save folder cannot be written.";
    public const string Restored = "Your save was damaged; your progress was restored from what could be read.";
    public const string Reset = "Your save was damaged and nothing of it could be read, so progress starts again.";

    /// <summary>The line the menus show while the store cannot save; null while it saves.</summary>
    public static string? Problem(SettingsStore store) => store.Problem switch
    {
        SaveProblem.AnotherCopyOwnsFolder => AnotherCopy,
        SaveProblem.FolderCannotBeLocked => CannotLock,
        SaveProblem.CannotWrite => CannotWrite,
        _ => null,
    };

    /// <summary>How the save read at start came out, when the player should hear of it.</summary>
    public static string? Outcome(SettingsStore store) => store.Outcome switch
    {
        LoadOutcome.Restored => Restored,
        LoadOutcome.Reset => Reset,
        _ => null,
    };

    /// <summary>The quit dialog's word on the save: "saved" only when everything is on disk.</summary>
    public static string OnQuit(SettingsStore store)
    {
        store.Flush(); // the dialog is a write point: the player may be about to leave
        if (store.EverythingSaved) return Saved;
        return store.Problem == SaveProblem.AnotherCopyOwnsFolder
            ? "Progress made in this copy is not saved: another copy of Terminus has the save."
            : "Your latest progress could not be saved.";
    }
}

/// <summary>
/// A thin strip along the top of a menu: shown while progress is not being saved, and for a few seconds after start
/// when a damaged save was restored or reset. It takes no clicks.
/// </summary>
public sealed class SaveStatusBanner : Component
{
    public const string ObjectName = "SaveStatusBanner";
    public const float NoticeSeconds = 10f;

    public SceneObject strip = null!;
    public UIImage stripImage = null!;
    public TextLabel label = null!;

    // The notice of a restored or reset save shows once per store, from the first menu that sees it.
    private static SettingsStore? _noticeStore;
    private static LoadOutcome _noticeOutcome;
    private static double _noticeUntil;

    internal static void ResetShared()
    {
        _noticeStore = null;
        _noticeOutcome = default;
        _noticeUntil = 0;
    }

    public static SaveStatusBanner AddTo(Scene scene)
    {
        var canvas = UIBuild.Canvas(scene, ObjectName, sortOrder: 90).SceneObject;
        var strip = UIBuild.Panel(canvas, "Strip", UIBuild.Top, new Vector2(0, -3), new Vector2(720, 28), Theme.Danger, 6); // above the titles, clear of the corners
        strip.RaycastTarget = false;
        var label = UIBuild.Label(strip.SceneObject, "Text", "", UIBuild.Centre, Vector2.Zero, new Vector2(700, 26), Theme.SmallSize, colour: Theme.Text);
        label.RaycastTarget = false;
        var banner = canvas.AddComponent<SaveStatusBanner>();
        banner.strip = strip.SceneObject;
        banner.stripImage = strip;
        banner.label = label;
        strip.SceneObject.SetActive(false);
        return banner;
    }

    protected override void OnFrame()
    {
        var store = SavedSettings.Current;
        string? problem = SaveStatusText.Problem(store);
        string? text = problem ?? Notice(store);
        if (text is null)
        {
            if (strip.ActiveSelf) strip.SetActive(false);
            return;
        }
        if (!ReferenceEquals(label.Text, text))
        {
            label.Text = text;
            // a save put back is news, not an alarm
            stripImage.Colour = problem is null && store.Outcome == LoadOutcome.Restored ? Theme.Secondary : Theme.Danger;
        }
        if (!strip.ActiveSelf) strip.SetActive(true);
    }

    private static string? Notice(SettingsStore store)
    {
        if (!ReferenceEquals(store, _noticeStore) || store.Outcome != _noticeOutcome)
        {
            _noticeStore = store;
            _noticeOutcome = store.Outcome;
            _noticeUntil = GameTime.UnscaledTimeAsDouble + NoticeSeconds;
        }
        return GameTime.UnscaledTimeAsDouble < _noticeUntil ? SaveStatusText.Outcome(store) : null;
    }
}

/// <summary>Puts the save's true state into the quit dialog's text each time it opens.</summary>
public sealed class QuitDialogSaveLine : Component
{
    public TextLabel body = null!;
    public string question = "";

    protected override void OnEnable()
    {
        if (body != null) body.Text = question + " " + SaveStatusText.OnQuit(SavedSettings.Current);
    }
}
