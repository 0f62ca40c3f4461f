using Terminus.Content;
using Terminus.Platform.Audio;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Level;

/// <summary>
/// The in-level pause dialog: freezes and mutes the game, resumes, restarts or goes home, and sets the
/// control scheme (buttons, steering wheel, tilt), which is saved and holds in every later level.
/// </summary>
public sealed class PauseMenuScript : Component
{
    public static bool isGamePaused;

    // Set by the level builder.
    public SceneObject PauseDialog = null!;
    public SceneObject buttonsTick = null!;
    public SceneObject steeringTick = null!;
    public SceneObject TiltTick = null!;
    public SceneObject LeftButton = null!;
    public SceneObject RightButton = null!;
    public SceneObject Steering = null!;
    /// <summary>The canvas the settings panel opens on.</summary>
    public SceneObject? SettingsCanvas;

    /// <summary>The settings panel is open over the pause dialog (its own Done/back key closes it).</summary>
    public bool SettingsOpen => SettingsPanel.IsOpen(SettingsCanvas ?? PauseDialog.Transform.Root.SceneObject);

    protected override void OnStart()
    {
        isGamePaused = false;
        ShowTicks(ControlScheme.Saved);
    }

    // A value outside the three schemes leaves the ticks as the scene set them.
    private void ShowTicks(int scheme)
    {
        switch (scheme)
        {
            case SaveKeys.ControlsSteeringWheel: Ticks(steering: true, buttons: false, tilt: false); break;
            case SaveKeys.ControlsButtons: Ticks(steering: false, buttons: true, tilt: false); break;
            case SaveKeys.ControlsTilt: Ticks(steering: false, buttons: false, tilt: true); break;
        }
    }

    private void Ticks(bool steering, bool buttons, bool tilt)
    {
        steeringTick.SetActive(steering);
        buttonsTick.SetActive(buttons);
        TiltTick.SetActive(tilt);
    }

    public void ButtonsOptionClicked()
    {
        LevelScene.PlayClick();
        ControlScheme.Choose(SaveKeys.ControlsButtons);
    }

    public void SteeringOptionClicked()
    {
        LevelScene.PlayClick();
        ControlScheme.Choose(SaveKeys.ControlsSteeringWheel);
    }

    public void TiltOptionClicked()
    {
        LevelScene.PlayClick();
        ControlScheme.Choose(SaveKeys.ControlsTilt);
    }

    /// <summary>
    /// A scheme just chosen, on this dialog or in the settings panel: the ticks, the steering controls (shown at
    /// once, behind the pause dialog) and the driver input's tilt follow it.
    /// </summary>
    public void ShowScheme(int scheme)
    {
        ShowTicks(scheme);
        switch (scheme)
        {
            case SaveKeys.ControlsButtons:
                SteeringControls(wheel: false, buttons: true);
                VehicleStandardInput.istilt = false;
                break;
            case SaveKeys.ControlsSteeringWheel:
                SteeringControls(wheel: true, buttons: false);
                VehicleStandardInput.istilt = false;
                break;
            case SaveKeys.ControlsTilt:
                Scenes.FindComponent<VehicleStandardInput>()?.SetTilt();
                SteeringControls(wheel: false, buttons: false);
                break;
        }
    }

    private void SteeringControls(bool wheel, bool buttons)
    {
        Steering.SetActive(wheel);
        LeftButton.SetActive(buttons);
        RightButton.SetActive(buttons);
    }

    public void ShowPauseDailog()
    {
        PauseDialog.SetActive(true);
        GlobalAudio.Volume = 0f;
        GameTime.TimeScale = 0f;
    }

    public void HidePauseDialog()
    {
        PauseDialog.SetActive(false);
        GlobalAudio.Volume = 1f;
        GameTime.TimeScale = 1f;
    }

    public void PauseButtonClicked()
    {
        LevelScene.PlayClick();
        isGamePaused = true;
        ShowPauseDailog();
        GlobalAudio.Volume = 0f;
    }

    public void ResumeButtonClicked()
    {
        GameTime.TimeScale = 1f;
        GlobalAudio.Volume = 1f;
        var gameplay = GameplayScript.instance;
        gameplay?.ShowGameButtons();
        gameplay?.ShowLivesPanel();
        LevelScene.HideNamed(LevelScene.DriftButtonOff, LevelScene.Meter, LevelScene.NitroButton);
        LevelScene.PlayClick();
        GlobalAudio.Volume = 1f;
        isGamePaused = false;
        HidePauseDialog();
    }

    public void RestartButtonClicked()
    {
        LeaveLevel();
        Scenes.Load(Scenes.Active.BuildIndex);
    }

    public void HomeButtonClicked()
    {
        LeaveLevel();
        Scenes.Load(LevelScene.MainMenu);
    }

    /// <summary>The pause dialog's Settings button: the game's settings panel over the pause dialog.</summary>
    public void SettingsButtonClicked()
    {
        LevelScene.PlayClick();
        SettingsPanel.Open(SettingsCanvas ?? PauseDialog.Transform.Root.SceneObject);
    }

    // Whatever scene comes next starts running and audible.
    private static void LeaveLevel()
    {
        GlobalAudio.Volume = 1f;
        LevelScene.PlayClick();
        isGamePaused = false;
        GameTime.TimeScale = 1f;
        GlobalAudio.Volume = 1f;
    }
}
