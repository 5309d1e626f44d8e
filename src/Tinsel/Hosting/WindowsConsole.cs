using System.Runtime.InteropServices;

namespace Tinsel.Hosting;

/// <summary>
/// Tinsel.exe is a GUI program, so Windows gives it no console: started from a terminal, it joins
/// that terminal's console, so --help, --version and the log's notices show there. Started from
/// the Start menu there is none to join, and nothing changes.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Before the first write: Console binds its streams to the handles it finds then.
        AttachConsole(ParentProcess);
    }

    /// <summary>
    /// Whether a person can read what the game writes to its console: a terminal on Unix (either
    /// stream; both redirected means a desktop launcher or a pipe), a console window on Windows.
    /// </summary>
    public static bool HasTerminal() => OperatingSystem.IsWindows()
        ? GetConsoleWindow() != 0
        : !Console.IsOutputRedirected || !Console.IsErrorRedirected;

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint GetConsoleWindow();
}
