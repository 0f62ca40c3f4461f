using Terminus.Platform.Store;
using Terminus.State;

namespace Terminus.SaveSoak;

/// <summary>
/// The progress the soak saves: a set of the game's own keys that always change together, each holding the
/// generation in a form of its own, so a file mixing two generations (or missing a key) shows at once.
/// </summary>
public static class SoakPattern
{
    public static readonly string[] IntKeys =
    [
        SaveKeys.UserCash, SaveKeys.TotalLevels, SaveKeys.CurrentLevel, SaveKeys.SelectedBus,
        SaveKeys.BusStatus(2), SaveKeys.BusStatus(3), SaveKeys.BusStatus(4), SaveKeys.BusStatus(5), SaveKeys.BusStatus(6),
    ];

    public static readonly string[] FloatKeys = [SaveKeys.BusSpeed, SaveKeys.JoyStickValX, SaveKeys.JoyStickValY];

    public static int KeyCount => IntKeys.Length + FloatKeys.Length;

    public static int IntValue(int generation, int key) => generation * 16 + key;

    // Exact in a float for every generation a run reaches (well under 2^20).
    public static float FloatValue(int generation, int key) => generation + (key + 1) / 8f;

    public static void Write(SettingsStore store, int generation)
    {
        for (int k = 0; k < IntKeys.Length; k++) store.SetInt(IntKeys[k], IntValue(generation, k));
        for (int k = 0; k < FloatKeys.Length; k++) store.SetFloat(FloatKeys[k], FloatValue(generation, k));
    }

    /// <summary>
    /// The generation every key holds; 0 when none is saved yet; null (with what is wrong) when the keys disagree,
    /// some are missing or one holds a value no generation writes.
    /// </summary>
    public static int? Read(SettingsStore store, out string problem)
    {
        problem = "";
        var seen = new List<string>();
        int? generation = null;
        bool mixed = false;
        for (int k = 0; k < IntKeys.Length; k++)
        {
            int v = store.GetInt(IntKeys[k], int.MinValue);
            int? g = v == int.MinValue ? null : (v - k) % 16 == 0 ? (v - k) / 16 : -1;
            seen.Add($"{IntKeys[k]}={(v == int.MinValue ? "missing" : v)}");
            Note(g);
        }
        for (int k = 0; k < FloatKeys.Length; k++)
        {
            float v = store.GetFloat(FloatKeys[k], float.NaN);
            float whole = v - (k + 1) / 8f;
            int? g = float.IsNaN(v) ? null : whole == MathF.Round(whole) ? (int)whole : -1;
            seen.Add($"{FloatKeys[k]}={(float.IsNaN(v) ? "missing" : v)}");
            Note(g);
        }
        if (store.Count == 0) return 0;
        if (!mixed && generation is > 0) return generation;
        problem = string.Join(", ", seen);
        return null;

        void Note(int? g)
        {
            if (g is null or < 1 || (generation is int had && had != g)) mixed = true;
            generation ??= g;
        }
    }
}
