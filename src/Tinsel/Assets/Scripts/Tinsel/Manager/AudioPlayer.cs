using System.Globalization;
using Tinsel.Engine;
using Tinsel.Engine.Audio;
using Tinsel.Engine.Core;
using Tinsel.Hosting;
using Tinsel.Utils;

namespace Tinsel.Manager;

/// <summary>
/// Owns the game's audio output: the music source, one source that every sound without a
/// position shares, a growing pool of loop channels (extra sources on this object) and a growing
/// pool of spatial channels (child objects that follow a target while they play). Applies the
/// music and sound switches. Lives in the first scene and survives every scene load.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    // Its creation step runs before the others of a scene being built: they may play sounds in theirs.
    public override int ExecutionOrder => -1;

    private bool musicEnabled;
    private bool soundEnabled;
    private AudioSource bgmSource = null!;
    private AudioSource oneShotSfxSource = null!;
    private readonly List<AudioSource> loopSfxSources = [];
    private readonly List<AudioSource> spatialSfxSources = [];

    /// <summary>The registered player of the run on this thread of control: the first one created, until it is destroyed.</summary>
    public static AudioPlayer? Instance =>
        GameEngine.HasCurrent && GameEngine.Current.Game is GameSession session ? session.AudioPlayer : null;

    /// <summary>Music off mutes the music source; what plays keeps its place and is heard again when switched back on.</summary>
    public bool MusicEnabled
    {
        get => musicEnabled;
        set
        {
            musicEnabled = value;
            bgmSource.Mute = !value;
        }
    }

    /// <summary>Sound off stops and frees every loop and spatial channel; a one-shot already playing runs to its end.</summary>
    public bool SoundEnabled
    {
        get => soundEnabled;
        set
        {
            soundEnabled = value;
            if (value) return;
            for (var i = 0; i < loopSfxSources.Count; i++) StopLoopSource(i);
            for (var i = 0; i < spatialSfxSources.Count; i++) StopSpatialSfxSource(i);
        }
    }

    /// <summary>Plays <paramref name="clip"/> as the music from its start, muted while music is off.</summary>
    public void PlayMusic(AudioClip clip, float volume)
    {
        bgmSource.Clip = clip;
        bgmSource.Volume = volume;
        bgmSource.Play();
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once. Without <paramref name="trans"/> it shares the one-shot
    /// source; with it, it takes a spatial channel that follows <paramref name="trans"/> and is freed
    /// when the clip's length has passed in real time.
    /// </summary>
    public void PlaySound(AudioClip clip, float volume, Transform? trans)
    {
        if (!soundEnabled) return;
        if (trans is null)
        {
            oneShotSfxSource.PlayOneShot(clip, volume);
            return;
        }

        var channel = GetAvailableSpatialChannel();
        var source = spatialSfxSources[channel];
        source.SceneObject.SetActive(true);
        source.GetComponent<Follower>()!.TargetTransform = trans;
        source.Loop = false;
        source.Clip = clip;
        source.Volume = volume;
        source.Play();

        // The timer belongs to the channel, not to this sound: if the channel is stopped and
        // taken again meanwhile, this timer still frees it when it runs out.
        var length = TimeSpan.FromMilliseconds(Math.Ceiling(clip.Length * 1000.0));
        Task.Delay(length, Engine.RealTime)
            .Then(() =>
            {
                var channelSource = spatialSfxSources[channel];
                if (!channelSource.IsDestroyed && !channelSource.SceneObject.IsDestroyed) channelSource.SceneObject.SetActive(false);
            })
            .Forget();
    }

    /// <summary>Starts <paramref name="clip"/> looping; returns its loop id (2c for loop channel c, 2c + 1 for spatial channel c), or −1.</summary>
    public int PlayLoopSound(AudioClip clip, float volume, Transform? trans)
    {
        if (!soundEnabled) return -1;
        AudioSource source;
        int id;
        if (trans is null)
        {
            var channel = GetAvailableLoopChannel();
            source = loopSfxSources[channel];
            id = channel * 2;
        }
        else
        {
            var channel = GetAvailableSpatialChannel();
            source = spatialSfxSources[channel];
            source.SceneObject.SetActive(true);
            source.GetComponent<Follower>()!.TargetTransform = trans;
            source.Loop = true;
            id = channel * 2 + 1;
        }
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        return id;
    }

    /// <summary>Stops the looping sound with that id; −1 does nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The id names a channel outside the pools.</exception>
    public void StopLoopSound(int id)
    {
        if (id == -1) return;
        if ((id & 1) == 1) StopSpatialSfxSource(id >> 1);
        else StopLoopSource(id >> 1);
    }

    /// <summary>Turns both switches back on through the audio service, which stores them (a maintenance action).</summary>
    public void Reset()
    {
        var audio = ServiceLocator.Resolve<AudioManager>();
        using (ServiceLocator.Resolve<DataManager>().BeginBatch())
        {
            audio.MusicEnabled = true;
            audio.SoundEnabled = true;
        }
    }

    protected override void OnCreate()
    {
        var session = this.Session();
        if (session.AudioPlayer is null || session.AudioPlayer.IsDestroyed)
        {
            session.AudioPlayer = this;
            Engine.Scenes.KeepAcrossLoads(SceneObject);
        }
        var sources = SceneObject.GetComponents<AudioSource>();
        if (sources.Count < 2) throw new InvalidOperationException($"The audio player on '{SceneObject.Name}' needs two audio sources, music first.");
        bgmSource = sources[0];
        oneShotSfxSource = sources[1];
    }

    protected override void OnDestroy()
    {
        var session = this.Session();
        if (ReferenceEquals(session.AudioPlayer, this)) session.AudioPlayer = null;
    }

    private void StopLoopSource(int channel)
    {
        var source = loopSfxSources[channel];
        source.Stop();
        source.Clip = null;
    }

    private void StopSpatialSfxSource(int channel)
    {
        var source = spatialSfxSources[channel];
        source.Stop();
        source.SceneObject.SetActive(false);
    }

    private int GetAvailableLoopChannel()
    {
        for (var i = 0; i < loopSfxSources.Count; i++)
        {
            if (loopSfxSources[i].Clip is null) return i;
        }
        var source = SceneObject.AddComponent<AudioSource>();
        source.Loop = true;
        loopSfxSources.Add(source);
        return loopSfxSources.Count - 1;
    }

    private int GetAvailableSpatialChannel()
    {
        for (var i = 0; i < spatialSfxSources.Count; i++)
        {
            if (!spatialSfxSources[i].SceneObject.ActiveSelf) return i;
        }
        var number = spatialSfxSources.Count;
        var channel = Engine.CreateObject(string.Format(CultureInfo.InvariantCulture, "Channel {0}", number));
        channel.AddComponent<Follower>();
        channel.Transform.SetParent(Transform, keepWorldPosition: false);
        var source = channel.AddComponent<AudioSource>();
        source.SpatialBlend = 0.5f;
        spatialSfxSources.Add(source);
        return number;
    }

    /// <summary>Keeps a spatial channel at its target's position while the channel plays.</summary>
    public sealed class Follower : Behaviour
    {
        public Transform? TargetTransform { get; set; }

        protected override void OnFrame()
        {
            // A destroyed target keeps its last position, so the sound stays where the target was.
            if (TargetTransform is null) return;
            Transform.Position = TargetTransform.Position;
        }
    }
}
