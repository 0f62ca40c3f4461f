namespace Terminus.Platform.Rendering;

/// <summary>The player's graphics choices; both take effect on the next frame drawn.</summary>
public static class GraphicsSettings
{
    /// <summary>Edges smoothed by a filter over the 3D view.</summary>
    public static bool AntiAliasing { get; set; } = true;

    /// <summary>Sun shadows from a shadow map; without them the blob under each vehicle stays.</summary>
    public static bool Shadows { get; set; } = true;

    /// <summary>Back to the defaults (tests call it between cases).</summary>
    public static void Reset()
    {
        AntiAliasing = true;
        Shadows = true;
    }
}
