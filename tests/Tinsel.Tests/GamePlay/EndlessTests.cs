/*
 * Plays the endless mode on the headless host and checks how a run passes from wave to wave, takes
 * or spares hearts, ends, and is ranked and stored. A playing test writes its rules with Tuning,
 * lays them over the Still level, presses Play, then runs frames until a clock runs out or a toy
 * can be sliced. The tests overwrite the Type of a toy just before slicing it, so the spawner's
 * draw does not decide the outcome. The last tests play nothing: they read tunings through
 * EndlessDataFile and LevelCatalog and check what is refused and that the shipped one loads.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Storage;
using Tinsel.GamePlay;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.UI;

namespace Tinsel.Tests.GamePlay;

/// <summary>The endless snowstorm through the headless host: its waves, the wrong toy's heart, its end and its top ten.</summary>
public sealed class EndlessTests
{
    /// <summary>Short waves over the still test level (Item2 and Item3 fly, half each).</summary>
    private static string Tuning(int hearts = 3, float waveSeconds = 10f, int firstAmount = 1) => string.Create(CultureInfo.InvariantCulture, $$"""
        {
          "level": 1, "hearts": {{hearts}},
          "waveSeconds": {{waveSeconds}}, "waveSecondsStep": -1, "minWaveSeconds": 6,
          "firstKinds": 1, "maxKinds": 2, "firstAmount": {{firstAmount}}, "amountStep": 1, "maxAmount": 3,
          "difficultyStep": 0.1, "maxDifficulty": 0.3, "listWeight": 0
        }
        """);

    /// <summary>
    /// Built once and shared: the text is only written into each rig's own folder, so no test can
    /// change it for another.
    /// </summary>
    private static readonly string Still = TestLevels.Still();

    /// <summary>
    /// The first counter stands for the whole list only in wave 0, where firstKinds is 1. The draw
    /// decides which kind it is, so tests ask for it instead of assuming one.
    /// </summary>
    private static ItemType Listed(LevelRig rig) => rig.Counter(0).Type;

    /// <summary>
    /// With the default tuning, wave 1 should last 10 - 1 = 9 seconds, ask for 1 + 1 = 2 of a kind
    /// and throw at difficulty 0.1. Nothing is sliced, so the clock alone ends wave 0.
    /// </summary>
    [Fact]
    public void A_wave_whose_clock_runs_out_costs_a_heart_and_the_next_wave_brings_its_own_list_and_a_quicker_pace()
    {
        using var rig = LevelRig.StartEndless(Tuning(), Still);
        var briefing = rig.Dialog<MissionDialog>()!;
        Assert.Equal("Snowstorm", briefing._levelText!.Text);
        rig.Play();
        var waves = rig.GamePlay.Endless!;
        Assert.Equal(0, waves.Wave);
        Assert.Equal(1, rig.Counter(0).Amount);
        Assert.False(rig.GamePlay._missionItem[1].ActiveSelf); // wave 0 lists one kind

        // The limit is 690 frames, a little more than the ten-second wave needs, so a clock that
        // runs too long fails here instead of passing late.
        rig.RunUntil(() => waves.Wave == 1, "the first wave's clock to run out", 11 * 60 + 30);

        Assert.Equal(2, rig.GamePlay.CountHeart);
        // Wave counts the waves begun after the first, while Cleared counts only finished lists. A
        // timeout therefore raises the one and leaves the other at 0.
        Assert.Equal(0, waves.Cleared);
        // The range leaves a tenth of a second because the new clock may already have ticked when
        // the condition is seen.
        Assert.InRange(rig.GamePlay.countdownTime, 8.9f, 9f); // 10 s, one less each wave
        Assert.Equal(2, rig.Counter(0).Amount); // one more of each kind
        var spawner = rig.AllObjects().Select(o => o.GetComponent<SpawnItem>()).First(s => s is not null)!;
        Assert.Equal(0.1f, spawner.levelDifficult, 3);
        Assert.False(rig.GamePlay.IsEnded);
        Assert.Equal(1, rig.LinesLike("Endless: wave 1 after the clock ran out"));
        // Players see waves counted from 1, so index 1 in the code and the log is announced as
        // "Wave 2!".
        Assert.Equal("Wave 2!", rig.GamePlay._comboCallout!.label!.Text); // announced over the field
    }

    [Fact]
    public void A_done_list_clears_the_wave_with_its_bonus_and_a_toy_off_the_list_costs_a_heart()
    {
        using var rig = LevelRig.StartEndless(Tuning(), Still);
        rig.Play();
        var listed = Listed(rig);
        // Slicing goes through the pointer, so the toy must already have a hittable collider, not
        // merely be visible.
        var toy = rig.WaitFor(() => rig.Items.FirstOrDefault(i => i.GetComponent<Engine.Physics2D.Collider2D>() is { IsHittable: true }), "a toy");
        // Wave 0 asks for a single toy, so giving this one the listed kind makes one slice
        // complete the list.
        toy.Type = listed;
        rig.Slice(toy);

        var waves = rig.GamePlay.Endless!;
        Assert.Equal(1, waves.Wave);
        Assert.Equal(1, waves.Cleared);
        Assert.Equal(3, rig.GamePlay.CountHeart);
        // The expected total is one toy plus one wave bonus. The label check below ties the score
        // shown during play to the same sum.
        Assert.Equal(ScoreRule.PointsPerToy + ScoreRule.PointsPerWave, rig.GamePlay.Combo.FinalEndless(waves.Cleared).Total);
        Assert.Contains((ScoreRule.PointsPerToy + ScoreRule.PointsPerWave).ToString(CultureInfo.InvariantCulture), rig.GamePlay.ScoreLabel);

        var wrong = rig.WaitFor(() => rig.Items.FirstOrDefault(i => i.GetComponent<Engine.Physics2D.Collider2D>() is { IsHittable: true }), "another toy");
        wrong.Type = ItemType.Item7; // never on a list here
        // The slice above has just changed the list, so the grace period must pass first.
        // Otherwise the lost heart could not be put down to the wrong kind alone.
        rig.RunSeconds(UIGamePlay.ListChangeGrace);
        rig.Slice(wrong);
        Assert.Equal(2, rig.GamePlay.CountHeart);
    }

    /// <summary>
    /// Both cases slice the kind of the list that was just completed and differ only in the delay:
    /// 0.2 seconds keeps the three hearts, 1.2 seconds leaves two. Changing
    /// UIGamePlay.ListChangeGrace to a value outside that span breaks one of them.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 3)] // the hand was already on its way when the list changed: no heart
    [InlineData(1.2f, 2)] // a second later the old list is no excuse
    public void A_toy_of_the_list_that_has_just_gone_costs_no_heart_for_a_moment(float after, int hearts)
    {
        using var rig = LevelRig.StartEndless(Tuning(), Still);
        rig.Play();
        var old = Listed(rig);
        var toy = rig.WaitFor(() => rig.Items.FirstOrDefault(i => i.GetComponent<Engine.Physics2D.Collider2D>() is { IsHittable: true }), "a toy");
        toy.Type = old;
        rig.Slice(toy);
        Assert.Equal(1, rig.GamePlay.Endless!.Wave);
        // The new list names the other kind, whatever the draw gave.
        rig.Counter(0).Type = old == ItemType.Item2 ? ItemType.Item3 : ItemType.Item2;

        rig.RunSeconds(after);
        // Waiting for a hittable toy can add frames, so the delay given by the case is a minimum.
        // The short case relies on a toy being in reach soon enough to stay within the grace.
        var late = rig.WaitFor(() => rig.Items.FirstOrDefault(i => i.GetComponent<Engine.Physics2D.Collider2D>() is { IsHittable: true }), "another toy");
        // Set only now, so that the toy carries the old kind whatever the spawner gave it.
        late.Type = old;
        rig.Slice(late);

        Assert.Equal(hearts, rig.GamePlay.CountHeart);
    }

    /// <summary>Runs of score 0 (nothing sliced) end when the only heart goes with the first clock.</summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 500, 300 }, 2)] // a tie goes below the older runs
    [InlineData(new[] { 900, 800, 700, 600, 500, 400, 300, 200, 100, 0 }, -1)] // the ten are better or as good
    public void The_end_of_a_run_puts_it_in_the_top_ten_in_one_write_and_lights_its_row(int[] before, int place)
    {
        using var rig = LevelRig.StartEndless(Tuning(hearts: 1, waveSeconds: 5f), Still);
        // The earlier runs are stored best first, in the JSON shape the score table reads: an
        // array of objects with score, date and seconds.
        var stored = new JsonArray([.. before.Select(s => (JsonNode)new JsonObject { ["score"] = s, ["date"] = "2026-12-24", ["seconds"] = 100.0 })]);
        // With no earlier runs the key is left unwritten, so that case also covers a table that
        // has never been saved. The write goes through Host.Invoke, and before Play, so the run
        // finds the table when it ends.
        if (before.Length > 0) rig.Host.Invoke(() => ServiceLocator.Resolve<DataManager>().SetString(EndlessScores.Key, stored.ToJsonString()));
        rig.Host.RunFrame();
        rig.Play();

        rig.RunUntil(() => rig.Dialog<EndlessDialog>() is not null, "the run's end", 7 * 60);

        var dialog = rig.Dialog<EndlessDialog>()!;
        // Places count from 0 and -1 means off the table. A score of 0 goes to place 0 in an empty
        // table and place 2 after 500 and 300. Against ten runs ending in 0 it ties with the last,
        // ranks below it and drops out.
        Assert.Equal(place, dialog.Highlighted);
        Assert.Equal(place, rig.GamePlay.EndlessPlace);
        Assert.Equal("Out of hearts!", dialog.Headline);
        Assert.Contains("Score 0", dialog.Summary);
        var rows = dialog._rows.Where(r => r.Root.ActiveSelf).ToList();
        // The new run adds a row until the table is full: 0 + 1 = 1 row, 2 + 1 = 3 rows, and 10 +
        // 1 cut back to EndlessScores.Size.
        Assert.Equal(Math.Min(before.Length + 1, EndlessScores.Size), rows.Count);
        // Collects the indexes of the visible rows that glow and compares the whole list, so a
        // second lit row fails as surely as a missing one. A place of -1 expects none.
        Assert.Equal(place < 0 ? [] : new[] { place }, dialog._rows.Select((r, i) => (r, i)).Where(x => x.r.Glow!.SceneObject.ActiveSelf && x.r.Root.ActiveSelf).Select(x => x.i).ToArray());
        // On the disk by the time the dialog shows: a fresh start reads the table with the run in it.
        var store = PreferenceStore.Open(rig.Game.DataFolder, new EngineLog());
        var onDisk = JsonNode.Parse(store.GetString(EndlessScores.Key, "[]"))!.AsArray();
        Assert.Equal(rows.Count, onDisk.Count);
        // Today comes from the engine's own clock in local time, so the expected date follows the
        // same clock as the host.
        var today = DateOnly.FromDateTime(rig.Engine.RealTime.GetLocalNow().DateTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // A run that missed the table left no entry, so there is no date to check.
        if (place >= 0) Assert.Equal(today, onDisk[place]!["date"]!.GetValue<string>());
        Assert.Equal(1, rig.LinesLike("Endless over: hearts, 0 waves cleared, score 0"));
    }

    [Fact]
    public void Restart_plays_the_snowstorm_again_and_the_menu_shows_the_table()
    {
        using var rig = LevelRig.StartEndless(Tuning(hearts: 1, waveSeconds: 5f), Still);
        rig.Play();
        // Waits for the dialog's screen to settle, not just to exist, before clicking its button.
        rig.RunUntil(() => rig.Dialog<EndlessDialog>() is { _screen.Settled: true }, "the run's end to settle", 8 * 60);
        rig.Click("RestartButton");
        // Both conditions are needed: the new briefing must be up and the old result gone before
        // the state belongs to the next run.
        rig.RunUntil(() => rig.Dialog<MissionDialog>() is not null && rig.Dialog<EndlessDialog>() is null, "the next run's briefing");
        // rig.GamePlay looks up the active level on every read, so these lines see the restarted
        // one and not the object of the finished run.
        Assert.NotNull(rig.GamePlay.Endless);
        Assert.Equal(0, rig.GamePlay.Endless!.Wave);
    }

    [Fact]
    public void An_old_data_folder_has_no_runs_yet_and_the_menu_says_so()
    {
        using var rig = LevelRig.StartAtMenu();
        rig.Click("EndlessScoresButton");
        var table = rig.Dialog<EndlessDialog>()!;
        // The menu opens the same dialog that ends a run, but with no run to point at, so nothing
        // is highlighted.
        Assert.Equal(-1, table.Highlighted);
        Assert.Empty(table.RowTexts);
        Assert.True(table._empty!.SceneObject.ActiveSelf);
        Assert.Equal("Best runs", table.Headline);
        rig.Click("OkButton");
        Assert.Null(rig.Dialog<EndlessDialog>());
    }

    /// <summary>
    /// The cases also fix the order of the checks. With only a level given, hearts is the first
    /// missing field reported. In the third case waveSeconds and others are missing too, yet the
    /// unknown field waves is the one named.
    /// </summary>
    [Theory]
    [InlineData("""{ "level": 1 }""", "hearts: is missing")]
    [InlineData(""""{ "level": 1, "hearts": 9, "waveSeconds": 10, "waveSecondsStep": 0, "minWaveSeconds": 6, "firstKinds": 1, "maxKinds": 2, "firstAmount": 1, "amountStep": 1, "maxAmount": 3, "difficultyStep": 0.1, "maxDifficulty": 0.3, "listWeight": 0 }"""", "hearts: must be from 1 to 5, not 9")]
    [InlineData(""""{ "level": 1, "hearts": 3, "waves": 2 }"""", "waves: is not a field of the endless tuning")]
    public void A_bad_tuning_file_names_its_field(string json, string problem)
    {
        var e = Assert.Throws<LevelDataException>(() => EndlessDataFile.Parse("Endless.json", json));
        Assert.Equal("Endless.json: " + problem, e.Message);
    }

    [Fact]
    public void A_tuning_whose_hardest_wave_would_leave_no_gap_between_throws_is_refused()
    {
        // The random name keeps this folder apart from those of other runs and tests.
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", "endless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Replace matches exact text, so if the spacing or the number in TestLevels.Still or
            // Tuning changes, the edit silently does nothing and the expected exception no longer
            // comes.
            File.WriteAllText(Path.Combine(folder, LevelDataFile.FileName(1)), TestLevels.Still().Replace("\"waveInterval\": 100", "\"waveInterval\": 2"));
            File.WriteAllText(Path.Combine(folder, EndlessDataFile.FileName), Tuning().Replace("\"maxDifficulty\": 0.3", "\"maxDifficulty\": 3"));
            var levels = new LevelCatalog(folder);
            // The exception is expected from reading Endless, not from building the catalog, which
            // stands outside the assertion.
            var e = Assert.Throws<LevelDataException>(() => levels.Endless);
            Assert.StartsWith("Endless.json: maxDifficulty: leaves level 1's", e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_tuning_reads()
    {
        // Reading the property parses and checks the shipped file, so an invalid one fails here
        // before the range is looked at.
        var endless = GameHost.ShippedLevels.Endless;
        Assert.InRange(endless.Level, 1, GameScenes.LevelCount);
    }
}
