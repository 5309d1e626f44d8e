namespace Tinsel.Tests.Window;

/// <summary>Runs the built game in a real window under a virtual screen (xvfb-run) and collects what it wrote.</summary>
internal static class WindowRun
{
    public sealed record Result(int ExitCode, string Output, string DataFolder);

    /// <summary>Fails the test with an install hint when a tool is missing.</summary>
    public static void Require(string tool, string package)
    {
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
        Assert.True(found, $"'{tool}' is not installed: install the Debian package {package} (the README's test command does).");
    }

    /// <summary>
    /// Runs the game under xvfb-run, every log line on its console (--verbose); with <paramref name="wrapper"/>, under that command first
    /// (for example the sound sink script), "{data}" in its arguments naming the run's folder.
    /// </summary>
    public static Result Run(string arguments, TimeSpan timeout, IDictionary<string, string>? environment = null, IReadOnlyList<string>? wrapper = null)
    {
        Require("xvfb-run", "xvfb");
        Require("xauth", "xauth");
        var data = Path.Combine(Path.GetTempPath(), "tinsel-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var command = new List<string>();
        if (wrapper is not null) command.AddRange(wrapper.Select(arg => arg.Replace("{data}", data)));
        command.AddRange(["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "dotnet", ChildProcess.GameDll, "--verbose", "--data-dir", data]);
        command.AddRange(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(arg => arg.Replace("{data}", data)));
        var run = ChildProcess.Run(command, timeout, data, env =>
        {
            if (environment is null) return;
            foreach (var (key, value) in environment) env[key] = value;
        });
        return new Result(run.ExitCode, run.Output, data);
    }
}
