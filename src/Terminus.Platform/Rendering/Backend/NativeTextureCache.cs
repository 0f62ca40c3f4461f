/*
 * Maps each texture description to its GPU copy, loaded from a file under the asset root or from
 * pixels in memory. Get asks the base cache for the entry, which calls Upload on first use, then
 * compares revisions to send changed pixels. One white texture made at construction serves null
 * textures and missing files, so freeing has to tell it apart.
 */
using Raylib_cs;
using Terminus.Platform.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>Owns the GPU copy of every texture drawn and re-uploads changed pixels.</summary>
internal sealed class NativeTextureCache : NativeCache<Texture, Texture2D>
{
    private readonly string _assetRoot;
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
        var e = Use(texture, out bool created);
        // A new entry starts at revision 0 although Upload has just sent the current pixels, so
        // for one just created only the number is caught up.
        if (e.Revision != texture.Revision)
        {
            if (!created && texture.Pixels is { } px)
            {
                RL.UpdateTexture(e.Native, px);
                // The smaller copies still hold the old picture, and a texture drawn shrunk shows them.
                if (e.Native.Mipmaps > 1) RL.GenTextureMipmaps(ref e.Native);
            }
            e.Revision = texture.Revision;
        }
        return e.Native;
    }

    protected override unsafe Texture2D Upload(Texture t)
    {
        Texture2D native;
        if (t.AssetPath != null)
        {
            string path = Path.Combine(_assetRoot, t.AssetPath);
            if (!File.Exists(path))
            {
                Log.Error($"Texture file {path} is missing; drawing white instead.");
                // White is cached under this key like any copy, so the file is not looked for
                // again while the entry lives.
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
            RL.SetTextureFilter(native, t.Filter == TextureFilter.Soft ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        }
        RL.SetTextureWrap(native, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return native;
    }

    protected override void Unload(Texture2D native)
    {
        // Entries for missing files hold the shared white, which untextured surfaces still need.
        if (native.Id != _white.Id) RL.UnloadTexture(native);
    }

    public override void Dispose()
    {
        // Unload compares against the white texture's id, so the entries go first.
        base.Dispose();
        RL.UnloadTexture(_white);
    }
}
