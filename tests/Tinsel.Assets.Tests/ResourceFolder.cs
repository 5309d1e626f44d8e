using System.Runtime.CompilerServices;

namespace Tinsel.Assets.Tests;

/// <summary>Finds the committed resources in the source tree, so the tests check exactly what ships.</summary>
internal static class ResourceFolder
{
    public static string Path { get; } = Locate();

    // The build output may live outside the tree (a private artifacts folder), so start from
    // this source file's own location and fall back to the output folder.
    private static string Locate([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { System.IO.Path.GetDirectoryName(sourceFile), AppContext.BaseDirectory })
        {
            for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "Tinsel.slnx")))
                    return System.IO.Path.Combine(dir.FullName, "src", "Tinsel", "Assets", "Resources");
            }
        }
        throw new InvalidOperationException($"No Tinsel.slnx above {sourceFile} or {AppContext.BaseDirectory}: cannot find the resources.");
    }
}
