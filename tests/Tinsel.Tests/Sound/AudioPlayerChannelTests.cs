/*
 * Pins how AudioPlayer hands out, frees and reuses its channels. Loops without a position and
 * sounds with one use separate pools: loop channel n has id 2n, spatial channel n has id 2n + 1,
 * and a free channel is taken before a new one is made. Each test switches sound on first, calls
 * the player through Invoke, and then reads the recorded plays and stops or the channel objects
 * under the player.
 */
using System.Numerics;
using Tinsel.Engine.Audio;

namespace Tinsel.Tests.Sound;

public sealed class AudioPlayerChannelTests
{
    [Fact]
    public void Loops_without_a_position_take_even_ids_and_a_stopped_channel_is_taken_again()
    {
        using var audio = AudioPlayerHost.Start();
        audio.SwitchOn();
        var ids = audio.Invoke(() => new[]
        {
            audio.Player.PlayLoopSound(AudioPlayerHost.Clip("A", 1), 1f, null),
            audio.Player.PlayLoopSound(AudioPlayerHost.Clip("B", 1), 1f, null),
        });
        // Loop channels 0 and 1 give 2 × 0 = 0 and 2 × 1 = 2; odd ids are left to spatial
        // channels.
        Assert.Equal([0, 2], ids);
        Assert.All(audio.Audio.Plays, e => Assert.True(e.Loop));

        audio.Invoke(() => audio.Player.StopLoopSound(0));
        Assert.Equal("A", Assert.Single(audio.Audio.Events, e => e.Kind == AudioEventKind.Stop).Clip);
        // The freed channel 0 is taken before a third one is made, which would have had id 4.
        Assert.Equal(0, audio.Invoke(() => audio.Player.PlayLoopSound(AudioPlayerHost.Clip("C", 1), 1f, null)));
        Assert.Empty(audio.Channels); // sounds without a position never make a spatial channel
    }

    [Fact]
    public void Ids_4_and_5_stop_loop_channel_2_and_spatial_channel_2_and_minus_1_stops_nothing()
    {
        using var audio = AudioPlayerHost.Start();
        audio.SwitchOn();
        var ids = audio.Invoke(() => new[] { "L0", "L1", "L2" }.Select(n => audio.Player.PlayLoopSound(AudioPlayerHost.Clip(n, 1), 1f, null))
            .Concat(new[] { "S0", "S1", "S2" }.Select(n => audio.Player.PlayLoopSound(AudioPlayerHost.Clip(n, 1), 1f, audio.Target.Transform)))
            .ToArray());
        // The three loops get 0, 2 and 4, and the three spatial sounds get 1, 3 and 5, so the two
        // pools count independently.
        Assert.Equal([0, 2, 4, 1, 3, 5], ids);
        Assert.Equal(["Channel 0", "Channel 1", "Channel 2"], audio.Channels.Select(c => c.Name));

        // This runs before the real stops, so the check can demand that no stop event exists at
        // all.
        audio.Invoke(() => audio.Player.StopLoopSound(-1));
        Assert.DoesNotContain(audio.Audio.Events, e => e.Kind == AudioEventKind.Stop);

        audio.Invoke(() => audio.Player.StopLoopSound(4));
        audio.Invoke(() => audio.Player.StopLoopSound(5));
        // Both ids halve to channel 2, and the remainder picks the pool: 4 is even and stops the
        // loop L2, 5 is odd and stops the spatial S2.
        Assert.Equal(["L2", "S2"], audio.Audio.Events.Where(e => e.Kind == AudioEventKind.Stop).Select(e => e.Clip));
        Assert.False(audio.Channel(2).ActiveSelf);
        Assert.True(audio.Channel(1).ActiveSelf);

        // Both freed channels are the ones handed out next.
        Assert.Equal(4, audio.Invoke(() => audio.Player.PlayLoopSound(AudioPlayerHost.Clip("L2again", 1), 1f, null)));
        Assert.Equal(5, audio.Invoke(() => audio.Player.PlayLoopSound(AudioPlayerHost.Clip("S2again", 1), 1f, audio.Target.Transform)));
    }

    [Theory]
    [InlineData(2)] // loop channel 1 was never made
    [InlineData(3)] // nor spatial channel 1
    public void An_id_outside_the_pools_is_an_index_error(int id)
    {
        using var audio = AudioPlayerHost.Start();
        audio.SwitchOn();
        audio.Invoke(() => audio.Player.PlayLoopSound(AudioPlayerHost.Clip("L", 1), 1f, null));
        audio.Invoke(() => audio.Player.PlayLoopSound(AudioPlayerHost.Clip("S", 1), 1f, audio.Target.Transform));
        // Ids 2 and 3 both halve to index 1, while each pool holds only index 0. The exception
        // passes through Invoke with its own type.
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.Invoke(() => audio.Player.StopLoopSound(id)));
    }

    [Fact]
    public void Positioned_sounds_take_channel_0_then_1_and_reuse_0_once_its_clip_length_has_passed_in_real_time()
    {
        using var audio = AudioPlayerHost.Start();
        audio.SwitchOn();
        audio.Engine.Time.Holds.Take("test"); // a frozen game: the channel timer runs on real time all the same

        audio.Invoke(() => audio.Player.PlaySound(AudioPlayerHost.Clip("P1", 1), 0.8f, audio.Target.Transform));
        Assert.Equal(["Channel 0"], audio.Channels.Select(c => c.Name));
        var first = audio.Audio.Plays.Single();
        Assert.False(first.Loop);
        Assert.Equal(0.8f, first.Volume);

        audio.RunSeconds(0.5);
        audio.Invoke(() => audio.Player.PlaySound(AudioPlayerHost.Clip("P2", 1), 1f, audio.Target.Transform));
        Assert.Equal(["Channel 0", "Channel 1"], audio.Channels.Select(c => c.Name));

        // The clip lasts 1 s. At 0.5 + 0.45 = 0.95 s its channel is still held, and the next 0.1 s
        // brings it to 1.05 s. The second clip is then only 0.55 s old, so channel 1 stays active.
        audio.RunSeconds(0.45);
        Assert.True(audio.Channel(0).ActiveSelf); // 950 ms: still busy
        audio.RunSeconds(0.1);
        Assert.False(audio.Channel(0).ActiveSelf);
        Assert.True(audio.Channel(1).ActiveSelf);

        audio.Invoke(() => audio.Player.PlaySound(AudioPlayerHost.Clip("P3", 1), 1f, audio.Target.Transform));
        // The count stays at two because the third sound went into the freed channel 0 instead of
        // a new object.
        Assert.Equal(2, audio.Channels.Count);
        Assert.True(audio.Channel(0).ActiveSelf);
        Assert.Equal("P3", audio.Channel(0).GetComponent<AudioSource>()!.Clip!.Name);
    }

    [Fact]
    public void The_timer_of_a_channel_frees_it_even_after_it_was_stopped_early_and_taken_again()
    {
        using var audio = AudioPlayerHost.Start();
        audio.SwitchOn();
        audio.Invoke(() => audio.Player.PlaySound(AudioPlayerHost.Clip("Short", 1), 1f, audio.Target.Transform));
        audio.RunSeconds(0.5);

        audio.Invoke(() => audio.Player.StopLoopSound(1)); // stops spatial channel 0 early
        // Spatial channel 0 is free again after the early stop, so the loop gets id 2 × 0 + 1 = 1
        // while the first sound's timer is still running.
        var id = audio.Invoke(() => audio.Player.PlayLoopSound(AudioPlayerHost.Clip("Loop", 1), 1f, audio.Target.Transform));
        Assert.Equal(1, id);
        Assert.True(audio.Channel(0).ActiveSelf);

        // The timer counts from the first play: 0.5 + 0.55 = 1.05 s is past the 1 s clip, so the
        // loop is stopped although it began only 0.55 s ago.
        audio.RunSeconds(0.55); // the first sound's timer runs out
        Assert.False(audio.Channel(0).ActiveSelf);
        Assert.Contains(audio.Audio.Events, e => e.Kind == AudioEventKind.Stop && e.Clip == "Loop");
        Assert.Single(audio.Channels);
    }

    [Fact]
    public void A_spatial_channel_stays_a_child_of_the_player_and_follows_its_target_each_frame()
    {
        using var audio = AudioPlayerHost.Start();
        audio.SwitchOn();
        // Moving the player off the origin separates world from local position: a channel given
        // the target's position as a local one would end up at x = 5 - 2 = 3, not -2.
        audio.Player.Transform.Position = new Vector3(5f, 0f, 0f);
        audio.MoveTarget(new Vector3(-2f, 1f, 0f));
        audio.Invoke(() => audio.Player.PlayLoopSound(AudioPlayerHost.Clip("Buzz", 1), 1f, audio.Target.Transform));
        var channel = audio.Channel(0);
        Assert.Same(audio.Player.Transform, channel.Transform.Parent);
        Assert.Equal(0.5f, channel.GetComponent<AudioSource>()!.SpatialBlend);

        // The channel takes over the target's position while a frame runs, so each move needs a
        // frame before it can be checked.
        audio.Host.RunFrame();
        Assert.Equal(new Vector3(-2f, 1f, 0f), channel.Transform.Position);
        audio.MoveTarget(new Vector3(3f, -1f, 0f));
        audio.Host.RunFrame();
        Assert.Equal(new Vector3(3f, -1f, 0f), channel.Transform.Position);
    }
}
