using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Audio;

/// <summary>
/// The sources that are sounding. Once a frame they drop what has ended and tell the device
/// of volume, mute and pan changes (a moving object pans as it moves).
/// </summary>
internal sealed class AudioSystem(GameEngine engine)
{
    private readonly List<AudioSource> _sounding = [];
    private int _lastVoiceId;

    public int NextVoiceId() => ++_lastVoiceId;

    public int SoundingSources => _sounding.Count;

    public void Track(AudioSource source)
    {
        if (source.Tracked) return;
        source.Tracked = true;
        _sounding.Add(source);
    }

    public void Update()
    {
        if (_sounding.Count == 0) return;
        var now = engine.Time.UnscaledNow;
        Camera? camera = null;
        var cameraFound = false;
        for (var i = _sounding.Count - 1; i >= 0; i--)
        {
            var source = _sounding[i];
            if (source.NeedsCamera && !cameraFound)
            {
                camera = engine.MainCamera;
                cameraFound = true;
            }
            if (!source.IsDestroyed && source.UpdateVoices(now, source.NeedsCamera ? camera : null)) continue;
            source.Tracked = false;
            _sounding[i] = _sounding[^1];
            _sounding.RemoveAt(_sounding.Count - 1);
        }
    }
}
