using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.State;

namespace Terminus.Level;

/// <summary>
/// The control scheme's one owner. Whichever screen chooses it (the pause dialog's options, the settings panel
/// in the menus or over a level) goes through <see cref="Choose"/>: it is saved, and a level in play shows it at
/// once — the pause dialog's ticks, the steering controls and tilt steering on or off.
/// </summary>
public static class ControlScheme
{
    /// <summary>The saved scheme as stored (1 wheel, 2 buttons, 3 tilt; buttons when none was saved).</summary>
    public static int Saved => SavedSettings.GetInt(SaveKeys.Controls, SaveKeys.ControlsButtons);

    public static void Choose(int scheme)
    {
        SavedSettings.SetInt(SaveKeys.Controls, scheme);
        Scenes.FindComponent<PauseMenuScript>()?.ShowScheme(scheme);
    }
}
