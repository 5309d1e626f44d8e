/*
 * Runs the game in a test host and checks its sound from three sides: the plays the host recorded,
 * the AudioManager from the service locator, and AudioPlayer.Instance. Each test starts its own
 * GameHost and reaches the menu before it resolves the audio service. Switches are then changed
 * inside Host.Invoke or by a scripted M key, and the asserts compare service, player, saved values
 * and log.
 */
using Tinsel.Engine.Input;
using Tinsel.Engine.Storage;
using Tinsel.Manager;
using Tinsel.Scenes;

namespace Tinsel.Tests.Sound;

public sealed class GameSoundTests
{
    [Fact]
    public void The_menu_opens_to_its_music_and_the_santa_greeting()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        game.Host.RunFrames(2);

        var plays = game.Host.Audio.Plays.ToList();
        // The greeting first, then the music, in the menu's first frame.
        Assert.Equal(["Santa", "SFX_MusicMenu"], plays.Select(e => e.Clip));
        Assert.Equal((1f, false), (plays[0].Volume, plays[0].Loop));
        Assert.Equal((0.5f, true), (plays[1].Volume, plays[1].Loop));
        Assert.Equal(plays[0].Frame, plays[1].Frame);
        // Instance is static, so this ties it to the player active in this game's own scene.
        Assert.Same(AudioPlayer.Instance, game.Engine.Scenes.FindFirstActive<AudioPlayer>());
    }

    [Fact]
    public void Reset_turns_both_switches_back_on_through_the_audio_service()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        var audio = ServiceLocator.Resolve<AudioManager>();
        game.Host.Invoke(() =>
        {
            audio.MusicEnabled = false;
            audio.SoundEnabled = false;
        });
        Assert.False(audio.MusicEnabled);
        Assert.False(AudioPlayer.Instance!.SoundEnabled);

        game.Host.Invoke(() => AudioPlayer.Instance!.Reset());
        Assert.True(audio.MusicEnabled);
        Assert.True(audio.SoundEnabled);
        Assert.True(AudioPlayer.Instance!.MusicEnabled);
        Assert.True(AudioPlayer.Instance.SoundEnabled);
    }

    [Fact]
    public void M_silences_everything_and_brings_it_back_and_the_choice_is_kept()
    {
        using var game = GameHost.Start();
        var keys = new ScriptedKeys();
        game.Engine.ConnectKeyboard(keys);
        keys.Press(game, Keys.M); // before start-up has finished: nothing to switch yet
        game.RunUntilScene(GameScenes.Menu);
        var audio = ServiceLocator.Resolve<AudioManager>();
        Assert.True(audio.MusicEnabled && audio.SoundEnabled);

        keys.Press(game, Keys.M);
        Assert.False(audio.MusicEnabled);
        Assert.False(audio.SoundEnabled);
        Assert.False(AudioPlayer.Instance!.MusicEnabled);
        // The fallback of -1 tells a saved 0 from a key that was never written.
        Assert.Equal(0, game.Store.GetInt("music_enabled", -1));
        Assert.Equal(0, game.Store.GetInt("sound_enabled", -1));

        // Only the music was turned back on elsewhere: M still means quiet first.
        game.Host.Invoke(() => audio.MusicEnabled = true);
        keys.Press(game, Keys.M);
        Assert.False(audio.MusicEnabled || audio.SoundEnabled);

        keys.Press(game, Keys.M);
        Assert.True(audio.MusicEnabled && audio.SoundEnabled);
        // Four presses but three lines: the one made before the menu logs nothing.
        Assert.Equal(["Sound and music off (M)", "Sound and music off (M)", "Sound and music on (M)"], game.Log.Where(l => l.EndsWith("(M)")));
    }

    private sealed class ScriptedKeys : IKeyboardSource
    {
        private Keys _down;

        public Keys Sample() => _down;

        /// <summary>
        /// One frame sees the key down and the next sees it up. Without the release frame, two
        /// calls in a row would look like one long hold instead of two presses.
        /// </summary>
        public void Press(GameHost game, Keys key)
        {
            _down = key;
            game.Host.RunFrames(1);
            _down = Keys.None;
            game.Host.RunFrames(1);
        }
    }
}
