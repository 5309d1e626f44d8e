/*
 * Checks the wording and rounding of the time left, first on the formatting code alone and then in
 * a running game. The first two tests need no game: they feed wins or seconds straight in and
 * compare text. The last wins a level with a set time and follows it from the clock to the win
 * dialog and the map.
 */
using Tinsel.Manager;
using Tinsel.Tests.Manager;
using Tinsel.Scenes;
using Tinsel.UI;

namespace Tinsel.Tests.Screens;

/// <summary>Time left reads the same wherever it is shown, and a new best names what is new.</summary>
public sealed class TimeLeftTests
{
    private static readonly Tinsel.Sdk.SdkSettings NoAds = new() { AdsFillRate = 0 };

    /// <summary>
    /// Times are compared as the clock shows them: 30.2 and 30.9 both read 0:31, so the last case
    /// is no new best, while 30 against 60 is.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 3, 75.9f, "1:16 left")] // the first win: nothing to beat
    [InlineData(1, 80f, 3, 75.9f, "New best: 3 stars (was 1 star)!\n1:16 left, best time 1:20")] // more stars, less time: the time is not called a best
    [InlineData(2, 30f, 2, 60f, "New best time: 1:00 left (was 0:30)!")]
    [InlineData(1, 30f, 3, 60f, "New best: 3 stars and 1:00 left!\n(was 1 star, 0:30)")]
    [InlineData(3, 60f, 1, 20f, "0:20 left, best time 1:00")]
    [InlineData(2, 30.2f, 2, 30.9f, "0:31 left, best time 0:31")] // better by less than the clock shows is no new best
    public void The_line_under_the_stars_names_what_this_win_beat(int beforeStars, float beforeTime, int stars, float timeLeft, string expected)
    {
        var data = new MemoryDataManager();
        var kept = new LevelStars(data, new Engine.Logging.EngineLog());
        // Zero stars stands for no earlier win, so nothing is recorded and the next win has
        // nothing to beat.
        if (beforeStars > 0) kept.RecordWin(false, 0, beforeStars, beforeTime);
        Assert.Equal(expected, WinDialog.BestLine(Tinsel.Tests.Text.Texts.English, kept.RecordWin(false, 0, stars, timeLeft)));
    }

    /// <summary>
    /// 0.04 seconds still counts as a started second, but the hundred-thousandth above 89 does not.
    /// </summary>
    [Theory]
    [InlineData(58.03f, "0:59")] // the clock's rule: a started second counts
    [InlineData(58f, "0:58")]
    [InlineData(61.04f, "1:02")]
    [InlineData(0.04f, "0:01")]
    [InlineData(89.00001f, "1:29")]
    public void A_kept_time_shows_as_the_clock_showed_it(float seconds, string clock)
    {
        Assert.Equal(clock, CountdownText.Format(seconds));
        Assert.Equal(clock, TimeLeft.Format(TimeLeft.Tenths(seconds)));
    }

    [Fact]
    public void The_HUD_clock_the_win_dialog_and_the_map_read_the_same_time_left()
    {
        using var rig = MenuRig.AtMenu(sdk: NoAds);
        rig.Click("NormalButton");
        rig.RunUntilScene("LevelScene1");
        Assert.True(rig.Game.Host.RunUntil(() => rig.Dialog<MissionDialog>() is not null, 10));
        rig.Game.Host.RunFrames(2);
        rig.Click("PlayButton");
        rig.Game.Host.RunFrame();
        var game = rig.Engine.Scenes.FindFirstActive<UIGamePlay>()!;
        // The time and the counters are set in the same call that ends the level, so no frame can
        // run the clock down from 58.03 in between.
        rig.Game.Host.Invoke(() =>
        {
            game.CountDownTime = 58.03f;
            foreach (var counter in game._missionItem) counter.GetComponent<Tinsel.GamePlay.MissionItem>()!.Amount = 0;
            game.CheckEndGame();
        });
        Assert.True(rig.Game.Host.RunUntil(() => rig.Dialog<WinDialog>() is { IsSettled: true }, 300));

        Assert.Equal("0:59", game.timeText!.Text);
        Assert.Equal("0:59 left", rig.Dialog<WinDialog>()!._bestText!.Text);

        // Loading the menu again makes the map show the time from the kept record, not from the
        // level just played.
        rig.ReloadMenu();
        rig.Click("LevelsButton");
        Assert.Equal("0:59 left", rig.Dialog<LevelsDialog>()!._tiles[0].Time.Text);
    }
}
