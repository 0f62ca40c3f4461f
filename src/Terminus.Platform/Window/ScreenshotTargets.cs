namespace Terminus.Platform.Window;

/// <summary>The places the screenshot options name, tried before the window opens: one that cannot be written is said once.</summary>
public static class ScreenshotTargets
{
    /// <summary>One sentence naming the option and why its place cannot be written; null when both can be.</summary>
    public static string? Problem(GameOptions options)
    {
        if (options.Screenshot is string file)
        {
            string full;
            try { full = Path.GetFullPath(file); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return $"--screenshot {file}: {e.Message.TrimEnd('.')}.";
            }
            if (Directory.Exists(full)) return $"--screenshot {file} is a folder; give a file name in it, such as {Path.Combine(file, "last-frame.png")}.";
            if (CannotWrite(Path.GetDirectoryName(full)!, full) is string why) return $"--screenshot {file} cannot be written: {why}.";
        }
        if (options.ScreenshotFolder is string folder && CannotWrite(folder, null) is string reason)
            return $"--screenshots {folder} cannot be written: {reason}.";
        return null;
    }

    // Makes the folder if it is missing, then writes a file there (or opens the one named, without changing it).
    private static string? CannotWrite(string folder, string? file)
    {
        try
        {
            if (File.Exists(folder)) return $"{folder} is a file, not a folder";
            Directory.CreateDirectory(folder);
            if (file is not null && File.Exists(file))
            {
                using (new FileStream(file, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                return null;
            }
            string probe = Path.Combine(folder, $".terminus-write-test-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message.TrimEnd('.');
        }
    }
}
