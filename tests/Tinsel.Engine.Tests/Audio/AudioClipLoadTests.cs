/*
 * Exercises clip loading through the resource library of a headless host. Each test has
 * AudioTestHost.Create put its own files under a root folder, then loads them by path without an
 * extension. Good clips are judged by their name, length, channels and identity, bad ones by a
 * null result and by the lines left in the host's log sink.
 */
using Tinsel.Engine.Audio;
using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Tests.Audio;

public sealed class AudioClipLoadTests
{
    [Fact]
    public async Task Clips_load_by_path_synchronously_and_asynchronously_with_their_length()
    {
        // Length is frames over rate: 11025 at 22050 Hz is 0.5 s, and 88200 at 44100 Hz is 2 s,
        // whatever the channel count.
        var (host, _) = AudioTestHost.Create(root =>
        {
            AudioTestHost.WriteWav(Path.Combine(root, "Audio", "SFX_Beep.wav"), 22050, 1, 11025);
            AudioTestHost.WriteWav(Path.Combine(root, "Audio", "Tune.wav"), 44100, 2, 88200);
        });
        using var _ = host;

        var beep = host.Engine.Resources.Load<AudioClip>("Audio/SFX_Beep");
        Assert.NotNull(beep);
        Assert.Equal(("SFX_Beep", 0.5f, 1), (beep.Name, beep.Length, beep.Channels));

        // The headless host finishes an asynchronous load in the next frame.
        var tune = host.Engine.Resources.LoadAsync<AudioClip>("Audio/Tune");
        // Awaiting the task at this point would hang, because only RunFrame below lets it finish.
        Assert.False(tune.IsCompleted);
        host.RunFrame();
        Assert.True(tune.IsCompletedSuccessfully);
        Assert.Equal((2f, 2), ((await tune)!.Length, (await tune)!.Channels));
        // Needs no further frame: the clip is already loaded, and the library hands back the same
        // instance.
        Assert.Same(beep, await host.Engine.Resources.LoadAsync<AudioClip>("Audio/SFX_Beep"));
    }

    [Fact]
    public void A_missing_clip_and_a_broken_one_are_nothing_each_with_one_clear_line()
    {
        var (host, _) = AudioTestHost.Create(root =>
        {
            File.WriteAllText(Path.Combine(root, "Audio", "Broken.wav"), "not a wav file at all");
            File.WriteAllText(Path.Combine(root, "Audio", "BrokenMusic.ogg"), "OggS but not really Vorbis");
            AudioTestHost.WriteWav(Path.Combine(root, "Audio", "Ok.wav"), 44100, 1, 100);
        });
        using var _ = host;
        // Drops whatever was logged during start-up, so that Single counts only the lines these
        // loads cause.
        host.LogSink.Clear();

        // Asked for twice on purpose: the single entry below shows that a repeated miss is not
        // logged again.
        Assert.Null(host.Engine.Resources.Load<AudioClip>("Audio/Nothing"));
        Assert.Null(host.Engine.Resources.Load<AudioClip>("Audio/Nothing"));
        var missing = Assert.Single(host.LogSink.Entries);
        Assert.Equal(LogLevel.Error, missing.Level);
        Assert.StartsWith("Missing resource 'Audio/Nothing': there is no Audio/Nothing.wav or Audio/Nothing.ogg under ", missing.Message);
        host.LogSink.Clear();

        Assert.Null(host.Engine.Resources.Load<AudioClip>("Audio/Broken"));
        var line = Assert.Single(host.LogSink.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Audio/Broken", line.Message);
        host.LogSink.Clear();

        // This file opens with the real Ogg signature, OggS, so looking at the first four bytes is
        // not enough to reject it.
        Assert.Null(host.Engine.Resources.Load<AudioClip>("Audio/BrokenMusic"));
        var music = Assert.Single(host.LogSink.Entries);
        Assert.Equal(LogLevel.Error, music.Level);
        Assert.StartsWith("Cannot load resource 'Audio/BrokenMusic' from ", music.Message);
    }
}
