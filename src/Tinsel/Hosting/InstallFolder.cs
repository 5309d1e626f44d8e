namespace Tinsel.Hosting;

/// <summary>
/// The folder that holds the game's Assets: beside the executable in the Linux and Windows
/// downloads and in a build, or in Contents/Resources when the executable sits in a macOS app
/// bundle's Contents/MacOS (a bundle keeps only code there).
/// </summary>
public static class InstallFolder
{
    private static string? _root;

    public static string Root => _root ??= Find(AppContext.BaseDirectory);

    public static string Find(string executableFolder)
    {
        if (Directory.Exists(Path.Combine(executableFolder, "Assets"))) return executableFolder;
        var executables = new DirectoryInfo(Path.TrimEndingDirectorySeparator(executableFolder));
        if (executables is { Name: "MacOS", Parent.Name: "Contents" })
        {
            var resources = Path.Combine(executables.Parent.FullName, "Resources");
            if (Directory.Exists(Path.Combine(resources, "Assets"))) return resources;
        }
        return executableFolder;
    }
}
