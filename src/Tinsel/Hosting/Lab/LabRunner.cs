using System.Diagnostics;
using Tinsel.Autoplay;
using Tinsel.Engine;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Input;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Storage;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Sdk;
using Tinsel.UI;

namespace Tinsel.Hosting.Lab;

/// <summary>
/// Plays one level headless with the autoplayer (or the presser) and the fairness referee: the whole game starts
/// as <c>--level N --mode M --seed S</c> would (no ads, so nothing covers the level), the bot is the
/// pointer, and the run ends with the win or lose dialog. The lab plays with reduce motion on: a
/// hit-stop holds the world still while the bot's hand, like a player's, goes on, and the table
/// measures the levels, not that held time (a recording of such a run replays with --reduce-motion). Each run is a session of its own, so runs
/// may go side by side on threads of one process.
/// </summary>
public static class LabRunner
{
    /// <summary>Longest play a run may take (the countdown is at most 120 s; boosters cannot pass it).</summary>
    private const double PlayGuardSeconds = 400;

    /// <summary>Longest snowstorm a run may take: far past any run the tuning aims at.</summary>
    private const double EndlessGuardSeconds = 3600;

    private static readonly TimeSpan StartupGuard = TimeSpan.FromSeconds(60);

    /// <summary>Keeps the presser's generator apart from the autoplayer's of the same job.</summary>
    private const int PresserSalt = 0x5EED1E;

    /// <summary>The kind of <see cref="ScratchFolder"/> a run without a data folder of its own plays in.</summary>
    public const string ScratchKind = "tinsel-lab";

    /// <summary>
    /// Runs <paramref name="job"/> on the calling thread. <paramref name="levels"/> are the level files it
    /// plays (the shipped ones, read for this run, when null; pass one catalog to many runs to read them once);
    /// <paramref name="recordPath"/> writes the bot's input as a recording that <c>--replay</c> plays back.
    /// The run keeps its progress in <paramref name="dataFolder"/> and logs to <paramref name="log"/>;
    /// without a folder it plays in a scratch folder that goes when it ends, and without a log it logs nowhere.
    /// </summary>
    public static LabResult Run(LabJob job, LevelCatalog? levels = null, string? recordPath = null, SkillProfile? profile = null, string? dataFolder = null, EngineLog? log = null, bool reduceMotion = true)
    {
        var clock = Stopwatch.StartNew();
        levels ??= new LevelCatalog();
        // A bad level file fails here, with its name, rather than as a scene that never opens.
        levels.Get(job.Level);
        using var scratch = dataFolder is null ? ScratchFolder.Create(ScratchKind) : null;
        var data = dataFolder ?? scratch!.Path;
        var previousLog = Log.Current;
        try
        {
            using var recorder = recordPath is null ? null : InputRecorder.Create(recordPath);
            var settings = new EngineSettings
            {
                ResourceFolder = Path.Combine(InstallFolder.Root, "Assets", "Resources"),
                DataFolder = data,
                Seed = job.Seed,
                SplashSeconds = 0f,
            };
            using var host = new HeadlessHost(settings, GameScenes.CreateBuildList(), log: log ?? new EngineLog());
            _ = new GameSession(host.Engine, PreferenceStore.Open(data, host.Engine.Log),
                job.Endless ? new LaunchOptions { Endless = true, ReduceMotion = reduceMotion }
                    : job.Day is { } day ? new LaunchOptions { Daily = true, DailyDate = day, ReduceMotion = reduceMotion }
                    : new LaunchOptions { LevelToTry = job.Level, TryInMemoriMode = job.Memory, ReduceMotion = reduceMotion },
                new SdkSettings { AdsFillRate = 0, Seed = job.Seed }, levels);
            var bot = new Autoplayer(host.Engine, job.Skill, job.Memory, BotSeed(job), profile);
            if (job.Driver == LabDriver.Presser)
            {
                var (width, height) = RandomPresser.WindowFor(job.Seed);
                host.Engine.SetWindowSize(width, height);
                var presser = new RandomPresser(host.Engine, bot, BotSeed(job) ^ PresserSalt);
                host.Engine.ConnectPointer(presser);
                host.Engine.ConnectKeyboard(presser);
            }
            else
            {
                host.Engine.ConnectPointer(bot);
            }
            if (recorder is not null) host.Engine.RecordInput(recorder);
            host.Start();
            return Play(host, job, clock);
        }
        finally
        {
            Log.Current = previousLog;
        }
    }

    /// <summary>The bot's own generator is seeded from the run, apart from the game's (the same in every process).</summary>
    public static int BotSeed(LabJob job)
    {
        unchecked
        {
            var h = (uint)job.Seed * 2654435761u;
            h ^= (uint)job.Level * 40503u + (job.Memory ? 0x9E37u : 0u) + (uint)job.Skill * 0x85EBu;
            h ^= h >> 15;
            return (int)(h & int.MaxValue);
        }
    }

    private static LabResult Play(HeadlessHost host, LabJob job, Stopwatch clock)
    {
        var engine = host.Engine;
        var scene = GameScenes.LevelScene(job.Level - 1);
        UIGamePlay? gamePlay = null;
        FairnessAuditor? auditor = null;
        var playFrames = (long)((job.Endless ? EndlessGuardSeconds : PlayGuardSeconds) / host.FrameTime);
        long frames = 0;
        while (true)
        {
            host.RunFrame();
            frames++;
            if (gamePlay is null)
            {
                if (engine.Scenes.ActiveScene?.Name == scene) gamePlay = engine.Scenes.FindFirstActive<UIGamePlay>();
                if (gamePlay is null)
                {
                    // Start-up waits on the offline services' threads, in real time.
                    if (clock.Elapsed > StartupGuard) return Unfinished(job, frames, clock, auditor);
                    continue;
                }
                auditor = new FairnessAuditor(engine, gamePlay, aimless: job.Driver == LabDriver.Presser);
            }
            auditor!.AfterFrame();
            if (gamePlay.IsEnded) break;
            if (--playFrames <= 0) return Unfinished(job, frames, clock, auditor);
        }
        if (job.Endless)
        {
            var ended = gamePlay.Result!;
            return new LabResult(job, ended.Loss == LossCause.Bomb ? "bomb" : "hearts", 0f, 0, auditor.PlaySeconds, frames, clock.Elapsed.TotalSeconds, auditor.Breaches, 0,
                ended.Score.Total, ended.Score.Combos) { RunSeconds = ended.TimeLeft, Waves = gamePlay.Endless?.Cleared ?? 0, Mistakes = gamePlay.Mistakes };
        }
        var outcome = gamePlay.IsWin ? "win" : gamePlay.countdownTime <= 0f ? "time" : gamePlay.countHeart < 1 ? "hearts" : "bomb";
        return new LabResult(job, outcome, MathF.Max(0f, gamePlay.countdownTime), Math.Max(0, gamePlay.countHeart), auditor.PlaySeconds, frames, clock.Elapsed.TotalSeconds, auditor.Breaches, gamePlay.StarWin?.Stars ?? 0,
            gamePlay.Result?.Score.Total ?? 0, gamePlay.Result?.Score.Combos ?? 0);
    }

    private static LabResult Unfinished(LabJob job, long frames, Stopwatch clock, FairnessAuditor? auditor) =>
        new(job, "none", 0f, 0, auditor?.PlaySeconds ?? 0, frames, clock.Elapsed.TotalSeconds, auditor?.Breaches ?? []);
}
