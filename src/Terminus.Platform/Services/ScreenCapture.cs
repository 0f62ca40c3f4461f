using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Services;

/// <summary>
/// Saves what the window shows as PNG files in the data folder. A capture asked for during a
/// frame is taken once that frame has been drawn. Without a window nothing is written.
/// </summary>
public static class ScreenCapture
{
    internal readonly record struct Request(string Path, int SizeMultiplier);

    private static readonly List<Request> Pending = new();

    /// <summary>Raised with the full path of each file written.</summary>
    public static event Action<string>? Saved;

    /// <summary>The file written last, or null.</summary>
    public static string? LastSavedPath { get; private set; }

    /// <summary>True while a window can be captured.</summary>
    public static bool Available { get; internal set; }

    /// <summary>
    /// Asks for the screen to be saved as <paramref name="fileName"/> (".png" added if missing) in the
    /// data folder, scaled up by <paramref name="sizeMultiplier"/> (1 = window size). Returns the
    /// full path the file will have. Names that would leave the data folder are refused.
    /// </summary>
    public static string CaptureToFile(string fileName, int sizeMultiplier = 1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        string folder = Path.GetFullPath(DataFolder.Path ?? Path.Combine(Path.GetTempPath(), DataFolder.Game.DataFolderName));
        if (!fileName.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) fileName += ".png";
        string full = Path.GetFullPath(Path.Combine(folder, fileName));
        if (!full.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"A screenshot name must stay inside the data folder: \"{fileName}\".", nameof(fileName));
        Queue(full, sizeMultiplier);
        return full;
    }

    /// <summary>Saves to an exact path (the command line's screenshot option).</summary>
    internal static void CaptureToPath(string fullPath, int sizeMultiplier = 1) => Queue(Path.GetFullPath(fullPath), sizeMultiplier);

    private static void Queue(string full, int sizeMultiplier)
    {
        int m = Math.Clamp(sizeMultiplier, 1, 4);
        if (!Available)
        {
            Log.Info($"No window to capture; {Path.GetFileName(full)} was not written.");
            return;
        }
        Pending.Add(new Request(full, m));
    }

    internal static bool HasPending => Pending.Count > 0;

    /// <summary>The window host takes the requests after drawing a frame.</summary>
    internal static void TakePending(List<Request> into)
    {
        into.AddRange(Pending);
        Pending.Clear();
    }

    internal static void ReportSaved(string path)
    {
        LastSavedPath = path;
        Log.Info($"Screenshot saved to {path}");
        Saved?.Invoke(path);
    }
}
