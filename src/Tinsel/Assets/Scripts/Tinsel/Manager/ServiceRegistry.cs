using System.Globalization;
using Tinsel.Engine.Logging;
using Tinsel.Hosting;
using Tinsel.Utils;

namespace Tinsel.Manager;

/// <summary>
/// The services of one run: creates them once, initializes them in phases and, only when every
/// step has finished, registers them under their service names for <see cref="Resolve{T}"/>.
/// <see cref="ServiceLocator"/> is its face for the code of the run.
/// </summary>
public sealed class ServiceRegistry
{
    private const string Prefix = "vask - ServiceLocator - ";

    private readonly GameSession session;
    private int totalInitializationSteps;
    private int currentInitializationStep;
    private Task? initializationTask;
    private readonly Dictionary<string, IService> container = new();

    internal ServiceRegistry(GameSession session)
    {
        this.session = session;
    }

    /// <summary>
    /// Fraction of the start-up steps finished so far. Start-up leaves the stored total at 0,
    /// so the quotient uses the number of steps the run has.
    /// </summary>
    public float InitializationProgress =>
        currentInitializationStep / (float)(totalInitializationSteps > 0 ? totalInitializationSteps : StepNames.Length);

    /// <summary>Starts the start-up sequence on the first call; every call returns the same task.</summary>
    public Task Initialize() => initializationTask ??= InitializeImpl();

    /// <summary>True once start-up has finished and every service is registered.</summary>
    public bool IsInitialized => initializationTask is { IsCompletedSuccessfully: true };

    public T Resolve<T>() where T : IService
    {
        var name = RegisterService.GetServiceName<T>();
        if (container.TryGetValue(name, out var service) && service is T typed) return typed;
        throw new Exception("Cannot find the requested service: " + name);
    }

    private void Register<T>(T service) where T : IService
    {
        var name = RegisterService.GetServiceName<T>();
        container.Remove(name);
        container.Add(name, service);
    }

    /// <summary>The real-time clock of the start-up pauses and the wall-clock times of the begin/end lines.</summary>
    private TimeProvider Clock => session.Engine.RealTime;

    private async Task InitializeImpl()
    {
        Log.Info(Prefix + "InitializeImpl");
        var start = Begin("Initialize Services");
        currentInitializationStep = 0;
        totalInitializationSteps = 0;

        var services = CreateServices();

        Log.Info(Prefix + "InitializeService");
        foreach (var step in StepNames) Log.Info(Prefix + step);

        // Phase A: everything else reads or writes through the data manager.
        await InitializeService("InitializeDataManager", services.DataManager.Initialize);

        // Phase B: independent services and the cloud chain, interleaved on the main thread.
        await WhenAllWithAllFailures(
            InitializeService("InitializeTimeManager", services.TimeManager.Initialize),
            InitializeService("InitializeAudioManager", services.AudioManager.Initialize),
            InitializeService("InitializeLevelManager", () => AfterCloudChainStarts(services.LevelManager.Initialize)),
            InitializeService("InitializeSceneLoader", services.SceneLoader.Initialize),
            InitializeCloudChain(services));

        // Phase C: registration happens only now, so nothing resolves a half-started service.
        // Analytics goes in before configuration, the reverse of their creation.
        Register<DataManager>(services.DataManager);
        Register<TimeManager>(services.TimeManager);
        Register<AudioManager>(services.AudioManager);
        Register<LevelManager>(services.LevelManager);
        Register<FirebaseManager>(services.FirebaseManager);
        Register<AnalyticsManager>(services.AnalyticsManager);
        Register<ConfigManager>(services.ConfigManager);
        Register<AdsManager>(services.AdsManager);
        Register<FunctionLogger>(services.FunctionLogger);
        Register<SceneLoader>(services.SceneLoader);

        End("Initialize Services", start);
    }

    /// <summary>
    /// Runs <paramref name="action"/> from the next drain of the main thread. Reading the saved
    /// progress takes a while on a cold start, and done at once it held back the cloud chain, the
    /// longest path of start-up; from the next frame on it runs while that chain waits.
    /// </summary>
    private static async Task AfterCloudChainStarts(Func<Task> action)
    {
        await Task.Yield();
        await action();
    }

    /// <summary>The cloud bootstrap, then analytics, configuration and logging together, then ads.</summary>
    private async Task InitializeCloudChain(StartupContext services)
    {
        await InitializeService("InitializeFirebaseManager", services.FirebaseManager.Initialize);
        await WhenAllWithAllFailures(
            InitializeService("InitializeAnalyticsManager", services.AnalyticsManager.Initialize),
            InitializeService("InitializeConfigManager", () => InitializeConfig(services.ConfigManager)),
            InitializeService("InitializeFunctionLogger", services.FunctionLogger.Initialize));
        await InitializeService("InitializeAdsManager", () =>
        {
            // Ads never hold up start-up; a failure is only logged.
            services.AdsManager.Initialize().Forget();
            return Task.CompletedTask;
        });
    }

    /// <summary>The ad unit defaults go in once configuration is up, before the ads service starts.</summary>
    private static async Task InitializeConfig(ConfigManager configManager)
    {
        await configManager.Initialize();
        configManager.SetDefaultString(ConfigKey.AdMobInterstitialAdId, AdsSettings.InterstitialAdUnitId);
        configManager.SetDefaultString(ConfigKey.AdMobRewardVideoId, AdsSettings.RewardVideoAdUnitId);
        configManager.SetDefaultString(ConfigKey.AdMobBannerId, AdsSettings.BannerAdUnitId);
    }

    private static readonly string[] StepNames =
    [
        "InitializeDataManager",
        "InitializeTimeManager",
        "InitializeAudioManager",
        "InitializeLevelManager",
        "InitializeFirebaseManager",
        "InitializeAnalyticsManager",
        "InitializeConfigManager",
        "InitializeAdsManager",
        "InitializeFunctionLogger",
        "InitializeSceneLoader",
    ];

    private StartupContext CreateServices()
    {
        var engine = session.Engine;
        var dataManager = new DefaultDataManager(new LocalDataStorage(session.Store));
        Log.Info(Prefix + "DefaultDataManager");
        var timeManager = new DefaultTimeManager(Clock);
        Log.Info(Prefix + "DefaultTimeManager");
        var audioManager = new DefaultAudioManager(dataManager);
        Log.Info(Prefix + "DefaultAudioManager");
        var levelManager = new DefaultLevelManager(dataManager, () => engine.Scenes.SceneCountInBuild);
        Log.Info(Prefix + "DefaultLevelManager");
        var firebaseManager = new FirebaseManager(dataManager, session.Sdks.Cloud);
        Log.Info(Prefix + "FirebaseManager");
        var configManager = new FirebaseConfigManager(firebaseManager, dataManager);
        Log.Info(Prefix + "FirebaseConfigManager");
        var analyticsManager = new FirebaseAnalyticsManager(firebaseManager, configManager, dataManager, timeManager);
        Log.Info(Prefix + "FirebaseAnalyticsManager");
        var adsManager = new DefaultAdsManager(configManager, session.Sdks.Ads);
        Log.Info(Prefix + "DefaultAdsManager");
        var functionLogger = new MultiFunctionLogger([new DefaultFunctionLogger(), new FirebaseFunctionLogger(firebaseManager)]);
        Log.Info(Prefix + "MultiFunctionLogger");
        var sceneLoader = new DefaultSceneLoader();
        Log.Info(Prefix + "DefaultSceneLoader");
        return new StartupContext(dataManager, timeManager, audioManager, levelManager, firebaseManager,
            configManager, analyticsManager, adsManager, functionLogger, sceneLoader);
    }

    /// <summary>One start-up step: begin line, the service action, step count, end line, a 100 ms pause.</summary>
    private async Task InitializeService(string message, Func<Task> callback)
    {
        var start = Begin(message);
        if (BeforeServiceAction is { } probe) await probe(message);
        await callback();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "loading step {0}", currentInitializationStep));
        currentInitializationStep++;
        End(message, start);
        await Task.Delay(TimeSpan.FromMilliseconds(100), Clock);
    }

    /// <summary>Waits for every task; if any faulted, faults with all of their failures.</summary>
    private static async Task WhenAllWithAllFailures(params Task[] tasks)
    {
        var all = Task.WhenAll(tasks);
        try
        {
            await all;
        }
        catch when (all.Exception is { InnerExceptions.Count: > 1 })
        {
            throw all.Exception;
        }
    }

    private DateTimeOffset Begin(string message)
    {
        Log.Info("Begin " + message);
        return Clock.GetLocalNow();
    }

    private void End(string message, DateTimeOffset last)
    {
        var elapsed = (Clock.GetLocalNow() - last).TotalMilliseconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "End {0} [{1} msec]", message, elapsed));
    }

    /// <summary>The start-up task if start-up has begun, without starting it.</summary>
    internal Task? Startup => initializationTask;

    /// <summary>Lets a test make a step wait or fail, to see how start-up handles it.</summary>
    internal Func<string, Task>? BeforeServiceAction { get; set; }

    /// <summary>The services created at the start of the run, held until they are registered.</summary>
    private sealed record StartupContext(
        DefaultDataManager DataManager,
        DefaultTimeManager TimeManager,
        DefaultAudioManager AudioManager,
        DefaultLevelManager LevelManager,
        FirebaseManager FirebaseManager,
        FirebaseConfigManager ConfigManager,
        FirebaseAnalyticsManager AnalyticsManager,
        DefaultAdsManager AdsManager,
        MultiFunctionLogger FunctionLogger,
        DefaultSceneLoader SceneLoader);
}
