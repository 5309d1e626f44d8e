/*
 * Checks that a bad level file stops the game at start, before it writes any data.
 * GameWithLevelFile makes a runnable copy of the built game with one file altered, and the test
 * starts that copy with dotnet and inspects its exit code and output. The copy keeps the shared
 * build output unchanged for other tests.
 */
using Tinsel.Scenes;
using Tinsel.Tests.Window;

namespace Tinsel.Tests.Startup;

/// <summary>A game whose level file is wrong refuses to start in one line, with real processes.</summary>
public sealed class LevelFileRefusalTests
{
    /// <summary>
    /// The same refusal is expected headless, headless with the bot, and with the bot but without
    /// --headless.
    /// </summary>
    [Theory]
    [InlineData("--headless --data-dir {data}")]
    [InlineData("--headless --autoplay --level 4 --data-dir {data}")]
    [InlineData("--autoplay --level 4")]
    public void A_level_file_with_a_number_out_of_every_range_stops_the_game_with_one_line_naming_the_file_and_the_field(string arguments)
    {
        // The number has 23 digits, more than a 64-bit integer can hold, yet the message must
        // quote it in full beside the allowed range of 1 to 5.
        var game = GameWithLevelFile(4, text => System.Text.RegularExpressions.Regex.Replace(text, "\"hearts\": *[0-9]+", "\"hearts\": 99999999999999999999999"));
        var data = Path.Combine(game, "data");
        var run = ChildProcess.Run(["dotnet", Path.Combine(game, "Tinsel.dll"), .. arguments.Replace("{data}", data, StringComparison.Ordinal).Split(' ')]);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("LevelScene4.json: hearts: must be from 1 to 5, not 99999999999999999999999", line);
        Assert.False(Directory.Exists(data), "a refused start wrote to the data folder");
    }

    /// <summary>
    /// A copy of the built game (its assemblies and level files; what a refused start never reaches
    /// is left out) with one level file changed.
    /// </summary>
    private static string GameWithLevelFile(int level, Func<string, string> change)
    {
        var game = Path.Combine(Path.GetTempPath(), "tinsel-cli-tests", "game-" + Guid.NewGuid().ToString("N"));
        // The levels folder is worked out from the copy's own root, so the copied game finds these
        // files and not those of the build.
        var levels = LevelDataFile.FolderIn(game);
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(file);
            if (name.EndsWith(".dll", StringComparison.Ordinal) || name is "Tinsel.deps.json" or "Tinsel.runtimeconfig.json") File.Copy(file, Path.Combine(game, name));
        }
        // All level files are copied first; the chosen one is then overwritten with its changed
        // text.
        foreach (var file in Directory.GetFiles(LevelDataFile.DefaultFolder, "*.json")) File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        var path = Path.Combine(levels, LevelDataFile.FileName(level));
        var text = File.ReadAllText(path);
        var changed = change(text);
        // Guards the test itself: if the pattern matched nothing, the file would stay valid and
        // the game would not be given a wrong one.
        Assert.NotEqual(text, changed);
        File.WriteAllText(path, changed);
        return game;
    }
}
