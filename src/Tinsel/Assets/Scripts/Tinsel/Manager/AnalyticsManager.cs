/*
 * Declares the usage-reporting contract that game code calls and a subclass implements; it holds
 * no state or logic of its own, so a changed signature affects implementers and callers alike.
 */
namespace Tinsel.Manager;

/// <summary>Usage analytics: the current screen, clicks, the level lifecycle and currency changes.</summary>
[RegisterService("AnalyticsManager")]
public abstract class AnalyticsManager : IService
{
    public abstract Task<bool> Initialize();

    public abstract void PushScreen(string screenName);

    public abstract void PopScreen();

    public abstract void PopAllScreens();

    public abstract void LogClick(string buttonName);

    public abstract void LogClickLevel(int level);

    public abstract void LogLevelStart(int level, int difficulty);

    public abstract void LogLevelCompleted(int level, int difficulty, float duration, int reviveTimes, int coin);

    /// <summary>
    /// Takes the values of a completed level plus x, y and section; LogLevelAbandoned has the same
    /// parameter list, so keep the two in step.
    /// </summary>
    public abstract void LogLevelFailed(int level, int difficulty, float duration, int reviveTimes, int coin, float x, float y, int section);

    public abstract void LogLevelAbandoned(int level, int difficulty, float duration, int reviveTimes, int coin, float x, float y, int section);

    public abstract void LogCoinChanged(int amount, string category);

    public abstract void LogChipChanged(int amount, string category);
}
