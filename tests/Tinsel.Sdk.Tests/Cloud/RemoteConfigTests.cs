/*
 * Exercises the remote config service against a JSON file in the fixture's data folder that plays
 * the server. A typical test writes remote-config.json, starts a fetch, moves the fake clock by
 * the latency and then calls Activate, since fetched values do not count before that. Lookups fall
 * from the remote values to the defaults and then to a static value. A second file,
 * remote-config-cache.json, carries fetched and activated values to a later service over the same
 * folder. Failures are checked through the recorded log as well as the returned FetchInfo.
 */
using Tinsel.Sdk.Cloud;

namespace Tinsel.Sdk.Tests.Cloud;

public sealed class RemoteConfigTests
{
    private const string ServerJson = """{ "admob_banner_id": "ca-app-pub-1234567890123456/1111111111", "ratio": 2.9, "on": true }""";

    /// <summary>
    /// A null json leaves the server file out altogether, while an empty string writes an empty
    /// file. The suite already exists when the file is written, so the service has to read it at
    /// fetch time. The caller owns the fixture and disposes it, which removes the folder.
    /// </summary>
    private static CloudFixture WithServer(string? json, SdkSettings? settings = null)
    {
        var fixture = new CloudFixture(settings);
        if (json is not null) File.WriteAllText(fixture.File("remote-config.json"), json);
        return fixture;
    }

    /// <summary>
    /// Starts the fetch before moving the clock, because a timer counts only the time that passes
    /// after it is set. The task must be complete once Advance returns. An unusable server file
    /// also passes this check, since the service reports it in the FetchInfo and not as an
    /// exception, so callers look at Status themselves.
    /// </summary>
    private static async Task<FetchInfo> FetchAsync(CloudFixture fixture, TimeSpan cacheExpiration = default)
    {
        var fetch = fixture.Cloud.RemoteConfig.FetchAsync(cacheExpiration);
        fixture.Clock.Advance(fixture.Settings.ConfigFetchLatency);
        Assert.True(fetch.IsCompletedSuccessfully);
        return await fetch;
    }

    [Fact]
    public async Task A_fetch_answers_after_its_latency_and_its_values_count_once_activated()
    {
        using var fixture = WithServer(ServerJson, new SdkSettings { ConfigFetchLatency = TimeSpan.FromMilliseconds(300) });
        var config = fixture.Cloud.RemoteConfig;
        // Pending with the epoch as its time is the state before any fetch. Invalid stands for
        // having no failure to report: the successful fetch below carries it too.
        Assert.Equal(new FetchInfo(FetchStatus.Pending, FetchFailureReason.Invalid, DateTimeOffset.UnixEpoch), config.LastFetch);

        var fetch = config.FetchAsync(TimeSpan.Zero);
        // One millisecond short of the 300 ms latency, so the task must still be open.
        fixture.Clock.Advance(TimeSpan.FromMilliseconds(299));
        Assert.False(fetch.IsCompleted);
        Assert.Equal(FetchStatus.Pending, config.LastFetch.Status);
        // A call made while a fetch is open joins it and gets the same task back.
        Assert.Same(fetch, config.FetchAsync(TimeSpan.Zero));

        fixture.Clock.Advance(TimeSpan.FromMilliseconds(1));
        var info = await fetch;
        Assert.Equal(new FetchInfo(FetchStatus.Success, FetchFailureReason.Invalid, fixture.Clock.GetUtcNow()), info);
        Assert.Equal(info, config.LastFetch);
        // The values have arrived but are not in force yet, and no defaults were set, so the
        // lookup ends at the static value.
        Assert.Equal(ConfigValueSource.Static, config.GetValue("ratio").Source);

        // True means that newly fetched values came into force. With nothing new since then, the
        // second call answers false.
        Assert.True(config.Activate());
        Assert.False(config.Activate());
        Assert.Equal(2.9, config.GetValue("ratio").AsDouble());
        Assert.Equal("true", config.GetValue("on").AsString());
        Assert.Equal(ConfigValueSource.Remote, config.GetValue("admob_banner_id").Source);
        Assert.Empty(fixture.Log.Errors);
    }

    [Fact]
    public async Task By_default_a_fetch_answers_as_soon_as_the_server_file_is_read()
    {
        using var fixture = WithServer(ServerJson);
        var config = fixture.Cloud.RemoteConfig;

        var fetch = config.FetchAsync(TimeSpan.Zero);
        // The clock is not moved here. The 30 seconds are real time and serve only to turn a hang
        // into a failure.
        var info = await fetch.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(new FetchInfo(FetchStatus.Success, FetchFailureReason.Invalid, fixture.Clock.GetUtcNow()), info);
        Assert.True(config.Activate());
        Assert.Equal(2.9, config.GetValue("ratio").AsDouble());
    }

    [Fact]
    public async Task Values_come_from_the_server_then_the_defaults_then_the_static_value()
    {
        using var fixture = WithServer(ServerJson);
        var config = fixture.Cloud.RemoteConfig;
        // Defaults of several types are accepted and can be read as number or text: 7 gives 7.0
        // and "7", and 1.25f gives exactly 1.25 because a float holds it without rounding. The
        // text "tinsel" and the value false are no numbers and read as 0.
        config.SetDefaults(new Dictionary<string, object> { ["ratio"] = 7, ["speed"] = 1.25f, ["name"] = "tinsel", ["flag"] = false });

        Assert.Equal((7.0, "7", ConfigValueSource.Default), Read(config, "ratio"));
        Assert.Equal((1.25, "1.25", ConfigValueSource.Default), Read(config, "speed"));
        Assert.Equal((0.0, "tinsel", ConfigValueSource.Default), Read(config, "name"));
        Assert.Equal((0.0, "false", ConfigValueSource.Default), Read(config, "flag"));
        Assert.Equal((0.0, "", ConfigValueSource.Static), Read(config, "missing"));

        await FetchAsync(fixture);
        config.Activate();
        // The server's 2.9 now hides the default 7, while speed, which the server does not send,
        // keeps its default.
        Assert.Equal((2.9, "2.9", ConfigValueSource.Remote), Read(config, "ratio"));
        Assert.Equal((1.25, "1.25", ConfigValueSource.Default), Read(config, "speed"));

        static (double, string, ConfigValueSource) Read(RemoteConfigService config, string key)
        {
            var value = config.GetValue(key);
            return (value.AsDouble(), value.AsString(), value.Source);
        }
    }

    [Fact]
    public void A_default_that_is_neither_text_nor_number_is_reported_and_left_out()
    {
        using var fixture = new CloudFixture();
        // The bad entry is dropped by itself; the valid one in the same dictionary must still be
        // stored.
        fixture.Cloud.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["odd"] = new object(), ["ok"] = "yes" });

        Assert.Equal(ConfigValueSource.Static, fixture.Cloud.RemoteConfig.GetValue("odd").Source);
        Assert.Equal("yes", fixture.Cloud.RemoteConfig.GetValue("ok").AsString());
        Assert.Contains(fixture.Log.Errors, e => e.Contains("\"odd\""));
    }

    [Fact]
    public async Task A_fetch_within_the_cache_expiration_reuses_the_values_at_once()
    {
        using var fixture = WithServer(ServerJson);
        var config = fixture.Cloud.RemoteConfig;
        var first = await FetchAsync(fixture);
        // Sets up both sides of the expiration. Ten minutes after the first fetch, a limit of one
        // hour still covers it, so the old result comes back without the clock moving; a limit of
        // five minutes does not, so the file is read again.
        File.WriteAllText(fixture.File("remote-config.json"), """{ "ratio": 5 }""");
        fixture.Clock.Advance(TimeSpan.FromMinutes(10));

        var cached = config.FetchAsync(TimeSpan.FromHours(1));
        Assert.True(cached.IsCompletedSuccessfully);
        Assert.Equal(first, await cached);
        // Activate may well answer true here, because the values of the first fetch were never
        // activated. What must not happen is that it brings in the 5 from the rewritten file.
        Assert.False(config.Activate() && config.GetValue("ratio").AsDouble() == 5);

        var fresh = await FetchAsync(fixture, TimeSpan.FromMinutes(5));
        Assert.True(fresh.FetchTime > first.FetchTime);
        Assert.True(config.Activate());
        Assert.Equal(5, config.GetValue("ratio").AsDouble());
    }

    [Fact]
    public async Task Fetched_values_not_activated_in_one_run_can_be_activated_in_the_next()
    {
        using var fixture = WithServer(ServerJson);
        var fetched = await FetchAsync(fixture);

        // A new service over the same folder plays the next run. It makes no fetch of its own: the
        // fetch info and the values awaiting activation come from the cache file.
        var nextRun = fixture.Create().RemoteConfig;
        Assert.Equal(fetched, nextRun.LastFetch);
        Assert.True(nextRun.Activate());
        Assert.Equal(2.9, nextRun.GetValue("ratio").AsDouble());

        // Activation is kept as well: the third service has the remote value in force from the
        // start, and nothing is left for it to activate.
        var runAfter = fixture.Create().RemoteConfig;
        Assert.Equal(ConfigValueSource.Remote, runAfter.GetValue("ratio").Source);
        Assert.False(runAfter.Activate());
    }

    /// <summary>
    /// The cases fail at different stages: null means no file, the empty text and the cut-off
    /// object do not parse, and the array and the string are valid JSON of the wrong kind.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no")]
    [InlineData("", "not valid JSON")]
    [InlineData("{ \"ratio\": 2.9", "not valid JSON")]
    [InlineData("[1, 2]", "must hold a JSON object")]
    [InlineData("\"text\"", "must hold a JSON object")]
    public async Task A_server_file_that_is_missing_or_unusable_fails_the_fetch_and_keeps_the_defaults(string? json, string message)
    {
        using var fixture = WithServer(json);
        var config = fixture.Cloud.RemoteConfig;
        config.SetDefaults(new Dictionary<string, object> { ["ratio"] = 1 });

        var info = await FetchAsync(fixture);

        // The fetch time stays at the epoch although the fake clock stands far later, so the time
        // of the failed attempt is not recorded there.
        Assert.Equal(new FetchInfo(FetchStatus.Failure, FetchFailureReason.Error, DateTimeOffset.UnixEpoch), info);
        Assert.False(config.Activate());
        Assert.Equal((1.0, ConfigValueSource.Default), (config.GetValue("ratio").AsDouble(), config.GetValue("ratio").Source));
        Assert.Contains(fixture.Log.Lines, l => l.Message.Contains("remote-config.json") && l.Message.Contains(message));
    }

    [Theory]
    [InlineData("[1]", "an array")]
    [InlineData("{ \"a\": 1 }", "an object")]
    [InlineData("null", "null")]
    public async Task A_value_of_the_wrong_type_is_reported_and_left_out_while_the_others_arrive(string badValue, string described)
    {
        // With two dollar signs only double braces insert a value, and the single braces stay as
        // JSON. For [1] the file reads { "bad": [1], "good": "yes" }.
        using var fixture = WithServer($$"""{ "bad": {{badValue}}, "good": "yes" }""");
        var config = fixture.Cloud.RemoteConfig;

        Assert.Equal(FetchStatus.Success, (await FetchAsync(fixture)).Status);
        config.Activate();

        Assert.Equal(ConfigValueSource.Static, config.GetValue("bad").Source);
        Assert.Equal("yes", config.GetValue("good").AsString());
        Assert.Contains(fixture.Log.Errors, e => e.Contains("\"bad\"") && e.Contains(described));
    }

    /// <summary>
    /// The value goes in as raw JSON, so "-2.9" in quotes arrives as text and 1e3 as a number. Text
    /// that is no number reads as 0, and so does "NaN", although double.Parse would accept it.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", 0)]
    [InlineData("\"-2.9\"", -2.9)]
    [InlineData("1e3", 1000)]
    [InlineData("\"NaN\"", 0)]
    public async Task Text_reads_as_a_number_only_when_it_is_one(string serverValue, double expected)
    {
        using var fixture = WithServer($$"""{ "v": {{serverValue}} }""");
        await FetchAsync(fixture);
        fixture.Cloud.RemoteConfig.Activate();

        Assert.Equal(expected, fixture.Cloud.RemoteConfig.GetValue("v").AsDouble());
    }

    [Fact]
    public async Task A_corrupt_cache_is_reported_and_the_service_starts_afresh()
    {
        using var fixture = WithServer(ServerJson);
        // The fixture has already built its suite by now, so the test relies on the cache being
        // read at first use and not at construction.
        File.WriteAllText(fixture.File("remote-config-cache.json"), "{ not json");
        var config = fixture.Cloud.RemoteConfig;

        Assert.Equal(FetchStatus.Pending, config.LastFetch.Status);
        Assert.Contains(fixture.Log.Errors, e => e.Contains("remote-config-cache.json"));
        await FetchAsync(fixture);
        Assert.True(config.Activate());
        // A further service finds the value in force, which shows that the broken cache was
        // replaced by a usable one.
        Assert.Equal(ConfigValueSource.Remote, fixture.Create().RemoteConfig.GetValue("ratio").Source);
    }

    [Fact]
    public async Task A_cache_that_cannot_be_written_is_reported_and_values_still_work_in_this_run()
    {
        using var fixture = WithServer(ServerJson);
        // A folder with the cache's name makes writing that file fail whatever rights the user
        // has.
        Directory.CreateDirectory(fixture.File("remote-config-cache.json"));
        var config = fixture.Cloud.RemoteConfig;

        await FetchAsync(fixture);
        Assert.True(config.Activate());

        Assert.Equal(2.9, config.GetValue("ratio").AsDouble());
        // The fetch and the activation both store their values, yet only one line may report that
        // the cache cannot be written.
        Assert.Single(fixture.Log.Errors, e => e.Contains("cannot write"));
    }

    /// <summary>
    /// The limit itself is accepted and one byte more is refused, which fixes the exact boundary.
    /// </summary>
    [Theory]
    [InlineData(RemoteConfigService.MaxServerFileBytes + 1, false)]
    [InlineData(300L * 1024 * 1024, false)]
    [InlineData(RemoteConfigService.MaxServerFileBytes, true)]
    public async Task A_server_file_above_one_MiB_is_refused_in_one_line_and_leaves_no_temporary_file(long size, bool read)
    {
        using var fixture = new CloudFixture();
        WriteServerOfSize(fixture.File("remote-config.json"), size);

        var info = await FetchAsync(fixture);
        var config = fixture.Cloud.RemoteConfig;
        config.SetDefaults(new Dictionary<string, object> { ["greeting"] = "default" });
        if (read)
        {
            Assert.Equal(FetchStatus.Success, info.Status);
            Assert.True(config.Activate());
            Assert.Equal("ho", config.GetValue("greeting").AsString());
            Assert.Empty(fixture.Log.Errors);
        }
        else
        {
            Assert.Equal(FetchStatus.Failure, info.Status);
            Assert.False(config.Activate());
            Assert.Equal("default", config.GetValue("greeting").AsString());
            var error = Assert.Single(fixture.Log.Errors);
            Assert.Equal($"Remote config: {fixture.File("remote-config.json")} is larger than 1 MiB, too large for a configuration; the fetch fails and the defaults stay in use.", error);
        }
        // Holds for both outcomes: an accepted fetch must not leave its temporary cache behind
        // either.
        Assert.False(File.Exists(fixture.File("remote-config-cache.json.tmp")));
    }

    [Fact]
    public void A_temporary_cache_left_by_an_earlier_run_is_removed_at_first_use()
    {
        using var fixture = new CloudFixture();
        File.WriteAllText(fixture.File("remote-config-cache.json.tmp"), "{ \"half\": ");
        // Reading LastFetch is the first use and must be enough to trigger the removal. The
        // half-written JSON is neither taken for a cache nor logged as an error.
        Assert.Equal(FetchStatus.Pending, fixture.Cloud.RemoteConfig.LastFetch.Status);
        Assert.False(File.Exists(fixture.File("remote-config-cache.json.tmp")));
        Assert.Empty(fixture.Log.Errors);
    }

    /// <summary>
    /// A server file of exactly <paramref name="size"/> bytes: one key padded with spaces, and past
    /// 2 MiB left sparse (zeros the disk does not store; the size alone must refuse it).
    /// </summary>
    private static void WriteServerOfSize(string path, long size)
    {
        const string Json = "{ \"greeting\": \"ho\" }";
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        var text = System.Text.Encoding.UTF8.GetBytes(Json);
        stream.Write(text);
        var padding = new byte[64 * 1024];
        Array.Fill(padding, (byte)' ');
        // Pads in blocks of 64 KiB with a shorter last one. For a file of 1 MiB the 20 bytes of
        // JSON leave 1,048,556, written as 15 full blocks and one of 65,516. Spaces after the
        // object are legal JSON, so a file at the limit still parses.
        for (var left = Math.Min(size, 2L * 1024 * 1024) - text.Length; left > 0; left -= padding.Length)
        {
            stream.Write(padding, 0, (int)Math.Min(left, padding.Length));
        }
        // Changes the length only for sizes above 2 MiB, or below the 20 bytes of the text, where
        // it would cut the JSON.
        stream.SetLength(size);
    }
}
