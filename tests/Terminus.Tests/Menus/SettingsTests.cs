/*
 * Drives the settings panel through a headless host and checks that a choice shows in the panel,
 * reaches the store, and changes the shared sound, display or graphics state. Most tests come in
 * through OpenFromMainMenu, act by clicks, keys or slider values, then read those places back.
 * Tests about a later run clear the in-memory state before they call Restart, so the values they
 * then find can only have come from the store.
 */
using Terminus.Content;
using Terminus.Menus;
using Terminus.Platform.Audio;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.Platform.Window;
using Terminus.State;

namespace Terminus.Tests.Menus;

public class SettingsTests : MenuTestBase
{
    private SettingsPanelScript OpenFromMainMenu()
    {
        Start(SceneNames.MainMenu);
        Click("SettingsButton");
        return Find<SettingsPanelScript>();
    }

    [Fact]
    public void Volumes_AreStoredUnderOurOwnKeys_AndMixIntoMusicAndEffects()
    {
        var panel = OpenFromMainMenu();
        Assert.Equal(100f, panel.masterSlider.Value);
        var music = Object("Music").GetComponent<SoundSource>()!;
        var click = Object(ClickSound.ObjectName).GetComponent<SoundSource>()!;
        // Before a slider moves, the music source already plays at 0.6. That is the level the
        // expected mixes below start from.
        Assert.Equal(0.6f, music.Volume, 3);

        panel.masterSlider.Value = 50f;
        panel.musicSlider.Value = 40f;
        panel.effectsSlider.Value = 0f;
        // The sliders are set together and a frame is run before reading, so the stored values and
        // the sources have that long to follow.
        Host.RunFrames(1);
        Assert.Equal(0.5f, SavedSettings.GetFloat(SettingsKeys.MasterVolume), 3);
        Assert.Equal(0.4f, SavedSettings.GetFloat(SettingsKeys.MusicVolume), 3);
        Assert.Equal(0f, SavedSettings.GetFloat(SettingsKeys.EffectsVolume), 3);
        // 0.6 × 0.5 master × 0.4 music = 0.12. The click has the effects slider at 0 as a factor,
        // so it is silent whatever the master is.
        Assert.Equal(0.6f * 0.5f * 0.4f, music.Volume, 3);
        Assert.Equal(0f, click.Volume, 3);
        Assert.Equal("50 %", panel.masterValue.Text);

        // Mixing again does not compound, and a fresh scene gets the same mix.
        Host.RunFrames(SettingsApplier.FramesBetweenPasses * 3);
        // If a pass took the current volume as its base, 0.12 would shrink to 0.12 × 0.2 = 0.024
        // on the next one.
        Assert.Equal(0.12f, music.Volume, 3);
        Restart(SceneNames.MainMenu);
        Host.RunFrames(2);
        Assert.Equal(0.12f, Object("Music").GetComponent<SoundSource>()!.Volume, 3);
    }

    [Fact]
    public void ASliderFollowsTheArrowKeys_WhenFocused()
    {
        var panel = OpenFromMainMenu();
        // The first Tab gives the loop a focused control to look at. The count is left open so
        // that controls may be reordered, but the slider must stay reachable by Tab.
        Tap(Key.Tab);
        while (FocusedName != panel.masterSlider.SceneObject.Name) Tap(Key.Tab);
        Tap(Key.LeftArrow);
        Tap(Key.LeftArrow);
        // Two presses take the slider from 100 to 80, so a press is 10 points; the store holds the
        // same value as a fraction.
        Assert.Equal(80f, panel.masterSlider.Value, 3);
        Assert.Equal(0.8f, SavedSettings.GetFloat(SettingsKeys.MasterVolume), 3);
        Tap(Key.Escape);
        // The Escape that closes the panel must not also reach the menu beneath it and open the
        // exit dialog.
        Assert.False(SettingsPanel.IsOpen(Find<MainMenuScriptNew>().canvasRoot));
        Assert.False(Find<MainMenuScriptNew>().ExitDialog.ActiveSelf);
    }

    [Theory]
    [InlineData("ControlsWheelButton", 1)]
    [InlineData("ControlsButtonsButton", 2)]
    [InlineData("ControlsTiltButton", 3)]
    public void TheControlScheme_IsStoredUnderTheGamesControlsKey(string button, int value)
    {
        var panel = OpenFromMainMenu();
        Click(button);
        Assert.Equal(value, Saved(SaveKeys.Controls));
        // The stored schemes count from 1 and the choices from 0: a stored 2 highlights
        // controlChoices[1] and leaves the other two in the plain colour.
        for (int i = 0; i < 3; i++)
            Assert.Equal(i + 1 == value ? panel.chosenColour : panel.otherColour, panel.controlChoices[i].Colour);
    }

    [Fact]
    public void FullscreenAndVSync_AreSwitched_Stored_AndAppliedOnTheNextRun()
    {
        var panel = OpenFromMainMenu();
        Assert.Equal("Off", panel.fullscreenText.Text);
        Click("FullscreenButton");
        Click("VSyncButton");
        Assert.True(DisplaySettings.Fullscreen);
        Assert.False(DisplaySettings.VSync);
        Assert.Equal(1, Saved(SettingsKeys.Fullscreen));
        Assert.Equal(0, Saved(SettingsKeys.VSync));
        Assert.Equal("On", panel.fullscreenText.Text);

        // Both resets come before Restart. Without them the asserts below could pass on values
        // left in memory by the clicks.
        DisplaySettings.Reset();
        SettingsApplier.ResetShared();
        Restart();
        Assert.True(DisplaySettings.Fullscreen);
        Assert.False(DisplaySettings.VSync);
    }

    [Fact]
    public void Graphics_AntiAliasingAndShadows_SwitchAtOnce_AreStored_AndAppliedOnTheNextRun()
    {
        var panel = OpenFromMainMenu();
        Assert.Equal(("On", "On"), (panel.antiAliasingText.Text, panel.shadowsText.Text));

        Click("ShadowsButton");
        Click("AntiAliasingButton");
        Assert.False(GraphicsSettings.Shadows);
        Assert.False(GraphicsSettings.AntiAliasing);
        Assert.Equal(("Off", "Off"), (panel.antiAliasingText.Text, panel.shadowsText.Text));
        Assert.Equal((0, 0), (Saved(SettingsKeys.AntiAliasing), Saved(SettingsKeys.Shadows)));
        Click("ShadowsButton");
        Assert.True(GraphicsSettings.Shadows);
        Assert.Equal(1, Saved(SettingsKeys.Shadows));
        // Shadows go off again because on is the default: only a saved "off" can show that the
        // next run read the store.
        Click("ShadowsButton");

        // the next run starts from the defaults in memory and takes the saved choices when its first scene loads
        GraphicsSettings.Reset();
        SettingsApplier.ResetShared();
        Restart(SceneNames.MainMenu);
        Assert.False(GraphicsSettings.Shadows);
        Assert.False(GraphicsSettings.AntiAliasing);
    }

    [Fact]
    public void BadStoredValues_ReadAsTheDefaults()
    {
        Start(SceneNames.MainMenu, (SaveKeys.Controls, 9));
        // NaN is neither below 0 nor above 1, so a range check made of those two comparisons would
        // let it through. 7 is the plain out-of-range case.
        SavedSettings.SetFloat(SettingsKeys.MasterVolume, float.NaN);
        SavedSettings.SetFloat(SettingsKeys.MusicVolume, 7f);
        Assert.Equal(SaveKeys.ControlsButtons, SettingsKeys.Controls);
        Assert.Equal(1f, SettingsKeys.Volume(SettingsKeys.MasterVolume));
        Assert.Equal(1f, SettingsKeys.Volume(SettingsKeys.MusicVolume));
        Click("SettingsButton");
        Assert.Equal(100f, Find<SettingsPanelScript>().masterSlider.Value);
    }

    [Fact]
    public void OpenedOnAnyCanvas_ThePanelComesOnTop_TakesTheFocus_AndIsBuiltOnce()
    {
        SceneObject canvas = null!;
        var catalogue = new SceneCatalogue().Add("Paused level", scene =>
        {
            canvas = UIBuild.Canvas(scene).SceneObject;
            var (dialog, panel) = MenuKit.Dialog(canvas, "PauseDialog", "Paused", "");
            MenuKit.DialogButton(panel, "SettingsButton", "Settings", () => SettingsPanel.Open(canvas));
            FocusNavigation.Of(scene);
        });
        Host = new HeadlessHost(catalogue, DataFolder);
        Host.RunFrames(1);
        Click("SettingsButton");
        var first = canvas.Transform.Find(SettingsPanel.ObjectName)!;
        // The panel must be the last child of the canvas, after the pause dialog, to be drawn over
        // it.
        Assert.Equal(canvas.Transform.ChildCount - 1, first.SiblingIndex);
        Tap(Key.Tab);
        Assert.All(Focus.Candidates, c => Assert.True(c.Transform.IsChildOf(first)));
        Tap(Key.Escape);
        Assert.False(SettingsPanel.IsOpen(canvas));
        SettingsPanel.Open(canvas);
        // Closing keeps the panel object, and the second Open must bring back that same one; a
        // second copy beside it would fail the count below.
        Assert.Same(first, canvas.Transform.Find(SettingsPanel.ObjectName));
        Assert.Single(canvas.Transform.Children, c => c.SceneObject.Name == SettingsPanel.ObjectName);
    }
}
