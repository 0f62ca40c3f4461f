using Terminus.Platform.Input;
using Terminus.Platform.Scenes;

namespace Terminus.Level;

/// <summary>
/// The desktop's back key in a level (Escape, or the pad's Back or Start): pauses a level in play and resumes
/// a paused one. It does nothing over the briefing, the revive offer or a result dialog, which only their buttons close.
/// </summary>
public sealed class LevelBackKey : Component
{
    public GameplayScript Gameplay = null!;
    public PauseMenuScript PauseMenu = null!;
    public SceneObject ObjectiveDialog = null!;

    protected override void OnFrame()
    {
        if (!GameInput.BackPressed && !GameInput.GetGamepadButtonDown(GamepadButton.Start)) return;
        if (PauseMenuScript.isGamePaused)
        {
            // A panel opened over the pause dialog (settings) takes the key for itself.
            if (!PauseMenu.SettingsOpen && IsTopmost(PauseMenu.PauseDialog)) PauseMenu.ResumeButtonClicked();
            return;
        }
        // Over the revive offer the game is all but stopped on purpose; pausing and resuming would restart it.
        if (GameplayScript.isGameStarted && !GameplayScript.isGameComplete && !ObjectiveDialog.ActiveInHierarchy
            && !Gameplay.reviveDialog.ActiveInHierarchy)
        {
            PauseMenu.PauseButtonClicked();
            Gameplay.pausebuttonclicked();
        }
    }

    private static bool IsTopmost(SceneObject dialog)
    {
        if (!dialog.ActiveInHierarchy) return false;
        var parent = dialog.Transform.Parent;
        if (parent is null) return true;
        for (int i = parent.ChildCount - 1; i > dialog.Transform.SiblingIndex; i--)
            if (parent.GetChild(i).SceneObject.ActiveSelf) return false;
        return true;
    }
}
