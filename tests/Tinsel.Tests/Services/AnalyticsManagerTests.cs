/*
 * Checks which analytics records the game writes and which counts it keeps, by reading the JSON
 * lines file in a test folder. Most tests start a game, note how many lines exist once the menu is
 * up, call the service, and look at the lines after that mark. Lines parses the file, and Events
 * narrows it to events with their parameters as name, type and text. Two tests build a manager by
 * hand instead: one that is not initialized, and an offline one whose logger records its calls.
 */
using System.Text.Json;
using Tinsel.Engine.Storage;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Tests.Manager;

namespace Tinsel.Tests.Services;

/// <summary>What the analytics service sends, read back from the JSON lines the cloud suite wrote.</summary>
public sealed class AnalyticsManagerTests
{
    [Fact]
    public void The_first_start_records_the_first_open_time_once_as_a_user_property_and_a_preference()
    {
        using var folder = new ServiceFolder();
        int stored;
        // Both runs share one folder, so the second finds what the first stored. The inner block
        // disposes the first game before the second opens the same files.
        using (var first = GameHost.Start(folder: folder.Path))
        {
            first.RunUntilScene(GameScenes.Menu);
            stored = first.Store.GetInt("custom_first_open_time", 0);
            // Both values are in Unix seconds. The stored time may lie up to 600 seconds before
            // the host clock's present reading, but not after it.
            Assert.InRange(first.Host.Clock.GetUtcNow().ToUnixTimeSeconds() - stored, 0, 600); // the time service reads the engine's clock
            Assert.Contains("First open time = " + stored, first.Log);
        }
        using (var second = GameHost.Start(folder: folder.Path))
        {
            second.RunUntilScene(GameScenes.Menu);
            Assert.Equal(stored, second.Store.GetInt("custom_first_open_time", 0));
        }

        // The file holds the lines of both runs, so a single user property here proves that the
        // second start did not send it again.
        var properties = Lines(folder).Where(l => l.GetProperty("type").GetString() == "user_property").ToList();
        var property = Assert.Single(properties);
        Assert.Equal("custom_first_open_time", property.GetProperty("name").GetString());
        Assert.Equal(stored.ToString(), property.GetProperty("value").GetString());
    }

    [Fact]
    public void A_level_start_counts_the_play_and_sends_the_numbered_event_after_the_main_one()
    {
        using var folder = new ServiceFolder();
        using var game = Started(folder);
        var analytics = ServiceLocator.Resolve<AnalyticsManager>();
        // Starting the game has already written lines of its own. Counting them here lets the
        // assertions see only what the calls below add.
        var skip = Lines(folder).Count;

        analytics.LogLevelStart(2, 0);
        Assert.Equal(1, game.Store.GetInt("level_play_times_2", 0));
        analytics.LogLevelStart(2, 0);

        // Two starts give four events, the main one first each time. The count goes up before
        // sending, so the main events carry 1 and then 2, while the numbered event has no
        // parameters.
        var events = Events(folder, skip);
        Assert.Equal(["level_start", "level_start_2", "level_start", "level_start_2"], events.Select(e => e.Name));
        Assert.Equal([("level", "integer", "2"), ("difficulty", "integer", "0"), ("play_times", "integer", "1")], events[0].Parameters);
        Assert.Equal(("play_times", "integer", "2"), events[2].Parameters[2]);
        Assert.Empty(events[1].Parameters);
    }

    /// <summary>
    /// The rows pin down when a second event follows. Levels 2, 3 and -4 get one at difficulty 0,
    /// but level 5 does not, and neither does level 2 at difficulty 1. Level -1 gets one even at
    /// difficulty 1, and its suffix is "tutorial" in place of the number.
    /// </summary>
    [Theory]
    [InlineData(5, 0, new[] { "level_start" })]
    [InlineData(2, 1, new[] { "level_start" })]
    [InlineData(-1, 1, new[] { "level_start", "level_start_tutorial" })]
    [InlineData(-4, 0, new[] { "level_start", "level_start_-4" })]
    [InlineData(3, 0, new[] { "level_start", "level_start_3" })]
    public void The_second_level_event_depends_on_the_level_and_the_difficulty(int level, int difficulty, string[] expected)
    {
        using var folder = new ServiceFolder();
        using var game = Started(folder);
        var skip = Lines(folder).Count;
        ServiceLocator.Resolve<AnalyticsManager>().LogLevelStart(level, difficulty);
        Assert.Equal(expected, Events(folder, skip).Select(e => e.Name));
    }

    [Fact]
    public void Level_endings_report_the_stored_count_and_their_parameters_in_order_with_their_types()
    {
        using var folder = new ServiceFolder();
        using var game = Started(folder);
        var analytics = ServiceLocator.Resolve<AnalyticsManager>();
        var skip = Lines(folder).Count;

        // An ending reads the play count but does not raise it. Level 7 was not started, so the
        // event reports 0 and no key is created for it.
        analytics.LogLevelCompleted(7, 2, 12.5f, 1, 300);
        Assert.False(game.Store.HasKey("level_play_times_7"));
        analytics.LogLevelStart(-1, 0);
        // Level -1 was started once just above, so this failure reports a play count of 1. Level
        // 1, abandoned below, was not started and reports 0.
        analytics.LogLevelFailed(-1, 0, 3.25f, 0, -20, 1.5f, -2.5f, 4);
        analytics.LogLevelAbandoned(1, 0, 0.5f, 2, 0, 0f, 0f, -1);

        var events = Events(folder, skip);
        Assert.Equal(["level_completed", "level_start", "level_start_tutorial", "level_failed", "level_failed_tutorial", "level_abandoned", "level_abandoned_1"],
            events.Select(e => e.Name));
        // Parameters are compared as a list, so their order counts as well as their types. Floats
        // are sent as doubles; 12.5, 3.25 and the like have exact binary forms, so widening them
        // adds no stray digits to the text.
        Assert.Equal(
            [("level", "integer", "7"), ("difficulty", "integer", "2"), ("play_times", "integer", "0"), ("play_duration", "double", "12.5"),
             ("revive_times", "integer", "1"), ("earned_cash", "integer", "300")],
            events[0].Parameters);
        Assert.Equal(
            [("level", "integer", "-1"), ("difficulty", "integer", "0"), ("play_times", "integer", "1"), ("play_duration", "double", "3.25"),
             ("revive_times", "integer", "0"), ("earned_cash", "integer", "-20"), ("current_x", "double", "1.5"), ("current_y", "double", "-2.5"),
             ("current_section", "integer", "4")],
            events[3].Parameters);
        Assert.Equal(("play_times", "integer", "0"), events[5].Parameters[2]);
    }

    [Fact]
    public void Clicks_and_currency_changes_have_their_names_and_parameters()
    {
        using var folder = new ServiceFolder();
        using var game = Started(folder);
        var analytics = ServiceLocator.Resolve<AnalyticsManager>();
        var skip = Lines(folder).Count;

        analytics.LogClick("Play");
        analytics.LogClickLevel(4);
        // The sign travels with the amount: a loss of 15 is sent as -15 in the same event that
        // would report a gain.
        analytics.LogCoinChanged(-15, "shop");
        analytics.LogChipChanged(2, "reward");

        var events = Events(folder, skip);
        Assert.Equal(["click", "click", "cash_changed", "chip_changed"], events.Select(e => e.Name));
        Assert.Equal([("name", "text", "Play")], events[0].Parameters);
        Assert.Equal([("name", "text", "Level Button"), ("level", "integer", "4")], events[1].Parameters);
        Assert.Equal([("amount", "integer", "-15"), ("category", "text", "shop")], events[2].Parameters);
        Assert.Equal([("amount", "integer", "2"), ("category", "text", "reward")], events[3].Parameters);
    }

    [Fact]
    public void The_screen_stack_reports_the_top_screen_then_none_and_an_empty_pop_sends_nothing()
    {
        using var folder = new ServiceFolder();
        using var game = Started(folder);
        var analytics = ServiceLocator.Resolve<AnalyticsManager>();
        var skip = Lines(folder).Count;

        // Each change reports the screen that is now on top. The stack goes A, then A and B, back
        // to A, then empty; the third pop finds nothing and is silent. C and the final clearing
        // add two more, so seven calls leave six lines.
        analytics.PushScreen("A");
        analytics.PushScreen("B");
        analytics.PopScreen();
        analytics.PopScreen();
        analytics.PopScreen();
        analytics.PushScreen("C");
        analytics.PopAllScreens();

        var screens = Lines(folder).Skip(skip).Select(l => (l.GetProperty("type").GetString(), Text(l.GetProperty("screen_name")), Text(l.GetProperty("screen_class"))));
        Assert.Equal([("screen", "A", null), ("screen", "B", null), ("screen", "A", null), ("screen", null, null), ("screen", "C", null), ("screen", null, null)], screens);
    }

    [Fact]
    public void Before_initialization_nothing_is_sent_or_counted()
    {
        using var folder = new ServiceFolder();
        using var game = Started(folder);
        var data = new MemoryDataManager();
        // This manager is built by hand and not initialized. It borrows the running game's
        // services but has a data store of its own, so any count it wrote would show up in that
        // store's Writes.
        var analytics = new FirebaseAnalyticsManager(ServiceLocator.Resolve<FirebaseManager>(), ServiceLocator.Resolve<ConfigManager>(), data, ServiceLocator.Resolve<TimeManager>());
        var skip = Lines(folder).Count;

        analytics.PushScreen("A");
        analytics.LogLevelStart(2, 0);
        analytics.LogClick("Play");
        analytics.PopScreen();

        Assert.Equal(skip, Lines(folder).Count);
        Assert.Empty(data.Writes);
    }

    [Fact]
    public void The_offline_analytics_writes_screen_changes_through_its_logger_with_fixed_places()
    {
        var logger = new RecordingLogger();
        var analytics = new NullAnalyticsManager(logger);
        Assert.True(analytics.Initialize().IsCompletedSuccessfully);

        // Unlike the service above, this one reports a pop even when nothing was pushed. The level
        // start and the click below leave no entry, so three calls are expected from the five.
        analytics.PopScreen();
        analytics.PushScreen("Menu");
        analytics.PopAllScreens();
        analytics.LogLevelStart(1, 0);
        analytics.LogClick("x");

        // The logger must receive this path and these numbers literally. They do not follow the
        // test's own place in the source.
        const string path = "Assets/Scripts/Tinsel/Manager/NullAnalyticsManager";
        Assert.Equal([("PopScreen", "PopScreen", path, 23), ("PushScreen: Menu", "PushScreen", path, 18), ("PopAllScreens", "PopAllScreens", path, 28)], logger.Calls);
    }

    /// <summary>
    /// Returns a game that has reached its menu. The caller owns it and must dispose it; in these
    /// tests it is declared after the folder, so it is disposed before the folder is.
    /// </summary>
    private static GameHost Started(ServiceFolder folder)
    {
        var game = GameHost.Start(folder: folder.Path);
        game.RunUntilScene(GameScenes.Menu);
        return game;
    }

    /// <summary>
    /// Reads and parses the whole file anew at each call, so a result does not grow with later
    /// writes. Clone detaches each element from the document it was parsed from, which is then no
    /// longer needed.
    /// </summary>
    private static List<JsonElement> Lines(ServiceFolder folder) =>
        folder.Lines("analytics.jsonl").Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Skips lines of any type before it filters for events, so skip has to be a count taken from
    /// Lines. A count of events alone would be too small whenever other records come before.
    /// </summary>
    private static List<(string Name, List<(string, string, string)> Parameters)> Events(ServiceFolder folder, int skip) =>
        Lines(folder).Skip(skip)
            .Where(l => l.GetProperty("type").GetString() == "event")
            .Select(l => (l.GetProperty("name").GetString()!, l.GetProperty("parameters").EnumerateArray()
                .Select(p => (p.GetProperty("name").GetString()!, p.GetProperty("type").GetString()!, Value(p.GetProperty("value"))))
                .ToList()))
            .ToList();

    /// <summary>
    /// Strings lose their quotes and other values keep their JSON text, so the number 12.5 becomes
    /// "12.5". A text "2" and an integer 2 look alike here; the type beside them in the tuple tells
    /// them apart.
    /// </summary>
    private static string Value(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();

    /// <summary>
    /// Turns a JSON null into a C# null. The property itself must be present, since GetProperty
    /// throws for a missing name.
    /// </summary>
    private static string? Text(JsonElement value) => value.ValueKind == JsonValueKind.Null ? null : value.GetString();

    private sealed class RecordingLogger : FunctionLogger
    {
        public List<(string, string, string, int)> Calls { get; } = [];

        public override Task<bool> Initialize() => Task.FromResult(true);

        /// <summary>
        /// Stores the arguments as they arrive, in call order, so that a test can compare the place
        /// given by the caller as well as the message.
        /// </summary>
        public override void Log(string message = "", string memberName = "", string sourceFilePath = "", int sourceLineNumber = 0) =>
            Calls.Add((message, memberName, sourceFilePath, sourceLineNumber));
    }
}
