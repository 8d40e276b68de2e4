using System.Diagnostics.Tracing;

namespace Brin.Bench.Appearance;

/// <summary>
/// Names what a stretch of frames allocates: the runtime reports a sample about every 100 KB
/// allocated, with the type that crossed the line, so types that allocate most are named most.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _types = new();
    private volatile bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    public IEnumerable<KeyValuePair<string, int>> Types
    {
        get
        {
            lock (_types)
            {
                return _types.OrderByDescending(p => p.Value).ToList();
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
        {
            return;
        }
        var index = e.PayloadNames.IndexOf("TypeName");
        if (index < 0 || e.Payload is null)
        {
            return;
        }
        var name = e.Payload[index] as string ?? "?";
        lock (_types)
        {
            _types[name] = _types.TryGetValue(name, out var n) ? n + 1 : 1;
        }
    }
}
