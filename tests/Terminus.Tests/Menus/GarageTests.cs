/*
 * Opens the bus selection scene headless, clicks its controls by name, then compares the fields of
 * the live script with the values in the saved settings. OpenGarage seeds saved keys before the
 * scene is built, so a test describes its player by keys alone: cash, owned buses, current level.
 * A purchase runs from the right arrow to the buy button to one of two dialogs, and is written to
 * the save on Yes. Where a test expects -999 the key was never written, because that is the
 * fallback Saved returns.
 */
using Terminus.Menus;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Services;
using Terminus.State;

namespace Terminus.Tests.Menus;

public class GarageTests : MenuTestBase
{
    /// <summary>
    /// Looks the script up on each access, so it follows the running scene and throws when that
    /// scene has no garage.
    /// </summary>
    private BusSelectionScriptNew Garage => Find<BusSelectionScriptNew>();

    /// <summary>
    /// Start already runs one frame after the scene loads. The second frame here lets per-frame
    /// work, such as the arrows that follow the bus shown, settle before a test looks.
    /// </summary>
    private BusSelectionScriptNew OpenGarage(params (string, int)[] saved)
    {
        Start(SceneNames.BusSelection, saved);
        Host.RunFrames(1);
        return Garage;
    }

    private static SceneObject[] Models(BusSelectionScriptNew g) => g.buses;
    private static SceneObject[] Panels(BusSelectionScriptNew g) => g.infos;

    [Fact]
    public void FirstLaunch_ShowsBusOneOwned_WithNoCash_AndOnlyTheRightArrow()
    {
        var g = OpenGarage();
        // The first text written to the label has a leading space. Later writes drop it, so " 0"
        // here and "0" after a purchase are both exact expectations.
        Assert.Equal(" 0", g.cashText.Text);
        Assert.Equal(1, g.currentBus);
        Assert.Equal(new[] { true, false, false, false, false, false }, Models(g).Select(m => m.ActiveSelf));
        Assert.Equal(new[] { true, false, false, false, false, false }, Panels(g).Select(m => m.ActiveSelf));
        Assert.False(g.Locked.ActiveSelf);
        Assert.False(g.BuyButton.ActiveSelf);
        Assert.Equal("", g.BusPriceText.Text);
        Assert.False(g.leftButton.ActiveSelf);
        Assert.True(g.rightButton.ActiveSelf);
    }

    [Fact]
    public void Browsing_ShowsEachBusWithItsLockAndPrice_AndHidesTheArrowAtEachEnd()
    {
        // Bus 3 is owned and its neighbours are not, so the walk passes from locked to owned and
        // back to locked, and catches a lock or price left over from the bus before.
        var g = OpenGarage((SaveKeys.BusStatus(3), 1));
        // Indexed by bus - 1. Buses 1 and 3 have no price text because they are owned; bus 4, for
        // example, reads expected[3], "7000".
        var expected = new[] { "", "2000", "", "7000", "9500", "12000" };
        for (int bus = 2; bus <= 6; bus++)
        {
            Click("RightButton");
            Assert.Equal(bus, g.currentBus);
            Assert.True(Models(g)[bus - 1].ActiveSelf);
            Assert.Single(Models(g), m => m.ActiveSelf);
            Assert.Single(Panels(g), m => m.ActiveSelf);
            Assert.Equal(expected[bus - 1], g.BusPriceText.Text);
            Assert.Equal(bus != 3, g.PriceTag!.ActiveSelf); // the price beside its coin
            Assert.Equal(bus == 3 ? BusSelectionScriptNew.OwnedMark : "", g.BusStateText!.Text);
            Assert.Equal(bus != 3, g.Locked.ActiveSelf);
            Assert.Equal(bus != 3, g.BuyButton.ActiveSelf);
        }
        Host.RunFrames(1); // the arrows follow the bus shown from the next frame on
        Assert.False(g.rightButton.ActiveSelf);
        Assert.True(g.leftButton.ActiveSelf);
        // Five steps lead from bus 6 back to bus 1, where the price must be blank again after the
        // priced buses in between.
        for (int i = 0; i < 5; i++) Click("LeftButton");
        Host.RunFrames(1);
        Assert.Equal(1, g.currentBus);
        Assert.False(g.leftButton.ActiveSelf);
        Assert.Equal("", g.BusPriceText.Text);
    }

    /// <summary>
    /// Bus 2 costs 2000. With 2000 the purchase leaves 2000 - 2000 = 0; with 1999 the refusal
    /// dialog opens and neither the cash nor the ownership key changes.
    /// </summary>
    [Theory]
    [InlineData(2000, true)]
    [InlineData(1999, false)]
    public void Buying_WithCashEqualToThePrice_Succeeds_OneBelowIsRefused(int cash, bool buys)
    {
        var g = OpenGarage((SaveKeys.UserCash, cash));
        Click("RightButton");
        Click("BuyButton");
        Assert.Equal(buys, g.BuyDialog.ActiveSelf);
        Assert.Equal(!buys, g.NotEnoughCashDialog.ActiveSelf);
        // The buy button is hidden behind either dialog, the offer or the refusal; OkButton brings
        // it back after a refusal.
        Assert.False(g.BuyButton.ActiveSelf);
        if (buys)
        {
            Click("YesButton");
            Assert.Equal(0, Saved(SaveKeys.UserCash));
            Assert.Equal(1, Saved(SaveKeys.BusStatus(2)));
            Assert.Equal("0", g.cashText.Text);
            Assert.False(g.Locked.ActiveSelf);
        }
        else
        {
            Click("OkButton");
            Assert.Equal(cash, Saved(SaveKeys.UserCash));
            Assert.Equal(-999, Saved(SaveKeys.BusStatus(2)));
            Assert.True(g.BuyButton.ActiveSelf);
            Assert.True(g.Locked.ActiveSelf);
        }
    }

    /// <summary>
    /// Bus 2 has a neighbour on both sides, so both arrows must come back. The 5000 covers the
    /// price, which makes the buy dialog open, and it must be untouched after No.
    /// </summary>
    [Fact]
    public void DeclinedPurchase_PutsTheBuyButtonLockAndArrowsBack()
    {
        var g = OpenGarage((SaveKeys.UserCash, 5000));
        Click("RightButton");
        Click("BuyButton");
        Click("NoButton");
        Assert.False(g.BuyDialog.ActiveSelf);
        Assert.True(g.BuyButton.ActiveSelf && g.Locked.ActiveSelf && g.leftButton.ActiveSelf && g.rightButton.ActiveSelf);
        Assert.Equal(5000, Saved(SaveKeys.UserCash));
    }

    [Fact]
    public void ConfirmingAfterTheCashFellBelowThePrice_BuysNothing()
    {
        var g = OpenGarage((SaveKeys.UserCash, 2000));
        Click("RightButton");
        Click("BuyButton");
        // Lowers the saved cash while the dialog is open. The Yes handler has to compare the price
        // with the cash again at that moment: 100 is below 2000, so it turns to the refusal dialog
        // instead of saving -1900.
        Platform.Store.SavedSettings.SetInt(SaveKeys.UserCash, 100);
        g.YesButtonClickedBuyDialog();
        Assert.Equal(100, Saved(SaveKeys.UserCash));
        Assert.Equal(-999, Saved(SaveKeys.BusStatus(2)));
        Assert.True(g.NotEnoughCashDialog.ActiveSelf);
    }

    [Fact]
    public void Select_OnABusNotOwned_OpensTheBuyDialogInsteadOfLoading()
    {
        // 3000 covers the price of 2000, so Select leads to the buy dialog here. With too little
        // cash the same path ends in the refusal dialog.
        var g = OpenGarage((SaveKeys.UserCash, 3000), (SaveKeys.CurrentLevel, 2));
        Click("RightButton");
        Click("SelectButton");
        // Gives a scene load time to show itself, had one been requested, before the test asserts
        // that the scene is unchanged.
        Host.RunFrames(3);
        Assert.Equal(SceneNames.BusSelection, SceneName);
        Assert.True(g.BuyDialog.ActiveSelf);
        Assert.False(g.loading.ActiveSelf);
        Assert.Equal(-999, Saved(SaveKeys.SelectedBus));
    }

    [Fact]
    public void Select_OnAnOwnedBus_StoresItAndLoadsTheChosenLevel()
    {
        OpenGarage((SaveKeys.BusStatus(2), 1), (SaveKeys.CurrentLevel, 4));
        Click("RightButton");
        Click("SelectButton");
        // The chosen bus is already saved before the level opens, as the level reads its bus in a
        // scene of its own.
        Assert.Equal(2, Saved(SaveKeys.SelectedBus));
        RunUntilScene(SaveKeys.LevelScene(4), 5);
    }

    [Fact]
    public void EachWatchedVideo_AddsExactly500_AndTheLabelLosesItsLeadingSpace()
    {
        // Traces the cash through two full videos and one declined offer: 250 + 500 = 750, still
        // 750 after No thanks, then 750 + 500 = 1250.
        var g = OpenGarage((SaveKeys.UserCash, 250));
        Assert.Equal(" 250", g.cashText.Text);
        Click("VideoButton");
        Assert.True(g.WatchVideoDialog.ActiveSelf);
        WatchTheVideo();
        Assert.False(g.WatchVideoDialog.ActiveSelf);
        Assert.Equal(750, Saved(SaveKeys.UserCash));
        Host.RunSeconds(CashCountUp.Seconds); // counted up to the new cash
        Assert.Equal("750", g.cashText.Text);
        Click("VideoButton");
        Click("NoThanksButton");
        // Waits longer than a whole video lasts, so a reward wrongly started by the declined offer
        // would have been paid by now.
        Host.RunSeconds(Terminus.Platform.Services.AdNetwork.RewardedVideoSeconds + 1f);
        Assert.Equal(750, Saved(SaveKeys.UserCash));
        Click("VideoButton");
        WatchTheVideo();
        Assert.Equal(1250, Saved(SaveKeys.UserCash));
    }

    // The test network's video: loaded after its short delay, shown, and watched to the end of its countdown.
    private void WatchTheVideo()
    {
        // The extra 0.2 s puts the click past the load delay, and the extra 0.5 s below puts the
        // close past the end of the countdown, so frame rounding cannot make either too early.
        Host.RunSeconds(Terminus.Platform.Services.AdNetwork.LoadDelaySeconds + 0.2f);
        Click("WatchButton");
        Host.RunSeconds(Terminus.Platform.Services.AdNetwork.RewardedVideoSeconds + 0.5f);
        CloseTheAd();
    }

    [Fact]
    public void AfterLeavingTheGarage_ARewardNoLongerPaysIt()
    {
        OpenGarage((SaveKeys.UserCash, 0));
        // Taken before leaving, then compared after the scene change: the same ad object lives on
        // while the garage it paid is gone. A late reward of 500 therefore reaches a live handler
        // and must still leave the cash at 0.
        var ads = AdsPluginScript.Instance!;
        Click("BackButton");
        RunUntilScene(SceneNames.LevelSelection);
        Assert.Same(ads, AdsPluginScript.Instance);
        ads.HandleUserEarnedReward(null, new Terminus.Platform.Services.Reward("coins", 500));
        Assert.Equal(0, Saved(SaveKeys.UserCash));
    }

    [Fact]
    public void Cheat_MarksEveryBusOwned_WithoutRefreshingThePanel()
    {
        var g = OpenGarage();
        Click("RightButton");
        // Writes 1 to the ownership keys of all six buses. The lock of bus 2 was drawn before that
        // and stays, since nothing redraws the panel.
        g.Cheat();
        for (int n = 1; n <= 6; n++) Assert.Equal(1, Saved(SaveKeys.BusStatus(n)));
        Assert.True(g.Locked.ActiveSelf);
    }

    [Fact]
    public void DraggingTheEmptyScreen_OrbitsTheCamera_AndTheButtonsStillWork()
    {
        OpenGarage();
        var orbit = Find<GarageOrbit>();
        var eye = orbit.Transform.Position;
        float yaw = orbit.yaw;
        var p = Platform.Input.GameInput.Simulated;
        // The pointer rests on an empty spot for a frame before the press, so the move there is
        // not counted as part of the drag.
        p.MovePointer(new System.Numerics.Vector2(700, 420));
        Host.RunFrames(1);
        p.PointerDown();
        Host.RunFrames(1);
        // Ten moves of 20 pixels, one a frame, make a drag of 200 pixels. Dragging right lowers
        // the yaw by 200 * DegreesPerPixel, compared to one decimal place.
        for (int i = 1; i <= 10; i++) { p.MovePointer(new System.Numerics.Vector2(700 + i * 20, 420)); Host.RunFrames(1); }
        p.PointerUp();
        Host.RunFrames(1);
        Assert.Equal(yaw - 200 * GarageOrbit.DegreesPerPixel, orbit.yaw, 1);
        Assert.NotEqual(eye, orbit.Transform.Position);
        // A click straight after the drag shows that the orbit has let go of the pointer.
        Click("RightButton");
        Assert.Equal(2, Garage.currentBus);
    }

    [Fact]
    public void ADamagedOwnershipValue_ShowsTheBusLockedWithItsPrice_AndDrivesNothing()
    {
        // Ownership is stored as 1, and a value such as 5 does not count as owned. No cash is
        // saved either, so Select ends in the refusal dialog.
        var g = OpenGarage((SaveKeys.BusStatus(2), 5));
        g.RightButtonClicked();
        Assert.True(g.Locked.ActiveSelf);
        Assert.Equal("2000", g.BusPriceText.Text);
        g.SelectButtonClicked();
        Assert.True(g.NotEnoughCashDialog.ActiveSelf); // the buy path, not a level with a bus the player does not have
    }
}
