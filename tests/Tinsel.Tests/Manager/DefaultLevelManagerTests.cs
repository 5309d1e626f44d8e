/*
 * Checks how DefaultLevelManager keeps a player's progress: the last level of each mode, the
 * difficulty reached per level, collected rewards and the carry-over of older keys. Most tests put
 * a JSON record into an in-memory data manager with Stored, build an initialized manager with
 * Start, then call one or two operations and compare the getters, the stored text and the list of
 * writes. That list matters as much as the results, because a question must not save and a change
 * must save once. The two modes have separate last levels but share one table of difficulties and
 * rewards.
 */
using Tinsel.Manager;

namespace Tinsel.Tests.Manager;

public sealed class DefaultLevelManagerTests
{
    /// <summary>
    /// The whole progress record is one JSON string under this key, so a single save shows up as
    /// exactly one entry with this name in the list of writes.
    /// </summary>
    private const string Key = "level_manager";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the store and the log start
    /// empty each time. Within one test they are shared by every manager it builds, which is how a
    /// second Start acts as a restart on the same data.
    /// </summary>
    private readonly MemoryDataManager _data = new();
    private readonly TestLog _log = new();

    /// <summary>
    /// Returns a manager that is ready for use. The count function yields levelCount + 2, so with
    /// levelCount 11 it returns 13, and a stored last level of 11 then means that all levels are
    /// done.
    /// </summary>
    private DefaultLevelManager Start(int levelCount = 20, DefaultLevelManager.Config? config = null)
    {
        var manager = new DefaultLevelManager(_data, () => levelCount + 2, config, _log.Log);
        var task = manager.Initialize();
        // Initialization has to finish synchronously, and a second call must hand back the same
        // task instead of loading again.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Same(task, manager.Initialize());
        // Drops the writes made by the test's own setup and by a migration during start-up, so
        // that later checks on Writes see only what the tested operation saved. A test about
        // start-up writes can't use this helper.
        _data.Writes.Clear();
        return manager;
    }

    /// <summary>A stored record with the given last levels and the given levels at difficulty 1.</summary>
    private void Stored(int normal, int memori, params int[] levelsAtDifficulty1)
    {
        // Doubled braces are literal braces in an interpolated string. Stored(5, 0, 2) gives a
        // Levels object with the one entry "2" at LastDifficulty 1 and no collected rewards.
        var levels = string.Join(",", levelsAtDifficulty1.Select(l => $"\"{l}\":{{\"LastDifficulty\":1,\"Difficulties\":{{}}}}"));
        _data.SetString(Key, $"{{\"LastLevel_NormalMode\":{normal},\"LastLevel_MemoriMode\":{memori},\"Levels\":{{{levels}}}}}");
    }

    /// <summary>
    /// With neither a record nor old keys there is nothing to carry over, so start-up leaves the
    /// key absent instead of storing an empty record.
    /// </summary>
    [Fact]
    public void A_first_start_on_a_new_device_writes_nothing_and_starts_at_level_0_in_both_modes()
    {
        var manager = Start();

        Assert.Equal(0, manager.GetLastLevel());
        _data.IsMemoriMode = true;
        Assert.Equal(0, manager.GetLastLevel());
        Assert.Empty(_data.Writes);
        Assert.Null(_data.Text(Key));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The larger of the two old values decides how many levels get an entry at difficulty 1, since
    /// both modes share the table: 1 and 2 give entries for levels 0 and 1. A negative value counts
    /// as 0, and when both end up as 0 no record is written, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "{\"LastLevel_NormalMode\":3,\"LastLevel_MemoriMode\":0,\"Levels\":{\"0\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"1\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"2\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}")]
    [InlineData(0, 2, "{\"LastLevel_NormalMode\":0,\"LastLevel_MemoriMode\":2,\"Levels\":{\"0\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"1\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}")]
    [InlineData(1, 2, "{\"LastLevel_NormalMode\":1,\"LastLevel_MemoriMode\":2,\"Levels\":{\"0\":{\"LastDifficulty\":1,\"Difficulties\":{}},\"1\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}")]
    [InlineData(1, 0, "{\"LastLevel_NormalMode\":1,\"LastLevel_MemoriMode\":0,\"Levels\":{\"0\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}")]
    [InlineData(0, 1, "{\"LastLevel_NormalMode\":0,\"LastLevel_MemoriMode\":1,\"Levels\":{\"0\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}")]
    [InlineData(-4, 0, null)]
    [InlineData(0, 0, null)]
    public void The_earlier_release_progress_is_carried_over_once(int oldNormal, int oldMemori, string? expected)
    {
        _data.SetInt("last_level_normalmode", oldNormal);
        _data.SetInt("last_level_memorimode", oldMemori);
        _data.Writes.Clear();

        // Built by hand because Start clears the list of writes, and the migration's own write is
        // what gets checked here.
        var manager = new DefaultLevelManager(_data, () => 22, null, _log.Log);
        manager.Initialize();

        Assert.Equal(expected, _data.Text(Key));
        Assert.Equal(expected is null ? [] : [Key], _data.Writes);
        Assert.Equal(int.Max(oldNormal, 0), manager.GetLastLevel());
        // The old keys stay as they were, and the next start finds a record and migrates nothing.
        Assert.Equal(oldNormal, _data.GetInt("last_level_normalmode", 99));
        // Changing the old key after the first start tells the two outcomes apart: a start that
        // finds a record still reports the earlier number, while one that migrates again reports
        // 7.
        _data.SetInt("last_level_normalmode", 7);
        _data.Writes.Clear();
        var next = new DefaultLevelManager(_data, () => 22, null, _log.Log);
        next.Initialize();
        if (expected is null)
        {
            // Nothing was written, so this start is a first start again and migrates again.
            Assert.Equal(7, next.GetLastLevel());
        }
        else
        {
            Assert.Equal(oldNormal, next.GetLastLevel());
            Assert.Empty(_data.Writes);
        }
    }

    /// <summary>
    /// The last level itself is kept as stored, but the difficulty entries made from it are capped
    /// at 10000. Levels 0 to 9999 therefore have difficulty 1, level 10000 has the initial 0, and
    /// the cut is logged as one error.
    /// </summary>
    [Fact]
    public void A_corrupt_old_key_does_not_make_start_up_build_millions_of_levels()
    {
        _data.SetInt("last_level_normalmode", int.MaxValue);

        var manager = Start();

        Assert.Equal(int.MaxValue, manager.GetLastLevel());
        Assert.Equal(1, manager.GetLastDifficulty(9_999));
        Assert.Equal(0, manager.GetLastDifficulty(10_000));
        Assert.Contains("only the first 10000", Assert.Single(_log.Errors));
    }

    /// <summary>
    /// TakeLastLevel returns the value from before the wrap, here 11 of 11 levels, and stores 0 for
    /// the current mode in the same call. A later GetLastLevel therefore gives 0, while the other
    /// mode keeps its 4.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_all_levels_are_done_the_mode_button_sees_it_once_and_the_mode_starts_again(bool memori)
    {
        Stored(normal: memori ? 4 : 11, memori: memori ? 11 : 4);
        var manager = Start(levelCount: 11);
        _data.IsMemoriMode = memori;

        Assert.Equal(11, manager.TakeLastLevel());
        Assert.Equal([Key], _data.Writes);
        Assert.Equal(
            memori ? "{\"LastLevel_NormalMode\":4,\"LastLevel_MemoriMode\":0,\"Levels\":{}}" : "{\"LastLevel_NormalMode\":0,\"LastLevel_MemoriMode\":4,\"Levels\":{}}",
            _data.Text(Key));
        Assert.Equal(0, manager.GetLastLevel());
        _data.IsMemoriMode = !memori;
        Assert.Equal(4, manager.GetLastLevel());
    }

    /// <summary>
    /// Unlike TakeLastLevel, the plain getters leave a finished mode at 11 however often they are
    /// asked. The area follows from the same number, 11 / 5 = 2, and level 10 counts as unlocked
    /// because it is below 11.
    /// </summary>
    [Fact]
    public void Asking_about_the_progress_never_writes_even_when_all_levels_are_done()
    {
        Stored(normal: 11, memori: 0, 0, 1, 2);
        var manager = Start(levelCount: 11);

        Assert.Equal(11, manager.GetLastLevel());
        Assert.Equal(2, manager.GetLastArea());
        Assert.True(manager.IsUnlocked(10, 0));
        Assert.Equal(11, manager.StoredLastLevelOf(memori: false));
        Assert.Equal(11, manager.GetLastLevel());
        Assert.Empty(_data.Writes);
    }

    /// <summary>
    /// A win moves two values, the mode's last level from 4 to 5 and the difficulty of level 4 from
    /// 0 to 1, yet they must go out in one write.
    /// </summary>
    [Fact]
    public void Finishing_the_last_level_unlocks_the_next_one_and_its_next_difficulty_and_saves_once()
    {
        Stored(normal: 4, memori: 0);
        var manager = Start();

        manager.FinishLevel(4, 0);

        Assert.Equal(5, manager.GetLastLevel());
        Assert.Equal(1, manager.GetLastDifficulty(4));
        Assert.Equal([Key], _data.Writes);
        Assert.Equal("{\"LastLevel_NormalMode\":5,\"LastLevel_MemoriMode\":0,\"Levels\":{\"4\":{\"LastDifficulty\":1,\"Difficulties\":{}}}}", _data.Text(Key));

        // The repeated win finds both values already reached, so the list must still hold only the
        // first write.
        manager.FinishLevel(4, 0);
        Assert.Equal([Key], _data.Writes);
    }

    /// <summary>
    /// Level 2 lies below the last level 5, and a win at difficulty 0 would unlock difficulty 1,
    /// which is stored already. With neither value moving, saving is skipped.
    /// </summary>
    [Fact]
    public void Finishing_an_earlier_level_again_changes_nothing()
    {
        Stored(normal: 5, memori: 0, 2);
        var manager = Start();

        manager.FinishLevel(2, 0);

        Assert.Equal(5, manager.GetLastLevel());
        Assert.Equal(1, manager.GetLastDifficulty(2));
        Assert.Empty(_data.Writes);
    }

    /// <summary>
    /// Winning level 2 in memory mode takes that mode's last level from 0 to 3, while normal mode
    /// stays at 5. The difficulty goes from 1 to 2 in the table both modes use.
    /// </summary>
    [Fact]
    public void Finishing_a_harder_difficulty_unlocks_the_one_after_it_and_only_in_the_current_mode()
    {
        Stored(normal: 5, memori: 0, 2);
        var manager = Start();
        _data.IsMemoriMode = true;

        manager.FinishLevel(2, 1);

        Assert.Equal(3, manager.GetLastLevel());
        Assert.Equal(2, manager.GetLastDifficulty(2));
        _data.IsMemoriMode = false;
        Assert.Equal(5, manager.GetLastLevel());
        Assert.Equal([Key], _data.Writes);
    }

    /// <summary>A win at an easier difficulty than the level already reached keeps what was reached, on disk too.</summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 2)] // unlocks exactly what is stored
    [InlineData(2, 0)]
    public void A_win_at_a_lower_difficulty_never_lowers_the_stored_one(int stored, int won)
    {
        // Written out here because Stored can only make entries at difficulty 1.
        _data.SetString(Key, $"{{\"LastLevel_NormalMode\":5,\"LastLevel_MemoriMode\":0,\"Levels\":{{\"2\":{{\"LastDifficulty\":{stored},\"Difficulties\":{{}}}}}}}}");
        var manager = Start();

        // A win at difficulty d unlocks d + 1, and the larger of that and the stored value must
        // remain. With 3 stored, a win at 0 would give 1 and a win at 2 gives 3, so no case
        // changes the record.
        manager.FinishLevel(2, won);

        Assert.Equal(stored, manager.GetLastDifficulty(2));
        Assert.Empty(_data.Writes);
        Assert.Equal(stored, Start().GetLastDifficulty(2));
    }

    /// <summary>Each step of a win is a change of its own and is saved: the last level alone, the difficulty alone, or both.</summary>
    [Theory]
    [InlineData(true, 3, 3, 0, 4, 1)] // memory mode: level 3 is already at difficulty 1 from normal-mode wins
    [InlineData(false, 5, 2, 1, 5, 2)] // an earlier level at a harder difficulty: only the difficulty moves
    [InlineData(false, 3, 3, 1, 4, 2)]
    public void Each_step_of_a_win_counts_as_a_change_and_is_saved(bool memori, int lastLevel, int level, int difficulty, int expectedLastLevel, int expectedDifficulty)
    {
        // Levels 2 and 3 both begin at difficulty 1. In the first case the win at difficulty 0
        // unlocks only that 1 again, so the move from 3 to 4 is the sole reason to save.
        Stored(normal: memori ? 9 : lastLevel, memori: memori ? lastLevel : 0, 2, 3);
        var manager = Start();
        _data.IsMemoriMode = memori;

        manager.FinishLevel(level, difficulty);

        Assert.Equal([Key], _data.Writes);
        _data.Writes.Clear();
        // Reading through a second manager proves that the change reached the store and not just
        // the first manager's memory.
        var reloaded = Start();
        Assert.Equal(expectedLastLevel, reloaded.GetLastLevel());
        Assert.Equal(expectedDifficulty, reloaded.GetLastDifficulty(level));
        _data.IsMemoriMode = !memori;
        Assert.Equal(memori ? 9 : 0, reloaded.GetLastLevel());
    }

    /// <summary>
    /// An entry for difficulty 0 must be accepted like any other, and loading must not rewrite the
    /// text, so the record is compared character for character.
    /// </summary>
    [Fact]
    public void A_record_with_a_reward_collected_at_difficulty_0_loads_as_it_was()
    {
        const string record = "{\"LastLevel_NormalMode\":1,\"LastLevel_MemoriMode\":0,\"Levels\":{\"0\":{\"LastDifficulty\":1,\"Difficulties\":{\"0\":{\"IsCollected\":true},\"1\":{\"IsCollected\":false}}}}}";
        _data.SetString(Key, record);
        var manager = Start();

        Assert.True(manager.IsRewardCollected(0, 0));
        Assert.False(manager.IsRewardCollected(0, 1));
        Assert.Empty(_log.Errors);
        Assert.Empty(_data.Writes);
        Assert.Equal(record, _data.Text(Key));
    }

    [Fact]
    public void Finishing_after_all_levels_are_done_compares_with_the_value_before_the_wrap()
    {
        Stored(normal: 11, memori: 0);
        var manager = Start(levelCount: 11);

        manager.FinishLevel(10, 0);

        // The wrap stored 0; 11 < 11 is false, so the last level stays at 0; the difficulty step still counts.
        Assert.Equal(0, manager.GetLastLevel());
        Assert.Equal(1, manager.GetLastDifficulty(10));
    }

    /// <summary>
    /// At difficulty 0 a level is open when its number is at most the last level: level 3 is closed
    /// at 2 and open at 3. The last case shows that a high last level doesn't open a harder
    /// difficulty, which needs the level's own stored difficulty.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, 0, 7, true)]
    [InlineData(3, 0, 2, false)]
    [InlineData(3, 0, 3, true)]
    [InlineData(3, 0, 4, true)]
    [InlineData(3, 1, 9, false)]
    public void A_level_is_unlocked_once_the_levels_before_it_are_finished(int level, int difficulty, int lastLevel, bool unlocked)
    {
        Stored(normal: lastLevel, memori: 0);

        Assert.Equal(unlocked, Start().IsUnlocked(level, difficulty));
    }

    /// <summary>
    /// Winning level 3 at difficulty 0 stores difficulty 1 for it, so 1 opens and 2 stays closed
    /// until a win at 1.
    /// </summary>
    [Fact]
    public void A_harder_difficulty_is_unlocked_by_finishing_the_level_at_the_one_before()
    {
        Stored(normal: 3, memori: 0);
        var manager = Start();
        Assert.False(manager.IsUnlocked(3, 1));

        manager.FinishLevel(3, 0);

        Assert.True(manager.IsUnlocked(3, 1));
        Assert.False(manager.IsUnlocked(3, 2));
    }

    /// <summary>
    /// The area is the last level divided by 5 and rounded down: 4 gives 0, 5 gives 1, and 9 is
    /// still 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    public void An_area_is_five_levels(int lastLevel, int area)
    {
        Stored(normal: lastLevel, memori: 0);

        Assert.Equal(area, Start().GetLastArea());
    }

    [Fact]
    public void Rewards_get_the_difficulty_bonus_on_new_objects()
    {
        var coins = new LevelReward(RewardType.Coin, 100);
        var config = new DefaultLevelManager.Config([[coins], [new LevelReward(RewardType.Coin, 5), new LevelReward(RewardType.Coin, 7)]]);
        var manager = Start(config: config);

        // The bonus is added to each reward's amount: 0, 200 and 400 for difficulties 0, 1 and 2,
        // and nothing for 3, so 100 becomes 100, 300, 500 and 100.
        Assert.Equal([100, 300, 500, 100], new[] { 0, 1, 2, 3 }.Select(d => Assert.Single(manager.GetRewards(0, d)).Amount));
        Assert.Equal([405, 407], manager.GetRewards(1, 2).Select(r => r.Amount));
        Assert.All(manager.GetRewards(1, 2), r => Assert.Equal(RewardType.Coin, r.Type));
        // The table must keep its base amounts, otherwise the bonus would pile up with each call.
        // For that reason even difficulty 0, which adds nothing, returns a new object.
        Assert.Equal(100, coins.Amount);
        Assert.NotSame(coins, manager.GetRewards(0, 0)[0]);
        Assert.Same(coins, config.Rewards[0][0]);
    }

    /// <summary>
    /// A missing table, a level just past its two rows and a negative level all give an empty list
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    [InlineData(true, -1)]
    public void A_level_outside_the_reward_table_has_no_rewards(bool withTable, int level)
    {
        var config = withTable ? new DefaultLevelManager.Config([[new LevelReward(RewardType.Coin, 1)], []]) : null;

        Assert.Empty(Start(config: config).GetRewards(level, 1));
    }

    /// <summary>
    /// Collecting needs no earlier win: it creates level 10 with LastDifficulty 0 and an entry for
    /// difficulty 1 alone. Asking about difficulty 0 then answers false without adding an entry.
    /// </summary>
    [Fact]
    public void Collecting_a_reward_creates_its_entries_and_saves()
    {
        var manager = Start();
        Assert.False(manager.IsRewardCollected(10, 1));

        manager.CollectRewards(10, 1);

        Assert.True(manager.IsRewardCollected(10, 1));
        Assert.False(manager.IsRewardCollected(10, 0));
        Assert.Equal(0, manager.GetLastDifficulty(10));
        Assert.Equal([Key], _data.Writes);
        Assert.Equal("{\"LastLevel_NormalMode\":0,\"LastLevel_MemoriMode\":0,\"Levels\":{\"10\":{\"LastDifficulty\":0,\"Difficulties\":{\"1\":{\"IsCollected\":true}}}}}", _data.Text(Key));
    }

    /// <summary>
    /// Level 10 is stored first and stays ahead of level 2, even after later changes to it. Its
    /// difficulty ends at 3 from the win at 2, while the last level stays 11 because 10 is already
    /// below it.
    /// </summary>
    [Fact]
    public void The_record_keeps_levels_in_the_order_they_were_first_stored_with_their_numbers_as_strings()
    {
        Stored(normal: 10, memori: 0);
        var manager = Start();

        manager.FinishLevel(10, 0);
        manager.FinishLevel(2, 1);
        manager.CollectRewards(10, 0);
        manager.FinishLevel(10, 2);

        Assert.Equal(
            "{\"LastLevel_NormalMode\":11,\"LastLevel_MemoriMode\":0,\"Levels\":{" +
            "\"10\":{\"LastDifficulty\":3,\"Difficulties\":{\"0\":{\"IsCollected\":true}}}," +
            "\"2\":{\"LastDifficulty\":2,\"Difficulties\":{}}}}",
            _data.Text(Key));
    }

    [Fact]
    public void A_record_is_read_with_members_in_any_order_and_missing_members_at_their_initial_values()
    {
        // LastLevel_NormalMode and IsCollected are left out and must read as 0 and false. The
        // unknown member is skipped without a logged error.
        _data.SetString(Key, "{\"Levels\":{\"3\":{\"Difficulties\":{\"2\":{}},\"LastDifficulty\":2}},\"LastLevel_MemoriMode\":6,\"Unknown\":[1]}");
        var manager = Start();

        Assert.Equal(0, manager.GetLastLevel());
        Assert.Equal(2, manager.GetLastDifficulty(3));
        Assert.False(manager.IsRewardCollected(3, 2));
        _data.IsMemoriMode = true;
        Assert.Equal(6, manager.GetLastLevel());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task Operations_before_initialization_are_refused()
    {
        // Start would initialize the manager, so this test builds its own. Getters must throw too,
        // since a default answer such as level 0 would look like real progress.
        var manager = new DefaultLevelManager(_data, () => 22, null, _log.Log);

        Assert.False(manager.IsInitialized);
        Assert.Throws<InvalidOperationException>(() => manager.GetLastLevel());
        Assert.Throws<InvalidOperationException>(() => manager.FinishLevel(0, 0));
        Assert.Throws<InvalidOperationException>(() => manager.GetLastArea());
        Assert.Throws<InvalidOperationException>(() => manager.GetLastDifficulty(0));
        Assert.Throws<InvalidOperationException>(() => manager.IsUnlocked(1, 1));
        Assert.Throws<InvalidOperationException>(() => manager.GetRewards(0, 0));
        Assert.Throws<InvalidOperationException>(() => manager.IsRewardCollected(0, 0));
        Assert.Throws<InvalidOperationException>(() => manager.CollectRewards(0, 0));
        Assert.Empty(_data.Writes);
        var task = manager.Initialize();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(await task);
        Assert.True(manager.IsInitialized);
    }
}
