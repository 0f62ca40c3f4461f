namespace Terminus.Platform.Store;

/// <summary>Files of the game's own beside the save, written the way the save is.</summary>
public static class DataFiles
{
    /// <summary>
    /// Writes a whole file through a temporary one, flushed to disk, then renamed over the old: a crash leaves the
    /// old file or the new one, never part of either. Only the copy of the game that owns the data folder writes there.
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> content)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temporary = path + ".tmp";
        using (var file = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(file, content, fileOffset: 0);
            RandomAccess.FlushToDisk(file);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
