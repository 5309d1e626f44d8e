namespace Tinsel.Manager;

/// <summary>
/// The ads settings that ship with the game: the ad units used until remote configuration names
/// others, and the device id every ad request names so that only test ads are served. These are the
/// network's public sample units, which never pay out and never charge an advertiser.
/// </summary>
public static class AdsSettings
{
    public const string InterstitialAdUnitId = "ca-app-pub-3940256099942544/1033173712";

    public const string RewardVideoAdUnitId = "ca-app-pub-3940256099942544/5224354917";

    public const string BannerAdUnitId = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>32 upper-case hex digits, as the network expects.</summary>
    public const string TestDeviceId = "5E1A7C0DE2B94F3A8C6D0B1E9F274A65";
}
