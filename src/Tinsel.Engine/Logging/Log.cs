namespace Tinsel.Engine.Logging;

/// <summary>
/// The process-wide engine log that game code writes to. Hosts replace <see cref="Current"/>
/// when they start; tests point it at a log with a <see cref="MemoryLogSink"/>.
/// </summary>
public static class Log
{
    private static EngineLog _current = new();

    public static EngineLog Current
    {
        get => Volatile.Read(ref _current);
        set => Volatile.Write(ref _current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static void Info(string message) => Current.Info(message);

    public static void Notice(string message) => Current.Notice(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    public static void Exception(Exception exception) => Current.Exception(exception);
}
