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
/// <para>
/// The sum passes a limiter before it leaves: clips peak a little below full scale, so effects
/// piling up over the music would otherwise clip. Below <see cref="LimiterKnee"/> it does
/// nothing, so the music alone or a lone effect comes out exactly as recorded; above it the gain
/// follows the louder channel's peak at once (no look-ahead, nothing to wait for) and bends it
/// softly towards <see cref="LimiterCeiling"/>, which it never passes, holds that gain for
/// <see cref="LimiterHoldSeconds"/> after the last peak that reached it, then recovers over
/// <see cref="LimiterReleaseSeconds"/>. The hold spans the gap between the crests of any tone
/// the game plays, so a sustained loud tone is scaled by one steady gain instead of being bent
/// between its crests. Both channels share one gain, so the image does not move.
/// </para>
/// </remarks>
public sealed class AudioMixer : IAudioDevice
{
    /// <summary>Seconds over which a gain change or a stop glides.</summary>
    public const float GlideSeconds = 0.005f;

    /// <summary>Level of the mix (1 = full scale) above which the limiter starts to lower it, about −1.9 dBFS.</summary>
    public const float LimiterKnee = 0.8f;

    /// <summary>Level the limited mix bends towards and never passes, about −0.26 dBFS: no sample is at full scale.</summary>
    public const float LimiterCeiling = 0.97f;

    /// <summary>Time constant of the limiter's recovery after a peak: slow enough not to distort, quick enough not to be heard ducking.</summary>
    public const float LimiterReleaseSeconds = 0.15f;

    /// <summary>Seconds the limiter keeps its gain after a peak before it starts to recover: longer than half a cycle of a 25 Hz tone.</summary>
    public const float LimiterHoldSeconds = 0.02f;

    private readonly Lock _lock = new();
    private readonly bool _decodeAhead;
    private readonly float _glideStep;
    private readonly float _release;
    private readonly int _holdFrames;
    private float _envelope;
    private float _windowPeak;
    private float _lastWindowPeak;
    private int _windowFrames;
    private MixVoice[] _voices = new MixVoice[16];
    private int _count;

    /// <param name="sampleRate">Output frames per second.</param>
    /// <param name="decodeAhead">
    /// Whether a streamed voice (the music) has a worker thread decode ahead of it; without, the
    /// mixing thread decodes each part when it needs it. Either way the same samples are heard.
    /// </param>
    public AudioMixer(int sampleRate = 44100, bool decodeAhead = true)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _decodeAhead = decodeAhead;
        _glideStep = 1f / Math.Max(1f, GlideSeconds * sampleRate);
        _release = MathF.Exp(-1f / (LimiterReleaseSeconds * sampleRate));
        _holdFrames = (int)MathF.Ceiling(LimiterHoldSeconds * sampleRate);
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

    /// <summary>
    /// Reads a WAV's samples now, so an effect plays the instant it is asked for; a streamed clip
    /// (the music) is left alone until a voice plays it, and a clip that has to be decoded whole is
    /// decoded on a worker, and the caller goes on at once.
    /// </summary>
    public void Prepare(AudioClip clip)
    {
        if (clip.IsStreamed) return;
        if (clip.LoadsInBackground) _ = clip.LoadSamplesAsync();
        else _ = clip.Samples;
    }

    /// <summary>
    /// Starts a voice. On a clip still being decoded it plays what is in and waits, silent, for
    /// the next part where the decoder has not got to yet (from the clip's start when nothing is
    /// in); the main thread never waits for a decode.
    /// </summary>
    public void Play(in AudioVoice voice)
    {
        var clip = voice.Clip;
        short[]? samples;
        long ready;
        ClipStream? stream = null;
        if (clip.IsStreamed)
        {
            // The voice's own decoder and ring; its worker starts decoding now, off this thread.
            stream = new ClipStream(clip.OpenDecoder, clip.Channels, clip.FrameCount, clip.SampleRate, _decodeAhead, clip.ReportStreamFault);
            samples = null;
            ready = clip.FrameCount;
        }
        else if (clip.LoadsInBackground)
        {
            _ = clip.LoadSamplesAsync();
            samples = clip.SamplesSoFar(out ready);
        }
        else
        {
            samples = clip.Samples;
            ready = clip.FrameCount;
        }
        var (left, right) = Gains(voice.Volume, voice.Pan);
        var mix = new MixVoice
        {
            Id = voice.Id,
            Clip = clip,
            Samples = samples,
            Ready = ready,
            Stream = stream,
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
            // Not heard yet: it starts at its latest gain, as any voice does, with nothing to glide from.
            if (_voices[i].Position == 0d) (_voices[i].Left, _voices[i].Right) = (left, right);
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
            // Stopped before it was heard: it ends silent even if its samples come in before the next mix.
            if (_voices[i].Position == 0d) (_voices[i].Left, _voices[i].Right) = (0f, 0f);
        }
    }

    /// <summary>
    /// Frames of decoded samples the voice holds in memory: a streamed voice only its ring, any
    /// other its whole clip; 0 when the voice is not being mixed.
    /// </summary>
    public long HeldFrames(int voiceId)
    {
        lock (_lock)
        {
            var i = IndexOf(voiceId);
            if (i < 0) return 0;
            return _voices[i].Stream is { } stream ? stream.Capacity : _voices[i].Frames;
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
                var playing = _voices[v].Stream is null
                    ? MixVoiceInto(ref _voices[v], output, frames)
                    : MixStreamInto(ref _voices[v], output, frames);
                if (playing) continue;
                _voices[v].Stream?.Dispose();
                _count--;
                _voices[v] = _voices[_count];
                _voices[_count] = default;
            }
        }
        Limit(output);
    }

    /// <summary>
    /// The level the limiter lets through for a peak of <paramref name="peak"/>: the peak itself up
    /// to the knee, then a curve that leaves the line smoothly and flattens out below the ceiling.
    /// </summary>
    public static float LimitedPeak(float peak)
    {
        if (peak <= LimiterKnee) return peak;
        const float room = LimiterCeiling - LimiterKnee;
        return LimiterKnee + room * MathF.Tanh((peak - LimiterKnee) / room);
    }

    /// <summary>Runs on the sound thread with the mix: one gain for both channels of a frame, no allocation.</summary>
    private void Limit(Span<float> output)
    {
        var envelope = _envelope;
        var windowPeak = _windowPeak;
        var lastWindowPeak = _lastWindowPeak;
        var windowFrames = _windowFrames;
        for (var i = 0; i + 1 < output.Length; i += 2)
        {
            var peak = MathF.Max(MathF.Abs(output[i]), MathF.Abs(output[i + 1]));
            // The loudest frame of the last hold time or a little more (two windows back to back), so a
            // steady tone's every crest is in view and its gain stays put between them.
            windowPeak = MathF.Max(windowPeak, peak);
            var recent = MathF.Max(windowPeak, lastWindowPeak);
            if (++windowFrames >= _holdFrames)
            {
                lastWindowPeak = windowPeak;
                windowPeak = 0f;
                windowFrames = 0;
            }
            // Up at once to a new peak, so nothing gets past; down gently once the peak has left the
            // hold window, so the music does not pump. Below the knee the gain is 1 whatever the
            // envelope, so it simply follows the peak there (and never decays into the slow denormal
            // range during silence).
            if (recent >= envelope || envelope <= LimiterKnee) envelope = recent;
            else envelope = MathF.Max(recent, envelope * _release);
            if (envelope <= LimiterKnee) continue;
            var gain = LimitedPeak(envelope) / envelope;
            output[i] *= gain;
            output[i + 1] *= gain;
        }
        _envelope = envelope;
        _windowPeak = windowPeak;
        _lastWindowPeak = lastWindowPeak;
        _windowFrames = windowFrames;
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
        var total = voice.Frames;
        // Its clip is still being decoded: two reads of fields, no lock and no wait here.
        if (voice.Ready < total) voice.Samples = voice.Clip.SamplesSoFar(out voice.Ready);
        // Null only while nothing is in, and then the voice holds before it reads a sample.
        var samples = voice.Samples!;
        var ready = voice.Ready;
        var decoding = ready < total;
        var channels = voice.Channels;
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
            // The decoder has not got this far: it holds here, silent, and goes on once the next part is in.
            if (decoding && index + 1 >= ready) return true;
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

    /// <summary>
    /// Adds one streamed voice to the output, as <see cref="MixVoiceInto"/> does a clip in memory;
    /// false once it has ended. The stream runs on from lap to lap, so a loop's last frame
    /// blends into the first as any two neighbours do.
    /// </summary>
    private bool MixStreamInto(ref MixVoice voice, Span<float> output, int frames)
    {
        var stream = voice.Stream!;
        var total = voice.Frames;
        // A clip of no frames has nothing to play, lap after lap.
        if (total <= 0) return false;
        var channels = voice.Channels;
        const float scale = 1f / 32768f;
        // In blocks of at most half the ring, so every frame a block reads is in the ring at once.
        var block = Math.Max(1, (int)((stream.Capacity / 2 - 2) / Math.Max(voice.Step, 1e-3)));
        for (var start = 0; start < frames; start += block)
        {
            var end = Math.Min(frames, start + block);
            var first = voice.Lap + (long)voice.Position;
            stream.Need(first + (long)Math.Ceiling((end - start) * voice.Step) + 2);
            for (var f = start; f < end; f++)
            {
                if (voice.Position >= total)
                {
                    if (!voice.Loop) return false;
                    voice.Position -= total;
                    voice.Lap += total;
                }
                voice.Left = Glide(voice.Left, voice.TargetLeft, _glideStep);
                voice.Right = Glide(voice.Right, voice.TargetRight, _glideStep);
                if (voice.Stopping && voice.Left == 0f && voice.Right == 0f) return false;

                var index = (long)voice.Position;
                var fraction = (float)(voice.Position - index);
                var at = voice.Lap + index;
                // Past the clip's last frame is the next lap's first, heard only when it loops.
                var hasNext = index + 1 < total || voice.Loop;
                float l, r;
                if (channels == 1)
                {
                    var a = stream.Sample(at, 0) * scale;
                    var b = hasNext ? stream.Sample(at + 1, 0) * scale : 0f;
                    l = r = a + (b - a) * fraction;
                }
                else
                {
                    var a0 = stream.Sample(at, 0) * scale;
                    var a1 = stream.Sample(at, 1) * scale;
                    var b0 = hasNext ? stream.Sample(at + 1, 0) * scale : 0f;
                    var b1 = hasNext ? stream.Sample(at + 1, 1) * scale : 0f;
                    l = a0 + (b0 - a0) * fraction;
                    r = a1 + (b1 - a1) * fraction;
                }
                output[f * 2] += l * voice.Left;
                output[f * 2 + 1] += r * voice.Right;
                voice.Position += voice.Step;
            }
            stream.Release(voice.Lap + (long)Math.Min(voice.Position, total));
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
        public AudioClip Clip;

        /// <summary>The clip's buffer (null until its read begins) and how many frames of it are in.</summary>
        public short[]? Samples;
        public long Ready;

        /// <summary>The voice's own decoder and ring, for a streamed clip; null for a clip in memory.</summary>
        public ClipStream? Stream;

        /// <summary>Stream frames of the laps already played (a streamed voice).</summary>
        public long Lap;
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
