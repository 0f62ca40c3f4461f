/*
 * Leaves a failed level by reloading it or loading the menu, first undoing the zero time scale
 * that GameplayScript set when the level ended.
 */
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Level;

/// <summary>The level-failed (and out-of-fuel) dialog's buttons: try again, or home.</summary>
public sealed class GameFailScript : Component
{
    public void RestartButtonClicked()
    {
        GameTime.TimeScale = 1f;
        LevelScene.PlayClick();
        // The saved current level is untouched, so the same level begins again at its briefing.
        Scenes.Load(Scenes.Active.BuildIndex);
    }

    public void HomeButtonClicked()
    {
        LevelScene.PlayClick();
        GameTime.TimeScale = 1f;
        Scenes.Load(LevelScene.MainMenu);
    }
}
