/*
 * Feeds damaged progress records to the level manager and checks what it loads, stores and logs. A
 * record that cannot be parsed is replaced by an empty one, while a readable record with
 * impossible values is repaired in place; in both cases the text as it was goes to a second key
 * and one error is logged. The tests put text into an in-memory data manager and start a level
 * manager over it. Starting another over the same data stands for the next launch, which must find
 * nothing more to report.
 */
using Tinsel.Manager;

namespace Tinsel.Tests.Manager;

/// <summary>Saved progress that cannot be used as it is: the game still starts, says why once, and keeps the text.</summary>
public sealed class DefaultLevelManagerBadRecordTests
{
    private const string Key = "level_manager";
    /// <summary>
    /// The first text kept goes under this key; a different one kept later gets the suffix "_2".
    /// </summary>
    private const string Aside = "level_manager_unreadable";

    /// <summary>
    /// The store and the log outlive each manager within a test, so a second Start sees what the
    /// first one saved and adds its errors to the same list.
    /// </summary>
    private readonly MemoryDataManager _data = new();
    private readonly TestLog _log = new();

    private DefaultLevelManager Start()
    {
        var manager = new DefaultLevelManager(_data, () => 22, null, _log.Log);
        var task = manager.Initialize();
        // Initialization has to finish before Initialize returns, and a failure shows its
        // exception as the assertion message.
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return manager;
    }

    /// <summary>
    /// Each row has a label and the stored text. The 32-bit rows lie one outside the range of int,
    /// at 2147483648 and -2147483649. The row with two records begins with a valid object, so the
    /// reader must look past it. The huge row is well formed for 50,000 entries and breaks only at
    /// its end, so entries already read must not survive.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "truncated", "{\"LastLevel_NormalMode\":3,\"LastLevel_Memori" },
        { "a JSON array", "[{\"LastLevel_NormalMode\":3}]" },
        { "text instead of a number", "{\"LastLevel_NormalMode\":\"three\"}" },
        { "a fraction", "{\"LastLevel_NormalMode\":2.5}" },
        { "a map that is an array", "{\"Levels\":[1,2]}" },
        { "null for a number", "{\"LastLevel_NormalMode\":null}" },
        { "a number above 32 bits", "{\"LastLevel_NormalMode\":2147483648}" },
        { "a number below 32 bits", "{\"LastLevel_MemoriMode\":-2147483649}" },
        { "a level key above 32 bits", "{\"Levels\":{\"99999999999\":{}}}" },
        { "a level key that is no number", "{\"Levels\":{\"one\":{}}}" },
        { "empty", "" },
        { "null", "null" },
        { "not JSON", "level 3, I think" },
        { "two records", "{}{}" },
        { "deeply nested", new string('[', 100_000) },
        { "huge", "{\"Levels\":{" + string.Join(",", Enumerable.Range(0, 50_000).Select(i => $"\"{i}\":{{}}")) + "," },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_record_is_kept_aside_and_the_game_starts_as_on_a_new_device(string what, string text)
    {
        _data.SetString(Key, text);

        var manager = Start();

        Assert.Equal(0, manager.GetLastLevel());
        Assert.Equal(text, _data.Text(Aside));
        Assert.Equal("{}", _data.Text(Key));
        var line = Assert.Single(_log.Errors);
        Assert.StartsWith("LevelManager: the saved progress under \"level_manager\" could not be read (", line);
        Assert.EndsWith($"it was kept under \"{Aside}\" and the game starts from an empty record.", line);
        // The label only names the case in the test results and has no influence on the outcome.
        Assert.False(string.IsNullOrWhiteSpace(what));

        // Progress made afterwards is saved as usual, and the next start is clean.
        manager.FinishLevel(0, 0);
        // Finishing index 0 moves the last level to 1. A new manager over the same data reads it
        // back, and the error count stays at one because the stored record is now readable.
        var next = new DefaultLevelManager(_data, () => 22, null, _log.Log);
        next.Initialize();
        Assert.Equal(1, next.GetLastLevel());
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void After_an_unreadable_record_the_earlier_release_progress_is_migrated_as_for_a_fresh_record()
    {
        // The older progress sits under a key of its own, so the damaged record does not touch it.
        // Its value 2 becomes the last level and also creates entries for levels 0 and 1, each
        // with LastDifficulty 1.
        _data.SetInt("last_level_normalmode", 2);
        _data.SetString(Key, "{\"LastLevel_NormalMode\":");

        var manager = Start();

        Assert.Equal(2, manager.GetLastLevel());
        Assert.Equal("{\"LastLevel_NormalMode\":2,\"LastLevel_MemoriMode\":0,\"Levels\":{\"0\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"1\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}", _data.Text(Key));
    }

    [Fact]
    public void A_second_different_unreadable_record_does_not_overwrite_the_first_one_kept()
    {
        _data.SetString(Key, "first");
        Start();
        _data.SetString(Key, "second");
        Start();
        // This text is already kept under the first key, so it is not stored a third time and no
        // "_3" key appears.
        _data.SetString(Key, "first");
        Start();

        Assert.Equal("first", _data.Text(Aside));
        Assert.Equal("second", _data.Text(Aside + "_2"));
        Assert.Null(_data.Text(Aside + "_3"));
    }

    /// <summary>
    /// Each case gives the stored text, the repaired text and the list of repairs. Negative numbers
    /// become 0, entries with a negative key or a null value are dropped, and null maps become
    /// empty. In the third case difficulties -1 and 0 go while 2 stays. Fields that are merely
    /// absent are written with their defaults and are not listed as repairs.
    /// </summary>
    [Theory]
    [InlineData("{\"LastLevel_NormalMode\":-3,\"LastLevel_MemoriMode\":2,\"Levels\":{\"1\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}",
        "{\"LastLevel_NormalMode\":0,\"LastLevel_MemoriMode\":2,\"Levels\":{\"1\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}",
        "LastLevel_NormalMode -3 set to 0")]
    [InlineData("{\"LastLevel_NormalMode\":4,\"LastLevel_MemoriMode\":-1,\"Levels\":{\"-2\":{\"LastDifficulty\":1},\"1\":{\"LastDifficulty\":1}}}",
        "{\"LastLevel_NormalMode\":4,\"LastLevel_MemoriMode\":0,\"Levels\":{\"1\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}",
        "LastLevel_MemoriMode -1 set to 0; level -2 dropped")]
    [InlineData("{\"LastLevel_NormalMode\":4,\"Levels\":{\"1\":{\"LastDifficulty\":-5,\"Difficulties\":{\"-1\":{\"IsCollected\":true},\"0\":null,\"2\":{\"IsCollected\":true}}}}}",
        "{\"LastLevel_NormalMode\":4,\"LastLevel_MemoriMode\":0,\"Levels\":{\"1\":{\"LastDifficulty\":0,\"Difficulties\":{\"2\":{\"IsCollected\":true}}}}}",
        "level 1 LastDifficulty -5 set to 0; level 1 difficulty -1 dropped; level 1 difficulty 0 dropped")]
    [InlineData("{\"LastLevel_NormalMode\":4,\"Levels\":null}",
        "{\"LastLevel_NormalMode\":4,\"LastLevel_MemoriMode\":0,\"Levels\":{}}",
        "Levels null made empty")]
    [InlineData("{\"LastLevel_NormalMode\":4,\"Levels\":{\"0\":null,\"1\":{\"Difficulties\":null}}}",
        "{\"LastLevel_NormalMode\":4,\"LastLevel_MemoriMode\":0,\"Levels\":{\"1\":{\"LastDifficulty\":0,\"Difficulties\":{}}}}",
        "level 0 dropped; level 1 Difficulties null made empty")]
    public void Values_no_game_can_have_are_repaired_and_the_good_rest_is_kept(string stored, string repaired, string repairs)
    {
        _data.SetString(Key, stored);

        Start();

        Assert.Equal(repaired, _data.Text(Key));
        Assert.Equal(stored, _data.Text(Aside));
        // All repairs of one record share a single error line, in parentheses and separated by
        // semicolons.
        Assert.Contains($"({repairs})", Assert.Single(_log.Errors));
        // The second start reads the repaired text, so it has nothing left to repair and the log
        // still holds one error.
        Start();
        Assert.Single(_log.Errors);
    }
}
