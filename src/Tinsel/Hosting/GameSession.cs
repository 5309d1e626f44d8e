using Tinsel.Engine;
using Tinsel.Engine.Storage;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Sdk;
using Tinsel.Text;
using Tinsel.Watch;

namespace Tinsel.Hosting;

/// <summary>
/// One run of the game. The host makes it beside its engine; it owns the services (and through
/// them the level progress and the play mode), the preference store, the launch options, the
/// SDKs, the level files and the stars. Behaviours reach it through their engine
/// (<see cref="SessionOf"/>); the game's long-standing static faces (<see cref="ServiceLocator"/>,
/// <see cref="MainThreadDispatcher.Instance"/>, <see cref="AudioPlayer.Instance"/>) read
/// <see cref="Current"/>, the session of the engine running on this thread of control. Nothing of a
/// run is kept in a static, so runs can go side by side in one process.
/// </summary>
public sealed class GameSession
{
    private LevelStars? _stars;
    private DataManager? _starsData;
    private LevelScores? _scores;
    private EndlessScores? _endlessScores;
    private DataManager? _endlessScoresData;
    private DataManager? _scoresData;
    private Daily.DailyScores? _dailyScores;
    private DataManager? _dailyScoresData;
    private Daily.DailyPlan? _dailyRequest;

    public GameSession(GameEngine engine, PreferenceStore store, LaunchOptions? launch = null, SdkSettings? sdk = null, LevelCatalog? levels = null)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Launch = launch ?? new LaunchOptions();
        Sdks = new Sdks(engine, sdk);
        Levels = levels ?? new LevelCatalog();
        Services = new ServiceRegistry(this);
        BestRuns = new BestRuns(engine.Settings.DataFolder ?? Path.GetTempPath(), engine.Log);
        engine.Game = this;
        // A level left without a result (its Home, a quit) keeps no recording of it.
        engine.Scenes.SceneEnding += () =>
        {
            Recording?.Stop();
            Recording = null;
        };
        Text = LoadText(ChooseLanguage());
        Updates = new Updates.GameUpdates(engine, Launch.Updates) { TakeWhenOffered = Launch.TakeUpdate };
        // Checked once the menu is up, never before: the start-up path waits on nothing of it.
        engine.Scenes.Activated += scene =>
        {
            if (scene.Name == GameScenes.Menu) Updates.Begin();
        };
    }

    /// <summary>The run's update check and the update the menu offers.</summary>
    public Updates.GameUpdates Updates { get; }

    /// <summary>The preference key that keeps the language picked in the settings.</summary>
    public const string LanguageKey = "language";

    /// <summary>Every text the player reads, in the run's language.</summary>
    public Translation Text { get; private set; }

    /// <summary>The run's language: --language, else the one picked in the settings, else the system's.</summary>
    private Language ChooseLanguage()
    {
        if (Launch.Language is { } given) return Log(given, "--language");
        var stored = Store.GetString(LanguageKey, "");
        if (stored.Length > 0)
        {
            if (Language.Find(stored) is { Hidden: false } picked) return Log(picked, "settings");
            Engine.Log.Warning($"Language: the stored '{stored}' is not one the game speaks; the system's is used");
        }
        return Log(Launch.SystemLanguage ?? Language.English, "system");

        Language Log(Language language, string from)
        {
            Engine.Log.Info($"Language: {language.Code} (from the {from})");
            return language;
        }
    }

    private Translation LoadText(Language language) => Translation.Load(language, Launch.TextFolder ?? Translation.ShippedFolder, Engine.Log);

    /// <summary>The player picked <paramref name="language"/> in the settings: kept, and every text from now on is in it.</summary>
    public void PickLanguage(Language language)
    {
        Store.SetString(LanguageKey, language.Code);
        if (language == Text.Language) return;
        Text = LoadText(language);
        Engine.Log.Info($"Language: {language.Code} (picked in the settings)");
    }

    /// <summary>Each level's best won run in each mode and the best snowstorm, kept in the data folder's "replays" folder.</summary>
    public BestRuns BestRuns { get; }

    /// <summary>What a run of <paramref name="slot"/> played now is played on: this build and the files as this run reads them.</summary>
    public RunOrigin OriginOf(RunSlot slot) => slot.OriginIn(Levels, CommandLine.Version);

    /// <summary>The kept run of <paramref name="slot"/> when it can be watched in this run; else null.</summary>
    public RunRecording? WatchableRun(RunSlot slot) => BestRuns.Watchable(slot, OriginOf(slot));

    /// <summary>The run being recorded (a level or the snowstorm, when the launch keeps best runs); null between runs and while watching.</summary>
    public RunRecorder? Recording { get; internal set; }

    /// <summary>The kept run being watched again, or null.</summary>
    public RunWatch? Watching { get; internal set; }

    /// <summary>
    /// Whether slices play without hit-stop and shake: as the watched run had it while a run is
    /// watched (the hit-stop holds game time), else as set (--reduce-motion or the settings).
    /// </summary>
    public bool MotionReduced() => Watching is { IsStarted: true } watch ? watch.Calm : MotionReducedAsSet();

    /// <summary>The reduce-motion setting as the player has it now.</summary>
    public bool MotionReducedAsSet() => Launch.ReduceMotion || MotionSetting.IsReduced(Services.Resolve<DataManager>());

    public GameEngine Engine { get; }

    /// <summary>The run's preference store: every service reads and writes through it.</summary>
    public PreferenceStore Store { get; }

    public LaunchOptions Launch { get; }

    public Sdks Sdks { get; }

    /// <summary>The level files this run plays.</summary>
    public LevelCatalog Levels { get; }

    /// <summary>The services, created and registered by the run's start-up.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>The registered audio player: the first one created, until it is destroyed.</summary>
    public AudioPlayer? AudioPlayer { get; internal set; }

    /// <summary>The registered main-thread dispatcher: the first one created, until it is destroyed.</summary>
    internal MainThreadDispatcher? Dispatcher;

    /// <summary>The stars of the registered data manager's store (read once per data manager).</summary>
    public LevelStars Stars
    {
        get
        {
            var data = Services.Resolve<DataManager>();
            if (_stars is null || !ReferenceEquals(_starsData, data))
            {
                _stars = new LevelStars(data, Engine.Log);
                _starsData = data;
            }
            return _stars;
        }
    }

    /// <summary>The best scores of the registered data manager's store (read once per data manager).</summary>
    public LevelScores Scores
    {
        get
        {
            var data = Services.Resolve<DataManager>();
            if (_scores is null || !ReferenceEquals(_scoresData, data))
            {
                _scores = new LevelScores(data, Engine.Log);
                _scoresData = data;
            }
            return _scores;
        }
    }

    private bool _endlessRequested;

    /// <summary>The next level scene built plays the endless snowstorm (asked for by <see cref="UI.SceneRoutes.ToEndless"/>).</summary>
    internal void RequestEndless() => _endlessRequested = true;

    /// <summary>True once after <see cref="RequestEndless"/>: the scene being built takes the request.</summary>
    internal bool TakeEndlessRequest()
    {
        var asked = _endlessRequested;
        _endlessRequested = false;
        return asked;
    }

    /// <summary>The endless snowstorm's top ten of the registered data manager's store (read once per data manager).</summary>
    public EndlessScores EndlessScores
    {
        get
        {
            var data = Services.Resolve<DataManager>();
            if (_endlessScores is null || !ReferenceEquals(_endlessScoresData, data))
            {
                _endlessScores = new EndlessScores(data, Engine.Log);
                _endlessScoresData = data;
            }
            return _endlessScores;
        }
    }

    /// <summary>The day the daily challenge plays: --date, else the player's local date now.</summary>
    public DateOnly Today => Launch.DailyDate ?? DateOnly.FromDateTime(Engine.RealTime.GetLocalNow().DateTime);

    /// <summary>The challenge of <paramref name="day"/>, made from its seed and the shipped pieces.</summary>
    public Daily.DailyPlan DailyPlanOf(DateOnly day) => Daily.DailyPlan.For(day, Levels.Daily, Levels.Get);

    /// <summary>The next level scene built plays <paramref name="plan"/> (asked for by <see cref="UI.SceneRoutes.ToDaily"/>).</summary>
    internal void RequestDaily(Daily.DailyPlan plan) => _dailyRequest = plan;

    /// <summary>The plan once after <see cref="RequestDaily"/>: the scene being built takes the request.</summary>
    internal Daily.DailyPlan? TakeDailyRequest()
    {
        var plan = _dailyRequest;
        _dailyRequest = null;
        return plan;
    }

    /// <summary>The daily challenge's history in the registered data manager's store (read once per data manager).</summary>
    public Daily.DailyScores DailyScores
    {
        get
        {
            var data = Services.Resolve<DataManager>();
            if (_dailyScores is null || !ReferenceEquals(_dailyScoresData, data))
            {
                _dailyScores = new Daily.DailyScores(data, Engine.Log);
                _dailyScoresData = data;
            }
            return _dailyScores;
        }
    }

    /// <summary>The session of <paramref name="engine"/>.</summary>
    /// <exception cref="InvalidOperationException">The engine runs no game session (an engine test's engine).</exception>
    public static GameSession SessionOf(GameEngine engine) =>
        engine.Game as GameSession ?? throw new InvalidOperationException("This engine runs no game session.");

    /// <summary>The session of the engine running on this thread of control.</summary>
    public static GameSession Current => SessionOf(GameEngine.Current);
}
