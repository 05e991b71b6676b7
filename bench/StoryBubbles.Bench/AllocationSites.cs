using System.Diagnostics.Tracing;

namespace StoryBubbles.Bench;

/// <summary>
/// The types behind allocations, from the runtime's allocation ticks (one event per ~100 KB allocated,
/// naming the type of the object that crossed the mark): enough to find what a frame that should allocate
/// nothing allocates. Used by <c>--alloc --sites</c>.
/// </summary>
public sealed class AllocationSites : EventListener
{
    private readonly Dictionary<string, int> _ticks = new();
    private bool _on;

    public void Start() => _on = true;

    public IReadOnlyDictionary<string, int> Stop()
    {
        _on = false;
        lock (_ticks) return new Dictionary<string, int>(_ticks);
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The GC keyword at Verbose level carries GCAllocationTick.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload?[i]?.ToString() ?? "?" : "?";
        lock (_ticks) _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
    }
}
