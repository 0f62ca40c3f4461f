using Terminus.Platform.Audio;

namespace Terminus.Content;

/// <summary>The bus's own sound recipes beside the shared library: the tyre squeal.</summary>
public static class BusSounds
{
    public const int SampleRate = SoundSynth.SampleRate;

    private static readonly Lazy<AudioClip> _squeal = new(() => MakeSqueal(1f));

    /// <summary>A seamless loop of a tyre scrubbing on asphalt; its volume follows how hard the tyres slide.</summary>
    public static AudioClip TyreSqueal => _squeal.Value;

    // A bright, wavering tone (the tread's stick-slip) over filtered hiss. Whole cycles in the loop so it joins cleanly.
    private static AudioClip MakeSqueal(float seconds)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        var rng = new Random(7);
        float lowPass = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            // pitch wobbles 5 times a second round 1.1 kHz; phase integrated so whole cycles land at the loop point
            float wobble = 40f / (MathF.Tau * 5f) * (1 - MathF.Cos(MathF.Tau * 5f * t));
            float phase = MathF.Tau * (1100f * t + wobble);
            float tone = 0.5f * MathF.Sin(phase) + 0.22f * MathF.Sin(2 * phase + 0.4f) + 0.1f * MathF.Sin(3 * phase + 1.1f);
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lowPass += (noise - lowPass) * 0.35f;
            band += (lowPass - band) * 0.08f;
            float hiss = (lowPass - band) * 0.6f;
            float flutter = 0.8f + 0.2f * MathF.Sin(MathF.Tau * 13f * t);
            s[i] = (tone * flutter + hiss) * 0.8f;
        }
        // the hiss is random: fade its seam over the last 20 ms into the first samples
        int fade = SampleRate / 50;
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            s[n - fade + i] = s[n - fade + i] * (1 - k) + s[i] * k;
        }
        float peak = s.Max(MathF.Abs);
        if (peak > 0) for (int i = 0; i < n; i++) s[i] *= 0.85f / peak;
        return new AudioClip("tyre squeal", s, SampleRate);
    }
}
