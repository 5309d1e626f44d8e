using Tinsel.Engine.Time;

namespace Tinsel.Engine.Audio;

/// <summary>
/// The headless host's device: plays nothing, and writes down every voice started, changed and
/// stopped, so tests can assert what a player would have heard and when.
/// </summary>
public sealed class RecordingAudioDevice(GameTime time) : IAudioDevice
{
    private readonly List<AudioEvent> _events = [];
    private readonly Dictionary<int, (AudioVoice Voice, double End)> _playing = [];
    private readonly List<int> _ended = [];

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>False to play along without writing anything down (the voices still end on time).</summary>
    public bool KeepsEvents { get; init; } = true;

    /// <summary>The voices started, in order.</summary>
    public IEnumerable<AudioEvent> Plays => _events.Where(e => e.Kind == AudioEventKind.Play);

    /// <summary>The voices started with the clip of that name ("SFX_Hit"), in order.</summary>
    public IEnumerable<AudioEvent> PlaysOf(string clipName) => Plays.Where(e => e.Clip == clipName);

    public void Clear() => _events.Clear();

    public void Prepare(AudioClip clip)
    {
    }

    public void Play(in AudioVoice voice)
    {
        if (_playing.Count >= 64) ForgetEnded();
        _playing[voice.Id] = (voice, time.UnscaledNow + voice.Clip.Length);
        Add(AudioEventKind.Play, voice);
    }

    public void Update(in AudioVoice voice)
    {
        if (!_playing.TryGetValue(voice.Id, out var known)) return;
        _playing[voice.Id] = (voice, known.End);
        Add(AudioEventKind.Change, voice);
    }

    public void Stop(int voiceId)
    {
        if (_playing.Remove(voiceId, out var known)) Add(AudioEventKind.Stop, known.Voice);
    }

    /// <summary>Voices that do not loop end by themselves; nobody stops them, so they are dropped here.</summary>
    private void ForgetEnded()
    {
        _ended.Clear();
        foreach (var (id, known) in _playing)
        {
            if (!known.Voice.Loop && known.End <= time.UnscaledNow) _ended.Add(id);
        }
        foreach (var id in _ended) _playing.Remove(id);
    }

    private void Add(AudioEventKind kind, in AudioVoice voice)
    {
        if (KeepsEvents) _events.Add(new AudioEvent(kind, voice.Id, voice.Clip.Name, voice.Volume, voice.Pan, voice.Loop, time.UnscaledNow, time.FrameCount));
    }
}
