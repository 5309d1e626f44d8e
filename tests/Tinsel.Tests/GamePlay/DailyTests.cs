/*
 * Follows the daily challenge from a date to its seed, from the seed to a plan, and from the plan
 * to the level played and the result stored. Seeds, plans, streaks and tuning checks are called
 * directly, while whole days are played through LevelRig, GameHost or the lab's bot. Most scene
 * tests pass in the same fixed day and a neutral tuning, which keeps the expected texts and
 * numbers exact. The history tests write to an in-memory data manager and build a second
 * DailyScores on the same data to see what was really stored.
 */
using System.Globalization;
using Tinsel.Daily;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Storage;
using Tinsel.GamePlay;
using Tinsel.Hosting.Lab;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.UI;

namespace Tinsel.Tests.GamePlay;

/// <summary>The daily challenge through the headless host: the day's seed and plan, its determinism, first try and practice, and the history.</summary>
public sealed class DailyTests
{
    /// <summary>
    /// A Saturday, which is why the week on the daily page ends with "Sat". Its seed, 1224316262,
    /// is also written out in the expected plan text, so another date here means changing those
    /// texts too.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 1, 2);

    /// <summary>Level 1 only, not stretched or nudged: the day is the test level with its toys swapped.</summary>
    private const string Tuning = """{ "levels": [1], "minStretch": 1, "maxStretch": 1, "minDifficulty": 0, "maxDifficulty": 0 }""";

    /// <summary>
    /// The seeds are written out and not worked out again, so a change in how a date becomes a seed
    /// fails here even if it agrees with itself. Such a change would give players a different day
    /// from the same date. The last row is a leap day.
    /// </summary>
    [Theory]
    [InlineData("2027-01-02", 1224316262)]
    [InlineData("2027-01-03", 1201924717)]
    [InlineData("2028-02-29", 1162228521)]
    public void A_day_s_seed_is_the_same_in_every_build_and_on_every_machine(string day, int seed)
    {
        Assert.True(DailySeed.TryParse(day, out var date));
        Assert.Equal(seed, DailySeed.Of(date));
    }

    [Fact]
    public void Every_day_of_a_year_has_its_own_seed_and_a_fair_plan_made_from_one_level_s_pieces()
    {
        // Runs on the shipped levels and tuning, so an edit to that data can fail this test
        // without any change to the code.
        var levels = GameHost.ShippedLevels;
        var tuning = levels.Daily;
        // The loop checks each day for fairness by itself. These sets collect what the days
        // produced, so that the variety of the whole year can be judged after the loop.
        var seeds = new HashSet<int>();
        var plans = new HashSet<string>();
        var swaps = new HashSet<string>();
        var pictures = new HashSet<int>();
        var flown = new HashSet<int>();
        var nudges = new HashSet<float>();
        var stretches = new HashSet<float>();
        for (var date = new DateOnly(2027, 1, 1); date.Year == 2027; date = date.AddDays(1))
        {
            // Add answers false for a value already in the set, so the message names the later of
            // two dates that share a seed.
            Assert.True(seeds.Add(DailySeed.Of(date)), $"{date} shares its seed");
            var plan = DailyPlan.For(date, tuning, levels.Get);
            // Cuts off the 17 characters of a prefix such as "Daily 2027-01-02:", so the kept text
            // starts at the seed.
            plans.Add(plan.Describe()[17..]);
            swaps.Add(string.Join(',', plan.Swap));
            pictures.Add(plan.Picture);
            flown.Add(plan.Level);
            nudges.Add(plan.Difficulty);
            stretches.Add(plan.Stretch);
            Assert.Contains(plan.Level, tuning.Levels);
            // Sorted, the swap must be exactly 0 to KindCount - 1. That makes it a reordering: no
            // kind is lost and none stands in for two others.
            Assert.Equal(Enumerable.Range(0, PercentItem.KindCount), plan.Swap.Select(k => (int)k).Order());
            Assert.InRange(plan.Stretch, tuning.MinStretch, tuning.MaxStretch);
            Assert.InRange(plan.Difficulty, tuning.MinDifficulty, tuning.MaxDifficulty);
            Assert.InRange(plan.Countdown, 1f, DailyDataFile.MaxCountdown);
            // The level's list, kind for kind, stretched as its clock is.
            var level = levels.Get(plan.Level);
            Assert.Equal(level.Mission.Select(m => plan.KindFor(m.itemType)), plan.Mission.Select(m => m.itemType));
            // An amount is scaled, rounded and never allowed below 1, so no entry drops off the
            // list. MathF.Round takes halves to the even number: 2 at a stretch of 1.3 is 2.6 and
            // gives 3, but 2 at 1.25 is 2.5 and stays 2.
            Assert.Equal(level.Mission.Select(m => Math.Max(1, (int)MathF.Round(m.amount * plan.Stretch))), plan.Mission.Select(m => m.amount));
            // The clock is rounded to whole seconds first and capped after that: 92 s at 1.3 is
            // 119.6 and becomes 120.
            Assert.Equal(MathF.Min(DailyDataFile.MaxCountdown, MathF.Round(level.Countdown * plan.Stretch)), plan.Countdown);
        }
        Assert.True(plans.Count > 300, $"only {plans.Count} different days in a year");
        // Over a year every level of the tuning flies and every picture shows, the toys are shuffled
        // anew, and the clocks and nudges vary in their twentieths.
        Assert.Equal(tuning.Levels.Order(), flown.Order());
        Assert.Equal(Enumerable.Range(1, GameScenes.LevelCount), pictures.Order());
        // A year has 365 days, so this leaves room for four repeats at most.
        Assert.True(swaps.Count > 360, $"only {swaps.Count} different swaps of the toys in a year");
        // The kinds in their plain order, joined the same way as the swaps above. No day of the
        // year may fly its level's toys unswapped.
        Assert.DoesNotContain(string.Join(',', Enumerable.Range(0, PercentItem.KindCount).Select(k => (ItemType)k)), swaps);
        Assert.Equal(Steps(tuning.MinDifficulty, tuning.MaxDifficulty), nudges.Order());
        Assert.Equal(Steps(tuning.MinStretch, tuning.MaxStretch), stretches.Order());

        // Lists the twentieths from one bound to the other, both included: 0.9 to 1.1 starts at 18
        // and takes 5 steps, giving 0.9, 0.95, 1, 1.05 and 1.1. Each value is a whole number
        // divided by 20 and not a running sum, because the floats are compared exactly.
        static IEnumerable<float> Steps(float from, float to) =>
            Enumerable.Range((int)MathF.Round(from * 20f), (int)MathF.Round((to - from) * 20f) + 1).Select(i => i / 20f);
    }

    [Fact]
    public void The_day_s_scene_flies_the_swapped_toys_from_its_level_s_spawners_over_its_own_picture()
    {
        using var rig = LevelRig.StartDaily(Tuning, TestLevels.Still(weights: """{ "Item2": 70, "Item3": 30 }"""), Day);
        var plan = rig.GamePlay.Daily!;
        Assert.Equal(Day, rig.GamePlay.Run.Day);
        Assert.Equal("Daily challenge", rig.Dialog<MissionDialog>()!._levelText!.Text);
        var spawner = rig.AllObjects().Select(o => o.GetComponent<SpawnItem>()).First(s => s is not null)!;
        // A weight moves with its toy: the 70 given to Item2 must sit on whatever kind Item2
        // became today.
        Assert.Equal(70, spawner._percentItem[(int)plan.KindFor(ItemType.Item2)]);
        Assert.Equal(30, spawner._percentItem[(int)plan.KindFor(ItemType.Item3)]);
        // The two weights already make 100, so this total leaves nothing over for any other kind.
        Assert.Equal(100, Enumerable.Range(0, PercentItem.KindCount).Sum(k => spawner._percentItem[k]));
        Assert.Equal([plan.KindFor(ItemType.Item2), plan.KindFor(ItemType.Item3)], [rig.Counter(0).Type, rig.Counter(1).Type]);
        // The background object carries only the picture's file name, so the folder is put in
        // front before it is compared with the path the scene builder gives for the plan's
        // picture.
        Assert.Equal(LevelSceneBuilder.PictureOf(plan.Picture), rig.AllObjects().First(o => o.Name.StartsWith("Level", StringComparison.Ordinal) && o.Transform.Parent?.SceneObject.Name == "Backgrounds").Name.Insert(0, "Images/Background/"));
        Assert.Equal(1, rig.LinesLike(plan.Describe()));
        // Only the two toy kinds are left open. The rest is fixed by the day, the test level and
        // the tuning, which allows no stretch and no nudge.
        Assert.Matches(@"^Daily 2027-01-02: seed 1224316262, level 1's pieces, 90 s, 3 hearts, difficulty \+0\.00, list 2 Item\d, 1 Item\d$", plan.Describe());
    }

    [Fact]
    public void Two_runs_of_a_day_with_the_same_input_are_the_same_run_and_another_day_is_another()
    {
        var levels = GameHost.ShippedLevels;
        // Plays the day with the bot under settings that differ only by the date and the level it
        // picks. The plan and combo lines are kept along with the result, so two runs are compared
        // by their course and not just by how they ended.
        LabResult Play(DateOnly day, List<string> lines)
        {
            var log = new EngineLog();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var plan = DailyPlan.For(day, levels.Daily, levels.Get);
            var result = LabRunner.Run(new LabJob(plan.Level, false, Tinsel.Autoplay.BotSkill.Expert, 5) { Day = day }, levels, log: log);
            lines.AddRange(sink.Messages.Where(m => m.StartsWith("Daily ", StringComparison.Ordinal) || m.StartsWith("Combo:", StringComparison.Ordinal)));
            return result;
        }
        List<string> first = [], second = [], other = [];
        var a = Play(Day, first);
        var b = Play(Day, second);
        var c = Play(Day.AddDays(1), other);
        // Makes sure the run came to an end, as two runs without an outcome could match and prove
        // little.
        Assert.NotEqual("none", a.Outcome);
        Assert.Equal((a.Outcome, a.Score, a.Frames, a.TimeLeft, a.HeartsLeft), (b.Outcome, b.Score, b.Frames, b.TimeLeft, b.HeartsLeft));
        Assert.Equal(first, second);
        Assert.NotEqual(first[0], other[0]);
        // Compared as a pair, so two different days may still share a score or a frame count, but
        // not both.
        Assert.NotEqual((a.Score, a.Frames), (c.Score, c.Frames));
    }

    [Fact]
    public void The_first_finished_try_is_the_day_s_score_and_every_later_one_is_practice()
    {
        using var rig = LevelRig.StartDaily(Tuning, TestLevels.Still(countdown: 3f), Day);
        Assert.False(rig.GamePlay.IsPractice);
        Assert.False(rig.GamePlay.practiceText!.SceneObject.ActiveSelf);
        rig.Play();
        // The pattern fails on a missing dialog as well as on one still moving, so a single
        // condition waits for both. The page has to be settled before its buttons are clicked.
        rig.RunUntil(() => rig.Dialog<DailyDialog>() is { _screen.Settled: true }, "the first try's end", 6 * 60);

        var page = rig.Dialog<DailyDialog>()!;
        Assert.Equal("Time's up!", page.Headline);
        Assert.Equal("0 points: the score of 2027-01-02!", page.Summary);
        Assert.Equal("Streak: 1 day", page.StreakText);
        Assert.Equal(1, rig.LinesLike("Daily 2027-01-02 lost: time, score 0 (the day's score)"));
        // The values are the day, the score, whether it was won, the tries and the best, in the
        // order of the stored JSON further down: one lost try without points.
        Assert.Equal(new DailyEntry(Day, 0, false, 1, 0), rig.Game.Session.DailyScores.Of(Day));

        rig.Click("RestartButton");
        rig.RunUntil(() => rig.Dialog<MissionDialog>() is not null && rig.Dialog<DailyDialog>() is null, "the practice briefing");
        rig.Host.RunFrames(2);
        Assert.True(rig.GamePlay.IsPractice);
        Assert.Equal("Daily practice", rig.Dialog<MissionDialog>()!._levelText!.Text);
        Assert.True(rig.GamePlay.practiceText!.SceneObject.ActiveSelf);
        Assert.Equal("Practice", rig.GamePlay.practiceText.Text);
        rig.Play();
        // Slicing one toy of the second kind scores 100 points, but the two toys of the first kind
        // are still missing. The practice therefore ends on time with a better score and is still
        // lost.
        var toy = rig.WaitForItem();
        toy.Type = rig.Counter(1).Type; // the list's one of the second kind
        rig.Slice(toy);
        rig.RunUntil(() => rig.Dialog<DailyDialog>() is not null, "the practice's end", 6 * 60);

        page = rig.Dialog<DailyDialog>()!;
        Assert.Equal("Practice: 100 points · the day's score stays 0", page.Summary);
        Assert.Equal(1, rig.LinesLike("Daily 2027-01-02 lost: time, score 100 (practice)"));
        // Practice raises the tries to 2 and the best to 100, while the score and the win flag
        // stay as the first try left them.
        Assert.Equal(new DailyEntry(Day, 0, false, 2, 100), rig.Game.Session.DailyScores.Of(Day));
        // On the disk by the time the page shows.
        var store = PreferenceStore.Open(rig.Game.DataFolder, new EngineLog());
        Assert.Equal("""[{"date":"2027-01-02","score":0,"won":false,"tries":2,"best":100}]""", store.GetString(DailyScores.Key, ""));

        rig.RunUntil(() => rig.Dialog<DailyDialog>() is { _screen.Settled: true }, "the page to settle");
        rig.Click("HomeButton");
        rig.Game.RunUntilScene(GameScenes.Menu);
        rig.Host.RunFrames(2);
        Assert.False(rig.Engine.Scenes.FindFirstActive<UIMenuScene>()!.dailyBadge!.ActiveSelf); // the day has its score
    }

    [Fact]
    public void A_try_left_before_its_end_is_no_try_and_the_menu_page_still_waits_for_the_first()
    {
        using var rig = LevelRig.StartDaily(Tuning, TestLevels.Still(), Day);
        rig.Play();
        rig.RunSeconds(1f);
        rig.Click("PauseButton");
        rig.Click("HomeButton");
        rig.Game.RunUntilScene(GameScenes.Menu);
        rig.Host.RunFrames(2);
        Assert.True(rig.Engine.Scenes.FindFirstActive<UIMenuScene>()!.dailyBadge!.ActiveSelf); // the day still waits
        rig.Click("DailyButton");

        var page = rig.Dialog<DailyDialog>()!;
        Assert.Equal("2027-01-02", page.Headline);
        Assert.Equal("Your first finished try is the day's score. Good luck!", page.Summary);
        Assert.Equal("No streak yet: play today to start one", page.StreakText);
        // The week is listed oldest first and ends on the day being played. A dash marks a day
        // without a score, which includes today, because the try was left.
        Assert.Equal(["Sun –", "Mon –", "Tue –", "Wed –", "Thu –", "Fri –", "Sat –"], page.WeekTexts);
        // Leaving early writes no entry at all, not even one with a score of 0, which would have
        // used up the first try.
        Assert.Empty(rig.Game.Session.DailyScores.Entries);
        // Play opens the day again, from its first try.
        rig.Click("PlayButton");
        rig.RunUntil(() => rig.Dialog<MissionDialog>() is not null, "the day's briefing");
        Assert.False(rig.GamePlay.IsPractice);
    }

    [Fact]
    public void An_old_data_folder_has_no_history_yet_and_its_page_waits_for_the_first_try()
    {
        // A data folder written by 1.0.0: levels won, no daily challenge, no "replays" folder.
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", "old-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The fixture is copied because the game writes to its data folder. Run in place, one test
        // run would change what the next one starts from.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures", "data-1.0.0"))) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        var game = GameHost.Start(folder: folder, sdk: new Tinsel.Sdk.SdkSettings { AdsFillRate = 0 }, launch: new Tinsel.Hosting.LaunchOptions { DailyDate = Day, KeepBestRuns = true });
        try
        {
            game.RunUntilScene(GameScenes.Menu);
            game.Host.Invoke(() => game.Engine.Scenes.FindFirstActive<UIMenuScene>()!.OnClickDaily());
            game.Host.RunFrames(2);
            var page = game.Engine.Scenes.FindFirstActive<DailyDialog>()!;
            Assert.Equal("Your first finished try is the day's score. Good luck!", page.Summary);
            Assert.Equal("No streak yet: play today to start one", page.StreakText);
            Assert.False(page._watch!.SceneObject.ActiveSelf);
            Assert.Empty(game.Session.DailyScores.Entries);
            // The history reader logs under this prefix when it sets damaged data aside. A folder
            // that simply has no history must not be taken for a damaged one.
            Assert.DoesNotContain(game.Log, l => l.StartsWith("DailyScores:", StringComparison.Ordinal));
        }
        finally
        {
            // The game is shut down before its folder is deleted, so that it no longer uses the
            // files. The finally block cleans up after a failed check too.
            game.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_keyboard_reaches_the_day_from_the_menu_and_Esc_closes_its_page()
    {
        using var rig = LevelRig.StartAtMenu();
        var ui = rig.Engine.UI;
        TabTo(rig, "DailyButton");
        rig.Game.Host.PressKey(Engine.Input.Keys.Enter);
        rig.Host.RunFrame();
        Assert.NotNull(rig.Dialog<DailyDialog>());
        // The page opens with the focus on Play, and the second half of the test relies on it:
        // there a second Enter starts the day without any Tab.
        Assert.Equal("PlayButton", ui.Focused!.Name);
        rig.Game.Host.PressKey(Engine.Input.Keys.Escape);
        rig.Host.RunFrame();
        Assert.Null(rig.Dialog<DailyDialog>());
        // Closing the page leaves the focus on NormalButton and not on the button that opened it,
        // so the way to DailyButton has to be walked again below.
        Assert.Equal("NormalButton", ui.Focused!.Name);

        TabTo(rig, "DailyButton");
        rig.Game.Host.PressKey(Engine.Input.Keys.Enter);
        rig.Host.RunFrame();
        rig.Game.Host.PressKey(Engine.Input.Keys.Enter);
        rig.RunUntil(() => rig.Dialog<MissionDialog>() is not null, "the day's briefing");
        // This rig is given no date, so the day played must be the session's own today and not the
        // fixed Day of the other tests.
        Assert.Equal(rig.Game.Session.Today, rig.GamePlay.Run.Day);
    }

    /// <summary>
    /// Presses Tab until the named button has the focus, and not at all if it has it already. The
    /// limit of 12 makes an unreachable button fail on the check below instead of looping for ever.
    /// </summary>
    private static void TabTo(LevelRig rig, string button)
    {
        for (var i = 0; i < 12 && rig.Engine.UI.Focused?.Name != button; i++) rig.Game.Host.PressKey(Engine.Input.Keys.Tab);
        Assert.Equal(button, rig.Engine.UI.Focused?.Name);
    }

    /// <summary>
    /// Each row gives the days played as offsets from Day, then the streak expected on Day. The
    /// count runs backwards from today, or from yesterday if today is not played yet: [-2] gives 0
    /// because both are missing, and [-4, -3, -1] stops at the gap on -2 and gives 1.
    /// </summary>
    public static TheoryData<int[], int> Streaks => new()
    {
        { [], 0 },
        { [0], 1 },
        { [-1], 1 },            // today not played yet: yesterday's streak still stands
        { [-2], 0 },
        { [-2, -1, 0], 3 },
        { [-4, -3, -1], 1 },    // a missed day ends a streak
        { [-3, -2, -1, 1], 3 }, // a day ahead (tried with --date) is not in today's streak
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_counts_the_days_played_in_a_row_up_to_today(int[] played, int streak)
    {
        var data = new Tinsel.Tests.Manager.MemoryDataManager();
        var history = new DailyScores(data, new EngineLog());
        foreach (var offset in played) history.Record(Day.AddDays(offset), 100, true);
        Assert.Equal(streak, history.Streak(Day));
        Assert.Equal(streak, new DailyScores(data, new EngineLog()).Streak(Day)); // as read back
    }

    [Fact]
    public void The_history_keeps_a_bounded_number_of_days()
    {
        var data = new Tinsel.Tests.Manager.MemoryDataManager();
        var history = new DailyScores(data, new EngineLog());
        Assert.Empty(data.Writes); // an older data folder has no history, and nothing to set aside
        // Records from the newest day back to the oldest, so the last five records are the oldest
        // days. These must be the ones dropped, which shows that the history is trimmed by date
        // and not by the order of recording.
        for (var i = 0; i < DailyScores.MaxDays + 5; i++) history.Record(Day.AddDays(-i), i, false);
        Assert.Equal(DailyScores.MaxDays, history.Entries.Count);
        Assert.Equal(Day.AddDays(-(DailyScores.MaxDays - 1)), history.Entries[0].Date); // the oldest went
        Assert.Equal(DailyScores.MaxDays, new DailyScores(data, new EngineLog()).Entries.Count);
    }

    /// <summary>
    /// A valid entry that the damaged rows are built around. It has to be a const to be spliced
    /// into attribute arguments, and its values are repeated in the entry expected by the test.
    /// </summary>
    private const string Good = """{"date":"2027-01-01","score":0,"won":false,"tries":3,"best":40}""";

    /// <summary>
    /// A row pairs the stored text with a piece of the expected message, and an empty message
    /// stands for a history that reads cleanly. Entries are counted from 0. The row with the bad
    /// entry first shows that reading goes on after it, and the one with the same day twice that
    /// the first of the two is kept.
    /// </summary>
    [Theory]
    [InlineData($"[{Good}]", "")]
    [InlineData($"[{Good},{{\"date\":\"2027-13-01\",\"score\":1}}]", "entry 1 is not a day")]
    [InlineData($"[{Good},{Good}]", "entry 1 names 2027-01-01 again")]
    [InlineData($"[{{\"date\":5,\"score\":1,\"won\":true,\"tries\":1,\"best\":1}},{Good}]", "entry 0 is not a day")]
    [InlineData($"[{Good},{{\"date\":\"2027-01-02\",\"score\":1,\"won\":\"yes\",\"tries\":1,\"best\":1}}]", "entry 1 is not a day")]
    [InlineData($"[{Good},{{\"date\":\"2027-01-02\",\"score\":1,\"won\":true,\"tries\":0,\"best\":1}}]", "entry 1 is not a day")]
    [InlineData($"[{Good},{{\"date\":\"2027-01-02\",\"score\":-1,\"won\":true,\"tries\":1,\"best\":1}}]", "entry 1 is not a day")]
    [InlineData("{}", "it is not a JSON array")]
    [InlineData("not json", "could not all be read (")]
    public void A_damaged_history_is_set_aside_whole_and_the_days_that_read_are_kept(string stored, string problem)
    {
        var data = new Tinsel.Tests.Manager.MemoryDataManager();
        data.SetString(DailyScores.Key, stored);
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);
        var read = new DailyScores(data, log);
        var good = new DailyEntry(new DateOnly(2027, 1, 1), 0, false, 3, 40);
        // Every row that is an array contains the good day, so a leading bracket is enough to tell
        // whether one entry or none is expected.
        Assert.Equal(stored.StartsWith('[') ? [good] : Array.Empty<DailyEntry>(), read.Entries);
        var lines = sink.Messages.Where(m => m.StartsWith("DailyScores:", StringComparison.Ordinal)).ToList();
        if (problem.Length == 0)
        {
            Assert.Empty(lines);
            Assert.Equal("", data.GetString(DailyScores.UnreadableKey, ""));
            return;
        }
        // The copy set aside is the whole stored text, good entries included, so nothing of the
        // player's data is lost when the history is next written. Only one line is logged for it.
        Assert.Equal(stored, data.GetString(DailyScores.UnreadableKey, ""));
        Assert.Contains(problem, Assert.Single(lines));
    }

    [Fact]
    public void A_best_below_its_day_s_score_reads_as_the_score()
    {
        var data = new Tinsel.Tests.Manager.MemoryDataManager();
        // The day's score is itself one of the tries, so a best of 50 under a score of 80 cannot
        // be right. The entry is kept and its best raised to 80, not treated as damaged.
        data.SetString(DailyScores.Key, """[{"date":"2027-01-01","score":80,"won":true,"tries":1,"best":50}]""");
        Assert.Equal(80, new DailyScores(data, new EngineLog()).Of(new DateOnly(2027, 1, 1))!.Value.Best);
    }

    /// <summary>
    /// The message is the file name, the path of the field and the problem, with list positions
    /// counted from 0. The lower limit of maxStretch is the file's own minStretch, hence "from 1.2
    /// to 2", and an unknown field is refused instead of ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [], "minStretch": 1, "maxStretch": 1, "minDifficulty": 0, "maxDifficulty": 0 }""", "levels: must name at least one")]
    [InlineData("""{ "levels": [4, 4], "minStretch": 1, "maxStretch": 1, "minDifficulty": 0, "maxDifficulty": 0 }""", "levels[1]: names 4 a second time")]
    [InlineData("""{ "levels": [12], "minStretch": 1, "maxStretch": 1, "minDifficulty": 0, "maxDifficulty": 0 }""", "levels[0]: must be from 1 to 11, not 12")]
    [InlineData("""{ "levels": [4], "minStretch": 1.2, "maxStretch": 1, "minDifficulty": 0, "maxDifficulty": 0 }""", "maxStretch: must be from 1.2 to 2, not 1")]
    [InlineData("""{ "levels": [4], "minStretch": 1, "maxStretch": 1, "minDifficulty": 0, "maxDifficulty": 0, "bombs": 3 }""", "bombs: is not a field of the daily tuning")]
    public void A_bad_daily_tuning_names_its_field(string json, string problem)
    {
        var e = Assert.Throws<LevelDataException>(() => DailyDataFile.Parse("Daily.json", json));
        Assert.Equal("Daily.json: " + problem, e.Message);
    }

    [Fact]
    public void A_tuning_that_would_stretch_a_clock_past_the_hud_s_or_leave_no_gap_between_throws_is_refused()
    {
        var levels = GameHost.ShippedLevels;
        // These numbers are within the tuning's own limits, and only the level's data shows the
        // problem: 92 s at 1.5 would be 138 s. That is why this check needs the levels and is
        // separate from Parse.
        var stretched = Assert.Throws<LevelDataException>(() => DailyDataFile.CheckAgainst(new DailyData([7], 1.5f, 1.5f, 0f, 0f), levels.Get));
        Assert.Equal("Daily.json: maxStretch: stretches level 7's 92 s clock past 120 s", stretched.Message);
        DailyDataFile.CheckAgainst(new DailyData([7], 1.3f, 1.3f, 0f, 0f), levels.Get); // 119.6 s shows as 2:00: the HUD's longest
        // The stretch is 1 here, so the clock is unchanged and only the full difficulty nudge can
        // be refused. Just the start of the message is compared, leaving its wording after the
        // level free.
        var nudged = Assert.Throws<LevelDataException>(() => DailyDataFile.CheckAgainst(new DailyData([8], 1f, 1f, 0f, 1f), levels.Get));
        Assert.StartsWith("Daily.json: maxDifficulty: leaves level 8's", nudged.Message);
    }
}
