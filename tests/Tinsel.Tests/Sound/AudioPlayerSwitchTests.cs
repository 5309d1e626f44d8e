/*
 * Checks how the audio player treats its two switches, its music and its shared one-shot source. A
 * test starts its own AudioPlayerHost, makes the player calls inside audio.Invoke, lets time pass
 * with RunSeconds or RunFrame, and then reads the recorded Play, Change and Stop events. Both
 * switches begin off, so a test that wants to hear something must call SwitchOn first. The
 * switches work differently: sound off refuses and stops sounds, while music off keeps the voice
 * running at volume 0.
 */
using Tinsel.Engine.Audio;

namespace Tinsel.Tests.Sound;

public sealed class AudioPlayerSwitchTests
{
    [Fact]
    public void Both_switches_are_off_until_assigned_so_nothing_plays_but_the_music_muted()
    {
        using var audio = AudioPlayerHost.Start();
        Assert.False(audio.Player.MusicEnabled);
        Assert.False(audio.Player.SoundEnabled);
        // The id is that of the loop request, the last call in the block. It has to be -1, since 0
        // is a real id that a first loop can get.
        var id = audio.Invoke(() =>
        {
            audio.Player.PlaySound(AudioPlayerHost.Clip("Shot", 1), 1f, null);
            audio.Player.PlaySound(AudioPlayerHost.Clip("Placed", 1), 1f, audio.Target.Transform);
            audio.Player.MusicEnabled = false;
            audio.Player.PlayMusic(AudioPlayerHost.Clip("Tune", 4), 0.5f);
            return audio.Player.PlayLoopSound(AudioPlayerHost.Clip("Loop", 1), 1f, null);
        });
        Assert.Equal(-1, id);
        var play = Assert.Single(audio.Audio.Plays);
        Assert.Equal(("Tune", 0f), (play.Clip, play.Volume)); // started, but muted
        Assert.Empty(audio.Channels);
    }

    [Fact]
    public void Sound_off_stops_and_frees_every_channel_but_the_one_shot_plays_on_and_sound_on_restarts_nothing()
    {
        using var audio = AudioPlayerHost.Start();
        audio.SwitchOn();
        // Loop, PlacedLoop and Placed take channels; Shot has no transform and does not loop, so
        // it goes to the shared source.
        audio.Invoke(() =>
        {
            audio.Player.PlayMusic(AudioPlayerHost.Clip("Tune", 10), 0.5f);
            audio.Player.PlaySound(AudioPlayerHost.Clip("Shot", 2), 1f, null);
            audio.Player.PlayLoopSound(AudioPlayerHost.Clip("Loop", 1), 1f, null);
            audio.Player.PlayLoopSound(AudioPlayerHost.Clip("PlacedLoop", 1), 1f, audio.Target.Transform);
            audio.Player.PlaySound(AudioPlayerHost.Clip("Placed", 2), 1f, audio.Target.Transform);
        });
        audio.RunSeconds(0.5);
        // Counted before the switch is touched, so that an unchanged count afterwards proves that
        // nothing was started again.
        var playsBefore = audio.Audio.Plays.Count();

        audio.Invoke(() => audio.Player.SoundEnabled = false);
        var stopped = audio.Audio.Events.Where(e => e.Kind == AudioEventKind.Stop).Select(e => e.Clip).ToList();
        Assert.Equal(["Loop", "PlacedLoop", "Placed"], stopped);
        Assert.All(audio.Channels, c => Assert.False(c.ActiveSelf));
        Assert.True(audio.OneShots.IsPlaying);
        Assert.True(audio.Music.IsPlaying);

        audio.Invoke(() => audio.Player.SoundEnabled = true);
        audio.RunSeconds(0.1);
        Assert.Equal(playsBefore, audio.Audio.Plays.Count());
        // A new loop is accepted and gets id 0, so the ids freed by the switch can be given out
        // again.
        Assert.Equal(0, audio.Invoke(() => audio.Player.PlayLoopSound(AudioPlayerHost.Clip("Again", 1), 1f, null)));
    }

    [Fact]
    public void Music_off_mutes_the_music_in_place_and_music_on_makes_it_heard_again_without_restarting()
    {
        using var audio = AudioPlayerHost.Start();
        audio.SwitchOn();
        audio.Invoke(() => audio.Player.PlayMusic(AudioPlayerHost.Clip("Tune", 30), 0.5f));
        var voice = audio.Audio.Plays.Single().Voice;
        audio.RunSeconds(1);

        // A frame follows each assignment, so volume 0 and then 0.5 can each be recorded as a
        // Change. Both must carry the voice of the first Play.
        audio.Invoke(() => audio.Player.MusicEnabled = false);
        audio.Host.RunFrame();
        audio.Invoke(() => audio.Player.MusicEnabled = true);
        audio.Host.RunFrame();

        Assert.Single(audio.Audio.Plays);
        Assert.DoesNotContain(audio.Audio.Events, e => e.Kind == AudioEventKind.Stop);
        var changes = audio.Audio.Events.Where(e => e.Kind == AudioEventKind.Change).ToList();
        Assert.Equal([(voice, 0f), (voice, 0.5f)], changes.Select(e => (e.Voice, e.Volume)));
        Assert.True(audio.Music.IsPlaying);
    }

    [Fact]
    public void Play_music_starts_from_the_beginning_even_when_the_same_clip_plays()
    {
        using var audio = AudioPlayerHost.Start();
        audio.SwitchOn();
        var tune = AudioPlayerHost.Clip("Tune", 30);
        audio.Invoke(() => audio.Player.PlayMusic(tune, 0.5f));
        audio.RunSeconds(2);
        // The second volume differs from the first, 0.4 against 0.5, which shows that plays[1]
        // belongs to this request. The Stop must carry the voice of plays[0], the older run of the
        // tune.
        audio.Invoke(() => audio.Player.PlayMusic(tune, 0.4f));

        var plays = audio.Audio.Plays.ToList();
        Assert.Equal(2, plays.Count);
        Assert.Equal(0.4f, plays[1].Volume);
        var stop = Assert.Single(audio.Audio.Events, e => e.Kind == AudioEventKind.Stop);
        Assert.Equal(plays[0].Voice, stop.Voice);
    }

    [Fact]
    public void One_shots_on_the_shared_source_overlap_each_with_its_own_volume()
    {
        using var audio = AudioPlayerHost.Start();
        audio.SwitchOn();
        audio.Invoke(() => audio.Player.PlaySound(AudioPlayerHost.Clip("Hit", 1), 1f, null));
        audio.RunSeconds(0.2);
        // The second hit comes 0.2 s into the first. Two Plays at 1 and 0.3 without a Stop show
        // that it did not cut the first one off.
        audio.Invoke(() => audio.Player.PlaySound(AudioPlayerHost.Clip("Hit", 1), 0.3f, null));

        Assert.Equal([1f, 0.3f], audio.Audio.PlaysOf("Hit").Select(e => e.Volume));
        Assert.DoesNotContain(audio.Audio.Events, e => e.Kind == AudioEventKind.Stop);
        Assert.Empty(audio.Channels);
    }
}
