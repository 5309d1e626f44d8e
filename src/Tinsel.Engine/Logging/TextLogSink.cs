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

    /// <summary>Opens (appending) the log file, creating its folder if needed.</summary>
    public static TextLogSink OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new TextLogSink(new StreamWriter(stream) { AutoFlush = true }, withTime: true);
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        if (_withTime)
        {
            _writer.Write(entry.Time.ToString("yyyy-MM-dd HH:mm:ss.fff "));
        }
        _writer.WriteLine(entry.ToString());
    }

    public void Dispose() => _writer.Dispose();
}
