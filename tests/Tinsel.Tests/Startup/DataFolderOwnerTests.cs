using Tinsel.Hosting;
using Tinsel.Tests.Window;

namespace Tinsel.Tests.Startup;

/// <summary>One running game per data folder, with real processes.</summary>
public sealed class DataFolderOwnerTests
{
    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_in_one_line_and_a_killed_owner_leaves_the_folder_free()
    {
        var data = NewFolder();
        // The huge frame count keeps the first copy running until the test kills it.
        using var first = new RunningProcess(["dotnet", ChildProcess.GameDll, "--headless", "--frames", "100000000", "--data-dir", data]);
        // The second copy may start only after this line has appeared; otherwise it could reach
        // the folder first.
        first.WaitForLine(l => l.Contains("progress and settings in", StringComparison.Ordinal), awaited: "its start-up line");
        var logBefore = File.ReadAllText(Path.Combine(data, "tinsel.log"));

        var second = ChildProcess.RunGame("--headless", "--frames", "10", "--data-dir", data);
        Assert.Equal(DataFolderLock.AlreadyRunningExitCode, second.ExitCode);
        var line = Assert.Single(second.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running", line);
        Assert.Contains(data, line);
        // The owner's live log was neither rotated nor written to.
        Assert.False(File.Exists(Path.Combine(data, "tinsel.log.1")));
        // Compared by its beginning, since the running owner may have added lines in the meantime.
        Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(data, "tinsel.log")));

        var elsewhere = ChildProcess.RunGame("--headless", "--frames", "10", "--data-dir", NewFolder());
        Assert.True(elsewhere.ExitCode == 0, elsewhere.Output);

        first.Kill(); // SIGKILL: nothing of the first copy runs to let go of anything
        var after = ChildProcess.RunGame("--headless", "--frames", "10", "--data-dir", data);
        Assert.True(after.ExitCode == 0, after.Output);
        // The new run did rotate the log, so its absence earlier came from the refusal.
        Assert.True(File.Exists(Path.Combine(data, "tinsel.log.1")));
    }

    /// <summary>
    /// The lock file deleted, or made unusable, while the owner runs: a second copy is still refused,
    /// so it cannot save over the first one's progress.
    /// </summary>
    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced by a folder")]
    public void A_second_copy_is_refused_whatever_happens_to_the_lock_file(string what)
    {
        var data = NewFolder();
        using var first = new RunningProcess(["dotnet", ChildProcess.GameDll, "--headless", "--frames", "100000000", "--data-dir", data]);
        first.WaitForLine(l => l.Contains("progress and settings in", StringComparison.Ordinal), awaited: "its start-up line");
        var lockFile = Path.Combine(data, DataFolderLock.FileName);
        File.Delete(lockFile);
        if (what != "deleted") Directory.CreateDirectory(lockFile);

        var second = ChildProcess.RunGame("--headless", "--frames", "10", "--data-dir", data);

        Assert.Equal(DataFolderLock.AlreadyRunningExitCode, second.ExitCode);
        Assert.Contains("already running", second.Output);
        Assert.False(File.Exists(Path.Combine(data, "tinsel.log.1")));
    }

    /// <summary>
    /// Gives a new path on each call and does not create the folder.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "tinsel-cli-tests", Guid.NewGuid().ToString("N"));
}
