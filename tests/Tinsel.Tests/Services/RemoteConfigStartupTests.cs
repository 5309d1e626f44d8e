/*
 * Runs the whole game headless against a "server" file and follows remote values from the fetch to
 * ConfigManager and the stored timestamp. Files go into a ServiceFolder before GameHost.Start, the
 * game runs to the menu scene, and the test then reads the log, the store or the services from
 * ServiceLocator. Start-up waits about one second for a fetch: a quicker one counts in the same
 * run, a slower one at the next start. That carry-over works through the data folder, so two runs
 * must share one ServiceFolder.
 */
using System.Globalization;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Storage;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Sdk;

namespace Tinsel.Tests.Services;

public sealed class RemoteConfigStartupTests
{
    /// <summary>
    /// The fractions tell truncation from rounding: GetInt must give 2 and -2, where rounding would
    /// give 3 and -3 and flooring would give -3 for "frost".
    /// </summary>
    private const string Server = """{ "greeting": "Ho ho ho", "snow_level": 2.9, "frost": -2.9 }""";

    [Fact]
    public void A_fetch_of_300_ms_is_active_in_this_run_and_its_time_is_stored()
    {
        // Declared before the game, the folder is disposed after it, so the game has ended when
        // its files are deleted.
        using var folder = new ServiceFolder().WithRemoteConfig(Server);
        using var game = GameHost.Start(folder: folder.Path, sdk: Latency(300));
        game.RunUntilScene(GameScenes.Menu);

        Assert.Contains("Fetch result = Success reason = Invalid", game.Log);
        var elapsed = StepMilliseconds(game.Log, "InitializeConfigManager");
        // At least 300 shows that the step waited for the fetch; below 1000 shows that it ended
        // before the wait ran out.
        Assert.InRange(elapsed, 300, 999);

        var config = ServiceLocator.Resolve<ConfigManager>();
        Assert.Equal("Ho ho ho", config.GetString("greeting"));
        Assert.Equal(2, config.GetInt("snow_level"));
        Assert.Equal(-2, config.GetInt("frost"));
        Assert.Equal(2.9f, config.GetFloat("snow_level"));

        var stamp = config.Timestamp;
        Assert.Equal(DateTimeKind.Utc, stamp.Kind);
        // The stamp has no fraction, so the start must lose its own: a start at 5.7 s and a stamp
        // of 5 s would otherwise look like a fetch before the start.
        var started = WholeSeconds(game.Host.Clock.Start);
        Assert.InRange(stamp, started, started.AddSeconds(3));
        Assert.Equal(new DateTimeOffset(stamp).ToUnixTimeSeconds(), game.Store.GetInt("firebase_remote_config_timestamp", 0));
    }

    [Fact]
    public void A_fetch_of_3_s_does_not_hold_up_start_up_and_is_activated_at_the_next_start()
    {
        using var folder = new ServiceFolder().WithRemoteConfig(Server);
        DateTime fetchedAt;
        DateTimeOffset firstStarted;
        // The block ends the first game before the second one opens the same folder.
        using (var first = GameHost.Start(folder: folder.Path, sdk: Latency(3000)))
        {
            firstStarted = first.Host.Clock.Start;
            first.RunUntilScene(GameScenes.Menu);
            // The step gives up after about 1000 ms although the fetch needs 3000, so the values
            // below are still the defaults: an empty text and the Unix epoch.
            Assert.InRange(StepMilliseconds(first.Log, "InitializeConfigManager"), 1000, 1100);
            var config = ServiceLocator.Resolve<ConfigManager>();
            Assert.Equal("", config.GetString("greeting"));
            Assert.Equal(DateTime.UnixEpoch, config.Timestamp);

            // The fetch lands after start-up; this run leaves it alone.
            var landed = first.Host.Clock.GetUtcNow() + TimeSpan.FromSeconds(3);
            first.Host.RunUntil(() => first.Host.Clock.GetUtcNow() > landed);
            Assert.Equal("", config.GetString("greeting"));
            Assert.Equal(DateTime.UnixEpoch, config.Timestamp);
            Assert.Single(first.Log, l => l.StartsWith("Fetch result = ", StringComparison.Ordinal));
            fetchedAt = first.Host.Clock.GetUtcNow().UtcDateTime;
        }

        using var second = GameHost.Start(folder: folder.Path, sdk: Latency(3000));
        second.RunUntilScene(GameScenes.Menu);
        Assert.Contains("Fetch result = Success reason = Invalid", second.Log);
        var again = ServiceLocator.Resolve<ConfigManager>();
        Assert.Equal("Ho ho ho", again.GetString("greeting"));
        // The stamp belongs to the first run's fetch: it cannot be earlier than that start plus
        // the 3 s latency, nor later than the time noted after the fetch had landed.
        Assert.InRange(again.Timestamp, WholeSeconds(firstStarted).AddSeconds(3), fetchedAt);
    }

    [Fact]
    public void A_headless_run_keeps_the_machine_s_time_so_what_it_stores_is_not_taken_for_newer_later()
    {
        using var folder = new ServiceFolder().WithRemoteConfig(Server);
        var before = DateTimeOffset.UtcNow;
        using var game = GameHost.Start(folder: folder.Path);
        var after = DateTimeOffset.UtcNow;
        Assert.InRange(game.Host.Clock.Start, before, after);

        game.RunUntilScene(GameScenes.Menu);
        var stored = DateTimeOffset.FromUnixTimeSeconds(game.Store.GetInt("firebase_remote_config_timestamp", 0));
        // The upper bound is the game's clock, which the run has moved on since its start, and not
        // the machine's.
        Assert.InRange(stored, new DateTimeOffset(WholeSeconds(before)), game.Host.Clock.GetUtcNow());
    }

    /// <summary>
    /// From no file at all (null), through cut-off JSON and a root that is not an object, to a
    /// valid object whose values have unusable types.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no")]
    [InlineData("{ \"admob_banner_id\": ", "is not valid JSON")]
    [InlineData("[1, 2, 3]", "must hold a JSON object")]
    [InlineData("""{ "admob_banner_id": ["ca-app-pub-1234567890123456/1234567890"], "greeting": { "x": 1 } }""", "the value of \"admob_banner_id\" is an array")]
    public void A_missing_or_broken_server_file_is_reported_and_the_defaults_stay(string? server, string report)
    {
        using var folder = new ServiceFolder();
        if (server is not null) folder.WithRemoteConfig(server);
        using var game = GameHost.Start(folder: folder.Path);
        game.RunUntilScene(GameScenes.Menu);

        Assert.Contains(game.Log, l => l.StartsWith("Remote config: ", StringComparison.Ordinal) && l.Contains(report, StringComparison.Ordinal));
        Assert.DoesNotContain(game.Host.LogSink.Entries, e => e.Level == LogLevel.Exception);
        var config = ServiceLocator.Resolve<ConfigManager>();
        // The banner id falls back to its built-in default, while "greeting" has none and reads as
        // empty.
        Assert.Equal(AdsSettings.BannerAdUnitId, config.GetString(ConfigKey.AdMobBannerId));
        Assert.Equal("", config.GetString("greeting"));
        // An ad still loads afterwards, so the failed configuration did not stop the later
        // services.
        Assert.True(game.Host.RunUntil(() => game.Log.Contains("OnInterstitialAdLoaded")));
    }

    [Fact]
    public void An_unreadable_cache_of_fetched_values_is_reported_and_start_up_goes_on()
    {
        // The cache is well-formed JSON, so it is the content that cannot be used, not the syntax.
        // The server's values must still arrive in this same run.
        using var folder = new ServiceFolder().WithRemoteConfig(Server).WithFile("remote-config-cache.json", "{ \"lastFetch\": 12 }");
        using var game = GameHost.Start(folder: folder.Path);
        game.RunUntilScene(GameScenes.Menu);

        Assert.Contains(game.Log, l => l.StartsWith("Remote config: ", StringComparison.Ordinal) && l.Contains("is unreadable", StringComparison.Ordinal));
        Assert.Equal("Ho ho ho", ServiceLocator.Resolve<ConfigManager>().GetString("greeting"));
    }

    [Fact]
    public void An_ad_unit_id_of_the_wrong_type_fails_its_load_with_a_clear_line_and_nothing_breaks()
    {
        // The number is read as the text "12345", gets as far as the ad load and is refused there
        // as an id.
        using var folder = new ServiceFolder().WithRemoteConfig("""{ "admob_interstitial_ad_id": 12345 }""");
        using var game = GameHost.Start(folder: folder.Path);
        game.RunUntilScene(GameScenes.Menu);

        Assert.True(game.Host.RunUntil(() => game.Log.Any(l => l.StartsWith("OnInterstitialAdFailedToLoad: ", StringComparison.Ordinal))));
        Assert.Contains(game.Log, l => l.StartsWith("OnInterstitialAdFailedToLoad: Invalid ad unit id \"12345\"", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Host.LogSink.Entries, e => e.Level == LogLevel.Exception);
        Assert.False(ServiceLocator.Resolve<AdsManager>().HasInterstitialAd());
    }

    // Stored times are whole seconds.
    private static DateTime WholeSeconds(DateTimeOffset time) => DateTime.UnixEpoch.AddSeconds(time.ToUnixTimeSeconds());

    private static SdkSettings Latency(int milliseconds) => new() { ConfigFetchLatency = TimeSpan.FromMilliseconds(milliseconds) };

    /// <summary>
    /// Takes the number between '[' and the next space of the step's end line, so "End X [312.5 "
    /// gives 312.5. Single throws if the step ended twice or not at all, and the invariant culture
    /// keeps '.' as the decimal point on any machine.
    /// </summary>
    private static double StepMilliseconds(IReadOnlyList<string> log, string step)
    {
        var end = log.Single(l => l.StartsWith("End " + step + " [", StringComparison.Ordinal));
        return double.Parse(end[(end.IndexOf('[') + 1)..end.IndexOf(' ', end.IndexOf('['))], CultureInfo.InvariantCulture);
    }
}
