namespace Tinsel.Engine.Hosting;

/// <summary>
/// A headless run waited its whole frame budget for something that did not happen. The message
/// names what was awaited, where the run stood and the end of its log, which is usually the why.
/// </summary>
public sealed class WaitTimedOutException : TimeoutException
{
    /// <summary>How many of the last log lines the message quotes.</summary>
    public const int LogTailLines = 20;

    internal WaitTimedOutException(string awaited, int frames, HeadlessHost host)
        : base(Describe(awaited, frames, host))
    {
        Awaited = awaited;
        Frames = frames;
    }

    /// <summary>What the run waited for, in the test's words.</summary>
    public string Awaited { get; }

    /// <summary>The frames it ran while waiting.</summary>
    public int Frames { get; }

    private static string Describe(string awaited, int frames, HeadlessHost host)
    {
        var entries = host.LogSink.Entries;
        var tail = entries.Skip(Math.Max(0, entries.Count - LogTailLines)).Select(e => "  " + e);
        var scene = host.Engine.Scenes.ActiveScene?.Name ?? "none";
        var quit = host.Engine.QuitRequested ? " The game had asked to quit." : "";
        var heading = entries.Count > LogTailLines ? $"The last {LogTailLines} of {entries.Count} log lines:" : $"The log ({entries.Count} lines):";
        return $"Waited {frames} frames ({frames * host.FrameTime:0.##} s) for {awaited}; it did not happen. "
            + $"Frame {host.Engine.Time.FrameCount}, active scene {scene}.{quit}\n{heading}\n{string.Join('\n', tail)}";
    }
}
