/*
 * Turns game happenings into analytics events, with a per-level start counter and a first-open
 * time kept through the data manager. InitializeImpl brings up the cloud suite and then the
 * configuration, sets up the analytics service and opens the gate that the public reporting
 * methods check first. Calls made before that are dropped, not queued, so Initialize has to finish
 * before the first screen or level worth reporting. Level starts raise the stored counter, and the
 * level-end events read it back, so a start must be logged before its end.
 */
using System.Globalization;
using Tinsel.Engine.Logging;
using Tinsel.Sdk.Cloud;

namespace Tinsel.Manager;

/// <summary>
/// Analytics on the cloud suite: collection on, a 30-minute session timeout, the first-open time
/// once per installation, the current screen from a stack, and the click, level and currency events.
/// Every operation is inert until initialization has succeeded.
/// </summary>
public sealed class FirebaseAnalyticsManager : AnalyticsManager
{
    private const string FirstOpenTimeKey = "custom_first_open_time";
    private const string PlayTimesKey = "level_play_times_{0}";

    private readonly FirebaseManager firebaseManager;
    private readonly ConfigManager configManager;
    private readonly DataManager dataManager;
    private readonly TimeManager timeManager;
    /// <summary>
    /// Holds only screens pushed after initialization, since earlier pushes return before reaching
    /// it; the top is the screen last reported.
    /// </summary>
    private readonly Stack<string> screenStack = new();
    /// <summary>
    /// Set at the very end of InitializeImpl, so a false result or an exception on the way leaves
    /// reporting off.
    /// </summary>
    private bool initialized;
    /// <summary>
    /// The first call's task, handed to later callers too: the set-up runs once, and a failed
    /// outcome is kept rather than retried.
    /// </summary>
    private Task<bool>? initializationTask;

    public FirebaseAnalyticsManager(FirebaseManager firebaseManager, ConfigManager configManager, DataManager dataManager, TimeManager timeManager)
    {
        this.firebaseManager = firebaseManager ?? throw new ArgumentNullException(nameof(firebaseManager));
        this.configManager = configManager ?? throw new ArgumentNullException(nameof(configManager));
        this.dataManager = dataManager ?? throw new ArgumentNullException(nameof(dataManager));
        this.timeManager = timeManager ?? throw new ArgumentNullException(nameof(timeManager));
    }

    /// <summary>
    /// Looked up on each use instead of in the constructor, because it is first needed after the
    /// cloud suite has reported success.
    /// </summary>
    private AnalyticsService Analytics => firebaseManager.Cloud.Analytics;

    public override Task<bool> Initialize() => initializationTask ??= InitializeImpl();

    public override void PushScreen(string screenName)
    {
        if (!initialized) return;
        screenStack.Push(screenName);
        Analytics.SetCurrentScreen(screenName, null);
    }

    public override void PopScreen()
    {
        if (!initialized || screenStack.Count == 0) return;
        screenStack.Pop();
        // The screen underneath becomes current again: with Menu then Game pushed, one pop reports
        // Menu and a second reports null.
        if (screenStack.Count > 0) Analytics.SetCurrentScreen(screenStack.Peek(), null);
        else Analytics.SetCurrentScreen(null, null);
    }

    public override void PopAllScreens()
    {
        if (!initialized) return;
        screenStack.Clear();
        Analytics.SetCurrentScreen(null, null);
    }

    public override void LogClick(string buttonName)
    {
        if (!initialized) return;
        Analytics.LogEvent("click", "name", buttonName);
    }

    public override void LogClickLevel(int level)
    {
        if (!initialized) return;
        Analytics.LogEvent("click",
            AnalyticsParameter.Text("name", "Level Button"),
            AnalyticsParameter.Integer("level", level));
    }

    public override void LogLevelStart(int level, int difficulty)
    {
        if (!initialized) return;
        var key = PlayTimesKeyOf(level);
        // Counted per level across all difficulties and stored before the event is sent, so the
        // first start of level 3 writes and sends 1, the next one 2.
        var playTimes = dataManager.GetInt(key, 0) + 1;
        dataManager.SetInt(key, playTimes);
        Analytics.LogEvent("level_start",
            AnalyticsParameter.Integer("level", level),
            AnalyticsParameter.Integer("difficulty", difficulty),
            AnalyticsParameter.Integer("play_times", playTimes));
        LogSecondEvent("level_start", level, difficulty);
    }

    public override void LogLevelCompleted(int level, int difficulty, float duration, int reviveTimes, int coin)
    {
        if (!initialized) return;
        // Reads the start counter without raising it, so the completion carries the same
        // play_times as the start it belongs to.
        Analytics.LogEvent("level_completed",
            AnalyticsParameter.Integer("level", level),
            AnalyticsParameter.Integer("difficulty", difficulty),
            AnalyticsParameter.Integer("play_times", StoredPlayTimes(level)),
            AnalyticsParameter.Double("play_duration", duration),
            AnalyticsParameter.Integer("revive_times", reviveTimes),
            AnalyticsParameter.Integer("earned_cash", coin));
        LogSecondEvent("level_completed", level, difficulty);
    }

    public override void LogLevelFailed(int level, int difficulty, float duration, int reviveTimes, int coin, float x, float y, int section) =>
        LogLevelEnd("level_failed", level, difficulty, duration, reviveTimes, coin, x, y, section);

    public override void LogLevelAbandoned(int level, int difficulty, float duration, int reviveTimes, int coin, float x, float y, int section) =>
        LogLevelEnd("level_abandoned", level, difficulty, duration, reviveTimes, coin, x, y, section);

    public override void LogCoinChanged(int amount, string category) => LogCurrency("cash_changed", amount, category);

    public override void LogChipChanged(int amount, string category) => LogCurrency("chip_changed", amount, category);

    private async Task<bool> InitializeImpl()
    {
        // The order matters: configuration is not started when the cloud suite reports false, and
        // Analytics is not touched until both have succeeded.
        if (!await firebaseManager.Initialize()) return false;
        if (!await configManager.Initialize()) return false;
        Analytics.SetCollectionEnabled(true);
        Analytics.SetSessionTimeout(new TimeSpan(0, 30, 0));
        // Zero stands for "not recorded yet". Once a time is stored, later launches skip this
        // block, so the user property is sent only on the launch that records it.
        if (dataManager.GetInt(FirstOpenTimeKey, 0) == 0)
        {
            var now = timeManager.UtcNow();
            dataManager.SetInt(FirstOpenTimeKey, now);
            Analytics.SetUserProperty(FirstOpenTimeKey, string.Format(CultureInfo.InvariantCulture, "{0}", now));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "First open time = {0}", now));
        }
        initialized = true;
        return true;
    }

    /// <summary>
    /// Common body of failed and abandoned levels, which differ only in event name; it adds the
    /// player's position and section to what a completion sends.
    /// </summary>
    private void LogLevelEnd(string name, int level, int difficulty, float duration, int reviveTimes, int coin, float x, float y, int section)
    {
        if (!initialized) return;
        Analytics.LogEvent(name,
            AnalyticsParameter.Integer("level", level),
            AnalyticsParameter.Integer("difficulty", difficulty),
            AnalyticsParameter.Integer("play_times", StoredPlayTimes(level)),
            AnalyticsParameter.Double("play_duration", duration),
            AnalyticsParameter.Integer("revive_times", reviveTimes),
            AnalyticsParameter.Integer("earned_cash", coin),
            AnalyticsParameter.Double("current_x", x),
            AnalyticsParameter.Double("current_y", y),
            AnalyticsParameter.Integer("current_section", section));
        LogSecondEvent(name, level, difficulty);
    }

    private void LogCurrency(string name, int amount, string category)
    {
        if (!initialized) return;
        Analytics.LogEvent(name,
            AnalyticsParameter.Integer("amount", amount),
            AnalyticsParameter.Text("category", category));
    }

    /// <summary>The tutorial level and the first levels at the easiest difficulty get an event of their own.</summary>
    private void LogSecondEvent(string name, int level, int difficulty)
    {
        // Level -1 gives "level_start_tutorial" at any difficulty; level 2 at difficulty 0 gives
        // "level_start_2"; level 4, or level 2 at difficulty 1, sends nothing more. Callers have
        // already checked the initialized flag.
        if (level == -1) Analytics.LogEvent(name + "_tutorial");
        else if (level <= 3 && difficulty == 0) Analytics.LogEvent(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", name, level));
    }

    /// <summary>
    /// Gives 0 for a level whose start was never counted.
    /// </summary>
    private int StoredPlayTimes(int level) => dataManager.GetInt(PlayTimesKeyOf(level), 0);

    /// <summary>
    /// The invariant culture keeps the key identical whatever the device's language, so a count
    /// stays reachable after a language change; level -1 gives "level_play_times_-1".
    /// </summary>
    private static string PlayTimesKeyOf(int level) => string.Format(CultureInfo.InvariantCulture, PlayTimesKey, level);
}
