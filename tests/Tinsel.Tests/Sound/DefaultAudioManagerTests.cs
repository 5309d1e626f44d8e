/*
 * Runs DefaultAudioManager against the game's own clips and checks what reaches the audio player
 * and the recording device. Start builds a host, a manager and an in-memory store, and Initialize
 * runs frames until the manager's load task is done. Before that point the manager ignores play
 * requests and switch changes, so a test that expects sound must initialize first. Manager calls
 * that load or play go through audio.Invoke; the results are then read from the player, the
 * recorded events or the store.
 */
using Tinsel.Engine.Audio;
using Tinsel.Manager;
using Tinsel.Tests.Manager;
using ClipPath = Tinsel.Manager.DefaultAudioManager.ClipPath;

namespace Tinsel.Tests.Sound;

public sealed class DefaultAudioManagerTests
{
    /// <summary>
    /// The real resources are read from beside the test assembly, since the tests assert clip
    /// names, volumes and lengths.
    /// </summary>
    private static readonly string GameResources = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");

    /// <summary>
    /// The manager comes back uninitialized, so a test can act before its clips are loaded. The
    /// caller disposes the host.
    /// </summary>
    private static (AudioPlayerHost Audio, DefaultAudioManager Manager, MemoryDataManager Data) Start()
    {
        var audio = AudioPlayerHost.Start(resources: GameResources);
        var data = new MemoryDataManager();
        return (audio, new DefaultAudioManager(data), data);
    }

    /// <summary>
    /// The load needs frames to finish, so the host runs until the task is complete; Result is read
    /// only after that and cannot block.
    /// </summary>
    private static void Initialize(AudioPlayerHost audio, DefaultAudioManager manager)
    {
        Task<bool> task = null!;
        audio.Invoke(() => task = manager.Initialize());
        Assert.True(audio.Host.RunUntil(() => task.IsCompleted, 10));
        Assert.True(task.Result);
    }

    /// <summary>
    /// Absent means on, and otherwise only 1 does: 2 and -1 are off, so the value is not taken as
    /// "anything but zero".
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_switch_is_on_only_when_stored_as_1_or_absent(int? stored, bool on)
    {
        var data = new MemoryDataManager();
        if (stored is { } value)
        {
            data.SetInt("music_enabled", value);
            data.SetInt("sound_enabled", value);
        }
        var manager = new DefaultAudioManager(data); // reading needs no initialization
        Assert.Equal(on, manager.MusicEnabled);
        Assert.Equal(on, manager.SoundEnabled);
    }

    [Fact]
    public void Until_every_clip_has_loaded_requests_and_switch_changes_are_ignored()
    {
        var (audio, manager, data) = Start();
        using var _ = audio;
        data.SetInt("sound_enabled", 0);
        // Forgets the test's own write, so that whatever shows up in Writes later came from the
        // manager.
        data.Writes.Clear();
        audio.SwitchOn(); // were the guards missing, the player would now play what it is asked
        Task<bool> task = null!;
        audio.Invoke(() =>
        {
            task = manager.Initialize();
            // A second call during the load joins the first and starts no other.
            Assert.Same(task, manager.Initialize());
            // Both requests ask for the opposite of the present state (music is absent and so on,
            // sound is stored as 0), so an accepted change could not go unnoticed.
            manager.MusicEnabled = false;
            manager.SoundEnabled = true;
            manager.PlayMusic(Audio.MenuScene);
            manager.PlaySound(Audio.Santa, null);
            manager.PlaySound(Audio.Hit, audio.Target.Transform);
            // -1 stands for "no loop started". The stop below names a loop that does not exist and
            // must do nothing.
            Assert.Equal(-1, manager.PlayLoopSound(Audio.Timer, null));
            manager.StopLoopSound(0);
        });
        Assert.False(task.IsCompleted); // the loads are still on their way
        Assert.Empty(data.Writes);
        Assert.False(manager.SoundEnabled);
        // Still on from SwitchOn, so the manager's request to turn music off did not get through
        // to the player.
        Assert.True(audio.Player.MusicEnabled);
        Assert.Empty(audio.Audio.Events);
        Assert.Empty(audio.Channels);

        Assert.True(audio.Host.RunUntil(() => task.IsCompleted, 10));
        // At the end of initialization the player gets the stored switches.
        Assert.True(audio.Player.MusicEnabled);
        // SwitchOn had set this to true; the stored 0 replaces it when loading ends.
        Assert.False(audio.Player.SoundEnabled);
    }

    [Fact]
    public void Every_sound_gets_its_one_clip_and_volume()
    {
        var (audio, manager, _) = Start();
        using var __ = audio;
        Initialize(audio, manager);
        // The position in this list is the numeric value of the Audio member, so the order has to
        // follow the enum.
        string[] names = ["SFX_MusicMenu", "SFX_MusicPlay1", "SFX_BreakIce", "SFX_Heart", "SFX_Timer", "SFX_Hit", "SFX_Snowball",
            "SFX_Win", "SFX_Lose", "UISFX_Button", "Santa", "Bomb", "Snowball", "SFX_Star", "SFX_Combo"];
        // Fails when a sound is added to the enum without a name here, which the loop alone would
        // miss.
        Assert.Equal(names.Length, Enum.GetValues<Audio>().Length);
        for (var id = 0; id < names.Length; id++)
        {
            var entry = Assert.Single(manager.GetClipsInfo((Audio)id));
            Assert.Equal(names[id], entry.Clip?.Name);
            // The ids up to LevelScene play at half volume, the later ones at full volume.
            Assert.Equal(id <= (int)Audio.LevelScene ? 0.5f : 1f, entry.Volume);
            Assert.True(entry.Clip!.Length > 0);
        }
    }

    [Fact]
    public void Switches_are_stored_and_applied_once_initialized_and_music_off_still_starts_the_music_muted()
    {
        var (audio, manager, data) = Start();
        using var _ = audio;
        Initialize(audio, manager);
        audio.Invoke(() =>
        {
            manager.MusicEnabled = false;
            manager.SoundEnabled = false;
            manager.PlaySound(Audio.Button, null);
            manager.PlayMusic(Audio.MenuScene);
        });
        // The fallback is the opposite of the expected value, so a key that was never written
        // fails the test.
        Assert.Equal(0, data.GetInt("music_enabled", 1));
        Assert.Equal(0, data.GetInt("sound_enabled", 1));
        Assert.False(audio.Player.SoundEnabled);
        // Only the music appears: the button sound is dropped while sound is off, whereas music
        // starts at volume 0.
        var play = Assert.Single(audio.Audio.Plays);
        Assert.Equal(("SFX_MusicMenu", 0f), (play.Clip, play.Volume));

        // Switching music on raises the volume of what is already running: after a frame the last
        // event has 0.5, and there is still just one play, so nothing restarted.
        audio.Invoke(() => manager.MusicEnabled = true);
        audio.Host.RunFrame();
        Assert.Equal(1, data.GetInt("music_enabled", 0));
        Assert.Equal(0.5f, audio.Audio.Events[^1].Volume);
        Assert.Single(audio.Audio.Plays);
    }

    [Fact]
    public void Requests_reach_the_player_with_the_clip_and_its_volume()
    {
        var (audio, manager, _) = Start();
        using var __ = audio;
        // With nothing stored, initialization leaves both switches on, so no SwitchOn is needed
        // here.
        Initialize(audio, manager);
        int loop = 0, placed = 0;
        audio.Invoke(() =>
        {
            manager.PlaySound(Audio.Win, null);
            loop = manager.PlayLoopSound(Audio.Timer, null);
            placed = manager.PlayLoopSound(Audio.Heart, audio.Target.Transform);
            manager.StopLoopSound(loop);
        });
        // Loops are numbered from 0 in the order of the calls, with or without a target; the
        // one-shot sound takes no number. Stopping 0 must therefore end SFX_Timer alone.
        Assert.Equal((0, 1), (loop, placed));
        Assert.Equal(["SFX_Win", "SFX_Timer", "SFX_Heart"], audio.Audio.Plays.Select(e => e.Clip));
        Assert.Equal("SFX_Timer", audio.Audio.Events.Single(e => e.Kind == AudioEventKind.Stop).Clip);
    }

    [Fact]
    public void The_random_choice_takes_each_of_k_entries_about_equally_and_a_single_entry_always()
    {
        var (audio, manager, _) = Start();
        using var __ = audio;
        audio.Invoke(() =>
        {
            // The manager is not initialized here, so Hit holds exactly these three entries and
            // not the game's own clip as well.
            manager.AddClip(Audio.Hit, new ClipPath("SFX_Hit", 1f), new ClipPath("SFX_Heart", 0.9f), new ClipPath("SFX_Timer", 0.8f));
            manager.AddClip(Audio.Win, new ClipPath("SFX_Win", 1f));
        });
        const int draws = 3000;
        var counts = new Dictionary<string, int>();
        audio.Invoke(() =>
        {
            for (var i = 0; i < draws; i++)
            {
                var name = manager.GetRandomizedClipInfo(Audio.Hit).Clip!.Name;
                counts[name] = counts.GetValueOrDefault(name) + 1;
                Assert.Equal("SFX_Win", manager.GetRandomizedClipInfo(Audio.Win).Clip!.Name);
            }
        });
        // Each of the three clips was drawn at least once, and nothing else was.
        Assert.Equal(["SFX_Heart", "SFX_Hit", "SFX_Timer"], counts.Keys.Order(StringComparer.Ordinal));
        // 1/3 each; ±150 is more than five standard deviations (√(3000·⅓·⅔) ≈ 26).
        Assert.All(counts.Values, c => Assert.InRange(c, draws / 3 - 150, draws / 3 + 150));
    }

    [Fact]
    public void A_sound_without_entries_or_with_a_missing_clip_plays_nothing()
    {
        var (audio, manager, _) = Start();
        using var __ = audio;
        Initialize(audio, manager);
        // Both switches are on, so the silence asserted at the end comes from the missing clips
        // and not from a muted player.
        audio.SwitchOn();
        // C# allows the cast although no member has this value. The next id, 43, is the other
        // case: it has an entry, but one without a clip.
        var unknown = (Audio)42;
        var looked = manager.GetClipsInfo(unknown);
        Assert.Empty(looked);
        Assert.Same(looked, manager.GetClipsInfo(unknown)); // the empty list is kept for it

        Task added = null!;
        audio.Invoke(() => added = manager.AddClipAsync(unknown + 1, new ClipPath("NoSuchClip", 1f)));
        Assert.True(audio.Host.RunUntil(() => added.IsCompleted, 10));
        // A clip that cannot be found still leaves its entry in the list, with null in place of
        // the clip.
        var missing = Assert.Single(manager.GetClipsInfo(unknown + 1));
        Assert.Null(missing.Clip);

        // Starts at 0, a valid loop number, so the -1 below can only come from the call.
        int loop = 0;
        audio.Invoke(() =>
        {
            Assert.Equal(new DefaultAudioManager.ClipInfo(null, 0f), manager.GetRandomizedClipInfo(unknown));
            manager.PlaySound(unknown, null);
            manager.PlayMusic(unknown + 1);
            loop = manager.PlayLoopSound(unknown + 1, null);
        });
        Assert.Equal(-1, loop);
        Assert.Empty(audio.Audio.Events);
    }

    [Fact]
    public void Entries_keep_the_order_of_their_pairs_whichever_load_finishes_first()
    {
        var (audio, manager, _) = Start();
        using var __ = audio;
        audio.Engine.Resources.Load<AudioClip>("Audio/SFX_Heart"); // already loaded: its load finishes at once
        Task added = null!;
        // The clip that still has to load comes first and the ready one second. Adding entries as
        // their loads finish would put SFX_Heart in front.
        audio.Invoke(() => added = manager.AddClipAsync(Audio.Hit, new ClipPath("SFX_Hit", 1f), new ClipPath("SFX_Heart", 0.5f)));
        Assert.True(audio.Host.RunUntil(() => added.IsCompleted, 10));
        Assert.Equal([("SFX_Hit", 1f), ("SFX_Heart", 0.5f)], manager.GetClipsInfo(Audio.Hit).Select(e => (e.Clip!.Name, e.Volume)));
    }
}
