/*
 * Follows the static AudioPlayer.Instance through creation, scene loads, rival players,
 * destruction and engine shutdown. A scene load or a destroy takes effect as frames run, so each
 * test runs frames before it looks at the result. Because the registration is static, it can
 * outlast a single engine, which is why the tests also check when it is cleared or replaced.
 */
using Tinsel.Engine.Core;
using Tinsel.Manager;

namespace Tinsel.Tests.Sound;

public sealed class AudioPlayerRegistrationTests
{
    /// <summary>Reads the registered player in its own creation step.</summary>
    private sealed class EarlyReader : Behaviour
    {
        /// <summary>
        /// Static because the test never holds the component itself. The value outlives a run, so
        /// the test clears it before starting.
        /// </summary>
        public static AudioPlayer? Seen;

        protected override void OnCreate() => Seen = AudioPlayer.Instance;
    }

    [Fact]
    public void The_player_registers_before_the_behaviours_built_ahead_of_it_are_created_and_survives_scene_loads()
    {
        EarlyReader.Seen = null;
        using var audio = AudioPlayerHost.Start(beforePlayer: scene => scene.CreateObject("Reader").AddComponent<EarlyReader>());
        Assert.Same(audio.Player, AudioPlayer.Instance);
        // The reader was built first and copied Instance in its own OnCreate, so a player
        // registering any later would have left null here.
        Assert.Same(audio.Player, EarlyReader.Seen);

        audio.Invoke(() => audio.Engine.Scenes.LoadSceneAsync("Next"));
        audio.Host.RunFrames(2);
        Assert.Equal("Next", audio.Engine.Scenes.ActiveScene!.Name);
        Assert.False(audio.Player.IsDestroyed);
        Assert.Same(audio.Player, AudioPlayer.Instance);
        // The target went with its scene, which shows that the load really cleared the first scene
        // and that the player was kept on purpose.
        Assert.True(audio.Target.IsDestroyed);
    }

    [Fact]
    public void Channels_made_while_a_later_scene_is_active_go_with_the_player_across_the_next_load()
    {
        using var audio = AudioPlayerHost.Start();
        audio.SwitchOn();
        audio.Invoke(() => audio.Engine.Scenes.LoadSceneAsync("Next"));
        audio.Host.RunFrames(2);
        var bell = audio.Invoke(() => audio.Engine.CreateObject("Bell")); // belongs to "Next"
        audio.Invoke(() => audio.Player.PlayLoopSound(AudioPlayerHost.Clip("Jingle", 1), 1f, bell.Transform));
        var channel = audio.Channel(0);

        audio.Invoke(() => audio.Engine.Scenes.LoadSceneAsync("Next"));
        audio.Host.RunFrames(2);
        // The old "Next" is gone along with the bell the sound was placed at, yet the channel
        // lives on because it hangs under the player.
        Assert.True(bell.IsDestroyed);
        Assert.False(channel.IsDestroyed);
        Assert.Same(channel, audio.Channel(0));
    }

    [Fact]
    public void A_second_player_does_not_take_over_but_plays_through_its_own_sources()
    {
        // Assigned by the scene builder only once "Next" loads, hence the null check after the
        // frames have run.
        AudioPlayer second = null!;
        using var audio = AudioPlayerHost.Start(next: scene => second = AudioPlayerHost.AddPlayer(scene, "OtherPlayer"));
        var first = audio.Player;
        audio.Invoke(() => audio.Engine.Scenes.LoadSceneAsync("Next"));
        audio.Host.RunFrames(2);
        Assert.NotNull(second);
        Assert.Same(audio.Player, AudioPlayer.Instance);

        var tune = AudioPlayerHost.Clip("Tune", 5);
        audio.Invoke(() => second.PlayMusic(tune, 0.5f));
        // Index 0 is the music source, because AddPlayer adds it before the one-shot source.
        Assert.Same(tune, second.SceneObject.GetComponents<Tinsel.Engine.Audio.AudioSource>()[0].Clip);
        Assert.Null(audio.Music.Clip);

        // Back in the first scene, which builds a player of its own again: the first one stays registered.
        audio.Invoke(() => audio.Engine.Scenes.LoadSceneAsync("First"));
        audio.Host.RunFrames(2);
        Assert.True(second.IsDestroyed);
        // Rebuilding "First" runs its builder again and overwrites audio.Player, so the original
        // had to be kept in a local for these comparisons.
        Assert.NotSame(first, audio.Player);
        Assert.Same(first, AudioPlayer.Instance);
    }

    [Fact]
    public void The_registration_ends_when_the_player_is_destroyed_or_its_engine_shuts_down()
    {
        using (var audio = AudioPlayerHost.Start())
        {
            audio.Engine.Destroy(audio.Player.SceneObject);
            // The registration is checked only after a frame, once the destroy has been carried
            // out.
            audio.Host.RunFrame();
            Assert.Null(AudioPlayer.Instance);
        }

        // Disposed by hand instead of with using, so that Instance can be read after the shutdown.
        var run = AudioPlayerHost.Start();
        Assert.Same(run.Player, AudioPlayer.Instance);
        run.Dispose();
        Assert.Null(AudioPlayer.Instance);
    }

    [Fact]
    public void A_player_left_by_an_engine_that_never_shut_down_is_replaced_by_the_next_run()
    {
        var abandoned = AudioPlayerHost.Start(); // never disposed: its player is never destroyed
        using var next = AudioPlayerHost.Start();
        Assert.False(abandoned.Player.IsDestroyed);
        // Within one engine the first player keeps its place, but a player from a new engine takes
        // over even though the old one is not destroyed.
        Assert.Same(next.Player, AudioPlayer.Instance);
    }
}
