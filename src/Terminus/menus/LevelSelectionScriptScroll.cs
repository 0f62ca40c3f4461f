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

    protected override void OnStart() => GameTime.TimeScale = 1f;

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
