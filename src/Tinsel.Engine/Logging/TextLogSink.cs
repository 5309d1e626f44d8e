namespace Tinsel.Engine.Logging;

/// <summary>Writes each entry as one line to a text writer (the console or the log file).</summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _withTime;

    public TextLogSink(TextWriter writer, bool withTime)
    {
        _writer = writer;
        _withTime = withTime;
    }

    /// <summary>
    /// The least pressing level written; lower entries are skipped. <see cref="LogLevel.Info"/> (the
    /// default) writes everything; the console of a player's run starts at <see cref="LogLevel.Notice"/>.
    /// </summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <summary>
    /// Writes only the first line of an exception entry (its type and message), for a console that
    /// must not fill with stack traces while the log file keeps them whole.
    /// </summary>
    public bool ShortExceptions { get; init; }

    /// <summary>What the sink writes to, as a line about it names it ("the log file …", "the console").</summary>
    public string Description { get; init; } = "a log";

    /// <summary>Opens (appending) the log file, creating its folder if needed.</summary>
    public static TextLogSink OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new TextLogSink(new StreamWriter(stream) { AutoFlush = true }, withTime: true) { Description = "the log file " + path };
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        if (_withTime)
        {
            _writer.Write(entry.Time.ToString("yyyy-MM-dd HH:mm:ss.fff "));
        }
        var text = entry.ToString();
        if (ShortExceptions && entry.Level == LogLevel.Exception && text.IndexOf('\n') is var end and >= 0)
        {
            text = text[..end].TrimEnd('\r') + " (the whole trace is in the log file)";
        }
        _writer.WriteLine(text);
    }

    /// <summary>Closes the writer; a disk that is full by now loses only what it already refused, and ending the game must not fail over it.</summary>
    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
