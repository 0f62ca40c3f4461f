using System.Collections;
using Terminus.Content;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Services;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>The main menu: Play, the rate dialog every third opening until rated, the exit dialog and the outside pages.</summary>
public sealed class MainMenuScriptNew : Component
{
    public const int RateEvery = 3;

    public SceneObject RateUsDialog = null!;
    public SceneObject ExitDialog = null!;
    public SceneObject loading = null!;
    public Slider slider = null!;
    /// <summary>Panels of this menu that Escape closes instead of asking to quit (modes, how to play).</summary>
    public SceneObject[] subPanels = Array.Empty<SceneObject>();
    /// <summary>The canvas the settings panel opens on.</summary>
    public SceneObject canvasRoot = null!;

    protected override void OnStart()
    {
        AdsPluginScript.Instance?.CreateAndLoadRewardedAd();
        GameTime.TimeScale = 1f;
        RateUsDialog.SetActive(false);
        ExitDialog.SetActive(false);
        // The menu's own panels (modes, how to play) reload it on the way back: that is not a new opening.
        if (SceneHistory.PreviousBefore(Scene) == SceneNames.MainMenu) return;
        int n = SavedSettings.GetInt(SaveKeys.ShowRateDialog, 1);
        int rated = SavedSettings.GetInt(SaveKeys.AlreadyRated, 0);
        if (rated == 0 && n % RateEvery == 0) ShowRateDialog();
        SavedSettings.SetInt(SaveKeys.ShowRateDialog, n + 1);
    }

    protected override void OnFrame()
    {
        // The pad's East is back as well on the desktop.
        if (!GameInput.BackPressed && !GameInput.GetGamepadButtonDown(GamepadButton.East)) return;
        // Back goes one step: out of a dialog first, and only from the menu itself to the question of quitting.
        if (ExitDialog.ActiveSelf) { NoButtonClicked(); return; }
        if (RateUsDialog.ActiveSelf) { LaterButtonClicked(); return; }
        // A panel of the menu on top takes Escape as its own Back (focus navigation presses it).
        foreach (var p in subPanels)
            if (p.ActiveInHierarchy) return;
        if (canvasRoot != null && SettingsPanel.IsOpen(canvasRoot)) return;
        ShowExitDialog();
    }

    public void PlayButtonClicked()
    {
        ClickSound.Play();
        loading.SetActive(true);
        StartSequence(Play());
    }

    public IEnumerator Play() => LoadingSequence.Run(SceneNames.LevelSelection, slider, loading);

    public void LikeButtonClicked()
    {
        SavedSettings.SetInt(SaveKeys.AlreadyRated, 1);
        ClickSound.Play();
        RateUsDialog.SetActive(false);
        GameLinks.OpenPage(OutsidePages.RatePage);
    }

    public void LaterButtonClicked()
    {
        ClickSound.Play();
        RateUsDialog.SetActive(false);
    }

    public void QuitButtonClicked()
    {
        ClickSound.Play();
        ShowExitDialog();
    }

    public void YesButtonClicked()
    {
        ClickSound.Play();
        Application.Quit();
    }

    public void NoButtonClicked()
    {
        ClickSound.Play();
        ExitDialog.SetActive(false);
    }

    public void MoreAppsButtonClicked()
    {
        ClickSound.Play();
        GameLinks.OpenPage(OutsidePages.MoreAppsPage);
    }

    public void fbclick()
    {
        ClickSound.Play();
        GameLinks.OpenPage(OutsidePages.SocialPage);
    }

    public void ShowRateDialog() => RateUsDialog.SetActive(true);

    public void ShowExitDialog()
    {
        ClickSound.Play();
        ExitDialog.SetActive(true);
    }

    /// <summary>The gear button: the settings panel over this menu.</summary>
    public void SettingsButtonClicked()
    {
        ClickSound.Play();
        SettingsPanel.Open(canvasRoot);
    }
}
