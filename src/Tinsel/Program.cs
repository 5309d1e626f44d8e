using Tinsel.Engine;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Input;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Raylib;
using Tinsel.Engine.Storage;
using Tinsel.Autoplay;
using Tinsel.Hosting;
using Tinsel.Hosting.Lab;
using Tinsel.Hosting.Updates;
using Tinsel.Scenes;
using Tinsel.Sdk;
using Tinsel.UI;

namespace Tinsel;

public static class Program
{
    public const int HeadlessDefaultFrames = 300;

    public static int Main(string[] args)
    {
        RuntimeDiagnostics.RemoveOwnEndpoints();
        // The installer starts the game with its own arguments to finish an install or an uninstall;
        // this answers them and exits, and does nothing on a normal start. An update is applied only
        // when the player takes it on the menu: never one left downloaded in the shared packages
        // folder (another copy's, or a run that ended before its restart).
        Velopack.VelopackApp.Build().SetAutoApplyOnStartup(false).Run();
        WindowsConsole.AttachToParent();

        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Tinsel: {e.Message} Try --help.");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"Tinsel {CommandLine.Version}");
            return 0;
        }
        if (ScreenshotTarget.Problem(options) is { } problem)
        {
            Console.Error.WriteLine($"Tinsel: {problem}");
            return 2;
        }
        if (options.FrameStats && options.Headless)
        {
            Console.Error.WriteLine("Tinsel: frame statistics time the window's frames: '--frame-stats' does not work with '--headless'.");
            return 2;
        }
        if (options.Autoplay && options.ReplayPath is not null)
        {
            Console.Error.WriteLine("Tinsel: --autoplay plays by itself; it cannot also replay a recording. Try --help.");
            return 2;
        }
        // The level files come with the game: a bad one is this one line, before anything opens or is written.
        var levels = new LevelCatalog();
        try
        {
            levels.CheckAll();
        }
        catch (LevelDataException e)
        {
            Console.Error.WriteLine($"Tinsel cannot start: level data file {e.Message}");
            return 1;
        }

        // What the bot wins must not become the player's progress: without --data-dir it plays in a
        // folder of its own that goes when the run ends (and, after a kill, when the next one starts).
        ScratchFolder? scratch = null;
        if (options.Autoplay && options.DataDir is null)
        {
            try
            {
                scratch = ScratchFolder.Create(AutoplayScratchKind);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Tinsel cannot make a temporary folder for the autoplayer: {e.Message}");
                return 1;
            }
            options = options with { DataDir = scratch.Path };
            if (!options.Headless) Console.WriteLine($"Autoplay keeps its progress in {scratch.Path}, apart from yours, and removes it when it ends.");
        }
        using (scratch) return Start(options, levels, quiet: scratch is not null && options.Headless, args);
    }

    /// <summary>The kind of <see cref="ScratchFolder"/> the autoplayer plays in without --data-dir.</summary>
    public const string AutoplayScratchKind = "tinsel-autoplay";

    private static int Start(CommandLine options, LevelCatalog levels, bool quiet, string[] args)
    {
        // A recording target that can never work is refused before the log is rotated.
        if (options.RecordPath is { } recordTarget && InputRecorder.Refusal(recordTarget) is { } refusal)
        {
            Console.Error.WriteLine($"Tinsel: {refusal}");
            return 2;
        }

        // A recording to replay is checked before anything opens, so a bad file costs nothing.
        InputScript? replay = null;
        Tinsel.Watch.RunRecording? watch = null;
        if (options.ReplayPath is { } bestRunPath && Tinsel.Watch.RunRecording.LooksLikeRecording(bestRunPath))
        {
            // A kept best run plays only on the build and the level file it was played on.
            try
            {
                watch = Tinsel.Watch.RunRecording.Load(bestRunPath);
            }
            catch (Tinsel.Watch.RunRecordingException e)
            {
                Console.Error.WriteLine($"Tinsel: {e.Message}");
                return 2;
            }
            if (Tinsel.Watch.BestRuns.Mismatch(watch, watch.Slot.OriginIn(levels, CommandLine.Version)) is { } mismatch)
            {
                Console.Error.WriteLine($"Tinsel: cannot watch {bestRunPath}: {mismatch}.");
                return 2;
            }
        }
        else if (options.ReplayPath is { } replayPath)
        {
            try
            {
                replay = InputScript.Load(replayPath);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"Tinsel: {e.Message}");
                return 2;
            }
        }

        // Before anything is written: a player without a display gets this one line and nothing else.
        if (!options.Headless && RaylibHost.WhyNoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine(RaylibHost.NoDisplayMessage(noDisplay));
            return RaylibHost.NoDisplayExitCode;
        }

        var dataFolder = DataFolder.Resolve(options.DataDir);
        try
        {
            DataFolder.Ensure(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tinsel cannot use its data folder {dataFolder}: {e.Message}");
            return 1;
        }

        // One copy per folder, settled before the log is rotated or the store is read; held until the process ends.
        using var folderLock = DataFolderLock.Take(dataFolder);
        if (folderLock.HeldElsewhere)
        {
            var message = DataFolderLock.AlreadyRunningMessage(dataFolder);
            Console.Error.WriteLine(message);
            // Started from a desktop icon or a file manager, nobody reads that console: say it in a window.
            if (!options.Headless && !WindowsConsole.HasTerminal())
            {
                // The store is not read yet (another copy owns it): the window speaks --language or the system's.
                var language = options.Language ?? Tinsel.Text.SystemLanguage.Detect();
                var text = Tinsel.Text.Translation.Load(language, Tinsel.Text.Translation.ShippedFolder);
                MessageWindow.Show("Tinsel", text.Get("second-copy", ("folder", dataFolder)), GameResources.FontFile(language.TextFont), options.Frames, options.ScreenshotPath);
            }
            return DataFolderLock.AlreadyRunningExitCode;
        }

        // The console shows what a player needs; tinsel.log keeps every line.
        var log = new EngineLog();
        log.AddSink(new TextLogSink(Console.Out, withTime: false)
        {
            Description = "the console",
            MinimumLevel = options.Verbose ? LogLevel.Info : LogLevel.Notice,
            ShortExceptions = !options.Verbose,
        });
        var logFile = Path.Combine(dataFolder, "tinsel.log");
        TextLogSink? fileSink = null;
        string? rotateProblem = null;
        try
        {
            RotateLog(logFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray folder named like the old log, say: this run still keeps its log, after the last run's.
            rotateProblem = e.Message;
        }
        try
        {
            fileSink = TextLogSink.OpenFile(logFile);
            log.AddSink(fileSink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tinsel cannot write its log file {logFile}: {e.Message}; logging to the console only.");
        }
        Log.Current = log;
        if (rotateProblem is not null && fileSink is not null)
        {
            log.Warning($"Tinsel could not keep the previous log as {logFile}.1 ({rotateProblem}); this run's lines follow the previous run's in {logFile}.");
        }
        if (folderLock.Problem is { } lockProblem)
        {
            log.Warning($"Tinsel could not lock its data folder ({lockProblem}); a second copy started on {dataFolder} would not be refused.");
        }
        // A headless autoplay in a folder that will be gone prints only how the level ended.
        if (!quiet)
        {
            log.Notice(fileSink is null
                ? $"Tinsel: progress and settings in {dataFolder}."
                : $"Tinsel: progress and settings in {dataFolder}; the full log is {logFile}.");
        }

        // The folder this run unpacked into is in use by now; those of older builds go while nothing needs them.
        UnpackCleanup.Run(log, CommandLine.Version);

        try
        {
            if (options.Autoplay && options.Headless) return AutoplayHeadless(options, levels, dataFolder, log);
            var restart = new UpdateRestart();
            var code = Run(options, levels, dataFolder, log, replay, watch, restart);
            if (restart.Updates is { State: UpdateState.ReadyToRestart } updates)
            {
                // The store is on disk by now; the new version must find the data folder free.
                folderLock.Dispose();
                if (updates.ApplyAndRestart([.. args.Where(a => a != "--take-update")])) return 0;
            }
            return code;
        }
        catch (Exception e)
        {
            log.Exception(e);
            Console.Error.WriteLine($"Tinsel stopped after an unexpected error ({e.Message}). Details are in {logFile}.");
            return 1;
        }
        finally
        {
            fileSink?.Dispose();
        }
    }

    /// <summary>What the run hands back to start-up: its updates, one of which may wait to be applied once the run is over.</summary>
    private sealed class UpdateRestart
    {
        public GameUpdates? Updates;
    }

    private static int Run(CommandLine options, LevelCatalog levels, string dataFolder, EngineLog log, InputScript? replay, Tinsel.Watch.RunRecording? watch, UpdateRestart restart)
    {
        InputRecorder? recorder = null;
        if (options.RecordPath is { } recordPath)
        {
            try
            {
                recorder = InputRecorder.Create(recordPath, log);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"Tinsel: {e.Message}");
                return 2;
            }
        }
        using (recorder)
        {
            return RunGame(options, levels, dataFolder, log, replay, recorder, watch, restart);
        }
    }

    private static int RunGame(CommandLine options, LevelCatalog levels, string dataFolder, EngineLog log, InputScript? replay, InputRecorder? recorder, Tinsel.Watch.RunRecording? watch, UpdateRestart restart)
    {
        // Saves leave the frame; what waits is written before a scene ends and at exit.
        var store = PreferenceStore.Open(dataFolder, log, writeBehind: true);
        // A SIGTERM (a logout, a system shutdown) ends the process without returning from Main.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => store.Flush();
        var code = RunGame(options, levels, dataFolder, log, replay, recorder, store, watch, restart);
        // What the writer has not reached yet goes to the disk now, and a failed write is tried again.
        store.Flush();
        return code;
    }

    private static int RunGame(CommandLine options, LevelCatalog levels, string dataFolder, EngineLog log, InputScript? replay, InputRecorder? recorder, PreferenceStore store, Tinsel.Watch.RunRecording? watch, UpdateRestart restart)
    {
        // Only a run that comes up at the menu for a player checks for updates; --level and --autoplay try something else.
        var feed = options.UpdateFeed ?? CommandLine.BuiltInUpdateFeed;
        var updates = feed.Length > 0 && options.Level is null && !options.Autoplay && replay is null && watch is null ? new VelopackUpdates(feed) : null;
        var launch = new LaunchOptions
        {
            LevelToTry = options.Endless || options.Daily ? null : options.Level ?? (options.Autoplay ? 1 : null),
            TryInMemoriMode = options.MemoriMode,
            Endless = options.Endless,
            Daily = options.Daily,
            DailyDate = options.Date,
            ShowAd = options.ShowAd,
            TracePointer = options.TracePointer,
            KeepBestRuns = true,
            WatchAtStart = watch,
            ReduceMotion = options.ReduceMotion,
            Language = options.Language,
            SystemLanguage = Tinsel.Text.SystemLanguage.Detect(),
            Updates = updates,
            TakeUpdate = options.TakeUpdate,
        };
        var settings = new EngineSettings
        {
            ResourceFolder = Path.Combine(InstallFolder.Root, "Assets", "Resources"),
            DataFolder = dataFolder,
            Seed = options.Seed,
            SplashSeconds = options.NoSplash ? 0f : 1.5f,
            SplashImage = GameResources.Splash,
            CollectOnSceneChange = true,
        };
        var buildList = GameScenes.CreateBuildList();

        if (options.Headless)
        {
            using var host = new HeadlessHost(settings, buildList, log: log, keepRecords: false);
            var session = new GameSession(host.Engine, store, launch, SdkSettingsFrom(options), levels);
            restart.Updates = session.Updates;
            host.Engine.Scenes.SceneEnding += () => store.Flush();
            if (replay is not null) host.Replay(replay);
            if (recorder is not null) host.Engine.RecordInput(recorder);
            session.Sdks.DeliverEventsAtFrameBoundaries(host);
            if (options.QuitAtMenu) QuitAtMenu(host.Engine);
            host.Start();
            if (options.QuitAtMenu && options.Frames is null) host.RunUntil(() => host.Engine.QuitRequested, QuitAtMenuGuardFrames);
            else if (options.TakeUpdate && updates is not null && options.Frames is null) RunUntilUpdated(host, session.Updates, log);
            else if (watch is not null && options.Frames is null) RunPastWatch(host, session, watch);
            else if (options.Frames is not null || replay is null) host.RunFrames(options.Frames ?? HeadlessDefaultFrames);
            else RunPastReplay(host, replay);
            log.Notice($"Tinsel: ran {host.Engine.Time.FrameCount} frames without a window.");
            return 0;
        }

        var engine = new GameEngine(settings, buildList, log);
        restart.Updates = new GameSession(engine, store, launch, SdkSettingsFrom(options), levels).Updates;
        engine.Scenes.SceneEnding += () => store.Flush();
        if (options.QuitAtMenu) QuitAtMenu(engine);
        if (recorder is not null) engine.RecordInput(recorder);
        var bot = options.Autoplay ? new Autoplayer(engine, options.Skill, options.MemoriMode, options.Seed ?? Environment.TickCount) : null;
        return RaylibHost.Run(engine, new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            FitToScreen = !options.SizeGiven,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            IconPath = GameResources.WindowIcon,
            DefaultFontPath = GameResources.TextFont,
            FontCodepoints = Tinsel.Text.Glyphs.PerFont(Tinsel.Text.Translation.ShippedFolder),
            FixedFrameTime = replay is not null || recorder is not null ? 1f / 60f : null,
            Replay = replay is null ? null : new ReplayInput(engine, replay),
            Pointer = bot,
            FrameStats = options.FrameStats,
        }, Console.Error);
    }

    /// <summary>Headless, a start-up that never reaches the menu stops after a minute of frames.</summary>
    private const int QuitAtMenuGuardFrames = 60 * 60;

    /// <summary>
    /// Ends the run after the frame in which the menu is activated: that frame is still drawn, and
    /// the loop stops before the next one.
    /// </summary>
    private static void QuitAtMenu(GameEngine engine) =>
        engine.Scenes.Activated += scene =>
        {
            if (scene.Name == GameScenes.Menu) engine.RequestQuit();
        };

    /// <summary>
    /// Headless with --take-update: runs until the update is downloaded (the run then ends to apply
    /// it) or the check has said there is none, waking when the check's answers are posted.
    /// </summary>
    private static void RunUntilUpdated(HeadlessHost host, GameUpdates updates, EngineLog log)
    {
        var patience = TimeSpan.FromMinutes(5);
        // Start-up runs on frames alone; from the menu on, only the check's answers move things.
        if (!host.RunUntil(() => host.Engine.QuitRequested || updates.State != UpdateState.None, QuitAtMenuGuardFrames)) return;
        while (!host.Engine.QuitRequested && !updates.Settled)
        {
            if (!host.Engine.MainThread.WaitForPosted(patience))
            {
                log.Warning($"Updates: no answer from {updates.Feed} in {patience.TotalMinutes} minutes; the run ends.");
                updates.Stop();
                return;
            }
            host.RunFrames(1);
        }
    }

    /// <summary>A headless watch without --frames runs one second past the run's last frame.</summary>
    private static void RunPastWatch(HeadlessHost host, GameSession session, Tinsel.Watch.RunRecording watch)
    {
        var guard = watch.Slot.MaxFrames + 60 * 60;
        host.RunUntil(() => host.Engine.QuitRequested || session.Watching is { IsFinished: true }
            || (session.Watching is null && host.Engine.Scenes.ActiveScene?.Name == GameScenes.Menu), guard);
        host.RunFrames(60);
    }

    /// <summary>A headless replay without --frames runs one second past the recording's last line.</summary>
    private static void RunPastReplay(HeadlessHost host, InputScript replay)
    {
        // A recording's frames are bounded, so this guard is only against a start-up that never ends.
        const int Guard = (int)InputScript.MaxFrame + 60 * 60;
        host.RunUntil(() => host.Engine.QuitRequested || host.Engine.InputFrame > replay.LastFrame + 60, Guard);
    }

    /// <summary>
    /// The autoplayer plays one level without a window, as the level lab does, and says how it
    /// ended; with --record its input becomes a recording that --replay (with --ads-fill 0) plays back.
    /// </summary>
    private static int AutoplayHeadless(CommandLine options, LevelCatalog levels, string dataFolder, EngineLog log)
    {
        LabResult result;
        try
        {
            // The day's level is the one its plan flies; the day is the local one unless --date names it.
            DateOnly? day = options.Daily ? options.Date ?? DateOnly.FromDateTime(DateTime.Now) : null;
            var level = options.Endless ? levels.Endless.Level : day is { } d ? Tinsel.Daily.DailyPlan.For(d, levels.Daily, levels.Get).Level : options.Level ?? 1;
            var job = new LabJob(level, options.MemoriMode, options.Skill, options.Seed ?? 0) { Endless = options.Endless, Day = day };
            // As the player's game plays, unless asked otherwise: its recording then replays without --reduce-motion.
            result = LabRunner.Run(job, levels, recordPath: options.RecordPath, dataFolder: dataFolder, log: log, reduceMotion: options.ReduceMotion);
        }
        catch (LevelDataException e)
        {
            Console.Error.WriteLine($"Tinsel cannot start: level data file {e.Message}");
            return 1;
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine($"Tinsel: {e.Message}");
            return 2;
        }
        Console.WriteLine(AutoplayReport.Describe(result));
        foreach (var breach in result.Breaches) Console.WriteLine(AutoplayReport.Describe(result.Job, breach));
        return 0;
    }

    private static SdkSettings SdkSettingsFrom(CommandLine options)
    {
        var sdk = new SdkSettings { AdsFillRate = options.Autoplay ? 0 : options.AdsFill, CloudAvailable = options.CloudAvailable, Seed = options.Seed };
        return options.ConfigLatencyMs is { } ms ? sdk with { ConfigFetchLatency = TimeSpan.FromMilliseconds(ms) } : sdk;
    }

    /// <summary>Keeps the previous run's log beside the new one.</summary>
    private static void RotateLog(string logFile)
    {
        if (File.Exists(logFile)) File.Move(logFile, logFile + ".1", overwrite: true);
    }
}
