/*
 * Checks what the overlay reports for banners: where one is placed, when it is visible and what a
 * click does. The tests load banners through AdsFixture, move its clock past the latency and then
 * query the network's Overlay as a drawing loop would, passing it the window size.
 */
using Tinsel.Sdk.Ads;

namespace Tinsel.Sdk.Tests.Ads;

public sealed class BannerAdTests
{
    /// <summary>
    /// The strip's height depends on the window and its top is the window height less that: at 1280
    /// by 720 it is 50 high and starts at 670.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 50)]
    [InlineData(1920, 1080, 90)]
    [InlineData(800, 400, 32)]
    public async Task A_loaded_full_width_banner_is_a_strip_at_the_bottom_of_the_window(int width, int height, int stripHeight)
    {
        var ads = new AdsFixture();
        var banner = ads.Banner();
        // A banner that was created but not loaded must not be drawn.
        Assert.False(ads.Network.Overlay.TryGetBanner(width, height, out _));

        banner.Load(ads.Request);
        await ads.AdvanceAsync(ads.Settings.AdLoadLatency);

        Assert.True(ads.Network.Overlay.TryGetBanner(width, height, out var placement));
        Assert.Equal(new BannerPlacement(AdsFixture.UnitId, 0, height - stripHeight, width, stripHeight, true), placement);
        // A banner leaves the rest of the window usable, unlike a full-screen ad.
        Assert.False(ads.Network.Overlay.BlocksInput);
        Assert.Equal("FullWidth", banner.Size.ToString());
    }

    [Fact]
    public async Task Hide_show_and_destroy_switch_the_banner_without_events()
    {
        var ads = new AdsFixture();
        var banner = ads.Banner();
        banner.Load(ads.Request);
        await ads.AdvanceAsync(ads.Settings.AdLoadLatency);
        var overlay = ads.Network.Overlay;

        banner.Hide();
        Assert.False(banner.IsVisible);
        Assert.False(overlay.TryGetBanner(1280, 720, out _));
        banner.Show();
        Assert.True(banner.IsVisible);
        Assert.True(overlay.TryGetBanner(1280, 720, out _));
        banner.Destroy();
        Assert.False(overlay.TryGetBanner(1280, 720, out _));

        // The extra second gives any event raised by hiding, showing or destroying time to arrive
        // before the list is checked.
        await ads.AdvanceAsync(TimeSpan.FromSeconds(1));
        Assert.Equal(["loaded"], ads.Events.Names);
    }

    [Fact]
    public async Task Clicking_the_banner_raises_opening_leaving_and_closed_in_order()
    {
        var ads = new AdsFixture();
        var banner = ads.Banner();
        // With no banner on screen the click is refused, and the list below shows that it leaves
        // no events behind.
        Assert.False(ads.Network.Overlay.ClickBanner());
        banner.Load(ads.Request);
        await ads.AdvanceAsync(ads.Settings.AdLoadLatency);

        Assert.True(ads.Network.Overlay.ClickBanner());
        await ads.AdvanceAsync(ads.Settings.AdEventLatency);

        Assert.Equal(["loaded", "opening", "leaving", "closed"], ads.Events.Names);
        ads.Events.AssertAllOnWorkerThreads();
    }

    [Fact]
    public async Task The_latest_banner_to_appear_is_the_one_drawn()
    {
        var ads = new AdsFixture();
        var first = ads.Banner();
        first.Load(ads.Request);
        await ads.AdvanceAsync(ads.Settings.AdLoadLatency);
        // Only the digits after the slash differ from the default id, enough to tell from the
        // placement which banner is drawn.
        const string secondId = "ca-app-pub-1234567890123456/9999999999";
        var second = ads.Banner(secondId);
        second.Load(ads.Request);
        await ads.AdvanceAsync(ads.Settings.AdLoadLatency);

        Assert.True(ads.Network.Overlay.TryGetBanner(1280, 720, out var placement));
        Assert.Equal(secondId, placement.AdUnitId);
        // The first banner stayed loaded beneath the second, so it returns as soon as the second
        // is gone, without a new load.
        second.Destroy();
        Assert.True(ads.Network.Overlay.TryGetBanner(1280, 720, out placement));
        Assert.Equal(AdsFixture.UnitId, placement.AdUnitId);
    }
}
