using System.Diagnostics.Tracing;

namespace DummyArena.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one per 100 KB or so) by the type allocated, while <see cref="On"/>: a
/// rough map of where a scenario's garbage comes from.
/// </summary>
internal sealed class AllocSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    public Dictionary<string, long> Types { get; } = [];

    public bool On { get; set; }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!On || eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || eventData.PayloadNames == null)
        {
            return;
        }

        var i = eventData.PayloadNames.IndexOf("TypeName");
        var name = i >= 0 ? eventData.Payload?[i] as string ?? "?" : "?";
        lock (Types)
        {
            Types[name] = Types.GetValueOrDefault(name) + 1;
        }
    }
}
