namespace Tinsel.Sdk.Ads;

/// <summary>The reward a rewarded video granted.</summary>
public sealed class AdRewardEventArgs(double amount, string type) : EventArgs
{
    /// <summary>How much was granted.</summary>
    public double Amount { get; } = amount;

    /// <summary>What was granted, e.g. "coins".</summary>
    public string Type { get; } = type;
}
