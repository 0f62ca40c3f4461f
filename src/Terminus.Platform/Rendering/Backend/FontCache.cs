using System.Buffers.Binary;
using Terminus.Platform.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>Owns the rasterised fonts: each face at a few pixel sizes, the nearest larger one scaled down when drawn.</summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] Sizes = { 20, 36, 64, 112 };
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(string, int), Raylib_cs.Font> _fonts = new();
    private readonly string _assetRoot;
    private readonly HashSet<string> _missing = new();
    private readonly Dictionary<string, string?> _shippedChecks = new(); // one digest per file, not per size

    private string? ShippedProblem(string assetPath, string path)
    {
        if (!_shippedChecks.TryGetValue(path, out var problem)) _shippedChecks[path] = problem = ShippedFiles.Problem(assetPath, path);
        return problem;
    }

    public FontCache(string assetRoot) => _assetRoot = assetRoot;

    /// <summary>The face rasterised at a size suited to drawing at <paramref name="pixelSize"/>.</summary>
    public Raylib_cs.Font Get(UI.Font font, float pixelSize)
    {
        int bucket = Sizes[^1];
        foreach (int s in Sizes)
            if (s >= pixelSize * 0.9f) { bucket = s; break; }
        var key = (font.AssetPath, bucket);
        if (_fonts.TryGetValue(key, out var f)) return f;
        string path = Path.Combine(_assetRoot, font.AssetPath);
        if (!File.Exists(path))
        {
            if (_missing.Add(path)) Log.Error($"Font file {path} is missing; using raylib's built-in font.");
            f = RL.GetFontDefault();
        }
        else if (ShippedProblem(font.AssetPath, path) is string problem)
        {
            // a table damaged inside the file passes any look at its layout, and crashes raylib's reader
            if (_missing.Add(path)) Log.Error($"Font file {path} is damaged: {problem}; using raylib's built-in font.");
            f = RL.GetFontDefault();
        }
        else if (!LooksLikeAFont(path))
        {
            if (_missing.Add(path)) Log.Error($"Font file {path} is damaged; using raylib's built-in font.");
            f = RL.GetFontDefault();
        }
        else
        {
            f = RL.LoadFontEx(path, bucket, Codepoints, Codepoints.Length);
            if (f.GlyphCount == 0 || f.Texture.Id == 0 || f.Texture.Id == RL.GetFontDefault().Texture.Id)
            {
                // raylib hands back its own font (or an empty one) for data it cannot use: say so once, draw with its own
                if (_missing.Add(path)) Log.Error($"Font file {path} could not be read; using raylib's built-in font.");
                f = RL.GetFontDefault();
            }
            else RL.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        _fonts[key] = f;
        return f;
    }

    // raylib's font reader trusts the file it is given: a cut-off font makes it read past the end and crash the game.
    // So the file must be a TrueType/OpenType font whose every table lies inside it.
    private static bool LooksLikeAFont(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var header = new byte[12];
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return false;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(header);
            if (tag == 0x74746366) return true; // a collection ("ttcf"): its fonts are checked by raylib alone
            if (tag is not (0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */)) return false;
            int tables = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(4));
            var records = new byte[tables * 16];
            if (tables == 0 || stream.ReadAtLeast(records, records.Length, throwOnEndOfStream: false) < records.Length) return false;
            for (int i = 0; i < tables; i++)
            {
                ulong offset = BinaryPrimitives.ReadUInt32BigEndian(records.AsSpan(i * 16 + 8));
                ulong length = BinaryPrimitives.ReadUInt32BigEndian(records.AsSpan(i * 16 + 12));
                if (offset + length > (ulong)stream.Length) return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193, 0x2605, 0x00D7 });
        return list.ToArray();
    }

    public void Dispose()
    {
        var defaultId = RL.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != defaultId) RL.UnloadFont(f);
        _fonts.Clear();
    }
}
