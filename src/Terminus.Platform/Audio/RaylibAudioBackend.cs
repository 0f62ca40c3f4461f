/*
 * Implements the audio backend on raylib, whose native sounds, streams and pinned memory it must
 * release itself. TryOpen is the way in; after that StartVoice hands out numbered voices that can
 * be adjusted or stopped, while PlayOneShot plays without a number. Update has to run every frame,
 * since it feeds the streams and retires finished voices. Clip data is converted on first use and
 * kept until Dispose, so later changes to a clip's samples are not heard. WavEncoder supplies the
 * bytes for streams and the 16-bit conversion for both paths.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Terminus.Platform.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Audio;

/// <summary>
/// Plays clips on the sound device. Owns every device sound: each clip is loaded once, one-shots
/// overlap through a few aliases per clip, and looping voices are streams so they loop without a gap.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Limits how many one-shots of one clip overlap: a seventh reuses the alias of the first and
    /// cuts it off if it is still sounding.
    /// </summary>
    private const int OneShotAliases = 6;

    /// <summary>
    /// Main holds the sample data and is not played itself; the aliases share that data, so they
    /// must be unloaded before it.
    /// </summary>
    private sealed class ClipSounds
    {
        public Sound Main;
        public readonly Sound[] Aliases = new Sound[OneShotAliases];
        public int Next;
    }

    /// <summary>
    /// IsMusic tells which of the two handles is valid: Music for looping voices, Sound for the
    /// others.
    /// </summary>
    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
    }

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    // Streams read their WAV bytes as they play: each looping clip is encoded and pinned once, while the device is open.
    private readonly Dictionary<AudioClip, GCHandle> _wavs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Collects ids during the walk in Update, so that _voices is not changed while it is
    /// enumerated; kept as a field to reuse its storage.
    /// </summary>
    private readonly List<int> _finished = new();
    /// <summary>
    /// Starts at 1 because 0 means no voice.
    /// </summary>
    private int _nextVoice = 1;
    /// <summary>
    /// Lies outside the volume range of 0 to 1, so the first Update always sets the device's master
    /// volume.
    /// </summary>
    private float _master = -1;

    private RaylibAudioBackend() { }

    /// <summary>Opens the default sound device; null (and silence) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        // Must come before the device is opened, as that is when the messages are printed.
        SilenceAlsaErrors();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("No sound device: the game runs silent.");
            return null;
        }
        return new RaylibAudioBackend();
    }

    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = new Voice();
        if (loop)
        {
            // Native code keeps the raw address of these bytes, so the garbage collector must not
            // move them while a stream lives. Voices looping the same clip share one buffer.
            if (!_wavs.TryGetValue(clip, out var wav))
                _wavs[clip] = wav = GCHandle.Alloc(WavEncoder.Encode(clip), GCHandleType.Pinned);
            unsafe
            {
                fixed (byte* ext = ".wav\0"u8)
                    voice.Music = RL.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)wav.AddrOfPinnedObject(), ((byte[])wav.Target!).Length);
            }
            // Music is a struct passed by value to raylib, so the flag has to be set on the stored
            // copy that Update later hands over.
            voice.Music.Looping = true;
            voice.IsMusic = true;
            RL.SetMusicVolume(voice.Music, volume);
            RL.SetMusicPitch(voice.Music, pitch);
            RL.PlayMusicStream(voice.Music);
        }
        else
        {
            var sounds = Sounds(clip);
            // An alias of its own lets each voice have its own volume and pitch without another
            // copy of the samples.
            voice.Sound = RL.LoadSoundAlias(sounds.Main);
            RL.SetSoundVolume(voice.Sound, volume);
            RL.SetSoundPitch(voice.Sound, pitch);
            RL.PlaySound(voice.Sound);
        }
        // Ids count up and are not reused when a voice ends, so a source still holding a finished
        // id cannot stop or change another's voice.
        int id = _nextVoice++;
        _voices[id] = voice;
        return id;
    }

    public void StopVoice(int id)
    {
        // Voice 0 and voices already retired by Update are not in the table and are ignored.
        if (!_voices.Remove(id, out var v)) return;
        Release(v);
    }

    public void SetVoice(int id, float volume, float pitch)
    {
        if (!_voices.TryGetValue(id, out var v)) return;
        if (v.IsMusic) { RL.SetMusicVolume(v.Music, volume); RL.SetMusicPitch(v.Music, pitch); }
        else { RL.SetSoundVolume(v.Sound, volume); RL.SetSoundPitch(v.Sound, pitch); }
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        var s = Sounds(clip);
        var alias = s.Aliases[s.Next];
        s.Next = (s.Next + 1) % OneShotAliases;
        RL.SetSoundVolume(alias, volume);
        RL.SetSoundPitch(alias, pitch);
        RL.PlaySound(alias);
    }

    public void Update(float globalVolume)
    {
        if (globalVolume != _master)
        {
            _master = globalVolume;
            RL.SetMasterVolume(globalVolume);
        }
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic) RL.UpdateMusicStream(v.Music);
            else if (!RL.IsSoundPlaying(v.Sound)) _finished.Add(id);
        }
        foreach (var id in _finished) StopVoice(id);
    }

    private ClipSounds Sounds(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var s)) return s;
        s = new ClipSounds();
        unsafe
        {
            var samples = new short[clip.Samples.Length];
            for (int i = 0; i < samples.Length; i++) samples[i] = WavEncoder.Pcm16(clip.Samples[i]);
            // The array needs to stay fixed only during this call, because raylib copies the
            // samples into its own buffer.
            fixed (short* p = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                s.Main = RL.LoadSoundFromWave(wave);
            }
        }
        for (int i = 0; i < OneShotAliases; i++) s.Aliases[i] = RL.LoadSoundAlias(s.Main);
        _clips[clip] = s;
        return s;
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
        }
        else
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
    }

    /// <summary>
    /// The order matters: voices go first because they use the shared samples and pinned bytes,
    /// then aliases before their main sound, then the pins, and the device last.
    /// </summary>
    public void Dispose()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _clips.Values)
        {
            foreach (var a in s.Aliases) RL.UnloadSoundAlias(a);
            RL.UnloadSound(s.Main);
        }
        _clips.Clear();
        foreach (var wav in _wavs.Values) wav.Free();
        _wavs.Clear();
        RL.CloseAudioDevice();
    }

    // alsa-lib prints a screenful of errors when there is no sound card; the game says it once instead.
    private static unsafe void SilenceAlsaErrors()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // A missing library or export just leaves the messages on; sound itself does not
            // depend on this step.
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler;
            set((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&IgnoreAlsaError);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not quieten the sound library: {e.Message}");
        }
    }

    /// <summary>
    /// The native callback type takes further variable arguments after fmt; they are left
    /// undeclared because nothing here reads them.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }
}

/// <summary>Wraps samples in a WAV header so the device can stream them.</summary>
internal static class WavEncoder
{
    public static byte[] Encode(AudioClip clip)
    {
        int n = clip.Samples.Length;
        // A 44-byte header plus two bytes per sample. The stream over this array cannot grow, so
        // the size must match what is written exactly: 22050 samples need 44144 bytes.
        var bytes = new byte[44 + n * 2];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        // Format chunk: 16 bytes long, type 1 for plain PCM, one channel. The next line gives
        // sample rate, bytes per second, bytes per frame and bits per sample.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        foreach (var s in clip.Samples) w.Write(Pcm16(s));
        return bytes;
    }

    /// <summary>A sample in -1..1 as a 16-bit one (out-of-range samples are clipped).</summary>
    public static short Pcm16(float sample) => (short)(Math.Clamp(sample, -1f, 1f) * 32767f);
}
