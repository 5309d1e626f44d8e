namespace Tinsel.Engine.Logging;

/// <summary>
/// The engine log that game code writes to: the one a host set for this thread of control, else
/// the log of the engine running here, else a log that keeps nothing. Hosts set <see cref="Current"/>
/// when they start; like the running engine it flows with async work, so runs side by side in one
/// process (tests, the level lab) each log to their own.
/// </summary>
public static class Log
{
    // Per thread of control, never shared across runs; the fallback keeps nothing.
    private static readonly AsyncLocal<EngineLog?> Chosen = new();
    private static readonly EngineLog Nowhere = new();

    public static EngineLog Current
    {
        get => Chosen.Value ?? (GameEngine.HasCurrent ? GameEngine.Current.Log : Nowhere);
        set => Chosen.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The log a host chose for this thread of control, else a new one (never the shared fallback, which keeps nothing).</summary>
    internal static EngineLog ChosenOrNew() => Chosen.Value ?? new EngineLog();

    public static void Info(string message) => Current.Info(message);

    public static void Notice(string message) => Current.Notice(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    public static void Exception(Exception exception) => Current.Exception(exception);
}
