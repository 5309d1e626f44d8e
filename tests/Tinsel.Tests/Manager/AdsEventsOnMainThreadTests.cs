using Tinsel.Engine.Logging;
using Tinsel.Sdk;
using Tinsel.Tests.Services;

namespace Tinsel.Tests.Manager;

/// <summary>
/// The ads SDK raises its events on its own threads. The ads service may only log there: whatever
/// the game does about an event happens on the main thread, in the dispatcher's drain. Right after
/// the SDK has raised the event (at the frame boundary of a headless run), the game must still show
/// the state from before the event; after the frame's drain it must have acted.
/// </summary>
public sealed class AdsEventsOnMainThreadTests
{
    /// <summary>Lines the service writes while acting on an event: they must come from the main thread.</summary>
    private static readonly string[] MainThreadLines =
        ["RequestInterstitialAd", "RequestRewardVideo", "RequestBanner", "vask - RequestBanner -  end", "vask - ShowBanner -  end"];

    [Theory]
    [InlineData("OnInterstitialAdClosed")]
    [InlineData("OnInterstitialAdFailedToLoad")]
    [InlineData("OnRewardVideoClosed")]
    [InlineData("OnRewardVideoFailedToLoad")]
    [InlineData("OnBannerLoaded")]
    [InlineData("OnBannerFailedToLoad")]
    [InlineData("OnBannerClosed")]
    public void The_game_acts_on_an_ads_event_only_in_the_dispatchers_next_drain_on_the_main_thread(string sdkEvent)
    {
        var noFill = sdkEvent.EndsWith("FailedToLoad", StringComparison.Ordinal);
        using var rig = AdsRig.AtMenu(noFill ? new SdkSettings { AdsFillRate = 0 } : null);
        var threads = new ThreadSink();
        rig.Game.Engine.Log.AddSink(threads);
        var ads = rig.Ads;
        var raised = rig.Count(sdkEvent) + rig.Log.Count(l => l.StartsWith(sdkEvent + ":", StringComparison.Ordinal));
        Task<bool>? flow = null;
        Action? poke = null; // a call whose effect depends on whether the event was acted on yet
        string followUp;

        switch (sdkEvent)
        {
            case "OnInterstitialAdClosed":
                flow = rig.Invoke(ads.ShowInterstitialAd);
                rig.Run(TimeSpan.FromSeconds(1));
                rig.ClickClose();
                followUp = "RequestInterstitialAd";
                break;
            case "OnInterstitialAdFailedToLoad":
                rig.Invoke(ads.HasInterstitialAd);
                poke = () => ads.HasInterstitialAd();
                followUp = "RequestInterstitialAd";
                break;
            case "OnRewardVideoClosed":
                rig.Invoke(ads.HasRewardVideo);
                rig.StepUntil(() => rig.Log.Contains("OnRewardVideoLoaded"));
                rig.Step();
                flow = rig.Invoke(ads.ShowRewardVideo);
                rig.Run(TimeSpan.FromMilliseconds(5500));
                rig.ClickClose();
                followUp = "RequestRewardVideo";
                break;
            case "OnRewardVideoFailedToLoad":
                rig.Invoke(ads.HasRewardVideo);
                poke = () => ads.HasRewardVideo();
                followUp = "RequestRewardVideo";
                break;
            case "OnBannerLoaded":
            case "OnBannerFailedToLoad":
                flow = rig.Invoke(ads.ShowBanner);
                followUp = "vask - RequestBanner -  end";
                break;
            default:
                flow = rig.Invoke(ads.ShowBanner);
                rig.StepUntil(() => rig.Overlay.TryGetBanner(1920, 1080, out _));
                rig.Step();
                Assert.True(rig.Overlay.TryGetBanner(1920, 1080, out var strip));
                rig.Click(new System.Numerics.Vector2(strip.X + strip.Width / 2f, strip.Y + strip.Height / 2f));
                followUp = "RequestBanner";
                break;
        }

        // The SDK stand-in raises its events at the frame boundary, before the frame runs. A hook
        // after it sees the state the moment the event was raised: nothing may have changed yet.
        string Look() => $"{flow?.Status}, {rig.Count(followUp)} × {followUp}";
        int Raised() => rig.Count(sdkEvent) + rig.Log.Count(l => l.StartsWith(sdkEvent + ":", StringComparison.Ordinal));
        string? before = null;
        string? early = null;
        rig.Game.Host.AtFrameBoundary(() =>
        {
            if (early is not null || Raised() <= raised) return;
            poke?.Invoke();
            early = Look();
        });
        rig.StepUntil(() =>
        {
            if (early is null) before = Look();
            return early is not null;
        });

        rig.Game.Host.Invoke(() => poke?.Invoke());
        Assert.Equal(before, early);
        Assert.NotEqual(before, Look());

        var main = Environment.CurrentManagedThreadId;
        Assert.All(threads.Lines.Where(l => MainThreadLines.Contains(l.Message)), l => Assert.Equal(main, l.Thread));
        Assert.Contains(threads.Lines, l => l.Message == followUp);
        Assert.Contains(threads.Lines, l => l.Message.StartsWith(sdkEvent, StringComparison.Ordinal) && l.Thread != main);
    }

    private sealed class ThreadSink : ILogSink
    {
        private readonly List<(string Message, int Thread)> _lines = [];

        public IReadOnlyList<(string Message, int Thread)> Lines
        {
            get
            {
                lock (_lines) return [.. _lines];
            }
        }

        public void Write(in LogEntry entry)
        {
            lock (_lines) _lines.Add((entry.Message, Environment.CurrentManagedThreadId));
        }
    }
}
