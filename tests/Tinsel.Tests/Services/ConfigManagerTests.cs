/*
 * Checks how configuration values are registered, read and replaced by remote ones. The tests use
 * the manager of a game run to its menu, whose ad defaults are already set, or build a new
 * Firebase manager on that game's services to begin with none. The offline manager is tested
 * without a game and follows looser rules for setting a key and stricter ones for reading it.
 */
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Tests.Manager;

namespace Tinsel.Tests.Services;

public sealed class ConfigManagerTests
{
    [Fact]
    public void A_second_default_for_a_key_is_refused_and_changes_nothing()
    {
        using var game = StartAtMenu();
        var config = ServiceLocator.Resolve<ConfigManager>();

        // The refused call must leave the first value in place, which the next line reads back.
        Assert.Throws<ArgumentException>(() => config.SetDefaultString(ConfigKey.AdMobBannerId, "ca-app-pub-0000000000000000/0000000000"));
        Assert.Equal(AdsSettings.BannerAdUnitId, config.GetString(ConfigKey.AdMobBannerId));

        // The three ad defaults are registered at start-up, so copying the remote ones stops at the first.
        Assert.Throws<ArgumentException>(config.FetchRemoteConfigAds);
        Assert.Equal(AdsSettings.InterstitialAdUnitId, config.GetString(ConfigKey.AdMobInterstitialAdId));
        Assert.Equal(AdsSettings.RewardVideoAdUnitId, config.GetString(ConfigKey.AdMobRewardVideoId));
        Assert.Equal(AdsSettings.BannerAdUnitId, config.GetString(ConfigKey.AdMobBannerId));
    }

    [Fact]
    public void Defaults_reach_the_getters_typed_and_unknown_keys_read_as_zero_or_empty()
    {
        using var game = StartAtMenu();
        // A new manager does not have the defaults that start-up registered on the resolved one,
        // so its keys are free to set here.
        var config = new FirebaseConfigManager(ServiceLocator.Resolve<FirebaseManager>(), new MemoryDataManager(), game.Host.Clock);

        Assert.Equal(0, config.GetInt("missing"));
        Assert.Equal(0f, config.GetFloat("missing"));
        Assert.Equal("", config.GetString("missing"));

        config.SetDefaultInt("hearts", 3);
        config.SetDefaultFloat("speed", -2.9f);
        config.SetDefaultString("name", "Rudolph");
        Assert.Equal(3, config.GetInt("hearts"));
        // Reading a float default as an integer cuts toward zero: -2.9 gives -2, where rounding
        // down would give -3.
        Assert.Equal(-2, config.GetInt("speed"));
        Assert.Equal(-2.9f, config.GetFloat("speed"));
        Assert.Equal("Rudolph", config.GetString("name"));
        // Text that is not a number reads as 0 here instead of throwing; the offline manager
        // throws for the same case.
        Assert.Equal(0, config.GetInt("name"));
    }

    [Fact]
    public async Task Initialize_is_memoized_and_fetches_once()
    {
        using var game = StartAtMenu();
        var config = new FirebaseConfigManager(ServiceLocator.Resolve<FirebaseManager>(), new MemoryDataManager(), game.Host.Clock);
        // The running game may have logged this line for its own manager, so only the increase is
        // compared.
        var fetchesBefore = game.Log.Count(l => l == "Fetch Remote Config");

        Task<bool> first = null!, second = null!;
        // Both calls are made back to back in one main-thread call, so the second has to return
        // the very task that the first created.
        game.Host.Invoke(() =>
        {
            first = config.Initialize();
            second = config.Initialize();
        });
        Assert.Same(first, second);
        Assert.True(game.Host.RunUntil(() => first.IsCompleted));
        Assert.True(await first);
        Assert.Equal(fetchesBefore + 1, game.Log.Count(l => l == "Fetch Remote Config"));
    }

    [Fact]
    public void The_remote_ad_ids_are_copied_into_the_defaults_the_banner_from_its_old_remote_key()
    {
        // The remote values have to be in the folder before the game starts. The remote banner key
        // is spelled admod, unlike the admob of the default it fills, and the test depends on that
        // difference.
        using var folder = new ServiceFolder().WithRemoteConfig("""
            { "admob_interstitial_ad_id": "ca-app-pub-1111111111111111/1111111111",
              "admob_reward_video_id": "ca-app-pub-2222222222222222/2222222222",
              "admod_banner_id": "ca-app-pub-3333333333333333/3333333333" }
            """);
        using var game = GameHost.Start(folder: folder.Path);
        game.RunUntilScene(GameScenes.Menu);
        var config = new FirebaseConfigManager(ServiceLocator.Resolve<FirebaseManager>(), new MemoryDataManager(), game.Host.Clock);

        config.FetchRemoteConfigAds(); // not initialized: nothing happens
        Assert.Equal("", config.GetString(ConfigKey.AdMobBannerId));

        Task<bool> ready = null!;
        // Initialization begins on the main thread and needs frames to finish; only after that
        // does the copy below take effect.
        game.Host.Invoke(() => ready = config.Initialize());
        Assert.True(game.Host.RunUntil(() => ready.IsCompleted));
        config.FetchRemoteConfigAds();
        Assert.Equal("ca-app-pub-3333333333333333/3333333333", config.GetString(ConfigKey.AdMobBannerId));
        Assert.Equal("ca-app-pub-1111111111111111/1111111111", config.GetString(ConfigKey.AdMobInterstitialAdId));
        // A refused second default shows that the copy had already registered the reward video key
        // as well.
        Assert.Throws<ArgumentException>(() => config.SetDefaultString(ConfigKey.AdMobRewardVideoId, "again"));
    }

    [Fact]
    public void The_offline_configuration_keeps_text_and_lets_a_key_be_set_again()
    {
        var config = new NullConfigManager();
        Assert.True(config.Initialize().IsCompletedSuccessfully);
        config.SetDefaultInt("a", -5);
        Assert.Equal(-5, config.GetInt("a"));
        // The same key reads as a number and as text, because the value is kept as text and parsed
        // by the getter.
        Assert.Equal("-5", config.GetString("a"));
        config.SetDefaultFloat("a", 1.5f);
        Assert.Equal(1.5f, config.GetFloat("a"));
        config.SetDefaultString("b", "holly");
        // There is no fallback to zero or empty here: text that is not a number and a missing key
        // each throw.
        Assert.Throws<FormatException>(() => config.GetInt("b"));
        Assert.Throws<KeyNotFoundException>(() => config.GetString("missing"));

        config.FetchRemoteConfigAds();
        Assert.Equal(AdsSettings.InterstitialAdUnitId, config.GetString(ConfigKey.AdMobInterstitialAdId));
        Assert.Equal(AdsSettings.RewardVideoAdUnitId, config.GetString(ConfigKey.AdMobRewardVideoId));
        Assert.Equal(AdsSettings.BannerAdUnitId, config.GetString(ConfigKey.AdMobBannerId));
        // A second copy must pass without throwing, since this manager lets a key be set again.
        config.FetchRemoteConfigAds();
    }

    [Fact]
    public void The_key_holders_name_the_same_three_keys()
    {
        Assert.Equal((ConfigKey.AdMobInterstitialAdId, ConfigKey.AdMobRewardVideoId, ConfigKey.AdMobBannerId),
            (AdsConfig.AdMobInterstitialAdId, AdsConfig.AdMobRewardVideoId, AdsConfig.AdMobBannerId));
        // Pins the literal text too, because comparing the two holders alone would still pass if
        // both changed together.
        Assert.Equal("admob_banner_id", ConfigKey.AdMobBannerId);
    }

    /// <summary>
    /// Reaching the menu means the start-up registration of the ad defaults is done. The caller
    /// disposes the game.
    /// </summary>
    private static GameHost StartAtMenu()
    {
        var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        return game;
    }
}
