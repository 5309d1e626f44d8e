using System.IO.Compression;

namespace Tinsel.Packaging.Tests;

/// <summary>
/// One Windows for every test of the Windows downloads: Debian's Wine with a prefix of its own, its
/// HOME and XDG folders in the tests' scratch folder (the machine's own Wine settings and desktop
/// stay untouched), Wine's crash debugger and menu builder off, and the portable zip unpacked.
/// Made once, on first use, and shared: starting Wine costs seconds, and its server is kept up
/// between the runs.
/// </summary>
public sealed class WineMachine : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly Dictionary<string, string?> _environment;

    private WineMachine(string folder, Dictionary<string, string?> environment, string portable)
    {
        Folder = folder;
        _environment = environment;
        Portable = portable;
    }

    public string Folder { get; }

    public string Prefix => Path.Combine(Folder, "prefix");

    /// <summary>The unpacked portable zip's Tinsel.exe.</summary>
    public string Portable { get; }

    /// <summary>The prefix's user folder (C:\users\NAME).</summary>
    public string UserFolder => Directory.GetDirectories(Path.Combine(Prefix, "drive_c", "users")).Single(d => Path.GetFileName(d) != "Public");

    /// <summary>%APPDATA%\Tinsel, where the Windows build keeps progress and its log.</summary>
    public string SaveFolder => Path.Combine(UserFolder, "AppData", "Roaming", "Tinsel");

    /// <summary>%LOCALAPPDATA%\Tinsel, where the installer puts the game.</summary>
    public string InstallFolder => Path.Combine(UserFolder, "AppData", "Local", "Tinsel");

    public static WineMachine Create(string folder, string portableZip)
    {
        foreach (var tool in new[] { "wine", "wineserver", "wineboot" })
            if (!OnPath(tool)) throw new InvalidOperationException($"'{tool}' is not installed: the Windows downloads are tested under Wine (Debian packages wine and wine64; scripts/install-deps.sh installs them).");
        Directory.CreateDirectory(folder);
        var home = Path.Combine(folder, "home");
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config"),
            ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share"),
            ["XDG_CACHE_HOME"] = Path.Combine(home, ".cache"),
            ["XDG_STATE_HOME"] = Path.Combine(home, ".local", "state"),
            ["WINEPREFIX"] = Path.Combine(folder, "prefix"),
            ["WINEARCH"] = "win64",
            ["WINEDEBUG"] = "-all",
            // No crash dialog (winedbg) and no desktop entries for what gets installed (winemenubuilder).
            // Mono stays: the .NET runtime loads its IL-only libraries through Wine's mscoree.
            ["WINEDLLOVERRIDES"] = "winedbg.exe,winemenubuilder.exe=d",
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            // The game's own variable would send every run's progress to the developer's folder.
            ["TINSEL_DATA_DIR"] = null,
        };
        foreach (var dir in new[] { "HOME", "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" })
            Directory.CreateDirectory(environment[dir]!);

        var machine = new WineMachine(folder, environment, Path.Combine(folder, "portable", "Tinsel", "Tinsel.exe"));
        // The first start of a prefix offers to install Mono and Gecko in dialogs: mscoree and mshtml off for it.
        var boot = machine.Run(["wineboot", "--init"], Patience, new Dictionary<string, string?> { ["WINEDLLOVERRIDES"] = "mscoree,mshtml=;winedbg.exe,winemenubuilder.exe=d" });
        if (boot.ExitCode != 0) throw new InvalidOperationException($"wineboot --init failed ({boot.ExitCode}):\n{boot.Output}");
        // The server, kept up for the whole category, spares every run its start; asked apart, its
        // output going nowhere, as a server a run starts would hold that run's output open.
        // wineboot's own server first goes (a second one cannot start beside it).
        var server = machine.Run(["sh", "-c", "wineserver --wait && wineserver --persistent </dev/null >/dev/null 2>&1"], Patience);
        if (server.ExitCode != 0) throw new InvalidOperationException($"wineserver --persistent failed ({server.ExitCode}):\n{server.Output}");
        // Wine's services start with the first program the prefix runs and live as long as its
        // server, holding that program's output open: started here, by a run that does not wait for
        // them, a game a test keeps running (and ends) later is not held up by them.
        var services = machine.Run(["wine", "cmd", "/c", "exit"], Patience);
        if (services.ExitCode != 0) throw new InvalidOperationException($"wine cmd /c exit failed ({services.ExitCode}):\n{services.Output}");
        ZipFile.ExtractToDirectory(portableZip, Path.Combine(folder, "portable"));
        return machine;
    }

    /// <summary>The Windows name of a file under this machine's root (Wine's Z: drive).</summary>
    public static string WindowsPath(string unixPath) => "Z:" + unixPath.Replace('/', '\\');

    /// <summary>Runs a program under Wine (or a Wine tool) and waits for it.</summary>
    public PackagedBuilds.Result Run(IReadOnlyList<string> command, TimeSpan? timeout = null, IDictionary<string, string?>? more = null) =>
        PackagedBuilds.Run(command, timeout ?? Patience, Folder, With(more));

    /// <summary>Runs a Windows program: wine PROGRAM ARGS.</summary>
    public PackagedBuilds.Result Wine(string program, IReadOnlyList<string> arguments, IDictionary<string, string?>? more = null, TimeSpan? timeout = null) =>
        Run(["wine", program, .. arguments], timeout, more);

    /// <summary>The environment of a Wine run, with more on top (a null value removes a variable).</summary>
    public Dictionary<string, string?> With(IDictionary<string, string?>? more)
    {
        var environment = new Dictionary<string, string?>(_environment);
        if (more is not null) foreach (var (key, value) in more) environment[key] = value;
        return environment;
    }

    /// <summary>A registry value of the prefix, set with reg.exe (type REG_SZ or REG_DWORD).</summary>
    public void SetRegistry(string key, string name, string type, string value)
    {
        var run = Wine("reg", ["add", key, "/v", name, "/t", type, "/d", value, "/f"]);
        if (run.ExitCode != 0) throw new InvalidOperationException($"reg add {key} {name} failed ({run.ExitCode}):\n{run.Output}");
    }

    public void Dispose()
    {
        try
        {
            Run(["wineserver", "--kill"], TimeSpan.FromMinutes(1));
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, tool)));
}
