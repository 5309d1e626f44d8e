/*
 * Exercises the command line in two ways: by parsing arguments in-process and comparing the
 * options or the refusal's message, and by running the built game as a child process and reading
 * its exit code, its console streams and the files it wrote. The child-process tests expect exit
 * code 0 for a good run, 2 for refused arguments and 3 when no window can be opened. Where a test
 * inspects a data folder, the path comes fresh from NewDataFolder, which creates nothing, so a
 * test can also assert that the folder never appeared. Lines cuts the output into non-blank lines
 * before they are counted.
 */
using Tinsel.Hosting;

namespace Tinsel.Tests.Window;

public sealed class CommandLineTests
{
    /// <summary>
    /// The expected text is only a part of the message. Some cases pin just the hint about the
    /// allowed values, others the whole sentence with the refused value quoted in it.
    /// </summary>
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
    [InlineData("--data-dir ", "wants a folder, not an empty name")]
    [InlineData("--data-dir  ", "wants a folder, not an empty name")]
    [InlineData("--screenshot ", "wants a file, not an empty name")]
    [InlineData("--skill master", "'novice', 'casual' or 'expert'")]
    [InlineData("--frame-stats 5", "unknown option '5'")]
    [InlineData("--language xx", "option '--language' wants one of en de fr es pt-BR pl ru zh-Hans, not 'xx'.")]
    [InlineData("--language zh", "not 'zh'")]
    [InlineData("--language", "needs a value")]
    [InlineData("--update-feed ", "option '--update-feed' wants a folder or a URL, not an empty name.")]
    [InlineData("--update-feed", "needs a value")]
    [InlineData("--date 2027-13-01", "option '--date' wants a day as YYYY-MM-DD (for example 2027-01-02), not '2027-13-01'.")]
    [InlineData("--date 2027-02-29", "not '2027-02-29'")]
    [InlineData("--date 2027-1-2", "not '2027-1-2'")]
    [InlineData("--date today", "not 'today'")]
    [InlineData("--mode daily --level 3", "option '--mode daily' plays the day's challenge, not a level: leave out '--level'.")]
    public void Bad_arguments_are_refused_with_a_clear_message(string args, string message)
    {
        // The split keeps empty entries, and the cases ending in a space depend on that:
        // "--data-dir " becomes "--data-dir" and "", an empty value, while "--frames" alone gives
        // one element and so a missing value. Dropping empty entries here would turn the "not an
        // empty name" cases into "needs a value" ones.
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Options_are_read()
    {
        var options = CommandLine.Parse(["--fullscreen", "--size", "1600x900", "--no-splash", "--seed", "5", "--frames", "10", "--data-dir", "/tmp/x", "--verbose", "--frame-stats", "--quit-at-menu"]);
        // Comparing whole option objects also checks what was not asked for: an option that the
        // arguments don't mention must keep its default. The one "--size 1600x900" accounts for
        // three properties: Width, Height and SizeGiven.
        Assert.Equal(new CommandLine { Fullscreen = true, Width = 1600, Height = 900, SizeGiven = true, NoSplash = true, Seed = 5, Frames = 10, DataDir = "/tmp/x", Verbose = true, FrameStats = true, QuitAtMenu = true }, options);
        // The defaults are off, so the true values above can only have come from the arguments.
        Assert.False(new CommandLine().FrameStats);
        Assert.False(new CommandLine().QuitAtMenu);
    }

    [Fact]
    public void The_offline_service_options_are_read()
    {
        var options = CommandLine.Parse(["--ads-fill", "0.25", "--cloud", "unavailable", "--config-latency", "3000", "--show-ad", "rewarded"]);
        Assert.Equal(new CommandLine { AdsFill = 0.25, CloudAvailable = false, ConfigLatencyMs = 3000, ShowAd = "rewarded" }, options);
        // Naming the default explicitly must equal passing nothing at all.
        Assert.Equal(new CommandLine(), CommandLine.Parse(["--cloud", "available"]));
        // Pins the defaults the other runs rely on: ads fill fully, the cloud is up and no config
        // latency is set, which is null rather than 0.
        Assert.Equal((1.0, true, (int?)null), (new CommandLine().AdsFill, new CommandLine().CloudAvailable, new CommandLine().ConfigLatencyMs));
    }

    [Fact]
    public void The_update_options_are_read()
    {
        Assert.Equal(new CommandLine { UpdateFeed = "https://example.org/tinsel", TakeUpdate = true }, CommandLine.Parse(["--update-feed", "https://example.org/tinsel", "--take-update"]));
        Assert.Null(new CommandLine().UpdateFeed);
        // A development build is made with no feed.
        Assert.Equal("", CommandLine.BuiltInUpdateFeed);
    }

    [Fact]
    public void A_copy_no_installer_made_checks_no_feed_and_says_so_once_in_the_log()
    {
        var data = NewDataFolder();
        // The feed folder is only named, not created; the run must still end with exit code 0.
        var feed = NewDataFolder();
        var run = ChildProcess.RunGame("--headless", "--take-update", "--update-feed", feed, "--data-dir", data);
        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllLines(Path.Combine(data, "tinsel.log"));
        // Fails on no such line as well as on two, which is the "once" in the test's name.
        Assert.Single(log, l => l.Contains("Updates:", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("Updates: none checked: this copy has no updater: only the installed Windows build and the AppImage update themselves.", StringComparison.Ordinal));
        // Information, not a fault: the console keeps to its few lines.
        Assert.DoesNotContain("Updates:", run.StandardOutput);
        var menu = Array.FindIndex(log, l => l.EndsWith("Scene MenuScene loaded", StringComparison.Ordinal));
        // FindIndex gives -1 when nothing matches, and -1 would count as "before" any later line.
        // The first condition rules that out for the menu line; a missing "Updates:" line makes
        // the second condition false.
        Assert.True(menu >= 0 && menu < Array.FindIndex(log, l => l.Contains("Updates:", StringComparison.Ordinal)), "the check came before the menu was up");
    }

    [Fact]
    public void The_autoplayer_options_are_read()
    {
        var options = CommandLine.Parse(["--autoplay", "--skill", "expert", "--level", "3", "--mode", "memory"]);
        Assert.Equal(new CommandLine { Autoplay = true, Skill = Tinsel.Autoplay.BotSkill.Expert, Level = 3, MemoriMode = true }, options);
        // The autoplay runs further down give no "--skill" and expect "Autoplay casual" in their
        // output, so they depend on this default.
        Assert.Equal(Tinsel.Autoplay.BotSkill.Casual, new CommandLine().Skill);
    }

    [Fact]
    public void Version_prints_the_solutions_one_version_and_help_lists_it()
    {
        // The expected version is read from the build properties at test time, so raising the
        // version needs no change here. Single throws if the file has no Version element or more
        // than one.
        var props = System.Xml.Linq.XDocument.Load(RepositoryFile("Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;

        var run = ChildProcess.RunGame("--version");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"Tinsel {version}", run.StandardOutput.Trim());

        var help = ChildProcess.RunGame("--help");
        Assert.Contains("--version", help.StandardOutput);
        Assert.Contains("--update-feed FEED", help.StandardOutput);
    }

    /// <summary>
    /// The compiler fills in sourceFile with the path of this source file as it was at build time.
    /// The search therefore starts in the source tree and not in the test's output folder, and
    /// needs that tree to be still in place when the tests run. Callers pass only the relative
    /// path.
    /// </summary>
    private static string RepositoryFile(string relative, [System.Runtime.CompilerServices.CallerFilePath] string sourceFile = "")
    {
        // Climbs one folder at a time; Parent is null above the root, which ends the loop and
        // leads to the exception.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(sourceFile)!); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            // Both the solution file and the wanted file must be found from the same folder, so a
            // file of the same name in a subfolder without the solution is passed over.
            if (File.Exists(Path.Combine(dir.FullName, "Tinsel.slnx")) && File.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException($"{relative} not found above {sourceFile}.");
    }

    [Fact]
    public void A_headless_autoplay_says_how_the_level_ended_and_cannot_be_mixed_with_a_replay()
    {
        // Only the level and the seed are given; "casual" and "normal" in the expected line come
        // from the defaults.
        var run = ChildProcess.RunGame("--headless", "--autoplay", "--level", "1", "--seed", "3");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Autoplay casual, level 1 normal, seed 3: won with", run.StandardOutput);
        // The closing line gives the level's score, as the rule has it: at least the toys and the hearts and time left.
        var score = System.Text.RegularExpressions.Regex.Match(run.StandardOutput, @"s of play, score (\d+) \(");
        Assert.True(score.Success, run.StandardOutput);
        // A lower bound and not an exact score: a won level must be worth more than a single heart
        // left, so tuning the other points does not break the test.
        Assert.True(int.Parse(score.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > Tinsel.Manager.ScoreRule.PointsPerHeartLeft, run.StandardOutput);

        // The test creates no run.jsonl. The message expected is the one about mixing the two
        // options, not one about a missing recording.
        var mixed = ChildProcess.RunGame("--autoplay", "--replay", "run.jsonl");
        Assert.Equal(2, mixed.ExitCode);
        Assert.Contains("cannot also replay", mixed.Output);
    }

    [Fact]
    public void A_headless_autoplay_keeps_its_progress_and_its_log_in_the_folder_given()
    {
        var data = NewDataFolder();
        var run = ChildProcess.RunGame("--headless", "--autoplay", "--level", "1", "--seed", "3", "--data-dir", data);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Autoplay casual, level 1 normal, seed 3: won with", run.StandardOutput);
        // Log and store are checked separately, because each is a file of its own that could end
        // up in another folder.
        Assert.Contains("Level 1 won", File.ReadAllText(Path.Combine(data, "tinsel.log")));
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "the store is not in the folder given");
    }

    [Fact]
    public void A_headless_autoplay_without_a_folder_leaves_nothing_behind()
    {
        using var temp = new TempFolder();
        // Run is used instead of RunGame because only Run lets the caller change the child's
        // environment. On Linux and macOS .NET takes its temporary folder from TMPDIR, so whatever
        // the game puts there lands in this test's folder and can be inspected.
        var run = ChildProcess.Run(["dotnet", ChildProcess.GameDll, "--headless", "--autoplay", "--level", "1", "--seed", "3"],
            environment: e => e["TMPDIR"] = temp.Path);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Autoplay casual, level 1 normal, seed 3: won with", run.StandardOutput);
        var scratch = Path.Combine(temp.Path, "tinsel-autoplay-" + Environment.UserName);
        // The parent folder stays after the run and only its contents must be gone. Its existence
        // proves that the run really used it; otherwise an empty result would say nothing about
        // cleaning up.
        Assert.True(Directory.Exists(scratch), "the run did not play in its own temporary folder");
        Assert.Empty(Directory.GetFileSystemEntries(scratch));
    }

    [Fact]
    public void A_headless_run_with_the_cloud_unavailable_reaches_the_menu_with_one_error_line()
    {
        var data = NewDataFolder();
        var run = ChildProcess.RunGame("--headless", "--frames", "300", "--data-dir", data, "--cloud", "unavailable", "--ads-fill", "0");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Scene MenuScene loaded", File.ReadAllText(Path.Combine(data, "tinsel.log")));
        // The failure must be reported exactly once, and the exit code of 0 above shows that it
        // does not stop the game.
        Assert.Single(run.StandardOutput.Split('\n'), l => l.Contains("Could not resolve all Firebase dependencies: Unavailable", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--no-such-thing", 2)]
    [InlineData("--help", 0)]
    public void The_process_exit_code_tells_a_bad_option_from_help(string arg, int exitCode)
    {
        var run = ChildProcess.RunGame(arg);
        // Both streams are searched together, since the two cases may write to different ones. As
        // "--help" is expected in either output, it is the exit code that tells the cases apart.
        var output = run.Output;
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains("--help", output);
    }

    [Fact]
    public void A_headless_run_reaches_the_menu_and_exits_cleanly_with_a_few_lines_on_the_console_and_all_in_the_log()
    {
        var data = NewDataFolder();
        var run = ChildProcess.RunGame("--headless", "--frames", "300", "--data-dir", data);
        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllText(Path.Combine(data, "tinsel.log"));
        Assert.Contains("Scene MenuScene loaded", log);
        Assert.Contains("vask - ServiceLocator - InitializeImpl", log);

        var console = Lines(run.StandardOutput);
        // Compares the whole console, in order, so one extra line from anywhere in the start-up
        // fails the test. Detail belongs in the log, which was checked just above.
        Assert.Equal([$"Tinsel: progress and settings in {data}; the full log is {Path.Combine(data, "tinsel.log")}.", "Tinsel: ran 300 frames without a window."], console);
        Assert.Empty(run.StandardError);

        // The same run with "--verbose", in a folder of its own so it starts without the first
        // run's files. Here Contains looks for an element equal to the text, so each message must
        // fill a whole console line, unlike the substring search in the log.
        var verbose = ChildProcess.RunGame("--headless", "--frames", "300", "--data-dir", NewDataFolder(), "--verbose");
        Assert.Equal(0, verbose.ExitCode);
        Assert.Contains("Scene MenuScene loaded", Lines(verbose.StandardOutput));
        Assert.Contains("vask - ServiceLocator - InitializeImpl", Lines(verbose.StandardOutput));
    }

    [Theory]
    [InlineData(":4242", null)] // set, but no X server answers there
    [InlineData(null, "wayland-0")] // a Wayland session without XWayland
    [InlineData(null, null)]
    public void Without_a_reachable_display_the_game_says_so_in_one_line_and_exits_with_3(string? display, string? wayland)
    {
        var data = NewDataFolder();
        // Both variables are set or removed in every case. A child inherits its parent's
        // environment, so leaving one alone would let the developer's own display through and the
        // window would open.
        var run = ChildProcess.Run(["dotnet", ChildProcess.GameDll, "--frames", "10", "--data-dir", data], environment: env =>
        {
            Set(env, "DISPLAY", display);
            Set(env, "WAYLAND_DISPLAY", wayland);
        });
        Assert.Equal(3, run.ExitCode);
        var line = Assert.Single(Lines(run.StandardError));
        Assert.StartsWith("Tinsel cannot open its window: ", line);
        Assert.Contains("--headless", line);
        // With a display set, the message has to name it, for example ":4242", so the user sees
        // which one was tried.
        if (display is not null) Assert.Contains(display, line);
        Assert.Empty(run.StandardOutput);
    }

    [Fact]
    public void An_empty_data_folder_is_refused_before_anything_is_written()
    {
        // The empty string reaches the game as a real argument, because arguments are handed over
        // as a list and not as one command line.
        var run = ChildProcess.RunGame("--headless", "--frames", "1", "--data-dir", "");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("'--data-dir' wants a folder", Assert.Single(Lines(run.StandardError)));
        Assert.Empty(run.StandardOutput);
    }

    /// <summary>
    /// The last two cases expect the same message: the file in the way is the one named, even when
    /// a missing folder lies between it and the picture.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 5 --screenshot {dir}/shot.png", "screenshots need the window")]
    [InlineData("--screenshot {dir}/shot.png", "needs '--frames N'")]
    [InlineData("--frames 5 --screenshot {dir}/shot", "saves a PNG")]
    [InlineData("--frames 5 --screenshot {dir}/folder.png", "is a folder")]
    [InlineData("--frames 5 --screenshot {dir}/file/shot.png", "/file is a file, not a folder")]
    [InlineData("--frames 5 --screenshot {dir}/file/deeper/shot.png", "/file is a file, not a folder")]
    public void A_screenshot_that_cannot_be_saved_is_refused_before_the_run_with_exit_2(string args, string message)
    {
        var dir = NewDataFolder();
        // Creating this subfolder also creates dir itself, which the next line needs in order to
        // write its file there. The two give the cases a folder with a picture's name and a file
        // where a folder should be.
        Directory.CreateDirectory(Path.Combine(dir, "folder.png"));
        File.WriteAllText(Path.Combine(dir, "file"), "");
        // The folder goes in before the split, so its path must contain no spaces.
        var arguments = args.Replace("{dir}", dir).Split(' ');

        var options = CommandLine.Parse(arguments);
        // The check is asked directly first, then through the real process, which must give the
        // same message on one line.
        Assert.Contains(message, ScreenshotTarget.Problem(options));

        var run = ChildProcess.RunGame([.. arguments, "--data-dir", Path.Combine(dir, "data")]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, Assert.Single(Lines(run.StandardError)));
        Assert.False(Directory.Exists(Path.Combine(dir, "data"))); // refused before the run
    }

    [Fact]
    public void Frame_stats_time_the_window_so_a_headless_run_refuses_them_with_exit_2_before_anything_is_written()
    {
        var data = NewDataFolder();
        var run = ChildProcess.RunGame("--headless", "--frames", "5", "--frame-stats", "--data-dir", data);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("'--frame-stats' does not work with '--headless'", Assert.Single(Lines(run.StandardError)));
        Assert.Empty(run.StandardOutput);
        // The path was only named by this test, so a folder found here could only be the game's
        // work.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_windowed_run_with_frame_stats_ends_with_one_line_counting_its_frames()
    {
        var run = WindowRun.Run("--no-splash --frames 40 --frame-stats", TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.Output);
        var line = Assert.Single(Lines(run.Output), l => l.Contains("Frame stats:", StringComparison.Ordinal));
        // Timings differ from run to run, so the pattern fixes just the frame count asked for, the
        // units and the order of the parts. The closing anchor refuses anything after them.
        Assert.Matches(@"Frame stats: 40 frames, [0-9.]+ fps, main thread a frame: [0-9.]+ ms update \+ [0-9.]+ ms draw \+ [0-9.]+ ms wait$", line);
    }

    [Fact]
    public void A_screenshot_that_can_be_saved_passes_the_check_and_leaves_nothing_behind()
    {
        var dir = NewDataFolder();
        // The folder "new" does not exist, and that alone must not be an objection.
        var shot = Path.Combine(dir, "new", "shot.png");
        Assert.Null(ScreenshotTarget.Problem(CommandLine.Parse(["--frames", "5", "--screenshot", shot])));
        Assert.False(File.Exists(shot));
        // Null means no objection, and is also the answer when no screenshot was asked for.
        Assert.Null(ScreenshotTarget.Problem(CommandLine.Parse(["--frames", "5"])));
    }

    /// <summary>
    /// Gives a new path on each call but creates no folder. Tests that need the folder beforehand
    /// create it themselves; others rely on its absence.
    /// </summary>
    private static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "tinsel-cli-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Trimming drops a carriage return at a line's end, and entries left empty are removed, so
    /// counts taken from the result are of lines with text.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// A null value removes the variable instead of emptying it, so the child sees it as unset and
    /// does not inherit the parent's value.
    /// </summary>
    private static void Set(IDictionary<string, string?> environment, string name, string? value)
    {
        if (value is null) environment.Remove(name);
        else environment[name] = value;
    }
}
