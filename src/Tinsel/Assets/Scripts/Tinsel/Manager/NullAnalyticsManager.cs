/*
 * Satisfies the analytics contract with no cloud suite behind it. The three screen methods build a
 * fixed line and pass it to the injected function logger, while the event methods have empty
 * bodies and discard their arguments. No screen stack is kept, so a pop is logged even without an
 * earlier push.
 */
namespace Tinsel.Manager;

/// <summary>Analytics without the cloud: screen changes go to the function logger, events nowhere.</summary>
public sealed class NullAnalyticsManager : AnalyticsManager
{
    /// <summary>
    /// FormatLine cuts this to the part after the last slash, so PushScreen("Menu") formats as
    /// "NullAnalyticsManager:18: PushScreen: PushScreen: Menu".
    /// </summary>
    private const string SourcePath = "Assets/Scripts/Tinsel/Manager/NullAnalyticsManager";
    /// <summary>
    /// One completed task serves all instances, so awaiting Initialize continues without a wait.
    /// </summary>
    private static readonly Task<bool> Initialized = Task.FromResult(true);

    private readonly FunctionLogger logger;

    public NullAnalyticsManager(FunctionLogger logger)
    {
        this.logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public override Task<bool> Initialize() => Initialized;

    // The places are given explicitly so the lines read the same whatever this file looks like.
    public override void PushScreen(string screenName) => logger.Log("PushScreen: " + screenName, "PushScreen", SourcePath, 18);

    public override void PopScreen() => logger.Log("PopScreen", "PopScreen", SourcePath, 23);

    public override void PopAllScreens() => logger.Log("PopAllScreens", "PopAllScreens", SourcePath, 28);

    public override void LogClick(string buttonName)
    {
    }

    public override void LogClickLevel(int level)
    {
    }

    public override void LogLevelStart(int level, int difficulty)
    {
    }

    public override void LogLevelCompleted(int level, int difficulty, float duration, int reviveTimes, int coin)
    {
    }

    public override void LogLevelFailed(int level, int difficulty, float duration, int reviveTimes, int coin, float x, float y, int section)
    {
    }

    public override void LogLevelAbandoned(int level, int difficulty, float duration, int reviveTimes, int coin, float x, float y, int section)
    {
    }

    public override void LogCoinChanged(int amount, string category)
    {
    }

    public override void LogChipChanged(int amount, string category)
    {
    }
}
