namespace Tinsel.Tests.Window;

/// <summary>
/// A private Xvfb server the test shares with the game and with xdotool (xvfb-run gives its display
/// only to the one command it runs). The server picks a free display itself and reports it once it
/// accepts clients. It keeps its state between clients (-noreset): the pointer and the desktop
/// settings stay as the test left them.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly RunningProcess _server;
    private RunningProcess? _windowManager;

    private VirtualScreen(RunningProcess server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The X display name, e.g. ":3".</summary>
    public string Display { get; }

    public static VirtualScreen Start(int width, int height)
    {
        WindowRun.Require("Xvfb", "xvfb");
        var server = new RunningProcess(["Xvfb", "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"]);
        var line = server.WaitForLine(l => l.Length > 0 && l.All(char.IsAsciiDigit), awaited: "its display number");
        return new VirtualScreen(server, ":" + server.Lines[line]);
    }

    /// <summary>Sets the desktop's scale the way desktops do, through the Xft.dpi resource (96 is 100 %).</summary>
    public void SetDesktopDpi(int dpi)
    {
        WindowRun.Require("xprop", "x11-utils");
        var run = ChildProcess.Run(["xprop", "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi:\t{dpi}\n"], environment: Apply);
        Assert.True(run.ExitCode == 0, $"xprop failed: {run.Output}");
    }

    /// <summary>Points a child's environment at this screen.</summary>
    public void Apply(IDictionary<string, string?> environment)
    {
        environment["DISPLAY"] = Display;
        environment.Remove("WAYLAND_DISPLAY");
    }

    /// <summary>Runs an xdotool command on this screen and returns what it printed; a failure fails the test.</summary>
    public string XdoTool(params string[] arguments)
    {
        var run = ChildProcess.Run(["xdotool", .. arguments], TimeSpan.FromMinutes(1), environment: Apply);
        Assert.True(run.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {run.Output}");
        return run.StandardOutput.Trim();
    }

    /// <summary>
    /// Starts openbox on this screen, a real window manager with a title bar and borders, and waits
    /// until it has taken the screen (it names itself on the root window).
    /// </summary>
    public void StartWindowManager()
    {
        WindowRun.Require("openbox", "openbox");
        _windowManager = new RunningProcess(["openbox", "--sm-disable"], Apply);
        var deadline = DateTime.UtcNow + RunningProcess.DefaultWait;
        while (!ChildProcess.Run(["xprop", "-root", "_NET_SUPPORTING_WM_CHECK"], environment: Apply).StandardOutput.Contains("window id", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "openbox did not take the screen");
            Thread.Sleep(50);
        }
    }

    /// <summary>A window's inside on the screen: its top-left corner and size, as the X server has it.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var run = ChildProcess.Run(["xwininfo", "-id", window], environment: Apply);
        Assert.True(run.ExitCode == 0, $"xwininfo failed: {run.Output}");
        int Field(string name) => int.Parse(run.StandardOutput.Split('\n').Single(l => l.Trim().StartsWith(name, StringComparison.Ordinal)).Split(':')[1].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>The frame the window manager draws round a window (left, right, top, bottom); zero without one.</summary>
    public (int Left, int Right, int Top, int Bottom) FrameExtents(string window)
    {
        var run = ChildProcess.Run(["xprop", "-id", window, "_NET_FRAME_EXTENTS"], environment: Apply);
        var text = run.StandardOutput;
        if (!text.Contains('=')) return default;
        var e = text.Split('=')[1].Split(',').Select(v => int.Parse(v.Trim(), System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return (e[0], e[1], e[2], e[3]);
    }

    /// <summary>Swaps what two physical buttons mean, as xmodmap's "pointer = 3 2 1" does for a left-handed mouse.</summary>
    public void SwapButtons(int first, int second)
    {
        var display = XOpenDisplay(Display);
        Assert.True(display != 0, $"cannot open {Display}");
        try
        {
            var map = new byte[256];
            var count = XGetPointerMapping(display, map, map.Length);
            Assert.True(count >= Math.Max(first, second), $"the pointer has {count} buttons");
            (map[first - 1], map[second - 1]) = (map[second - 1], map[first - 1]);
            Assert.Equal(0, XSetPointerMapping(display, map, count));
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XGetPointerMapping(nint display, byte[] map, int count);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XSetPointerMapping(nint display, byte[] map, int count);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    public void Dispose()
    {
        _windowManager?.Terminate();
        _windowManager?.Dispose();
        _server.Terminate();
        _server.Dispose();
    }
}
