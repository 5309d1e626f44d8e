/*
 * Builds and starts a headless engine whose scene list begins with "First", empty if no builder is
 * given, followed by the extra scenes in argument order.
 */
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Scenes;

namespace Tinsel.Engine.Tests;

/// <summary>A headless engine with scenes built by the test, in its own temporary folders.</summary>
internal static class TestHost
{
    public static HeadlessHost Create(Action<Scene>? first = null, params (string Name, Action<Scene> Build)[] more)
    {
        var build = new SceneBuildList().Add("First", first ?? (_ => { }));
        foreach (var (name, builder) in more) build.Add(name, builder);
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-engine-tests", Guid.NewGuid().ToString("N"));
        // The new GUID in the path keeps hosts from sharing saved data; no splash time and a
        // constant seed keep runs repeatable.
        var settings = new EngineSettings
        {
            ResourceFolder = Path.Combine(folder, "Resources"),
            DataFolder = Path.Combine(folder, "Data"),
            SplashSeconds = 0,
            Seed = 1,
        };
        return new HeadlessHost(settings, build).Start();
    }
}
