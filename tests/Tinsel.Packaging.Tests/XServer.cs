using Tinsel.Tests.Window;

namespace Tinsel.Packaging.Tests;

/// <summary>
/// A private Xvfb server the test shares with the game and with xdotool: it picks a free display
/// itself and reports it once it accepts clients; -noreset keeps the pointer where the test left it.
/// </summary>
internal sealed class XServer : IDisposable
{
    private readonly RunningProcess _server;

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

    public void Dispose()
    {
        _server.Terminate();
        _server.Dispose();
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, tool)));
}
