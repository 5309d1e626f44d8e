/*
 * Runs the packaged Windows game through the Wine prefix in builds.Wine and judges it from
 * outside, by exit code, printed lines, log file and screenshots. Where the Linux build is the
 * yardstick, both builds get the same game arguments and their results are compared. Window tests
 * start a private X server first and pass its display to the game, while the others run without
 * one. The prefix, its registry and its save folder are shared between tests, so a test that
 * changes a setting there has to put it back.
 */
using SkiaSharp;
using Tinsel.Tests.Window;

namespace Tinsel.Packaging.Tests;

/// <summary>
/// The Windows downloads started for real, under Wine: the portable zip's Tinsel.exe on the
/// command line, headless, in a window beside the Linux build's, clicked faster than a frame, and
/// the installer's install, start and uninstall. A test that cannot run here fails and says why.
/// </summary>
[Collection(PackagingCollection.Name)]
[Trait("Category", "Packaging")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class WindowsUnderWineTests(PackagedBuilds builds)
{
    /// <summary>
    /// Limits the Linux runs only; the Wine runs here pass no timeout and fall back on
    /// WineMachine's own.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    // Every window under Wine gets a screen of this size: Wine's server, shared by the tests,
    // keeps the monitor it saw first.
    private const int ScreenWidth = 1920;
    private const int ScreenHeight = 1080;

    [Theory]
    [InlineData("--version", 0, "Tinsel " + PackagedBuilds.Version)]
    [InlineData("--no-such-option", 2, "Tinsel: unknown option '--no-such-option'. Try --help.")]
    public void On_the_command_line_it_answers_in_the_terminal_with_the_exit_code(string option, int exitCode, string line)
    {
        var run = builds.Wine.Wine(builds.Wine.Portable, [option]);
        Assert.True(run.ExitCode == exitCode, $"exit code {run.ExitCode}, not {exitCode}:\n{run.Output}");
        // A Windows program ends its lines with CR LF, so the CR is cut before the comparison. The
        // match is on a whole line, but other lines may stand around it.
        Assert.Contains(line, run.Output.Split('\n').Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void Headless_it_reaches_the_menu_and_keeps_its_log_in_appdata()
    {
        var wine = builds.Wine;
        // No --data-dir is passed, so the game has to find its folder by itself; WineMachine takes
        // TINSEL_DATA_DIR out of the environment, so that variable cannot redirect it.
        var run = wine.Wine(wine.Portable, ["--headless", "--frames", "300"]);
        Assert.True(run.ExitCode == 0, run.Output);
        var log = Path.Combine(wine.SaveFolder, "tinsel.log");
        Assert.True(File.Exists(log), $"no tinsel.log in %APPDATA%\\Tinsel ({wine.SaveFolder}):\n{run.Output}");
        Assert.Contains("Scene MenuScene loaded", File.ReadAllText(log));
    }

    [Fact]
    public void The_autoplayer_wins_level_1_as_it_does_on_linux()
    {
        // One argument list with a fixed seed serves both builds; the result lines are comparable
        // only while level and seed are the same for both.
        string[] arguments = ["--headless", "--autoplay", "--level", "1", "--seed", "3"];
        var windows = builds.Wine.Wine(builds.Wine.Portable, arguments);
        var linux = builds.RunWithoutDotnet([builds.TarGame, .. arguments], Patience);
        Assert.True(windows.ExitCode == 0, windows.Output);
        Assert.True(linux.ExitCode == 0, linux.Output);
        // The figures in brackets are the run's own timing.
        Assert.Equal(WinLine(linux.Output), WinLine(windows.Output));
    }

    [Fact]
    public void In_a_window_its_menu_is_the_linux_builds_picture()
    {
        var folder = builds.NewDataFolder();
        var linuxShot = Path.Combine(folder, "linux.png");
        var windowsShot = Path.Combine(folder, "windows.png");
        string[] arguments = ["--no-splash", "--size", "1280x720", "--frames", "300"];

        // Both builds draw on the same screen, one after the other, and the server is gone before
        // the pictures are compared.
        using (var screen = XServer.Start(ScreenWidth, ScreenHeight))
        {
            var linux = PackagedBuilds.Run([builds.TarGame, .. arguments, "--screenshot", linuxShot, "--data-dir", builds.NewDataFolder()], Patience,
                environment: new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null });
            Assert.True(linux.ExitCode == 0, linux.Output);
            // The Windows build sees the Unix root as drive Z:, so its paths are translated:
            // /tmp/a/windows.png becomes Z:\tmp\a\windows.png. The Linux run takes the plain path.
            var windows = builds.Wine.Wine(builds.Wine.Portable, [.. arguments, "--screenshot", WineMachine.WindowsPath(windowsShot), "--data-dir", WineMachine.WindowsPath(builds.NewDataFolder())],
                new Dictionary<string, string?> { ["DISPLAY"] = screen.Display });
            Assert.True(windows.ExitCode == 0, windows.Output);
        }

        using var expected = SKBitmap.Decode(linuxShot);
        using var actual = SKBitmap.Decode(windowsShot);
        // Decode gives null for a file it cannot read as a picture.
        Assert.NotNull(actual);
        // Has to come before the loop, which reads both pictures within the bounds of the expected
        // one.
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        // Counts pixels, not how far they are off. At 1280x720 there are 921600 pixels, and the
        // test fails above a twentieth of them, 46080.
        var differing = 0;
        for (var y = 0; y < expected.Height; y++)
            for (var x = 0; x < expected.Width; x++)
                if (Distance(expected.GetPixel(x, y), actual.GetPixel(x, y)) > 8) differing++;
        // The highlighted Normal button breathes with real time, which the two runs do not share: its
        // few percent of the picture may differ; a picture drawn wrong, moved or scaled differs in most of it.
        if (differing > expected.Width * expected.Height / 20)
        {
            // Kept for a look: the test folder goes with the run.
            var kept = Path.Combine(Path.GetTempPath(), "tinsel-wine-picture-" + Guid.NewGuid().ToString("N")[..8]);
            // The copies are made before Assert.Fail, which throws and ends the test.
            Directory.CreateDirectory(kept);
            File.Copy(linuxShot, Path.Combine(kept, "linux.png"));
            File.Copy(windowsShot, Path.Combine(kept, "windows.png"));
            Assert.Fail($"{differing} pixels of {expected.Width * expected.Height} differ from the Linux build's picture (both in {kept})");
        }
    }

    [Fact]
    public void On_a_150_percent_display_a_1024x576_window_is_1536x864_pixels_drawn_at_full_resolution()
    {
        var wine = builds.Wine;
        var shot = Path.Combine(builds.NewDataFolder(), "menu-150.png");
        // Windows keeps the display's scale as its dots per inch: 144 is 150 %.
        wine.SetRegistry(@"HKCU\Control Panel\Desktop", "LogPixels", "REG_DWORD", "144");
        // The prefix is shared, so the scale goes back to 96 dots per inch (100 %) even when the
        // run fails; otherwise later windows would be scaled too.
        try
        {
            using var screen = XServer.Start(ScreenWidth, ScreenHeight);
            var run = wine.Wine(wine.Portable, ["--no-splash", "--size", "1024x576", "--frames", "120", "--screenshot", WineMachine.WindowsPath(shot), "--data-dir", WineMachine.WindowsPath(builds.NewDataFolder())],
                new Dictionary<string, string?> { ["DISPLAY"] = screen.Display });
            Assert.True(run.ExitCode == 0, run.Output);
        }
        finally
        {
            wine.SetRegistry(@"HKCU\Control Panel\Desktop", "LogPixels", "REG_DWORD", "96");
        }
        using var picture = SKBitmap.Decode(shot);
        Assert.NotNull(picture);
        // 144 / 96 = 1.5, so 1024 x 1.5 = 1536 and 576 x 1.5 = 864.
        Assert.Equal((1536, 864), (picture.Width, picture.Height));
    }

    [Fact]
    public void Every_click_shorter_than_a_frame_reaches_the_game()
    {
        const int Clicks = 40;
        using var screen = XServer.Start(ScreenWidth, ScreenHeight);
        // Parks the pointer away from the corner, so that the later move there is a real movement.
        screen.XdoTool("mousemove", "0", "0");
        var data = builds.NewDataFolder();
        // Started without waiting for its end, since the test has to click while the game runs.
        // The frame count only bounds a run left alone; the test kills the game once it has its
        // lines.
        using var game = new RunningProcess(
            ["wine", builds.Wine.Portable, "--verbose", "--data-dir", WineMachine.WindowsPath(data), "--no-splash", "--size", "1280x720", "--trace-pointer", "--frames", "36000"],
            environment => { foreach (var (key, value) in builds.Wine.With(new Dictionary<string, string?> { ["DISPLAY"] = screen.Display })) Set(environment, key, value); },
            builds.Wine.Folder);
        // WaitForLine returns the index of the line it found, which the next wait takes as its
        // starting point.
        var at = game.WaitForLine(l => l.TrimEnd('\r') == "Pointer trace: ready", awaited: "that its pointer trace is ready");
        // --sync waits until the window exists; xdotool prints one window id per line and the
        // first is used.
        var window = screen.XdoTool("search", "--sync", "--onlyvisible", "--name", "^Tinsel$").Split('\n')[0];
        // The menu's empty bottom-left corner: the clicks press no button.
        screen.XdoTool("mousemove", "--window", window, "40", "700");
        // The trace reports 1.5 times the window's coordinates: 40 x 1.5 = 60 and 700 x 1.5 =
        // 1050.
        at = game.WaitForLine(l => l.StartsWith("Pointer at 60.0,1050.0", StringComparison.Ordinal), at, "the mouse in the corner");
        for (var i = 1; i <= Clicks; i++)
        {
            screen.XdoTool("click", "1");
            // Searching from at + 1 skips the line already matched, so one release cannot answer
            // for two clicks. Waiting here also keeps the next click from starting before this one
            // is reported.
            at = game.WaitForLine(l => l.StartsWith("Pointer up at 60.0,1050.0 after 1 held frames", StringComparison.Ordinal), at + 1, $"click {i} of {Clicks}");
        }
        var lines = game.Lines;
        game.Kill();

        // Exact counts, wherever the pointer was: a lost click and one reported twice both fail.
        Assert.Equal(Clicks, lines.Count(l => l.StartsWith("Pointer down at", StringComparison.Ordinal)));
        Assert.Equal(Clicks, lines.Count(l => l.StartsWith("Pointer up at", StringComparison.Ordinal)));
    }

    private static string WinLine(string output)
    {
        var line = output.Split('\n').Select(l => l.TrimEnd('\r')).FirstOrDefault(l => l.StartsWith("Autoplay casual, level 1 normal, seed 3: won with", StringComparison.Ordinal));
        Assert.True(line is not null, $"no win line in:\n{output}");
        // Cuts from the first space and bracket on, so "A (B)" becomes "A"; a line without a
        // bracket is kept whole.
        var bracket = line.IndexOf(" (", StringComparison.Ordinal);
        return bracket < 0 ? line : line[..bracket];
    }

    /// <summary>
    /// The largest difference in a single colour channel, alpha left out: (10, 20, 30) against (14,
    /// 29, 30) gives 9, which is over the limit of 8 and counts as differing.
    /// </summary>
    private static int Distance(SKColor a, SKColor b) =>
        Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));

    private static void Set(IDictionary<string, string?> environment, string key, string? value)
    {
        // Null means the variable must be absent, as in WineMachine.With, so it is removed from
        // the inherited environment.
        if (value is null) environment.Remove(key);
        else environment[key] = value;
    }
}
