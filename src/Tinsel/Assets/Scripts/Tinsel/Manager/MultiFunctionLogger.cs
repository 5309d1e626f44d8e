using System.Runtime.CompilerServices;

namespace Tinsel.Manager;

/// <summary>Passes every line on to its loggers, in order, with the first caller's place.</summary>
public sealed class MultiFunctionLogger : FunctionLogger
{
    private readonly FunctionLogger[] loggers;

    public MultiFunctionLogger(FunctionLogger[] loggers)
    {
        this.loggers = loggers ?? throw new ArgumentNullException(nameof(loggers));
    }

    /// <summary>Initializes the loggers one after another; the first that answers false ends it with false.</summary>
    public override async Task<bool> Initialize()
    {
        foreach (var logger in loggers)
        {
            if (!await logger.Initialize()) return false;
        }
        return true;
    }

    public override void Log(
        string message = "",
        [CallerMemberName] string memberName = "",
        [CallerFilePath] string sourceFilePath = "",
        [CallerLineNumber] int sourceLineNumber = 0)
    {
        foreach (var logger in loggers) logger.Log(message, memberName, sourceFilePath, sourceLineNumber);
    }
}
