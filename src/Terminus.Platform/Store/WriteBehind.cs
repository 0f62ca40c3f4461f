namespace Terminus.Platform.Store;

/// <summary>
/// When changed values go to disk on their own: once they have settled for a while, or have waited the longest
/// allowed, on a thread-pool thread so the disk never stalls a frame; and whether such a write is still under way.
/// </summary>
internal sealed class WriteBehind : IThreadPoolWorkItem
{
    private readonly Func<bool> _write;
    private readonly Action<Exception> _unexpected;
    private readonly ManualResetEventSlim _noWriteUnderWay = new(initialState: true); // reset by the main thread only
    private volatile bool _failed;
    private double _firstChangeAt;
    private double _lastChangeAt;

    /// <param name="write">The write itself; false when it failed.</param>
    /// <param name="unexpected">Told of a write that threw something the write does not know.</param>
    public WriteBehind(Func<bool> write, Action<Exception> unexpected)
    {
        _write = write;
        _unexpected = unexpected;
    }

    /// <summary>The write-behind clock, real seconds.</summary>
    public double Now { get; set; }

    public bool UnderWay => !_noWriteUnderWay.IsSet;

    /// <summary>A value changed; the first change since the last write starts the longest wait.</summary>
    public void Changed(bool firstSinceWrite)
    {
        if (firstSinceWrite) _firstChangeAt = Now;
        _lastChangeAt = Now;
    }

    /// <summary>A write failed: its changes wait afresh.</summary>
    public void WaitAfresh() => _firstChangeAt = _lastChangeAt = Now;

    /// <summary>The changes have been quiet long enough, or have waited the longest allowed.</summary>
    public bool Due => Now - _lastChangeAt >= SettingsStore.QuietSeconds || Now - _firstChangeAt >= SettingsStore.MaxDelaySeconds;

    /// <summary>Starts the write on the thread pool; the work item is this object, queued again for every write, so a write makes no task or closure.</summary>
    public void Start()
    {
        _noWriteUnderWay.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Blocks until a write under way has finished.</summary>
    public void Wait() => _noWriteUnderWay.Wait();

    /// <summary>True once, after a background write failed and has finished: its changes are to be written again.</summary>
    public bool TakeBackFailure()
    {
        if (!_failed || UnderWay) return false;
        _failed = false;
        return true;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            if (!_write()) _failed = true;
        }
        catch (Exception e)
        {
            // Not a disk fault the write knows: the changes stay unsaved and are retried, like any failed write.
            _unexpected(e);
            _failed = true;
        }
        finally
        {
            _noWriteUnderWay.Set(); // after the failure flag, and the buffer is free again
        }
    }
}
