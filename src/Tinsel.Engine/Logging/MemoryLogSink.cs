namespace Tinsel.Engine.Logging;

/// <summary>Keeps every entry in memory, for tests and for the headless host.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Lock _lock = new();
    private readonly List<LogEntry> _entries = [];

    public void Write(in LogEntry entry)
    {
        lock (_lock) _entries.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_lock) return _entries.ToArray();
        }
    }

    /// <summary>The messages of all entries, in order.</summary>
    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (_lock) return _entries.ConvertAll(e => e.Message);
        }
    }

    public void Clear()
    {
        lock (_lock) _entries.Clear();
    }
}
