/*
 * Checks which paths ResourceLibrary.ResolveFile accepts. NewLibrary builds a real folder tree
 * with one file inside the resource folder and others beside it, and the tests compare the
 * resolved path with null or with the inside file. The outside files exist, so a null for them
 * means that the path was refused, not that nothing was found.
 */
using Tinsel.Engine.Logging;
using Tinsel.Engine.Resources;

namespace Tinsel.Engine.Tests.Resources;

/// <summary>A resource path names a file inside the resource folder, and nothing else on the machine.</summary>
public sealed class ResourcePathGuardTests
{
    private static readonly string[] Text = [".txt"];

    /// <summary>A resource folder "Resources" with one file, and files beside it that no path may reach.</summary>
    private static ResourceLibrary NewLibrary(out string parent)
    {
        parent = Path.Combine(Path.GetTempPath(), "tinsel-guard", Guid.NewGuid().ToString("N"));
        var root = Path.Combine(parent, "Resources");
        Directory.CreateDirectory(Path.Combine(root, "Images"));
        File.WriteAllText(Path.Combine(root, "Images", "Inside.txt"), "inside");
        // The name begins with "Resources" too, so a check that only compares the start of the
        // full path, without a separator, would let it through.
        Directory.CreateDirectory(Path.Combine(parent, "ResourcesSecret"));
        File.WriteAllText(Path.Combine(parent, "ResourcesSecret", "key.txt"), "secret");
        File.WriteAllText(Path.Combine(parent, "secret.txt"), "secret");
        return new ResourceLibrary(root, new EngineLog());
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Images/../../secret")]
    [InlineData("../ResourcesSecret/key")]
    [InlineData("Images/../../ResourcesSecret/key")]
    [InlineData("..")]
    [InlineData("{parent}/secret")]
    [InlineData("{parent}/Resources/Images/Inside")]
    [InlineData("/etc/hostname")]
    public void Paths_that_leave_the_resource_folder_or_are_absolute_resolve_to_nothing(string path)
    {
        var library = NewLibrary(out var parent);
        // The parent folder has a new name in each run, so the absolute cases carry a placeholder
        // that is filled in here. One of them points at Inside.txt itself and must still be
        // refused for being absolute.
        Assert.Null(library.ResolveFile(path.Replace("{parent}", parent, StringComparison.Ordinal), [.. Text, ""]));
    }

    [Theory]
    [InlineData("Images/Inside")]
    [InlineData("Images/./Inside")]
    public void Paths_inside_the_resource_folder_resolve_to_their_file(string path)
    {
        var library = NewLibrary(out var parent);
        // The comparison is by text, so the "./" segment must be gone from the returned path.
        Assert.Equal(Path.Combine(parent, "Resources", "Images", "Inside.txt"), library.ResolveFile(path, Text));
    }
}
