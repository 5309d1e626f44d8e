namespace Tinsel.Engine.Logging;

/// <summary>
/// The engine log: information, error and exception entries fanned out to sinks.
/// Safe to call from any thread; entries reach every sink in one global order.
/// </summary>
public sealed class EngineLog
{
    private readonly Lock _lock = new();
    private ILogSink[] _sinks = [];
    private readonly TimeProvider _clock;

    public EngineLog(TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
    }

    public void AddSink(ILogSink sink)
    {
        lock (_lock) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_lock) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>A line for the player: shown on the console even when trace lines are not.</summary>
    public void Notice(string message) => Write(LogLevel.Notice, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _clock.GetUtcNow());
        lock (_lock)
        {
            List<(ILogSink Sink, IOException Error)>? failed = null;
            foreach (var sink in _sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (IOException e)
                {
                    // A full disk must not take the game down with it; the other sinks still get the line.
                    (failed ??= []).Add((sink, e));
                }
            }
            if (failed is not null) Drop(failed);
        }
    }

    /// <summary>
    /// A sink that failed is not written to again this run (its writer may hold half a line), and the
    /// others say so in one line each, so a full disk costs one line rather than a silent log.
    /// </summary>
    private void Drop(List<(ILogSink Sink, IOException Error)> failed)
    {
        foreach (var (sink, _) in failed) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        foreach (var (sink, error) in failed)
        {
            var name = sink is TextLogSink text ? text.Description : sink.GetType().Name;
            var note = new LogEntry(LogLevel.Error, $"Log: could not write {name} ({error.Message}); the rest of this run's lines are not kept there.", _clock.GetUtcNow());
            foreach (var other in _sinks)
            {
                try
                {
                    other.Write(note);
                }
                catch (IOException)
                {
                    // Dropped at its own next line.
                }
            }
        }
    }
}
