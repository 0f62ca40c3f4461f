/*
 * Holds a colour as four floats that neither the constructor nor the operators clamp, so a channel
 * above 1 survives until ToBytes. Bytes and hex codes come in through one division by 255, and
 * ToBytes goes back by rounding. Being an immutable value, it is altered only by making a copy.
 */
using System.Numerics;

namespace Terminus.Platform.Rendering;

/// <summary>A linear RGBA colour, each channel 0..1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);
    public static readonly Colour Red = new(1, 0, 0);
    public static readonly Colour Green = new(0, 1, 0);
    public static readonly Colour Blue = new(0, 0, 1);
    public static readonly Colour Yellow = new(1, 0.92f, 0.016f);
    public static readonly Colour Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 8-bit channels, as colour pickers give them.</summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex code such as "#F2B705" or "F2B705CC".</summary>
    public static Colour FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
            throw new FormatException($"\"{hex}\" is not a colour: expected 6 or 8 hex digits.");
        // Reads two digits at offset i, so F2B705CC gives 242, 183, 5 and alpha 204 (0.8); a
        // character such as G makes byte.Parse throw a FormatException too.
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), System.Globalization.NumberStyles.HexNumber);
        return FromBytes(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public Colour WithAlpha(float a) => this with { A = a };

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Colour operator *(Colour a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);

    internal (byte R, byte G, byte B, byte A) ToBytes()
        => (B8(R), B8(G), B8(B), B8(A));

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5, which goes to the even 128, and 1.2 gives 306, held
    /// at 255.
    /// </summary>
    private static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
