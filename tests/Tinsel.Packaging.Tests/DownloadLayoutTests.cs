/*
 * Compares the contents of the packaged downloads with exact lists, so a stray file fails a test
 * just as a missing one does. The builds come from the shared PackagedBuilds fixture. Zip files
 * are read through their entry names, while the .tar.gz is checked in its unpacked folder; ZipTop
 * and TarTop bring both to the same form, with a trailing slash on folders. The last test
 * recomputes the checksum of each download.
 */
using System.IO.Compression;
using System.Security.Cryptography;

namespace Tinsel.Packaging.Tests;

/// <summary>
/// What a player sees on unpacking a download: the launcher, its native libraries, the Assets, a
/// README, the licence and the notices, and nothing else (the .NET runtime is inside the launcher);
/// and a checksum file that vouches for every download.
/// </summary>
[Collection(PackagingCollection.Name)]
[Trait("Category", "Packaging")]
public sealed class DownloadLayoutTests(PackagedBuilds builds)
{
    /// <summary>
    /// Shared by the folder and the app bundle checks, so a document added to the packages must be
    /// added here too.
    /// </summary>
    private static readonly string[] Documents = ["CHANGELOG.md", "LICENSE", "README.txt", "THIRD-PARTY-NOTICES.md"];

    [Theory]
    [InlineData("linux-x64.tar.gz", "Tinsel", "libraylib.so")]
    // Windows unpacks its runtime and Raylib from Tinsel.exe on the first start.
    [InlineData("win-x64.zip", "Tinsel.exe")]
    public void The_unpacked_folder_holds_the_launcher_its_libraries_assets_and_documents_alone(string download, params string[] code)
    {
        var top = download.EndsWith(".zip", StringComparison.Ordinal) ? ZipTop(builds.Artefact(download)) : TarTop(Path.GetDirectoryName(builds.TarGame)!);
        // Both sides are sorted the same way, so only the names matter; the ordinal comparison
        // makes a difference in case a failure.
        Assert.Equal(((string[])[.. code, "Assets/", .. Documents]).Order(StringComparer.Ordinal), top.Order(StringComparer.Ordinal), StringComparer.Ordinal);
    }

    [Fact]
    public void The_app_bundle_keeps_code_in_macos_and_everything_else_in_resources()
    {
        using var zip = ZipFile.OpenRead(builds.Artefact("osx-arm64.zip"));
        var macOs = Top(zip.Entries.Select(e => e.FullName), "Tinsel.app/Contents/MacOS/");
        var resources = Top(zip.Entries.Select(e => e.FullName), "Tinsel.app/Contents/Resources/");
        Assert.All(macOs, name => Assert.True(name == "Tinsel" || name.EndsWith(".dylib", StringComparison.Ordinal), $"{name} is not code, yet sits in Contents/MacOS"));
        // Assert.All passes on an empty set, so the launcher itself has to be asked for
        // separately.
        Assert.Contains("Tinsel", macOs);
        Assert.Equal(((string[])["Assets/", .. Documents, "Tinsel.icns"]).Order(StringComparer.Ordinal), resources.Order(StringComparer.Ordinal), StringComparer.Ordinal);
        // The top-level check sees only "Assets/"; this entry shows that the folder has its
        // contents at the expected depth.
        Assert.NotNull(zip.GetEntry("Tinsel.app/Contents/Resources/Assets/Scenes/Levels/LevelScene1.json"));
    }

    [Fact]
    public void Sha256sums_names_every_download_with_its_checksum()
    {
        var lines = File.ReadAllLines(Path.Combine(builds.Output, "SHA256SUMS"));
        // Each line is a checksum, two spaces and a file name. ToDictionary throws on a name
        // listed twice.
        var listed = lines.Select(l => l.Split("  ", 2)).ToDictionary(p => p[1], p => p[0]);
        // The name pattern leaves out SHA256SUMS itself, which cannot list its own checksum.
        var downloads = Directory.EnumerateFiles(builds.Output, $"Tinsel-{PackagedBuilds.Version}-*").Select(f => Path.GetFileName(f)!).Order().ToList();
        Assert.Equal(downloads, listed.Keys.Order().ToList());
        // The comparison above would also pass if a download were missing from both the folder and
        // the list, so the number is pinned.
        Assert.Equal(5, downloads.Count);
        foreach (var name in downloads)
        {
            using var file = File.OpenRead(Path.Combine(builds.Output, name));
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(file)), listed[name]);
        }
    }

    private static IEnumerable<string> ZipTop(string zipFile)
    {
        using var zip = ZipFile.OpenRead(zipFile);
        // "Tinsel/Assets/Scenes/a.json" becomes "Assets/", "Tinsel/README.txt" becomes
        // "README.txt", and the bare entry "Tinsel/" is dropped. The names are collected before
        // the archive closes.
        return Top(zip.Entries.Select(e => e.FullName), "Tinsel/").ToList();
    }

    /// <summary>
    /// File system paths carry no mark for folders, so the slash is added to match the names that
    /// Top returns.
    /// </summary>
    private static IEnumerable<string> TarTop(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).Select(e => Directory.Exists(e) ? Path.GetFileName(e) + "/" : Path.GetFileName(e));

    // The names right under PREFIX, folders with a trailing slash.
    private static HashSet<string> Top(IEnumerable<string> names, string prefix) =>
        names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && n.Length > prefix.Length)
            .Select(n => n[prefix.Length..]).Select(n => n.Contains('/') ? n[..(n.IndexOf('/') + 1)] : n).ToHashSet();
}
