/*
 * Hashes the four grid corners around a point through a shuffled table, then blends their
 * gradients by the point's place in the cell. The table's seed is fixed, so results don't depend
 * on RandomSource.
 */
namespace Terminus.Platform.Diagnostics;

/// <summary>Two-dimensional gradient noise with values about 0..1, smooth in both coordinates.</summary>
public static class PerlinNoise
{
    private static readonly byte[] Permutation = BuildPermutation(0x7E41);

    public static float Sample(float x, float y)
    {
        // Floor, not a plain cast, keeps fractions in 0..1 below zero: -0.25 is cell -1, fraction
        // 0.75.
        int xi = (int)MathF.Floor(x);
        int yi = (int)MathF.Floor(y);
        float xf = x - xi;
        float yf = y - yi;
        // Masking also wraps negatives (-1 becomes 255), so the pattern repeats every 256 units.
        int X = xi & 255, Y = yi & 255;
        float u = Fade(xf), v = Fade(yf);

        int aa = Permutation[Permutation[X] + Y];
        int ab = Permutation[Permutation[X] + Y + 1];
        int ba = Permutation[Permutation[X + 1] + Y];
        int bb = Permutation[Permutation[X + 1] + Y + 1];

        float x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1, yf), u);
        float x2 = Lerp(Gradient(ab, xf, yf - 1), Gradient(bb, xf - 1, yf - 1), u);
        float n = Lerp(x1, x2, v); // about -1..1
        // On whole coordinates n is 0, giving 0.5.
        return Math.Clamp(0.5f + 0.5f * n, 0f, 1f);
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation(int seed)
    {
        var values = new byte[256];
        for (int i = 0; i < 256; i++) values[i] = (byte)i;
        new Random(seed).Shuffle(values);
        // The highest index used is 255 + 255 + 1 = 511; repeating the values spares the lookups a
        // wrap.
        var table = new byte[513];
        for (int i = 0; i < 513; i++) table[i] = values[i & 255];
        return table;
    }
}
