using Terminus.Platform.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Services;

/// <summary>The system clipboard, through the window; without a window the text is only kept here.</summary>
public static class Clipboard
{
    /// <summary>The text copied last by the game.</summary>
    public static string? LastText { get; private set; }

    public static void SetText(string text)
    {
        LastText = text ?? "";
        if (!ScreenCapture.Available) return; // no window: nothing to hand it to
        try { RL.SetClipboardText(LastText); }
        catch (Exception e) { Log.Warning($"Could not copy to the clipboard: {e.Message}"); }
    }
}
