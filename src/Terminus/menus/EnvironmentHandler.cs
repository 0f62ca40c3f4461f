using Terminus.Platform.Scenes;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>The environment buttons (City 1, Coast 2, Canyon 3): records the choice and opens the garage.</summary>
public sealed class EnvironmentHandler : Component
{
    public void EnvironmentButtonClicked(int index)
    {
        GameConstants.enviormentNo = index;
        Scenes.Load(SceneNames.BusSelection);
    }

    public void BackButtonClicked() => Scenes.Load(SceneNames.MainMenu);
}
