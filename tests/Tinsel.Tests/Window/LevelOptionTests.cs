/*
 * Checks the options that choose what is played: a level, normal or memory mode, the daily
 * challenge and the endless snowstorm. Combinations are parsed in-process, while refusals and
 * whole games run in the built game, whose exit code, output and stored preferences are read. Game
 * runs each get a new data folder, so no earlier progress or score can satisfy a check.
 */
using Tinsel.Hosting;

namespace Tinsel.Tests.Window;

public sealed class LevelOptionTests
{
    [Theory]
    [InlineData(new[] { "--level", "3" }, 3, false)]
    [InlineData(new[] { "--level", "11", "--mode", "memory" }, 11, true)]
    [InlineData(new[] { "--mode", "normal", "--level", "1" }, 1, false)]
    public void The_level_and_mode_options_are_read(string[] args, int level, bool memory)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(level, options.Level);
        Assert.Equal(memory, options.MemoriMode);
    }

    /// <summary>
    /// 12 and 0 lie just outside the range on either side, "two" is no number, and 30 February has
    /// the right form but is no real day.
    /// </summary>
    [Theory]
    [InlineData("--level", "12")]
    [InlineData("--level", "0")]
    [InlineData("--level", "two")]
    [InlineData("--mode", "hard")]
    [InlineData("--date", "2027-02-30")]
    public void A_level_outside_one_to_eleven_or_an_unknown_mode_exits_with_code_2_and_one_line(string option, string value)
    {
        var run = ChildProcess.RunGame("--headless", option, value);
        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The single line must name the option at fault, not just report a failure.
        Assert.Contains(option, run.StandardError);
    }

    [Fact]
    public void A_tried_level_opens_straight_after_start_up_with_its_briefing()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinsel-replay-tests", Guid.NewGuid().ToString("N"));
        // Nobody presses Play, so "--frames 120" is what ends this run.
        var run = ChildProcess.RunGame("--headless", "--verbose", "--no-splash", "--level", "7", "--mode", "memory", "--frames", "120", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Scene LevelScene7 loaded", run.StandardOutput);
        Assert.Contains("vask - loglevel - 7", run.StandardOutput);
        // The level's scene alone would not prove a direct start, since the menu could have come
        // first; its absence does.
        Assert.DoesNotContain("Scene MenuScene loaded", run.StandardOutput);
    }

    [Fact]
    public void Mode_endless_starts_the_snowstorm_and_takes_no_level()
    {
        Assert.True(CommandLine.Parse(["--mode", "endless"]).Endless);
        // The last "--mode" wins, so a later "memory" takes back "endless".
        Assert.False(CommandLine.Parse(["--mode", "endless", "--mode", "memory"]).Endless);
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--mode", "endless", "--level", "3"]));
        Assert.Contains("--level", e.Message);
    }

    [Fact]
    public void The_autoplayer_plays_a_day_headless_and_the_day_keeps_its_score()
    {
        // The "is var o" pattern matches any value; it only names the parsed options so that two
        // properties can be compared in one expression, and the default branch is not reached.
        Assert.Equal((true, new DateOnly(2027, 1, 2)), (CommandLine.Parse(["--mode", "daily", "--date", "2027-01-02"]) is var o ? (o.Daily, o.Date) : default));
        var data = Path.Combine(Path.GetTempPath(), "tinsel-replay-tests", Guid.NewGuid().ToString("N"));
        var run = ChildProcess.RunGame("--headless", "--autoplay", "--mode", "daily", "--date", "2027-01-02", "--skill", "expert", "--seed", "3", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output);
        // Either ending is accepted, because the test is about the report and the stored score,
        // not about the bot's skill.
        Assert.Matches(@"Autoplay expert, daily 2027-01-02, seed 3: (won with|lost: ).* score \d+", run.StandardOutput);
        Assert.Contains("\"daily_scores\"", File.ReadAllText(Path.Combine(data, "preferences.json")));
        Assert.Contains("2027-01-02", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    [Fact]
    public void The_autoplayer_plays_the_snowstorm_headless_to_its_end_and_says_how_it_went()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinsel-replay-tests", Guid.NewGuid().ToString("N"));
        // No frame limit is given: the run must end by itself, when the hearts run out or a bomb
        // is sliced, the two endings the pattern allows.
        var run = ChildProcess.RunGame("--headless", "--autoplay", "--mode", "endless", "--skill", "novice", "--seed", "3", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Matches(@"Autoplay novice, endless, seed 3: (out of hearts|sliced a bomb) after \d+\.\d s, \d+ waves cleared, score \d+", run.StandardOutput);
        Assert.Contains("endless_scores", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }
}
