namespace Terminus.Platform.UI;

/// <summary>A TrueType face shipped in the assets folder. The window's font cache rasterises it at the sizes drawn.</summary>
public sealed class Font
{
    private Font(string assetPath) => AssetPath = assetPath;

    /// <summary>Path under the assets folder.</summary>
    public string AssetPath { get; }

    public static Font Regular { get; } = new("fonts/DejaVuSans.ttf");
    public static Font Bold { get; } = new("fonts/DejaVuSans-Bold.ttf");

    public static Font FromAsset(string relativePath) => new(relativePath);
}

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
