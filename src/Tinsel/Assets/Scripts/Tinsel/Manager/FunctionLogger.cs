using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tinsel.Manager;

/// <summary>One-line messages tagged with the source file, line and operation they were written from.</summary>
[RegisterService("FunctionLogger")]
public abstract class FunctionLogger : IService
{
    public abstract Task<bool> Initialize();

    /// <summary>Writes <paramref name="message"/>; the caller's place is filled in by the compiler when left out.</summary>
    public abstract void Log(
        string message = "",
        [CallerMemberName] string memberName = "",
        [CallerFilePath] string sourceFilePath = "",
        [CallerLineNumber] int sourceLineNumber = 0);

    /// <summary>"file:line: member" or "file:line: member: message", the file without its folders.</summary>
    internal static string FormatLine(string message, string memberName, string sourceFilePath, int sourceLineNumber)
    {
        var cut = Math.Max(sourceFilePath.LastIndexOf('/'), sourceFilePath.LastIndexOf('\\'));
        var fileName = sourceFilePath[(cut + 1)..];
        var what = string.IsNullOrEmpty(message) ? memberName : memberName + ": " + message;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}: {2}", fileName, sourceLineNumber, what);
    }
}
