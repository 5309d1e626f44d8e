/*
 * Checks how an audio source turns its settings into voices, observed either as the events a
 * headless host records or as the samples a real mixer puts out. Most tests build a host with
 * AudioTestHost, add a source to a new object, act on it inside host.Invoke and step frames before
 * they read the events or IsPlaying. The one-shot test connects an AudioMixer to the engine so
 * that sums can be measured, and the looping test drives a mixer with no engine. Clips hold one
 * constant value, so a mixed sample depends on levels and gains and not on the position in the
 * clip.
 */
using System.Numerics;
using Tinsel.Engine.Audio;

namespace Tinsel.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Mono at 44100 Hz with the same value in every sample. The default of 0 is silence, enough
    /// for tests that look only at events, while 8192 gives 8192 / 32768 = 0.25 in the mix. The
    /// length is rounded to whole samples: 0.01 s becomes 441.
    /// </summary>
    private static AudioClip Clip(string name, double seconds, short value = 0) =>
        AudioClip.FromSamples(name, Enumerable.Repeat(value, (int)Math.Round(seconds * 44100)).ToArray(), 44100, 1);

    [Fact]
    public void Play_and_stop_are_recorded_with_clip_volume_and_time_and_is_playing_follows_the_clip()
    {
        var (host, _) = AudioTestHost.Create();
        using var _ = host;
        var source = AudioTestHost.AddObject(host, "Speaker", Vector3.Zero).AddComponent<AudioSource>();
        source.Clip = Clip("Ding", 1);
        source.Volume = 0.7f;
        host.RunFrames(3);
        // Read before Play with no frame in between, so the recorded time must match it exactly.
        var start = host.Engine.Time.UnscaledNow;
        host.Invoke(source.Play);

        var play = Assert.Single(host.Audio.Events);
        Assert.Equal((AudioEventKind.Play, "Ding", 0.7f, false, start), (play.Kind, play.Clip, play.Volume, play.Loop, play.Time));
        Assert.True(source.IsPlaying);
        // Sixty frames of 1/60 s cover the one-second clip; the extra one puts the clock past its
        // end.
        host.RunFrames(61);
        Assert.False(source.IsPlaying); // a clip that does not loop ends by itself

        source.Loop = true;
        host.Invoke(source.Play);
        // 200 frames are about 3.3 s, more than three lengths of the clip, so only looping can
        // keep the source playing.
        host.RunFrames(200);
        Assert.True(source.IsPlaying);
        var stopAt = host.Engine.Time.UnscaledNow;
        host.Invoke(source.Stop);
        Assert.False(source.IsPlaying);
        var stop = host.Audio.Events[^1];
        Assert.Equal((AudioEventKind.Stop, "Ding", stopAt), (stop.Kind, stop.Clip, stop.Time));
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_played_clip_and_mix_as_a_sum()
    {
        var mixer = new AudioMixer();
        var (host, _) = AudioTestHost.Create();
        using var _ = host;
        // Has to come before the source plays, so that its voices reach this mixer.
        host.Engine.ConnectAudio(mixer);
        var source = AudioTestHost.AddObject(host, "Speaker", Vector3.Zero).AddComponent<AudioSource>();
        source.Volume = 0.5f;
        var quarter = Clip("Quarter", 1, 8192); // 0.25 of full scale
        source.Clip = Clip("Bed", 2, 4096);     // 0.125 of full scale, looping
        source.Loop = true;

        // All three start before the first mix, so every mixed frame holds the whole sum.
        host.Invoke(() =>
        {
            source.Play();
            source.PlayOneShot(quarter);
            source.PlayOneShot(quarter, 0.5f);
        });
        Assert.Equal(3, mixer.ActiveVoices);
        // 64 stereo frames, interleaved. The source is centred, so left and right carry the same
        // value and one expected number fits all 128 samples.
        var output = new float[2 * 64];
        mixer.Mix(output);
        // 0.5 × (0.125 + 0.25 + 0.5 × 0.25)
        Assert.All(output, s => Assert.Equal(0.25f, s, 4));

        host.Invoke(source.Play); // restarts the played clip only: the one-shots play on
        // Ten buffers of 64 frames are 640 frames, about 15 ms: long enough for the replaced voice
        // to fade, yet far inside the one-second one-shots. The count is therefore three again and
        // the sum is back at 0.25.
        for (var i = 0; i < 10; i++) mixer.Mix(output); // past the old voice's glide out
        Assert.Equal(3, mixer.ActiveVoices);
        Assert.All(output, s => Assert.Equal(0.25f, s, 4));
    }

    [Fact]
    public void Mute_silences_a_sound_in_place_and_unmute_brings_it_back_without_a_restart()
    {
        var (host, _) = AudioTestHost.Create();
        using var _ = host;
        var source = AudioTestHost.AddObject(host, "Speaker", Vector3.Zero).AddComponent<AudioSource>();
        source.Clip = Clip("Tune", 10);
        source.Volume = 0.5f;
        host.Invoke(source.Play);
        source.Mute = true;
        host.RunFrame();
        source.Mute = false;
        host.RunFrame();

        // One event per step: the start at 0.5, the mute as a change to 0 and the unmute as a
        // change back to 0.5. A restart would show up as a second Play.
        Assert.Equal([(AudioEventKind.Play, 0.5f), (AudioEventKind.Change, 0f), (AudioEventKind.Change, 0.5f)],
            host.Audio.Events.Select(e => (e.Kind, e.Volume)));
        // A single voice id across the events means the same voice was changed in place.
        Assert.Single(host.Audio.Events.Select(e => e.Voice).Distinct());
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// The expected pans fit blend × clamp(x / 9.6, -1, 1): -4.8 gives -0.5, and 30 is held at 1
    /// before the blend applies. The object's height of 3 has no part in it.
    /// </summary>
    [Theory]
    [InlineData(0f, 9.6f, 0f)]     // a flat sound stays centred wherever its object is
    [InlineData(1f, 0f, 0f)]       // the middle of the screen
    [InlineData(1f, 9.6f, 1f)]     // the right edge
    [InlineData(1f, -4.8f, -0.5f)] // halfway to the left edge
    [InlineData(0.5f, 9.6f, 0.5f)] // half positional: half way to the side
    [InlineData(1f, 30f, 1f)]      // off screen pans no further than the edge
    public void Spatial_blend_pans_by_the_horizontal_place_on_screen(float blend, float x, float pan)
    {
        var (host, _) = AudioTestHost.Create();
        using var _ = host;
        var source = AudioTestHost.AddObject(host, "Speaker", new Vector3(x, 3f, 0f)).AddComponent<AudioSource>();
        source.SpatialBlend = blend;
        source.Clip = Clip("Buzz", 1);
        host.Invoke(source.Play);
        Assert.Equal(pan, host.Audio.Events.Single().Pan, 4);
    }

    [Fact]
    public void A_moving_source_pans_as_it_moves_and_the_mixer_lowers_only_the_far_side()
    {
        var (host, _) = AudioTestHost.Create();
        using var _ = host;
        var speaker = AudioTestHost.AddObject(host, "Speaker", Vector3.Zero);
        var source = speaker.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.Clip = Clip("Buzz", 5);
        host.Invoke(source.Play);
        speaker.Transform.Position = new Vector3(-9.6f, 0f, 0f);
        // The new position reaches the voice when a frame runs, so the last event is read only
        // after this step.
        host.RunFrame();
        Assert.Equal(-1f, host.Audio.Events[^1].Pan, 4);

        // Panning takes away from the far side and never raises the near one. With volume 0.5 and
        // pan 0.5 the left gain is 0.5 × (1 - 0.5) = 0.25, while the right stays at 0.5.
        Assert.Equal((1f, 1f), AudioMixer.Gains(1f, 0f));
        Assert.Equal((0f, 1f), AudioMixer.Gains(1f, 1f));
        Assert.Equal((0.25f, 0.5f), AudioMixer.Gains(0.5f, 0.5f));
    }

    [Fact]
    public void Sources_added_at_run_time_play_and_disabling_their_object_stops_them()
    {
        var (host, _) = AudioTestHost.Create();
        using var _ = host;
        // Lets the engine run first, so the source joins a scene that is already under way.
        host.RunFrames(5);
        var speaker = AudioTestHost.AddObject(host, "Late", Vector3.Zero);
        AudioSource added = null!;
        host.Invoke(() =>
        {
            // The component is added, given a clip and played within one call, so Play must work
            // before the source has seen a frame.
            added = speaker.AddComponent<AudioSource>();
            added.Clip = Clip("Late", 3);
            added.Play();
            added.PlayOneShot(Clip("Extra", 3));
        });
        Assert.Equal(["Late", "Extra"], host.Audio.Plays.Select(e => e.Clip));

        host.Invoke(() => speaker.SetActive(false));
        // Deactivating the object ends the one-shot as well as the played clip, in the order they
        // were started.
        Assert.Equal(["Late", "Extra"], host.Audio.Events.Where(e => e.Kind == AudioEventKind.Stop).Select(e => e.Clip));
        host.Invoke(added.Play); // an inactive source plays nothing
        Assert.Equal(2, host.Audio.Plays.Count());
    }

    [Fact]
    public void A_looping_voice_wraps_in_the_mixer_and_a_stopped_one_glides_out()
    {
        var mixer = new AudioMixer();
        var clip = Clip("Short", 0.01, 16384);
        mixer.Play(new AudioVoice(1, clip, 1f, 0f, Loop: true));
        mixer.Play(new AudioVoice(2, Clip("Once", 0.01, 16384), 1f, 0f, Loop: false));
        var output = new float[2 * 4410]; // 0.1 s: ten passes of the loop
        // Both voices sound for the first 441 frames only, so the check reads the last sample,
        // where the loop alone is left at 16384 / 32768 = 0.5.
        mixer.Mix(output);
        Assert.Equal(0.5f, output[^1], 4);
        Assert.True(mixer.IsPlaying(1));
        Assert.False(mixer.IsPlaying(2));

        mixer.Stop(1);
        // Stop only begins the fade; mixing carries it out. The first sample is still near 0.5,
        // the last is 0, and the voice has left the active count by the end of this buffer.
        mixer.Mix(output);
        Assert.Equal(0.5f, output[0], 1); // no step to silence
        Assert.Equal(0f, output[^1]);
        Assert.Equal(0, mixer.ActiveVoices);
    }
}
