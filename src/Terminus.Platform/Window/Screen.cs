namespace Terminus.Platform.Window;

/// <summary>The size of the drawing surface in pixels. Headless runs keep the reference 1280×720 unless a test sets another.</summary>
public static class Screen
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    public static int Width { get; private set; } = ReferenceWidth;
    public static int Height { get; private set; } = ReferenceHeight;
    public static bool IsFullscreen { get; internal set; }

    /// <summary>Sets the surface size; the window host calls it on resize, tests call it to try other screens.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
