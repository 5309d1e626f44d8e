using System.Text.Json.Nodes;
using Tinsel.Engine.Input;
using Tinsel.Engine.Storage;
using Tinsel.GamePlay;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.UI;

namespace Tinsel.Tests.Screens;

public sealed class LevelMapTests
{
    /// <summary>Interstitials would cover the win dialog at moments of their own; the ads have tests of their own.</summary>
    private static readonly Tinsel.Sdk.SdkSettings NoAds = new() { AdsFillRate = 0 };

    // N next, R reached, L locked; the won levels are the ones stored in the mode's stars.
    [Theory]
    [InlineData(0, "", "NLLLLLLLLLL")] // a new player
    [InlineData(3, "0,1,2", "RRRNLLLLLLL")] // played in order up to level 4
    [InlineData(2, "0,1,5", "RRNLLRRLLLL")] // a win further on opens it and the one after
    [InlineData(11, "0,1,2,3,4,5,6,7,8,9,10", "RRRRRRRRRRR")] // every level done: nothing is next
    [InlineData(0, "0,1,2,3,4,5,6,7,8,9,10", "NRRRRRRRRRR")] // done and started again from the first level: the stars keep the map open
    [InlineData(5, "", "RRRRRNLLLLL")] // progress of an earlier release, without stars
    public void Tiles_are_locked_reached_or_next_from_the_stored_progress_and_the_stars(int lastLevel, string won, string expected)
    {
        var wins = won.Length == 0 ? [] : won.Split(',').Select(int.Parse).ToHashSet();
        var states = LevelsDialog.States(GameScenes.LevelCount, lastLevel, wins.Contains);
        Assert.Equal(expected, new string([.. states.Select(s => s switch { LevelTileState.Next => 'N', LevelTileState.Reached => 'R', _ => 'L' })]));
    }

    [Fact]
    public void The_map_shows_each_modes_own_record_stars_and_best_times_and_the_tabs_switch_between_them()
    {
        using var rig = MenuRig.AtMenu(() =>
        {
            Progress(memori: false, finished: 5);
            Progress(memori: true, finished: 2);
            Tinsel.Hosting.GameSession.Current.Stars.RecordWin(false, 0, 3, 61.04f);
            Tinsel.Hosting.GameSession.Current.Stars.RecordWin(false, 3, 1, 12f);
            Tinsel.Hosting.GameSession.Current.Stars.RecordWin(true, 1, 2, 33.3f);
        });
        rig.Click("LevelsButton");
        var map = rig.Dialog<LevelsDialog>()!;
        Assert.False(map.IsMemoriMode);
        Assert.Equal("RRRRRNLLLLL", Tiles(map));
        Assert.Equal([3, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0], map._tiles.Select(t => t.StarCount));
        Assert.Equal("1:02 left", map._tiles[0].Time.Text); // 61.04 s, as the clock showed it
        Assert.False(map._tiles[1].Time.SceneObject.ActiveSelf); // reached in order, never won: no time
        Assert.Equal("4 of 33", map._total!.Text);
        Assert.Equal("Level6", rig.Engine.UI.Focused!.Name); // the next level, as the Normal button would start it
        Assert.Same(map._tiles[5].Next, map._tiles[5].Face.Sprite);
        Assert.Same(map._tiles[6].Locked, map._tiles[6].Face.Sprite);
        Assert.False(map._tiles[6].Number.SceneObject.ActiveSelf);
        Assert.Equal(5, LitStrings(map)); // the lights run up to the next level
        Assert.Equal(Engine.Rendering.Color.White, map._normalTab!.GetComponent<Engine.UI.UIImage>()!.Color);
        Assert.NotEqual(Engine.Rendering.Color.White, map._memoryTab!.GetComponent<Engine.UI.UIImage>()!.Color);

        rig.Click("MemoryTab");
        Assert.True(map.IsMemoriMode);
        Assert.Equal("RRNLLLLLLLL", Tiles(map));
        Assert.Equal([0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0], map._tiles.Select(t => t.StarCount));
        Assert.Equal("2 of 33", map._total!.Text);
        Assert.Equal(2, LitStrings(map));
        Assert.Equal(Engine.Rendering.Color.White, map._memoryTab!.GetComponent<Engine.UI.UIImage>()!.Color);
        Assert.Equal("Level3", rig.Engine.UI.Focused!.Name);

        rig.Click("NormalTab");
        Assert.Equal("RRRRRNLLLLL", Tiles(map));
        Assert.False(ServiceLocator.Resolve<DataManager>().IsMemoriMode); // looking is not choosing a mode
    }

    [Fact]
    public void By_mouse_a_reached_level_starts_in_the_mode_shown_through_its_briefing_and_a_locked_one_only_shakes()
    {
        using var rig = MenuRig.AtMenu(() => Progress(memori: true, finished: 4));
        var before = Record(rig);
        rig.Click("LevelsButton");
        rig.Click("MemoryTab");
        var map = rig.Dialog<LevelsDialog>()!;

        rig.Click("Level8");
        Assert.Equal(GameScenes.Menu, rig.SceneName);
        Assert.True(map._tiles[7].Shake > 0f);
        Assert.True(rig.Game.Host.RunUntil(() => map._tiles[7].Root.Offset != map._tiles[7].HomeOffset, 10)); // it moves
        Assert.Contains("LevelsDialog: level 8 is locked", rig.Game.Log);
        rig.Game.Host.RunUntil(() => map._tiles[7].Shake <= 0f, 120);
        Assert.Equal(map._tiles[7].HomeOffset, map._tiles[7].Root.Offset); // back in its place

        rig.Click("Level3");
        rig.RunUntilScene("LevelScene3");
        Assert.True(ServiceLocator.Resolve<DataManager>().IsMemoriMode);
        Assert.True(rig.Game.Host.RunUntil(() => rig.Dialog<MissionDialog>() is { _levelText.Text: "Level 3" }, 10));
        Assert.Equal(before.ToJsonString(), Record(rig).ToJsonString()); // choosing a level stores nothing
    }

    [Fact]
    public void By_keyboard_the_map_opens_on_the_next_level_arrows_move_Esc_closes_and_Enter_starts()
    {
        using var rig = MenuRig.AtMenu(() => Progress(memori: false, finished: 2));
        var ui = rig.Engine.UI;
        rig.Press(Keys.Left); // from Normal back round the ring to the last button, Quit
        Assert.Equal("QuitButton", ui.Focused!.Name);
        rig.Press(Keys.Left);
        Assert.Equal("LevelsButton", ui.Focused!.Name);
        rig.Press(Keys.Enter);
        Assert.NotNull(rig.Dialog<LevelsDialog>());
        Assert.Equal("Level3", ui.Focused!.Name);
        rig.Press(Keys.Right);
        Assert.Equal("NormalTab", ui.Focused!.Name); // past the next level only the tabs and the cross: locked levels are skipped
        rig.Press(Keys.Left);
        rig.Press(Keys.Up);
        Assert.Equal("Level2", ui.Focused!.Name);

        rig.Press(Keys.Escape);
        rig.Game.Host.RunFrame();
        Assert.Null(rig.Dialog<LevelsDialog>());
        Assert.Equal("NormalButton", ui.Focused!.Name);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);

        rig.Press(Keys.Left);
        rig.Press(Keys.Left);
        rig.Press(Keys.Enter);
        rig.Press(Keys.Left);
        rig.Press(Keys.Left);
        Assert.Equal("Level1", ui.Focused!.Name);
        rig.Press(Keys.Enter);
        rig.RunUntilScene("LevelScene1");
        Assert.False(ServiceLocator.Resolve<DataManager>().IsMemoriMode);
    }

    [Fact]
    public void A_replayed_level_stores_a_better_win_ignores_a_worse_one_never_lowers_the_progress_and_Next_goes_on()
    {
        using var rig = MenuRig.AtMenu(() =>
        {
            Progress(memori: false, finished: 5);
            Tinsel.Hosting.GameSession.Current.Stars.RecordWin(false, 2, 2, 30f);
        }, NoAds);

        // Level 3 starts with 2 hearts and 90 s: both hearts and 60 s left is three stars.
        PlayFromMap(rig, 3);
        var better = Win(rig, hearts: 2, timeLeft: 60f);
        Assert.True(rig.Game.Host.RunUntil(() => better.StarsShown == 3, 300));
        Assert.Equal(3, rig.Game.Host.Audio.Plays.Count(p => p.Clip == "SFX_Star"));
        Assert.Equal("New best: 3 stars and 1:00 left!\n(was 2 stars, 0:30)", better._bestText!.Text);
        Assert.Equal(new LevelBest(3, 60f), StoredStars(rig, 2));

        Assert.True(rig.Game.Host.RunUntil(() => better.IsSettled, 300));
        rig.Click("NextButton");
        rig.RunUntilScene("LevelScene4"); // goes on to the level after the one replayed
        Assert.True(rig.Game.Host.RunUntil(() => rig.Dialog<MissionDialog>() is { _levelText.Text: "Level 4" }, 10));
        Assert.Equal(5, Record(rig)["LastLevel_NormalMode"]!.GetValue<int>());
        Assert.Equal(1, Record(rig)["Levels"]!["2"]!["LastDifficulty"]!.GetValue<int>());

        rig.ReloadMenu();
        PlayFromMap(rig, 3);
        var worse = Win(rig, hearts: 1, timeLeft: 20f);
        Assert.True(rig.Game.Host.RunUntil(() => worse.StarsShown == 1, 300));
        rig.Game.Host.RunFrames(120);
        Assert.Equal(1, worse.StarsShown);
        Assert.Equal("0:20 left, best time 1:00", worse._bestText!.Text);
        Assert.Equal(new LevelBest(3, 60f), StoredStars(rig, 2));
        Assert.True(rig.Game.Host.RunUntil(() => worse.IsSettled, 300));
        rig.Click("NextButton");
        rig.RunUntilScene("LevelScene4");
        Assert.Equal(5, Record(rig)["LastLevel_NormalMode"]!.GetValue<int>());

        rig.ReloadMenu();
        rig.Click("NormalButton"); // the mode's button goes on from the stored progress
        rig.RunUntilScene("LevelScene6");
    }

    [Fact]
    public void Replaying_the_last_level_reached_is_plain_play_and_its_win_moves_the_progress_on()
    {
        using var rig = MenuRig.AtMenu(() => Progress(memori: false, finished: 2), NoAds);
        PlayFromMap(rig, 3);
        var win = Win(rig, hearts: 2, timeLeft: 10f);
        Assert.True(rig.Game.Host.RunUntil(() => win.IsSettled, 300));
        rig.Click("NextButton");
        rig.RunUntilScene("LevelScene4");
        Assert.Equal(3, Record(rig)["LastLevel_NormalMode"]!.GetValue<int>());
        Assert.Equal(new LevelBest(2, 10f), StoredStars(rig, 2));
    }

    // Three memory levels done, level 2 replayed from the map's Memory tab and ended one way or
    // another, back on the menu: Memory goes on from the stored progress, level 4.
    [Theory]
    [InlineData("won, then Home on the next briefing")]
    [InlineData("lost, then Home")]
    [InlineData("Home on its briefing")]
    public void A_memory_replay_from_the_map_ends_at_the_menu_and_Memory_goes_on_from_the_stored_progress(string ending)
    {
        using var rig = MenuRig.AtMenu(() => Progress(memori: true, finished: 3), NoAds);
        rig.Click("LevelsButton");
        rig.Click("MemoryTab");
        rig.Click("Level2");
        rig.RunUntilScene("LevelScene2");
        Assert.True(rig.Game.Host.RunUntil(() => rig.Dialog<MissionDialog>() is { _levelText.Text: "Level 2" }, 10));
        Assert.True(ServiceLocator.Resolve<DataManager>().IsMemoriMode);
        rig.Game.Host.RunFrames(2);
        if (ending.StartsWith("won", StringComparison.Ordinal))
        {
            rig.Click("PlayButton");
            rig.Game.Host.RunFrame();
            var win = Win(rig, hearts: 3, timeLeft: 30f);
            Assert.True(rig.Game.Host.RunUntil(() => win.IsSettled, 300));
            rig.Click("NextButton");
            rig.RunUntilScene("LevelScene3"); // the replay goes on behind the stored progress
            Assert.True(rig.Game.Host.RunUntil(() => rig.Dialog<MissionDialog>() is { _levelText.Text: "Level 3" }, 10));
            rig.Game.Host.RunFrames(2);
        }
        else if (ending.StartsWith("lost", StringComparison.Ordinal))
        {
            rig.Click("PlayButton");
            rig.Game.Host.RunFrame();
            var game = rig.Engine.Scenes.FindFirstActive<UIGamePlay>()!;
            rig.Game.Host.Invoke(() => game.CountHeart = 0);
            Assert.True(rig.Game.Host.RunUntil(() => rig.Dialog<LoseDialog>() is { IsSettled: true }, 300));
        }
        rig.Click("HomeButton");
        rig.RunUntilScene(GameScenes.Menu);
        rig.Game.Host.RunFrames(2);
        Assert.Equal(3, Record(rig)["LastLevel_MemoriMode"]!.GetValue<int>());

        rig.Click("MemoryButton");
        rig.RunUntilScene("LevelScene4");
        Assert.True(rig.Game.Host.RunUntil(() => rig.Dialog<MissionDialog>() is { _levelText.Text: "Level 4" }, 10));
        Assert.True(ServiceLocator.Resolve<DataManager>().IsMemoriMode);
    }

    private static void PlayFromMap(MenuRig rig, int level)
    {
        rig.Click("LevelsButton");
        rig.Click("Level" + level);
        rig.RunUntilScene("LevelScene" + level);
        Assert.True(rig.Game.Host.RunUntil(() => rig.Dialog<MissionDialog>() is not null, 10));
        rig.Game.Host.RunFrames(2);
        rig.Click("PlayButton");
        rig.Game.Host.RunFrame();
    }

    /// <summary>Ends the running level as a win with these hearts and this much time left: every counter at 0, then the controller's end check.</summary>
    private static WinDialog Win(MenuRig rig, int hearts, float timeLeft)
    {
        var game = rig.Engine.Scenes.FindFirstActive<UIGamePlay>()!;
        rig.Game.Host.Invoke(() =>
        {
            game.countHeart = hearts;
            game.countdownTime = timeLeft;
            foreach (var counter in game._missionItem) counter.GetComponent<MissionItem>()!.Amount = 0;
            game.CheckEndGame();
        });
        rig.Game.Host.RunFrame();
        Assert.True(rig.Game.Host.RunUntil(() => rig.Dialog<WinDialog>() is not null, 10));
        return rig.Dialog<WinDialog>()!;
    }

    /// <summary>Finishes the first <paramref name="finished"/> levels of a mode, as winning each in turn would.</summary>
    private static void Progress(bool memori, int finished)
    {
        var data = ServiceLocator.Resolve<DataManager>();
        data.IsMemoriMode = memori;
        for (var level = 0; level < finished; level++) ServiceLocator.Resolve<LevelManager>().FinishLevel(level, 0);
        data.IsMemoriMode = false;
    }

    /// <summary>How many strings of lights (from one level to the next) are lit.</summary>
    private static int LitStrings(LevelsDialog map) =>
        map._bulbs.Where(b => b.Image.Color == b.Lit).Select(b => b.ToLevel).Distinct().Count();

    private static string Tiles(LevelsDialog map) =>
        new([.. map._tiles.Select(t => t.State switch { LevelTileState.Next => 'N', LevelTileState.Reached => 'R', _ => 'L' })]);

    private static JsonNode Values(MenuRig rig)
    {
        rig.Game.Store.Flush(); // the game saves behind the frame: wait for the writer
        return JsonNode.Parse(File.ReadAllText(Path.Combine(rig.Game.DataFolder, PreferenceStore.FileName)))!["values"]!;
    }

    private static JsonNode Record(MenuRig rig) => JsonNode.Parse(Values(rig)["level_manager"]?["text"]?.GetValue<string>() ?? "{}")!;

    private static LevelBest? StoredStars(MenuRig rig, int level, string mode = "normal")
    {
        var entry = JsonNode.Parse(Values(rig)[LevelStars.Key]!["text"]!.GetValue<string>()!)![mode]?[level.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        return entry is null ? null : new LevelBest(entry["stars"]!.GetValue<int>(), entry["time_left"]!.GetValue<float>());
    }
}
