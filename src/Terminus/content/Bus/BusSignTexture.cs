/*
 * Turns a route text into a texture of round dots, lit or unlit, on a dark ground. Make looks the
 * text up in a cache that lasts as long as the process and calls Draw only on a miss. Draw first
 * marks the lit dots in a grid, using the 5 by 7 glyph table, and then has each pixel find its dot
 * in that grid. The cache is shared between threads, so it is read and written only under its
 * lock.
 */
using Terminus.Platform.Rendering;

namespace Terminus.Content;

/// <summary>The destination display's picture: the route in amber dots, as a bus's LED sign shows it.</summary>
internal static class BusSignTexture
{
    /// <summary>
    /// The glyph sizes must match the strings in Glyphs, since Draw indexes rows[y][x] by them.
    /// Margin counts dots, not pixels.
    /// </summary>
    private const int DotPixels = 4, GlyphWidth = 5, GlyphHeight = 7, Margin = 2;

    // 5×7 glyphs, rows from the top, '#' lit.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    public static readonly Colour Lit = Colour.FromHex("#FFB020");
    private static readonly Colour Unlit = Colour.FromHex("#2A1A08");
    private static readonly Colour Ground = Colour.FromHex("#0B0B0C");

    // Each route's sign is drawn once per process: every level builds the whole fleet, and the picture never changes.
    private static readonly Dictionary<string, (Texture Sign, int DotsWide)> Drawn = new();

    /// <summary>The route drawn dot by dot; width in dots is returned so the sign keeps the letters' shape.</summary>
    public static Texture Make(string text, out int dotsWide)
    {
        lock (Drawn)
        {
            // The key is the text as given, so "Express" and "EXPRESS" take two entries though
            // they draw alike.
            if (Drawn.TryGetValue(text, out var drawn))
            {
                dotsWide = drawn.DotsWide;
                return drawn.Sign;
            }
        }
        // Drawing happens outside the lock so that it holds up no other thread. Two threads may
        // then draw the same text, and both return whichever sign was stored first; dotsWide
        // agrees anyway, as it depends on the text's length alone.
        var sign = Draw(text, out dotsWide);
        lock (Drawn)
            if (!Drawn.TryAdd(text, (sign, dotsWide))) sign = Drawn[text].Sign; // drawn meanwhile on another thread
        return sign;
    }

    private static Texture Draw(string text, out int dotsWide)
    {
        // Five dots a glyph and a one-dot gap, less the gap after the last: "24 CITY" has 7
        // characters, so 7 * 6 - 1 + 4 = 45 dots wide by 11 high, or 180 by 44 pixels.
        dotsWide = text.Length * (GlyphWidth + 1) - 1 + Margin * 2;
        int dotsHigh = GlyphHeight + Margin * 2;
        var lit = new bool[dotsWide, dotsHigh];
        for (int c = 0; c < text.Length; c++)
        {
            // A character with no glyph is left blank but still takes up its place in the row.
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[c]), out var rows)) rows = Glyphs[' '];
            for (int y = 0; y < GlyphHeight; y++)
                for (int x = 0; x < GlyphWidth; x++)
                    if (rows[y][x] == '#') lit[Margin + c * (GlyphWidth + 1) + x, Margin + y] = true;
        }
        int w = dotsWide * DotPixels, h = dotsHigh * DotPixels;
        var grid = lit;
        return Texture.Generate(w, h, (u, v) =>
        {
            float fx = u * grid.GetLength(0), fy = v * grid.GetLength(1);
            // A u or v of exactly 1 would index one past the last dot, hence the clamp.
            int dx = Math.Min((int)fx, grid.GetLength(0) - 1), dy = Math.Min((int)fy, grid.GetLength(1) - 1);
            float ox = fx - dx - 0.5f, oy = fy - dy - 0.5f;
            // The offsets run from -0.5 to 0.5 across a dot's cell. 0.16 is 0.4 squared, so the
            // disc spans 0.8 of the cell and the ground shows between dots.
            bool dot = ox * ox + oy * oy < 0.16f;
            if (!dot) return Ground;
            return grid[dx, dy] ? Lit : Unlit;
        });
    }
}
