using Terminus.Levels;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>
/// The mode panel: Free Roam goes on to where to drive, Time Trial and Arcade to the level list that names
/// their levels. The mode is stored, and kept for the screens of this visit to show.
/// </summary>
public sealed class ModeSelectionScript : Component
{
    public const int FreeMode = 1, TimeTrialMode = 2, ArcadeMode = 3;

    /// <summary>The mode chosen on the way from the main menu this time (0: the list was opened with Play).</summary>
    public static int chosenMode;
    // Back from where to drive comes back to this panel, not to the bare main menu.
    private static bool _reopen;

    public void FreeModeClicked()
    {
        SavedSettings.SetInt(SaveKeys.SelectedMode, FreeMode);
        chosenMode = FreeMode;
        EnvironmentHandler.cameFrom = SceneNames.MainMenu;
        Scenes.Load(SceneNames.EnvironmentSelection);
        ClickSound.Play();
    }

    public void TimeTrialModeClicked() => Choose(TimeTrialMode);
    public void ArcadeModeClicked() => Choose(ArcadeMode);

    /// <summary>Back closes the panel: the main menu is one step back, and it is still there underneath.</summary>
    public void backbuttonclicked()
    {
        ClickSound.Play();
        SceneObject.SetActive(false);
    }

    // The load takes effect after the handler returns, so the click starts just before the scene goes.
    private static void Choose(int mode)
    {
        SavedSettings.SetInt(SaveKeys.SelectedMode, mode);
        chosenMode = mode;
        Scenes.Load(SceneNames.LevelSelection);
        ClickSound.Play();
    }

    /// <summary>Asks the main menu, as it is built, to open with this panel up.</summary>
    public static void ReopenOnMainMenu() => _reopen = true;

    /// <summary>The main menu is being built: this visit's mode is over; true if the panel is to open at once.</summary>
    public static bool MainMenuBuilt()
    {
        chosenMode = 0;
        bool reopen = _reopen;
        _reopen = false;
        return reopen;
    }

    /// <summary>A fresh process's way through the menus: no mode chosen, where to drive asked from the main menu.</summary>
    public static void ResetPath()
    {
        chosenMode = 0;
        _reopen = false;
        EnvironmentHandler.cameFrom = SceneNames.MainMenu;
    }

    /// <summary>The mode's name as its card, where to drive and the level list show it.</summary>
    public static string ModeName(int mode) => mode switch { FreeMode => "Free Roam", TimeTrialMode => "Time Trial", ArcadeMode => "Arcade", _ => "" };

    /// <summary>The levels a mode gathers: those on a trial clock, or the stunt tracks; Free Roam has them all.</summary>
    public static IEnumerable<LevelDefinition> LevelsOf(LevelSet levels, int mode) => levels.All.Where(d => mode switch
    {
        TimeTrialMode => d.TimeTrialSeconds is not null,
        ArcadeMode => d.Objective == ObjectiveKind.Stunt,
        _ => true,
    });

    /// <summary>The levels' numbers as a card says them: "4, 11 and 15".</summary>
    public static string NumberList(IEnumerable<LevelDefinition> levels)
    {
        var n = levels.Select(d => d.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        return n.Count <= 1 ? string.Concat(n) : string.Join(", ", n.Take(n.Count - 1)) + " and " + n[^1];
    }
}
