using Terminus.Platform.Scenes;

namespace Terminus.Level;

// Stand-in until the stunt levels arrive with their fall volume, respawn and revive: only the game-over
// sequence the level controller's revive decline starts.
/// <summary>Ends a stunt level as failed, two seconds after the last fall.</summary>
public sealed class StuntFailScript : Component
{
    public const float GameOverDelay = 2f;

    public void Gameovershow()
    {
        GameplayScript.instance?.LivesPanel?.SetActive(false);
        ScheduleCall(nameof(show), GameOverDelay);
    }

    private void show()
    {
        GameplayScript.instance?.reviveDialog.SetActive(false);
        GameplayScript.instance?.ShowGameOver();
    }
}
