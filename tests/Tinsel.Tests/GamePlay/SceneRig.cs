/*
 * Starts a headless host on a single scene made by the caller's callback, which has run by the
 * time Create returns.
 */
using Tinsel.Engine;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Scenes;

namespace Tinsel.Tests.GamePlay;

/// <summary>A headless engine running one scene built by the test, without the game's services.</summary>
internal static class SceneRig
{
    public static HeadlessHost Create(Action<Scene> build, int seed = 1)
    {
        // A new folder for each call keeps saved data from leaking between tests, while the fixed
        // default seed keeps random choices repeatable.
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", Guid.NewGuid().ToString("N"));
        var settings = new EngineSettings
        {
            ResourceFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources"),
            DataFolder = Path.Combine(folder, "data"),
            SplashSeconds = 0,
            Seed = seed,
        };
        return new HeadlessHost(settings, new SceneBuildList().Add("Test", build)).Start();
    }
}
