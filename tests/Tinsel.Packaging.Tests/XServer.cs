using Tinsel.Tests.Window;

namespace Tinsel.Packaging.Tests;

/// <summary>
/// A private Xvfb server the test shares with the game and with xdotool: it picks a free display
/// itself and reports it once it accepts clients; -noreset keeps the pointer where the test left it.
/// </summary>
internal sealed class XServer : IDisposable
{
    private readonly RunningProcess _server;
    private RunningProcess? _windowManager;

    private XServer(RunningProcess server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    public static XServer Start(int width, int height)
    {
        foreach (var (tool, package) in new[] { ("Xvfb", "xvfb"), ("xdotool", "xdotool") })
            Assert.True(OnPath(tool), $"'{tool}' is not installed: install the Debian package {package} (scripts/install-deps.sh does).");
        var server = new RunningProcess(["Xvfb", "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"]);
        var line = server.WaitForLine(l => l.Length > 0 && l.All(char.IsAsciiDigit), awaited: "its display number");
        return new XServer(server, ":" + server.Lines[line]);
    }

    /// <summary>Runs an xdotool command on this screen and returns what it printed; a failure fails the test.</summary>
    public string XdoTool(params string[] arguments)
    {
        var run = PackagedBuilds.Run(["xdotool", .. arguments], TimeSpan.FromMinutes(1), environment: new Dictionary<string, string?> { ["DISPLAY"] = Display });
        Assert.True(run.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {run.Output}");
        return run.Output.Trim();
    }

    /// <summary>
    /// Starts openbox with margins kept free along the screen's edges, as a panel or task bar keeps
    /// them, and waits until it has taken the screen and published the work area that leaves.
    /// </summary>
    public void StartWindowManager(string folder, int bottomMargin)
    {
        Assert.True(OnPath("openbox"), "'openbox' is not installed: install the Debian package openbox (scripts/install-deps.sh does).");
        var config = Path.Combine(folder, "openbox-rc.xml");
        File.WriteAllText(config, $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <openbox_config xmlns="http://openbox.org/3.4/rc">
              <margins><top>0</top><bottom>{bottomMargin}</bottom><left>0</left><right>0</right></margins>
            </openbox_config>
            """);
        _windowManager = new RunningProcess(["openbox", "--sm-disable", "--config-file", config], environment => environment["DISPLAY"] = Display);
        var deadline = DateTime.UtcNow + RunningProcess.DefaultWait;
        while (WorkArea() is null || !Xprop("-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, $"openbox did not take the screen:\n{string.Join('\n', _windowManager.Lines)}");
            Thread.Sleep(50);
        }
    }

    /// <summary>The work area the window manager publishes (_NET_WORKAREA of the first desktop), or null before it does.</summary>
    public (int X, int Y, int Width, int Height)? WorkArea() =>
        Cardinals(Xprop("-root", "_NET_WORKAREA")) is { Length: >= 4 } a ? (a[0], a[1], a[2], a[3]) : null;

    /// <summary>The frame the window manager draws round a window (left, right, top, bottom), or null before it says.</summary>
    public (int Left, int Right, int Top, int Bottom)? FrameExtents(string window) =>
        Cardinals(Xprop("-id", window, "_NET_FRAME_EXTENTS")) is { Length: 4 } e ? (e[0], e[1], e[2], e[3]) : null;

    /// <summary>A window's inside on the screen: its top-left corner and size, as the X server has it.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var run = PackagedBuilds.Run(["xwininfo", "-id", window], TimeSpan.FromMinutes(1), environment: new Dictionary<string, string?> { ["DISPLAY"] = Display });
        Assert.True(run.ExitCode == 0, $"xwininfo failed: {run.Output}");
        int Field(string name) => int.Parse(run.Output.Split('\n').Single(l => l.Trim().StartsWith(name, StringComparison.Ordinal)).Split(':')[1].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    private string Xprop(params string[] arguments) =>
        PackagedBuilds.Run(["xprop", .. arguments], TimeSpan.FromMinutes(1), environment: new Dictionary<string, string?> { ["DISPLAY"] = Display }).Output;

    private static int[]? Cardinals(string xprop) =>
        xprop.Contains(" = ", StringComparison.Ordinal) && xprop.Contains("CARDINAL", StringComparison.Ordinal)
            ? xprop.Split(" = ", 2)[1].Split(',').Select(v => int.Parse(v.Trim(), System.Globalization.CultureInfo.InvariantCulture)).ToArray()
            : null;

    public void Dispose()
    {
        _windowManager?.Terminate();
        _windowManager?.Dispose();
        _server.Terminate();
        _server.Dispose();
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, tool)));
}
