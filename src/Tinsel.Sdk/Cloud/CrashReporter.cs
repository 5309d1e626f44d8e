using Tinsel.Sdk.Internal;

namespace Tinsel.Sdk.Cloud;

/// <summary>
/// The suite's crash reporter: each message becomes one line of "crash-log.txt" in the data folder,
/// prefixed with its UTC time; line breaks inside a message are written as "\n". Safe from any thread.
/// </summary>
public sealed class CrashReporter
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "crash-log.txt";

    private readonly TimeProvider _time;
    private readonly AppendOnlyFile _file;

    internal CrashReporter(TimeProvider time, string dataFolder, SdkLog log)
    {
        _time = time;
        _file = new AppendOnlyFile(Path.Combine(dataFolder, FileName), log, "Crash reporter");
    }

    /// <summary>Appends one line.</summary>
    public void Log(string message)
    {
        var oneLine = (message ?? "").Replace("\r\n", "\\n").Replace('\r', '\n').Replace("\n", "\\n");
        _file.AppendLine(_time.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture) + " " + oneLine);
    }
}
