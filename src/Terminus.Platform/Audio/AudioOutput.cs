namespace Terminus.Platform.Audio;

/// <summary>Where sound goes. Silent until the window host attaches a device; tests and headless runs stay silent.</summary>
public static class AudioOutput
{
    internal static IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    /// <summary>True when sounds are really heard.</summary>
    public static bool HasDevice => Backend is not SilentAudioBackend;

    internal static void Attach(IAudioBackend backend) => Backend = backend;

    internal static void Detach()
    {
        var old = Backend;
        Backend = new SilentAudioBackend();
        old.Dispose();
    }

    /// <summary>Once per frame: follow the global volume and let the device feed its streams.</summary>
    internal static void Update() => Backend.Update(GlobalAudio.Volume);
}

/// <summary>A sound device as the sources see it. Voice 0 means none.</summary>
internal interface IAudioBackend : IDisposable
{
    int StartVoice(AudioClip clip, float volume, float pitch, bool loop);
    void StopVoice(int voice);
    void SetVoice(int voice, float volume, float pitch);
    void PlayOneShot(AudioClip clip, float volume, float pitch);
    void Update(float globalVolume);
}

internal sealed class SilentAudioBackend : IAudioBackend
{
    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop) => 0;
    public void StopVoice(int voice) { }
    public void SetVoice(int voice, float volume, float pitch) { }
    public void PlayOneShot(AudioClip clip, float volume, float pitch) { }
    public void Update(float globalVolume) { }
    public void Dispose() { }
}
