using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> plays <see cref="Clip"/> from its start
/// (replacing what <see cref="Play"/> started before); <see cref="PlayOneShot"/> adds a sound that
/// overlaps everything else on the source. With a spatial blend above 0 the sound pans towards
/// the object's side of the main camera's view. Disabling the source stops all of its sounds.
/// Time is the engine's unscaled clock: a frozen game does not freeze its sound.
/// </summary>
public sealed class AudioSource : Component
{
    private Voice[] _voices = new Voice[2];
    private int _voiceCount;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _spatialBlend;

    internal bool Tracked;

    /// <summary>The clip <see cref="Play"/> plays. Assigning another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            StopMainVoice();
        }
    }

    /// <summary>Volume from 0 to 1; one-shots play at this times their own scale.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether <see cref="Play"/> loops its clip until stopped (one-shots never loop).</summary>
    public bool Loop { get; set; }

    /// <summary>A muted source keeps playing silently, so unmuting resumes where the sound has got to.</summary>
    public bool Mute { get; set; }

    /// <summary>0: a flat sound in the centre; 1: panned fully by the object's place on the screen.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while anything this source started is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            var now = Engine.Time.UnscaledNow;
            for (var i = 0; i < _voiceCount; i++)
            {
                if (_voices[i].IsSounding(now)) return true;
            }
            return false;
        }
    }

    /// <summary>The stereo position the source plays at: −1 left, 0 centre, 1 right.</summary>
    public float Pan => ComputePan(_spatialBlend > 0f ? Engine.MainCamera : null);

    /// <summary>Plays <see cref="Clip"/> from its start. Does nothing without a clip or while the source is inactive.</summary>
    public void Play()
    {
        StopMainVoice();
        if (_clip is null || !IsActiveAndEnabled) return;
        Start(_clip, 1f, isMain: true);
    }

    /// <summary>Plays <paramref name="clip"/> once at <see cref="Volume"/> × <paramref name="volumeScale"/>, over anything else playing here.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        Start(clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), isMain: false);
    }

    /// <summary>Stops every sound of this source, one-shots included.</summary>
    public void Stop()
    {
        var device = Engine.AudioDevice;
        for (var i = 0; i < _voiceCount; i++)
        {
            if (_voices[i].IsSounding(Engine.Time.UnscaledNow)) device.Stop(_voices[i].Id);
        }
        _voiceCount = 0;
    }

    protected override void OnDisable() => Stop();

    private void Start(AudioClip clip, float scale, bool isMain)
    {
        if (clip.FrameCount == 0) return;
        var now = Engine.Time.UnscaledNow;
        var loop = isMain && Loop;
        var voice = new Voice
        {
            Id = Engine.AudioSystem.NextVoiceId(),
            Clip = clip,
            Scale = scale,
            IsMain = isMain,
            Start = now,
            End = loop ? double.PositiveInfinity : now + clip.Length,
            SentVolume = Gain(scale),
            SentPan = Pan,
            SentLoop = loop,
        };
        if (_voiceCount == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        _voices[_voiceCount++] = voice;
        Engine.AudioDevice.Play(new AudioVoice(voice.Id, clip, voice.SentVolume, voice.SentPan, loop));
        Engine.AudioSystem.Track(this);
    }

    private void StopMainVoice()
    {
        for (var i = 0; i < _voiceCount; i++)
        {
            if (!_voices[i].IsMain) continue;
            if (_voices[i].IsSounding(Engine.Time.UnscaledNow)) Engine.AudioDevice.Stop(_voices[i].Id);
            RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// Per frame while anything plays: drops voices that have ended and sends the device what
    /// changed. Returns false once nothing plays.
    /// </summary>
    internal bool UpdateVoices(double now, Camera? camera)
    {
        var device = Engine.AudioDevice;
        var pan = ComputePan(camera);
        for (var i = _voiceCount - 1; i >= 0; i--)
        {
            ref var voice = ref _voices[i];
            var loopChanged = voice.IsMain && voice.SentLoop != Loop;
            if (loopChanged) voice.ChangeLoop(Loop, now);
            if (!voice.IsSounding(now))
            {
                RemoveAt(i);
                continue;
            }
            var volume = Gain(voice.Scale);
            if (!loopChanged && volume == voice.SentVolume && pan == voice.SentPan) continue;
            voice.SentVolume = volume;
            voice.SentPan = pan;
            device.Update(new AudioVoice(voice.Id, voice.Clip, volume, pan, voice.SentLoop));
        }
        return _voiceCount > 0;
    }

    internal bool NeedsCamera => _spatialBlend > 0f;

    private float Gain(float scale) => Mute ? 0f : _volume * scale;

    private float ComputePan(Camera? camera)
    {
        if (_spatialBlend <= 0f || camera is null || SceneObject is null) return 0f;
        var rect = camera.PixelRect;
        if (rect.Width <= 0) return 0f;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        var half = rect.Width / 2f;
        var side = Math.Clamp((screen.X - (rect.X + half)) / half, -1f, 1f);
        return _spatialBlend * side;
    }

    private void RemoveAt(int index)
    {
        _voiceCount--;
        for (var i = index; i < _voiceCount; i++) _voices[i] = _voices[i + 1];
        _voices[_voiceCount] = default;
    }

    private struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public float Scale;
        public bool IsMain;
        public double Start;
        public double End;
        public float SentVolume;
        public float SentPan;
        public bool SentLoop;

        public readonly bool IsSounding(double now) => now < End;

        /// <summary>A loop switched off plays to the end of the pass it is in; switched on, it never ends.</summary>
        public void ChangeLoop(bool loop, double now)
        {
            SentLoop = loop;
            if (loop)
            {
                End = double.PositiveInfinity;
                return;
            }
            var length = (double)Clip.Length;
            var passes = Math.Floor((now - Start) / length) + 1;
            End = Start + passes * length;
        }
    }
}
