/*
 * Plays levels through the level rig and checks the dialogs, the log and the stored level record
 * against each other. A test opens a level, starts it with Play, slices to a result, lets that
 * result settle and only then clicks a dialog button. SliceUntil plays the designed levels by
 * choosing items by kind, while the still levels are won by one slice of an item whose type the
 * test sets. Record reads progress back through the data manager.
 */
using System.Text.Json.Nodes;
using Tinsel.GamePlay;
using Tinsel.Manager;
using Tinsel.UI;

namespace Tinsel.Tests.GamePlay;

/// <summary>The whole road through the designed levels: menu, briefing, play, result, and the stored record.</summary>
public sealed class RoadTests
{
    [Fact]
    public void Menu_to_a_won_level_to_the_next_then_a_lost_level_restarts_and_goes_back_to_the_menu()
    {
        using var rig = LevelRig.StartAtMenu();
        rig.Click("NormalButton");
        rig.Game.RunUntilScene("LevelScene1");
        rig.RunUntil(() => rig.Dialog<MissionDialog>() is not null, "the briefing");
        rig.Host.RunFrames(2);
        Assert.Equal("Level 1", rig.Dialog<MissionDialog>()!._levelText!.Text);
        rig.Play();

        SliceUntil(rig, wanted: true, () => rig.Dialog<WinDialog>() is not null, "the win");
        Assert.Equal(1, rig.LinesLike("Level 1 won"));
        Assert.Equal(1, Record(rig)["LastLevel_NormalMode"]!.GetValue<int>());
        rig.UntilResultSettled();
        rig.Click("NextButton");
        rig.Game.RunUntilScene("LevelScene2");
        // Next only moves on: the win was in the record before the click, and the click must not
        // change it.
        Assert.Equal(1, Record(rig)["LastLevel_NormalMode"]!.GetValue<int>());
        // Levels is keyed from zero while LastLevel counts from one, so level 1 is entry "0".
        Assert.Equal(1, Record(rig)["Levels"]!["0"]!["LastDifficulty"]!.GetValue<int>());
        rig.RunUntil(() => rig.Dialog<MissionDialog>() is not null, "the second briefing");
        rig.Host.RunFrames(2);
        Assert.Equal("Level 2", rig.Dialog<MissionDialog>()!._levelText!.Text);

        rig.Play();
        // Slicing only kinds the mission doesn't list costs hearts, which is the reason the log
        // line must give.
        SliceUntil(rig, wanted: false, () => rig.Dialog<LoseDialog>() is not null, "the loss");
        Assert.True(1 == rig.LinesLike("Level 2 lost: hearts"), string.Join("\n", rig.Log.Where(l => l.Contains("Level"))));
        rig.UntilResultSettled();
        rig.Click("RestartButton");
        // The hearts tell the restarted level from the one just lost, which had run out of them.
        rig.RunUntil(() => rig.Dialog<MissionDialog>() is not null && rig.GamePlay.CountHeart == 3, "the level again");
        rig.Host.RunFrames(2);
        Assert.Equal("Level 2", rig.Dialog<MissionDialog>()!._levelText!.Text);
        Assert.Equal(1, Record(rig)["LastLevel_NormalMode"]!.GetValue<int>());
        Assert.Equal(4, rig.Counter(1).Amount);

        rig.Play();
        SliceUntil(rig, wanted: false, () => rig.Dialog<LoseDialog>() is not null, "the second loss");
        rig.UntilResultSettled();
        rig.Click("HomeButton");
        rig.Game.RunUntilScene("MenuScene");
        Assert.Equal(1, Record(rig)["LastLevel_NormalMode"]!.GetValue<int>());
    }

    [Fact]
    public void After_the_last_level_the_end_of_game_dialog_stands_over_a_frozen_level_that_cannot_end_again()
    {
        // The countdown of 5 s is shorter than the 10 s run below, so a clock that still ticked
        // would run out and lose the level.
        using var rig = LevelRig.Start(TestLevels.Still(mission: """[ { "kind": "Item2", "amount": 1 } ]""", countdown: 5f), level: 11);
        Assert.Equal("Level 11", rig.Dialog<MissionDialog>()!._levelText!.Text);
        rig.Play();
        var item = rig.WaitForItem();
        // The spawn weights also allow Item3, so the type is set to the wanted kind and a single
        // slice wins.
        item.Type = ItemType.Item2;
        rig.Slice(item);
        rig.UntilResultSettled();
        rig.Click("NextButton");
        rig.Host.RunFrames(2);

        Assert.NotNull(rig.Dialog<EndGameDialog>());
        Assert.Null(rig.Dialog<WinDialog>());
        Assert.Equal(11, Record(rig)["LastLevel_NormalMode"]!.GetValue<int>());
        var time = rig.GamePlay.CountDownTime;
        rig.RunSeconds(10f);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(time, rig.GamePlay.CountDownTime);
        Assert.Equal(0, rig.Count<WinDialog>());
        Assert.Equal(0, rig.Count<LoseDialog>());
        Assert.True(1 == rig.LinesLike("Level 11 won"), string.Join("\n", rig.Log.Where(l => l.Contains("Level"))));
        Assert.Equal(0, rig.LinesLike("Level 11 lost"));

        rig.Click("OkButton");
        rig.Game.RunUntilScene("MenuScene");
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void Memory_mode_keeps_its_own_record()
    {
        using var rig = LevelRig.Start(TestLevels.Still(mission: """[ { "kind": "Item3", "amount": 1 } ]"""), level: 4, memory: true);
        rig.Play();
        var item = rig.WaitForItem();
        item.Type = ItemType.Item3;
        rig.Slice(item);
        rig.UntilResultSettled();
        rig.Click("NextButton");
        rig.Game.RunUntilScene("LevelScene5");
        Assert.Equal(4, Record(rig)["LastLevel_MemoriMode"]!.GetValue<int>());
        Assert.Equal(0, Record(rig)["LastLevel_NormalMode"]?.GetValue<int>() ?? 0);
    }

    /// <summary>Slices visible items each frame, only kinds still wanted (or only unwanted ones), until the condition holds.</summary>
    private static void SliceUntil(LevelRig rig, bool wanted, Func<bool> done, string what)
    {
        var camera = rig.Engine.MainCamera!;
        // The condition is asked before each turn, so nothing is sliced once the result shows. The
        // limit of 7200 turns makes a level that never ends fail below instead of hanging.
        for (var frame = 0; frame < 60 * 120 && !done(); frame++)
        {
            var target = rig.Items.FirstOrDefault(i =>
            {
                if (i.GetComponent<Engine.Physics2D.Collider2D>() is not { IsHittable: true }) return false;
                var p = i.Transform.Position;
                if (MathF.Abs(p.X) > 8.5f || p.Y < -4.5f || p.Y > 2.8f) return false;
                // A kind whose counter has reached 0 is listed but no longer wanted, so neither
                // mode slices it: with Item2 at 0 and Item3 at 1, wanted picks only Item3 and
                // unwanted skips both.
                var isWanted = Enumerable.Range(0, rig.GamePlay._missionItem.Count).Any(c => rig.Counter(c).Type == i.Type && rig.Counter(c).Amount > 0);
                var isListed = Enumerable.Range(0, rig.GamePlay._missionItem.Count).Any(c => rig.Counter(c).Type == i.Type);
                return wanted ? isWanted : !isListed;
            });
            if (target is null)
            {
                // Time must pass for another item to come into reach; without a frame the search
                // would see the same state again.
                rig.Host.RunFrame();
                continue;
            }
            rig.Slice(target);
        }
        Assert.True(done(), $"no {what} within two minutes");
    }

    /// <summary>
    /// With nothing stored the text is an empty object, so a missing key reads as null instead of
    /// failing the parse.
    /// </summary>
    private static JsonNode Record(LevelRig rig) =>
        JsonNode.Parse(ServiceLocator.Resolve<DataManager>().GetString("level_manager", "{}"))!;
}
