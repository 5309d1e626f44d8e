using Tinsel.Engine.Audio;
using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Tests.Audio;

/// <summary>
/// A streamed clip (the music) is decoded part by part into a small ring of the voice's own: it is
/// heard exactly as recorded, lap after lap without a seam, and never held whole.
/// </summary>
public sealed class AudioStreamTests
{
    private const int Rate = 44100;
    private const float Scale = 1f / 32768f;

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 2)]
    public void A_looping_streamed_voice_plays_every_frame_in_order_lap_after_lap(bool decodeAhead, int channels)
    {
        // Three rings long, and a length no part size divides, so the laps end mid-part and mid-ring.
        var frames = 3 * (int)(Rate * ClipStream.RingSeconds) + 1234;
        var recorded = Ramp(frames * channels);
        var (clip, decoders, _) = StreamedClip(recorded, channels);
        var mixer = new AudioMixer(Rate, decodeAhead);

        mixer.Play(new AudioVoice(1, clip, 1f, 0f, Loop: true));
        var heard = Mix(mixer, 2 * frames + 777);

        for (var f = 0; f < heard.Length / 2; f++)
        {
            var at = f % frames * channels;
            Assert.Equal(recorded[at] * Scale, heard[2 * f]);
            Assert.Equal(recorded[at + channels - 1] * Scale, heard[2 * f + 1]);
        }
        Assert.Equal(1, mixer.ActiveVoices);
        Assert.True(mixer.HeldFrames(1) <= Rate * ClipStream.RingSeconds, $"{mixer.HeldFrames(1)} frames held");
        Assert.False(clip.SamplesLoaded);
        Assert.Equal(3, decoders.Opened); // one decoder a lap, from the clip's first frame
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_streamed_voice_that_does_not_loop_ends_with_its_last_frame_and_lets_its_decoder_go(bool decodeAhead)
    {
        var recorded = Ramp(Rate / 3);
        var (clip, decoders, _) = StreamedClip(recorded, 1);
        var mixer = new AudioMixer(Rate, decodeAhead);

        mixer.Play(new AudioVoice(1, clip, 1f, 0f, Loop: false));
        var heard = Mix(mixer, recorded.Length + 100);

        Assert.Equal(recorded.Select(s => s * Scale), heard.Where((_, i) => i % 2 == 0).Take(recorded.Length));
        Assert.All(heard.Skip(2 * recorded.Length), sample => Assert.Equal(0f, sample));
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(decoders.Opened, decoders.Closed);
    }

    [Fact]
    public void Two_voices_on_one_streamed_clip_each_go_their_own_way()
    {
        var recorded = Ramp(Rate);
        var (clip, _, _) = StreamedClip(recorded, 1);
        var mixer = new AudioMixer(Rate, decodeAhead: false);
        mixer.Play(new AudioVoice(1, clip, 1f, -1f, Loop: true)); // left only
        Mix(mixer, 1000);
        mixer.Play(new AudioVoice(2, clip, 1f, 1f, Loop: true));  // right only, from the start

        var heard = Mix(mixer, 5000);

        for (var f = 0; f < 5000; f++)
        {
            Assert.Equal(recorded[1000 + f] * Scale, heard[2 * f]);
            Assert.Equal(recorded[f] * Scale, heard[2 * f + 1]);
        }
    }

    [Fact]
    public void A_streamed_clip_that_ends_before_its_length_is_silence_for_the_rest_with_one_line()
    {
        var recorded = Ramp(Rate / 2);
        var (clip, _, sink) = StreamedClip(recorded, 1, decodedFrames: Rate / 4);
        var mixer = new AudioMixer(Rate, decodeAhead: false);

        mixer.Play(new AudioVoice(1, clip, 1f, 0f, Loop: true));
        var heard = Mix(mixer, Rate);

        Assert.Equal(recorded.Take(Rate / 4 - 1).Select(s => s * Scale), heard.Where((_, i) => i % 2 == 0).Take(Rate / 4 - 1));
        Assert.All(heard.Skip(2 * (Rate / 4)), sample => Assert.Equal(0f, sample));
        var line = Assert.Single(sink.Entries);
        Assert.Equal((LogLevel.Error, "Cannot read the samples of 'Audio/Tune': it ends before its length"), (line.Level, line.Message));
        Assert.Equal(1, mixer.ActiveVoices); // it lasts as long as the clip says, and loops on in silence
    }

    [Fact]
    public void A_stopped_streamed_voice_glides_out_and_lets_its_decoder_go()
    {
        var (clip, decoders, _) = StreamedClip(Ramp(Rate), 2);
        var mixer = new AudioMixer(Rate, decodeAhead: false);
        mixer.Play(new AudioVoice(1, clip, 1f, 0f, Loop: true));
        Mix(mixer, 4096);

        mixer.Stop(1);
        Mix(mixer, 4096);

        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(0, mixer.HeldFrames(1));
        Assert.Equal(decoders.Opened, decoders.Closed);
    }

    [Fact]
    public void A_streamed_clip_of_no_frames_ends_at_once_even_looping()
    {
        var (clip, _, _) = StreamedClip([], 1);
        var mixer = new AudioMixer(Rate, decodeAhead: false);

        mixer.Play(new AudioVoice(1, clip, 1f, 0f, Loop: true));
        var heard = Mix(mixer, 1000);

        Assert.All(heard, sample => Assert.Equal(0f, sample));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    /// <summary>A clip streamed from <paramref name="recorded"/> by fake decoders that give at most <paramref name="decodedFrames"/>.</summary>
    private static (AudioClip Clip, DecoderCount Decoders, MemoryLogSink Sink) StreamedClip(short[] recorded, int channels, int? decodedFrames = null)
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);
        var count = new DecoderCount();
        var frames = recorded.Length / channels;
        var given = (decodedFrames ?? frames) * channels;
        var clip = new AudioClip("Audio/Tune", null, new WavHeader(Rate, channels, 16, 0, frames), null, null, log: log,
            openDecoder: () => new ArrayDecoder(recorded.AsMemory(0, given), channels, count));
        return (clip, count, sink);
    }

    private sealed class DecoderCount
    {
        public int Opened;
        public int Closed;
    }

    /// <summary>Hands out the samples in parts of whatever size is asked, as a real decoder does.</summary>
    private sealed class ArrayDecoder : IPcmDecoder
    {
        private readonly ReadOnlyMemory<short> _samples;
        private readonly int _channels;
        private readonly DecoderCount _count;
        private int _at;

        public ArrayDecoder(ReadOnlyMemory<short> samples, int channels, DecoderCount count)
        {
            _samples = samples;
            _channels = channels;
            _count = count;
            Interlocked.Increment(ref count.Opened);
        }

        public int Read(Span<short> interleaved)
        {
            var n = Math.Min(interleaved.Length, _samples.Length - _at) / _channels * _channels;
            _samples.Span.Slice(_at, n).CopyTo(interleaved);
            _at += n;
            return n / _channels;
        }

        public void Dispose() => Interlocked.Increment(ref _count.Closed);
    }

    /// <summary>Samples that differ from their neighbours, all above zero: a late, shifted or repeated frame shows.</summary>
    private static short[] Ramp(int samples) => [.. Enumerable.Range(0, samples).Select(i => (short)(1 + i % 9973))];

    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var output = new float[frames * 2];
        // In blocks as a sound device asks.
        for (var at = 0; at < output.Length; at += 2048) mixer.Mix(output.AsSpan(at, Math.Min(2048, output.Length - at)));
        return output;
    }
}
