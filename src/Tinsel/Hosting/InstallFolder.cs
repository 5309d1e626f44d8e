namespace Tinsel.Hosting;

/// <summary>
/// The folder that holds the game's Assets: beside the executable in the Linux and Windows
/// downloads and in a build, or in Contents/Resources when the executable sits in a macOS app
/// bundle's Contents/MacOS (a bundle keeps only code there). The Windows launcher unpacks its
/// runtime into a folder of its own, so the executable's folder is asked after the runtime's.
/// </summary>
public static class InstallFolder
{
    private static string? _root;

    public static string Root => _root ??= Find(AppContext.BaseDirectory, Path.GetDirectoryName(Environment.ProcessPath));

    /// <summary>The first of the folders (the runtime's, then the executable's) that has the Assets; else the first.</summary>
    public static string Find(string runtimeFolder, string? executableFolder = null)
    {
        foreach (var folder in executableFolder is null ? [runtimeFolder] : new[] { runtimeFolder, executableFolder })
        {
            if (Directory.Exists(Path.Combine(folder, "Assets"))) return folder;
            var executables = new DirectoryInfo(Path.TrimEndingDirectorySeparator(folder));
            if (executables is { Name: "MacOS", Parent.Name: "Contents" })
            {
                var resources = Path.Combine(executables.Parent.FullName, "Resources");
                if (Directory.Exists(Path.Combine(resources, "Assets"))) return resources;
            }
        }
        return runtimeFolder;
    }
}
