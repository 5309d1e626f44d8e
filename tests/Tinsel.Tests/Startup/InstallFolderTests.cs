using Tinsel.Hosting;

namespace Tinsel.Tests.Startup;

/// <summary>Where the game finds its Assets for each download's layout.</summary>
public sealed class InstallFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tinsel-install-folder-tests", Guid.NewGuid().ToString("N"));

    [Theory]
    // The Linux and Windows folders, and a build's output: Assets beside the executable.
    [InlineData("Tinsel", "Tinsel/Assets", "Tinsel")]
    // A macOS bundle keeps code in Contents/MacOS and everything else in Contents/Resources.
    [InlineData("Tinsel.app/Contents/MacOS", "Tinsel.app/Contents/Resources/Assets", "Tinsel.app/Contents/Resources")]
    // A bundle laid out the old way still plays.
    [InlineData("Tinsel.app/Contents/MacOS", "Tinsel.app/Contents/MacOS/Assets", "Tinsel.app/Contents/MacOS")]
    // No Assets anywhere: the executable's folder, so the missing files are named there.
    [InlineData("Tinsel.app/Contents/MacOS", null, "Tinsel.app/Contents/MacOS")]
    // A folder that only happens to be called MacOS is not a bundle.
    [InlineData("Games/MacOS", "Games/Resources/Assets", "Games/MacOS")]
    public void The_assets_are_found_beside_the_executable_or_in_the_bundles_resources(string executable, string? assets, string expected)
    {
        Directory.CreateDirectory(At(executable));
        if (assets is not null) Directory.CreateDirectory(At(assets));

        Assert.Equal(At(expected), Path.TrimEndingDirectorySeparator(InstallFolder.Find(At(executable) + Path.DirectorySeparatorChar)));
    }

    [Fact]
    public void A_launcher_that_unpacked_its_runtime_elsewhere_finds_the_assets_beside_itself()
    {
        Directory.CreateDirectory(At("Temp/.net/Tinsel/abc"));
        Directory.CreateDirectory(At("Tinsel/Assets"));

        Assert.Equal(At("Tinsel"), InstallFolder.Find(At("Temp/.net/Tinsel/abc"), At("Tinsel")));
    }

    private string At(string relative) => Path.Combine(_root, relative.Replace('/', Path.DirectorySeparatorChar));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }
}
