using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>
/// The Free Roam list: the levels of the environment chosen, every one open; a level leads on to the garage,
/// and Back to where to drive.
/// </summary>
public sealed class LevelSelectionScriptScroll : Component
{
    public const string LoadingName = "Loading";

    /// <summary>The list's two tabs, and whether it opens on Free Roam (an environment was just chosen).</summary>
    public SceneObject? careerTab, freeRoamTab;
    public bool openOnFreeRoam;

    [NotCopied] private bool _tabShown;

    protected override void OnStart() => GameTime.TimeScale = 1f;

    // The career list finds its locks at start, so its tab stays up until every start has run.
    protected override void OnFrame()
    {
        if (_tabShown) return;
        _tabShown = true;
        careerTab?.SetActive(!openOnFreeRoam);
        freeRoamTab?.SetActive(openOnFreeRoam);
    }

    public void LevelButtonClicked(int level)
    {
        ClickSound.Play();
        SavedSettings.SetInt(SaveKeys.CurrentLevel, level + 1);
        if (SceneObject.Find(LoadingName)?.GetComponent<UIImage>() is { } image) image.Enabled = true;
        Scenes.Load(SceneNames.BusSelection);
    }

    public void BackButtonClicked()
    {
        ClickSound.Play();
        Scenes.Load(SceneNames.EnvironmentSelection);
    }

    /// <summary>The Free Roam tab from the career list: first where to drive, which comes back here.</summary>
    public void ChooseEnvironment()
    {
        ClickSound.Play();
        EnvironmentHandler.cameFrom = SceneNames.LevelSelection;
        Scenes.Load(SceneNames.EnvironmentSelection);
    }
}
