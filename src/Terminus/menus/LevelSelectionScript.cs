using System.Collections;
using System.Globalization;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Services;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>The level list with locks from the saved progress; a level button stores the level and opens the garage.</summary>
public sealed class LevelSelectionScript : Component
{
    public const string LocksName = "Locks";

    public SceneObject[] locks = Array.Empty<SceneObject>();
    public SceneObject loading = null!;
    public Slider slider = null!;

    protected override void OnStart()
    {
        GameTime.TimeScale = 1f;
        int t = SavedSettings.GetInt(SaveKeys.TotalLevels, 1);
        SavedSettings.SetInt(SaveKeys.CurrentLevel, t);
        var container = SceneObject.Find(LocksName)!.Transform;
        // one lock per level tile
        locks = new SceneObject[container.ChildCount];
        for (int i = 0; i < locks.Length; i++) locks[i] = container.GetChild(i).SceneObject;
        foreach (var l in locks) l.SetActive(true);
        for (int i = 0; i < Math.Min(t, locks.Length); i++) locks[i].SetActive(false);
    }

    public void LevelButtonClicked(int level)
    {
        ClickSound.Play();
        // Buttons count from 0, the save from 1.
        SavedSettings.SetInt(SaveKeys.CurrentLevel, level + 1);
        loading.SetActive(true);
        StartSequence(LoadLevel());
    }

    /// <summary>A press on a shown lock: the level is not opened, the player is told what opens it.</summary>
    public void LockedLevelClicked(int level)
    {
        ClickSound.Play();
        AndroidDialogAndToastBinding.instance?.toastShort(LockedText(level + 1));
    }

    public static string LockedText(int level) =>
        "Level " + level.ToString(CultureInfo.InvariantCulture) + " is locked: it opens when you win level " +
        (level - 1).ToString(CultureInfo.InvariantCulture) + ".";

    public void BackButtonClicked()
    {
        ClickSound.Play();
        loading.SetActive(true);
        StartSequence(Back());
    }

    public IEnumerator LoadLevel() => LoadingSequence.Run(SceneNames.BusSelection, slider, loading);

    public IEnumerator Back() => LoadingSequence.Run(SceneNames.MainMenu, slider, loading);
}
