/*
 * Runs the built game headless as a child process on a data folder that already holds a log, then
 * judges rotation by the files left there and by the console output. The folder has to be seeded
 * before the run, because only a log that exists at start can be rotated.
 */
using Tinsel.Tests.Window;

namespace Tinsel.Tests.Startup;

/// <summary>The previous run's log is kept beside the new one, and nothing in the way costs a run its log.</summary>
public sealed class LogRotationTests
{
    [Fact]
    public void The_previous_log_is_kept_as_the_old_log()
    {
        var data = NewFolder();
        File.WriteAllText(Path.Combine(data, "tinsel.log"), "the last run\n");

        var run = ChildProcess.RunGame("--headless", "--frames", "10", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal("the last run\n", File.ReadAllText(Path.Combine(data, "tinsel.log.1")));
        Assert.Contains("ran 10 frames", File.ReadAllText(Path.Combine(data, "tinsel.log")));
    }

    [Fact]
    public void A_stray_folder_named_like_the_old_log_leaves_the_log_on_after_the_last_runs_lines()
    {
        var data = NewFolder();
        File.WriteAllText(Path.Combine(data, "tinsel.log"), "the last run\n");
        // A folder now holds the name the old log would take, so the previous lines can only
        // survive if the run appends to tinsel.log instead of replacing it.
        Directory.CreateDirectory(Path.Combine(data, "tinsel.log.1"));

        var run = ChildProcess.RunGame("--headless", "--frames", "10", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Output);
        var log = File.ReadAllText(Path.Combine(data, "tinsel.log"));
        Assert.StartsWith("the last run\n", log);
        Assert.Contains("ran 10 frames", log);
        // The warning must appear on exactly one output line: none or two both fail.
        Assert.Single(run.Output.Split('\n'), l => l.Contains("could not keep the previous log", StringComparison.Ordinal));
        Assert.DoesNotContain("console only", run.Output);
    }

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-cli-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
