namespace Tinsel.Sdk.Ads;

/// <summary>Which full-screen ad is on screen.</summary>
public enum FullScreenAdKind
{
    /// <summary>No full-screen ad.</summary>
    None,

    /// <summary>An interstitial: closable after a short delay.</summary>
    Interstitial,

    /// <summary>The rewarded video: closable at once, rewarding only when it ran to its end.</summary>
    RewardedVideo,
}
