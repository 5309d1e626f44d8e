namespace Tinsel.Manager;

/// <summary>What a level reward gives.</summary>
public enum RewardType
{
    Coin = 0,
}
