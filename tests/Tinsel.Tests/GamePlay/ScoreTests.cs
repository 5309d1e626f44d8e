using System.Text.Json.Nodes;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Storage;
using Tinsel.GamePlay;
using Tinsel.Manager;
using Tinsel.Tests.Manager;
using Tinsel.UI;

namespace Tinsel.Tests.GamePlay;

/// <summary>The score of a level and its combos, as the player makes them: the rule, the window, the HUD, the win and the stored best.</summary>
public sealed class ScoreTests
{
    // Three wanted toys of one kind and one of another, so three slices leave the level running.
    private const string ThreeAndOne = """[ { "kind": "Item2", "amount": 3 }, { "kind": "Item3", "amount": 1 } ]""";

    [Theory]
    // toys, combos, won, time left, hearts left → total
    [InlineData(0, "", false, 50f, 3, 0)] // nothing sliced, lost: nothing
    [InlineData(3, "", false, 50f, 3, 300)] // a loss keeps its toys, never the time or the hearts
    [InlineData(3, "2", false, 0f, 0, 350)] // a pair is 50 more
    [InlineData(5, "3,2", false, 0f, 0, 650)] // 500 + 100 + 50
    [InlineData(12, "12", false, 0f, 0, 1200 + 550)] // 50 for every toy after a combo's first: a long run grows as its toys do
    [InlineData(4, "4", true, 41.2f, 2, 400 + 150 + 420 + 500)] // a win adds 10 a second as the clock shows it (0:42) and 250 a heart
    [InlineData(1, "1", true, 0.01f, 1, 100 + 10 + 250)] // a "combo" of one is none; any time left shows as a second
    public void The_score_is_toys_and_combos_and_on_a_win_the_time_and_hearts_left(int toys, string combos, bool won, float timeLeft, int hearts, int total)
    {
        var sizes = combos.Length == 0 ? [] : combos.Split(',').Select(int.Parse).ToArray();
        var score = ScoreRule.Score(toys, sizes, won, timeLeft, hearts);
        Assert.Equal(total, score.Total);
        Assert.Equal(sizes.Count(s => s >= ScoreRule.ComboSize), score.Combos);
    }

    /// <summary>
    /// Two wanted toys, tapped with <paramref name="gapFrames"/> between the first tap's release and
    /// the second press: a combo while the second comes within 0.6 s of game time of the first.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(33, true)] // 35 frames, 0.58 s after the first
    [InlineData(36, false)] // 38 frames, 0.63 s: too late
    public void Two_taps_make_a_combo_only_within_the_window(int gapFrames, bool combo)
    {
        using var rig = StartWithToys(ThreeAndOne);
        var (a, b, _) = Toys(rig);
        rig.Slice(a);
        rig.Host.RunFrames(gapFrames);
        rig.Slice(b);
        var gamePlay = rig.GamePlay;
        Assert.Equal(2, gamePlay.Combo.Toys);
        Assert.Equal(combo ? [2] : Array.Empty<int>(), gamePlay.Combo.Combos);
        Assert.Equal(combo ? "Score 250" : "Score 200", gamePlay.scoreText!.Text);
        Assert.Equal(combo ? 1 : 0, rig.Game.Host.Audio.Plays.Count(p => p.Clip == "SFX_Combo"));
        Assert.Equal(combo, gamePlay._comboCallout!.IsShowing);
        if (combo) Assert.Equal("2\u00D7 combo!", gamePlay._comboCallout.label!.Text);
    }

    [Fact]
    public void Toys_sliced_in_one_hold_make_a_combo_however_long_the_hold_and_a_wrong_toy_breaks_it()
    {
        using var rig = StartWithToys(ThreeAndOne);
        var (a, b, c) = Toys(rig);
        // Down on the first, across to the second over a full second, still held.
        rig.Host.PressAtWorld(a.Transform.Position);
        rig.Host.RunFrame();
        var camera = rig.Engine.MainCamera!;
        var toPoint = camera.WorldToScreenPoint(b.Transform.Position);
        var fromPoint = camera.WorldToScreenPoint(a.Transform.Position);
        var to = new System.Numerics.Vector2(toPoint.X, toPoint.Y);
        var from = new System.Numerics.Vector2(fromPoint.X, fromPoint.Y);
        for (var i = 1; i <= 60; i++)
        {
            // Along the bottom of the screen, over nothing, then up onto the second toy.
            rig.Host.MoveTo(i < 60 ? System.Numerics.Vector2.Lerp(from, to, i / 60f) with { Y = 1040f } : to);
            rig.Host.RunFrame();
        }
        rig.Host.Release();
        rig.Host.RunFrame();
        Assert.Equal([2], rig.GamePlay.Combo.Combos);

        // A toy off the list costs a heart and ends the run: the next wanted toy starts afresh.
        c.Type = ItemType.Item5;
        rig.Slice(c);
        Assert.Equal(0, rig.GamePlay.Combo.Run);
    }

    [Fact]
    public void A_combo_holds_game_time_for_three_frames_through_the_time_holds_and_a_press_meanwhile_acts_in_its_own_frame()
    {
        using var rig = StartWithToys(ThreeAndOne);
        var (a, b, c) = Toys(rig);
        var engine = rig.Engine;
        rig.Slice(a);
        rig.Host.PressAtWorld(b.Transform.Position);
        rig.Host.RunFrame(); // the combo: the hit-stop holds from here
        Assert.True(rig.GamePlay.IsHitStopped);
        Assert.True(engine.Time.Holds.IsHeld);
        rig.Host.Release();
        var countdown = rig.GamePlay.countdownTime;
        var now = engine.Time.Now;

        // The first held frame: a press on the third toy (off the list) slices it now, not once time runs again.
        c.Type = ItemType.Item5;
        rig.Host.PressAtWorld(c.Transform.Position);
        rig.Host.RunFrame();
        Assert.Equal(2, rig.GamePlay.countHeart);
        Assert.Equal(0f, engine.Time.DeltaTime);
        rig.Host.Release();
        var held = 1;
        while (rig.GamePlay.IsHitStopped && held < 10)
        {
            rig.Host.RunFrame();
            Assert.Equal(0f, engine.Time.DeltaTime);
            held++;
        }
        // Three frames of 1/60 s: 50 ms, counted on the frame clock, never the wall clock.
        Assert.Equal(3, held);
        Assert.Equal(now, engine.Time.Now);
        Assert.Equal(countdown, rig.GamePlay.countdownTime);
        rig.Host.RunFrame();
        Assert.True(engine.Time.DeltaTime > 0f);
        Assert.False(engine.Time.Holds.IsHeld);
    }

    /// <summary>A lost heart shakes the world for at most 120 ms, and a bomb holds still and shakes; reduce motion turns both off.</summary>
    [Theory]
    [InlineData("heart", false)]
    [InlineData("heart", true)]
    [InlineData("bomb", false)]
    [InlineData("bomb", true)]
    public void A_lost_heart_or_a_bomb_shakes_the_world_briefly_unless_motion_is_reduced(string what, bool reduced)
    {
        using var rig = StartWithToys(ThreeAndOne, barrier: what == "bomb", reduced: reduced);
        var camera = rig.Engine.MainCamera!.Transform;
        var home = camera.Position;
        var background = rig.GamePlay._backgrounds!.Transform;
        var backgroundHome = background.Position;
        if (what == "bomb")
        {
            var bomb = rig.WaitForBarrier();
            bomb.Type = BarrierType.Bomb;
            rig.Slice(bomb);
        }
        else
        {
            var (a, _, _) = Toys(rig);
            a.Type = ItemType.Item5;
            rig.Slice(a);
        }
        Assert.Equal(!reduced, rig.GamePlay.IsShaking);
        Assert.Equal(!reduced && what == "bomb", rig.GamePlay.IsHitStopped);
        var moved = false;
        for (var frame = 0; frame < 8; frame++)
        {
            moved |= camera.Position != home;
            // The level's picture moves with the camera: only what flies shakes.
            Assert.Equal(camera.Position - home, background.Position - backgroundHome);
            rig.Host.RunFrame();
        }
        Assert.Equal(!reduced, moved);
        Assert.False(rig.GamePlay.IsShaking); // 8 frames after the slice: 133 ms, the shake (120 ms) is over
        Assert.Equal(home, camera.Position);
    }

    /// <summary>
    /// The game's random numbers pick every spawn: a combo's sound, sparkle and callout draw none of
    /// them, so a seeded run (and the level lab's table) goes on as it would have without the combo.
    /// </summary>
    [Fact]
    public void A_combo_draws_nothing_from_the_games_random_numbers()
    {
        using var rig = StartWithToys(ThreeAndOne);
        var (a, b, _) = Toys(rig);
        float Draw() { var v = 0f; rig.Host.Invoke(() => v = rig.Engine.Random.Value); return v; }
        rig.Host.Invoke(() => rig.Engine.Random.Reseed(42));
        rig.Slice(a); // a first toy: no combo
        var single = Draw();
        rig.Host.Invoke(() => rig.Engine.Random.Reseed(42));
        rig.Slice(b); // a pair
        Assert.Equal([2], rig.GamePlay.Combo.Combos);
        Assert.Equal(single, Draw());
    }

    [Fact]
    public void A_reduced_motion_combo_scores_and_calls_out_but_never_holds_time()
    {
        using var rig = StartWithToys(ThreeAndOne, reduced: true);
        var (a, b, _) = Toys(rig);
        rig.Slice(a);
        rig.Host.PressAtWorld(b.Transform.Position);
        rig.Host.RunFrame();
        Assert.Equal([2], rig.GamePlay.Combo.Combos);
        Assert.True(rig.GamePlay._comboCallout!.IsShowing);
        Assert.False(rig.GamePlay.IsHitStopped);
        Assert.False(rig.Engine.Time.Holds.IsHeld);
        rig.Host.Release();
        rig.Host.RunFrame();
        Assert.True(rig.Engine.Time.DeltaTime > 0f);
    }

    [Fact]
    public void A_win_shows_its_score_and_keeps_the_best_in_the_same_write_as_its_stars()
    {
        using var rig = StartWithToys("""[ { "kind": "Item2", "amount": 2 } ]""");
        var (a, b, _) = Toys(rig);
        rig.Slice(a);
        rig.Slice(b); // within the window: a pair, and the level is won
        var result = rig.GamePlay.Result!;
        Assert.True(result.Won);
        var expected = 200 + 50 + ScoreRule.TimeBonus(result.TimeLeft) + 3 * ScoreRule.PointsPerHeartLeft;
        Assert.Equal(expected, result.Score.Total);
        rig.Host.RunFrame();
        var win = rig.Dialog<WinDialog>()!;
        Assert.Equal($"Score {expected}", win._scoreText!.Text);
        Assert.Equal($"Score {expected}", rig.GamePlay.scoreText!.Text);
        Assert.Equal("", win._scoreBest!.Text); // the first win: nothing to beat

        rig.Game.Store.Flush();
        var data = rig.Game.DataFolder;
        var store = PreferenceStore.Open(data, new EngineLog());
        Assert.Equal(expected, JsonNode.Parse(store.GetString(LevelScores.Key, "{}"))!["normal"]!["0"]!.GetValue<int>());
        // The file the win's write replaced holds neither the stars nor the score: both came in that one write.
        var before = JsonNode.Parse(File.ReadAllText(Path.Combine(data, PreferenceStore.FileName + ".bak")))!["values"]!;
        Assert.Null(before[LevelScores.Key]);
        Assert.Null(before[LevelStars.Key]);
    }

    [Fact]
    public void The_best_score_only_goes_up_and_a_damaged_value_is_kept_aside()
    {
        var data = new MemoryDataManager();
        var scores = new LevelScores(data);
        Assert.Null(scores.Best(false, 2)); // no key: no scores yet
        Assert.False(scores.RecordWin(false, 2, 900).BeatBest);
        var lower = scores.RecordWin(false, 2, 700);
        Assert.Equal((700, 900, 900, false), (lower.Score, lower.Best, lower.Previous!.Value, lower.BeatBest));
        Assert.True(scores.RecordWin(false, 2, 1200).BeatBest);
        scores.RecordWin(true, 0, 50);
        Assert.Equal("""{"normal":{"2":1200},"memory":{"0":50}}""", data.GetString(LevelScores.Key, ""));
        Assert.Equal(1200, new LevelScores(data).Best(false, 2));

        data.SetString(LevelScores.Key, """{"normal":{"2":1200,"3":"lots"},"memory":[]}""");
        var log = new EngineLog();
        var read = new LevelScores(data, log);
        Assert.Equal(1200, read.Best(false, 2));
        Assert.Null(read.Best(false, 3));
        Assert.Equal("""{"normal":{"2":1200,"3":"lots"},"memory":[]}""", data.GetString(LevelScores.UnreadableKey, ""));
    }

    public static TheoryData<string> Languages => [.. Tinsel.Text.Language.All.Select(l => l.Code)];

    /// <summary>The HUD's running score is made from the translation once; each value reads as the translation would say it.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_HUD_score_reads_as_the_translation_says_it(string code)
    {
        var language = Tinsel.Text.Language.All.Single(l => l.Code == code);
        var text = Tinsel.Text.Translation.Load(language, Tinsel.Text.Translation.ShippedFolder);
        var hud = ScoreTexts.HudFormat(text);
        foreach (var points in new[] { 0, 100, 2410, 43850 }) Assert.Equal(ScoreTexts.Hud(text, points), hud(points));
    }

    private static LevelRig StartWithToys(string mission, bool barrier = false, bool reduced = false)
    {
        var rig = LevelRig.Start(TestLevels.Still(mission: mission, barrier: barrier));
        if (reduced) rig.Host.Invoke(() => MotionSetting.SetReduced(ServiceLocator.Resolve<DataManager>(), true));
        rig.Play();
        rig.RunUntil(() => rig.Items.Count(i => i.GetComponent<Engine.Physics2D.Collider2D>() is { IsHittable: true }) == 3, "three toys");
        if (barrier) rig.WaitForBarrier();
        return rig;
    }

    /// <summary>The three toys, left to right, made the mission's first kind.</summary>
    private static (Item, Item, Item) Toys(LevelRig rig)
    {
        var toys = rig.Items.OrderBy(i => i.Transform.Position.X).ToArray();
        foreach (var toy in toys) toy.Type = ItemType.Item2;
        return (toys[0], toys[1], toys[2]);
    }
}
