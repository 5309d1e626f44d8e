using System.Diagnostics;
using Tinsel.Engine.Logging;

namespace Tinsel.Hosting;

/// <summary>
/// At start-up on Windows: the unpack folders older builds left in %TEMP%\.net\Tinsel go, but never
/// one another copy still runs from (<see cref="UnpackFolders"/>, <see cref="UnpackFolderRemoval"/>).
/// </summary>
public static class UnpackCleanup
{
    /// <summary>Removes what can go and logs a line for each folder removed; a folder that stays is left for a later start.</summary>
    public static void Run(EngineLog log, string version)
    {
        if (!OperatingSystem.IsWindows() || UnpackFolders.Numbers(version) is not { } current) return;
        try
        {
            var home = UnpackFolders.BaseFolder(Environment.GetEnvironmentVariable("DOTNET_BUNDLE_EXTRACT_BASE_DIR"), Path.GetTempPath());
            foreach (var folder in UnpackFolders.Stale(home, AppContext.BaseDirectory, current, FileVersion, DateTime.UtcNow))
            {
                var left = FileVersion(Path.Combine(folder, UnpackFolders.GameLibrary));
                if (UnpackFolderRemoval.TryRemove(folder, out var bytes, out var why))
                {
                    log.Info($"Unpack folders: removed {folder}, left by Tinsel {left} ({bytes / (1024.0 * 1024.0):0.0} MB)");
                }
                else
                {
                    log.Info($"Unpack folders: kept {folder}: {why}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Unpack folders: not cleaned ({e.Message})");
        }
    }

    private static Version? FileVersion(string library)
    {
        try
        {
            var info = FileVersionInfo.GetVersionInfo(library);
            return info.FileMajorPart == 0 && info.FileMinorPart == 0 && info.FileBuildPart == 0 ? null : new Version(info.FileMajorPart, info.FileMinorPart, info.FileBuildPart);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }
}
