using System.Diagnostics;
using Tinsel.Engine;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Storage;
using Tinsel.Manager;
using Tinsel.Hosting;
using Tinsel.Scenes;
using Tinsel.Sdk;

namespace Tinsel.Tests;

/// <summary>The whole game on the headless host, with its own data folder and a fresh service locator.</summary>
internal sealed class GameHost : IDisposable
{
    private readonly bool _ownsFolder;

    private GameHost(HeadlessHost host, string folder, bool ownsFolder)
    {
        Host = host;
        Folder = folder;
        _ownsFolder = ownsFolder;
    }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    public string DataFolder => Path.Combine(Folder, "data");

    public GameEngine Engine => Host.Engine;

    public IReadOnlyList<string> Log => Host.Log;

    /// <summary>Builds the launcher scene (start-up begins once the splash is done); does not run any frame.</summary>
    public static GameHost Start(float splashSeconds = 0f, Func<string, Task>? beforeServiceAction = null, string? folder = null, SdkSettings? sdk = null)
    {
        ServiceLocator.ResetForTests();
        ServiceLocator.BeforeServiceActionForTests = beforeServiceAction;
        if (sdk is not null) Sdks.Settings = sdk;
        var owns = folder is null;
        folder ??= Path.Combine(Path.GetTempPath(), "tinsel-game-tests", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var settings = new EngineSettings
        {
            ResourceFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources"),
            DataFolder = data,
            SplashSeconds = splashSeconds,
            Seed = 7,
        };
        var host = new HeadlessHost(settings, GameScenes.CreateBuildList());
        PreferenceStore.Shared = PreferenceStore.Open(data, host.Engine.Log);
        host.Start();
        return new GameHost(host, folder, owns);
    }

    /// <summary>
    /// Runs frames until the named scene is active. Start-up waits for the offline SDKs, whose
    /// callbacks come on worker threads in real time while headless frames take almost none, so
    /// while it is still running the frames go on past <paramref name="maxFrames"/>, up to a
    /// wall-clock guard.
    /// </summary>
    public void RunUntilScene(string name, int maxFrames = 600)
    {
        var guard = Stopwatch.StartNew();
        for (var frames = 0; Engine.Scenes.ActiveScene?.Name != name; frames++)
        {
            if (frames >= maxFrames && (ServiceLocator.StartupForTests is not { IsCompleted: false } || guard.Elapsed > StartupGuard))
            {
                throw new TimeoutException($"Scene {name} was not reached in {frames} frames. Log:\n{string.Join('\n', Log)}");
            }
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until start-up has finished, one way or the other.</summary>
    public void RunUntilStartupFinished()
    {
        var guard = Stopwatch.StartNew();
        while (ServiceLocator.StartupForTests is not { IsCompleted: true })
        {
            if (guard.Elapsed > StartupGuard) throw new TimeoutException($"Start-up did not finish. Log:\n{string.Join('\n', Log)}");
            Host.RunFrame();
        }
    }

    private static readonly TimeSpan StartupGuard = TimeSpan.FromSeconds(30);

    public void Dispose()
    {
        Host.Dispose();
        ServiceLocator.ResetForTests();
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
