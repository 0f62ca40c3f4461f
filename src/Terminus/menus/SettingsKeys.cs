using Terminus.Platform.Store;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>
/// The player's own settings, stored beside the progress keys under names of our own. The control
/// scheme is the game's "Controls" key, read and written the way the pause menu does.
/// </summary>
public static class SettingsKeys
{
    public const string MasterVolume = "SettingsMasterVolume";
    public const string MusicVolume = "SettingsMusicVolume";
    public const string EffectsVolume = "SettingsEffectsVolume";
    /// <summary>1 full screen, 0 windowed; missing until the player chooses, so the command line decides.</summary>
    public const string Fullscreen = "SettingsFullscreen";
    /// <summary>1 wait for the display's refresh, 0 do not; missing until chosen.</summary>
    public const string VSync = "SettingsVSync";

    public const float DefaultVolume = 1f;
    public const int NotChosen = -1;

    public static float Volume(string key) => Math.Clamp(Finite(SavedSettings.GetFloat(key, DefaultVolume)), 0f, 1f);

    public static void SetVolume(string key, float value) => SavedSettings.SetFloat(key, Math.Clamp(Finite(value), 0f, 1f));

    /// <summary>1 wheel, 2 buttons, 3 tilt; anything else stored reads as the default, buttons. Set, it is chosen as the pause dialog chooses it.</summary>
    public static int Controls
    {
        get
        {
            int c = SavedSettings.GetInt(SaveKeys.Controls, SaveKeys.ControlsButtons);
            return c is >= SaveKeys.ControlsSteeringWheel and <= SaveKeys.ControlsTilt ? c : SaveKeys.ControlsButtons;
        }
        set => Level.ControlScheme.Choose(value);
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : DefaultVolume;
}
