namespace Terminus.Platform.Store;

/// <summary>The game's saved settings store. Reads give their default when the key is missing or holds the other type.</summary>
public static class SavedSettings
{
    /// <summary>The store in use; the engine sets it from its data folder.</summary>
    public static SettingsStore Current { get; internal set; } = new();

    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
}
