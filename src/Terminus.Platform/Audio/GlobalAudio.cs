namespace Terminus.Platform.Audio;

/// <summary>The process-wide master volume (0 while paused, 1 otherwise); survives scene loads.</summary>
public static class GlobalAudio
{
    private static float _volume = 1f;

    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    internal static void Reset() => _volume = 1f;
}
