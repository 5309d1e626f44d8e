using System.Numerics;
using Tinsel.Engine;
using Tinsel.Engine.Audio;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Scenes;
using Tinsel.Engine.Storage;
using Tinsel.Hosting;
using Tinsel.Manager;

namespace Tinsel.Tests.Sound;

/// <summary>
/// A first scene with the audio player's object (music source, one-shot source, player) and a
/// target object to position sounds at; a second scene "Next" to load. Nothing else of the game.
/// </summary>
internal sealed class AudioPlayerHost : IDisposable
{
    private AudioPlayerHost(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public RecordingAudioDevice Audio => Host.Audio;

    public AudioPlayer Player { get; private set; } = null!;

    public SceneObject Target { get; private set; } = null!;

    public AudioSource Music => Player.SceneObject.GetComponents<AudioSource>()[0];

    public AudioSource OneShots => Player.SceneObject.GetComponents<AudioSource>()[1];

    /// <param name="beforePlayer">Builds objects in the first scene ahead of the player's.</param>
    /// <param name="next">Builds the second scene.</param>
    /// <param name="resources">The resource folder; an empty one by default.</param>
    public static AudioPlayerHost Start(Action<Scene>? beforePlayer = null, Action<Scene>? next = null, string? resources = null)
    {
        AudioPlayerHost? self = null;
        var build = new SceneBuildList()
            .Add("First", scene =>
            {
                beforePlayer?.Invoke(scene);
                self!.Player = AddPlayer(scene, "AudioPlayer");
                self.Target = scene.CreateObject("Target");
            })
            .Add("Next", scene => next?.Invoke(scene));
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-audio-tests", Guid.NewGuid().ToString("N"));
        var settings = new EngineSettings
        {
            ResourceFolder = resources ?? Path.Combine(folder, "Resources"),
            DataFolder = Path.Combine(folder, "Data"),
            SplashSeconds = 0,
            Seed = 3,
        };
        self = new AudioPlayerHost(new HeadlessHost(settings, build));
        _ = new GameSession(self.Engine, PreferenceStore.Open(settings.DataFolder, self.Engine.Log));
        self.Host.Start();
        return self;
    }

    /// <summary>The player's object as the launcher sets it up: music source (looping) first, then the one-shot source.</summary>
    public static AudioPlayer AddPlayer(Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<AudioSource>().Loop = true;
        obj.AddComponent<AudioSource>();
        return obj.AddComponent<AudioPlayer>();
    }

    /// <summary>A silent mono clip of an exact length.</summary>
    public static AudioClip Clip(string name, double seconds) =>
        AudioClip.FromSamples(name, new short[(int)Math.Round(seconds * 44100)], 44100, 1);

    public void Invoke(Action action) => Host.Invoke(action);

    public T Invoke<T>(Func<T> func) => Host.Evaluate(func);

    /// <summary>The spatial channel objects under the player, by name.</summary>
    public IReadOnlyList<SceneObject> Channels =>
        Player.Transform.Children.Select(t => t.SceneObject).Where(o => o.Name.StartsWith("Channel ", StringComparison.Ordinal)).ToList();

    public SceneObject Channel(int number) => Channels.Single(o => o.Name == $"Channel {number}");

    public void SwitchOn() => Invoke(() =>
    {
        Player.MusicEnabled = true;
        Player.SoundEnabled = true;
    });

    public void MoveTarget(Vector3 to) => Target.Transform.Position = to;

    /// <summary>Runs frames for this many seconds of (real and game) time.</summary>
    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
