using Terminus.Platform.Store;

namespace Terminus.State;

/// <summary>
/// What the saved keys mean to the store: which of them are progress (on disk before the game shows them), the
/// values the game can use (a saved value outside them is corrected when read and written back), and how progress
/// that two running copies each made comes together when the second takes the save over.
/// </summary>
public sealed class SavedValueRules : SaveRules
{
    public static readonly SavedValueRules Instance = new();

    private SavedValueRules() { }

    public override bool IsProgress(string key) => key switch
    {
        SaveKeys.UserCash or SaveKeys.TotalLevels or SaveKeys.CurrentLevel or SaveKeys.SelectedBus => true,
        _ => SaveKeys.IsBusStatus(key) || IsRecord(key, LevelRecords.BestTimePrefix) || IsRecord(key, LevelRecords.StarsPrefix),
    };

    public override int Check(string key, int value) => key switch
    {
        // 0 would lock level 1 too, on every start
        SaveKeys.TotalLevels => Math.Max(value, 1),
        SaveKeys.UserCash => Math.Max(value, 0),
        SaveKeys.SelectedBus => Vehicle.Buses.IsBus(value) ? value : 1,
        _ => value,
    };

    public override int Merge(string key, int onDisk, int before, int mine)
    {
        // cash: what this copy earned or spent, added to what the other copy left
        if (key == SaveKeys.UserCash) return (int)Math.Clamp((long)onDisk + mine - before, 0, int.MaxValue);
        // progress that only grows: the further of the two
        if (key is SaveKeys.TotalLevels or SaveKeys.ImageName or SaveKeys.ShowRateDialog or SaveKeys.AlreadyRated
            || SaveKeys.IsBusStatus(key) || IsRecord(key, LevelRecords.StarsPrefix))
            return Math.Max(onDisk, mine);
        return mine;
    }

    public override float Merge(string key, float onDisk, float before, float mine)
    {
        // a best time: the shorter of the two that are times at all (0 is "never won")
        if (!IsRecord(key, LevelRecords.BestTimePrefix)) return mine;
        bool disk = float.IsFinite(onDisk) && onDisk > 0, own = float.IsFinite(mine) && mine > 0;
        return disk && own ? Math.Min(onDisk, mine) : disk ? onDisk : mine;
    }

    // a level record's key: its prefix and the level number
    private static bool IsRecord(string key, string prefix) =>
        key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal) && char.IsAsciiDigit(key[prefix.Length]);
}
