using System.Diagnostics.Tracing;

namespace Terminus.Samples.Bench;

/// <summary>
/// Names what steady play allocates: the runtime reports a sample allocation about every 100 KB, with its type,
/// and the types most often sampled are where the garbage comes from.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int AllocationTickEvent = 10;
    private readonly Dictionary<string, int> _types = new();
    private readonly Dictionary<string, int> _all = new();
    public volatile bool Counting;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The GC keyword at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || e.EventId != AllocationTickEvent || e.Payload == null || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0 || e.Payload[i] is not string type) return;
        lock (_types)
        {
            _types[type] = _types.GetValueOrDefault(type) + 1;
            _all[type] = _all.GetValueOrDefault(type) + 1;
        }
    }

    /// <summary>The most sampled types since the last clear (or of the whole run), most first, with their share of the samples.</summary>
    public List<string> Top(int count, bool wholeRun = false)
    {
        lock (_types)
        {
            var source = wholeRun ? _all : _types;
            int total = Math.Max(1, source.Values.Sum());
            return source.OrderByDescending(p => p.Value).Take(count).Select(p => $"{p.Key} {100.0 * p.Value / total:0}%").ToList();
        }
    }

    public void Clear()
    {
        lock (_types) _types.Clear();
    }
}
