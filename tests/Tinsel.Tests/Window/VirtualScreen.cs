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

    public void Dispose()
    {
        _server.Terminate();
        _server.Dispose();
    }
}
