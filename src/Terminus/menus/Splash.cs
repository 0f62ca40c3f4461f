using Terminus.Platform.Scenes;
using Terminus.Platform.Services;

namespace Terminus.Menus;

/// <summary>The start-up scene: keeps the screen awake and opens the main menu after 3.5 s.</summary>
public sealed class Splash : Component
{
    public const float ShowSeconds = 3.5f;

    protected override void OnStart()
    {
        ScreenSleep.NeverSleep = true;
        ScheduleCall(nameof(LoadSplash), ShowSeconds);
    }

    public void LoadSplash() => Scenes.LoadInBackground(SceneNames.MainMenu);
}
