using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.State;

namespace Terminus.Level;

/// <summary>The level-complete dialog's buttons: on to the next level, or home.</summary>
public sealed class GameCompleteScript : Component
{
    public void NextButtonClicked()
    {
        LevelScene.PlayClick();
        GameTime.TimeScale = 1f;
        int next = SavedSettings.GetInt(SaveKeys.CurrentLevel, 1) + 1;
        SavedSettings.SetInt(SaveKeys.CurrentLevel, next);
        // after the career's last level the game goes home
        int count = GameplayScript.instance?.levelCount ?? Levels.LevelDefinitions.Count;
        Scenes.Load(next > count ? LevelScene.MainMenu : SaveKeys.LevelScene(next));
    }

    public void HomeButtonClicked()
    {
        LevelScene.PlayClick();
        GameTime.TimeScale = 1f;
        Scenes.Load(LevelScene.MainMenu);
    }
}
