using Tinsel.Hosting;

namespace Tinsel.Tests.Window;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--size 12", "WIDTHxHEIGHT")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--seed x", "whole number")]
    [InlineData("--ads-fill 1.5", "from 0 to 1")]
    [InlineData("--ads-fill NaN", "from 0 to 1")]
    [InlineData("--cloud off", "'available' or 'unavailable'")]
    [InlineData("--config-latency -1", "whole number")]
    [InlineData("--show-ad popup", "'interstitial', 'rewarded' or 'banner'")]
    [InlineData("--skill master", "'novice', 'casual' or 'expert'")]
    public void Bad_arguments_are_refused_with_a_clear_message(string args, string message)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Options_are_read()
    {
        var options = CommandLine.Parse(["--fullscreen", "--size", "1600x900", "--no-splash", "--seed", "5", "--frames", "10", "--data-dir", "/tmp/x"]);
        Assert.Equal(new CommandLine { Fullscreen = true, Width = 1600, Height = 900, NoSplash = true, Seed = 5, Frames = 10, DataDir = "/tmp/x" }, options);
    }

    [Fact]
    public void The_offline_service_options_are_read()
    {
        var options = CommandLine.Parse(["--ads-fill", "0.25", "--cloud", "unavailable", "--config-latency", "3000", "--show-ad", "rewarded"]);
        Assert.Equal(new CommandLine { AdsFill = 0.25, CloudAvailable = false, ConfigLatencyMs = 3000, ShowAd = "rewarded" }, options);
        Assert.Equal(new CommandLine(), CommandLine.Parse(["--cloud", "available"]));
        Assert.Equal((1.0, true, (int?)null), (new CommandLine().AdsFill, new CommandLine().CloudAvailable, new CommandLine().ConfigLatencyMs));
    }

    [Fact]
    public void The_autoplayer_options_are_read()
    {
        var options = CommandLine.Parse(["--autoplay", "--skill", "expert", "--level", "3", "--mode", "memory"]);
        Assert.Equal(new CommandLine { Autoplay = true, Skill = Tinsel.Autoplay.BotSkill.Expert, Level = 3, MemoriMode = true }, options);
        Assert.Equal(Tinsel.Autoplay.BotSkill.Casual, new CommandLine().Skill);
    }

    [Fact]
    public void A_headless_autoplay_says_how_the_level_ended_and_cannot_be_mixed_with_a_replay()
    {
        var run = ChildProcess.RunGame("--headless", "--autoplay", "--level", "1", "--seed", "3");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Autoplay casual, level 1 normal, seed 3: won with", run.StandardOutput);

        var mixed = ChildProcess.RunGame("--autoplay", "--replay", "run.jsonl");
        Assert.Equal(2, mixed.ExitCode);
        Assert.Contains("cannot also replay", mixed.Output);
    }

    [Fact]
    public void A_headless_run_with_the_cloud_unavailable_reaches_the_menu_with_one_error_line()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinsel-cli-tests", Guid.NewGuid().ToString("N"));
        var run = ChildProcess.RunGame("--headless", "--frames", "300", "--data-dir", data, "--cloud", "unavailable", "--ads-fill", "0");
        var output = run.StandardOutput;
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Scene MenuScene loaded", output);
        Assert.Single(output.Split('\n'), l => l.Contains("Could not resolve all Firebase dependencies: Unavailable", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--no-such-thing", 2)]
    [InlineData("--help", 0)]
    public void The_process_exit_code_tells_a_bad_option_from_help(string arg, int exitCode)
    {
        var run = ChildProcess.RunGame(arg);
        var output = run.Output;
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains("--help", output);
    }

    [Fact]
    public void A_headless_run_reaches_the_menu_and_exits_cleanly()
    {
        var data = Path.Combine(Path.GetTempPath(), "tinsel-cli-tests", Guid.NewGuid().ToString("N"));
        var run = ChildProcess.RunGame("--headless", "--frames", "300", "--data-dir", data);
        var output = run.StandardOutput;
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Scene MenuScene loaded", output);
        Assert.Contains("Scene MenuScene loaded", File.ReadAllText(Path.Combine(data, "tinsel.log")));
    }
}
