using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// With VELTROM_ALLOCATIONS=1, counts the runtime's allocation samples (one per ~100 KB) by type, and prints the
/// commonest when disposed: where a frame's garbage comes from.
/// </summary>
internal sealed class AllocationTrace : EventListener
{
    private readonly Dictionary<string, int> _types = [];
    private bool _on;

    public static AllocationTrace? StartIfAsked() =>
        Environment.GetEnvironmentVariable("VELTROM_ALLOCATIONS") == "1" ? new AllocationTrace() : null;

    public void Begin() => _on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs data)
    {
        if (!_on || data.EventName != "GCAllocationTick_V4" || data.PayloadNames is null)
        {
            return;
        }

        var name = data.Payload![data.PayloadNames.IndexOf("TypeName")] as string ?? "?";
        lock (_types)
        {
            _types[name] = _types.GetValueOrDefault(name) + 1;
        }
    }

    public override void Dispose()
    {
        lock (_types)
        {
            foreach (var (name, count) in _types.OrderByDescending(t => t.Value).Take(25))
            {
                Console.WriteLine($"  {count,6} x ~100 KB  {name}");
            }
        }

        base.Dispose();
    }
}
