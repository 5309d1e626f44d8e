using System.Diagnostics;

namespace Tinsel.Hosting;

/// <summary>
/// The .NET runtime opens a diagnostic endpoint (a socket and two debugger pipes in the temporary
/// folder, on Linux and macOS) for tools such as dotnet-trace and debuggers. A player has no use for
/// it, and a process that is killed never removes those files, so they pile up. The runtime reads
/// its switch (DOTNET_EnableDiagnostics) only from the environment before any code runs, so the game
/// removes its own endpoint files as it starts: nothing is left behind whatever ends the process.
/// Setting DOTNET_EnableDiagnostics=1 keeps them, for a developer who wants to attach a tool.
/// </summary>
public static class RuntimeDiagnostics
{
    /// <summary>Removes this process's diagnostic endpoint files; never throws.</summary>
    public static void RemoveOwnEndpoints()
    {
        if (OperatingSystem.IsWindows()) return; // named pipes there, no files
        if (Environment.GetEnvironmentVariable("DOTNET_EnableDiagnostics") == "1") return;
        try
        {
            var pid = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var temp = Path.GetTempPath();
            // dotnet-diagnostic-{pid}-{start key}-socket, clr-debug-pipe-{pid}-{start key}-in and -out.
            foreach (var pattern in new[] { $"dotnet-diagnostic-{pid}-*-socket", $"clr-debug-pipe-{pid}-*-in", $"clr-debug-pipe-{pid}-*-out" })
            {
                foreach (var file in Directory.EnumerateFiles(temp, pattern)) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.WriteLine($"Could not remove the runtime's diagnostic endpoint files: {e.Message}");
        }
    }
}
