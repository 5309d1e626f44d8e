/*
 * Plays single levels through a LevelRig, frame by frame, and checks what happens to the clock,
 * the input and the dialogs when something covers the level. A test starts its own rig, calls
 * Play() to leave the briefing, then moves on by a fixed time with RunSeconds or up to a named
 * condition with RunUntil. The briefing, the pause dialog and a full-screen ad are all expected to
 * stop the game by a time scale of 0, so the tests read TimeScale and CountDownTime together.
 * Frozen values are compared exactly, while running ones are given slack for whole frames.
 */
using System.Numerics;
using Tinsel.Engine.Input;
using Tinsel.GamePlay;
using Tinsel.UI;
using Tinsel.Utils;

namespace Tinsel.Tests.GamePlay;

public sealed class ControllerTests
{
    [Fact]
    public void The_briefing_holds_the_level_still_until_Play()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        Assert.Contains("vask - loglevel - 1", rig.Log);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        // The level manager stays inactive behind the briefing, and the empty item list three
        // seconds further down depends on it as much as on the stopped time.
        Assert.False(rig.GamePlay._levelManager!.ActiveSelf);
        Assert.Equal(["x2", "x1"], rig.Dialog<MissionDialog>()!._missionItems.Take(2).Select(m => m.amountText!.Text));
        Assert.False(rig.Dialog<MissionDialog>()!._line2!.ActiveSelf);
        Assert.Contains(rig.Host.Audio.Events, e => e.Clip == "SFX_MusicPlay1");
        Assert.Equal(90f, rig.GamePlay.CountDownTime); // the briefing opened in the level's first frame, which cost no time
        Assert.Equal("1:30", rig.GamePlay.CountdownLabel);
        // Three seconds of frames with the time scale at 0: a countdown fed by real time would
        // read 87 here.
        rig.RunSeconds(3f);
        Assert.Equal(90f, rig.GamePlay.CountDownTime);
        Assert.Empty(rig.Items);

        rig.Play();
        Assert.True(rig.GamePlay.IsPlaying);
        Assert.Null(rig.Dialog<MissionDialog>());
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        // The label rounds seconds up, so the extra 0.1 s matters: about 88.9 s are left, which
        // shows as 1:29. Close to 1.0 s the result would hang on a single frame.
        rig.RunSeconds(1.1f);
        Assert.Equal("1:29", rig.GamePlay.CountdownLabel);
        Assert.Equal(3, rig.Items.Count);
    }

    [Fact]
    public void When_the_countdown_expires_the_label_ends_at_0_00_and_one_lose_dialog_opens()
    {
        using var rig = LevelRig.Start(TestLevels.Still(countdown: 2f));
        Assert.Equal("0:02", rig.GamePlay.CountdownLabel);
        rig.Play();
        rig.RunUntil(() => rig.Dialog<LoseDialog>() is not null, "the lose dialog");

        Assert.Equal("0:00", rig.GamePlay.timeText!.Text);
        // The last frame may step past zero, so the time left is only known to be zero or less.
        // The label still has to stop at 0:00.
        Assert.True(rig.GamePlay.CountDownTime <= 0f);
        Assert.Equal(1, rig.LinesLike("Level 1 lost: time"));
        // The level is left running well after the loss, so that a second dialog from a countdown
        // still below zero would show up in the count.
        rig.RunSeconds(3f);
        Assert.Contains(rig.Host.Audio.Events, e => e.Clip == "SFX_Lose");
        Assert.Equal(1, rig.Count<LoseDialog>());
        Assert.True(rig.GamePlay.IsPause);

        // A time booster cannot revive an expired countdown.
        rig.GamePlay.CountDownTime = 30f;
        Assert.True(rig.GamePlay.CountDownTime <= 0f);
    }

    [Fact]
    public void Memory_mode_hides_the_counters_the_hint_shows_them_for_five_seconds_and_they_still_count()
    {
        using var rig = LevelRig.Start(TestLevels.Still(), memory: true);
        rig.Play();
        var layer = rig.GamePlay._missonLayer!;
        Assert.False(layer.ActiveSelf);
        Assert.True(rig.GamePlay._hint!.ActiveSelf);
        var item = rig.WaitForItem();
        // The kind is set by hand, whatever was thrown, so that the slice is sure to match the
        // first entry of the level's list, which asks for two of Item2.
        item.Type = ItemType.Item2;
        rig.Slice(item);
        Assert.Equal(1, rig.Counter(0).Amount);

        rig.Click("HintButton");
        Assert.True(layer.ActiveSelf);
        // 4.8 s and then 0.3 s more put the two checks on either side of the five seconds, with
        // slack for the frames the click itself takes.
        rig.RunSeconds(4.8f);
        Assert.True(layer.ActiveSelf);
        rig.RunSeconds(0.3f);
        Assert.False(layer.ActiveSelf);
    }

    /// <summary>Presses the hint button (the click lands in the second frame) and answers the game time of the press.</summary>
    private static double PressHint(LevelRig rig)
    {
        rig.Host.PressAt(rig.ButtonAt("HintButton"));
        rig.Host.RunFrame();
        rig.Host.Release();
        rig.Host.RunFrame();
        // Taken after the release frame has run, because that is the frame in which the click
        // lands and from which the five seconds are measured.
        return rig.Engine.Time.Now;
    }

    /// <summary>The game time from <paramref name="pressed"/> to the frame that hides the counters.</summary>
    private static double ShownFor(LevelRig rig, double pressed)
    {
        rig.RunUntil(() => !rig.GamePlay._missonLayer!.ActiveSelf, "the counters to hide");
        return rig.Engine.Time.Now - pressed;
    }

    [Fact]
    public void Each_hint_press_shows_the_counters_for_five_seconds_from_that_press()
    {
        using var rig = LevelRig.Start(TestLevels.Still(), memory: true);
        rig.Play();
        PressHint(rig);
        rig.RunSeconds(3f);
        var second = PressHint(rig);
        rig.RunSeconds(2.5f); // past the first press's five seconds
        // About 5.5 s have passed since the first press but only 2.5 s since the second. A timer
        // left over from the first press would have hidden the counters already.
        Assert.True(rig.GamePlay._missonLayer!.ActiveSelf);

        // Hiding early is allowed only float noise, while hiding late is allowed one frame of 1/60
        // s as well, because the counters can only go in a frame. The accepted range is about
        // 4.9999 to 5.0168 s.
        Assert.InRange(ShownFor(rig, second), 5.0 - 1e-4, 5.0 + 1.0 / 60.0 + 1e-4);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("full-screen ad")]
    public void The_hint_is_timed_on_game_time_and_stays_shown_behind_a_pause_or_an_ad(string cover)
    {
        using var rig = LevelRig.Start(TestLevels.Still(), memory: true, ads: cover == "full-screen ad");
        // The overlay also serves as the switch for the rest of the test: null means the pause
        // case, anything else the ad case.
        var overlay = cover == "pause" ? null : rig.Game.Session.Sdks.Ads.Overlay;
        var ads = Tinsel.Manager.ServiceLocator.Resolve<Tinsel.Manager.AdsManager>();
        if (overlay is not null)
        {
            // The ad after Play comes and goes first; the next one covers the hint.
            rig.RunUntil(ads.HasInterstitialAd, "an interstitial to load");
            rig.Play();
            // The condition does the closing itself: Close is tried again on each check until it
            // answers true.
            rig.RunUntil(() => overlay.Close(), "the first ad to close");
            rig.RunUntil(ads.HasInterstitialAd, "the next interstitial to load");
        }
        else
        {
            rig.Play();
        }
        var pressed = PressHint(rig);
        var realStart = rig.Engine.Time.UnscaledNow;
        rig.RunSeconds(2f);
        if (overlay is null) rig.Host.PressKey(Keys.Escape);
        else rig.Host.Invoke(() => ads.ShowInterstitialAd().Forget());
        // Ten seconds is twice the hint's whole length, so a hint timed on real time would be gone
        // by the next line.
        rig.RunSeconds(10f);
        Assert.True(rig.GamePlay._missonLayer!.ActiveSelf);
        Assert.True(overlay is null ? rig.Dialog<PauseDialog>() is not null : overlay.BlocksInput);
        if (overlay is null) rig.Host.PressKey(Keys.Escape);
        else rig.RunUntil(() => overlay.Close(), "the ad to close");

        Assert.InRange(ShownFor(rig, pressed), 5.0 - 1e-4, 5.0 + 1.0 / 60.0 + 1e-4);
        // The two clocks together prove the point: the hint took five seconds of game time,
        // although 2 s in view and 10 s covered had already passed on the unscaled clock.
        Assert.True(rig.Engine.Time.UnscaledNow - realStart > 12.0);
    }

    [Fact]
    public void Normal_mode_shows_the_counters_and_no_hint_button()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        Assert.True(rig.GamePlay._missonLayer!.ActiveSelf);
        Assert.False(rig.GamePlay._hint!.ActiveSelf);
        // The test level lists two kinds, so the third counter has nothing to count: it is hidden,
        // at zero and left on Item0.
        Assert.False(rig.GamePlay._missionItem[2].ActiveSelf);
        Assert.Equal(0, rig.Counter(2).Amount);
        Assert.Equal(ItemType.Item0, rig.Counter(2).Type);
    }

    [Fact]
    public void Pause_freezes_countdown_movement_and_slicing_and_resume_goes_on()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        rig.Play();
        var item = rig.WaitForItem();
        item.Type = ItemType.Item9;
        rig.Click("PauseButton");
        var pause = rig.Dialog<PauseDialog>();
        Assert.NotNull(pause);
        Assert.True(rig.GamePlay.IsPause);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        // Both values are read once the pause dialog is open, so they can be compared exactly
        // afterwards, without allowing for a frame.
        var time = rig.GamePlay.CountDownTime;
        var distance = item.GetComponent<Move>()!.DistanceTravelled;

        // The pointer goes down right on the frozen item and is held for two seconds. If input or
        // time leaked through the pause, the countdown, the distance flown or the hearts would
        // differ below.
        rig.Host.PressAtWorld(item.Transform.Position + new System.Numerics.Vector3(0f, 0f, 0f));
        rig.RunSeconds(2f);
        rig.Host.Release();
        rig.Host.RunFrame();
        Assert.Equal(time, rig.GamePlay.CountDownTime);
        Assert.Equal(distance, item.GetComponent<Move>()!.DistanceTravelled);
        Assert.Equal(3, rig.GamePlay.CountHeart);

        rig.Click("PlayButton");
        rig.Host.RunFrame();
        Assert.Null(rig.Dialog<PauseDialog>());
        Assert.False(rig.GamePlay.IsPause);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        rig.RunSeconds(1f);
        // One second of play should cost one second of countdown; 0.9 leaves room for the frames
        // around the resume.
        Assert.True(rig.GamePlay.CountDownTime < time - 0.9f);
    }

    [Fact]
    public void Only_one_pause_dialog_opens_and_Esc_opens_and_closes_it()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        rig.Play();
        // The three requests come with no frame between them. They must add up to one open dialog,
        // and the Esc among them must not shut it again.
        rig.GamePlay.OnClickPause();
        rig.GamePlay.OnClickPause();
        rig.GamePlay.OnEscape();
        rig.Host.RunFrames(2);
        Assert.Equal(1, rig.Count<PauseDialog>());

        rig.Host.PressKey(Keys.Escape);
        rig.Host.RunFrames(2);
        Assert.Equal(0, rig.Count<PauseDialog>());
        Assert.Equal(1f, rig.Engine.Time.TimeScale);

        // Opening it a second time shows that closing the dialog also clears whatever keeps a
        // second one from opening.
        rig.Host.PressKey(Keys.Escape);
        rig.Host.RunFrames(2);
        Assert.Equal(1, rig.Count<PauseDialog>());
    }

    [Fact]
    public void No_pause_over_the_briefing_or_a_result_dialog()
    {
        using var rig = LevelRig.Start(TestLevels.Still(countdown: 1f));
        rig.GamePlay.OnClickPause();
        rig.Host.RunFrames(2);
        Assert.Equal(0, rig.Count<PauseDialog>());
        rig.Play();
        rig.RunUntil(() => rig.Dialog<LoseDialog>() is not null, "the lose dialog");
        rig.GamePlay.OnClickPause();
        rig.Host.RunFrames(2);
        Assert.Equal(0, rig.Count<PauseDialog>());
    }

    /// <summary>
    /// Each way of pausing is split into what comes before its last frame and that frame: the
    /// countdown read before the last frame is still the countdown after it.
    /// </summary>
    [Theory]
    [InlineData("Esc")]
    [InlineData("pause button")]
    [InlineData("focus lost")]
    public void Opening_the_pause_dialog_costs_no_game_time(string how)
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        rig.Play();
        rig.RunSeconds(0.5f);
        // Holds the frame in which the dialog is expected to open. Keeping it back lets the
        // countdown be read immediately before it.
        Action last;
        switch (how)
        {
            case "Esc":
                rig.Host.Keyboard.Tap(Keys.Escape);
                last = rig.Host.RunFrame;
                break;
            // A click takes two frames. The press runs here, and only the release frame, which
            // opens the dialog, is left for later.
            case "pause button":
                rig.Host.PressAt(rig.ButtonAt("PauseButton"));
                rig.Host.RunFrame();
                rig.Host.Release();
                last = rig.Host.RunFrame;
                break;
            default:
                rig.Engine.SetFocus(false);
                last = rig.Host.RunFrame;
                break;
        }
        var before = rig.GamePlay.CountDownTime;
        last();

        Assert.Equal(1, rig.Count<PauseDialog>());
        // Exact on purpose: a single frame of play would take about 0.017 s off the countdown and
        // fail this.
        Assert.Equal(before, rig.GamePlay.CountDownTime);
    }

    [Fact]
    public void Playing_with_the_mouse_leaves_no_glow_on_the_pause_button_and_Tab_brings_it_back()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        var ui = rig.Engine.UI;
        // Looks at what was drawn and not at the focus state: a sprite with the glow's colour and
        // texture, centred less than one unit from the pause button.
        bool Glows() => rig.Engine.DrawList.Commands.ToArray().Any(c => c.Kind == Engine.Rendering.DrawKind.Sprite && c.Color == ui.FocusGlowColor
            && c.Texture == ui.FocusGlow!.Texture && Vector2.Distance(new Vector2(c.Center.X, c.Center.Y), rig.ButtonAt("PauseButton")) < 1f);
        rig.Play();
        var item = rig.WaitForItem();
        rig.Slice(item);
        // The button keeps the focus while its glow is gone, so the two have to be checked apart.
        Assert.Equal("PauseButton", ui.Focused?.Name);
        Assert.False(Glows());

        rig.Host.PressKey(Keys.Tab);
        Assert.True(Glows());
        rig.Host.PressAtWorld(rig.WaitForItem().Transform.Position);
        rig.Host.RunFrame();
        Assert.False(Glows());
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_running_level()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        rig.Play();
        rig.Engine.SetFocus(false);
        rig.Host.RunFrames(2);
        Assert.Equal(1, rig.Count<PauseDialog>());
        // Getting the focus back must neither resume the level nor stack a second dialog: the one
        // that opened stays until the player closes it.
        rig.Engine.SetFocus(true);
        rig.Host.RunFrames(2);
        Assert.Equal(1, rig.Count<PauseDialog>());
    }

    [Fact]
    public void Winning_opens_one_win_dialog_and_says_so_in_the_log()
    {
        // With a single Item2 on the list, one slice is enough to win.
        using var rig = LevelRig.Start(TestLevels.Still(mission: """[ { "kind": "Item2", "amount": 1 } ]"""));
        rig.Play();
        var item = rig.WaitForItem();
        item.Type = ItemType.Item2;
        rig.Slice(item);
        Assert.NotNull(rig.Dialog<WinDialog>());
        rig.Host.RunFrame();
        Assert.True(rig.GamePlay.IsWin);
        Assert.Equal(1, rig.LinesLike("Level 1 won"));
        Assert.Contains(rig.Host.Audio.Events, e => e.Clip == "SFX_Win");
    }
}

/// <summary>
/// Both tests wait for an interstitial to load before they call Play, because the ad they measure
/// is the one that follows Play. They then read the countdown while that ad is on screen.
/// </summary>
public sealed class FullScreenAdTests
{
    [Fact]
    public void The_level_waits_behind_a_full_screen_ad_and_goes_on_when_it_is_closed()
    {
        using var rig = LevelRig.Start(TestLevels.Still(), ads: true);
        // The null check comes first, so the ads manager is not asked while AdsIfStarted is still
        // null.
        rig.RunUntil(() => rig.Game.Session.Sdks.AdsIfStarted is { } a && ServiceLocatorHasInterstitial(), "an interstitial to load");
        rig.Play();
        rig.RunUntil(() => rig.Game.Session.Sdks.Ads.Overlay.FullScreen.Kind != Tinsel.Sdk.Ads.FullScreenAdKind.None, "the ad on screen");
        // Two frames let the ad's pause take hold before the time is read, as the later comparison
        // is exact.
        rig.Host.RunFrames(2);
        var time = rig.GamePlay.CountDownTime;
        rig.RunSeconds(2f);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(time, rig.GamePlay.CountDownTime);

        // Tries to close the ad on each check, but goes by what is left on screen and not by
        // Close's own answer.
        rig.RunUntil(() =>
        {
            rig.Game.Session.Sdks.Ads.Overlay.Close();
            return rig.Game.Session.Sdks.Ads.Overlay.FullScreen.Kind == Tinsel.Sdk.Ads.FullScreenAdKind.None;
        }, "the ad to close");
        rig.Host.RunFrames(2);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        rig.RunSeconds(1f);
        Assert.True(rig.GamePlay.CountDownTime < time - 0.9f);
    }

    [Fact]
    public void The_ad_that_opens_after_Play_costs_the_countdown_no_time()
    {
        using var rig = LevelRig.Start(TestLevels.Still(), ads: true);
        rig.RunUntil(() => rig.Game.Session.Sdks.AdsIfStarted is { } a && ServiceLocatorHasInterstitial(), "an interstitial to load");
        rig.Play();
        rig.RunUntil(() => rig.Game.Session.Sdks.Ads.Overlay.FullScreen.Kind != Tinsel.Sdk.Ads.FullScreenAdKind.None, "the ad on screen");
        rig.RunSeconds(1f);

        Assert.True(rig.GamePlay.IsPlaying);
        // The full 90 s a second after the ad appeared means that not even one frame was counted
        // between Play and the ad. IsPlaying above rules out that the clock stands only because
        // the briefing is still open.
        Assert.Equal(90f, rig.GamePlay.CountDownTime);
    }

    private static bool ServiceLocatorHasInterstitial() => Tinsel.Manager.ServiceLocator.Resolve<Tinsel.Manager.AdsManager>().HasInterstitialAd();
}
