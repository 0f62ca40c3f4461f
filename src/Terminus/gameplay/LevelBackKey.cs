using Terminus.Platform.Input;
using Terminus.Platform.Scenes;

namespace Terminus.Level;

/// <summary>
/// The desktop's back key in a level (Escape, or the pad's Back or Start): pauses a level in play and resumes
/// a paused one. Over any other dialog (the briefing, the revive offer, the fine, a result) it does nothing: only
/// their buttons close them, and the pause never opens over one.
/// </summary>
public sealed class LevelBackKey : Component
{
    public GameplayScript Gameplay = null!;
    public PauseMenuScript PauseMenu = null!;
    public SceneObject ObjectiveDialog = null!;

    [NotCopied] private ModalDialog[] _dialogs = [];

    protected override void OnStart()
    {
        // every dialog on the pause dialog's canvas, the pieces' own among them
        var canvas = PauseMenu.PauseDialog.Transform.Parent?.SceneObject ?? PauseMenu.PauseDialog;
        _dialogs = canvas.GetComponentsInChildren<ModalDialog>(includeInactive: true).ToArray();
    }

    protected override void OnFrame()
    {
        if (!GameInput.BackPressed && !GameInput.GetGamepadButtonDown(GamepadButton.Start)) return;
        if (PauseMenuScript.isGamePaused)
        {
            // A panel opened over the pause dialog (settings) takes the key for itself.
            if (!PauseMenu.SettingsOpen && PauseMenu.PauseDialog.ActiveInHierarchy && !ModalDialog.AnyUp(_dialogs, PauseMenu.PauseDialog))
                PauseMenu.ResumeButtonClicked();
            return;
        }
        // Over the revive offer the game is all but stopped on purpose; pausing and resuming would restart it.
        // Through the stunt finish's celebration the controls are gone for good; a resume would bring them back.
        if (GameplayScript.isGameStarted && !GameplayScript.isGameComplete && !StuntFinalPosition.isOver
            && !ObjectiveDialog.ActiveInHierarchy && !ModalDialog.AnyUp(_dialogs))
        {
            PauseMenu.PauseButtonClicked();
            Gameplay.pausebuttonclicked();
        }
    }
}
