using System.Collections;
using System.Globalization;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Services;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>The garage: browse the buses, buy with cash, earn cash from a rewarded video, select and drive.</summary>
public sealed class BusSelectionScriptNew : Component
{
    public const int VideoReward = 500;

    public TextLabel cashText = null!;
    /// <summary>Counts the cash label up when cash arrives; without one the label is set at once.</summary>
    public CashCountUp? cashCountUp;
    /// <summary>"Selected" on the bus the next level is driven with, "Owned" on the others that are the player's.</summary>
    public TextLabel? BusStateText;
    /// <summary>The price with its coin, shown with the price of a bus that is not owned.</summary>
    public SceneObject? PriceTag;
    /// <summary>The not-enough-cash dialog's text: the price, the cash and how much is missing.</summary>
    public TextLabel? NotEnoughCashText;
    public SceneObject BuyButton = null!;
    public SceneObject Locked = null!;
    public TextLabel BusPriceText = null!;
    public SceneObject BuyDialog = null!;
    public SceneObject NotEnoughCashDialog = null!;
    public SceneObject leftButton = null!, rightButton = null!;
    public SceneObject WatchVideoDialog = null!;
    /// <summary>Each bus's model on the turntable and its info panel, bus 1 first.</summary>
    public SceneObject[] buses = [], infos = [];
    public SceneObject loading = null!;
    public Slider slider = null!;
    public int currentlevel;
    /// <summary>How many levels the career has: the level chosen is kept within them.</summary>
    public int levelCount = Levels.LevelDefinitions.Count;
    public int currentBus = 1;

    /// <summary>
    /// Keeps the very instance that was subscribed to, so OnDisable detaches from that one even if
    /// AdsPluginScript.Instance has changed since.
    /// </summary>
    [NotCopied] private AdsPluginScript? _listeningTo;

    private static int Cash => SavedSettings.GetInt(SaveKeys.UserCash, 0);
    private static int PriceOf(int bus) => Vehicle.Buses.Get(bus).Price;
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void OnLoad() => cashText.Text = " " + Number(Cash);

    protected override void OnEnable()
    {
        _listeningTo = AdsPluginScript.Instance;
        if (_listeningTo == null) return;
        _listeningTo.PrepareRewardedAd();
        _listeningTo.onRewardedAdComplete += GiveReward;
    }

    protected override void OnDisable()
    {
        if (_listeningTo != null) _listeningTo.onRewardedAdComplete -= GiveReward;
        _listeningTo = null;
    }

    protected override void OnStart()
    {
        // The garage opens on the bus the player drives, so Select & Drive keeps it.
        currentBus = SelectedBus;
        GameTime.TimeScale = 1f;
        AdsPluginScript.Instance?.ShowSecondNetworkInterstitial();
        Show(currentBus);
        BusStatus(currentBus);
    }

    /// <summary>The saved bus when it is one the player owns, else the first.</summary>
    private static int SelectedBus
    {
        get
        {
            int bus = SavedSettings.GetInt(SaveKeys.SelectedBus, 1);
            return SaveKeys.IsBusOwned(bus) ? bus : 1;
        }
    }

    protected override void OnFrame()
    {
        leftButton.SetActive(currentBus != 1);
        rightButton.SetActive(currentBus != Vehicle.Buses.Count);
    }

    public void RightButtonClicked()
    {
        ClickSound.Play();
        currentBus = currentBus == Vehicle.Buses.Count ? 1 : currentBus + 1;
        Show(currentBus);
        BusStatus(currentBus);
    }

    public void LeftButtonClicked()
    {
        ClickSound.Play();
        currentBus = currentBus == 1 ? Vehicle.Buses.Count : currentBus - 1;
        Show(currentBus);
        BusStatus(currentBus);
    }

    private void Show(int bus)
    {
        HideAllBuses();
        buses[bus - 1].SetActive(true);
        HideAllInfo();
        infos[bus - 1].SetActive(true);
    }

    public void BusStatus(int busNumber)
    {
        if (SaveKeys.IsBusOwned(busNumber))
        {
            Locked.SetActive(false);
            BuyButton.SetActive(false);
            BusPriceText.Text = "";
            PriceTag?.SetActive(false);
            if (BusStateText != null) BusStateText.Text = busNumber == SelectedBus ? SelectedMark : OwnedMark;
        }
        else
        {
            Locked.SetActive(true);
            BuyButton.SetActive(true);
            // Priced in the cash the player earns, shown beside its coin as the cash counter is.
            BusPriceText.Text = Number(PriceOf(busNumber));
            PriceTag?.SetActive(true);
            if (BusStateText != null) BusStateText.Text = "";
        }
    }

    public const string SelectedMark = "Selected", OwnedMark = "Owned";

    /// <summary>What the not-enough-cash dialog says for a price and the cash there is.</summary>
    public static string ShortfallText(int price, int cash) =>
        "This bus costs " + Number(price) + " and you have " + Number(cash) + ": " + Number(price - cash) + " more to go. " +
        "Win levels, or watch a short video for " + Number(VideoReward) + ".";

    public void BuyButtonClicked()
    {
        ClickSound.Play();
        if (Cash >= PriceOf(currentBus)) BuyDialog.SetActive(true);
        else ShowShortfall();
        HideLockedButtons();
    }

    private void ShowShortfall()
    {
        if (NotEnoughCashText != null) NotEnoughCashText.Text = ShortfallText(PriceOf(currentBus), Cash);
        NotEnoughCashDialog.SetActive(true);
    }

    public void YesButtonClickedBuyDialog()
    {
        ClickSound.Play();
        BuyDialog.SetActive(false);
        int price = PriceOf(currentBus);
        if (Cash < price)
        {
            // The cash can have changed since the dialog opened: never let it go below zero.
            ShowShortfall();
            return;
        }
        leftButton.SetActive(true);
        rightButton.SetActive(true);
        SavedSettings.SetInt(SaveKeys.BusStatus(currentBus), 1);
        int cash = Cash - price;
        SavedSettings.SetInt(SaveKeys.UserCash, cash);
        SetCash(cash, countUp: false);
        // The bus is the player's now: its price and lock go, its "Owned" mark comes.
        BusStatus(currentBus);
    }

    public void NoButtonClickedBuyDialog()
    {
        ClickSound.Play();
        BuyDialog.SetActive(false);
        // The bus is still unowned, so the controls that BuyButtonClicked hid come back.
        ShowLockedButtons();
    }

    public void OkButtonNotEnoughCash()
    {
        ClickSound.Play();
        NotEnoughCashDialog.SetActive(false);
        ShowLockedButtons();
    }

    /// <summary>The not-enough-cash dialog's offer: straight to the video that pays the reward.</summary>
    public void WatchButtonNotEnoughCash()
    {
        ClickSound.Play();
        NotEnoughCashDialog.SetActive(false);
        ShowLockedButtons();
        AdsPluginScript.Instance?.ShowRewardedAd();
    }

    public void SelectButtonClicked()
    {
        ClickSound.Play();
        if (SaveKeys.IsBusOwned(currentBus))
        {
            SavedSettings.SetInt(SaveKeys.SelectedBus, currentBus);
            // A first run or a damaged save has no level chosen: start the first rather than a scene that is not there.
            currentlevel = Math.Clamp(SavedSettings.GetInt(SaveKeys.CurrentLevel, 1), 1, levelCount);
            loading.SetActive(true);
            StartSequence(LoadLevel());
        }
        else BuyButtonClicked();
    }

    public void VideoButtonClicked()
    {
        ClickSound.Play();
        AdsPluginScript.Instance?.PrepareRewardedAd();
        WatchVideoDialog.SetActive(true);
    }

    public void showAd()
    {
        ClickSound.Play();
        WatchVideoDialog.SetActive(false);
        // Adds no cash itself; that waits for the plugin's completion event, which calls
        // GiveReward.
        AdsPluginScript.Instance?.ShowRewardedAd();
    }

    public void BackButtonClicked()
    {
        ClickSound.Play();
        loading.SetActive(true);
        StartSequence(Back());
    }

    public IEnumerator LoadLevel() => LoadingSequence.Run(SaveKeys.LevelScene(currentlevel), slider, loading);

    public IEnumerator Back() => LoadingSequence.Run(SceneNames.LevelSelection, slider, loading);

    /// <summary>Marks every bus owned; the panel is not refreshed.</summary>
    public void Cheat()
    {
        for (int n = 1; n <= Vehicle.Buses.Count; n++) SavedSettings.SetInt(SaveKeys.BusStatus(n), 1);
    }

    public void GiveReward()
    {
        int cash = Cash + VideoReward;
        SavedSettings.SetInt(SaveKeys.UserCash, cash);
        SetCash(cash, countUp: true);
    }

    private void SetCash(int cash, bool countUp)
    {
        if (cashCountUp == null) cashText.Text = Number(cash);
        else if (countUp) cashCountUp.CountTo(cash);
        else cashCountUp.Set(cash);
    }

    public void HideAllBuses() { foreach (var b in buses) b.SetActive(false); }
    public void HideAllInfo() { foreach (var i in infos) i.SetActive(false); }

    public void HideLockedButtons() => SetLockedButtons(false);
    public void ShowLockedButtons() => SetLockedButtons(true);

    private void SetLockedButtons(bool shown)
    {
        BuyButton.SetActive(shown);
        Locked.SetActive(shown);
        leftButton.SetActive(shown);
        rightButton.SetActive(shown);
    }
}
