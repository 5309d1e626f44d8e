/*
 * Runs the game twice as a real process with the same seed and frame count, and compares the two
 * logs line by line after removing what differs between runs.
 */
using System.Text.RegularExpressions;
using Tinsel.Tests.Window;

namespace Tinsel.Tests.Startup;

public sealed partial class HeadlessRunTests
{
    [Fact]
    public void Two_seeded_headless_runs_write_the_same_log()
    {
        var first = SeededRun();
        var second = SeededRun();
        Assert.Contains("OnInterstitialAdLoaded", first); // far enough to cross the ads SDK's thread
        Assert.Equal(first, second);
    }

    /// <summary>The log of one run, without what only says when or where it ran.</summary>
    private static string[] SeededRun()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinsel-cli-tests", Guid.NewGuid().ToString("N"));
        var run = ChildProcess.RunGame("--headless", "--frames", "300", "--seed", "1", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output);
        return File.ReadAllLines(Path.Combine(data, "tinsel.log"))
            .Select(line => line[Stamp.Length..].Replace(data, "{data}", StringComparison.Ordinal))
            .Select(line => FirstOpenTime().Replace(line, "First open time = {now}"))
            .ToArray();
    }

    private const string Stamp = "yyyy-MM-dd HH:mm:ss.fff ";

    [GeneratedRegex("^First open time = [0-9]+$")]
    private static partial Regex FirstOpenTime();
}
