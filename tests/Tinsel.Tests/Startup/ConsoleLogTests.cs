/*
 * Writes one two-line message to an EngineLog with two sinks, set up like the player's console and
 * the log file, and compares their text. The console sink filters by level and may shorten
 * exceptions; the file sink keeps its defaults.
 */
using Tinsel.Engine.Logging;

namespace Tinsel.Tests.Startup;

/// <summary>What a player's console shows of the log, with and without --verbose; the file keeps every line.</summary>
public sealed class ConsoleLogTests
{
    [Theory]
    [InlineData(LogLevel.Info, false, "")]
    [InlineData(LogLevel.Notice, false, "line 1\n   at line 2\n")]
    [InlineData(LogLevel.Warning, false, "[warning] line 1\n   at line 2\n")]
    [InlineData(LogLevel.Error, false, "[error] line 1\n   at line 2\n")]
    [InlineData(LogLevel.Exception, false, "[exception] line 1 (the whole trace is in the log file)\n")]
    [InlineData(LogLevel.Info, true, "line 1\n   at line 2\n")]
    [InlineData(LogLevel.Exception, true, "[exception] line 1\n   at line 2\n")]
    public void The_console_shows_notices_warnings_and_errors_and_everything_when_verbose(LogLevel level, bool verbose, string shown)
    {
        // A fixed newline keeps the expected strings the same on every system.
        var console = new StringWriter { NewLine = "\n" };
        var file = new StringWriter { NewLine = "\n" };
        var log = new EngineLog();
        log.AddSink(new TextLogSink(console, withTime: false) { MinimumLevel = verbose ? LogLevel.Info : LogLevel.Notice, ShortExceptions = !verbose });
        log.AddSink(new TextLogSink(file, withTime: false));

        log.Write(level, "line 1\n   at line 2");

        Assert.Equal(shown, console.ToString());
        // Only the end is compared, because a level prefix such as [error] may come before the
        // message.
        Assert.EndsWith("line 1\n   at line 2\n", file.ToString());
    }
}
