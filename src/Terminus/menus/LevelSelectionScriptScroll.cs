/*
 * Stores the clicked level and loads the environment choice directly, without a progress sequence
 * or any check of saved progress.
 */
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>The scrolling level list: every level open; a level leads to the environment choice.</summary>
public sealed class LevelSelectionScriptScroll : Component
{
    public const string LoadingName = "Loading";

    protected override void OnStart() => GameTime.TimeScale = 1f;

    public void LevelButtonClicked(int level)
    {
        ClickSound.Play();
        // The argument is zero-based: 0 is saved as level 1.
        SavedSettings.SetInt(SaveKeys.CurrentLevel, level + 1);
        // The loading image is optional; without it the scene still loads.
        if (SceneObject.Find(LoadingName)?.GetComponent<UIImage>() is { } image) image.Enabled = true;
        Scenes.Load(SceneNames.EnvironmentSelection);
    }

    public void BackButtonClicked()
    {
        ClickSound.Play();
        Scenes.Load(SceneNames.MainMenu);
    }
}
