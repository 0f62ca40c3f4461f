namespace Terminus.Platform.Store;

/// <summary>
/// One running copy of the game owns a data folder: it holds an exclusive lock on a file in it, which the system lets
/// go when the process ends, however it ends. The file stays behind; only the lock counts.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the folder for this process. Null when it cannot: <paramref name="heldElsewhere"/> is true when another
    /// running copy owns it, false when the lock cannot be had at all (<paramref name="problem"/> says why).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, string fileName, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(Path.Combine(folder, fileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (FileLocks.IsHeldByAnother(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public static DataFolderLock? TryTake(string folder, string fileName, out bool heldElsewhere) => TryTake(folder, fileName, out heldElsewhere, out _);

    public void Dispose() => _stream.Dispose();
}
