/*
 * Runs the built game as a child process and checks how it handles recorded input. Most tests
 * write or name a script in a fresh temp folder, pass its path with --replay, and judge the run by
 * its exit code, output streams and files; one calls the command-line parser directly. A good
 * script has to reach a level and be recorded back line for line, while a bad or absent one must
 * end the run with exit code 2.
 */
using Tinsel.Hosting;

namespace Tinsel.Tests.Window;

/// <summary>--record and --replay from the command line, in headless runs of the built game.</summary>
public sealed class ReplayTests
{
    // Canonical lines, as the recorder writes them: a replay that records itself writes the same file.
    private static readonly string[] MenuScript =
    [
        "{\"frame\":1,\"x\":960.0,\"y\":540.0,\"down\":false}",
        "{\"frame\":10,\"x\":130.0,\"y\":960.0,\"down\":false}",
        "{\"frame\":12,\"x\":130.0,\"y\":960.0,\"down\":true}",
        "{\"frame\":14,\"x\":130.0,\"y\":960.0,\"down\":false}",
        "{\"frame\":40,\"key\":\"Escape\"}",
        "{\"frame\":60,\"key\":\"Enter\"}",
    ];

    [Fact]
    public void A_replay_drives_the_menu_headless_and_recording_it_again_gives_the_same_file()
    {
        var folder = Folder();
        var script = Path.Combine(folder, "menu.jsonl");
        var again = Path.Combine(folder, "again.jsonl");
        File.WriteAllLines(script, MenuScript);

        // Replays and records in one run, so the recorder sees just the input that the script
        // feeds in.
        var run = ChildProcess.RunGame("--headless", "--no-splash", "--seed", "3", "--data-dir", Path.Combine(folder, "data"), "--replay", script, "--record", again);
        Assert.True(run.ExitCode == 0, run.Output);
        var output = run.StandardOutput;
        Assert.Contains("Scene MenuScene loaded", output);
        Assert.Contains("Scene LevelScene1 loaded", output); // settings opened, closed with Esc, then Enter on Normal
        Assert.Equal(MenuScript, File.ReadAllLines(again));
    }

    [Theory]
    [InlineData("{\"frame\":1,\"x\":960.0,\"y\":540.0,\"down\":false}\n{\"frame\":3,\"x\":1.0,\"y\":2.0,\"down\":\"yes\"}", "line 2")]
    [InlineData("{\"frame\":1,\"key\":\"Escape\"}\n\nnot json", "line 3")]
    public void A_malformed_replay_stops_before_any_window_with_the_file_and_the_line(string text, string line)
    {
        var folder = Folder();
        var script = Path.Combine(folder, "bad.jsonl");
        File.WriteAllText(script, text);
        // No display: had the game gone on to open its window it would have failed with exit code 3.
        var run = ChildProcess.Run(["dotnet", ChildProcess.GameDll, "--data-dir", Path.Combine(folder, "data"), "--replay", script], environment: env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(script, run.StandardError);
        Assert.Contains(line, run.StandardError);
        // Exactly one non-empty line may reach standard error, so a stack trace after the message
        // would fail here.
        Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The script is rejected before the data folder is created.
        Assert.False(Directory.Exists(Path.Combine(folder, "data")));
    }

    [Fact]
    public void A_missing_replay_file_is_named()
    {
        // The folder exists and only the file is absent, so the error can concern nothing but the
        // file.
        var missing = Path.Combine(Folder(), "nowhere.jsonl");
        var run = ChildProcess.RunGame("--headless", "--replay", missing);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(missing, run.StandardError);
    }

    [Fact]
    public void The_record_and_replay_options_are_read()
    {
        Assert.Equal("a.jsonl", CommandLine.Parse(["--record", "a.jsonl"]).RecordPath);
        Assert.Equal("b.jsonl", CommandLine.Parse(["--replay", "b.jsonl"]).ReplayPath);
    }

    private static string Folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-replay-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
