/*
 * Checks FairnessAuditor by the rule name and frame number of the breaches it collects. In the
 * hand-driven tests Step runs a host frame and then calls AfterFrame, so the auditor has to be
 * created before the rule is broken and must follow every frame from there. InputFrame, read
 * straight after a Step, is the frame that was just judged and so the one a breach should carry.
 * The other tests run whole jobs through LabRunner and compare results, which must be equal for
 * equal seeds.
 */
using System.Numerics;
using Tinsel.Autoplay;
using Tinsel.Engine.Core;
using Tinsel.GamePlay;
using Tinsel.Hosting.Lab;
using Tinsel.Scenes;
using Tinsel.Tests.GamePlay;

namespace Tinsel.Tests.Autoplay;

/// <summary>Each fairness rule broken on purpose in a tiny level, and the referee naming the frame.</summary>
public sealed class FairnessAuditorTests
{
    [Fact]
    public void A_toy_that_can_be_sliced_while_it_is_not_drawn_is_reported_once_in_that_frame()
    {
        using var rig = LevelRig.Start(BotLevels.Toys());
        rig.Play();
        rig.RunSeconds(0.3f);
        var auditor = new FairnessAuditor(rig.Engine, rig.GamePlay);
        // Ten clean frames come first, to show that the later breach is caused by the hidden icon
        // and not by the level itself.
        Step(rig, auditor, 10);
        Assert.Empty(auditor.Breaches);

        // Only the picture is switched off; the toy stays where it is and can still be sliced.
        rig.Items[0].icon!.Enabled = false;
        Step(rig, auditor, 1);
        var frame = rig.Engine.InputFrame;
        // The toy stays hidden for ten more frames, yet Single below demands one breach: the rule
        // reports a toy once, not once a frame.
        Step(rig, auditor, 10);

        var breach = Assert.Single(auditor.Breaches);
        Assert.Equal("hidden", breach.Rule);
        Assert.Equal(frame, breach.Frame);
    }

    [Fact]
    public void A_toy_sliced_while_it_was_not_drawn_is_reported_as_unseen_in_the_frame_of_the_slice()
    {
        using var rig = LevelRig.Start(BotLevels.Toys());
        rig.Play();
        rig.RunSeconds(0.3f);
        var auditor = new FairnessAuditor(rig.Engine, rig.GamePlay, aimless: true);
        Step(rig, auditor, 10);
        var toy = rig.Items[0];
        // The control case: a press on a toy that is drawn must leave no breach.
        rig.Host.PressAtWorld(toy.Transform.Position);
        Step(rig, auditor, 1);
        rig.Host.Release();
        Step(rig, auditor, 10);
        Assert.Empty(auditor.Breaches); // drawn, and pressed inside the picture

        // The first toy has been sliced by now, so another is picked whose collider can still be
        // hit.
        var hidden = rig.Items.First(i => i.GetComponent<Tinsel.Engine.Physics2D.Collider2D>() is { IsHittable: true });
        hidden.icon!.Enabled = false;
        // One frame passes with the icon off before the press, so the picture the press follows no
        // longer shows the toy.
        Step(rig, auditor, 1);
        rig.Host.PressAtWorld(hidden.Transform.Position);
        Step(rig, auditor, 1);
        var frame = rig.Engine.InputFrame;
        rig.Host.Release();
        Step(rig, auditor, 10);

        Assert.Null(hidden.GetComponent<Tinsel.Engine.Physics2D.Collider2D>()); // the game did slice it
        // Filtered by rule, because a toy that can be sliced while not drawn may be reported as
        // "hidden" too.
        var unseen = Assert.Single(auditor.Breaches, b => b.Rule == "unseen");
        Assert.Equal(frame, unseen.Frame);
        Assert.Contains("inside the picture, while it was not drawn on screen", unseen.Detail);
    }

    [Fact]
    public void The_presser_presses_and_holds_in_the_letterbox_bars_and_in_the_picture_and_its_run_repeats_for_its_seed()
    {
        using var rig = LevelRig.Start(BotLevels.Toys());
        // At about 2.7 to 1 the window is wider than the picture, which leaves bars where a press
        // lands outside it.
        rig.Engine.SetWindowSize(1900, 700);
        var presser = new RandomPresser(rig.Engine, new Autoplayer(rig.Engine, BotSkill.Casual, false, 7), 7);
        rig.Engine.ConnectPointer(presser);
        rig.Engine.ConnectKeyboard(presser);
        int outside = 0, inside = 0;
        var pointer = rig.Engine.Pointer;
        rig.RunUntil(() =>
        {
            // Counts held frames, not presses, and reads the raw state so that holds in the bars
            // are included. More than 60 on each side means over a second of holding there.
            if (pointer.RawIsHeld && rig.GamePlay.IsPlaying) _ = pointer.IsInPicture ? inside++ : outside++;
            return outside > 60 && inside > 60;
        }, "presses held on both sides of the picture's edge", 60 * 60);
        Assert.True(rig.GamePlay.IsPlaying || rig.GamePlay.IsEnded);

        var job = new LabJob(2, false, BotSkill.Casual, 5, LabDriver.Presser);
        var first = LabRunner.Run(job);
        var second = LabRunner.Run(job);
        // RealSeconds is real time and differs between runs, so it is zeroed. The breach lists are
        // made the same object here and compared by content on the next line, since record
        // equality need not look inside a collection.
        Assert.Equal(first with { RealSeconds = 0 }, second with { RealSeconds = 0, Breaches = first.Breaches });
        Assert.Equal(first.Breaches, second.Breaches);
        Assert.Empty(first.Breaches);
        Assert.NotEqual("none", first.Outcome);
        Assert.Equal(job, LabJob.Parse(job.ToString()));
    }

    [Fact]
    public void A_toy_that_shows_only_under_the_hud_is_reported_when_it_goes()
    {
        // The delay of 1 s leaves time to move a toy before it shows.
        using var rig = LevelRig.Start(BotLevels.Toys(toyDelay: 1f, toyLife: 2f));
        rig.Play();
        var auditor = new FairnessAuditor(rig.Engine, rig.GamePlay);
        Step(rig, auditor, 10);
        // Ten frames are only a sixth of a second, so the toys are still inactive and have to be
        // searched for among all objects.
        var hidden = rig.AllObjects().Select(o => o.GetComponent<Item>()).First(i => i is not null && !i.SceneObject.ActiveInHierarchy)!;
        // The movement is held before the position is set; otherwise the toy could be carried back
        // to its path and show in the open.
        hidden.GetComponent<Move>()!.Hold();
        var underClock = rig.Engine.MainCamera!.ScreenToWorldPoint(new Vector3(Hud.ClockCenter.X, Hud.ClockCenter.Y, 0f));
        hidden.Transform.Position = new Vector3(underClock.X, underClock.Y, 0f);

        long? gone = null;
        // Four seconds cover the delay of 1 s and the life of 2 s. The breach is expected when the
        // toy goes, since until then it could still come out from under the clock.
        for (var i = 0; i < 60 * 4 && gone is null; i++)
        {
            Step(rig, auditor, 1);
            if (auditor.Breaches.Count > 0) gone = rig.Engine.InputFrame;
        }

        var breach = Assert.Single(auditor.Breaches);
        Assert.Equal("hud", breach.Rule);
        Assert.Equal(gone, breach.Frame);
        Assert.False(hidden.SceneObject.ActiveInHierarchy && hidden.icon!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_bomb_that_shows_under_a_held_finger_is_reported_in_the_frame_it_is_sliced()
    {
        using var rig = LevelRig.Start(BotLevels.BarrierSpot());
        rig.Play();
        var auditor = new FairnessAuditor(rig.Engine, rig.GamePlay);
        var spot = rig.Engine.MainCamera!.WorldToScreenPoint(new Vector3(-5f, -3f, 0f));
        // The finger goes down before the barrier is there and is never lifted, so the player has
        // no chance to react. The toy is far off at x 5 and can't be hit by this press.
        rig.Host.PressAt(new Vector2(spot.X, spot.Y));
        long? sliced = null;
        for (var i = 0; i < 60 * 30 && !rig.GamePlay.IsEnded; i++)
        {
            Step(rig, auditor, 1);
            if (sliced is null && rig.GamePlay.IsBomb) sliced = rig.Engine.InputFrame;
        }

        Assert.NotNull(sliced);
        var breach = Assert.Single(auditor.Breaches);
        Assert.Equal("bomb", breach.Rule);
        Assert.Equal(sliced, breach.Frame);
    }

    [Fact]
    public void A_kind_the_mission_wants_that_comes_too_seldom_is_reported_with_the_runs_seed_and_frame()
    {
        // One wave of three toys comes within the 10 s, and the wanted kind has a weight of 1 in
        // 100. That gives about 0.03 of them on average where the mission wants 2.
        var folder = BotLevels.Folder(BotLevels.Toys(amount: 2, countdown: 10f, kind: "Item3", weights: """{ "Item2": 99, "Item3": 1 }"""));
        try
        {
            var job = new LabJob(1, false, BotSkill.Expert, 3);
            var result = LabRunner.Run(job, new LevelCatalog(folder));

            Assert.Equal("time", result.Outcome);
            var breach = Assert.Single(result.Breaches);
            Assert.Equal("mission", breach.Rule);
            // 8 s of play into the level, after the briefing has been read and closed.
            Assert.InRange(breach.Frame, 480, 600);
            // The report line has to carry the seed and the frame, which are what a reader needs
            // to repeat the run and find the spot.
            var line = AutoplayReport.Describe(job, breach);
            Assert.Contains("seed 3", line);
            Assert.Contains($"frame {breach.Frame}", line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(2, false, BotSkill.Casual, 4)]
    [InlineData(6, true, BotSkill.Novice, 11)]
    public void A_lab_run_is_the_same_run_every_time_for_its_seed(int level, bool memory, BotSkill skill, int seed)
    {
        var job = new LabJob(level, memory, skill, seed);
        var first = LabRunner.Run(job);
        var second = LabRunner.Run(job);

        // The breaches are emptied here and compared by content on the next line; RealSeconds is
        // zeroed because real time differs between runs.
        Assert.Equal(first with { RealSeconds = 0, Breaches = [] }, second with { RealSeconds = 0, Breaches = [] });
        Assert.Equal(first.Breaches, second.Breaches);
        // Two runs that both came to no outcome would be equal as well, so that case is ruled out.
        Assert.NotEqual("none", first.Outcome);
    }

    /// <summary>
    /// AfterFrame follows each single frame. Running several frames and calling it once would leave
    /// the auditor blind to what happened in between.
    /// </summary>
    private static void Step(LevelRig rig, FairnessAuditor auditor, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            rig.Host.RunFrame();
            auditor.AfterFrame();
        }
    }
}
