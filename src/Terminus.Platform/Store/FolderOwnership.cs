using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Store;

/// <summary>
/// Whether this copy owns its data folder: it holds the folder's lock, or knows why not (another copy has it, or
/// it cannot be had at all), and when to try again.
/// </summary>
internal sealed class FolderOwnership
{
    private readonly string _folder;
    private readonly string _lockFileName;
    private DataFolderLock? _lock;

    public FolderOwnership(string folder, string lockFileName)
    {
        _folder = folder;
        _lockFileName = lockFileName;
    }

    public bool Held => _lock is not null;

    /// <summary>The last try failed because another running copy owns the folder.</summary>
    public bool HeldElsewhere { get; private set; }

    /// <summary>Why the lock cannot be had, when it is not another copy.</summary>
    public string? Problem { get; private set; }

    /// <summary>When a copy without the lock tries again (real seconds).</summary>
    public double NextTry { get; private set; }

    /// <summary>The first try, when the store opens: a copy that does not get the folder says so once.</summary>
    public void TakeAtStart(double now)
    {
        if (TryTake(now)) return;
        Log.Warning(HeldElsewhere
            ? $"Another copy of the game is running with the data folder {_folder}, so this one runs without saving until that copy closes."
            : $"The data folder {_folder} cannot be locked ({Problem}), so this copy runs without saving.");
    }

    /// <summary>Takes the folder's lock if it is free now.</summary>
    public bool TryTake(double now)
    {
        NextTry = now + SettingsStore.LockRetrySeconds;
        var taken = DataFolderLock.TryTake(_folder, _lockFileName, out bool heldElsewhere, out string? problem);
        HeldElsewhere = heldElsewhere;
        Problem = problem;
        _lock = taken;
        return taken is not null;
    }

    /// <summary>Lets the folder go (the game is closing): the next copy to start, or one waiting, may own it.</summary>
    public void Release()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
