/*
 * Moves values between the panel's widgets, the live display and graphics state, and the saved
 * settings. Enabling the panel runs Refresh, which loads the saved volumes into the sliders; after
 * that a slider change goes through Store and a button click through its own handler. A handler
 * that changes a setting saves it at once and then calls ShowValues to redraw the captions, so
 * there is no apply or cancel step. Volumes are percentages on the sliders and fractions in the
 * store.
 */
using System.Globalization;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Platform.Window;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>
/// The settings panel: three volumes, full screen, vsync, the graphics, the ghost of the best run and the control
/// scheme, saved as they change; its Controls page sets the keys and pad buttons.
/// </summary>
public sealed class SettingsPanelScript : Component
{
    public Slider masterSlider = null!, musicSlider = null!, effectsSlider = null!;
    public TextLabel masterValue = null!, musicValue = null!, effectsValue = null!;
    public TextLabel fullscreenText = null!, vsyncText = null!;
    public TextLabel antiAliasingText = null!, shadowsText = null!, ghostsText = null!;
    public ControlsPageScript controlsPage = null!;
    /// <summary>The wheel, buttons and tilt choices, in the order of their "Controls" values 1, 2, 3.</summary>
    public UIImage[] controlChoices = Array.Empty<UIImage>();
    public Colour chosenColour, otherColour;

    /// <summary>
    /// True only while Refresh moves the sliders, so that Store ignores change calls arriving
    /// meanwhile and does not write loaded values back.
    /// </summary>
    [NotCopied] private bool _refreshing;

    protected override void OnEnable()
    {
        controlsPage.SceneObject.SetActive(false); // the panel opens on its first page
        Refresh();
    }

    /// <summary>Shows the stored values.</summary>
    public void Refresh()
    {
        _refreshing = true;
        // The flag must clear even if an assignment throws: left set, it would make Store drop
        // later volume changes.
        try
        {
            masterSlider.Value = SettingsKeys.Volume(SettingsKeys.MasterVolume) * 100f;
            musicSlider.Value = SettingsKeys.Volume(SettingsKeys.MusicVolume) * 100f;
            effectsSlider.Value = SettingsKeys.Volume(SettingsKeys.EffectsVolume) * 100f;
        }
        finally { _refreshing = false; }
        ShowValues();
    }

    public void MasterChanged() => Store(SettingsKeys.MasterVolume, masterSlider);
    public void MusicChanged() => Store(SettingsKeys.MusicVolume, musicSlider);
    public void EffectsChanged() => Store(SettingsKeys.EffectsVolume, effectsSlider);

    private void Store(string key, Slider slider)
    {
        if (_refreshing) return;
        // A slider at 35 is saved as 0.35; SetVolume clamps to 0..1 and turns a non-finite value
        // into 1.
        SettingsKeys.SetVolume(key, slider.Value / 100f);
        SettingsApplier.NotifyVolumesChanged();
        ShowValues();
    }

    public void FullscreenClicked()
    {
        ClickSound.Play();
        // Flips the live state, not the saved key, which may be missing until the first click.
        bool on = !DisplaySettings.Fullscreen;
        DisplaySettings.SetFullscreen(on);
        Platform.Store.SavedSettings.SetInt(SettingsKeys.Fullscreen, on ? 1 : 0);
        ShowValues();
    }

    public void VSyncClicked()
    {
        ClickSound.Play();
        bool on = !DisplaySettings.VSync;
        DisplaySettings.SetVSync(on);
        Platform.Store.SavedSettings.SetInt(SettingsKeys.VSync, on ? 1 : 0);
        ShowValues();
    }

    public void AntiAliasingClicked()
    {
        ClickSound.Play();
        GraphicsSettings.AntiAliasing = !GraphicsSettings.AntiAliasing;
        SettingsKeys.Set(SettingsKeys.AntiAliasing, GraphicsSettings.AntiAliasing);
        ShowValues();
    }

    public void ShadowsClicked()
    {
        ClickSound.Play();
        GraphicsSettings.Shadows = !GraphicsSettings.Shadows;
        SettingsKeys.Set(SettingsKeys.Shadows, GraphicsSettings.Shadows);
        ShowValues();
    }

    public void GhostsClicked()
    {
        ClickSound.Play();
        // The saved key is itself the state here; a missing one reads as on, so the first click
        // stores 0.
        SettingsKeys.Set(SettingsKeys.Ghosts, !SettingsKeys.GhostsOn);
        ShowValues();
    }

    public void ControlsPageClicked()
    {
        ClickSound.Play();
        controlsPage.SceneObject.Transform.SetAsLastSibling();
        controlsPage.SceneObject.SetActive(true);
    }

    public void ControlsClicked(int scheme)
    {
        ClickSound.Play();
        // A number outside 1 to 3 still clicks but leaves the saved scheme alone.
        if (scheme is < SaveKeys.ControlsSteeringWheel or > SaveKeys.ControlsTilt) return;
        SettingsKeys.Controls = scheme;
        ShowValues();
    }

    public void CloseClicked()
    {
        ClickSound.Play();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Volume captions follow the sliders, the display and graphics captions the live settings, and
    /// ghosts and controls the store, so callers update those first.
    /// </summary>
    private void ShowValues()
    {
        masterValue.Text = Percent(masterSlider);
        musicValue.Text = Percent(musicSlider);
        effectsValue.Text = Percent(effectsSlider);
        fullscreenText.Text = DisplaySettings.Fullscreen ? "On" : "Off";
        vsyncText.Text = DisplaySettings.VSync ? "On" : "Off";
        antiAliasingText.Text = GraphicsSettings.AntiAliasing ? "On" : "Off";
        shadowsText.Text = GraphicsSettings.Shadows ? "On" : "Off";
        ghostsText.Text = SettingsKeys.GhostsOn ? "On" : "Off";
        int chosen = SettingsKeys.Controls;
        // Index i stands for scheme i + 1: with 2 saved, controlChoices[1] gets chosenColour.
        for (int i = 0; i < controlChoices.Length; i++)
            controlChoices[i].Colour = i + 1 == chosen ? chosenColour : otherColour;
    }

    /// <summary>
    /// Rounds the caption only, halves to even: 42.5 shows "42 %" while 0.425 is saved.
    /// </summary>
    private static string Percent(Slider s) => MathF.Round(s.Value).ToString(CultureInfo.InvariantCulture) + " %";
}
