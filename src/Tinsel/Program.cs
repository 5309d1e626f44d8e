using Tinsel.Engine;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Raylib;
using Tinsel.Engine.Storage;
using Tinsel.Hosting;
using Tinsel.Scenes;
using Tinsel.Sdk;
using Tinsel.UI;

namespace Tinsel;

public static class Program
{
    public const int HeadlessDefaultFrames = 300;

    public static int Main(string[] args)
    {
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

        var log = new EngineLog();
        log.AddSink(new TextLogSink(Console.Out, withTime: false));
        var logFile = Path.Combine(dataFolder, "tinsel.log");
        TextLogSink? fileSink = null;
        try
        {
            RotateLog(logFile);
            fileSink = TextLogSink.OpenFile(logFile);
            log.AddSink(fileSink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tinsel cannot write its log file {logFile}: {e.Message}; logging to the console only.");
        }
        Log.Current = log;

        try
        {
            return Run(options, dataFolder, log);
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

    private static int Run(CommandLine options, string dataFolder, EngineLog log)
    {
        PreferenceStore.Shared = PreferenceStore.Open(dataFolder, log);
        Sdks.Settings = SdkSettingsFrom(options);
        AdPreview.Kind = options.ShowAd;
        LauncherScene.LevelToTry = options.Level;
        LauncherScene.TryInMemoriMode = options.MemoriMode;
        try
        {
            LevelCatalog.CheckAll();
        }
        catch (LevelDataException e)
        {
            log.Error($"A level cannot be played: {e.Message}");
            Console.Error.WriteLine($"Tinsel cannot start: level data file {e.Message}");
            return 1;
        }
        var settings = new EngineSettings
        {
            ResourceFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources"),
            DataFolder = dataFolder,
            Seed = options.Seed,
            SplashSeconds = options.NoSplash ? 0f : 1.5f,
            SplashImage = GameResources.Splash,
        };
        var buildList = GameScenes.CreateBuildList();

        if (options.Headless)
        {
            using var host = new HeadlessHost(settings, buildList, log: log).Start();
            host.RunFrames(options.Frames ?? HeadlessDefaultFrames);
            return 0;
        }

        var engine = new GameEngine(settings, buildList, log);
        return RaylibHost.Run(engine, new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            IconPath = GameResources.WindowIcon,
            DefaultFontPath = GameResources.TextFont,
        }, Console.Error);
    }

    private static SdkSettings SdkSettingsFrom(CommandLine options)
    {
        var sdk = new SdkSettings { AdsFillRate = options.AdsFill, CloudAvailable = options.CloudAvailable, Seed = options.Seed };
        return options.ConfigLatencyMs is { } ms ? sdk with { ConfigFetchLatency = TimeSpan.FromMilliseconds(ms) } : sdk;
    }

    /// <summary>Keeps the previous run's log beside the new one.</summary>
    private static void RotateLog(string logFile)
    {
        if (File.Exists(logFile)) File.Move(logFile, logFile + ".1", overwrite: true);
    }
}
