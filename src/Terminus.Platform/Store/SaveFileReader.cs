namespace Terminus.Platform.Store;

/// <summary>Reads a save file whole, waiting a little for one held open elsewhere (a virus scanner, the other copy's write).</summary>
internal static class SaveFileReader
{
    /// <summary>The file's size, or null when there is none or it cannot be asked (the read then says why).</summary>
    public static long? SizeOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info.Length : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The file's bytes, or null when there is none; a file held open elsewhere is tried again for about a second.</summary>
    public static byte[]? ReadWaitingForLocks(string path)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return null;
            }
            catch (IOException e) when (FileLocks.IsHeldByAnother(e) && attempt < SettingsStore.ReadAttempts)
            {
                Thread.Sleep(SettingsStore.ReadRetryMilliseconds);
            }
        }
    }
}
