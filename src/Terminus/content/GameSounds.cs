/*
 * Builds the game's audio clips by filling float sample buffers with sines, noise and notes. Each
 * public property reads a Lazy field whose factory hands a clip length in seconds and a Synth
 * method to Make, so the first reader pays for the synthesis and later readers get the same clip.
 * GameStartup runs the factories in Each on a pool thread, while anything else that needs a sound
 * may read its property at the same time. The Synth methods keep no shared state, and those that
 * use noise seed their own Random, so a clip comes out the same on each run.
 */
using Terminus.Platform.Audio;
using static Terminus.Platform.Audio.SoundSynth;

namespace Terminus.Content;

/// <summary>
/// The game's sounds, synthesised in code the first time each is asked for (the game asks for all of
/// them before its window opens). Mono, 22 050 samples per second.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others wait for its result, which
    /// is what makes the properties usable from the start-up thread and the game together. The
    /// number is the clip's length in seconds, and several Synth methods repeat it in their
    /// envelopes.
    /// </summary>
    private static readonly Lazy<AudioClip> _click = new(() => Make("click", 0.06f, SynthClick));
    private static readonly Lazy<AudioClip> _coin = new(() => Make("coin chime", 0.45f, SynthCoin));
    private static readonly Lazy<AudioClip> _diamond = new(() => Make("diamond chime", 0.9f, SynthDiamond));
    /// <summary>
    /// SynthPopUp divides by the same 0.22, so change both together or the sweep and fade no longer
    /// span the clip.
    /// </summary>
    private static readonly Lazy<AudioClip> _popUp = new(() => Make("pop-up", 0.22f, SynthPopUp));
    private static readonly Lazy<AudioClip> _engine = new(() => Make("engine hum", 1f, SynthEngine));
    private static readonly Lazy<AudioClip> _horn = new(() => Make("horn", 0.7f, SynthHorn));
    private static readonly Lazy<AudioClip> _nitro = new(() => Make("nitro whoosh", 1.3f, SynthNitro));
    private static readonly Lazy<AudioClip> _complete = new(() => Make("level complete", 2.2f, SynthComplete));
    private static readonly Lazy<AudioClip> _failed = new(() => Make("level failed", 2f, SynthFailed));
    /// <summary>
    /// Bars times four beats times seconds per beat: 4 * 4 * 60 / 96 = 10 s here, and 7.5 s for the
    /// gameplay loop. A loop must last a whole number of bars or its beat stumbles at the join.
    /// </summary>
    private static readonly Lazy<AudioClip> _menu = new(() => Make("menu loop", MenuBars * 4 * 60f / MenuTempo, SynthMenu));
    private static readonly Lazy<AudioClip> _gameplay = new(() => Make("gameplay loop", PlayBars * 4 * 60f / PlayTempo, SynthGameplay));

    public static AudioClip Click => _click.Value;
    public static AudioClip CoinChime => _coin.Value;
    public static AudioClip DiamondChime => _diamond.Value;
    public static AudioClip PopUp => _popUp.Value;
    /// <summary>A seamless loop; set the source's pitch from the speed.</summary>
    public static AudioClip EngineHum => _engine.Value;
    public static AudioClip Horn => _horn.Value;
    public static AudioClip NitroWhoosh => _nitro.Value;
    public static AudioClip LevelComplete => _complete.Value;
    public static AudioClip LevelFailed => _failed.Value;
    /// <summary>Seamless background loops.</summary>
    public static AudioClip MenuLoop => _menu.Value;
    public static AudioClip GameplayLoop => _gameplay.Value;

    /// <summary>
    /// Lazily evaluated: nothing is synthesised until the sequence is enumerated, and enumerating
    /// again returns the cached clips.
    /// </summary>
    public static IEnumerable<AudioClip> All => Each.Select(make => make());

    /// <summary>Each sound's synthesis (made once, by whoever asks first), so they can be made side by side.</summary>
    public static IReadOnlyList<Func<AudioClip>> Each { get; } =
    [
        () => Click, () => CoinChime, () => DiamondChime, () => PopUp, () => EngineHum, () => Horn, () => NitroWhoosh,
        () => LevelComplete, () => LevelFailed, () => MenuLoop, () => GameplayLoop, () => BusSounds.TyreSqueal,
    ];

    /// <summary>
    /// Tempo and bar count set both the clip length and the note positions, so the two stay in step
    /// when one is changed.
    /// </summary>
    private const float MenuTempo = 96f;
    private const int MenuBars = 4;
    private const float PlayTempo = 128f;
    private const int PlayBars = 4;

    private static void SynthClick(float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            // The higher partial dies almost twice as fast, leaving a bright tick on a short body.
            // By 0.06 s the main decay is exp(-9.6), about 0.00007, so the clip ends in silence.
            s[i] = MathF.Sin(Tau * 1750f * t) * MathF.Exp(-t * 160f) + 0.3f * MathF.Sin(Tau * 3400f * t) * MathF.Exp(-t * 300f);
        }
    }

    private static void SynthCoin(float[] s)
    {
        Bell(s, 0f, Note(14), 0.12f, 0.8f);   // B5
        // Starts at 0.07 s and lasts 0.38 s, ending exactly at the clip's 0.45 s.
        Bell(s, 0.07f, Note(19), 0.38f, 1f);  // E6
    }

    private static void SynthDiamond(float[] s)
    {
        int[] steps = { 12, 16, 19, 24 };
        // Each bell starts 0.07 s later and is that much shorter, so the four end together at 0.9
        // s.
        for (int k = 0; k < steps.Length; k++) Bell(s, k * 0.07f, Note(steps[k]), 0.9f - k * 0.07f, 0.8f);
        var rng = new Random(3);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            s[i] += (float)(rng.NextDouble() * 2 - 1) * 0.04f * MathF.Exp(-t * 5f) * MathF.Sin(Tau * 9000f * t);
        }
    }

    private static void SynthPopUp(float[] s)
    {
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate, u = t / 0.22f;
            // Adds up frequency sample by sample because the pitch moves, from 320 Hz to 1220 Hz;
            // multiplying the current frequency by t would sweep too far.
            phase += (320f + 900f * u * u) / SampleRate;
            // The half sine is zero at both ends, so the clip starts and stops without a click.
            s[i] = MathF.Sin(Tau * phase) * MathF.Sin(MathF.PI * Math.Min(1f, u)) * (1f - 0.5f * u);
        }
    }

    // Whole numbers of cycles in one second, so the loop joins without a click.
    private static void SynthEngine(float[] s)
    {
        const float f = 55f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            // Swells between 0.5 and 1 eleven times a second. The rate must stay a whole number,
            // like the 55 Hz tone and its multiples, for the loop to join.
            float firing = 0.75f + 0.25f * MathF.Sin(Tau * 11f * t);
            float v = 0.55f * MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 2 * f * t + 0.7f)
                    + 0.18f * MathF.Sin(Tau * 3 * f * t + 1.3f) + 0.1f * MathF.Sin(Tau * 5 * f * t + 0.4f);
            s[i] = v * firing;
        }
    }

    private static void SynthHorn(float[] s)
    {
        float[] tones = { 370f, 466f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            // Rises over 20 ms and falls over the last 60 ms; 0.7 is the clip length given to
            // Make.
            float env = Math.Min(1f, t / 0.02f) * Math.Min(1f, (0.7f - t) / 0.06f);
            float v = 0;
            foreach (float f in tones)
                for (int h = 1; h <= 5; h += 2) v += MathF.Sin(Tau * f * h * t) / h;
            s[i] = MathF.Tanh(v * 1.5f) * Math.Max(0f, env);
        }
    }

    private static void SynthNitro(float[] s)
    {
        var rng = new Random(11);
        float low = 0, band = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate, u = t / 1.3f;
            // Sweeps from 300 Hz up to 2900 Hz at about 0.54 s and back to 300 Hz by about 1.08 s,
            // where it stays.
            float cutoff = 300f + 2600f * MathF.Sin(MathF.PI * Math.Min(1f, u * 1.2f));
            float k = 2f * MathF.Sin(MathF.PI * cutoff / SampleRate);
            float noise = (float)(rng.NextDouble() * 2 - 1);
            // A state-variable filter: low and band carry over between samples, and the order
            // matters, since low takes the previous band and high takes the new low. The 0.5 is
            // the damping; less of it makes the sweep ring more.
            low += k * band;
            float high = noise - low - 0.5f * band;
            band += k * high;
            float env = Math.Min(1f, t / 0.05f) * MathF.Pow(Math.Max(0f, 1f - u), 1.5f);
            s[i] = band * env;
        }
    }

    private static void SynthComplete(float[] s)
    {
        int[] run = { 3, 7, 10, 15 }; // C5 E5 G5 C6
        for (int k = 0; k < run.Length; k++) Pluck(s, k * 0.13f, Note(run[k]), 0.5f, 0.8f);
        // The closing chord repeats the run's notes over a C two octaves below the top of C6's
        // lower octave pair, and 0.6 + 1.6 s fills the 2.2 s clip.
        foreach (int n in new[] { 3, 7, 10, 15, -9 }) Pluck(s, 0.6f, Note(n), 1.6f, 0.55f);
    }

    private static void SynthFailed(float[] s)
    {
        int[] run = { 7, 6, 5, 4 }; // a drooping line
        // An octave down, the steps become -5, -6, -7, -8; the chord that follows is built on that
        // last -8 and ends at 2 s.
        for (int k = 0; k < run.Length; k++) Pluck(s, k * 0.28f, Note(run[k] - 12), 0.5f, 0.8f);
        foreach (int n in new[] { -8, -5, -1, -20 }) Pluck(s, 1.15f, Note(n), 0.85f, 0.45f);
    }

    // Four bars, notes that ring past the end wrap to the start, so the loop is seamless.
    private static void SynthMenu(float[] s)
    {
        float beat = 60f / MenuTempo;
        int[][] chords = { new[] { 3, 7, 10 }, new[] { -2, 2, 5 }, new[] { 0, 3, 7 }, new[] { -4, 0, 3 } };
        for (int bar = 0; bar < MenuBars; bar++)
        {
            var c = chords[bar % chords.Length];
            Pluck(s, bar * 4 * beat, Note(c[0] - 24), 4 * beat, 0.6f, wrap: true);
            // Eight half-beat steps cycle through the chord's three notes, the last four an octave
            // up. Each rings 1.2 beats, so the final one, at 9.6875 s, runs 0.4375 s past the end
            // and wraps.
            for (int step = 0; step < 8; step++)
                Pluck(s, (bar * 4 + step * 0.5f) * beat, Note(c[step % 3] + (step >= 4 ? 12 : 0)), beat * 1.2f, 0.28f, wrap: true);
        }
    }

    private static void SynthGameplay(float[] s)
    {
        float beat = 60f / PlayTempo;
        // One root per bar, indexed without a modulo, so PlayBars cannot exceed this array's
        // length.
        int[] bass = { -21, -21, -14, -16 };
        var rng = new Random(5);
        for (int bar = 0; bar < PlayBars; bar++)
        {
            for (int b = 0; b < 4; b++)
            {
                float at = (bar * 4 + b) * beat;
                Kick(s, at);
                Hat(s, at + beat * 0.5f, rng);
                Pluck(s, at, Note(bass[bar]), beat * 0.9f, 0.5f, wrap: true);
                Pluck(s, at + beat * 0.5f, Note(bass[bar] + 12), beat * 0.4f, 0.3f, wrap: true);
            }
            int[] lead = { 3, 7, 10, 7 };
            // The lead falls three quarters into each beat, and adding the bar number rotates the
            // figure: 3, 7, 10, 7 in the first bar, 7, 10, 7, 3 in the second.
            for (int k = 0; k < 4; k++) Pluck(s, (bar * 4 + k) * beat + beat * 0.75f, Note(lead[(k + bar) % 4]), beat * 0.5f, 0.18f, wrap: true);
        }
    }
}
