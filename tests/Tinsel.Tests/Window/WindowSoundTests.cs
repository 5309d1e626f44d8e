using System.Runtime.CompilerServices;

namespace Tinsel.Tests.Window;

/// <summary>
/// Sound through the real path: the window build plays into a private PulseAudio null sink
/// (scripts/with-pulse-sink.sh) while the sink's monitor is recorded, and sox measures the take.
/// Without any sound device the game runs on silently.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowSoundTests
{
    // The device's first moments after it opens are not representative; measure what follows.
    private const string SettleSeconds = "2";

    // The greeting comes within a few seconds of the start; the music stays below it for 28.
    private const double MeasuredSeconds = 20;

    [Fact]
    public void The_menu_music_and_the_santa_greeting_are_heard()
    {
        WindowRun.Require("pulseaudio", "pulseaudio");
        WindowRun.Require("parec", "pulseaudio-utils");
        WindowRun.Require("sox", "sox");
        var script = RepositoryFile("scripts/with-pulse-sink.sh");

        var run = WindowRun.Run("--no-splash --frames 480", TimeSpan.FromMinutes(2), wrapper: [script, "--record", "{data}/menu.wav"]);
        try
        {
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Contains("Scene MenuScene loaded", run.Output);
            Assert.DoesNotContain("No sound device found", run.Output);
            var take = Path.Combine(run.DataFolder, "menu.wav");
            Assert.True(File.Exists(take), run.Output);

            var settled = Sox.Stats(take, "trim", SettleSeconds, "stats");
            Assert.True(settled["RMS lev dB"] > -40, $"the recording is silent: RMS {settled["RMS lev dB"]} dBFS");

            // Music and greeting start together with the menu. Over as much of the music as the take
            // can hold (at the half volume it plays at), the greeting's loudest tenth of a second
            // stands well above it; the take must reach that peak, give or take the path's small losses.
            // Only the take's first seconds count: on a busy machine the frames come slower and the
            // run lasts longer, into louder bars of the music, while the greeting is long over.
            var length = Math.Min(Sox.Stats(take, "stats")["Length s"], MeasuredSeconds);
            var span = length.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture);
            var taken = Sox.Stats(take, "trim", "0", span, "stats", "-w", "0.1");
            var santa = Sox.Stats(Clip("Santa"), "stats", "-w", "0.1")["RMS Pk dB"];
            var music = Sox.Stats(Clip("SFX_MusicMenu"), "trim", "0", span, "vol", "0.5", "stats", "-w", "0.1")["RMS Pk dB"];
            Assert.True(santa - music > 6, $"the greeting ({santa} dBFS) would not stand out of the music ({music} dBFS)");
            var heard = taken["RMS Pk dB"];
            Assert.True(heard > santa - 3 && heard > music + 3,
                $"the greeting's peak ({santa} dBFS, over music at {music} dBFS) is missing: the loudest moment of the take is {heard} dBFS");
        }
        finally
        {
            Directory.Delete(run.DataFolder, recursive: true);
        }
    }

    [Fact]
    public void Without_a_sound_device_the_game_plays_on_silently_and_says_so_in_one_line()
    {
        // No sound server to reach and no ALSA device configured, whatever this machine has.
        var nowhere = Path.Combine(Path.GetTempPath(), "tinsel-no-sound-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(nowhere, "");
        try
        {
            var run = WindowRun.Run("--no-splash --frames 90", TimeSpan.FromMinutes(2), new Dictionary<string, string>
            {
                ["PULSE_SERVER"] = "unix:" + nowhere + ".socket",
                ["ALSA_CONFIG_PATH"] = nowhere,
            });
            Directory.Delete(run.DataFolder, recursive: true);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Contains("Scene MenuScene loaded", run.Output);
            Assert.Single(run.Output.Split('\n'), line => line.Contains("sound", StringComparison.OrdinalIgnoreCase));
            Assert.Contains("No sound device found: Tinsel plays without sound.", run.Output);
            Assert.DoesNotContain("ALSA", run.Output);
        }
        finally
        {
            File.Delete(nowhere);
        }
    }

    // Music ships as Ogg Vorbis, effects as WAV; sox reads both.
    private static string Clip(string name)
    {
        var wav = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Audio", name + ".wav");
        return File.Exists(wav) ? wav : Path.ChangeExtension(wav, ".ogg");
    }

    // The build output may live outside the tree (a private artifacts folder), so look above this
    // source file first, then above the output folder.
    private static string RepositoryFile(string relative, [CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { Path.GetDirectoryName(sourceFile), AppContext.BaseDirectory })
        {
            for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, relative);
                if (File.Exists(Path.Combine(dir.FullName, "Tinsel.slnx")) && File.Exists(candidate)) return candidate;
            }
        }
        throw new InvalidOperationException($"{relative} not found above {sourceFile} or {AppContext.BaseDirectory}.");
    }
}
