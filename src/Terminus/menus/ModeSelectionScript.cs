using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>The mode panel: free, time trial or arcade, stored and on to the level list.</summary>
public sealed class ModeSelectionScript : Component
{
    public const int FreeMode = 1, TimeTrialMode = 2, ArcadeMode = 3;

    public void FreeModeClicked() => Choose(FreeMode);
    public void TimeTrialModeClicked() => Choose(TimeTrialMode);
    public void ArcadeModeClicked() => Choose(ArcadeMode);

    public void backbuttonclicked()
    {
        ClickSound.Play();
        Scenes.Load(SceneNames.MainMenu);
    }

    // The load takes effect after the handler returns, so the click starts just before the scene goes.
    private static void Choose(int mode)
    {
        SavedSettings.SetInt(SaveKeys.SelectedMode, mode);
        Scenes.Load(SceneNames.LevelSelection);
        ClickSound.Play();
    }
}
