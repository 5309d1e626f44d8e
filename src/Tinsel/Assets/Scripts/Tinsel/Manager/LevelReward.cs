using System.Collections.Frozen;
using Newtonsoft.Json;

namespace Tinsel.Manager;

/// <summary>A reward of a level's reward table.</summary>
[Serializable]
public sealed class LevelReward : ILevelReward
{
    // Reward tables name the type in lower case; an unknown name is an error in the table.
    private static readonly FrozenDictionary<string, RewardType> TypesByName = new Dictionary<string, RewardType>(StringComparer.Ordinal)
    {
        ["coin"] = RewardType.Coin,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public LevelReward(RewardType type, int amount)
    {
        Type = type;
        Amount = amount;
    }

    /// <exception cref="KeyNotFoundException"><paramref name="type"/> is not a known reward name.</exception>
    [JsonConstructor]
    private LevelReward(string type, int amount)
        : this(TypesByName[type], amount)
    {
    }

    public RewardType Type { get; }

    public int Amount { get; }
}
