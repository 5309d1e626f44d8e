namespace Tinsel.Manager;

/// <summary>One reward of a level: what, and how much.</summary>
public interface ILevelReward
{
    RewardType Type { get; }

    int Amount { get; }
}
