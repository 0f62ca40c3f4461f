using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Platform.Audio;

/// <summary>
/// Plays clips: one main sound (played, stopped, looped) plus any number of overlapping
/// one-shots. Everything is heard at its volume times <see cref="GlobalAudio.Volume"/>. Without
/// an audio device nothing is heard but the source still knows what it is playing.
/// </summary>
public sealed class SoundSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnEnable;

    [NotCopied] private int _voice;
    [NotCopied] private double _startedAt = double.NaN;
    [NotCopied] private double _oneShotsEndAt;

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; AudioOutput.Backend.SetVoice(_voice, EffectiveVolume, _pitch); }
    }

    /// <summary>Playback speed and pitch together, 0.1..3 (an engine hum follows the speed with it).</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 3f) : 1f; AudioOutput.Backend.SetVoice(_voice, EffectiveVolume, _pitch); }
    }

    // The device applies the global volume to everything at once, one-shots in flight included.
    internal float EffectiveVolume => _volume;

    /// <summary>Whether the main sound is playing (a looping sound plays until stopped).</summary>
    public bool IsPlaying
    {
        get
        {
            if (double.IsNaN(_startedAt) || Clip == null) return false;
            if (Loop) return true;
            return (GameTime.UnscaledTimeAsDouble - _startedAt) * _pitch < Clip.Length;
        }
    }

    /// <summary>Whether a one-shot started here may still be sounding.</summary>
    public bool OneShotsPlaying => GameTime.UnscaledTimeAsDouble < _oneShotsEndAt;

    /// <summary>Starts the clip from its beginning (restarting it if it was playing).</summary>
    public void Play()
    {
        if (Clip == null) return;
        AudioOutput.Backend.StopVoice(_voice);
        _voice = AudioOutput.Backend.StartVoice(Clip, EffectiveVolume, _pitch, Loop);
        _startedAt = GameTime.UnscaledTimeAsDouble;
    }

    public void Stop()
    {
        AudioOutput.Backend.StopVoice(_voice);
        _voice = 0;
        _startedAt = double.NaN;
    }

    /// <summary>Plays a clip once over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        AudioOutput.Backend.PlayOneShot(clip, Math.Clamp(volumeScale, 0f, 1f) * EffectiveVolume, _pitch);
        _oneShotsEndAt = Math.Max(_oneShotsEndAt, GameTime.UnscaledTimeAsDouble + clip.Length / _pitch);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();
}
