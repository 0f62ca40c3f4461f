namespace Terminus.Platform.Rendering;

/// <summary>
/// The player's graphics choices. Shadows switch at once; anti-aliasing is multisampling, which a window only gets
/// when it opens, so a change to it shows on the next start.
/// </summary>
public static class GraphicsSettings
{
    private static bool? _antiAliasingInEffect;

    /// <summary>Whether the next window opens with multisampled edges.</summary>
    public static bool AntiAliasing { get; set; } = true;

    /// <summary>Whether the open window has multisampled edges; before a window opens, the choice itself.</summary>
    public static bool AntiAliasingInEffect => _antiAliasingInEffect ?? AntiAliasing;

    /// <summary>True when the choice differs from what the open window has, until the next start.</summary>
    public static bool AntiAliasingWaitsForRestart => AntiAliasing != AntiAliasingInEffect;

    /// <summary>Sun shadows from a shadow map; without them the blob under each vehicle stays.</summary>
    public static bool Shadows { get; set; } = true;

    internal static void WindowOpened(bool multisampled) => _antiAliasingInEffect = multisampled;

    /// <summary>Back to the defaults (tests call it between cases).</summary>
    public static void Reset()
    {
        AntiAliasing = true;
        Shadows = true;
        _antiAliasingInEffect = null;
    }
}
