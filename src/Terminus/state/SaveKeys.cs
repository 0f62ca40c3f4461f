using Terminus.Platform.Store;

namespace Terminus.State;

/// <summary>
/// Every key of the saved settings store, named once, with the default each reader uses.
/// The defaults are what a first launch shows: one level open, bus 1, no cash, button controls.
/// </summary>
public static class SaveKeys
{
    public const string TotalLevels = "totalLevels";
    public const string CurrentLevel = "CurrentLevel";
    public const string UserCash = "UserCash";
    public const string SelectedBus = "SelectedBus";
    public const string Controls = "Controls";
    public const string SelectedMode = "SelectedMode";
    public const string ShowRateDialog = "ShowRateDialog";
    public const string AlreadyRated = "AlreadyRated";
    public const string BusSpeed = "BusSpeed";
    public const string JoyStickValX = "JoyStickValX";
    public const string JoyStickValY = "JoyStickValY";
    public const string ImageName = "ImageName";

    /// <summary>"Bus" + n + "Status": 1 once bus n is owned (bus 1 is owned without it).</summary>
    public static string BusStatus(int bus) => BusStatusStart + bus.ToString(System.Globalization.CultureInfo.InvariantCulture) + BusStatusEnd;

    private const string BusStatusStart = "Bus", BusStatusEnd = "Status";

    /// <summary>A "Bus" + n + "Status" key, for any n.</summary>
    public static bool IsBusStatus(string key) =>
        key.Length > BusStatusStart.Length + BusStatusEnd.Length
        && key.StartsWith(BusStatusStart, StringComparison.Ordinal) && key.EndsWith(BusStatusEnd, StringComparison.Ordinal);

    /// <summary>The level scene of level n: "Level" + n in plain decimal.</summary>
    public static string LevelScene(int level) => "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);


    // Control schemes stored under "Controls".
    public const int ControlsSteeringWheel = 1;
    public const int ControlsButtons = 2;
    public const int ControlsTilt = 3;

    /// <summary>A bus of the garage that is free (bus 1) or was bought.</summary>
    public static bool IsBusOwned(int bus) => Vehicle.Buses.IsBus(bus) && (Vehicle.Buses.Get(bus).IsFree || SavedSettings.GetInt(BusStatus(bus), 0) == 1);
}
