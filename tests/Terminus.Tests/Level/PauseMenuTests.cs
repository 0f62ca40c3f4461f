/*
 * Works the pause menu by clicks and keys in a headless host and checks the global state it
 * changes: time scale, volume, the paused flag and the saved control scheme. Playing opens a level
 * and closes the briefing, and AssertRunning is the shared check that speed and sound are back to
 * normal. The other tests cover where Escape is ignored, where Restart and Home lead, and how the
 * scheme reaches the ticks and the on-screen controls. This state is static and outlives a scene
 * change, so it is checked again after one.
 */
using Terminus.Content;
using Terminus.Level;
using Terminus.Platform.Audio;
using Terminus.Platform.Input;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Tests.Level;

/// <summary>Pause, resume, restart and home, with the time scale and volume each leaves, and the control-scheme choice.</summary>
public class PauseMenuTests : LevelTestBase
{
    /// <summary>
    /// Click throws when a path is not found, so a click through this prefix also requires the
    /// pause dialog to be open.
    /// </summary>
    private const string Dialog = "HUD/PauseDialog/Panel/";

    /// <summary>
    /// Saves the level, and the scheme if one is given, before the scene loads; a null scheme
    /// leaves the key unset. On return the briefing is closed and the level has started.
    /// </summary>
    private void Playing(int level = 1, int? controls = null)
    {
        Open(SaveKeys.LevelScene(level), () =>
        {
            SavedSettings.SetInt(SaveKeys.CurrentLevel, level);
            if (controls is int c) SavedSettings.SetInt(SaveKeys.Controls, c);
        });
        Click("HUD/ObjectiveDialog/Panel/OkButton");
        // Stops here if the briefing did not close, since Escape does nothing over it and later
        // pause checks would fail for the wrong reason.
        Assert.True(GameplayScript.isGameStarted && !Shown("HUD/ObjectiveDialog"));
    }

    /// <summary>
    /// The three are separate values, so a resume that restored the speed but left the sound off
    /// would fail here.
    /// </summary>
    private static void AssertRunning()
    {
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(1f, GlobalAudio.Volume);
        Assert.False(PauseMenuScript.isGamePaused);
    }

    /// <summary>
    /// Runs the same test by either way of pausing; the resume then uses the dialog's button or a
    /// second Escape to match.
    /// </summary>
    public enum PauseBy { Button, Escape }

    [Theory]
    [InlineData(PauseBy.Button)]
    [InlineData(PauseBy.Escape)]
    public void Pause_FreezesAndMutes_HidesControlsAndLives_AndResumeBringsThemBack(PauseBy by)
    {
        Playing();
        if (by == PauseBy.Button) Click("HUD/" + LevelHud.PauseButtonName); else PressKey(Key.Escape);

        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(0f, GlobalAudio.Volume);
        Assert.True(PauseMenuScript.isGamePaused);
        Assert.True(Shown("HUD/PauseDialog"));
        Assert.False(Gameplay.LivesPanel!.ActiveSelf);
        Assert.All(Gameplay.GameButtons, b => Assert.False(b.ActiveSelf));

        if (by == PauseBy.Button) Click(Dialog + "ResumeButton"); else PressKey(Key.Escape);
        AssertRunning();
        Assert.False(Shown("HUD/PauseDialog"));
        Assert.False(Gameplay.LivesPanel.ActiveSelf); // lives count on the stunt levels only
        // The first two buttons return and the third stays hidden, so a resume that switched on
        // the whole array would fail.
        Assert.True(Gameplay.GameButtons[0].ActiveSelf && Gameplay.GameButtons[1].ActiveSelf);
        Assert.False(Gameplay.GameButtons[2].ActiveSelf);
        Assert.False(Shown(LevelScene.NitroButton) || Shown(LevelScene.DriftButtonOff) || Shown(LevelScene.Meter));
    }

    [Fact]
    public void Escape_DoesNothingOverTheBriefingTheReviveOfferOrAResultDialog()
    {
        // OpenLevel is used in place of Playing because the briefing must still be up for the
        // first check.
        OpenLevel(1);
        PressKey(Key.Escape);
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.True(Shown("HUD/ObjectiveDialog"));

        Click("HUD/ObjectiveDialog/Panel/OkButton");
        // The offer is switched on directly, without a crash, and off again below so that the last
        // check meets the result dialog alone.
        Gameplay.reviveDialog.SetActive(true);
        PressKey(Key.Escape);
        Assert.False(PauseMenuScript.isGamePaused);
        Gameplay.reviveDialog.SetActive(false);
        Gameplay.ShowGameOver();
        PressKey(Key.Escape);
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.False(Shown("HUD/PauseDialog"));
    }

    [Fact]
    public void Escape_WithTheSettingsPanelOverThePause_LeavesTheGamePaused()
    {
        Playing();
        PressKey(Key.Escape);
        Click(Dialog + "SettingsButton");
        Assert.True(Shown("HUD/" + SettingsPanel.ObjectName));
        // One Escape must close one layer: the panel goes, and the paused flag stays set under it.
        PressKey(Key.Escape);
        Assert.True(PauseMenuScript.isGamePaused);
        Assert.False(Shown("HUD/" + SettingsPanel.ObjectName)); // the key closed the panel, not the pause
    }

    [Theory]
    [InlineData("RestartButton", "Level3")]
    [InlineData("HomeButton", "MainMenu")]
    public void RestartAndHome_LeaveRunningAndAudible(string button, string scene)
    {
        Playing(3);
        // Pausing first matters: it sets time scale and volume to 0, and leaving by either button
        // has to undo both.
        Click("HUD/" + LevelHud.PauseButtonName);
        Click(Dialog + button);
        Host.RunFrames(1);
        Assert.Equal(scene, ActiveScene);
        AssertRunning();
        // Neither way out may change the saved level, so 3 is still there after Home as well as
        // after Restart.
        Assert.Equal(3, SavedSettings.GetInt(SaveKeys.CurrentLevel));
    }

    /// <summary>
    /// The null row has nothing saved and expects the same ticks as scheme 2, which makes buttons
    /// the default.
    /// </summary>
    [Theory]
    [InlineData(null, false, true, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    public void TheTicks_FollowTheSavedScheme(int? controls, bool steering, bool buttons, bool tilt)
    {
        // The ticks are read with the briefing up and no pause made, so they must be set as the
        // scene starts and not when the dialog opens.
        Open("Level1", () => { if (controls is int c) SavedSettings.SetInt(SaveKeys.Controls, c); });
        Assert.Equal(steering, Pause.steeringTick.ActiveSelf);
        Assert.Equal(buttons, Pause.buttonsTick.ActiveSelf);
        Assert.Equal(tilt, Pause.TiltTick.ActiveSelf);
    }

    [Fact]
    public void AnUnknownScheme_LeavesTheTicksAsTheSceneSetThem()
    {
        // 5 lies outside the schemes 1 to 3, so no tick is switched and all three stay on.
        Open("Level1", () => SavedSettings.SetInt(SaveKeys.Controls, 5));
        Assert.True(Pause.steeringTick.ActiveSelf && Pause.buttonsTick.ActiveSelf && Pause.TiltTick.ActiveSelf);
    }

    [Fact]
    public void ChoosingASchemeWhilePaused_ShowsItAtOnce_SavesIt_AndItOutlivesARestart()
    {
        Playing();
        Click("HUD/" + LevelHud.PauseButtonName);

        Click(Dialog + "SteeringOption");
        // The choice is saved on the click itself, while the game is still paused, and does not
        // wait for a resume.
        Assert.Equal(1, SavedSettings.GetInt(SaveKeys.Controls));
        Assert.True(Pause.Steering.ActiveSelf);
        Assert.False(Pause.LeftButton.ActiveSelf || Pause.RightButton.ActiveSelf);
        Assert.True(Pause.steeringTick.ActiveSelf && !Pause.buttonsTick.ActiveSelf);

        Click(Dialog + "ButtonsOption");
        Assert.Equal(2, SavedSettings.GetInt(SaveKeys.Controls));
        Assert.True(Pause.LeftButton.ActiveSelf && Pause.RightButton.ActiveSelf);
        Assert.False(Pause.Steering.ActiveSelf);
        // istilt is static, so choosing another scheme has to leave it off or the vehicle input
        // would still be set to tilt.
        Assert.False(VehicleStandardInput.istilt);

        Click(Dialog + "TiltOption");
        Assert.Equal(3, SavedSettings.GetInt(SaveKeys.Controls));
        Assert.True(VehicleStandardInput.istilt);
        // Tilt has no control of its own among these, so all three are hidden.
        Assert.False(Pause.LeftButton.ActiveSelf || Pause.RightButton.ActiveSelf || Pause.Steering.ActiveSelf);
        Assert.True(Pause.TiltTick.ActiveSelf);

        Click(Dialog + "ResumeButton");
        Assert.True(VehicleStandardInput.istilt); // resume re-applies tilt
        Click("HUD/" + LevelHud.PauseButtonName);
        Click(Dialog + "RestartButton");
        Host.RunFrames(1);
        // The tick comes from the saved setting, as the restart has built a new scene with new
        // objects.
        Assert.True(Pause.TiltTick.ActiveSelf && !Pause.buttonsTick.ActiveSelf);
        Assert.False(VehicleStandardInput.istilt); // the controls are still hidden behind the briefing
        Assert.False(GameplayScript.isGameStarted); // and the restarted level waits for START
        // Called directly in place of closing the briefing: showing the controls is the step that
        // applies the saved tilt.
        Gameplay.ShowGameButtons();
        Assert.True(VehicleStandardInput.istilt);
    }
}
