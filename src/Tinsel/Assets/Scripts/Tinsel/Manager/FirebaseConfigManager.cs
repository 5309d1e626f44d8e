using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tinsel.Engine;
using Tinsel.Engine.Logging;
using Tinsel.Sdk.Cloud;
using Tinsel.Utils;

namespace Tinsel.Manager;

/// <summary>
/// Remote configuration on the cloud suite: defaults handed over lazily, one fetch per start-up
/// within a one-second budget, activation of what arrived in time (or, at the next start, of what
/// arrived late), and the activation time kept in the preference store.
/// </summary>
public sealed class FirebaseConfigManager : ConfigManager
{
    private const string TimestampKey = "firebase_remote_config_timestamp";
    private static readonly TimeSpan FetchBudget = TimeSpan.FromMilliseconds(1000);

    private readonly FirebaseManager firebaseManager;
    private readonly DataManager dataManager;
    private bool initialized;
    private Task<bool>? initializationTask;
    private bool defaultDirty;
    private readonly Dictionary<string, object> defaultValues = new();
    private readonly TimeProvider? clock;

    public FirebaseConfigManager(FirebaseManager firebaseManager, DataManager dataManager)
        : this(firebaseManager, dataManager, null)
    {
    }

    /// <param name="clock">The clock of the fetch budget; null for the engine's real-time clock.</param>
    internal FirebaseConfigManager(FirebaseManager firebaseManager, DataManager dataManager, TimeProvider? clock)
    {
        this.firebaseManager = firebaseManager ?? throw new ArgumentNullException(nameof(firebaseManager));
        this.dataManager = dataManager ?? throw new ArgumentNullException(nameof(dataManager));
        this.clock = clock;
    }

    private RemoteConfigService RemoteConfig => firebaseManager.Cloud.RemoteConfig;

    private TimeProvider Clock => clock ?? GameEngine.Current.RealTime;

    public override Task<bool> Initialize() => initializationTask ??= InitializeImpl();

    public override DateTime Timestamp =>
        DateTimeOffset.FromUnixTimeSeconds(dataManager.GetInt(TimestampKey, 0)).UtcDateTime;

    public override void SetDefaultInt(string key, int value) => AddDefault(key, value);

    public override void SetDefaultFloat(string key, float value) => AddDefault(key, value);

    public override void SetDefaultString(string key, string value) => AddDefault(key, value);

    public override int GetInt(string key)
    {
        FlushDefaults();
        return (int)RemoteConfig.GetValue(key).AsDouble();
    }

    public override float GetFloat(string key)
    {
        FlushDefaults();
        return (float)RemoteConfig.GetValue(key).AsDouble();
    }

    public override string GetString(string key)
    {
        FlushDefaults();
        return RemoteConfig.GetValue(key).AsString();
    }

    public override void FetchRemoteConfigAds()
    {
        if (!initialized) return;
        // Read all three before writing any. The banner's remote key has always been spelt this way.
        var interstitial = RemoteConfig.GetValue("admob_interstitial_ad_id").AsString();
        var rewardVideo = RemoteConfig.GetValue("admob_reward_video_id").AsString();
        var banner = RemoteConfig.GetValue("admod_banner_id").AsString();
        ConfigManager self = this;
        self.SetDefaultString(ConfigKey.AdMobInterstitialAdId, interstitial);
        self.SetDefaultString(ConfigKey.AdMobRewardVideoId, rewardVideo);
        self.SetDefaultString(ConfigKey.AdMobBannerId, banner);
    }

    private async Task<bool> InitializeImpl()
    {
        if (!await firebaseManager.Initialize()) return false;

        // Values an earlier run fetched too late to use are taken now.
        ActivateConfig();
        Log.Info("Fetch Remote Config");
        var fetch = RemoteConfig.FetchAsync(TimeSpan.Zero).Then(() =>
        {
            if (!initialized) ActivateConfig();
        });
        var budget = Task.Delay(FetchBudget, Clock);
        // A failed fetch ends the wait too; its outcome is of no interest here.
        await Task.WhenAny(fetch, budget);
        initialized = true;
        return true;
    }

    private void ActivateConfig()
    {
        var info = RemoteConfig.LastFetch;
        Log.Info(string.Format("Fetch result = {0} reason = {1}", info.Status, info.FailureReason));
        if (info.Status == FetchStatus.Success && RemoteConfig.Activate())
        {
            dataManager.SetInt(TimestampKey, unchecked((int)info.FetchTime.ToUnixTimeSeconds()));
        }
    }

    private void AddDefault(string key, object value)
    {
        defaultValues.Add(key, value);
        defaultDirty = true;
    }

    private void FlushDefaults()
    {
        if (!defaultDirty) return;
        defaultDirty = false;
        RemoteConfig.SetDefaults(defaultValues);
    }

    /// <summary>
    /// A JSON object text as a new T (public fields by name); T's default for no text. T's contract
    /// is written at build time: it must be listed in <see cref="GameJson"/>.
    /// </summary>
    /// <exception cref="NotSupportedException">T is not one of the game's JSON contracts.</exception>
    private static T? ParseConfig<T>(string config)
    {
        if (string.IsNullOrEmpty(config)) return default;
        var contract = GameJson.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T> ?? throw new NotSupportedException($"{typeof(T).Name} has no JSON contract in {nameof(GameJson)}.");
        return JsonSerializer.Deserialize(config, contract);
    }
}
