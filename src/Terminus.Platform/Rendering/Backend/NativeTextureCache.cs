using Raylib_cs;
using Terminus.Platform.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>Owns the GPU copy of every texture drawn; re-uploads changed pixels and frees textures no longer used.</summary>
internal sealed class NativeTextureCache : IDisposable
{
    private const int EvictAfterFrames = 240;

    private sealed class Entry
    {
        public Texture2D Native;
        public int Revision;
        public int LastUsed;
    }

    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _stale = new();
    private readonly string _assetRoot;
    private int _frame;
    private Texture2D _white;

    public NativeTextureCache(string assetRoot)
    {
        _assetRoot = assetRoot;
        var img = RL.GenImageColor(4, 4, Color.White);
        _white = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
    }

    /// <summary>A plain white texture, for untextured surfaces.</summary>
    public Texture2D White => _white;

    public Texture2D Get(Texture? texture)
    {
        if (texture == null) return _white;
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Native = Upload(texture), Revision = texture.Revision };
            _entries[texture] = e;
        }
        else if (e.Revision != texture.Revision && texture.Pixels is { } px)
        {
            RL.UpdateTexture(e.Native, px);
            // The smaller copies still hold the old picture, and a texture drawn shrunk shows them.
            if (e.Native.Mipmaps > 1) RL.GenTextureMipmaps(ref e.Native);
            e.Revision = texture.Revision;
        }
        e.LastUsed = _frame;
        return e.Native;
    }

    private unsafe Texture2D Upload(Texture t)
    {
        Texture2D native;
        if (t.AssetPath != null)
        {
            string path = Path.Combine(_assetRoot, t.AssetPath);
            if (!File.Exists(path))
            {
                Log.Error($"Texture file {path} is missing; drawing white instead.");
                return _white;
            }
            native = RL.LoadTexture(path);
        }
        else
        {
            fixed (byte* p = t.Pixels)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                native = RL.LoadTextureFromImage(img);
            }
        }
        if (t.Filter == TextureFilter.Smooth)
        {
            RL.GenTextureMipmaps(ref native);
            RL.SetTextureFilter(native, native.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        }
        else
        {
            RL.SetTextureFilter(native, Raylib_cs.TextureFilter.Point);
        }
        RL.SetTextureWrap(native, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return native;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (tex, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _stale.Add(tex);
        foreach (var tex in _stale)
        {
            var native = _entries[tex].Native;
            if (native.Id != _white.Id) RL.UnloadTexture(native);
            _entries.Remove(tex);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Native.Id != _white.Id) RL.UnloadTexture(e.Native);
        _entries.Clear();
        RL.UnloadTexture(_white);
    }
}
