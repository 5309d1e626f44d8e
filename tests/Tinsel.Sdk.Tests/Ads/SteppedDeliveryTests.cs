/*
 * Checks ads event delivery in stepped mode, where events that have come due on the fixture's
 * clock are held until the test calls DeliverDueEvents. Advancing the clock makes an event due and
 * delivering raises it, so the tests do both in that order and then compare the names recorded by
 * the fixture. The last test covers waiting for a delivery and a network that is not stepped.
 */
namespace Tinsel.Sdk.Tests.Ads;

public sealed class SteppedDeliveryTests
{
    private static AdsFixture Stepped() => new(new SdkSettings { EventDelivery = SdkEventDelivery.Stepped });

    [Fact]
    public void Due_events_wait_for_the_delivery_and_are_all_raised_in_order_on_a_worker_thread_when_it_returns()
    {
        var ads = Stepped();
        ads.Network.Initialize(ads.Events.Callback("ready"));
        var ad = ads.Interstitial();
        ad.Load(ads.Request);
        ads.Clock.Advance(ads.Settings.AdLoadLatency);
        // One advance by the load latency makes both events due, yet nothing is raised and
        // IsLoaded stays false: the ad's state changes with the delivery, not with the clock.
        Assert.Empty(ads.Events.Names);
        Assert.False(ad.IsLoaded);

        ads.Network.DeliverDueEvents();
        Assert.Equal(["ready", "loaded"], ads.Events.Names);
        Assert.True(ad.IsLoaded);
        ads.Events.AssertAllOnWorkerThreads();

        ads.Network.DeliverDueEvents(); // nothing is due: nothing more
        Assert.Equal(2, ads.Events.Names.Count);
    }

    [Fact]
    public void What_a_handler_causes_comes_in_the_same_delivery_when_due_at_once_and_in_a_later_one_otherwise()
    {
        var ads = Stepped();
        var ad = ads.Interstitial();
        // Show runs inside a delivery here, so its opening event is timed from that moment and
        // needs a further advance.
        ad.Loaded += (_, _) => ad.Show();
        ads.Network.Initialize(() =>
        {
            ads.Events.Record("ready");
            ads.Network.Initialize(ads.Events.Callback("ready again")); // answered at once
            ad.Load(ads.Request);
        });
        ads.Clock.Advance(ads.Settings.AdsInitializationLatency);
        ads.Network.DeliverDueEvents();
        Assert.Equal(["ready", "ready again"], ads.Events.Names);

        ads.Clock.Advance(ads.Settings.AdLoadLatency);
        ads.Network.DeliverDueEvents();
        Assert.Equal(["ready", "ready again", "loaded"], ads.Events.Names); // the show's opening is 50 ms away

        ads.Clock.Advance(ads.Settings.AdEventLatency);
        ads.Network.DeliverDueEvents();
        Assert.Equal(["ready", "ready again", "loaded", "opening"], ads.Events.Names);
    }

    [Fact]
    public async Task Waiting_for_delivery_ends_with_the_next_delivery_and_a_network_that_delivers_on_its_own_refuses_to_be_stepped()
    {
        var ads = Stepped();
        // The task is taken before delivering because it completes with the next delivery.
        var delivered = ads.Network.WhenDeliveredAsync();
        Assert.False(delivered.IsCompleted);
        ads.Network.DeliverDueEvents();
        await delivered.WaitAsync(TimeSpan.FromSeconds(30));

        var free = new AdsFixture();
        Assert.Throws<InvalidOperationException>(free.Network.DeliverDueEvents);
    }
}
