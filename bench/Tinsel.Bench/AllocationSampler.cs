/*
 * Switches on verbose GC events when the runtime's event source appears, then tallies each
 * allocation tick under its type name.
 */
using System.Diagnostics.Tracing;

namespace Tinsel.Bench;

/// <summary>Counts the runtime's allocation samples (one about every 100 KB) by the type allocated.</summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    public Dictionary<string, int> Types { get; } = [];

    /// <summary>
    /// The base constructor can call this for sources that already exist; Types is set by then,
    /// because field initializers run before it.
    /// </summary>
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true) return;
        var index = e.PayloadNames!.IndexOf("TypeName");
        var name = index >= 0 ? e.Payload![index]?.ToString() ?? "?" : "?";
        lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
    }
}
