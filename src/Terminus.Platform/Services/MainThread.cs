using System.Collections.Concurrent;
using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Services;

/// <summary>
/// Brings work from other threads to the game's main thread: what is posted runs at the next frame,
/// in order. The game's components may only be touched there.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _threadId = -1;

    /// <summary>True on the thread that runs the frames.</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Runs the action now when on the main thread, else at the start of the next frame's service pass.</summary>
    public static void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsCurrent) action();
        else Queue.Enqueue(action);
    }

    /// <summary>Runs the action at the next frame's service pass, whatever thread asks.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    internal static void Claim() => _threadId = Environment.CurrentManagedThreadId;

    internal static void Drain()
    {
        _threadId = Environment.CurrentManagedThreadId;
        // Only what was there when the pass began: work posted by this work waits for the next frame.
        for (int n = Queue.Count; n > 0 && Queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Work posted to the main thread failed: {e}"); }
        }
    }
}
