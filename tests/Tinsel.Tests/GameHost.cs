using Tinsel.Engine;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Storage;
using Tinsel.Manager;
using Tinsel.Hosting;
using Tinsel.Scenes;
using Tinsel.Sdk;

namespace Tinsel.Tests;

/// <summary>The whole game on the headless host, with its own data folder and a session of its own.</summary>
internal sealed class GameHost : IDisposable
{
    private readonly bool _ownsFolder;
    private readonly PreferenceStore _store;

    private GameHost(HeadlessHost host, GameSession session, string folder, bool ownsFolder, PreferenceStore store)
    {
        _store = store;
        Host = host;
        Session = session;
        Folder = folder;
        _ownsFolder = ownsFolder;
    }

    public HeadlessHost Host { get; }

    public GameSession Session { get; }

    public PreferenceStore Store => Session.Store;

    public string Folder { get; }

    public string DataFolder => Path.Combine(Folder, "data");

    public GameEngine Engine => Host.Engine;

    public IReadOnlyList<string> Log => Host.Log;

    /// <summary>The shipped level files, read once for every test (never changed once read).</summary>
    public static LevelCatalog ShippedLevels { get; } = new();

    /// <summary>Builds the launcher scene (start-up begins once the splash is done); does not run any frame.</summary>
    public static GameHost Start(float splashSeconds = 0f, Func<string, Task>? beforeServiceAction = null, string? folder = null, SdkSettings? sdk = null, string? resources = null, LaunchOptions? launch = null, LevelCatalog? levels = null, int? seed = null)
    {
        var owns = folder is null;
        folder ??= Path.Combine(Path.GetTempPath(), "tinsel-game-tests", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var settings = new EngineSettings
        {
            ResourceFolder = resources ?? Path.Combine(AppContext.BaseDirectory, "Assets", "Resources"),
            DataFolder = data,
            SplashSeconds = splashSeconds,
            Seed = seed ?? 7,
        };
        var host = new HeadlessHost(settings, GameScenes.CreateBuildList());
        // As the game saves: behind the frame, flushed before a scene ends; a test that reads the
        // file itself first waits for the writer (Flush).
        var store = PreferenceStore.Open(data, host.Engine.Log, writeBehind: true);
        var session = new GameSession(host.Engine, store, launch, sdk, levels ?? ShippedLevels);
        session.Services.BeforeServiceAction = beforeServiceAction;
        session.Sdks.DeliverEventsAtFrameBoundaries(host);
        host.Engine.Scenes.SceneEnding += () => store.Flush();
        host.Start();
        return new GameHost(host, session, folder, owns, store);
    }

    /// <summary>
    /// Runs frames until the named scene is active. The offline SDKs answer at frame boundaries, so
    /// start-up takes the same number of frames in every run and a frame budget is a fair limit.
    /// </summary>
    public void RunUntilScene(string name, int maxFrames = 600) =>
        Host.RunUntil(() => Engine.Scenes.ActiveScene?.Name == name, $"scene {name}", maxFrames);

    /// <summary>Runs frames until start-up has finished, one way or the other.</summary>
    public void RunUntilStartupFinished(int maxFrames = 600) =>
        Host.RunUntil(() => Session.Services.Startup is { IsCompleted: true }, "start-up to finish", maxFrames);

    public void Dispose()
    {
        // What waits is on the disk before a test (or the next start on this folder) reads it.
        _store.Flush();
        Host.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
