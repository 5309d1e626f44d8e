/*
 * Checks what analytics and the crash reporter append to their files in the data folder, by making
 * calls and reading the files back. An analytics call that is recorded becomes one JSON line in
 * analytics.jsonl, and a crash message one text line in crash-log.txt. The tests cover order,
 * escaping, parallel callers, switched-off collection, and data folders that are missing or
 * unusable. The fixture's clock moves only when a test advances it, so times can be compared
 * exactly.
 */
using System.Text.Json;
using Tinsel.Sdk.Cloud;

namespace Tinsel.Sdk.Tests.Cloud;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Parses each line on its own, so a record broken over two lines or mixed with another fails
    /// in Parse. Clone detaches the element from its JsonDocument, which is not kept. The file must
    /// exist, because ReadAllLines throws otherwise.
    /// </summary>
    private static JsonElement[] ReadLines(CloudFixture fixture) =>
        [.. File.ReadAllLines(fixture.File("analytics.jsonl")).Select(line => JsonDocument.Parse(line).RootElement.Clone())];

    [Fact]
    public void Events_user_properties_and_screens_are_one_json_line_each_in_call_order()
    {
        using var fixture = new CloudFixture();
        var analytics = fixture.Cloud.Analytics;

        analytics.SetUserProperty("custom_first_open_time", "1798135200");
        analytics.SetCurrentScreen("Menu", null);
        analytics.LogEvent("level_start_tutorial");
        analytics.LogEvent("click", "name", "Play");
        analytics.LogEvent("level_failed",
            AnalyticsParameter.Integer("level", -4),
            AnalyticsParameter.Double("play_duration", 12.5f),
            AnalyticsParameter.Text("category", "shop"));
        analytics.SetCurrentScreen(null, null);

        var lines = ReadLines(fixture);
        Assert.Equal(6, lines.Length);
        Assert.Equal(["user_property", "screen", "event", "event", "event", "screen"], lines.Select(l => l.GetProperty("type").GetString()));
        // GetString throws on a JSON number, so this also shows that a property made of digits
        // stays text.
        Assert.Equal("1798135200", lines[0].GetProperty("value").GetString());
        Assert.Equal("Menu", lines[1].GetProperty("screen_name").GetString());
        // A null argument is written as an explicit JSON null. If the property were left out,
        // GetProperty would throw.
        Assert.Equal(JsonValueKind.Null, lines[1].GetProperty("screen_class").ValueKind);
        // An event without parameters still carries an empty array, so readers need no special
        // case.
        Assert.Equal(0, lines[2].GetProperty("parameters").GetArrayLength());
        Assert.Equal(JsonValueKind.Null, lines[5].GetProperty("screen_name").ValueKind);
        Assert.Equal(fixture.Clock.GetUtcNow(), lines[0].GetProperty("time").GetDateTimeOffset());

        var parameters = lines[4].GetProperty("parameters").EnumerateArray().ToArray();
        Assert.Equal(["level", "play_duration", "category"], parameters.Select(p => p.GetProperty("name").GetString()));
        Assert.Equal(["integer", "double", "text"], parameters.Select(p => p.GetProperty("type").GetString()));
        Assert.Equal(-4L, parameters[0].GetProperty("value").GetInt64());
        // 12.5 has an exact binary form, so the float passed above widens to the same double and
        // can be compared without a tolerance.
        Assert.Equal(12.5, parameters[1].GetProperty("value").GetDouble());
        Assert.Equal("shop", parameters[2].GetProperty("value").GetString());
        Assert.Equal(["Play"], lines[3].GetProperty("parameters").EnumerateArray().Select(p => p.GetProperty("value").GetString()));
    }

    // Indexes rather than the strings themselves: the test runner cannot carry lone surrogates in its case data.
    private static readonly (string Text, string Expected)[] OddStrings =
    [
        ("quote \" and backslash \\", "quote \" and backslash \\"),
        ("two\nlines\r\n\ttab", "two\nlines\r\n\ttab"),
        ("bell \u0007 nul \0", "bell \u0007 nul \0"),
        ("Frohe Weihnachten \u2014 \U0001F384 \u2728", "Frohe Weihnachten \u2014 \U0001F384 \u2728"),
        ("lone \uD83C surrogate", "lone \uFFFD surrogate"),
        ("\uDC00", "\uFFFD"),
        ("</script><!--", "</script><!--"),
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Odd_strings_still_give_one_valid_json_line(int index)
    {
        var (text, expected) = OddStrings[index];
        using var fixture = new CloudFixture();
        fixture.Cloud.Analytics.LogEvent(text, AnalyticsParameter.Text(text, text));
        fixture.Cloud.Analytics.SetUserProperty(text, text);

        var lines = ReadLines(fixture);
        // Two calls must give two lines even for the text that holds line breaks (index 1), so
        // breaks have to be escaped inside the JSON string.
        Assert.Equal(2, lines.Length);
        Assert.Equal(expected, lines[0].GetProperty("name").GetString());
        Assert.Equal(expected, lines[0].GetProperty("parameters")[0].GetProperty("value").GetString());
        Assert.Equal(expected, lines[1].GetProperty("value").GetString());
    }

    /// <summary>
    /// JSON has no number form for NaN or infinity, so the value is stored as a string. GetString
    /// would throw if it were a number.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    public void Doubles_json_cannot_hold_are_written_as_text(double value, string expected)
    {
        using var fixture = new CloudFixture();
        fixture.Cloud.Analytics.LogEvent("x", AnalyticsParameter.Double("v", value));

        Assert.Equal(expected, ReadLines(fixture)[0].GetProperty("parameters")[0].GetProperty("value").GetString());
    }

    [Fact]
    public void Calls_from_many_threads_give_whole_lines()
    {
        using var fixture = new CloudFixture();
        // Eight threads log 100 events each, 800 lines in all. Lines of different threads may
        // interleave in any way; the check below asks only that each thread's own events keep
        // their order, 0 to 99.
        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 100; i++) fixture.Cloud.Analytics.LogEvent("e", AnalyticsParameter.Integer("thread", thread), AnalyticsParameter.Integer("i", i));
        });

        var lines = ReadLines(fixture);
        Assert.Equal(800, lines.Length);
        for (int thread = 0; thread < 8; thread++)
        {
            // Parameters keep their call order, so index 0 is the thread and index 1 the counter.
            var own = lines.Select(l => l.GetProperty("parameters")).Where(p => p[0].GetProperty("value").GetInt64() == thread).ToArray();
            Assert.Equal(Enumerable.Range(0, 100).Select(i => (long)i), own.Select(p => p[1].GetProperty("value").GetInt64()));
        }
    }

    [Fact]
    public void Nothing_is_recorded_while_collection_is_off()
    {
        using var fixture = new CloudFixture();
        var analytics = fixture.Cloud.Analytics;
        analytics.SetCollectionEnabled(false);
        analytics.LogEvent("dropped");
        // Turning collection off stops the recording of events but not settings: the timeout is
        // kept and adds no line of its own.
        analytics.SetSessionTimeout(TimeSpan.FromMinutes(30));
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("kept");

        Assert.Equal(["kept"], ReadLines(fixture).Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(TimeSpan.FromMinutes(30), analytics.SessionTimeout);
    }

    [Fact]
    public void A_data_folder_that_does_not_exist_yet_is_created_by_the_first_line()
    {
        using var folder = new TempFolder();
        // Two levels of the path are missing, so creating only the last one would not be enough.
        using var fixture = new CloudFixture(dataFolder: Path.Combine(folder.Path, "not", "yet"));

        fixture.Cloud.Analytics.LogEvent("first");

        Assert.Single(ReadLines(fixture));
        Assert.Empty(fixture.Log.Lines);
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_never_throws()
    {
        using var folder = new TempFolder();
        // With a plain file in place of the data folder, no path below it can be opened, so each
        // write fails whatever rights the test runs with.
        var notAFolder = folder.File("a-file");
        File.WriteAllText(notAFolder, "");
        using var fixture = new CloudFixture(dataFolder: notAFolder);

        fixture.Cloud.Analytics.LogEvent("one");
        fixture.Cloud.Analytics.LogEvent("two");
        fixture.Cloud.CrashReporter.Log("three");

        // Three failed calls give two errors, because a failure is reported once per file:
        // analytics.jsonl fails twice but is named once, and crash-log.txt has its own report.
        Assert.Equal(2, fixture.Log.Errors.Count);
        Assert.Contains("analytics.jsonl", fixture.Log.Errors[0]);
        Assert.Contains("crash-log.txt", fixture.Log.Errors[1]);
    }

    [Fact]
    public void The_crash_reporter_appends_one_timed_line_per_message()
    {
        using var fixture = new CloudFixture();
        fixture.Cloud.CrashReporter.Log("Tinsel.cs:12: Start");
        fixture.Clock.Advance(TimeSpan.FromSeconds(1.5));
        fixture.Cloud.CrashReporter.Log("first\nsecond");

        // The clock starts at 18:00:00 UTC, so 1.5 seconds later the stamp is 18:00:01.500. The
        // line break in the message is written as a backslash and an n, which keeps one message on
        // one line.
        Assert.Equal(
            ["2026-12-24T18:00:00.000Z Tinsel.cs:12: Start", "2026-12-24T18:00:01.500Z first\\nsecond"],
            File.ReadAllLines(fixture.File("crash-log.txt")));
    }
}
