namespace Tinsel.Manager;

/// <summary>
/// The player's progress through the levels (numbered from 0) in the current mode, the
/// difficulties unlocked per level and their rewards.
/// </summary>
[RegisterService("LevelManager")]
public abstract class LevelManager : IService
{
    public abstract Task<bool> Initialize();

    /// <summary>The current mode's last level: the next level to play (the level count once all are done). Writes nothing.</summary>
    public abstract int GetLastLevel();

    /// <summary>
    /// The current mode's last level, for the mode button that is about to play it: once all levels
    /// are done it returns the level count this one time and stores level 0, so the mode starts again.
    /// </summary>
    public abstract int TakeLastLevel();

    /// <summary>The group of five levels the last level belongs to.</summary>
    public abstract int GetLastArea();

    /// <summary>The highest difficulty unlocked for <paramref name="level"/>; 0 when nothing was stored.</summary>
    public abstract int GetLastDifficulty(int level);

    public abstract bool IsUnlocked(int level, int difficulty);

    /// <summary>Records a win of <paramref name="level"/> at <paramref name="difficulty"/>, unlocking the next level and difficulty.</summary>
    public abstract void FinishLevel(int level, int difficulty);

    public abstract ILevelReward[] GetRewards(int level, int difficulty);

    public abstract bool IsRewardCollected(int level, int difficulty);

    public abstract void CollectRewards(int level, int difficulty);

    /// <summary>
    /// Makes <paramref name="level"/> (0-based) the current mode's last level for this run without
    /// saving it, so a level tried from the command line is the one every screen agrees on.
    /// </summary>
    public abstract void TryLevelForRun(int level);

    /// <summary>The stored last level (0-based) of a mode, whatever is being replayed.</summary>
    public abstract int StoredLastLevelOf(bool memori);

    /// <summary>
    /// Plays <paramref name="level"/> (0-based) of the current mode again, picked on the level map:
    /// until the player goes back to the stored progress, every screen takes it as the last level,
    /// and the stored last level is never lowered. Nothing is saved by this call.
    /// </summary>
    public abstract void ReplayLevel(int level);

    /// <summary>Ends any replay: each mode's last level is the stored one again.</summary>
    public abstract void EndReplay();
}
