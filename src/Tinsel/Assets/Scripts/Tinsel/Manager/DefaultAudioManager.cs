/*
 * Plays the game's sounds by id through the registered AudioPlayer and keeps the music and sound
 * switches in the DataManager. Initialize loads the clips, marks the manager ready and then hands
 * the stored switches to the player; until that mark is set, switch changes are dropped along with
 * play and stop requests. A play call picks one of the id's clips, in most cases at random, and
 * passes it on with its volume, or does nothing when there is no clip.
 */
using Tinsel.Engine;
using Tinsel.Engine.Audio;
using Tinsel.Engine.Core;

namespace Tinsel.Manager;

/// <summary>
/// Keeps a list of clips with their volume for every sound id, all loaded at start-up, and the
/// two switches under "music_enabled" and "sound_enabled" (1 = on). Requests reach the audio
/// player only once the clips are loaded; before that they are ignored.
/// </summary>
public sealed class DefaultAudioManager : AudioManager
{
    private const string MusicKey = "music_enabled";
    private const string SoundKey = "sound_enabled";
    private const string ResourceFolder = "Audio/";

    private readonly DataManager dataManager;
    private readonly Dictionary<Audio, List<ClipInfo>> clipsInfo;
    private bool initialized;
    private Task<bool>? initializationTask;

    public DefaultAudioManager(DataManager dataManager)
    {
        this.dataManager = dataManager ?? throw new ArgumentNullException(nameof(dataManager));
        clipsInfo = new Dictionary<Audio, List<ClipInfo>>();
    }

    /// <summary>
    /// Later calls get the same task, so the clips are loaded once; a failed start-up is not tried
    /// again either.
    /// </summary>
    public override Task<bool> Initialize() => initializationTask ??= InitializeImpl();

    public override bool MusicEnabled
    {
        // A missing value counts as on, and any stored number other than 1 as off. Reading works
        // before initialization too.
        get => dataManager.GetInt(MusicKey, 1) == 1;
        set
        {
            if (!initialized) return;
            // Compared before the write: the getter reads the same stored value, so afterwards the
            // two would match and no change would be seen.
            var changed = value != MusicEnabled;
            dataManager.SetInt(MusicKey, value ? 1 : 0);
            Player.MusicEnabled = value;
            // The value is stored and passed to the player even when it is the same; only the
            // notification depends on a real change.
            if (changed) RaiseSwitchesChanged();
        }
    }

    public override bool SoundEnabled
    {
        get => dataManager.GetInt(SoundKey, 1) == 1;
        set
        {
            if (!initialized) return;
            var changed = value != SoundEnabled;
            dataManager.SetInt(SoundKey, value ? 1 : 0);
            Player.SoundEnabled = value;
            if (changed) RaiseSwitchesChanged();
        }
    }

    public override void PlayMusic(Audio audio)
    {
        if (!initialized) return;
        var info = GetRandomizedClipInfo(audio);
        // There is no clip when the id has no entries or the drawn entry's resource was missing.
        if (info.Clip is null) return;
        Player.PlayMusic(info.Clip, info.Volume);
    }

    public override void PlaySound(Audio audio, Transform? trans)
    {
        if (!initialized) return;
        var info = GetRandomizedClipInfo(audio);
        if (info.Clip is null) return;
        Player.PlaySound(info.Clip, info.Volume, trans);
    }

    /// <summary>
    /// Takes the first clip instead of drawing one, so it leaves the engine's random sequence
    /// untouched; PlaySound calls Random even for an id with a single clip.
    /// </summary>
    public override void PlaySoundUndrawn(Audio audio)
    {
        if (!initialized) return;
        var entries = GetClipsInfo(audio);
        if (entries.Count == 0 || entries[0].Clip is not { } clip) return;
        Player.PlaySound(clip, entries[0].Volume, null);
    }

    /// <summary>
    /// Returns -1 when no loop was started, otherwise the id from the player, which StopLoopSound
    /// takes.
    /// </summary>
    public override int PlayLoopSound(Audio audio, Transform? trans)
    {
        if (!initialized) return -1;
        var info = GetRandomizedClipInfo(audio);
        if (info.Clip is null) return -1;
        return Player.PlayLoopSound(info.Clip, info.Volume, trans);
    }

    public override void StopLoopSound(int id)
    {
        if (!initialized) return;
        Player.StopLoopSound(id);
    }

    /// <summary>
    /// Looked up at each use rather than kept, so a changed instance is picked up.
    /// </summary>
    private static AudioPlayer Player =>
        AudioPlayer.Instance ?? throw new InvalidOperationException("No audio player is registered: the first scene must carry one.");

    private async Task<bool> InitializeImpl()
    {
        // All of them start together; their loads run side by side.
        await Task.WhenAll(
            AddClipAsync(Audio.MenuScene, new ClipPath("SFX_MusicMenu", 0.5f)),
            AddClipAsync(Audio.LevelScene, new ClipPath("SFX_MusicPlay1", 0.5f)),
            AddClipAsync(Audio.BreakIce, new ClipPath("SFX_BreakIce", 1f)),
            AddClipAsync(Audio.Heart, new ClipPath("SFX_Heart", 1f)),
            AddClipAsync(Audio.Timer, new ClipPath("SFX_Timer", 1f)),
            AddClipAsync(Audio.Hit, new ClipPath("SFX_Hit", 1f)),
            AddClipAsync(Audio.Snowball, new ClipPath("SFX_Snowball", 1f)),
            AddClipAsync(Audio.Win, new ClipPath("SFX_Win", 1f)),
            AddClipAsync(Audio.Lose, new ClipPath("SFX_Lose", 1f)),
            AddClipAsync(Audio.Button, new ClipPath("UISFX_Button", 1f)),
            AddClipAsync(Audio.Santa, new ClipPath("Santa", 1f)),
            AddClipAsync(Audio.BombEffect, new ClipPath("Bomb", 1f)),
            AddClipAsync(Audio.SnowballEffect, new ClipPath("Snowball", 1f)),
            AddClipAsync(Audio.Star, new ClipPath("SFX_Star", 1f)),
            AddClipAsync(Audio.Combo, new ClipPath("SFX_Combo", 1f)));
        // Reached only when no load has thrown; a resource that loads as null does not count as a
        // failure.
        initialized = true;
        // Set on the player directly: the setters of this class would write the values just read
        // back to storage.
        Player.MusicEnabled = MusicEnabled;
        Player.SoundEnabled = SoundEnabled;
        return true;
    }

    // Reached by tests through the assembly's internals; the game itself loads asynchronously only.
    internal void AddClip(Audio audio, params ClipPath[] paths)
    {
        var resources = GameEngine.Current.Resources;
        var entries = GetClipsInfo(audio);
        foreach (var path in paths)
        {
            // Appends to what the id already has, so a second call widens the choice instead of
            // replacing it. The path "SFX_Hit" loads "Audio/SFX_Hit".
            entries.Add(new ClipInfo(resources.Load<AudioClip>(ResourceFolder + path.Path), path.Volume));
        }
    }

    internal async Task AddClipAsync(Audio audio, params ClipPath[] paths)
    {
        var resources = GameEngine.Current.Resources;
        var loads = new Task<AudioClip?>[paths.Length];
        for (var i = 0; i < paths.Length; i++) loads[i] = resources.LoadAsync<AudioClip>(ResourceFolder + paths[i].Path);
        await Task.WhenAll(loads);
        // In the order of the pairs, whichever load finished first.
        var entries = GetClipsInfo(audio);
        // Result does not block, as WhenAll has already completed each load. A missing clip still
        // takes an entry, so it can be drawn, and that request stays silent.
        for (var i = 0; i < paths.Length; i++) entries.Add(new ClipInfo(loads[i].Result, paths[i].Volume));
    }

    internal List<ClipInfo> GetClipsInfo(Audio audio)
    {
        if (!clipsInfo.TryGetValue(audio, out var entries))
        {
            // The new list is stored before it is returned, because the AddClip methods append to
            // the list they get from here.
            entries = [];
            clipsInfo[audio] = entries;
        }
        return entries;
    }

    internal ClipInfo GetRandomizedClipInfo(Audio audio)
    {
        var entries = GetClipsInfo(audio);
        if (entries.Count == 0) return new ClipInfo(null, 0f);
        // The number drawn is used as an index, so the upper bound has to be exclusive: three
        // entries allow 0, 1 or 2.
        return entries[GameEngine.Current.Random.Range(0, entries.Count)];
    }

    /// <summary>One clip of a sound with the volume it plays at; no clip when its resource is missing.</summary>
    internal readonly record struct ClipInfo(AudioClip? Clip, float Volume);

    /// <summary>A clip to load: its name below "Audio/" and its volume.</summary>
    internal readonly record struct ClipPath(string Path, float Volume);
}
