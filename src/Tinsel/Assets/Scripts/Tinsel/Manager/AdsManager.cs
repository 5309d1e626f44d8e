namespace Tinsel.Manager;

/// <summary>Advertising: interstitials between screens, a rewarded video, and a banner at the bottom.</summary>
[RegisterService("AdsManager")]
public abstract class AdsManager : IService
{
    public abstract Task<bool> Initialize();

    /// <summary>Whether an interstitial can be shown now.</summary>
    public abstract bool HasInterstitialAd();

    /// <summary>True after an interstitial was shown and closed; false when none could be shown.</summary>
    public abstract Task<bool> ShowInterstitialAd();

    public abstract bool HasRewardVideo();

    /// <summary>After the video was closed, whether it granted its reward; false when none could be shown.</summary>
    public abstract Task<bool> ShowRewardVideo();

    public abstract bool HasBanner();

    /// <summary>True when a shown banner has closed; false when none could be shown.</summary>
    public abstract Task<bool> ShowBanner();

    /// <summary>Hides the banner; true when it did.</summary>
    public abstract bool HideBanner();
}
