using Terminus.Levels;
using Terminus.Platform.Scenes;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>
/// Where to drive (City 1, Coast 2, Canyon 3): records the choice and opens the level list on that environment's
/// levels. Back goes to the screen that asked.
/// </summary>
public sealed class EnvironmentHandler : Component
{
    /// <summary>The screen Back returns to: the main menu's mode panel, or the level list.</summary>
    public static string cameFrom = SceneNames.MainMenu;

    public void EnvironmentButtonClicked(int index)
    {
        GameConstants.enviormentNo = index;
        ModeSelectionScript.chosenMode = ModeSelectionScript.FreeMode;
        Scenes.Load(SceneNames.LevelSelection);
    }

    public void BackButtonClicked()
    {
        if (cameFrom == SceneNames.LevelSelection)
        {
            // the level list it came from showed the career levels
            ModeSelectionScript.chosenMode = 0;
            Scenes.Load(SceneNames.LevelSelection);
            return;
        }
        ModeSelectionScript.ReopenOnMainMenu();
        Scenes.Load(SceneNames.MainMenu);
    }

    /// <summary>The levels set in an environment, in order, as their definitions say.</summary>
    public static IEnumerable<LevelDefinition> LevelsIn(LevelSet levels, int environment) =>
        levels.All.Where(d => (int)d.Environment == environment);
}
