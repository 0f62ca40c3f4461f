namespace Terminus.Platform.Rendering;

public enum TextureFilter
{
    Smooth,
    Pixelated,
    /// <summary>Smooth, without the smaller copies a texture drawn shrunk needs: for soft blobs and glows, which are cheaper so.</summary>
    Soft,
}

/// <summary>
/// An image the renderer can draw: either pixels made in code or a picture file under the assets
/// folder. Only its description lives here; the window's texture cache owns the GPU copy, so
/// building scenes headless never touches the graphics driver.
/// </summary>
public sealed class Texture
{
    private static int _nextId;
    private byte[]? _pixels;

    private Texture(int width, int height, byte[]? rgba, string? assetPath)
    {
        Id = Interlocked.Increment(ref _nextId);
        Width = width;
        Height = height;
        _pixels = rgba;
        AssetPath = assetPath;
    }

    internal int Id { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Path under the assets folder for file textures; null for pixels made in code.</summary>
    public string? AssetPath { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Smooth;
    /// <summary>Repeat beyond 0..1 (scrolling arrows and tiled roads want this).</summary>
    public bool Repeat { get; set; } = true;
    /// <summary>Bumped when the pixels change so the cache uploads them again.</summary>
    internal int Revision { get; private set; }

    /// <summary>RGBA bytes, rows from the top; null for file textures.</summary>
    internal byte[]? Pixels => _pixels;

    private int _opaqueRevision = -1;
    private bool _opaque;

    /// <summary>Whether every pixel is wholly opaque, looked at once per change of pixels; a file texture is not known to be.</summary>
    internal bool IsOpaque
    {
        get
        {
            if (_pixels is not { } px) return false;
            if (_opaqueRevision == Revision) return _opaque;
            _opaque = true;
            for (int i = 3; i < px.Length; i += 4)
                if (px[i] != 255) { _opaque = false; break; }
            _opaqueRevision = Revision;
            return _opaque;
        }
    }

    /// <summary>A texture from RGBA bytes (4 per pixel, rows from the top).</summary>
    public static Texture FromPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for a {width}×{height} texture, got {rgba.Length}.", nameof(rgba));
        return new Texture(width, height, rgba, null);
    }

    /// <summary>A picture file (PNG) under the assets folder, loaded when first drawn.</summary>
    public static Texture FromAsset(string relativePath, int width, int height)
        => new(width, height, null, relativePath);

    /// <summary>A texture whose every pixel is computed by <paramref name="pixel"/>(u, v), u and v in 0..1 from the top-left.</summary>
    public static Texture Generate(int width, int height, Func<float, float, Colour> pixel)
    {
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var (r, g, b, a) = pixel((x + 0.5f) / width, (y + 0.5f) / height).ToBytes();
            int i = (y * width + x) * 4;
            data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = a;
        }
        return FromPixels(width, height, data);
    }

    /// <summary>Replaces the pixels of a code-made texture (a raw image showing a camera picture, say).</summary>
    public void SetPixels(byte[] rgba)
    {
        if (AssetPath != null) throw new InvalidOperationException("A file texture's pixels cannot be replaced.");
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("Pixel data does not match the texture size.", nameof(rgba));
        _pixels = rgba;
        Revision++;
    }
}

/// <summary>A rectangle of a texture used as a UI picture, in texture pixels from the top-left.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture) : this(texture, 0, 0, texture.Width, texture.Height) { }

    public Sprite(Texture texture, float x, float y, float width, float height)
    {
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
    }

    public Texture Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public string Name { get; init; } = "";
}
