/*
 * Checks that level JSON becomes typed tuning data, and that bad input ends in a
 * LevelDataException naming the file and the field. One valid text, Minimal, serves both sides: it
 * is read as it stands, then spoiled in one place per case. Parse takes the text together with a
 * name used in messages, while Load builds the file name from a folder and a level number. No game
 * has to run for any of this.
 */
using Tinsel.GamePlay;
using Tinsel.Scenes;

namespace Tinsel.Tests.GamePlay;

public sealed class LevelDataFileTests
{
    /// <summary>
    /// The cases below edit this text by exact match, so its spacing and number formats are part of
    /// their input. Reformatting it, or repeating a snippet that a case searches for, changes what
    /// those cases test.
    /// </summary>
    private const string Minimal = """
        {
          "countdown": 90, "hearts": 3,
          "mission": [ { "kind": "Item2", "amount": 5 } ],
          "paths": {
            "up": { "throw": { "from": [-8, -6.5], "to": [4, -6.5], "height": 8 } },
            "across": { "points": [[-11, 1], [0, 1.5], [11, 1]] }
          },
          "items": [ { "difficulty": 0, "weights": { "Item2": 70, "Item1": 30 }, "waveInterval": 5, "randomCount": false,
                       "records": [ { "speed": 3, "lifetime": 8, "delay": 0, "path": "up" } ] } ],
          "barriers": [ { "difficulty": 0, "period": 10, "records": [ { "speed": 3, "lifetime": 8, "delay": 0, "path": "random" } ], "randomPaths": ["across"] } ],
          "boosters": [ { "difficulty": 0, "period": 20, "speed": 3, "lifetime": 8, "paths": ["across"] } ]
        }
        """;

    [Fact]
    public void A_complete_file_reads_into_the_levels_tuning()
    {
        var level = LevelDataFile.Parse("LevelScene1.json", Minimal);
        Assert.Equal(90f, level.Countdown);
        Assert.Equal(3, level.Hearts);
        Assert.Equal(ItemType.Item2, Assert.Single(level.Mission).itemType);
        // A throw is given as two ends and a height but is stored as control points, like a path
        // listed point by point.
        var up = level.Paths["up"].ControlPoints;
        Assert.Equal(LevelDataFile.ThrowPoints, up.Count);
        Assert.Equal(-8f, up[0].X);
        Assert.Equal(1.5f, up[4].Y, 3); // the middle of the throw: -6.5 + 8
        var items = Assert.Single(level.Items);
        // Weights are indexed by kind number: "Item2": 70 lands at index 2, whatever the order in
        // the file.
        Assert.Equal(70, items.Weights[2]);
        Assert.Equal(30, items.Weights[1]);
        // The spawner has no line entry, and that reads as null rather than as an error.
        Assert.Null(items.Line);
        // "random" is a reserved word here and sets IsRandom; it is not looked up among the named
        // paths.
        Assert.True(Assert.Single(level.Barriers).Records[0].Path.IsRandom);
        Assert.Equal(["across"], Assert.Single(level.Boosters).Paths);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and a part of the expected message. Some
    /// limits depend on several fields: weights of 70 and 40 give 110, a lifetime of 2.5 less a
    /// difficulty of 3 gives -0.5, and a throw from -6.5 with height 10 peaks at 3.5. Numbers too
    /// large for an int or a double must still end in the range message, not in an overflow or
    /// format exception.
    /// </summary>
    [Theory]
    [InlineData("\"hearts\": 3,", "", "hearts: is missing")]
    [InlineData("\"hearts\": 3,", "\"hearts\": 9,", "hearts: must be from 1 to 5, not 9")]
    [InlineData("\"countdown\": 90,", "\"countdown\": \"90\",", "countdown: must be a number")]
    [InlineData("\"kind\": \"Item2\"", "\"kind\": \"Item12\"", "mission[0].kind: must be an item kind")]
    [InlineData("\"kind\": \"Item2\"", "\"kind\": \"Item5\"", "mission[0].kind: no item spawner gives Item5 any weight")]
    [InlineData("{ \"kind\": \"Item2\", \"amount\": 5 }", "{ \"kind\": \"Item2\", \"amount\": 5 }, { \"kind\": \"Item1\", \"amount\": 1 }, { \"kind\": \"Item2\", \"amount\": 2 }", "mission[2].kind: Item2 is already listed in the mission")]
    [InlineData("\"path\": \"up\"", "\"path\": \"down\"", "items[0].records[0].path: no path named 'down'")]
    [InlineData("\"lifetime\": 8, \"delay\": 0, \"path\": \"up\"", "\"lifetme\": 8, \"delay\": 0, \"path\": \"up\"", "items[0].records[0].lifetme: unknown field 'lifetme'")]
    [InlineData("\"Item1\": 30", "\"Item1\": 40", "items[0].weights: the weights add up to 110")]
    [InlineData("\"height\": 8", "\"height\": 10", "into the HUD band")]
    [InlineData("\"randomPaths\": [\"across\"]", "\"randomPaths\": []", "barriers[0].records[0].path: a random path needs at least one path")]
    [InlineData("\"paths\": [\"across\"]", "\"paths\": []", "boosters[0].paths: needs at least one path")]
    [InlineData("\"difficulty\": 0, \"period\": 20, \"speed\": 3, \"lifetime\": 8", "\"difficulty\": 3, \"period\": 20, \"speed\": 3, \"lifetime\": 2.5", "boosters[0].lifetime: less the difficulty it must stay above 0")]
    [InlineData("\"countdown\": 90, \"hearts\": 3,", "\"countdown\": 90, \"hearts\": 3, \"hearts\": 4,", "is not valid JSON")]
    [InlineData("\"hearts\": 3,", "\"hearts\": 99999999999999999999999,", "hearts: must be from 1 to 5, not 99999999999999999999999")]
    [InlineData("\"hearts\": 3,", "\"hearts\": -99999999999999999999999,", "hearts: must be from 1 to 5, not -99999999999999999999999")]
    [InlineData("\"countdown\": 90,", "\"countdown\": 99999999999999999999999,", "countdown: must be from 1 to 120, not 99999999999999999999999")]
    [InlineData("\"countdown\": 90,", "\"countdown\": 1e400,", "countdown: must be from 1 to 120")]
    [InlineData("\"amount\": 5", "\"amount\": 99999999999999999999999", "mission[0].amount: must be from 1 to 99")]
    [InlineData("\"Item1\": 30", "\"Item1\": 99999999999999999999999", "items[0].weights.Item1: must be from 0 to 100")]
    [InlineData("[0, 1.5]", "[0, -1e400]", "paths.across.points[1][1]: must be from -100 to 100")]
    [InlineData("[[-11, 1], [0, 1.5], [11, 1]]", "[[0, 1], [0, 1], [0, 1]]", "paths.across: has no length")]
    [InlineData("\"from\": [-8, -6.5], \"to\": [4, -6.5], \"height\": 8", "\"from\": [0, -2], \"to\": [0, -2], \"height\": 0", "paths.up: has no length")]
    public void A_wrong_or_missing_field_is_named_with_the_file(string find, string replace, string expected)
    {
        var text = Minimal.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns the same text when nothing matches. Without this check a stale search
        // text would show up only as a missing exception, which hides the real cause.
        Assert.NotEqual(Minimal, text);
        var error = Assert.Throws<LevelDataException>(() => LevelDataFile.Parse("LevelScene4.json", text));
        Assert.StartsWith("LevelScene4.json: ", error.Message);
        // Only a part is compared because some rows leave out the field's prefix or the tail of
        // the message.
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // The folder has a fresh name and is not created, so the read is bound to fail and must
        // surface as a LevelDataException instead of a bare IO error.
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", Guid.NewGuid().ToString("N"));
        var error = Assert.Throws<LevelDataException>(() => LevelDataFile.Load(folder, 12));
        Assert.StartsWith("LevelScene12.json: cannot be read", error.Message);
    }
}
