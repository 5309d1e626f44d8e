namespace Tinsel.Hosting;

/// <summary>
/// The Windows builds are one Tinsel.exe that unpacks the .NET runtime and the game into a folder of
/// its build, %TEMP%\.net\Tinsel\ID, on its first start, and nothing ever removes one: each version
/// leaves some 20 MB behind. This picks the ones a start may remove: folders beside the one this run
/// unpacked into, left by an older build (or another build of this version), that are plain folders
/// all the way down and have not been written for a while. Whether another copy still uses one is
/// for <see cref="UnpackFolderRemoval"/> to find out, file by file.
/// </summary>
public static class UnpackFolders
{
    /// <summary>The game's own library, in every unpack folder: its version is the build's.</summary>
    public const string GameLibrary = "Tinsel.dll";

    /// <summary>A folder written this recently may be one a starting copy is still unpacking into.</summary>
    public static readonly TimeSpan Settling = TimeSpan.FromMinutes(2);

    // Links and hidden or system files are listed too (none is skipped), never followed.
    private static EnumerationOptions Entries() => new()
    {
        RecurseSubdirectories = false,
        AttributesToSkip = 0,
        IgnoreInaccessible = false,
        ReturnSpecialDirectories = false,
    };

    /// <summary>
    /// Where the runtime unpacks the game: DOTNET_BUNDLE_EXTRACT_BASE_DIR when it is set, else the
    /// temporary folder's .net, and in it a folder named after the executable.
    /// </summary>
    public static string BaseFolder(string? extractBase, string temporaryFolder) =>
        Path.Combine(string.IsNullOrEmpty(extractBase) ? Path.Combine(temporaryFolder, ".net") : extractBase, "Tinsel");

    /// <summary>
    /// The folders of <paramref name="baseFolder"/> besides <paramref name="currentFolder"/> that a
    /// start may try to remove, by name. Nothing when this run does not run from a folder of
    /// <paramref name="baseFolder"/>, or when that folder or the one it is in is a link (they would
    /// lead out of it). A folder is left alone when it or anything in it is a link or a junction, it
    /// holds no <see cref="GameLibrary"/> of a version up to <paramref name="currentVersion"/>
    /// (<paramref name="versionOf"/> reads it; null for unreadable), it cannot be read, or it
    /// changed within <see cref="Settling"/> of <paramref name="now"/>.
    /// </summary>
    public static IReadOnlyList<string> Stale(string baseFolder, string currentFolder, Version currentVersion, Func<string, Version?> versionOf, DateTime now)
    {
        var home = Path.TrimEndingDirectorySeparator(Path.GetFullPath(baseFolder));
        var current = Path.TrimEndingDirectorySeparator(Path.GetFullPath(currentFolder));
        if (!string.Equals(Path.GetDirectoryName(current), home, StringComparison.OrdinalIgnoreCase)) return [];
        try
        {
            var homeInfo = new DirectoryInfo(home);
            if (!homeInfo.Exists || IsLink(homeInfo) || homeInfo.Parent is not { } above || IsLink(above)) return [];
            var stale = new List<string>();
            foreach (var entry in homeInfo.EnumerateDirectories("*", Entries()))
            {
                if (string.Equals(entry.Name, Path.GetFileName(current), StringComparison.OrdinalIgnoreCase)) continue;
                if (IsRemovable(entry, currentVersion, versionOf, now)) stale.Add(entry.FullName);
            }
            stale.Sort(StringComparer.Ordinal);
            return stale;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return [];
        }
    }

    /// <summary>The leading numbers of a version such as 1.2.3 or 1.2.3-beta.1.</summary>
    public static Version? Numbers(string version)
    {
        var end = version.IndexOfAny(['-', '+']);
        return Version.TryParse(end < 0 ? version : version[..end], out var parsed) ? parsed : null;
    }

    private static bool IsRemovable(DirectoryInfo folder, Version currentVersion, Func<string, Version?> versionOf, DateTime now)
    {
        try
        {
            if (!IsPlainAndSettled(folder, now)) return false;
            var library = Path.Combine(folder.FullName, GameLibrary);
            if (!File.Exists(library)) return false;
            return versionOf(library) is { } version && Comparable(version) <= Comparable(currentVersion);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return false;
        }
    }

    /// <summary>No link anywhere inside (never followed: only looked at), and nothing written lately.</summary>
    private static bool IsPlainAndSettled(DirectoryInfo folder, DateTime now)
    {
        if (IsLink(folder) || now - folder.LastWriteTimeUtc < Settling) return false;
        foreach (var entry in folder.EnumerateFileSystemInfos("*", Entries()))
        {
            if (IsLink(entry)) return false;
            if (entry is DirectoryInfo inner && !IsPlainAndSettled(inner, now)) return false;
            if (entry is FileInfo && now - entry.LastWriteTimeUtc < Settling) return false;
        }
        return true;
    }

    private static bool IsLink(FileSystemInfo entry) => entry.Attributes.HasFlag(FileAttributes.ReparsePoint) || entry.LinkTarget is not null;

    // A file version has four parts (2.3.4.0) where the build's version has three.
    private static Version Comparable(Version version) => new(version.Major, version.Minor, Math.Max(0, version.Build));
}
