namespace Tinsel.Manager;

public sealed partial class DefaultLevelManager
{
    /// <summary>The reward table, indexed as [level][position].</summary>
    public sealed class Config
    {
        /// <summary>Copies each row into an array of the interface type; the rewards themselves are shared.</summary>
        public Config(LevelReward[][] rewards)
        {
            ArgumentNullException.ThrowIfNull(rewards);
            Rewards = Array.ConvertAll(rewards, row => Array.ConvertAll(row, ILevelReward (reward) => reward));
        }

        public ILevelReward[][] Rewards { get; }
    }
}
