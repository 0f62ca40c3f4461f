using System.Globalization;
using System.Numerics;
using Terminus.Platform.Audio;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;
using Terminus.Levels;
using Terminus.Services;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Level;

/// <summary>
/// The controller of a running level: the level clock, the lives label, the in-level controls for the saved
/// scheme, and the three ends of a level (won with its reward and unlock, failed, out of fuel).
/// </summary>
public sealed class GameplayScript : Component
{
    public static GameplayScript? instance;
    public static bool isGameStarted;
    public static bool isGameComplete;
    public static int totalLifes;

    public const int StartLives = 2;
    public const int RewardPerLevel = 500;
    public const string LifeCaption = "Life:   ";
    public const float ProgressPercent = 0.4f;

    // Set by the level builder.
    public SceneObject[] GameButtons = [];
    /// <summary>The HUD's pause button: gone once the level has ended, when a resume would bring the controls back.</summary>
    public SceneObject? pauseButton;
    public TextLabel TimeText = null!;
    public float LevelTime;
    /// <summary>How many levels the career has: level records are kept for those only.</summary>
    public int levelCount = Levels.LevelDefinitions.Count;
    /// <summary>The win dialog's stars and times (the desktop game's records), if the scene has them.</summary>
    public LevelRecordPanel? recordPanel;
    public SceneObject GameCompleteDialog = null!;
    public SceneObject GameFailDialog = null!;
    public SceneObject OutOfFuelDialog = null!;
    public TextLabel RewardText = null!;
    public SceneObject pausedialouge = null!;
    public SceneObject? resetbutton;
    public SoundSource? nitrobuttonsound;
    public SceneObject reviveDialog = null!;

    // Filled in at start.
    public float currentTime;
    public TextLabel lifeText = null!;
    public Button reviveDialogNoButton = null!;
    public Button reviveDialogYesButton = null!;
    public Vector3 lastCheckPointPosition;
    public Quaternion lastCheckPointRotaion = Quaternion.Identity;

    // The labels change a few times a second at most; their texts are made only then.
    [NotCopied] private int _shownLives = int.MinValue;
    [NotCopied] private int _shownSeconds = int.MinValue;
    [NotCopied] private bool _livesCount;

    /// <summary>A level of the career was won: its number and what the win earned (the ghost of the best run listens).</summary>
    public event Action<int, LevelRecord>? Won;

    /// <summary>Level clock used so far, seconds: 0 before START, frozen once the level has ended.</summary>
    public float SecondsUsed => isGameStarted ? Math.Clamp(LevelTime - currentTime, 0f, Math.Max(LevelTime, 0f)) : 0f;

    /// <summary>The lives panel: the parent of <see cref="lifeText"/>.</summary>
    public SceneObject? LivesPanel => lifeText?.Transform.Parent?.SceneObject;

    /// <summary>
    /// Shows the lives panel as play starts or resumes, where lives count: only a stunt track can take one, so
    /// elsewhere the panel never shows.
    /// </summary>
    public void ShowLivesPanel()
    {
        if (_livesCount) LivesPanel?.SetActive(true);
    }

    protected override void OnLoad()
    {
        instance = this;
        // Every level starts in its briefing: its clocks wait for START, after a restart or a level before too.
        isGameStarted = false;
        AdsPluginScript.Instance?.CreateAndLoadRewardedAd();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        LevelScene.Named(LevelScene.LevelText)?.SetActive(false);

        if (Resources.Load(LevelScene.LivesResource) is { } template)
        {
            var panel = SceneObject.Instantiate(template, GameFailDialog.Transform.Parent);
            panel.Transform.SetAsFirstSibling();
            if (panel.Transform.ChildCount > 0 && panel.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>() is { } label) lifeText = label;
            else Log.Error($"The \"{LevelScene.LivesResource}\" resource has no label as its first child: the lives are not shown");
            panel.SetActive(false);
        }

        _livesCount = Scene?.FindComponent<StuntFailScript>() is not null;
        isGameComplete = false;
        totalLifes = StartLives;
        PrepareClockTexts();
        HideGameButtons();
        currentTime = LevelTime;

        var buttons = reviveDialog.Transform.GetChild(0);
        reviveDialogNoButton = buttons.GetChild(0).SceneObject.GetComponent<Button>()!;
        reviveDialogYesButton = buttons.GetChild(1).SceneObject.GetComponent<Button>()!;
        reviveDialogNoButton.OnClick.AddListener(GameOver);
        reviveDialogYesButton.OnClick.AddListener(() => AdsPluginScript.Instance?.ShowRewardedAd());

        var bus = DrivenBusTransform();
        if (bus is not null)
        {
            lastCheckPointPosition = bus.Position;
            lastCheckPointRotaion = bus.Rotation;
        }
    }

    protected override void OnFrame()
    {
        if (lifeText is not null && _shownLives != totalLifes)
        {
            _shownLives = totalLifes;
            lifeText.Text = LifeCaption + totalLifes.ToString(CultureInfo.InvariantCulture);
        }

        bool paused = PauseMenuScript.isGamePaused;
        bool ended = isGameComplete || StuntFinalPosition.isOver;
        if (ended && pauseButton is { ActiveSelf: true }) pauseButton.SetActive(false);
        // A level that has ended keeps the time it ended on (the win dialog's record reads the same); a bus on the
        // stunt finish has won, so its celebration neither spends time nor can run out of it.
        if (isGameStarted && !isGameComplete && !StuntFinalPosition.isOver && currentTime > 0 && !paused)
        {
            currentTime -= GameTime.DeltaTime;
            ShowClock();
        }
        else if (isGameStarted && !isGameComplete && currentTime <= 0 && !paused)
        {
            ShowGameOver();
        }
    }

    private void ShowClock()
    {
        int whole = Math.Max(0, (int)currentTime);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        TimeText.Text = ToMinuteSeconds(currentTime);
    }

    /// <summary>Whole minutes, " : ", then the seconds, with a leading 0 under ten: 125.7 s is "2 : 05".</summary>
    internal static string ToMinuteSeconds(float time)
    {
        int t = (int)time;
        // The clock only dips below zero by part of a frame; a negative reading would show as "0 : 0-5".
        if (t < 0) t = 0;
        var made = s_clockTexts;
        return t < made.Length ? made[t] : MinuteSeconds(t);
    }

    // A running clock shows a new text every second: each one is made once for the process, before play, up to the
    // longest clock a level may have (a trial clock past it with its bonuses makes its own).
    private static string[] s_clockTexts = [];

    /// <summary>Makes the clock texts, once for the process (every level's clock start asks).</summary>
    internal static void PrepareClockTexts()
    {
        if (s_clockTexts.Length > 0) return;
        var texts = new string[(int)LevelDefinitions.MaxClockSeconds + 1];
        for (int t = 0; t < texts.Length; t++) texts[t] = MinuteSeconds(t);
        s_clockTexts = texts;
    }

    private static string MinuteSeconds(int t)
    {
        int minutes = t / 60;
        int seconds = t % 60;
        string m = minutes.ToString(CultureInfo.InvariantCulture), s = seconds.ToString(CultureInfo.InvariantCulture);
        return seconds <= 9 ? m + " : 0" + s : m + " : " + s;
    }

    public void ShowGameComplete()
    {
        int totalLevels = SavedSettings.GetInt(SaveKeys.TotalLevels, 1);
        int currentLevel = SavedSettings.GetInt(SaveKeys.CurrentLevel, 1);
        int userCash = SavedSettings.GetInt(SaveKeys.UserCash, 0);

        int reward = currentLevel * RewardPerLevel;
        RewardText.Text = reward.ToString(CultureInfo.InvariantCulture);
        SavedSettings.SetInt(SaveKeys.UserCash, userCash + reward);
        if (currentLevel == totalLevels) SavedSettings.SetInt(SaveKeys.TotalLevels, totalLevels + 1);

        isGameComplete = true;
        HideGameButtons();
        GameCompleteDialog.SetActive(true);
        // the desktop game's own record: the level's best time and stars, by the share of the clock left
        if (currentLevel >= 1 && currentLevel <= levelCount && recordPanel is not null)
        {
            var record = LevelRecords.Record(currentLevel, LevelTime - Math.Max(0f, currentTime), LevelTime);
            recordPanel.Show(record);
            Won?.Invoke(currentLevel, record);
        }

        if (LevelScene.Named(LevelScene.LevelEnd)?.GetComponentInChildren<TextLabel>() is { } banner) banner.Text = "";
        LevelScene.Sound(LevelScene.GameplaySound)?.Stop();
        LevelScene.Sound(LevelScene.LevelCompleteSound)?.Play();

        Analytics.LogEvent("LevelComplete", "percent", SavedSettings.GetInt(SaveKeys.CurrentLevel, 0));
        Analytics.LogEvent("custom_progress_event", "percent", (double)ProgressPercent);
    }

    public void ShowGameOver() => EndWith(GameFailDialog);

    public void ShowOutOfFuel() => EndWith(OutOfFuelDialog);

    private void EndWith(SceneObject dialog)
    {
        isGameComplete = true;
        HideGameButtons();
        dialog.SetActive(true);
        GameTime.TimeScale = 0f;
        LivesPanel?.SetActive(false);
        LevelScene.Sound(LevelScene.GameplaySound)?.Stop();
        LevelScene.Sound(LevelScene.LevelFailSound)?.Play();
    }

    /// <summary>The revive dialog's decline button.</summary>
    public void GameOver()
    {
        GameTime.TimeScale = 1f;
        // A level without a stunt track has no fall sequence to run: it simply ends as failed.
        if (Scenes.FindComponent<StuntFailScript>() is { } stunt) stunt.Gameovershow();
        else ShowGameOver();
        LivesPanel?.SetActive(false);
    }

    public void HideGameButtons()
    {
        foreach (var b in GameButtons) b.SetActive(false);
    }

    public void ShowGameButtons()
    {
        foreach (var b in GameButtons) b.SetActive(true);
        switch (ControlScheme.Saved)
        {
            case SaveKeys.ControlsSteeringWheel: SetSteering(buttons: false, wheel: true); break;
            case SaveKeys.ControlsButtons: SetSteering(buttons: true, wheel: false); break;
            case SaveKeys.ControlsTilt:
                SetSteering(buttons: false, wheel: false);
                Scenes.FindComponent<VehicleStandardInput>()?.SetTilt();
                break;
        }
    }

    private void SetSteering(bool buttons, bool wheel)
    {
        if (GameButtons.Length > 0) GameButtons[0].SetActive(buttons);
        if (GameButtons.Length > 1) GameButtons[1].SetActive(buttons);
        if (GameButtons.Length > 2) GameButtons[2].SetActive(wheel);
    }

    /// <summary>The HUD side of pausing; the pause menu's own handler sets the pause flag.</summary>
    public void pausebuttonclicked()
    {
        GameTime.TimeScale = 0f;
        GlobalAudio.Volume = 0f;
        LivesPanel?.SetActive(false);
        HideGameButtons();
        pausedialouge.SetActive(true);
    }

    public void NitroButtonClickedDown()
    {
        if (Scenes.FindComponent<VehicleStandardInput>() is { } input) input.MyRaceInput = 1f;
        Scenes.FindComponent<VehicleNitro>()?.NitroButtonClickedDown1();
        nitrobuttonsound?.Play();
    }

    public void NitroButtonClickedUp()
    {
        if (Scenes.FindComponent<VehicleStandardInput>() is { } input) input.MyRaceInput = 0f;
        Scenes.FindComponent<VehicleNitro>()?.NitroButtonClickedUp1();
        nitrobuttonsound?.Stop();
    }

    // The driven bus: the active one among the fleet, or the fleet's own place before one is chosen.
    private static Transform? DrivenBusTransform()
    {
        if (Scenes.FindComponent<VehicleController>() is { } vehicle) return vehicle.Transform;
        return SceneObject.FindWithTag(LevelScene.CarsTag)?.Transform;
    }
}
