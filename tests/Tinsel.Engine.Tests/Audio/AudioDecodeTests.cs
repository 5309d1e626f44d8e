using System.Numerics;
using Tinsel.Engine.Audio;
using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Tests.Audio;

/// <summary>
/// A clip that has to be decoded (the music) is decoded off the caller's thread: the game goes on,
/// and a voice asked for early starts with the samples, from the clip's start.
/// </summary>
public sealed class AudioDecodeTests
{
    private const int Rate = 44100;
    private const float Scale = 1f / 32768f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_voice_played_before_its_clip_is_decoded_starts_with_the_samples_from_the_start_and_is_not_cut(bool loop)
    {
        using var gate = new ManualResetEventSlim();
        var recorded = Ramp(Rate / 4);
        var (clip, _) = GatedClip("Audio/Tune", recorded.Length, gate, _ => recorded);
        var mixer = new AudioMixer(Rate);
        var (host, _) = AudioTestHost.Create();
        using var _ = host;
        host.Engine.ConnectAudio(mixer);
        var source = AudioTestHost.AddObject(host, "Music", Vector3.Zero).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;

        // Neither the load nor the play waits for the decode: the gate is still shut.
        mixer.Prepare(clip);
        host.Invoke(source.Play);
        host.RunFrames(10);
        var early = Mix(mixer, Rate / 10);
        Assert.All(early, sample => Assert.Equal(0f, sample));
        Assert.Equal(1, mixer.ActiveVoices);

        gate.Set();
        await clip.LoadSamplesAsync();
        var heard = Mix(mixer, recorded.Length * 2);

        for (var f = 0; f < heard.Length / 2; f++)
        {
            var expected = loop || f < recorded.Length ? recorded[f % recorded.Length] * Scale : 0f;
            Assert.Equal(expected, heard[2 * f]);
            Assert.Equal(expected, heard[2 * f + 1]);
        }
        Assert.Equal(loop ? 1 : 0, mixer.ActiveVoices);
    }

    [Fact]
    public async Task A_voice_that_catches_up_with_the_decoder_waits_there_for_the_next_part_and_loses_no_frame()
    {
        using var gate = new ManualResetEventSlim();
        using var rest = new ManualResetEventSlim();
        var firstPartIn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var recorded = Ramp(Rate / 4);
        var half = recorded.Length / 2;
        var (clip, _) = GatedClip("Audio/Tune", recorded.Length, gate, decoded =>
        {
            var buffer = new short[recorded.Length];
            recorded.AsSpan(0, half).CopyTo(buffer);
            decoded(buffer, half);
            firstPartIn.SetResult();
            if (!Opens(rest)) throw new TimeoutException("the rest was never let in");
            recorded.AsSpan(half).CopyTo(buffer.AsSpan(half));
            return buffer;
        });
        var mixer = new AudioMixer(Rate);
        mixer.Prepare(clip);
        mixer.Play(new AudioVoice(1, clip, 1f, 0f, Loop: false));

        gate.Set();
        await firstPartIn.Task;
        var first = Mix(mixer, recorded.Length);
        rest.Set();
        await clip.LoadSamplesAsync();
        var second = Mix(mixer, recorded.Length);

        // It played what was in, then held silent where the decoder was (the last frame in waits for its neighbour).
        Assert.Equal(recorded[half - 2] * Scale, first[2 * (half - 2)]);
        Assert.All(first.Skip(2 * (half - 1)), sample => Assert.Equal(0f, sample));
        // Every frame was heard once, in order: nothing skipped over the wait, nothing repeated.
        var heard = first.Concat(second).Where((_, i) => i % 2 == 0).Where(sample => sample != 0f);
        Assert.Equal(recorded.Select(sample => sample * Scale), heard);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public async Task A_voice_stopped_before_its_clip_is_decoded_never_sounds()
    {
        using var gate = new ManualResetEventSlim();
        var recorded = Ramp(Rate / 4);
        var (clip, _) = GatedClip("Audio/Tune", recorded.Length, gate, _ => recorded);
        var mixer = new AudioMixer(Rate);

        mixer.Play(new AudioVoice(1, clip, 1f, 0f, Loop: true));
        mixer.Stop(1);
        Assert.False(mixer.IsPlaying(1));
        gate.Set();
        await clip.LoadSamplesAsync();

        Assert.All(Mix(mixer, Rate / 10), sample => Assert.Equal(0f, sample));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public async Task A_clip_that_fails_to_decode_is_silence_of_its_length_with_one_line()
    {
        using var gate = new ManualResetEventSlim();
        const int frames = Rate / 5;
        var (clip, sink) = GatedClip("Audio/Damaged", frames, gate, _ => throw new InvalidDataException("damaged Ogg Vorbis data"));
        var mixer = new AudioMixer(Rate);
        mixer.Prepare(clip);
        mixer.Play(new AudioVoice(1, clip, 1f, 0f, Loop: false));

        gate.Set();
        await clip.LoadSamplesAsync();
        await clip.LoadSamplesAsync(); // asked again, it is not read again

        var line = Assert.Single(sink.Entries);
        Assert.Equal((LogLevel.Error, "Cannot read the samples of 'Audio/Damaged': damaged Ogg Vorbis data"), (line.Level, line.Message));
        Assert.All(Mix(mixer, frames - 1), sample => Assert.Equal(0f, sample));
        Assert.Equal(1, mixer.ActiveVoices); // it lasts as long as the clip says
        Mix(mixer, 2);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    /// <summary>
    /// A mono clip whose decode waits for <paramref name="gate"/>; a decode on the caller's thread
    /// gives up after a while, so a test of a broken build fails instead of hanging.
    /// </summary>
    private static (AudioClip Clip, MemoryLogSink Sink) GatedClip(string path, int frames, ManualResetEventSlim gate, AudioClip.SampleReader decode)
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);
        short[] Read(Action<short[], long> decoded) => Opens(gate) ? decode(decoded) : throw new TimeoutException("the decode was waited for before the gate opened");
        var clip = new AudioClip(path, null, new WavHeader(Rate, 1, 16, 0, frames), Read, null, loadsInBackground: true, log);
        return (clip, sink);
    }

    private static bool Opens(ManualResetEventSlim gate) => gate.Wait(TimeSpan.FromSeconds(10));

    /// <summary>Samples that differ from their neighbours, all above zero: a late or shifted start shows.</summary>
    private static short[] Ramp(int frames) => [.. Enumerable.Range(0, frames).Select(i => (short)(1 + i % 997))];

    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var output = new float[frames * 2];
        // In blocks as a sound device asks, so a start between blocks would show too.
        for (var at = 0; at < output.Length; at += 1024) mixer.Mix(output.AsSpan(at, Math.Min(1024, output.Length - at)));
        return output;
    }
}
