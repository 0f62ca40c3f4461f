using Terminus.Platform.Scenes;

namespace Terminus.Menus;

/// <summary>The "How to play" screen; its OK returns to the main menu.</summary>
public sealed class Intro : Component
{
    public void IntroOK() => Scenes.Load(SceneNames.MainMenu);
}
