using Terminus.Level;
using Terminus.Menus;
using Terminus.Objectives;
using Terminus.Services;
using Terminus.Vehicle;

namespace Terminus.State;

/// <summary>
/// The game's process-wide values, put back to a fresh process's. Whatever starts a run in a process that has
/// run the game before (the automated driver, each test) calls it, so one run never leans on another; a new
/// static the game keeps between scenes belongs here.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        // the level and what it shares with its pieces
        GameplayScript.instance = null;
        GameplayScript.isGameStarted = false;
        GameplayScript.isGameComplete = false;
        GameplayScript.totalLifes = 0;
        PauseMenuScript.isGamePaused = false;
        StuntFinalPosition.isOver = false;
        StuntFailScript.isRevived = false;
        GetPoints.instance = null;
        TimeTrialScript.ResetShared();
        CheckPointScript.checkpointcount = 0;
        TrafficCar.ResetShared();

        // driving
        VehicleStandardInput.istilt = false;
        VehicleNitro.NitroClicked = false;
        ControlBindings.ResetShared();

        // the way through the menus
        GameConstants.enviormentNo = 1;
        ModeSelectionScript.ResetPath();
        SceneHistory.ResetShared();
        SettingsApplier.ResetShared();
        SaveStatusBanner.ResetShared();

        // services: the ad manager kept across scenes, the dialog bridge, and a test network that fills
        AdsPluginScript.instance = null;
        AndroidDialogAndToastBinding.ResetShared();
        Platform.Services.AdNetwork.FillEnabled = true;
    }
}
