/*
 * Checks interstitials and rewarded videos from Show to Close, as seen through the network's
 * Overlay and the recorded events. Show and Close change the overlay at once, while their events
 * follow once the fake clock has advanced, so tests assert the overlay first and the event list
 * after a final AdvanceAsync. The clock also drives the countdown of the ad on screen, which
 * decides when an interstitial may be closed and when a video earns its reward.
 */
using Tinsel.Sdk.Ads;

namespace Tinsel.Sdk.Tests.Ads;

public sealed class FullScreenAdTests
{
    [Fact]
    public async Task An_interstitial_can_be_closed_only_after_one_second()
    {
        var ads = new AdsFixture();
        var ad = await ads.LoadedInterstitialAsync();
        var overlay = ads.Network.Overlay;
        Assert.False(overlay.BlocksInput);

        Assert.True(ad.Show());
        // Showing uses up the loaded ad; another load is needed before it can be shown again.
        Assert.False(ad.IsLoaded);
        Assert.True(overlay.BlocksInput);
        var view = overlay.FullScreen;
        Assert.Equal(FullScreenAdKind.Interstitial, view.Kind);
        Assert.Equal(AdsFixture.UnitId, view.AdUnitId);
        Assert.True(view.IsTestAd);
        Assert.False(view.CanClose);
        Assert.Equal(TimeSpan.FromSeconds(1), view.Remaining);

        // After 600 of the 1000 ms, 400 remain. Close must return false and leave the ad on
        // screen, still blocking input.
        await ads.AdvanceAsync(TimeSpan.FromMilliseconds(600));
        Assert.Equal(TimeSpan.FromMilliseconds(400), overlay.FullScreen.Remaining);
        Assert.False(overlay.Close());
        Assert.True(overlay.BlocksInput);

        await ads.AdvanceAsync(TimeSpan.FromMilliseconds(400));
        Assert.True(overlay.FullScreen.CanClose);
        Assert.Equal(TimeSpan.Zero, overlay.FullScreen.Remaining);
        Assert.True(overlay.Close());
        Assert.False(overlay.BlocksInput);
        Assert.Equal(FullScreenAdKind.None, overlay.FullScreen.Kind);
        // With nothing on screen, a further Close returns false, and the event list below shows
        // that it adds no second "closed".
        Assert.False(overlay.Close());

        await ads.AdvanceAsync(ads.Settings.AdEventLatency);
        Assert.Equal(["loaded", "opening", "closed"], ads.Events.Names);
        ads.Events.AssertAllOnWorkerThreads();
    }

    [Fact]
    public async Task Showing_what_is_not_loaded_shows_nothing()
    {
        var ads = new AdsFixture();
        var interstitial = ads.Interstitial();
        Assert.False(interstitial.Show());

        var shown = await ads.LoadedInterstitialAsync();
        Assert.True(shown.Show());
        // The ad is still on screen here, but its load has been spent, so a second Show is refused
        // and not queued.
        Assert.False(shown.Show());
        Assert.False(ads.Rewarded().Show());
    }

    /// <summary>
    /// The video lasts 5000 ms. 4999 and 5000 test both sides of that limit, and 8000 shows that
    /// staying longer changes nothing.
    /// </summary>
    [Theory]
    [InlineData(2000, false)]
    [InlineData(4999, false)]
    [InlineData(5000, true)]
    [InlineData(8000, true)]
    public async Task The_rewarded_video_rewards_only_when_it_ran_to_its_end(int closeAfterMs, bool rewarded)
    {
        var ads = new AdsFixture();
        var video = ads.Rewarded();
        video.Load(ads.Request, AdsFixture.UnitId);
        await ads.AdvanceAsync(ads.Settings.AdLoadLatency);
        Assert.True(video.Show());

        var overlay = ads.Network.Overlay;
        Assert.Equal(FullScreenAdKind.RewardedVideo, overlay.FullScreen.Kind);
        // Unlike an interstitial, the video can be closed from the start; closing early only
        // forfeits the reward.
        Assert.True(overlay.FullScreen.CanClose);
        await ads.AdvanceAsync(TimeSpan.FromMilliseconds(closeAfterMs));
        Assert.Equal(rewarded, overlay.FullScreen.RewardEarned);
        // Closing after 2000 ms leaves 3000. After 8000 the difference is -3000, which Max raises
        // to zero because the remaining time never goes negative.
        Assert.Equal(TimeSpan.FromMilliseconds(Math.Max(0, 5000 - closeAfterMs)), overlay.FullScreen.Remaining);
        Assert.True(overlay.Close());
        await ads.AdvanceAsync(ads.Settings.AdEventLatency);

        // The reward must come before "closed", so a game can grant it before it resumes.
        string[] expected = rewarded
            ? ["loaded", "opening", "started", "rewarded:10 coins", "closed"]
            : ["loaded", "opening", "started", "closed"];
        Assert.Equal(expected, ads.Events.Names);
        ads.Events.AssertAllOnWorkerThreads();
        Assert.False(video.IsLoaded);
    }

    [Fact]
    public async Task The_reward_arrives_when_the_video_ends_even_before_the_player_closes_it()
    {
        var ads = new AdsFixture();
        var video = ads.Rewarded();
        video.Load(ads.Request, AdsFixture.UnitId);
        await ads.AdvanceAsync(ads.Settings.AdLoadLatency);
        video.Show();

        await ads.AdvanceAsync(TimeSpan.FromSeconds(5));
        // The end of the video releases the reward by itself, while the ad is still on screen and
        // blocking input.
        Assert.Equal("rewarded:10 coins", ads.Events.Names[^1]);
        Assert.True(ads.Network.Overlay.BlocksInput);

        ads.Network.Overlay.Close();
        await ads.AdvanceAsync(ads.Settings.AdEventLatency);
        // Closing after the end must not grant the reward a second time.
        Assert.Equal(1, ads.Events.Names.Count(n => n.StartsWith("rewarded")));
        Assert.Equal("closed", ads.Events.Names[^1]);
    }

    [Fact]
    public async Task Clicking_the_ad_raises_leaving_application()
    {
        var ads = new AdsFixture();
        var ad = await ads.LoadedInterstitialAsync();
        // Being loaded is not enough: until the ad is shown there is nothing to click.
        Assert.False(ads.Network.Overlay.Click());
        ad.Show();

        Assert.True(ads.Network.Overlay.Click());
        await ads.AdvanceAsync(ads.Settings.AdEventLatency);

        // There is no "closed" here, unlike after a banner click: the ad stays open until it is
        // closed explicitly.
        Assert.Equal(["loaded", "opening", "leaving"], ads.Events.Names);
        Assert.True(ads.Network.Overlay.BlocksInput);
    }

    [Fact]
    public async Task A_second_full_screen_ad_waits_until_the_first_is_closed()
    {
        var ads = new AdsFixture();
        var first = await ads.LoadedInterstitialAsync();
        var second = await ads.LoadedInterstitialAsync();
        first.Show();
        second.Show();
        // This second counts for the first ad only and makes it closable; the second is still
        // waiting behind it.
        await ads.AdvanceAsync(TimeSpan.FromSeconds(1));

        Assert.True(ads.Network.Overlay.Close());

        // Input is still blocked after the close because the waiting ad has taken over. Its own
        // countdown starts at that moment, with zero elapsed, so it cannot be closed yet.
        Assert.True(ads.Network.Overlay.BlocksInput);
        Assert.False(ads.Network.Overlay.FullScreen.CanClose);
        Assert.Equal(TimeSpan.Zero, ads.Network.Overlay.FullScreen.Elapsed);
    }

    [Fact]
    public async Task Destroying_a_shown_interstitial_takes_it_off_the_screen_without_events()
    {
        var ads = new AdsFixture();
        var ad = await ads.LoadedInterstitialAsync();
        ad.Show();

        // The clock has not moved since Show, so the "opening" event is still pending. Destroying
        // the ad drops it, which is why only "loaded" is recorded even two seconds later.
        ad.Destroy();
        await ads.AdvanceAsync(TimeSpan.FromSeconds(2));

        Assert.False(ads.Network.Overlay.BlocksInput);
        Assert.Equal(["loaded"], ads.Events.Names);
    }
}
