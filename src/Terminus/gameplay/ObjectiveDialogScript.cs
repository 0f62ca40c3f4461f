/*
 * Ends the briefing on OK: time runs at normal speed, and the started flag lets the back key pause
 * and the empty-tank check run.
 */
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Level;

/// <summary>The briefing that is up when a level starts; its OK button starts play.</summary>
public sealed class ObjectiveDialogScript : Component
{
    public SceneObject ObjectiveDialog = null!;

    public void OkButtonClicked()
    {
        GameTime.TimeScale = 1f;
        GameplayScript.isGameStarted = true;
        LevelScene.PlayClick();
        var gameplay = Scenes.FindComponent<GameplayScript>();
        gameplay?.ShowGameButtons();
        gameplay?.ShowLivesPanel();
        // The lookup finds active objects only, so a control already hidden stays hidden but logs
        // an error.
        LevelScene.HideNamed(LevelScene.NitroButton, LevelScene.DriftButtonOff, LevelScene.Meter);
        HideObjectiveDialog();
    }

    public void ShowObjectiveDialog() => ObjectiveDialog.SetActive(true);

    public void HideObjectiveDialog() => ObjectiveDialog.SetActive(false);
}
