/*
 * Checks service start-up through the log lines it leaves: the order of its phases, its duration,
 * its faults and what can be resolved afterwards. Start-up creates the services, runs the data
 * step alone, then starts the remaining steps, among them a cloud chain of bootstrap, three
 * services together and ads; registration comes last. Most tests run a GameHost to the menu and
 * compare the positions of log lines, using the two helpers at the end. ServiceLocator is reached
 * statically, so a test must have started its host before it resolves anything.
 */
using System.Globalization;
using System.Reflection;
using Tinsel.Engine.Logging;
using Tinsel.Manager;
using Tinsel.Sdk;
using Tinsel.Scenes;

namespace Tinsel.Tests.Startup;

public sealed class ServiceLocatorTests
{
    private const string Prefix = "vask - ServiceLocator - ";

    [Fact]
    public void The_saved_progress_is_read_once_the_cloud_chain_is_under_way()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);

        // The level step begins before the cloud bootstrap but ends after it has begun, which
        // shows that the steps overlap and do not run one after another.
        AssertInOrder(game.Log,
            "Begin InitializeLevelManager",
            "Begin InitializeSceneLoader",
            "Begin InitializeFirebaseManager",
            "End InitializeLevelManager");
    }

    [Fact]
    public void With_the_default_offline_services_start_up_waits_only_for_its_own_pauses()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);

        // On the headless clock each pause ends at the first frame after it; the stand-ins add nothing.
        var end = game.Log.Single(l => l.StartsWith("End Initialize Services", StringComparison.Ordinal));
        // Splitting at both the bracket and the space leaves an empty piece between them: "End
        // Initialize Services [412.5 " gives End, Initialize, Services, an empty text, then 412.5
        // at index 4. A change to the wording of that line moves the index.
        var elapsed = double.Parse(end.Split('[', ' ')[4], CultureInfo.InvariantCulture);
        // The pauses add up to 400 ms. Each of the four can overrun by up to one frame of 16.7 ms,
        // and 50 ms are left as slack, so the upper limit is about 516.7 ms.
        Assert.InRange(elapsed, 400, 400 + 4 * (1000.0 / 60) + 50);
    }

    [Fact]
    public void Start_up_runs_every_phase_registers_at_the_end_and_reaches_the_menu()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        var log = game.Log;

        // Lines that belong to steps running side by side are left out after the time step begins,
        // since this list fixes one strict order.
        AssertInOrder(log,
            "LauncherScene: Awake",
            Prefix + "InitializeImpl",
            "Begin Initialize Services",
            Prefix + "DefaultDataManager",
            Prefix + "DefaultTimeManager",
            Prefix + "DefaultAudioManager",
            Prefix + "DefaultLevelManager",
            Prefix + "FirebaseManager",
            Prefix + "FirebaseConfigManager",
            Prefix + "FirebaseAnalyticsManager",
            Prefix + "DefaultAdsManager",
            Prefix + "MultiFunctionLogger",
            Prefix + "DefaultSceneLoader",
            Prefix + "InitializeService",
            Prefix + "InitializeDataManager",
            Prefix + "InitializeTimeManager",
            Prefix + "InitializeAudioManager",
            Prefix + "InitializeLevelManager",
            Prefix + "InitializeFirebaseManager",
            Prefix + "InitializeAnalyticsManager",
            Prefix + "InitializeConfigManager",
            Prefix + "InitializeAdsManager",
            Prefix + "InitializeFunctionLogger",
            Prefix + "InitializeSceneLoader",
            "Begin InitializeDataManager",
            "loading step 0",
            "End InitializeDataManager",
            "Begin InitializeTimeManager",
            "End Initialize Services",
            "Scene MenuScene loaded");

        var steps = log.Where(l => l.StartsWith("loading step ", StringComparison.Ordinal)).ToList();
        // Equality with 0 to 9 also rules out a step that is repeated, skipped or logged out of
        // turn.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "loading step " + i), steps);

        // The data step and its pause, then the cloud chain's three consecutive steps and pauses.
        var end = log.Single(l => l.StartsWith("End Initialize Services", StringComparison.Ordinal));
        var elapsed = double.Parse(end.Split('[', ' ')[4], CultureInfo.InvariantCulture);
        Assert.True(elapsed >= 400, end);

        // Services are asked for by contract and come back as the implementation; the
        // configuration and analytics contracts are served by the Firebase classes.
        Assert.IsType<DefaultDataManager>(ServiceLocator.Resolve<DataManager>());
        Assert.Same(ServiceLocator.Resolve<LevelManager>(), ServiceLocator.Resolve<LevelManager>());
        Assert.IsType<DefaultSceneLoader>(ServiceLocator.Resolve<SceneLoader>());
        Assert.IsType<FirebaseManager>(ServiceLocator.Resolve<FirebaseManager>());
        Assert.IsType<FirebaseConfigManager>(ServiceLocator.Resolve<ConfigManager>());
        Assert.IsType<FirebaseAnalyticsManager>(ServiceLocator.Resolve<AnalyticsManager>());
        Assert.IsType<DefaultAdsManager>(ServiceLocator.Resolve<AdsManager>());
        Assert.IsType<MultiFunctionLogger>(ServiceLocator.Resolve<FunctionLogger>());
        Assert.Equal(1f, ServiceLocator.InitializationProgress);
    }

    [Fact]
    public void The_cloud_chain_runs_bootstrap_then_three_services_together_then_ads_without_waiting_for_them()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        // The ad request finishes after the menu is up, so more frames are needed. Waiting for
        // failure as well as success ends the wait early, and the order check below then shows the
        // log.
        Assert.True(game.Host.RunUntil(() => game.Log.Contains("OnInterstitialAdLoaded") || game.Log.Any(l => l.StartsWith("OnInterstitialAdFailedToLoad", StringComparison.Ordinal))));
        var log = game.Log;

        var endFirebase = Index(log, "End InitializeFirebaseManager [");
        int[] together = [Index(log, "Begin InitializeAnalyticsManager"), Index(log, "Begin InitializeConfigManager"), Index(log, "Begin InitializeFunctionLogger")];
        Assert.All(together, i => Assert.True(i > endFirebase, "a service of the chain began before the bootstrap's step ended"));
        // Sorting the positions must change nothing, so the three begin in the order listed:
        // analytics, configuration, function logger.
        Assert.Equal(together.Order(), together);

        var beginAds = Index(log, "Begin InitializeAdsManager");
        foreach (var step in new[] { "InitializeAnalyticsManager", "InitializeConfigManager", "InitializeFunctionLogger" })
        {
            // The ads step begins only after the end lines of all three; a new step in this group
            // must end before ads as well.
            Assert.True(Index(log, "End " + step + " [") < beginAds, step + " had not ended when the ads step began");
        }

        // The ads step finishes at once: its end line comes before the SDK reports ready.
        Assert.True(Index(log, "End InitializeAdsManager [") < Index(log, "Finish AdMob initialization"));
        Assert.True(Index(log, "Fetch Remote Config") > Index(log, "Begin InitializeFirebaseManager"));
        Assert.Contains(log, l => l.StartsWith("Fetch result = ", StringComparison.Ordinal));
        Assert.Single(log, l => l.StartsWith("First open time = ", StringComparison.Ordinal));

        // The first request read the default registered by the configuration step, a valid ad unit.
        AssertInOrder(log, "Finish AdMob initialization", "RequestInterstitialAd", "OnInterstitialAdLoaded");
        // With the offline services the configuration values read after start-up are still the ad
        // units from AdsSettings.
        var config = ServiceLocator.Resolve<ConfigManager>();
        Assert.Equal(AdsSettings.InterstitialAdUnitId, config.GetString(ConfigKey.AdMobInterstitialAdId));
        Assert.Equal(AdsSettings.RewardVideoAdUnitId, config.GetString(ConfigKey.AdMobRewardVideoId));
        Assert.Equal(AdsSettings.BannerAdUnitId, config.GetString(ConfigKey.AdMobBannerId));
    }

    [Fact]
    public void The_first_open_time_is_written_on_the_first_start_only()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = GameHost.Start(folder: folder))
            {
                first.RunUntilScene(GameScenes.Menu);
                Assert.Single(first.Log, l => l.StartsWith("First open time = ", StringComparison.Ordinal));
            }
            // This host is declared inside the try block, so it is disposed before the finally
            // block deletes its folder.
            using var second = GameHost.Start(folder: folder);
            second.RunUntilScene(GameScenes.Menu);
            Assert.DoesNotContain(second.Log, l => l.StartsWith("First open time = ", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task With_the_cloud_unavailable_start_up_logs_one_error_and_still_reaches_the_menu()
    {
        using var game = GameHost.Start(sdk: new SdkSettings { CloudAvailable = false });
        game.RunUntilScene(GameScenes.Menu);

        var errors = game.Host.LogSink.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        // Everything above Info level is collected, so an extra warning would fail this as surely
        // as a second error.
        Assert.Equal(["Could not resolve all Firebase dependencies: Unavailable"], errors);
        // Calling Initialize again after start-up shows the result each service gives without the
        // cloud: false, not an exception.
        Assert.False(await ServiceLocator.Resolve<AnalyticsManager>().Initialize());
        Assert.False(await ServiceLocator.Resolve<ConfigManager>().Initialize());
        Assert.False(await ServiceLocator.Resolve<FunctionLogger>().Initialize());
        Assert.DoesNotContain("Fetch Remote Config", game.Log);
        Assert.DoesNotContain(game.Log, l => l.StartsWith("First open time", StringComparison.Ordinal));
        // All ten loading steps are still logged, so the progress display does not stall when the
        // cloud is missing.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "loading step " + i), game.Log.Where(l => l.StartsWith("loading step ", StringComparison.Ordinal)));
        Assert.False(File.Exists(Path.Combine(game.DataFolder, "analytics.jsonl")));

        // The defaults still serve the ads: the first interstitial loads.
        Assert.True(game.Host.RunUntil(() => game.Log.Contains("OnInterstitialAdLoaded")));
    }

    [Fact]
    public void Initialize_is_memoized_and_services_are_created_once()
    {
        using var game = GameHost.Start();
        Task first = null!, second = null!;
        // Both calls happen in one callback with no frame between them, so the second arrives
        // while the first start-up is unfinished. They must share one task, and the call after
        // completion must return it too.
        game.Host.Invoke(() =>
        {
            first = ServiceLocator.Initialize();
            second = ServiceLocator.Initialize();
        });
        game.RunUntilScene(GameScenes.Menu);
        Assert.Same(first, second);
        Assert.Same(first, ServiceLocator.Initialize());
        Assert.Single(game.Log, l => l == Prefix + "DefaultDataManager");
    }

    [Fact]
    public void Nothing_resolves_before_the_whole_start_up_has_finished()
    {
        using var game = GameHost.Start();
        // Stops at the moment the data step has ended while later steps are still to come. Even
        // the finished data service cannot be resolved then, because registration waits for the
        // whole start-up.
        Assert.True(game.Host.RunUntil(() => game.Log.Any(l => l.StartsWith("End InitializeDataManager", StringComparison.Ordinal))));

        var error = Assert.Throws<Exception>(() => ServiceLocator.Resolve<DataManager>());
        Assert.Equal("Cannot find the requested service: DataManager", error.Message);
        Assert.False(ServiceLocator.Initialize().IsCompleted);
    }

    [Fact]
    public void The_begin_lines_of_phase_B_follow_the_order_the_steps_are_started_in()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        // The overall begin line has the same prefix as the step lines and is dropped, which
        // leaves one line for each step.
        var begins = game.Log.Where(l => l.StartsWith("Begin Initialize", StringComparison.Ordinal) && l != "Begin Initialize Services").ToList();
        string[] phaseB = ["Begin InitializeTimeManager", "Begin InitializeAudioManager", "Begin InitializeLevelManager", "Begin InitializeSceneLoader", "Begin InitializeFirebaseManager"];
        Assert.Equal("Begin InitializeDataManager", begins[0]);
        // Filtering keeps the log's order, so this compares the five lines with each other and
        // ignores any chain step logged between them.
        Assert.Equal(phaseB, begins.Where(phaseB.Contains));
        Assert.Equal(10, begins.Count);
    }

    /// <summary>
    /// The cases cover the step all others wait for, a step beside the cloud chain, the chain's
    /// bootstrap and one of its three parallel services.
    /// </summary>
    [Theory]
    [InlineData("InitializeDataManager")]
    [InlineData("InitializeLevelManager")]
    [InlineData("InitializeFirebaseManager")]
    [InlineData("InitializeConfigManager")]
    public void A_faulting_step_faults_start_up_and_registers_nothing(string failing)
    {
        // The hook is called with each step's name and returns a faulted task for the chosen one.
        // The step's begin line is logged all the same, but its end line is not.
        using var game = GameHost.Start(beforeServiceAction: step =>
            step == failing ? Task.FromException(new InvalidOperationException("disk on fire")) : Task.CompletedTask);
        game.Host.RunFrames(1);
        game.RunUntilStartupFinished();

        var startup = ServiceLocator.Initialize();
        Assert.True(startup.IsFaulted);
        Assert.Contains("disk on fire", startup.Exception!.ToString());
        Assert.Contains("Begin " + failing, game.Log);
        Assert.DoesNotContain(game.Log, l => l.StartsWith("End " + failing, StringComparison.Ordinal));
        Assert.DoesNotContain(game.Log, l => l.StartsWith("End Initialize Services", StringComparison.Ordinal));
        // Services whose own steps succeeded are not registered either: start-up registers all of
        // them or none.
        Assert.Throws<Exception>(() => ServiceLocator.Resolve<SceneLoader>());
        Assert.Throws<Exception>(() => ServiceLocator.Resolve<DataManager>());
        if (failing == "InitializeDataManager")
        {
            Assert.DoesNotContain("Begin InitializeTimeManager", game.Log); // phase B never starts
        }
        if (failing == "InitializeFirebaseManager")
        {
            Assert.DoesNotContain("Begin InitializeAnalyticsManager", game.Log); // the cloud chain ends there
            Assert.DoesNotContain("Begin InitializeAdsManager", game.Log);
        }
        if (failing == "InitializeConfigManager")
        {
            Assert.DoesNotContain("Begin InitializeAdsManager", game.Log);
            Assert.Contains(game.Log, l => l.StartsWith("End InitializeAnalyticsManager [", StringComparison.Ordinal)); // its partners still finish
        }
    }

    [Fact]
    public void Service_names_come_from_the_contract_and_are_cached_under_the_implementation()
    {
        Assert.Equal("DataManager", RegisterService.GetServiceName<DefaultDataManager>());
        // The key is the implementation's type while the value is the contract's name.
        Assert.Equal("DataManager", RegisterService.ServiceNames[typeof(DefaultDataManager)]);
        Assert.Equal("SceneLoader", RegisterService.GetServiceName<SceneLoader>());

        var error = Assert.Throws<Exception>(() => RegisterService.GetServiceName<UnnamedService>());
        Assert.Equal("The requested service is not registered: UnnamedService", error.Message);
    }

    [Fact]
    public void Every_contract_is_named_as_its_attribute_says_without_attributes_being_read_at_run_time()
    {
        // Reads the attributes by reflection here, in the test, to compare them with the names the
        // game's own lookup returns.
        var contracts = typeof(RegisterService).Assembly.GetTypes()
            .Select(t => (Type: t, Attribute: t.GetCustomAttributes(typeof(RegisterService), inherit: false).OfType<RegisterService>().SingleOrDefault()))
            .Where(c => c.Attribute is not null)
            .ToList();
        // The count guards against an empty or shortened list, which would let the loop below pass
        // unnoticed. Adding a contract means raising it.
        Assert.Equal(10, contracts.Count);
        foreach (var (type, attribute) in contracts) Assert.Equal(attribute!.Name, RegisterService.GetServiceName(type));
    }

    [Fact]
    public void Registering_under_an_existing_name_replaces_the_first()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        // Register is not public, so it is found by its name as text; renaming it breaks this test
        // at run time, not when it is built.
        var register = typeof(ServiceRegistry).GetMethod("Register", BindingFlags.NonPublic | BindingFlags.Instance)!.MakeGenericMethod(typeof(SceneLoader));
        var replacement = new DefaultSceneLoader();
        register.Invoke(game.Session.Services, [replacement]);
        // Resolving must give the very instance registered last, not the one start-up created.
        Assert.Same(replacement, ServiceLocator.Resolve<SceneLoader>());
    }

    /// <summary>
    /// Carries no RegisterService attribute, so asking for its name must throw.
    /// </summary>
    private sealed class UnnamedService : IService
    {
        public Task<bool> Initialize() => Task.FromResult(true);
    }

    /// <summary>
    /// Gives the position of the first line that starts with the text, or -1 when there is none.
    /// </summary>
    private static int Index(IReadOnlyList<string> log, string line)
    {
        for (var i = 0; i < log.Count; i++)
        {
            if (log[i].StartsWith(line, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Each expected text must start a log line after the one matched before it; other lines may
    /// lie between. With the log A, B, A, the list A, A matches positions 0 and 2, while B, B fails
    /// because nothing after position 1 starts with B.
    /// </summary>
    private static void AssertInOrder(IReadOnlyList<string> log, params string[] expected)
    {
        var at = -1;
        foreach (var line in expected)
        {
            var found = -1;
            for (var i = at + 1; i < log.Count; i++)
            {
                if (log[i].StartsWith(line, StringComparison.Ordinal))
                {
                    found = i;
                    break;
                }
            }
            // A text that is not found leaves -1, which is never greater than the last position,
            // not even at the start, where that is -1 too.
            Assert.True(found > at, $"'{line}' missing or out of order. Log:\n{string.Join('\n', log)}");
            at = found;
        }
    }
}
