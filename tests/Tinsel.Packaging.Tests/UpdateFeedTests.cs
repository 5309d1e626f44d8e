/*
 * Checks the update feed's folders on disk against what the packaging script printed. The first
 * test reads the feed that the shared PackagedBuilds fixture has already filled; the second copies
 * its Linux folder, publishes a later version into the copy and compares the package sizes. Both
 * get the expected file names from the private Package method.
 */
namespace Tinsel.Packaging.Tests;

/// <summary>
/// The update feed scripts/package.sh keeps: each build adds its full package to the release list
/// of each system, and a delta against the release before it.
/// </summary>
[Collection(PackagingCollection.Name)]
[Trait("Category", "Packaging")]
public sealed class UpdateFeedTests(PackagedBuilds builds)
{
    [Theory]
    [InlineData("linux")]
    [InlineData("win")]
    public void A_first_build_lists_its_full_package_for_each_system(string system)
    {
        var folder = Path.Combine(builds.Feed, system);
        Assert.True(File.Exists(Path.Combine(folder, Package(system, PackagedBuilds.Version, "full"))), $"no full package in {folder}");
        Assert.Contains($"\"{PackagedBuilds.Version}\"", File.ReadAllText(Path.Combine(folder, $"releases.{system}.json")));
        Assert.Contains($"Feed {system}: {PackagedBuilds.Version} full package", builds.PackagingOutput);
        // A delta needs an earlier release, and the fixture's feed started empty.
        Assert.Empty(Directory.GetFiles(folder, "*-delta.nupkg"));
    }

    [Fact]
    public void The_next_build_adds_a_delta_far_smaller_than_its_full_package()
    {
        // Publishing into the shared feed would put a delta there and break the first test, so
        // this build gets a copy that already lists the release before it.
        var feed = builds.NewDataFolder();
        CopyFolder(Path.Combine(builds.Feed, "linux"), Path.Combine(feed, "linux"));
        var run = builds.Package("--out", builds.NewDataFolder(), "--version", "2.3.5", "--only", "linux", "--feed", feed);
        Assert.True(run.ExitCode == 0, run.Output);

        var folder = Path.Combine(feed, "linux");
        var releases = File.ReadAllText(Path.Combine(folder, "releases.linux.json"));
        Assert.Contains($"\"{PackagedBuilds.Version}\"", releases);
        Assert.Contains("\"2.3.5\"", releases);
        // Length throws when the file is missing, so these two lines also prove that both packages
        // were written.
        var full = new FileInfo(Path.Combine(folder, Package("linux", "2.3.5", "full"))).Length;
        var delta = new FileInfo(Path.Combine(folder, Package("linux", "2.3.5", "delta"))).Length;
        Assert.Contains($"Feed linux: 2.3.5 full package {full} bytes, delta {delta} bytes", run.Output);
        Assert.True(delta < full / 2, $"the delta is {delta} bytes against a full package of {full}");
    }

    // vpk names a package with its channel on Linux, without it on Windows.
    private static string Package(string system, string version, string kind) =>
        system == "linux" ? $"Tinsel-{version}-linux-{kind}.nupkg" : $"Tinsel-{version}-{kind}.nupkg";

    /// <summary>
    /// Takes only the files directly in the folder; File.Copy throws if a target file already
    /// exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
