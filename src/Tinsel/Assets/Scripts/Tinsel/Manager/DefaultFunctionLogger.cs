using System.Runtime.CompilerServices;

namespace Tinsel.Manager;

/// <summary>Writes function-tagged lines to the engine log.</summary>
public sealed class DefaultFunctionLogger : FunctionLogger
{
    private static readonly Task<bool> Initialized = Task.FromResult(true);

    /// <summary>The engine log's information entry, which always writes to the log of the running engine.</summary>
    private static readonly Action<string> Logger = Engine.Logging.Log.Info;

    public override Task<bool> Initialize() => Initialized;

    public override void Log(
        string message = "",
        [CallerMemberName] string memberName = "",
        [CallerFilePath] string sourceFilePath = "",
        [CallerLineNumber] int sourceLineNumber = 0) =>
        Logger(FormatLine(message, memberName, sourceFilePath, sourceLineNumber));
}
