/*
 * Checks the game's source as plain text: it reads the .cs files under src/Tinsel, leaving out obj
 * and bin, and searches them for scene name literals and for casts to the level manager's
 * implementation. The source tree must be present at run time; it is found by climbing from the
 * test binaries to the folder that holds Tinsel.slnx. Matches inside comments count too.
 */
using System.Text.RegularExpressions;

namespace Tinsel.Tests.Architecture;

/// <summary>
/// The road of a level is typed in one place: scene names are made only by the scene list, and
/// nothing reaches past the level manager's contract to its implementation.
/// </summary>
public sealed partial class LevelRoadTests
{
    [Theory]
    [InlineData("\"LevelScene\"", "Assets/Scenes/GameScenes.cs")]
    [InlineData("\"MenuScene\"", "Assets/Scenes/GameScenes.cs")]
    public void A_scene_name_is_written_in_one_place(string literal, string home)
    {
        // The literal includes its quotes, so an identifier of the same name does not match.
        var found = GameSources().Where(f => File.ReadAllText(f).Contains(literal, StringComparison.Ordinal)).Select(Relative).ToList();

        // Comparing whole lists also fails when the literal has left its home file, not only when
        // a second file has it.
        Assert.Equal([home], found);
    }

    [Fact]
    public void Nothing_downcasts_the_level_manager_to_its_implementation()
    {
        var found = GameSources()
            .Where(f => Downcast().IsMatch(File.ReadAllText(f)))
            .Select(Relative)
            .ToList();

        Assert.Empty(found);
    }

    [GeneratedRegex(@"\bis DefaultLevelManager\b|\bas DefaultLevelManager\b|\(DefaultLevelManager\)")]
    private static partial Regex Downcast();

    private static string GameFolder => Path.Combine(RepositoryRoot(), "src", "Tinsel");

    private static IEnumerable<string> GameSources() =>
        Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal) &&
                        !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    /// <summary>
    /// Forward slashes let the expected paths match on Windows as well.
    /// </summary>
    private static string Relative(string file) => Path.GetRelativePath(GameFolder, file).Replace(Path.DirectorySeparatorChar, '/');

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tinsel.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("The repository root (Tinsel.slnx) is not above " + AppContext.BaseDirectory);
    }
}
