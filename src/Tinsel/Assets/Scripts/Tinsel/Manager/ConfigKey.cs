namespace Tinsel.Manager;

/// <summary>Remote-configuration keys of the ad unit ids.</summary>
public static class ConfigKey
{
    public const string AdMobInterstitialAdId = "admob_interstitial_ad_id";
    public const string AdMobRewardVideoId = "admob_reward_video_id";
    public const string AdMobBannerId = "admob_banner_id";
}
