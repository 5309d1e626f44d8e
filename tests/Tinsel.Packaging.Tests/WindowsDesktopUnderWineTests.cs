using System.Globalization;
using System.Text.RegularExpressions;
using Tinsel.Tests.Window;

namespace Tinsel.Packaging.Tests;

/// <summary>
/// The portable Tinsel.exe under Wine, on what the Windows desktop leaves it: the work area of a
/// 1366×768 screen with a task bar (Wine's X11 driver takes the work area from the window manager's
/// _NET_WORKAREA, here openbox's with a bottom margin), and the folders the runtime unpacks into.
/// </summary>
[Collection(PackagingCollection.Name)]
[Trait("Category", "Packaging")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed partial class WindowsDesktopUnderWineTests(PackagedBuilds builds)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    [Fact]
    public void On_a_1366x768_screen_with_a_task_bar_the_window_opens_whole_in_the_work_area_as_large_as_fits()
    {
        // Wine's server keeps the first monitor it sees, and the shared machine's is 1920×1080: this
        // screen gets a Windows of its own.
        var folder = Path.Combine(builds.Folder, "wine-1366x768");
        using var wine = WineMachine.Create(folder, builds.Artefact("win-x64.zip"));
        using var screen = XServer.Start(1366, 768);
        screen.StartWindowManager(folder, bottomMargin: 40);
        Assert.Equal((0, 0, 1366, 728), screen.WorkArea());

        var data = builds.NewDataFolder();
        using var game = new RunningProcess(
            ["wine", wine.Portable, "--verbose", "--data-dir", WineMachine.WindowsPath(data), "--no-splash", "--frames", "36000"],
            environment => { foreach (var (key, value) in wine.With(new Dictionary<string, string?> { ["DISPLAY"] = screen.Display })) Set(environment, key, value); },
            wine.Folder);
        var placedAt = game.WaitForLine(l => PlacementLine().IsMatch(l), awaited: "where its window opens");
        var placed = game.Lines[placedAt].TrimEnd('\r');
        game.WaitForLine(l => l.Contains("Scene MenuScene loaded", StringComparison.Ordinal), awaited: "the menu");
        var m = PlacementLine().Match(placed);
        int N(string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        var logged = (X: N("x"), Y: N("y"), Width: N("w"), Height: N("h"));
        var windowsFrame = (Left: N("fl"), Right: N("fr"), Top: N("ft"), Bottom: N("fb"));

        // What Windows reported is what the desktop has: the screen less the task bar.
        Assert.True((N("wx"), N("wy"), N("ww"), N("wh")) == (0, 0, 1366, 728), placed);
        Assert.True(windowsFrame.Top > 0, $"Windows gave the window no title bar: {placed}");

        var window = screen.XdoTool("search", "--sync", "--onlyvisible", "--name", "^Tinsel$").Split('\n')[0];
        var inside = Settled(() => screen.Geometry(window), g => g == logged, $"the window at {logged}");
        var drawn = Settled(() => screen.FrameExtents(window), e => e is not null, "openbox's frame round the window")!.Value;
        game.Kill();

        // The frame the player sees (openbox's, round Wine's window) lies wholly in the work area.
        var outside = (Left: inside.X - drawn.Left, Top: inside.Y - drawn.Top, Right: inside.X + inside.Width + drawn.Right, Bottom: inside.Y + inside.Height + drawn.Bottom);
        Assert.True(outside.Left >= 0 && outside.Top >= 0 && outside.Right <= 1366 && outside.Bottom <= 728,
            $"the window with its frame {outside} is not inside the work area 1366x728 ({placed})");
        // With the frame Windows reckons with, too (its own title bar and borders at this scale).
        Assert.True(inside.Y - windowsFrame.Top >= 0 && inside.Y + inside.Height + windowsFrame.Bottom <= 728, placed);
        Assert.InRange(inside.Width / (double)inside.Height, 16 / 9.0 - 0.01, 16 / 9.0 + 0.01);
        // 1280×720 and its title bar would reach under the task bar; the window is as tall as fits with its frame.
        Assert.True(inside.Height < 720, placed);
        Assert.InRange(728 - (windowsFrame.Top + inside.Height + windowsFrame.Bottom), 0, 1);
    }

    [Fact]
    public void A_start_removes_the_unpack_folders_older_builds_left_but_never_one_a_running_copy_uses()
    {
        var wine = builds.Wine;
        // The runtime unpacks under this folder instead of %TEMP%\.net, and the game cleans the same
        // one: the other tests' folders stay out of it.
        var extractBase = Path.Combine(builds.Folder, "unpack-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(extractBase);
        var unpack = Path.Combine(extractBase, "Tinsel");
        var environment = new Dictionary<string, string?> { ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = WineMachine.WindowsPath(extractBase) };

        using var running = new RunningProcess(
            ["wine", wine.Portable, "--verbose", "--headless", "--frames", "100000000", "--data-dir", WineMachine.WindowsPath(builds.NewDataFolder())],
            e => { foreach (var (key, value) in wine.With(environment)) Set(e, key, value); },
            wine.Folder);
        running.WaitForLine(l => l.Contains("Scene MenuScene loaded", StringComparison.Ordinal), awaited: "the menu");
        var current = Assert.Single(Directory.GetDirectories(unpack));
        var files = Directory.GetFiles(current, "*", SearchOption.AllDirectories).Length;

        // An older build's folder nothing uses, and one a copy still runs from: on Windows that copy
        // would be an older version's; here the running copy's own folder is moved aside under it (its
        // files stay open and loaded), and the next start unpacks afresh.
        var unused = Path.Combine(unpack, "OlderBuild");
        CopyFolder(current, unused);
        var inUse = Path.Combine(unpack, "OlderBuildInUse");
        Directory.Move(current, inUse);
        foreach (var folder in new[] { unused, inUse }) Age(folder, TimeSpan.FromHours(1));

        var first = Start();
        Assert.Contains(first, l => l.StartsWith("Unpack folders: removed ", StringComparison.Ordinal) && l.Contains(@"\OlderBuild, left by Tinsel " + PackagedBuilds.Version, StringComparison.Ordinal));
        Assert.Contains(first, l => l.StartsWith("Unpack folders: kept ", StringComparison.Ordinal) && l.Contains(@"\OlderBuildInUse: ", StringComparison.Ordinal) && l.Contains("in use", StringComparison.Ordinal));
        Assert.False(Directory.Exists(unused), string.Join('\n', first));
        Assert.Equal(files, Directory.GetFiles(inUse, "*", SearchOption.AllDirectories).Length);
        Assert.True(Directory.Exists(current), "the running build's own folder is gone");

        // Once that copy has ended, the next start removes its folder too.
        running.Kill();
        var second = Start();
        Assert.Contains(second, l => l.StartsWith("Unpack folders: removed ", StringComparison.Ordinal) && l.Contains(@"\OlderBuildInUse, left by Tinsel ", StringComparison.Ordinal));
        Assert.Equal([current], Directory.GetDirectories(unpack));

        string[] Start()
        {
            var run = wine.Wine(wine.Portable, ["--verbose", "--headless", "--frames", "30", "--data-dir", WineMachine.WindowsPath(builds.NewDataFolder())], environment, Patience);
            Assert.True(run.ExitCode == 0, run.Output);
            return [.. run.Output.Split('\n').Select(l => l.TrimEnd('\r'))];
        }
    }

    [GeneratedRegex(@"^Window: (?<w>\d+)x(?<h>\d+) at (?<x>-?\d+),(?<y>-?\d+), to fit the work area (?<ww>\d+)x(?<wh>\d+) at (?<wx>-?\d+),(?<wy>-?\d+) of a \d+x\d+ screen with a frame of (?<fl>\d+),(?<fr>\d+),(?<ft>\d+),(?<fb>\d+) ")]
    private static partial Regex PlacementLine();

    /// <summary>Asks until the answer is the one awaited (the window manager moves and frames a new window in its own time), within a generous limit.</summary>
    private static T Settled<T>(Func<T> ask, Func<T, bool> done, string awaited)
    {
        var deadline = DateTime.UtcNow + RunningProcess.DefaultWait;
        var answer = ask();
        while (!done(answer))
        {
            Assert.True(DateTime.UtcNow < deadline, $"never {awaited}: last {answer}");
            Thread.Sleep(100);
            answer = ask();
        }
        return answer;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    /// <summary>Dates a folder and everything in it back, past the time a copy may still be unpacking.</summary>
    private static void Age(string folder, TimeSpan ago)
    {
        var when = DateTime.UtcNow - ago;
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories)) File.SetLastWriteTimeUtc(file, when);
        foreach (var inner in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories)) Directory.SetLastWriteTimeUtc(inner, when);
        Directory.SetLastWriteTimeUtc(folder, when);
    }

    private static void Set(IDictionary<string, string?> environment, string key, string? value)
    {
        if (value is null) environment.Remove(key);
        else environment[key] = value;
    }
}
