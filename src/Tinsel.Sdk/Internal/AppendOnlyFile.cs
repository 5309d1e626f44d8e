using System.Text;

namespace Tinsel.Sdk.Internal;

/// <summary>
/// A text file that grows by whole lines, one write per line, safe to use from several threads. A
/// write that fails is reported once per run of failures and the line is dropped: logging must never
/// take the game down.
/// </summary>
internal sealed class AppendOnlyFile(string path, SdkLog log, string owner)
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly Lock _lock = new();
    private bool _failing;

    public string Path { get; } = path;

    public void AppendLine(string line)
    {
        lock (_lock)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                // Only onto a plain file: appending to a FIFO would wait for a reader for good.
                using var stream = Tinsel.IO.RegularFile.OpenAppend(Path);
                stream.Write(Utf8.GetBytes(line + "\n"));
                _failing = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
            {
                if (!_failing) log.Error($"{owner}: cannot write {Path} ({ex.Message}); lines are dropped until it can be written.");
                _failing = true;
            }
        }
    }
}
