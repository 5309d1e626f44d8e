/*
 * Checks initialization, rewards and banner logging of the ads service from the game's menu. Calls
 * go through the rig's Invoke, and the tests then step the game until an event, a log line or a
 * task's completion shows that the ad has moved on.
 */
using Tinsel.Tests.Services;

namespace Tinsel.Tests.Manager;

/// <summary>Rules of the ads service that hold across several ads in one run.</summary>
public sealed class DefaultAdsManagerRuleTests
{
    [Fact]
    public async Task Initialization_runs_once_and_finishes_with_true()
    {
        using var rig = AdsRig.AtMenu();
        var first = rig.Invoke(rig.Ads.Initialize);
        // The second call must return the very same task, and the log line must appear once, so
        // repeated callers share one initialization.
        Assert.Same(first, rig.Invoke(rig.Ads.Initialize));
        Assert.True(await first);
        Assert.Equal(1, rig.Count("Finish AdMob initialization"));
    }

    /// <summary>The reward flag is cleared when a video starts, so a video closed early after a rewarded one reports no reward.</summary>
    [Fact]
    public void Each_rewarded_video_reports_its_own_reward()
    {
        using var rig = AdsRig.AtMenu();
        // Plays one video from loading to closing. Asking HasRewardVideo starts the request, and
        // the loop repeats the question until a video is ready. In these runs 5500 ms of watching
        // earns the reward and 2000 ms does not.
        bool Watch(int ms)
        {
            rig.Invoke(rig.Ads.HasRewardVideo);
            rig.StepUntil(() => rig.Invoke(rig.Ads.HasRewardVideo));
            var shown = rig.Invoke(rig.Ads.ShowRewardVideo);
            rig.Run(TimeSpan.FromMilliseconds(ms));
            rig.ClickClose();
            rig.StepUntil(() => shown.IsCompleted);
            return AdsRig.Outcome(shown);
        }

        Assert.True(Watch(5500));
        Assert.False(Watch(2000));
        Assert.True(Watch(5500));
    }

    [Fact]
    public void A_banner_request_writes_its_lines_in_order()
    {
        using var rig = AdsRig.AtMenu();
        // Marks the end of the log before the request, so lines written during start-up are left
        // out of the comparison.
        var from = rig.Log.Count;
        rig.Invoke(rig.Ads.ShowBanner);
        rig.StepUntil(() => rig.Log.Contains("vask - RequestBanner -  end"));

        string[] expected =
        [
            "vask - ShowBanner -  start",
            "vask - HasBanner -  start",
            "vask - HasBanner -  end",
            "vask - RequestBanner -  start",
            "vask - RequestBanner -  Yes",
            "RequestBanner",
            "vask - RequestBanner -  adUnitId - " + Tinsel.Manager.AdsSettings.BannerAdUnitId,
            "vask - RequestBanner -  BannerView FullWidth",
            "vask - CreateAdRequest -  Start",
            "vask - CreateAdRequest -  End",
            "vask - LoadAd -  Start",
            "vask - LoadAd -  end",
            "vask - ShowBanner -  yes",
            "OnBannerLoaded",
            "vask - RequestBanner -  end",
        ];
        // Keeps only lines that are in the expected list, so unrelated messages in between do no
        // harm, while a repeated, missing or misplaced expected line still fails the comparison.
        var lines = rig.Log.Skip(from).Where(l => expected.Contains(l)).ToArray();
        Assert.Equal(expected, lines);
    }
}
