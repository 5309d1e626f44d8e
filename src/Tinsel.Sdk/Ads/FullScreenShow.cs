namespace Tinsel.Sdk.Ads;

/// <summary>One showing of a full-screen ad, from its request to show until it is closed.</summary>
internal sealed class FullScreenShow(IFullScreenAd ad, FullScreenAdKind kind, string adUnitId, bool isTestAd)
{
    public IFullScreenAd Ad { get; } = ad;

    public FullScreenAdKind Kind { get; } = kind;

    public string AdUnitId { get; } = adUnitId;

    public bool IsTestAd { get; } = isTestAd;

    /// <summary>Scheduler time at which the ad appeared on screen.</summary>
    public TimeSpan StartedAt { get; set; }

    public bool IsClosed { get; set; }

    /// <summary>Whether the rewarded event has been raised or committed to be raised for this showing.</summary>
    public bool RewardRaised { get; set; }
}
