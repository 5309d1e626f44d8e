using Tinsel.Engine.Storage;
using Tinsel.Tests.Window;

namespace Tinsel.Tests.Sound;

/// <summary>
/// M pressed every other frame in the built game, killed (SIGKILL) at many points of the storm: each
/// time the saved file reads without complaint and holds music and sound switched alike, since both
/// switches of one press are one write.
/// </summary>
public sealed class MuteStormKillTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_kill_in_a_storm_of_mute_toggles_never_leaves_music_and_sound_apart()
    {
        var storm = _folder.File("storm.jsonl");
        File.WriteAllLines(storm, Enumerable.Range(0, 20000).Select(i => $"{{\"frame\":{10 + 2 * i},\"key\":\"M\"}}"));
        var toggles = 0;
        foreach (var killAfter in new[] { 1, 2, 3, 5, 8, 13, 21, 34, 55, 89, 144, 233 })
        {
            var data = _folder.File($"data-{killAfter}");
            using (var game = new RunningProcess(["dotnet", ChildProcess.GameDll, "--headless", "--no-splash", "--verbose", "--seed", "1",
                "--frames", "100000000", "--replay", storm, "--data-dir", data]))
            {
                var line = -1;
                for (var n = 0; n < killAfter; n++) line = game.WaitForLine(l => l.Contains("(M)", StringComparison.Ordinal), line + 1, "a mute toggle");
                game.Kill();
            }

            var log = new TestLog();
            var store = PreferenceStore.Open(data, log.Log);
            Assert.Empty(log.Errors);
            var music = store.GetInt("music_enabled", 1);
            var sound = store.GetInt("sound_enabled", 1);
            Assert.True(music == sound, $"killed after {killAfter} toggles: music {music}, sound {sound}");
            if (store.HasKey("music_enabled")) toggles++;
        }
        Assert.True(toggles > 0, "no kill came after a toggle had been saved");
    }
}
