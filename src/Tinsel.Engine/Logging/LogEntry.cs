namespace Tinsel.Engine.Logging;

/// <summary>The kind of an engine log entry, from the least to the most pressing.</summary>
public enum LogLevel
{
    /// <summary>A trace of what the game did; kept in the log file, on the console only when asked for.</summary>
    Info,

    /// <summary>A plain line worth showing the player on the console (where the progress and log are, for example).</summary>
    Notice,

    /// <summary>Something is missing or odd and the game carries on without it.</summary>
    Warning,

    Error,

    Exception,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTimeOffset Time)
{
    public override string ToString() => Level switch
    {
        LogLevel.Info or LogLevel.Notice => Message,
        LogLevel.Warning => "[warning] " + Message,
        LogLevel.Error => "[error] " + Message,
        _ => "[exception] " + Message,
    };
}

/// <summary>Receives every entry written to an <see cref="EngineLog"/>; called under the log's lock.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
