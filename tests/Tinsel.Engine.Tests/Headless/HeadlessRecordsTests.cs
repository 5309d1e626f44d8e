/*
 * Runs a scene that logs one line per frame and compares what the host remembers with what a sink
 * attached by the caller received. The sink joins the log before the host is built on it, so both
 * see the same run.
 */
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Scenes;

namespace Tinsel.Engine.Tests.Headless;

public sealed class HeadlessRecordsTests
{
    [Theory]
    [InlineData(true, 120)]
    [InlineData(false, 0)] // the game's --headless: a run of hours must not keep every line
    public void A_host_keeps_the_log_in_memory_only_when_it_is_read_back(bool keepRecords, int kept)
    {
        var log = new EngineLog();
        var file = new MemoryLogSink();
        log.AddSink(file);
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-engine-tests", Guid.NewGuid().ToString("N"));
        var build = new SceneBuildList().Add("First", scene => scene.CreateObject("Talker").AddComponent<Talker>());
        var settings = new EngineSettings { ResourceFolder = Path.Combine(folder, "Resources"), DataFolder = Path.Combine(folder, "Data"), SplashSeconds = 0, Seed = 1 };
        using var host = new HeadlessHost(settings, build, log: log, keepRecords: keepRecords).Start();
        host.RunFrames(120);

        // Counts exact matches, so lines the engine logs for itself do not matter. With records
        // kept, one line for each of the 120 frames must be there.
        Assert.Equal(kept, host.Log.Count(l => l == "tick"));
        Assert.Equal(120, file.Messages.Count(l => l == "tick")); // the run's own sinks get every line either way
        // Looks at the audio events only when records are off; the other case passes an empty
        // list.
        Assert.Empty(keepRecords ? [] : host.Audio.Events);
    }

    private sealed class Talker : Behaviour
    {
        protected override void OnFrame() => Engine.Log.Info("tick");
    }
}
