/*
 * Checks how the ads service turns ad events into finished tasks, new requests and log lines,
 * against an offline ad network on a fake clock. A show returns a task that stays open while the
 * ad is up. The network's events are logged on the SDK's thread, and their effect on the task and
 * the next request follows in a later main-thread frame. That is why tests wait for a log line and
 * then step once more before using the result. AssertInOrder checks the sequence of the log lines.
 */
using System.Numerics;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Sdk;
using Tinsel.Sdk.Ads;

namespace Tinsel.Tests.Services;

public sealed class DefaultAdsManagerTests
{
    [Fact]
    public void A_loaded_interstitial_shows_finishes_true_when_closed_and_a_new_request_starts_at_once()
    {
        using var rig = AdsRig.AtMenu();
        Assert.True(rig.Invoke(rig.Ads.HasInterstitialAd));
        // Requests were already made on the way to the menu, so the test compares against this
        // starting count.
        var requests = rig.Count("RequestInterstitialAd");

        var shown = rig.Invoke(rig.Ads.ShowInterstitialAd);
        Assert.Equal(FullScreenAdKind.Interstitial, rig.Overlay.FullScreen.Kind);
        Assert.Equal(AdsSettings.InterstitialAdUnitId, rig.Overlay.FullScreen.AdUnitId);
        // The second call finishes with false at once and leaves the first one's task and ad as
        // they were.
        Assert.False(AdsRig.Outcome(rig.Invoke(rig.Ads.ShowInterstitialAd))); // a show is pending

        rig.ClickClose(); // too early: the close button waits a second
        Assert.True(rig.Overlay.BlocksInput);
        rig.Run(TimeSpan.FromSeconds(1));
        rig.ClickClose();
        Assert.False(rig.Overlay.BlocksInput);

        // The close is reported only after the network's latency. Moving the clock by just that
        // much without a frame separates the two halves: the handler has logged, but the task is
        // still open until the next step.
        rig.DeliverBetweenFrames(rig.Game.Session.Sdks.Settings.AdEventLatency);
        Assert.Contains("OnInterstitialAdClosed", rig.Log);
        Assert.False(shown.IsCompleted); // the SDK thread only logged; the main thread has not run yet
        rig.Step();
        Assert.True(AdsRig.Outcome(shown));
        Assert.Equal(requests + 1, rig.Count("RequestInterstitialAd"));
        AssertInOrder(rig.Log, "OnInterstitialAdOpening", "OnInterstitialAdClosed", "RequestInterstitialAd");
    }

    [Fact]
    public void With_nothing_loaded_a_show_finishes_false_at_once_and_starts_only_one_request()
    {
        // A fill rate of 0 makes the loads fail. The rig's start also accepts the failure line as
        // the end of its wait, so it does not hang here.
        using var rig = AdsRig.AtMenu(new SdkSettings { AdsFillRate = 0 });
        Assert.Contains(rig.Log, l => l.StartsWith("OnInterstitialAdFailedToLoad: No fill", StringComparison.Ordinal));
        var requests = rig.Count("RequestInterstitialAd");

        var first = rig.Invoke(rig.Ads.ShowInterstitialAd);
        Assert.True(first.IsCompleted);
        Assert.False(AdsRig.Outcome(first));
        // The failed show itself starts a request and does not wait for it. That request is still
        // under way at the next show, so the count stays at one more than before.
        Assert.Equal(requests + 1, rig.Count("RequestInterstitialAd"));

        var second = rig.Invoke(rig.Ads.ShowInterstitialAd);
        Assert.False(AdsRig.Outcome(second));
        Assert.Equal(requests + 1, rig.Count("RequestInterstitialAd")); // the pending request is not joined or repeated
        Assert.False(rig.Overlay.BlocksInput);
    }

    /// <summary>
    /// The video lasts five seconds: 2000 ms stops well short of the end and 5500 ms goes past it.
    /// Both runs close the ad the same way, so only the time watched decides the result.
    /// </summary>
    [Theory]
    [InlineData(2000, false)]
    [InlineData(5500, true)]
    public void A_rewarded_video_reports_the_reward_only_when_watched_to_its_end(int watchMs, bool rewarded)
    {
        using var rig = AdsRig.AtMenu();
        Assert.False(AdsRig.Outcome(rig.Invoke(rig.Ads.ShowRewardVideo))); // nothing loaded yet: requests one
        rig.StepUntil(() => rig.Log.Contains("OnRewardVideoLoaded"));
        rig.Step();

        var shown = rig.Invoke(rig.Ads.ShowRewardVideo);
        Assert.Equal(FullScreenAdKind.RewardedVideo, rig.Overlay.FullScreen.Kind);
        rig.Run(TimeSpan.FromMilliseconds(watchMs));
        rig.ClickClose();
        rig.StepUntil(() => shown.IsCompleted);

        Assert.Equal(rewarded, AdsRig.Outcome(shown));
        Assert.Equal(rewarded, rig.Log.Contains("OnRewardVideoRewarded: 10 coins"));
        AssertInOrder(rig.Log, "OnRewardVideoOpening", "OnRewardVideoStarted", "OnRewardVideoClosed", "RequestRewardVideo");
    }

    [Fact]
    public void A_second_banner_show_finishes_false_and_hiding_does_not_finish_the_first()
    {
        using var rig = AdsRig.AtMenu();
        var first = rig.Invoke(rig.Ads.ShowBanner);
        var second = rig.Invoke(rig.Ads.ShowBanner);
        Assert.True(second.IsCompleted);
        Assert.False(AdsRig.Outcome(second));
        Assert.Contains("vask - RequestBanner -  adUnitId - " + AdsSettings.BannerAdUnitId, rig.Log);
        Assert.Contains("vask - RequestBanner -  BannerView FullWidth", rig.Log);

        // The banner loads in the background, so its place on the screen is asked for only after
        // the log shows that the request has ended.
        rig.StepUntil(() => rig.Log.Contains("vask - RequestBanner -  end"));
        Assert.True(rig.Overlay.TryGetBanner(1920, 1080, out var strip));
        Assert.Equal((0, 1080 - strip.Height, 1920), (strip.X, strip.Y, strip.Width));

        Assert.True(rig.Invoke(rig.Ads.HideBanner));
        // Waits a full second to show that the first task is still open because hiding does not
        // finish it, and not because an event is yet to arrive.
        rig.Run(TimeSpan.FromSeconds(1));
        Assert.False(first.IsCompleted);
        Assert.False(rig.Overlay.TryGetBanner(1920, 1080, out _));
        AssertInOrder(rig.Log, "vask - ShowBanner -  start", "vask - HasBanner -  start", "vask - HasBanner -  end", "vask - ShowBanner -  yes");

        Assert.False(rig.Overlay.ClickBanner()); // hidden: nothing to click
    }

    [Fact]
    public void A_clicked_banner_closes_its_show_and_a_new_banner_is_requested()
    {
        using var rig = AdsRig.AtMenu();
        var shown = rig.Invoke(rig.Ads.ShowBanner);
        rig.StepUntil(() => rig.Overlay.TryGetBanner(1920, 1080, out _));
        rig.Step();
        Assert.True(rig.Overlay.TryGetBanner(1920, 1080, out var strip));

        // The strip was asked for at 1920 by 1080, the size of the design space, so its pixel
        // middle can be used directly as a click position.
        rig.Click(new Vector2(strip.X + strip.Width / 2f, strip.Y + strip.Height / 2f));
        rig.StepUntil(() => shown.IsCompleted);
        Assert.True(AdsRig.Outcome(shown));
        AssertInOrder(rig.Log, "OnBannerOpening", "OnBannerLeavingApplication", "OnBannerClosed", "vask - ShowBanner -  end");
        // One request came from the show and the second from the close. Count compares whole
        // lines, so the longer "vask - RequestBanner" lines are not included.
        Assert.Equal(2, rig.Count("RequestBanner"));
    }

    [Fact]
    public void Events_nobody_waits_for_change_nothing_but_a_close_still_requests_the_next_ad()
    {
        using var rig = AdsRig.AtMenu();
        var requests = rig.Count("RequestRewardVideo");

        // Loaded and shown behind the service's back: the failed load and the close find no pending promise.
        rig.Game.Session.Sdks.Ads.RewardedVideo.Load(new AdRequest(AdsSettings.TestDeviceId), "not-an-ad-unit");
        rig.StepUntil(() => rig.Log.Any(l => l.StartsWith("OnRewardVideoFailedToLoad: Invalid ad unit id \"not-an-ad-unit\"", StringComparison.Ordinal)));
        rig.Step();
        // A failed load does not start another request by itself, so a bad id cannot lead to an
        // endless chain of them.
        Assert.Equal(requests, rig.Count("RequestRewardVideo"));

        rig.Game.Session.Sdks.Ads.RewardedVideo.Load(new AdRequest(AdsSettings.TestDeviceId), AdsSettings.RewardVideoAdUnitId);
        rig.StepUntil(() => rig.Log.Contains("OnRewardVideoLoaded"));
        Assert.True(rig.Game.Session.Sdks.Ads.RewardedVideo.Show());
        rig.Step();
        rig.ClickClose();
        rig.StepUntil(() => rig.Log.Contains("OnRewardVideoClosed"));
        // The wait above ends at the line logged on the SDK's thread. This frame runs the
        // main-thread part, which requests the next video.
        rig.Step();
        Assert.Equal(requests + 1, rig.Count("RequestRewardVideo"));

        // The service is not stuck: its own show works.
        rig.StepUntil(() => rig.Count("OnRewardVideoLoaded") == 2);
        rig.Step();
        var shown = rig.Invoke(rig.Ads.ShowRewardVideo);
        Assert.False(shown.IsCompleted);
        Assert.True(rig.Overlay.BlocksInput);
    }

    [Fact]
    public void The_ad_unit_id_is_read_at_every_request()
    {
        using var rig = AdsRig.AtMenu();
        var config = new NullConfigManager();
        config.SetDefaultString(ConfigKey.AdMobInterstitialAdId, "ca-app-pub-1111111111111111/1111111111");
        config.SetDefaultString(ConfigKey.AdMobBannerId, "ca-app-pub-2222222222222222/2222222222");
        // A second service on the same network, with a configuration that the test can change
        // while it runs.
        var ads = new DefaultAdsManager(config, rig.Game.Session.Sdks.Ads);

        Assert.False(rig.Invoke(ads.HasInterstitialAd));
        rig.StepUntil(() => rig.Invoke(ads.HasInterstitialAd));
        var shown = rig.Invoke(ads.ShowInterstitialAd);
        Assert.Equal("ca-app-pub-1111111111111111/1111111111", rig.Overlay.FullScreen.AdUnitId);

        // The id changes while the first ad is still up. That ad keeps the id it was loaded with;
        // the request made at its close reads the new one, and the next ad shows it.
        config.SetDefaultString(ConfigKey.AdMobInterstitialAdId, "ca-app-pub-3333333333333333/3333333333");
        rig.Run(TimeSpan.FromSeconds(1));
        rig.ClickClose();
        rig.StepUntil(() => shown.IsCompleted);
        rig.StepUntil(() => rig.Invoke(ads.HasInterstitialAd)); // the request made at the close
        rig.Invoke(ads.ShowInterstitialAd);
        Assert.Equal("ca-app-pub-3333333333333333/3333333333", rig.Overlay.FullScreen.AdUnitId);

        rig.Invoke(ads.ShowBanner);
        Assert.Contains("vask - RequestBanner -  adUnitId - ca-app-pub-2222222222222222/2222222222", rig.Log);
    }

    [Fact]
    public void Without_a_dispatcher_the_handlers_fail_on_the_sdk_thread_and_the_game_goes_on()
    {
        using var rig = AdsRig.AtMenu();
        var dispatcher = Tinsel.Manager.MainThreadDispatcher.Instance;
        // The scene object is destroyed on the main thread, and a frame runs before the ad is
        // shown. From then on the event handlers have no dispatcher to pass their work to.
        rig.Game.Host.Invoke(() => rig.Game.Engine.Destroy(dispatcher.SceneObject));
        rig.Step();

        var shown = rig.Invoke(rig.Ads.ShowInterstitialAd);
        rig.Run(TimeSpan.FromSeconds(1));
        rig.ClickClose();
        // The task is not expected to finish, so waiting for it would run out of frames. A fixed
        // 200 ms gives the close event time to be raised and its failure to be logged.
        rig.Run(TimeSpan.FromMilliseconds(200));
        Assert.Contains(rig.Log, l => l.Contains("Could not find the MainThreadDispatcher object", StringComparison.Ordinal));
        Assert.False(shown.IsCompleted);
    }

    /// <summary>
    /// Checks that the log holds lines starting with the given texts in this order; other lines may
    /// stand between them.
    /// </summary>
    private static void AssertInOrder(IReadOnlyList<string> log, params string[] expected)
    {
        var at = -1;
        foreach (var line in expected)
        {
            var found = -1;
            // The search begins after the previous match and stops at the first hit, so earlier
            // copies do not count. With the opening at 10 and the close at 12, a request at 3 is
            // passed over and one from 13 on is needed.
            for (var i = at + 1; i < log.Count && found < 0; i++)
            {
                if (log[i].StartsWith(line, StringComparison.Ordinal)) found = i;
            }
            // A text that was not found leaves found at -1, which is not greater than at even for
            // the first text, where at is also -1.
            Assert.True(found > at, $"'{line}' missing or out of order. Log:\n{string.Join('\n', log)}");
            at = found;
        }
    }
}
