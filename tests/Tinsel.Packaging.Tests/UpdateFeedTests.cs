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
        Assert.Empty(Directory.GetFiles(folder, "*-delta.nupkg"));
    }

    [Theory]
    [InlineData("linux")]
    [InlineData("win")]
    public void The_next_build_adds_a_delta_far_smaller_than_its_full_package(string system)
    {
        var next = builds.Next;
        var folder = Path.Combine(next.Feed, system);
        var releases = File.ReadAllText(Path.Combine(folder, $"releases.{system}.json"));
        Assert.Contains($"\"{PackagedBuilds.Version}\"", releases);
        Assert.Contains($"\"{PackagedBuilds.NextVersion}\"", releases);
        var full = new FileInfo(Path.Combine(folder, Package(system, PackagedBuilds.NextVersion, "full"))).Length;
        var delta = new FileInfo(Path.Combine(folder, Package(system, PackagedBuilds.NextVersion, "delta"))).Length;
        Assert.Contains($"Feed {system}: {PackagedBuilds.NextVersion} full package {full} bytes, delta {delta} bytes", next.PackagingOutput);
        Assert.True(delta < full / 2, $"the delta is {delta} bytes against a full package of {full}");
    }

    // vpk names a package with its channel on Linux, without it on Windows.
    private static string Package(string system, string version, string kind) =>
        system == "linux" ? $"Tinsel-{version}-linux-{kind}.nupkg" : $"Tinsel-{version}-{kind}.nupkg";
}
