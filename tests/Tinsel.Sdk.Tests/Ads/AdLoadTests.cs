/*
 * Checks how ads initialise and load: when the result arrives, on which kind of thread, and which
 * inputs make a load fail. Each test builds its own AdsFixture, starts loads and then moves the
 * fake clock, since results are released by the clock and not by real time. Outcomes are read from
 * the recorded event names, where a failure has its message after a colon. Tests that expect
 * silence first wait for delivery, so that a late event cannot slip past the assertion.
 */
using Tinsel.Sdk.Ads;

namespace Tinsel.Sdk.Tests.Ads;

public sealed class AdLoadTests
{
    [Fact]
    public async Task Initialization_completes_on_a_worker_thread_once_the_clock_has_advanced()
    {
        var ads = new AdsFixture();
        ads.Network.Initialize(ads.Events.Callback("ready"));

        // One millisecond short of the latency nothing may have happened; the next millisecond
        // must complete it. Together the two steps pin the exact moment.
        ads.Clock.Advance(ads.Settings.AdsInitializationLatency - TimeSpan.FromMilliseconds(1));
        await ads.Network.WhenDeliveredAsync();
        Assert.Empty(ads.Events.Names);
        Assert.False(ads.Network.IsInitialized);

        ads.Clock.Advance(TimeSpan.FromMilliseconds(1));
        // Advancing the clock only releases the callback, which then runs on another thread, so
        // the test has to wait for it before asserting.
        await ads.Events.WaitForAsync(1);
        Assert.True(ads.Network.IsInitialized);
        ads.Events.AssertAllOnWorkerThreads();
    }

    [Fact]
    public async Task A_load_reports_loaded_on_a_worker_thread_after_the_latency()
    {
        var ads = new AdsFixture();
        var ad = ads.Interstitial();
        ad.Load(ads.Request);

        await ads.AdvanceAsync(ads.Settings.AdLoadLatency - TimeSpan.FromMilliseconds(1));
        Assert.Empty(ads.Events.Names);
        Assert.False(ad.IsLoaded);

        ads.Clock.Advance(TimeSpan.FromMilliseconds(1));
        await ads.Events.WaitForAsync(1);
        Assert.Equal(["loaded"], ads.Events.Names);
        Assert.True(ad.IsLoaded);
        ads.Events.AssertAllOnWorkerThreads();
    }

    /// <summary>
    /// Each case breaks one rule: empty, too few digits, 9 digits after the slash, 17 before it, a
    /// hyphen for the slash, a letter among the digits, a leading space, a trailing newline, an
    /// upper-case prefix, and digits that are not ASCII. The newline case catches a pattern ending
    /// in $, which would accept it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ca-app-pub-123/456")]
    [InlineData("ca-app-pub-1234567890123456/123456789")]
    [InlineData("ca-app-pub-12345678901234567/1234567890")]
    [InlineData("ca-app-pub-1234567890123456-1234567890")]
    [InlineData("ca-app-pub-123456789012345a/1234567890")]
    [InlineData(" ca-app-pub-1234567890123456/1234567890")]
    [InlineData("ca-app-pub-1234567890123456/1234567890\n")]
    [InlineData("CA-APP-PUB-1234567890123456/1234567890")]
    [InlineData("ca-app-pub-١٢٣٤٥٦٧٨٩٠١٢٣٤٥٦/1234567890")]
    public async Task Every_format_fails_to_load_an_ad_unit_id_not_in_the_standard_form(string adUnitId)
    {
        var ads = new AdsFixture();
        Assert.False(AdUnitId.IsValid(adUnitId));
        ads.Interstitial(adUnitId).Load(ads.Request);
        // The rewarded video takes its ad unit id with the load, while the other two formats take
        // it when they are created.
        ads.Rewarded().Load(ads.Request, adUnitId);
        ads.Banner(adUnitId).Load(ads.Request);

        await ads.AdvanceAsync(ads.Settings.AdLoadLatency);

        // An invalid id is reported through the failure event after the usual latency, not by an
        // exception from the call, and once for each of the three formats.
        Assert.Equal(3, ads.Events.Names.Count);
        Assert.All(ads.Events.Names, name =>
        {
            Assert.StartsWith("failed:Invalid ad unit id", name);
            Assert.Contains("16 digits", name);
        });
        ads.Events.AssertAllOnWorkerThreads();
    }

    [Theory]
    [InlineData(0.0, "failed:No fill")]
    [InlineData(1.0, "loaded")]
    public async Task The_fill_rate_decides_whether_loads_fill(double fillRate, string expected)
    {
        var ads = new AdsFixture(new SdkSettings { AdsFillRate = fillRate });
        var interstitial = ads.Interstitial();
        // Each load is delivered before the next one starts, because a load requested while
        // another runs gives no event of its own. That is what makes 20 loads yield exactly 20
        // events.
        for (int i = 0; i < 20; i++)
        {
            interstitial.Load(ads.Request);
            await ads.AdvanceAsync(ads.Settings.AdLoadLatency);
        }

        Assert.Equal(20, ads.Events.Names.Count);
        Assert.All(ads.Events.Names, name => Assert.StartsWith(expected, name));
        Assert.Equal(fillRate == 1.0, interstitial.IsLoaded);
    }

    [Fact]
    public async Task A_partial_fill_rate_is_reproducible_from_its_seed()
    {
        async Task<string> Outcomes(int seed)
        {
            // A fresh fixture restarts the random sequence from the seed, so two calls with the
            // same seed must give the same string of L and F.
            var ads = new AdsFixture(new SdkSettings { AdsFillRate = 0.5, Seed = seed });
            var ad = ads.Interstitial();
            for (int i = 0; i < 40; i++)
            {
                ad.Load(ads.Request);
                await ads.AdvanceAsync(ads.Settings.AdLoadLatency);
            }
            return string.Concat(ads.Events.Names.Select(n => n == "loaded" ? 'L' : 'F'));
        }

        var first = await Outcomes(7);
        Assert.Equal(first, await Outcomes(7));
        // A generator stuck on one outcome would also be reproducible, so both letters must occur
        // within the 40 loads.
        Assert.Contains('L', first);
        Assert.Contains('F', first);
    }

    [Fact]
    public async Task A_destroyed_ad_reports_nothing_of_its_running_load()
    {
        var ads = new AdsFixture();
        var interstitial = ads.Interstitial();
        var banner = ads.Banner();
        interstitial.Load(ads.Request);
        banner.Load(ads.Request);

        // Both ads are destroyed before the clock moves, while their loads are still pending; the
        // full latency then passes to show that no event comes out.
        interstitial.Destroy();
        banner.Destroy();
        await ads.AdvanceAsync(ads.Settings.AdLoadLatency);

        Assert.Empty(ads.Events.Names);
        Assert.False(interstitial.IsLoaded);
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public async Task A_second_load_while_one_runs_is_answered_by_the_first()
    {
        var ads = new AdsFixture();
        var rewarded = ads.Rewarded();
        rewarded.Load(ads.Request, AdsFixture.UnitId);
        // The second load starts 100 ms into the first. The clock then moves by the whole latency,
        // far enough for the second to have finished too, so a single "loaded" proves it was not
        // run separately.
        ads.Clock.Advance(TimeSpan.FromMilliseconds(100));
        rewarded.Load(ads.Request, AdsFixture.UnitId);

        await ads.AdvanceAsync(ads.Settings.AdLoadLatency);

        Assert.Equal(["loaded"], ads.Events.Names);
        Assert.True(rewarded.IsLoaded);
    }

    [Fact]
    public async Task A_throwing_handler_is_logged_and_does_not_stop_the_other_events()
    {
        var ads = new AdsFixture();
        var ad = ads.Network.CreateInterstitial(AdsFixture.UnitId);
        // The throwing handler is registered first, so it runs before the recorder on the same ad.
        ad.Loaded += (_, _) => throw new InvalidOperationException("boom");
        ad.Loaded += ads.Events.Handler("loaded");
        var other = ads.Interstitial();
        ad.Load(ads.Request);
        other.Load(ads.Request);

        await ads.AdvanceAsync(ads.Settings.AdLoadLatency);

        // Two recorders are attached but one event is expected: an ordinary delegate call stops at
        // the first exception, while the other ad's event still arrives.
        Assert.Equal(["loaded"], ads.Events.Names);
        Assert.Contains(ads.Log.Errors, e => e.Contains("Loaded") && e.Contains("boom"));
    }

    /// <summary>
    /// The rejected ids are in lower case, 31 characters long, 33 characters long, and 32 long but
    /// ending in G, which is not a hex digit.
    /// </summary>
    [Theory]
    [InlineData("0123456789ABCDEF0123456789ABCDEF", true)]
    [InlineData("0123456789abcdef0123456789abcdef", false)]
    [InlineData("0123456789ABCDEF0123456789ABCDE", false)]
    [InlineData("0123456789ABCDEF0123456789ABCDEFG", false)]
    [InlineData("0123456789ABCDEF0123456789ABCDEG", false)]
    public void A_request_accepts_only_test_device_ids_of_32_upper_case_hex_digits(string id, bool valid)
    {
        Assert.Equal(valid, AdRequest.IsValidTestDeviceId(id));
        if (valid) Assert.True(new AdRequest(id).IsTestRequest);
        else Assert.Throws<ArgumentException>(() => new AdRequest(id));
    }
}
