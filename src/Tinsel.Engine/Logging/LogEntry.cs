namespace Tinsel.Engine.Logging;

/// <summary>The kind of an engine log entry.</summary>
public enum LogLevel
{
    Info,
    Error,
    Exception,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTimeOffset Time)
{
    public override string ToString() => Level switch
    {
        LogLevel.Info => Message,
        LogLevel.Error => "[error] " + Message,
        _ => "[exception] " + Message,
    };
}

/// <summary>Receives every entry written to an <see cref="EngineLog"/>; called under the log's lock.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
