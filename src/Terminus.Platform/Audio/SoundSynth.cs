/*
 * Synthesises clips by mixing notes and drum hits into a float buffer. Make allocates the buffer,
 * lets the fill function call the instruments, then scales the result. The instruments add to what
 * is there, so they may overlap and exceed 1 until that scaling. Start times and lengths are in
 * seconds, and start must not be negative.
 */
namespace Terminus.Platform.Audio;

/// <summary>
/// Building blocks for sounds made in code: a clip from a fill function (normalised), notes, bells, plucks and
/// drum hits. Mono, 22 050 samples per second.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static AudioClip Make(string name, float seconds, Action<float[]> fill)
    {
        // A length that rounds down to zero samples makes the AudioClip constructor throw.
        var s = new float[(int)(seconds * SampleRate)];
        fill(s);
        Normalise(s, 0.85f);
        return new AudioClip(name, s, SampleRate);
    }

    private static void Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        // A silent buffer stays as it is, which also avoids dividing by zero.
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    public static float Tau => MathF.Tau;
    /// <summary>
    /// Twelve semitones double the frequency: 12 gives 880 Hz and -12 gives 220 Hz.
    /// </summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    // A soft bell: a few inharmonic partials with their own decays.
    public static void Bell(float[] s, float start, float freq, float length, float gain)
    {
        int a = (int)(start * SampleRate), n = (int)(length * SampleRate);
        for (int i = 0; i < n && a + i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float attack = Math.Min(1f, t / 0.004f);
            float v = MathF.Sin(Tau * freq * t) * MathF.Exp(-t * 6f)
                    + 0.45f * MathF.Sin(Tau * freq * 2.01f * t) * MathF.Exp(-t * 9f)
                    + 0.2f * MathF.Sin(Tau * freq * 3.98f * t) * MathF.Exp(-t * 14f);
            s[a + i] += v * attack * gain;
        }
    }

    // A plucked synth note with a short decay, for the jingles and loops.
    public static void Pluck(float[] s, float start, float freq, float length, float gain, bool wrap = false)
    {
        int a = (int)(start * SampleRate), n = (int)(length * SampleRate);
        for (int i = 0; i < n; i++)
        {
            int at = a + i;
            // With wrap, a tail past the end continues at the start, so a loop has no cut at its
            // seam. The length is subtracted once, so a note must end within two buffer lengths.
            if (at >= s.Length) { if (!wrap) break; at -= s.Length; }
            float t = (float)i / SampleRate;
            // A 6 ms rise and a 30 ms fade to zero at the end keep the note from clicking.
            float env = Math.Min(1f, t / 0.006f) * MathF.Exp(-t * 4.5f) * Math.Min(1f, (length - t) / 0.03f);
            float ph = freq * t;
            // Triangle wave from the distance to the nearest whole cycle: phase 0 gives 1, 0.25
            // gives 0, 0.5 gives -1.
            float tri = 1f - 4f * MathF.Abs(ph - MathF.Floor(ph + 0.5f));
            s[at] += (0.6f * MathF.Sin(Tau * ph) + 0.4f * tri) * env * gain;
        }
    }

    public static void Kick(float[] s, float start)
    {
        int a = (int)(start * SampleRate);
        float phase = 0;
        for (int i = 0; i < SampleRate / 6 && a + i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            // The pitch falls from 165 Hz towards 45 Hz, so phase is summed step by step;
            // multiplying the current frequency by t would bend the pitch wrongly.
            phase += (45f + 120f * MathF.Exp(-t * 30f)) / SampleRate;
            s[a + i] += MathF.Sin(Tau * phase) * MathF.Exp(-t * 18f) * 0.9f;
        }
    }

    public static void Hat(float[] s, float start, Random rng)
    {
        int a = (int)(start * SampleRate);
        float prev = 0;
        for (int i = 0; i < SampleRate / 20 && a + i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float n = (float)(rng.NextDouble() * 2 - 1);
            // Subtracting the previous noise value weakens the low frequencies and leaves a bright
            // hiss.
            s[a + i] += (n - prev) * MathF.Exp(-t * 80f) * 0.15f;
            prev = n;
        }
    }
}
