using Terminus.Platform.Audio;
using static Terminus.Platform.Audio.SoundSynth;

namespace Terminus.Content;

/// <summary>The dance's music: four bars at 120 beats a minute, looping with the dance's moves.</summary>
public static class DriverDanceMusic
{
    public const float Tempo = 120f;
    public const int Bars = 4;

    private static readonly Lazy<AudioClip> _loop = new(() => Make("Dance Loop", Bars * 4 * 60f / Tempo, Synth));

    public static AudioClip Loop => _loop.Value;

    private static void Synth(float[] s)
    {
        float beat = 60f / Tempo;
        var rng = new Random(11);
        // a bouncing bass line over A minor, F, C, G
        int[] roots = { -24, -28, -21, -26 };
        for (int bar = 0; bar < Bars; bar++)
        {
            for (int k = 0; k < 4; k++)
            {
                float t = (bar * 4 + k) * beat;
                Kick(s, t);
                Hat(s, t + beat / 2, rng);
                Pluck(s, t + beat / 2, Note(roots[bar]), beat * 0.45f, 0.55f);
                Pluck(s, t, Note(roots[bar] + 12), beat * 0.3f, 0.3f);
            }
            // a short tune on top: root, third, fifth, third
            int[] tune = { 0, 3, 7, 3 };
            for (int k = 0; k < 4; k++)
                Bell(s, (bar * 4 + k) * beat + beat * 0.25f, Note(roots[bar] + 24 + tune[k]), beat * 0.6f, 0.35f);
        }
    }
}
