namespace Terminus.Platform.Diagnostics;

/// <summary>
/// Counts the bytes each component callback, scene system, scheduled call and timed sequence allocates on the
/// main thread, for a benchmark to name where steady play makes garbage. Off, it costs one flag test per callback.
/// </summary>
public static class AllocationProbe
{
    private const long Off = long.MinValue;
    private static readonly Dictionary<(Type Source, string Stage), long> s_bytes = new();
    private static long s_own;

    /// <summary>While true, every measured stage adds what it allocated to its source's count.</summary>
    public static bool Enabled { get; set; }

    /// <summary>What the probe's own counting has allocated: a caller measuring the whole thread takes it off.</summary>
    public static long OwnBytes => s_own;

    /// <summary>A reading to hand back to <see cref="End"/>.</summary>
    public static long Begin() => Enabled ? Allocated() : Off;

    /// <summary>Adds what was allocated since <paramref name="begun"/> to the count of the source and stage.</summary>
    public static void End(long begun, Type source, string stage)
    {
        if (!Enabled || begun == Off) return;
        long bytes = Allocated() - begun;
        if (bytes <= 0) return;
        // A nested stage (a callback run from another's) counts in both; the inner one names the culprit.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var key = (source, stage);
        s_bytes[key] = s_bytes.GetValueOrDefault(key) + bytes;
        s_own += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // The thread's allocation less the probe's own, so a new entry in the table never shows as the stage's garbage.
    private static long Allocated() => GC.GetAllocatedBytesForCurrentThread() - s_own;

    /// <summary>The counts since the last clear, most bytes first.</summary>
    public static List<(string Source, string Stage, long Bytes)> Top(int count) =>
        s_bytes.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key.Source.Name, p.Key.Stage, p.Value)).ToList();

    public static void Clear() => s_bytes.Clear(); // the entries' room stays, so counting again allocates less
}
