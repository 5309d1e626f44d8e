/*
 * Puts pipes, endless devices, folders, oversized files and out-of-range numbers where ordinary
 * input is expected, and checks that each is reported by name without a hang. Most tests prepare
 * the bad file first, then start the built game as a child process on the Data folder and judge it
 * by exit code, output and tinsel.log. The level file and stars tests call their loaders inside
 * the test process instead. Every case works in its own TempFolder, which Dispose removes.
 */
using System.Diagnostics;
using Tinsel.Engine.Logging;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Tests.Manager;
using Tinsel.Tests.Window;

namespace Tinsel.Tests.Startup;

/// <summary>
/// Files a player (or a broken disk) can put in the game's way: each costs one line naming the file,
/// a documented exit or the game going on, and nothing else. A child that hangs is killed and fails.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    /// <summary>
    /// Opening a pipe that has no writer can block forever, so a regression would hang rather than
    /// fail. This limit turns the hang into a failure, for child processes and for the in-process
    /// level load alike.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(90);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Only the path: a test that places a file in it must create the folder first.
    /// </summary>
    private string Data => Path.Combine(_folder.Path, "data");

    [Theory]
    [InlineData("preferences.json")]
    [InlineData("preferences.json.bak")]
    [InlineData("remote-config.json")]
    [InlineData("analytics.jsonl")]
    public void A_fifo_in_place_of_a_data_file_does_not_block_start_up(string name)
    {
        Directory.CreateDirectory(Data);
        MakeFifo(Path.Combine(Data, name));

        var run = ChildProcess.Run(["dotnet", ChildProcess.GameDll, "--headless", "--no-splash", "--frames", "200", "--data-dir", Data], HangGuard);

        Assert.True(run.ExitCode == 0, run.Output);
        var log = File.ReadAllText(Path.Combine(Data, "tinsel.log"));
        Assert.Contains(name, log);
        Assert.Contains("pipe (FIFO)", log);
    }

    [Fact]
    public void A_fifo_as_the_recording_to_replay_is_refused_at_once()
    {
        var fifo = Path.Combine(_folder.Path, "run.jsonl");
        MakeFifo(fifo);

        // No --frames here, so the run is expected to end through the refusal itself, with exit
        // code 2.
        var run = ChildProcess.Run(["dotnet", ChildProcess.GameDll, "--headless", "--no-splash", "--replay", fifo, "--data-dir", Data], HangGuard);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(fifo, run.StandardError);
        Assert.Contains("pipe (FIFO)", run.StandardError);
    }

    [Fact]
    public void A_recording_onto_a_full_disk_is_one_line_and_the_game_goes_on()
    {
        // /dev/full opens normally and fails on write with "no space left", so the error comes
        // once the recording is under way. Assert.Single then shows that 120 frames do not repeat
        // the complaint.
        var run = ChildProcess.Run(["dotnet", ChildProcess.GameDll, "--headless", "--no-splash", "--frames", "120", "--record", "/dev/full", "--data-dir", Data], HangGuard);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Single(File.ReadAllLines(Path.Combine(Data, "tinsel.log")), l => l.Contains("Recording: cannot write /dev/full", StringComparison.Ordinal));
        Assert.Contains("ran 120 frames", run.Output);
    }

    [Fact]
    public void A_folder_as_the_recording_is_refused_before_the_log_is_rotated()
    {
        Directory.CreateDirectory(Data);
        // A log from an earlier run serves as the marker: had rotation come first, this text would
        // have moved to tinsel.log.1.
        File.WriteAllText(Path.Combine(Data, "tinsel.log"), "the last run\n");
        var folder = Path.Combine(_folder.Path, "recordings");
        Directory.CreateDirectory(folder);

        var run = ChildProcess.Run(["dotnet", ChildProcess.GameDll, "--headless", "--frames", "5", "--record", folder, "--data-dir", Data], HangGuard);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(folder, run.StandardError);
        Assert.Equal("the last run\n", File.ReadAllText(Path.Combine(Data, "tinsel.log")));
        Assert.False(File.Exists(Path.Combine(Data, "tinsel.log.1")));
    }

    [Theory]
    [InlineData("zero")]
    [InlineData("fifo")]
    [InlineData("large")]
    [InlineData("points")]
    public async Task A_level_file_too_large_endless_or_with_too_many_points_is_refused_naming_the_file_and_field(string kind)
    {
        var path = Path.Combine(_folder.Path, LevelDataFile.FileName(4));
        var good = File.ReadAllText(Path.Combine(LevelDataFile.DefaultFolder, LevelDataFile.FileName(4)));
        switch (kind)
        {
            // /dev/zero reports a length of 0 yet never stops giving bytes, so a check of the
            // file's length alone would let it through.
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "fifo": MakeFifo(path); break;
            // Trailing spaces keep the JSON valid, which leaves size as the only ground for
            // refusal.
            case "large": File.WriteAllText(path, good + new string(' ', LevelDataFile.MaxFileBytes)); break;
            default:
                // One point more than allowed. The coordinates cycle through -4 to 4 and -1 to 1;
                // i = 10, for example, gives [-3, 0]. Only the first path is replaced, so the rest
                // of the level stays as shipped.
                var points = string.Join(",", Enumerable.Range(0, LevelDataFile.MaxPathPoints + 1).Select(i => $"[{i % 9 - 4}, {i % 3 - 1}]"));
                var root = System.Text.Json.Nodes.JsonNode.Parse(good)!.AsObject();
                var paths = root["paths"]!.AsObject();
                var first = paths.First().Key;
                paths[first] = System.Text.Json.Nodes.JsonNode.Parse($"{{\"points\":[{points}]}}");
                File.WriteAllText(path, root.ToJsonString());
                break;
        }

        // Load is synchronous, so it runs on a pool thread and the wait is bounded instead. A
        // timeout throws TimeoutException, which is not the expected LevelDataException, and the
        // test fails.
        var load = Task.Run(() => LevelDataFile.Load(_folder.Path, 4));
        var error = await Assert.ThrowsAsync<LevelDataException>(() => load.WaitAsync(HangGuard));
        Assert.Contains(LevelDataFile.FileName(4), error.Message);
        if (kind == "points") Assert.Contains("points", error.Message);
    }

    /// <summary>
    /// Twenty nines exceed the largest unsigned 64-bit integer (about 1.8e19), and 1e400 exceeds
    /// the largest double (about 1.8e308).
    /// </summary>
    [Theory]
    [InlineData("99999999999999999999", "3.0")]
    [InlineData("3", "1e400")]
    [InlineData("3", "99999999999999999999")]
    public void A_stars_value_beyond_64_bits_is_set_aside_like_any_unreadable_one(string stars, string time)
    {
        var data = new MemoryDataManager();
        // Level 0 carries the bad number and level 1 is sound, so the test can see that one broken
        // entry does not take its neighbour with it.
        data.SetString(LevelStars.Key, $"{{\"normal\":{{\"0\":{{\"stars\":{stars},\"time_left\":{time}}},\"1\":{{\"stars\":2,\"time_left\":9.5}}}},\"memory\":{{}}}}");
        var log = new TestLog();

        var table = new LevelStars(data, log.Log);
        var win = table.RecordWin(memori: false, level: 0, stars: 2, timeLeft: 20f);

        Assert.Equal(new LevelBest(2, 9.5f), table.Best(false, 1));
        Assert.Equal(2, win.Stars);
        Assert.Contains("level_stars_unreadable", Assert.Single(log.Errors));
        // With stars at "3" the time is the bad value, otherwise the stars are; its original
        // digits must survive under UnreadableKey.
        Assert.Contains(stars == "3" ? time : stars, data.GetString(LevelStars.UnreadableKey, ""));
    }

    [Fact]
    public void A_game_killed_with_sigkill_leaves_no_runtime_diagnostic_files_in_the_temp_folder()
    {
        var temp = Path.Combine(_folder.Path, "tmp");
        Directory.CreateDirectory(temp);
        // The .NET runtime puts its diagnostic files in TMPDIR. A private, empty folder keeps
        // those of other running processes out of the check.
        using (var game = new RunningProcess(["dotnet", ChildProcess.GameDll, "--headless", "--no-splash", "--frames", "100000000", "--data-dir", Data],
            environment: e => e["TMPDIR"] = temp))
        {
            // Killing before the runtime is up would leave the folder empty for the wrong reason,
            // so the test waits until the game has reported its start.
            game.WaitForLine(l => l.Contains("progress and settings in", StringComparison.Ordinal), awaited: "the start-up line");
            game.Kill(); // SIGKILL: nothing of the process runs after it
        }

        Assert.DoesNotContain(Directory.GetFileSystemEntries(temp).Select(Path.GetFileName),
            n => n!.StartsWith("dotnet-diagnostic-", StringComparison.Ordinal) || n.StartsWith("clr-debug-pipe-", StringComparison.Ordinal));
    }

    private static void MakeFifo(string path)
    {
        // .NET has no call of its own for creating a pipe, so the system's mkfifo does it; its
        // exit code is checked so that a failed set-up is not mistaken for a result.
        var made = ChildProcess.Run(["mkfifo", path], TimeSpan.FromSeconds(30));
        Assert.True(made.ExitCode == 0, made.Output);
    }
}
