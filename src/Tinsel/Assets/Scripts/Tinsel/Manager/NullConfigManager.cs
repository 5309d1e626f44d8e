/*
 * Serves configuration from an in-memory dictionary of texts: setters format numbers into it and
 * getters parse them back. A key must therefore be set before it is read, and a missing one throws
 * KeyNotFoundException.
 */
using System.Globalization;

namespace Tinsel.Manager;

/// <summary>Configuration without the cloud: every value is the text a setter stored; nothing is fetched.</summary>
public sealed class NullConfigManager : ConfigManager
{
    private static readonly Task<bool> Initialized = Task.FromResult(true);

    private readonly Dictionary<string, string> defaultValues = new();

    public override Task<bool> Initialize() => Initialized;

    public override DateTime Timestamp => DateTime.Now;

    /// <summary>
    /// Setting a key again replaces its text. Getters parse with the current culture too, so it
    /// must match the one used here: 1.5 may be stored as "1,5".
    /// </summary>
    public override void SetDefaultInt(string key, int value) =>
        defaultValues[key] = value.ToString(CultureInfo.CurrentCulture);

    public override void SetDefaultFloat(string key, float value) =>
        defaultValues[key] = string.Format(CultureInfo.CurrentCulture, "{0}", value);

    public override void SetDefaultString(string key, string value) => defaultValues[key] = value;

    /// <summary>
    /// Text such as "1.5" stored by the float setter throws FormatException here.
    /// </summary>
    public override int GetInt(string key) => int.Parse(defaultValues[key], CultureInfo.CurrentCulture);

    public override float GetFloat(string key) => float.Parse(defaultValues[key], CultureInfo.CurrentCulture);

    public override string GetString(string key) => defaultValues[key];

    public override void FetchRemoteConfigAds()
    {
        ConfigManager self = this;
        self.SetDefaultString(ConfigKey.AdMobInterstitialAdId, AdsSettings.InterstitialAdUnitId);
        self.SetDefaultString(ConfigKey.AdMobRewardVideoId, AdsSettings.RewardVideoAdUnitId);
        self.SetDefaultString(ConfigKey.AdMobBannerId, AdsSettings.BannerAdUnitId);
    }
}
