namespace Tinsel.Hosting;

/// <summary>Where the player's progress and the log live.</summary>
public static class DataFolder
{
    /// <summary>--data-dir, else TINSEL_DATA_DIR, else where this system keeps a program's data (<see cref="SystemDefault"/>).</summary>
    public static string Resolve(string? option) => Resolve(option, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(string?)"/>, reading the environment through <paramref name="environment"/>.</summary>
    internal static string Resolve(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var fromEnvironment = environment("TINSEL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        var system = OperatingSystem.IsWindows() ? DataSystem.Windows : OperatingSystem.IsMacOS() ? DataSystem.MacOS : DataSystem.Unix;
        return SystemDefault(system, environment, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>
    /// Windows: %APPDATA%\Tinsel (the roaming folder, which no uninstaller of ours touches);
    /// macOS: ~/Library/Application Support/Tinsel; elsewhere $XDG_DATA_HOME/tinsel, else
    /// ~/.local/share/tinsel.
    /// </summary>
    internal static string SystemDefault(DataSystem system, Func<string, string?> environment, string home)
    {
        switch (system)
        {
            case DataSystem.Windows:
                var appData = environment("APPDATA");
                return Path.Combine(!string.IsNullOrWhiteSpace(appData) && Path.IsPathRooted(appData) ? appData : Path.Combine(home, "AppData", "Roaming"), "Tinsel");
            case DataSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Tinsel");
            default:
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tinsel");
                return Path.Combine(home, ".local", "share", "tinsel");
        }
    }

    /// <summary>Creates the folder, private to the user.</summary>
    public static void Ensure(string folder)
    {
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}

/// <summary>The families of systems whose conventions for a program's data differ.</summary>
internal enum DataSystem
{
    Unix,
    Windows,
    MacOS,
}
