/*
 * Wires an AdNetwork to a fake clock, a log recorder and an event recorder, so ad tests control
 * time and can read back what happened. The methods that hand out ads subscribe the shared
 * recorder under short names, which puts the events of different ads into one list in order of
 * arrival. A test normally gets an ad, loads it with Request, calls AdvanceAsync and then asserts.
 */
using Microsoft.Extensions.Time.Testing;
using Tinsel.Sdk.Ads;

namespace Tinsel.Sdk.Tests.Ads;

/// <summary>An ads SDK on a fake clock, with its events and log recorded.</summary>
internal sealed class AdsFixture
{
    public const string UnitId = "ca-app-pub-1234567890123456/1234567890";
    public const string TestDevice = "0123456789ABCDEF0123456789ABCDEF";

    public AdsFixture(SdkSettings? settings = null)
    {
        Settings = settings ?? new SdkSettings();
        // Clock and Log have property initialisers, which run before the constructor body, so both
        // exist by now.
        Network = new AdNetwork(Settings, Clock, Log.Handler);
    }

    public FakeTimeProvider Clock { get; } = new();

    public LogRecorder Log { get; } = new();

    public EventRecorder Events { get; } = new();

    public SdkSettings Settings { get; }

    public AdNetwork Network { get; }

    public AdRequest Request { get; } = new(TestDevice);

    public InterstitialAd Interstitial(string adUnitId = UnitId)
    {
        var ad = Network.CreateInterstitial(adUnitId);
        ad.Loaded += Events.Handler("loaded");
        // The recorder joins name and description with a colon, giving entries such as "failed:No
        // fill".
        ad.LoadFailed += Events.Handler<AdLoadFailedEventArgs>("failed", e => e.Message);
        ad.Opening += Events.Handler("opening");
        ad.Closed += Events.Handler("closed");
        ad.LeavingApplication += Events.Handler("leaving");
        return ad;
    }

    public RewardedVideoAd Rewarded()
    {
        // The video is taken from the network, not created here. Call this once per test:
        // subscribing to the same object again would record its events twice.
        var ad = Network.RewardedVideo;
        ad.Loaded += Events.Handler("loaded");
        ad.LoadFailed += Events.Handler<AdLoadFailedEventArgs>("failed", e => e.Message);
        ad.Opening += Events.Handler("opening");
        ad.Started += Events.Handler("started");
        ad.Rewarded += Events.Handler<AdRewardEventArgs>("rewarded", e => $"{e.Amount} {e.Type}");
        ad.Closed += Events.Handler("closed");
        ad.LeavingApplication += Events.Handler("leaving");
        return ad;
    }

    public BannerAd Banner(string adUnitId = UnitId)
    {
        var ad = Network.CreateBanner(adUnitId, BannerSize.FullWidth, BannerPosition.Bottom);
        ad.Loaded += Events.Handler("loaded");
        ad.LoadFailed += Events.Handler<AdLoadFailedEventArgs>("failed", e => e.Message);
        ad.Opening += Events.Handler("opening");
        ad.Closed += Events.Handler("closed");
        ad.LeavingApplication += Events.Handler("leaving");
        return ad;
    }

    /// <summary>Advances the clock and waits until the events it released have all been delivered.</summary>
    public Task AdvanceAsync(TimeSpan by)
    {
        Clock.Advance(by);
        // The 10 seconds are real time and only stop a hung delivery from blocking the test run.
        return Network.WhenDeliveredAsync().WaitAsync(TimeSpan.FromSeconds(10));
    }

    public async Task<InterstitialAd> LoadedInterstitialAsync()
    {
        var ad = Interstitial();
        ad.Load(Request);
        await AdvanceAsync(Settings.AdLoadLatency);
        // Failing here keeps a broken load from looking like a fault in the test that needs the
        // loaded ad.
        Assert.True(ad.IsLoaded);
        return ad;
    }
}
