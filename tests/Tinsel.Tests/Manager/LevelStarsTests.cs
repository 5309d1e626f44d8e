/*
 * Covers the star rule for a won level and the store of best results per mode and level.
 * LevelStars reads its JSON value from the data manager when created and saves in RecordWin, so
 * tests build a second instance on the same data to see what was really stored. Stars and time
 * left are kept as separate bests, and unreadable parts are dropped with one log line while the
 * full text is set aside.
 */
using Tinsel.Manager;
using Tinsel.TestSupport;

namespace Tinsel.Tests.Manager;

public sealed class LevelStarsTests
{
    private readonly TestLog _log = new();

    /// <summary>
    /// The second star needs at least as many hearts as at the start, so 4 of 3 counts as full. The
    /// third also needs half the countdown: with 90 seconds, 45 is enough and 44.9 is not. Time
    /// can't make up for a lost heart.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 80f, 90f, 3)] // every heart, plenty of time
    [InlineData(3, 3, 45f, 90f, 3)] // exactly half the countdown still earns the third star
    [InlineData(3, 3, 44.9f, 90f, 2)]
    [InlineData(2, 3, 89f, 90f, 1)] // a heart lost: one star, however fast
    [InlineData(1, 2, 80f, 90f, 1)]
    [InlineData(2, 2, 60f, 85f, 3)] // a two-heart level with both hearts
    [InlineData(4, 3, 5f, 90f, 2)] // a heart booster over the start, little time
    [InlineData(3, 2, 0.5f, 88f, 2)]
    public void The_star_rule_gives_one_for_a_win_two_with_every_starting_heart_three_with_half_the_countdown_too(int hearts, int start, float timeLeft, float countdown, int stars) =>
        Assert.Equal(stars, StarRule.Stars(hearts, start, timeLeft, countdown));

    [Fact]
    public void A_store_without_the_key_has_no_stars_yet_and_reading_it_writes_nothing()
    {
        var data = new MemoryDataManager();
        var stars = new LevelStars(data, _log.Log);
        // A level without a win gives null, not zero stars, so callers can tell the two apart.
        for (var level = 0; level < 11; level++)
        {
            Assert.Null(stars.Best(memori: false, level));
            Assert.Null(stars.Best(memori: true, level));
        }
        Assert.Empty(data.Writes);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Wins_are_stored_per_level_and_mode_at_once_and_read_back_by_the_next_run()
    {
        var data = new MemoryDataManager();
        var stars = new LevelStars(data, _log.Log);
        // The result carries the win itself, the best after it and the best before it, which is
        // null for a first win.
        var first = stars.RecordWin(memori: false, level: 2, stars: 3, timeLeft: 41.26f);
        stars.RecordWin(memori: true, level: 0, stars: 1, timeLeft: 12f);
        stars.RecordWin(memori: false, level: 10, stars: 2, timeLeft: 7.05f);

        Assert.Equal(new StarWin(3, 41.3f, new LevelBest(3, 41.3f), null), first); // kept to the tenth, rounded up as the clock rounds
        Assert.False(first.BeatBest); // a first win beats nothing
        Assert.Equal("{\"normal\":{\"2\":{\"stars\":3,\"time_left\":41.3},\"10\":{\"stars\":2,\"time_left\":7.1}},\"memory\":{\"0\":{\"stars\":1,\"time_left\":12.0}}}",
            data.Text(LevelStars.Key));
        // One write per win: nothing is held back for a later save.
        Assert.Equal(3, data.Writes.Count(k => k == LevelStars.Key));

        var again = new LevelStars(data, _log.Log);
        Assert.Equal(new LevelBest(3, 41.3f), again.Best(false, 2));
        Assert.Equal(new LevelBest(2, 7.1f), again.Best(false, 10));
        Assert.Equal(new LevelBest(1, 12f), again.Best(true, 0));
        Assert.Null(again.Best(true, 2));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_worse_win_never_lowers_a_best_and_a_better_one_raises_what_it_beat()
    {
        var data = new MemoryDataManager();
        var stars = new LevelStars(data, _log.Log);
        stars.RecordWin(false, 4, 2, 50f);
        // Counted after the first win, so the two wins that follow can be shown to add no write.
        var writes = data.Writes.Count;

        var worse = stars.RecordWin(false, 4, 1, 20f);
        Assert.Equal(new LevelBest(2, 50f), worse.Best);
        Assert.False(worse.BeatBest);
        Assert.False(stars.RecordWin(false, 4, 2, 50f).BeatBest); // equalling the best beats nothing
        Assert.Equal(writes, data.Writes.Count); // nothing changed, nothing written

        var faster = stars.RecordWin(false, 4, 1, 55.5f); // fewer stars, more time: each best is kept on its own
        Assert.True(faster.BeatBest);
        Assert.Equal(new LevelBest(2, 55.5f), faster.Best);

        // Here the stars rise from 2 to 3 while the time of 30 is below the best of 55.5, so the
        // stored best combines two different wins.
        var more = stars.RecordWin(false, 4, 3, 30f);
        Assert.True(more.BeatBest);
        Assert.Equal(new LevelBest(3, 55.5f), new LevelStars(data, _log.Log).Best(false, 4));
        Assert.Null(stars.Best(true, 4)); // the other mode is its own
    }

    /// <summary>
    /// The number is how many levels stay readable. Nine stars, a level named "x", a mode that
    /// isn't an object and the unknown mode "hard" are each left out alone, while text that isn't a
    /// JSON object keeps nothing.
    /// </summary>
    [Theory]
    [InlineData("not json at all", 0)]
    [InlineData("[1,2]", 0)]
    [InlineData("{\"normal\":{\"0\":{\"stars\":1,\"time_left\":9.5}},\"hard\":{}}", 1)]
    [InlineData("{\"normal\":{\"1\":{\"stars\":9,\"time_left\":3}},\"memory\":{\"0\":{\"stars\":2,\"time_left\":40.5}}}", 1)]
    [InlineData("{\"normal\":{\"x\":{\"stars\":1,\"time_left\":3},\"3\":{\"stars\":3,\"time_left\":61}},\"memory\":7}", 1)]
    public void A_damaged_value_gives_one_line_keeps_the_text_aside_and_loses_nothing_else(string damaged, int kept)
    {
        var data = new MemoryDataManager();
        // Two values under other keys are stored first, to prove that handling the damage leaves
        // them untouched.
        data.SetString("level_manager", "{\"LastLevel_NormalMode\":4,\"LastLevel_MemoriMode\":1,\"Levels\":{}}");
        data.SetInt("music_enabled", 0);
        data.SetString(LevelStars.Key, damaged);

        var stars = new LevelStars(data, _log.Log);

        // The last case has two faults, "x" and the 7, and must still give a single line that
        // names both the key and the place where the text was put.
        var line = Assert.Single(_log.Entries);
        Assert.Contains("\"level_stars\"", line.Message);
        Assert.Contains("\"level_stars_unreadable\"", line.Message);
        Assert.Equal(damaged, data.Text(LevelStars.UnreadableKey));
        Assert.Equal(kept, Enumerable.Range(0, 11).Count(l => stars.Best(false, l) is not null || stars.Best(true, l) is not null));
        Assert.Equal("{\"LastLevel_NormalMode\":4,\"LastLevel_MemoriMode\":1,\"Levels\":{}}", data.Text("level_manager"));
        // The fallback is 1, so reading 0 shows that the stored value is still there.
        Assert.Equal(0, data.GetInt("music_enabled", 1));

        // The next win is stored as usual, beside what could be read.
        stars.RecordWin(false, 0, 2, 30f);
        Assert.Equal(new LevelBest(2, 30f), new LevelStars(data, _log.Log).Best(false, 0));
        // Another instance has read the value by now and the same log still holds one line, so the
        // win replaced the damaged text with a readable one.
        Assert.Single(_log.Entries);
    }
}
