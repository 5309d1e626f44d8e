using Tinsel.Engine.Logging;

namespace Tinsel.TestSupport;

/// <summary>An engine log that keeps its entries for the test to read.</summary>
public sealed class TestLog
{
    private readonly MemoryLogSink _sink = new();

    public TestLog()
    {
        Log = new EngineLog();
        Log.AddSink(_sink);
    }

    public EngineLog Log { get; }

    public IReadOnlyList<LogEntry> Entries => _sink.Entries;

    public IReadOnlyList<string> Errors => _sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    public void Clear() => _sink.Clear();
}
