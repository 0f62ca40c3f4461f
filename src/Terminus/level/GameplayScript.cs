using Terminus.Platform.Scenes;

namespace Terminus.Level;

/// <summary>
/// Stand-in for the level controller until the level branch lands: only the operations the walking driver calls.
/// </summary>
public sealed class GameplayScript : Component
{
    public static GameplayScript? instance;
    public static bool isGameComplete;

    public SceneObject[] GameButtons = [];
    public SceneObject? GameCompleteDialog;

    protected override void OnLoad()
    {
        instance = this;
        isGameComplete = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void HideGameButtons()
    {
        foreach (var b in GameButtons) b.SetActive(false);
    }

    public void ShowGameButtons()
    {
        foreach (var b in GameButtons) b.SetActive(true);
    }

    public void ShowGameComplete()
    {
        if (isGameComplete) return;
        isGameComplete = true;
        HideGameButtons();
        GameCompleteDialog?.SetActive(true);
    }
}
