namespace Tinsel.Manager;

/// <summary>
/// The player's progress through the levels (numbered from 0) in the current mode, the
/// difficulties unlocked per level and their rewards.
/// </summary>
[RegisterService("LevelManager")]
public abstract class LevelManager : IService
{
    public abstract Task<bool> Initialize();

    /// <summary>
    /// The current mode's last level: the next level to play. Once all levels are done it returns
    /// the level count one time and starts the mode again from level 0.
    /// </summary>
    public abstract int GetLastLevel();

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
}
