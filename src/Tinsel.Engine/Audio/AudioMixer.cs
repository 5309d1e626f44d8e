namespace Tinsel.Engine.Audio;

/// <summary>
/// A small software mixer: every voice is read from its clip's samples, resampled to the output
/// rate, given its gain and pan and summed into interleaved stereo floats. A sound backend calls
/// <see cref="Mix"/> from its audio thread; the main thread starts, changes and stops voices.
/// </summary>
/// <remarks>
/// Pan is a balance: the centre plays both channels at full gain, and panning lowers only the
/// far side, so a flat sound comes out exactly as recorded. Gain changes and stops glide over a
/// few milliseconds so that muting or stopping never clicks.
/// </remarks>
public sealed class AudioMixer : IAudioDevice
{
    /// <summary>Seconds over which a gain change or a stop glides.</summary>
    public const float GlideSeconds = 0.005f;

    private readonly Lock _lock = new();
    private readonly float _glideStep;
    private MixVoice[] _voices = new MixVoice[16];
    private int _count;

    public AudioMixer(int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _glideStep = 1f / Math.Max(1f, GlideSeconds * sampleRate);
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Voices still being mixed (a stopped voice counts until its glide to silence ends).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_lock) return _count;
        }
    }

    public void Prepare(AudioClip clip) => _ = clip.Samples;

    public void Play(in AudioVoice voice)
    {
        var samples = voice.Clip.Samples;
        var (left, right) = Gains(voice.Volume, voice.Pan);
        var mix = new MixVoice
        {
            Id = voice.Id,
            Samples = samples,
            Channels = voice.Clip.Channels,
            Frames = voice.Clip.FrameCount,
            Step = (double)voice.Clip.SampleRate / SampleRate,
            Loop = voice.Loop,
            // A voice starts at its gain at once: the clip's own attack is the start of the sound.
            Left = left,
            Right = right,
            TargetLeft = left,
            TargetRight = right,
        };
        lock (_lock)
        {
            if (_count == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
            _voices[_count++] = mix;
        }
    }

    public void Update(in AudioVoice voice)
    {
        var (left, right) = Gains(voice.Volume, voice.Pan);
        lock (_lock)
        {
            var i = IndexOf(voice.Id);
            if (i < 0 || _voices[i].Stopping) return;
            _voices[i].TargetLeft = left;
            _voices[i].TargetRight = right;
            _voices[i].Loop = voice.Loop;
        }
    }

    public void Stop(int voiceId)
    {
        lock (_lock)
        {
            var i = IndexOf(voiceId);
            if (i < 0) return;
            _voices[i].Stopping = true;
            _voices[i].TargetLeft = 0f;
            _voices[i].TargetRight = 0f;
        }
    }

    /// <summary>True while the voice is still being mixed.</summary>
    public bool IsPlaying(int voiceId)
    {
        lock (_lock)
        {
            var i = IndexOf(voiceId);
            return i >= 0 && !_voices[i].Stopping;
        }
    }

    /// <summary>Fills <paramref name="output"/> (interleaved left, right) with the next frames of every voice.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        lock (_lock)
        {
            for (var v = _count - 1; v >= 0; v--)
            {
                if (MixVoiceInto(ref _voices[v], output, frames)) continue;
                _count--;
                _voices[v] = _voices[_count];
                _voices[_count] = default;
            }
        }
        for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    /// <summary>Left and right gains of a voice: balance panning, centre at full gain.</summary>
    public static (float Left, float Right) Gains(float volume, float pan)
    {
        var gain = float.IsNaN(volume) ? 0f : Math.Max(0f, volume);
        var p = float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f);
        return (gain * (p > 0f ? 1f - p : 1f), gain * (p < 0f ? 1f + p : 1f));
    }

    /// <summary>Adds one voice to the output; false once it has ended.</summary>
    private bool MixVoiceInto(ref MixVoice voice, Span<float> output, int frames)
    {
        var samples = voice.Samples;
        var channels = voice.Channels;
        var total = voice.Frames;
        const float scale = 1f / 32768f;
        for (var f = 0; f < frames; f++)
        {
            if (voice.Position >= total)
            {
                if (!voice.Loop) return false;
                voice.Position -= total;
            }
            voice.Left = Glide(voice.Left, voice.TargetLeft, _glideStep);
            voice.Right = Glide(voice.Right, voice.TargetRight, _glideStep);
            if (voice.Stopping && voice.Left == 0f && voice.Right == 0f) return false;

            var index = (long)voice.Position;
            var fraction = (float)(voice.Position - index);
            var next = index + 1;
            if (next >= total) next = voice.Loop ? 0 : -1;
            float l, r;
            if (channels == 1)
            {
                var a = samples[index] * scale;
                var b = next < 0 ? 0f : samples[next] * scale;
                l = r = a + (b - a) * fraction;
            }
            else
            {
                var a0 = samples[index * 2] * scale;
                var a1 = samples[index * 2 + 1] * scale;
                var b0 = next < 0 ? 0f : samples[next * 2] * scale;
                var b1 = next < 0 ? 0f : samples[next * 2 + 1] * scale;
                l = a0 + (b0 - a0) * fraction;
                r = a1 + (b1 - a1) * fraction;
            }
            output[f * 2] += l * voice.Left;
            output[f * 2 + 1] += r * voice.Right;
            voice.Position += voice.Step;
        }
        return true;
    }

    private static float Glide(float current, float target, float step)
    {
        if (current == target) return current;
        var delta = target - current;
        return Math.Abs(delta) <= step ? target : current + Math.Sign(delta) * step;
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_voices[i].Id == id) return i;
        }
        return -1;
    }

    private struct MixVoice
    {
        public int Id;
        public short[] Samples;
        public int Channels;
        public long Frames;
        public double Position;
        public double Step;
        public bool Loop;
        public bool Stopping;
        public float Left;
        public float Right;
        public float TargetLeft;
        public float TargetRight;
    }
}
