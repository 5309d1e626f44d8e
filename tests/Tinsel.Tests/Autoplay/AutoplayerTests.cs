/*
 * Sets an Autoplayer to play tiny levels from BotLevels and judges it by what the game reports
 * afterwards: hearts, win, pointer position and active scene. A test starts a LevelRig, connects
 * the bot with ConnectPointer, then runs frames until the level ends or a frame limit runs out, so
 * a stuck bot fails the win check instead of hanging. Where a test needs to know what was on
 * screen, it fills a ScreenView from the engine's DrawList, which must be read again after each
 * frame. The skill comparison goes through LabRunner instead, which builds its own run from a job.
 */
using System.Numerics;
using Tinsel.Autoplay;
using Tinsel.Hosting.Lab;
using Tinsel.Scenes;
using Tinsel.Tests.GamePlay;
using Tinsel.UI;

namespace Tinsel.Tests.Autoplay;

public sealed class AutoplayerTests
{
    /// <summary>
    /// Seconds in one frame at 60 frames a second. The frame limits count on the same rate: 60 * 20
    /// frames are 20 s of play.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_view_holds_what_is_drawn_the_toys_the_counters_the_hearts_and_the_clock()
    {
        // The mission wants 2 toys but three are shown, so the counter must read (2, 2), kind 2
        // and 2 wanted, while the view still finds three items.
        using var rig = LevelRig.Start(BotLevels.Toys(amount: 2));
        var view = new ScreenView();
        view.Read(rig.Engine.DrawList);
        Assert.True(view.DialogUp);
        Assert.NotNull(view.PlayButton);
        Assert.Equal([(2, 2)], view.DialogRows);

        rig.Play();
        rig.RunSeconds(0.5f);
        view.Read(rig.Engine.DrawList);
        Assert.False(view.DialogUp);
        Assert.Equal(3, view.Hearts);
        // Half a second has gone from the 60 s countdown, so about 59.5 is expected and the
        // tolerance of 1 covers it.
        Assert.Equal(60f, view.TimeLeft!.Value, 1f);
        Assert.Equal([(2, 2)], view.Counters);
        var camera = rig.Engine.MainCamera!;
        // Both lists are sorted by x because the draw order need not match the order of the rig's
        // items. The toys stand at x -5, 0 and 5, so the sort pairs each one with its own picture.
        var expected = rig.Items.Select(i => camera.WorldToScreenPoint(i.Transform.Position)).Select(p => new Vector2(p.X, p.Y)).OrderBy(p => p.X).ToList();
        var seen = view.Objects.Where(o => o.Kind == SightKind.Item).OrderBy(o => o.Center.X).ToList();
        Assert.Equal(3, seen.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(2, seen[i].ItemKind);
            Assert.True(Vector2.Distance(expected[i], seen[i].Center) < 1f, $"toy {i} seen at {seen[i].Center}, drawn at {expected[i]}");
            Assert.False(seen[i].Sliced);
        }
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    public void The_hand_starts_a_reaction_time_after_the_toys_show_and_never_outruns_its_top_speed(float reaction)
    {
        // Spread, aim error and retarget delay are zero, so the wait before the first move comes
        // from the reaction time alone and can be checked to within frames.
        var profile = new SkillProfile { ReactionMean = reaction, ReactionSpread = 0f, ReactionMin = 0.05f, AimError = 0f, PointerSpeed = 1200f, RetargetDelay = 0f };
        using var rig = LevelRig.Start(BotLevels.Toys());
        var bot = new Autoplayer(rig.Engine, BotSkill.Casual, memoryMode: false, seed: 1, profile);
        rig.Engine.ConnectPointer(bot);
        var view = new ScreenView();
        // Both stay null until their event: the first frame that draws toys in play, and the first
        // later frame in which the pointer has moved.
        int? shown = null, moved = null;
        var last = rig.Engine.Pointer.Position;
        var fastest = 0f;
        for (var frame = 0; frame < 60 * 20 && !rig.GamePlay.IsEnded; frame++)
        {
            rig.Host.RunFrame();
            var at = rig.Engine.Pointer.Position;
            if (shown is not null)
            {
                // Distance in one frame divided by the frame time gives the speed: 20 pixels in a
                // frame are 1200 a second. Moves made before the toys show, such as going to the
                // Play button, are left out.
                fastest = MathF.Max(fastest, Vector2.Distance(last, at) / Frame);
                if (moved is null && at != last) moved = frame;
            }
            last = at;
            view.Read(rig.Engine.DrawList);
            // This comes after the check for movement, so a move made in the very frame that first
            // shows the toys is not taken for a reaction to them.
            if (shown is null && rig.GamePlay.IsPlaying && view.Objects.Count > 0) shown = frame;
        }

        Assert.True(rig.GamePlay.IsWin);
        Assert.Equal(3, rig.GamePlay.countHeart);
        // Frames turned into seconds. For a reaction of 0.25 s, which is 15 frames, the check
        // accepts 15 to 17 frames; for 0.4 s it accepts 24 to 26.
        var waited = (moved!.Value - shown!.Value) * Frame;
        // The bot sees a frame's drawing in the next frame, so one frame more than its reaction.
        Assert.InRange(waited, reaction, reaction + 2 * Frame + 1e-4f);
        // The lower bound proves that the hand moved at all; the extra 0.1 % above the top speed
        // is for rounding.
        Assert.InRange(fastest, 1f, 1200f * 1.001f);
    }

    [Theory]
    [InlineData(BotSkill.Novice, 1)]
    [InlineData(BotSkill.Novice, 2)]
    [InlineData(BotSkill.Novice, 3)]
    [InlineData(BotSkill.Casual, 4)]
    [InlineData(BotSkill.Casual, 5)]
    [InlineData(BotSkill.Casual, 6)]
    [InlineData(BotSkill.Expert, 7)]
    [InlineData(BotSkill.Expert, 8)]
    [InlineData(BotSkill.Expert, 9)]
    public void It_never_slices_a_hazard_it_has_seen_even_one_that_sits_beside_a_toy_it_wants(BotSkill skill, int seed)
    {
        // The barrier sits only 0.6 units below the left toy, and all three toys are needed to
        // win, so the bot can't avoid the danger by leaving that toy alone.
        using var rig = LevelRig.Start(BotLevels.Toys(hazardNear: true, hazardPeriod: 1.5f, toyDelay: 1.5f));
        var bot = new Autoplayer(rig.Engine, skill, memoryMode: false, seed);
        rig.Engine.ConnectPointer(bot);
        var hazardsSeen = 0;
        for (var frame = 0; frame < 60 * 40 && !rig.GamePlay.IsEnded; frame++)
        {
            rig.Host.RunFrame();
            // The highest count is kept because the barriers may be gone by the end. Without it
            // the test could pass in a run where no hazard ever came.
            hazardsSeen = Math.Max(hazardsSeen, rig.Barriers.Count);
        }

        Assert.True(hazardsSeen > 0);
        Assert.False(rig.GamePlay.IsBomb);
        Assert.Equal(0, rig.Count<Fog>());
        Assert.True(rig.GamePlay.IsWin, "the toys were all reachable");
    }

    [Fact]
    public void In_memory_mode_it_plays_from_the_briefing_with_the_counters_hidden()
    {
        using var rig = LevelRig.Start(BotLevels.Toys(amount: 2), memory: true);
        // With no lapses and no false recall the bot remembers the briefing correctly, so a win
        // must come without a hint.
        var bot = new Autoplayer(rig.Engine, BotSkill.Casual, memoryMode: true, seed: 2, SkillProfile.For(BotSkill.Casual) with { LapseChance = 0f, MisrecallChance = 0f });
        rig.Engine.ConnectPointer(bot);
        var countersSeen = false;
        rig.RunUntil(() =>
        {
            // The condition also takes a sample each time it is checked. IsPlaying limits it to
            // actual play, so counters seen at other times don't count.
            countersSeen |= rig.GamePlay.IsPlaying && bot.View.Counters.Count > 0;
            return rig.GamePlay.IsEnded;
        }, "the end of the level", 60 * 30);

        Assert.True(rig.GamePlay.IsWin);
        Assert.Equal(0, bot.HintsUsed);
        Assert.False(countersSeen);
    }

    [Fact]
    public void In_memory_mode_it_asks_for_the_hint_when_it_has_lost_count_and_reads_the_counters()
    {
        using var rig = LevelRig.Start(BotLevels.Toys(amount: 3), memory: true);
        // A lapse chance of 1 forces the bot to lose count, which leaves the hint as its way to
        // learn what is still wanted.
        var bot = new Autoplayer(rig.Engine, BotSkill.Casual, memoryMode: true, seed: 2, SkillProfile.For(BotSkill.Casual) with { LapseChance = 1f, MisrecallChance = 0f });
        rig.Engine.ConnectPointer(bot);
        var countersSeen = false;
        rig.RunUntil(() =>
        {
            countersSeen |= rig.GamePlay.IsPlaying && bot.View.Counters.Count > 0;
            return rig.GamePlay.IsEnded;
        }, "the end of the level", 60 * 40);

        Assert.True(rig.GamePlay.IsWin);
        Assert.True(bot.HintsUsed >= 1);
        Assert.True(countersSeen);
        Assert.Equal(3, rig.GamePlay.countHeart);
    }

    [Fact]
    public void A_press_is_held_only_to_slice_and_lands_where_the_view_showed_a_wanted_toy()
    {
        using var rig = LevelRig.Start(BotLevels.Toys());
        var bot = new Autoplayer(rig.Engine, BotSkill.Casual, memoryMode: false, seed: 9);
        rig.Engine.ConnectPointer(bot);
        var view = new ScreenView();
        var pressesInPlay = 0;
        for (var frame = 0; frame < 60 * 20 && !rig.GamePlay.IsEnded; frame++)
        {
            // The view is read before the frame runs, so it holds the previous picture, the one
            // the bot had to aim by. Reading it afterwards could miss a toy that this press has
            // just sliced.
            view.Read(rig.Engine.DrawList);
            rig.Host.RunFrame();
            if (!rig.GamePlay.IsPlaying || !rig.Engine.Pointer.IsHeld) continue;
            pressesInPlay++;
            var at = rig.Engine.Pointer.Position;
            Assert.Contains(view.Objects, o => o.Kind == SightKind.Item && o.ItemKind == 2 && Vector2.Distance(o.Center, at) < o.Radius);
        }
        Assert.True(rig.GamePlay.IsWin);
        // These are held frames, not separate presses: three toys at one or two frames each give 3
        // to 6. A bot that kept the button down between toys would go over.
        Assert.InRange(pressesInPlay, 3, 6);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_better_skill_clears_the_same_toys_sooner(int seed)
    {
        // A temporary copy of the level files with level 1 replaced; the finally block removes it
        // even when a run fails.
        var folder = BotLevels.Folder(BotLevels.Toys());
        var played = new Dictionary<BotSkill, float>();
        try
        {
            foreach (var skill in new[] { BotSkill.Novice, BotSkill.Casual, BotSkill.Expert })
            {
                // Misreading is switched off for every skill, so a wrong idea of the mission can't
                // blur the comparison of speed. The three runs share one seed.
                var result = LabRunner.Run(new LabJob(1, false, skill, seed), new LevelCatalog(folder), profile: SkillProfile.For(skill) with { MisreadChance = 0f });
                Assert.Equal("win", result.Outcome);
                played[skill] = (float)result.PlaySeconds;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // The order must hold for each seed by itself, not just on average.
        Assert.True(played[BotSkill.Novice] > played[BotSkill.Casual], $"novice {played[BotSkill.Novice]:0.00} s, casual {played[BotSkill.Casual]:0.00} s");
        Assert.True(played[BotSkill.Casual] > played[BotSkill.Expert], $"casual {played[BotSkill.Casual]:0.00} s, expert {played[BotSkill.Expert]:0.00} s");
    }

    [Fact]
    public void After_a_result_it_goes_on_to_the_next_level_and_plays_that_briefing_too()
    {
        using var rig = LevelRig.Start(BotLevels.Toys(amount: 1));
        var bot = new Autoplayer(rig.Engine, BotSkill.Expert, memoryMode: false, seed: 4);
        rig.Engine.ConnectPointer(bot);
        rig.RunUntil(() => rig.GamePlay.IsWin, "the win", 60 * 20);
        rig.Game.RunUntilScene("LevelScene2", 60 * 10);
        // Reaching the scene is not enough: IsPlaying turns true only once the bot has dealt with
        // the new briefing. The UIGamePlay is looked up afresh because rig.GamePlay was taken from
        // the first level.
        rig.RunUntil(() => rig.Engine.Scenes.FindFirstActive<Tinsel.UI.UIGamePlay>() is { IsPlaying: true }, "the second level under way", 60 * 10);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_last_level_it_closes_the_end_of_game_dialog_and_plays_again_from_the_first_level(bool memory)
    {
        // Level 11 is the last one, so a single sliced toy is enough to reach the end-of-game
        // dialog.
        using var rig = LevelRig.Start(BotLevels.Toys(amount: 1), level: 11, memory: memory);
        var bot = new Autoplayer(rig.Engine, BotSkill.Expert, memoryMode: memory, seed: 4);
        rig.Engine.ConnectPointer(bot);
        rig.RunUntil(() => rig.Dialog<Tinsel.UI.EndGameDialog>() is not null, "the end-of-game dialog", 60 * 30);
        rig.Game.RunUntilScene("MenuScene", 60 * 10);
        // The first press on the menu shows once more that every level is done; the next starts over.
        rig.Game.RunUntilScene("LevelScene1", 60 * 30);
        rig.RunUntil(() => rig.Engine.Scenes.FindFirstActive<Tinsel.UI.UIGamePlay>() is { IsPlaying: true }, "level 1 under way", 60 * 10);
        // Starting over must keep the mode the run began with, normal or memory.
        Assert.Equal(memory, Tinsel.Manager.ServiceLocator.Resolve<Tinsel.Manager.DataManager>().IsMemoriMode);
    }
}
