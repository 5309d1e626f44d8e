/*
 * Steps a fake clock over SimulatedAdsManager to pin the delay of each ad format. The shows are
 * started together, so one run of the clock measures them all.
 */
using Microsoft.Extensions.Time.Testing;
using Tinsel.Manager;

namespace Tinsel.Tests.Services;

public sealed class SimulatedAdsManagerTests
{
    [Fact]
    public async Task Every_format_is_there_and_every_show_succeeds_after_its_own_delay()
    {
        var clock = new FakeTimeProvider();
        var ads = new SimulatedAdsManager(clock);
        Assert.True(await ads.Initialize());
        Assert.True(ads.HasInterstitialAd() && ads.HasRewardVideo() && ads.HasBanner());
        Assert.True(ads.HideBanner()); // no banner was ever shown

        // None of these may be awaited yet, as their delays pass only when the clock is advanced
        // below.
        var interstitial = ads.ShowInterstitialAd();
        var video = ads.ShowRewardVideo();
        var banner1 = ads.ShowBanner();
        var banner2 = ads.ShowBanner();

        // Stopping at 499 ms and adding 1 ms pins the shorter delay to exactly 500 ms.
        clock.Advance(TimeSpan.FromMilliseconds(499));
        Assert.False(interstitial.IsCompleted || video.IsCompleted || banner1.IsCompleted || banner2.IsCompleted);
        clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.True(await interstitial.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.True(await banner1.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.True(await banner2.WaitAsync(TimeSpan.FromSeconds(10)));
        // The video is still pending at 500 ms and completes after another 500, at 1000 ms.
        Assert.False(video.IsCompleted);
        clock.Advance(TimeSpan.FromMilliseconds(500));
        Assert.True(await video.WaitAsync(TimeSpan.FromSeconds(10)));
    }
}
