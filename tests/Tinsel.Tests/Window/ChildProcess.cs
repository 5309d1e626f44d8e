using System.Diagnostics;

namespace Tinsel.Tests.Window;

/// <summary>
/// Runs a program to its end and collects both of its output streams. Both are read at once (a
/// child blocked on a full pipe would never exit) and a run past its time is killed and fails the
/// test, so a hanging game cannot stall the whole test run.
/// </summary>
internal static class ChildProcess
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError)
    {
        public string Output => StandardOutput + StandardError;
    }

    /// <summary>The built game's entry assembly, to run with <c>dotnet</c>.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Tinsel.dll");

    /// <summary>Runs the built game with <paramref name="arguments"/>, without a window unless they ask for one.</summary>
    public static Result RunGame(params string[] arguments) => Run(["dotnet", GameDll, .. arguments]);

    public static Result Run(
        IReadOnlyList<string> command,
        TimeSpan? timeout = null,
        string? workingDirectory = null,
        Action<IDictionary<string, string?>>? environment = null)
    {
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        for (var i = 1; i < command.Count; i++) start.ArgumentList.Add(command[i]);
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var limit = timeout ?? DefaultTimeout;
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{string.Join(' ', command)} did not finish within {limit}.");
        }
        return new Result(process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }
}
