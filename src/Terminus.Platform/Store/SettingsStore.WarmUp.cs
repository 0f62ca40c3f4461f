namespace Terminus.Platform.Store;

public partial class SettingsStore
{
    /// <summary>
    /// Writes a throwaway in-memory store's values the way a save is written (an int, a float, a value JSON has no
    /// number for), so the first real save — the one a level's opening writes — runs compiled writer code. Touches no
    /// file and no other store; safe on any thread.
    /// </summary>
    public static void WarmUpWriter()
    {
        var store = new SettingsStore();
        store.SetInt("warm-up", 1);
        store.SetFloat("warm-up float", 0.5f);
        store.SetFloat("warm-up other", float.NaN);
        store.Serialize();
    }
}
