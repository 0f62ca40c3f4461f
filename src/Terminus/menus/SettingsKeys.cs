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

    /// <summary>1 smoothed edges, 0 none; on unless the player turns it off.</summary>
    public const string AntiAliasing = "SettingsAntiAliasing";
    /// <summary>1 sun shadows, 0 only the blob under each vehicle; on unless turned off.</summary>
    public const string Shadows = "SettingsShadows";

    /// <summary>1 the ghost of the level's best run drives beside the bus, 0 none; on unless turned off.</summary>
    public const string Ghosts = "Ghosts";

    /// <summary>Whether the ghost of the best run is shown.</summary>
    public static bool GhostsOn => IsOn(Ghosts);

    /// <summary>The key and the pad button of a control action (ControlActions' ids), saved by their codes (InputNames).</summary>
    public static string KeyBinding(string actionId) => "SettingsKey" + actionId;
    public static string PadBinding(string actionId) => "SettingsPad" + actionId;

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

    /// <summary>An on/off graphics choice; anything but 0 reads as on, the default.</summary>
    public static bool IsOn(string key) => SavedSettings.GetInt(key, 1) != 0;

    public static void Set(string key, bool on) => SavedSettings.SetInt(key, on ? 1 : 0);

    private static float Finite(float v) => float.IsFinite(v) ? v : DefaultVolume;
}
