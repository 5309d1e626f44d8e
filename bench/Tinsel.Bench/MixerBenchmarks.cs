using BenchmarkDotNet.Attributes;
using Tinsel.Engine.Audio;

namespace Tinsel.Bench;

/// <summary>
/// One audio-device callback's worth of mixing (1,024 stereo frames, about 23 ms at 44.1 kHz) with a
/// looping music voice and a number of overlapping effects. It runs on the sound thread, so it must
/// not allocate: a collection there is an audible gap.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private readonly float[] _output = new float[1024 * 2];
    private AudioMixer _mixer = null!;

    [Params(1, 9, 33)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        const int rate = 44100;
        var music = Tone(rate, seconds: 30, channels: 2, hz: 220);
        var effect = Tone(rate, seconds: 1, channels: 1, hz: 660);
        _mixer = new AudioMixer(rate);
        _mixer.Play(new AudioVoice(1, music, 0.5f, 0f, Loop: true));
        for (var i = 1; i < Voices; i++) _mixer.Play(new AudioVoice(i + 1, effect, 0.8f, i % 3 - 1, Loop: true)); // looping: no voice ends while it is measured
        _mixer.Mix(_output); // past the start-up glide: steady state
    }

    [Benchmark]
    public void MixOneCallback() => _mixer.Mix(_output);

    private static AudioClip Tone(int rate, int seconds, int channels, float hz)
    {
        var samples = new short[rate * seconds * channels];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(8000 * MathF.Sin(2 * MathF.PI * hz * (i / channels) / rate));
        return AudioClip.FromSamples("Tone" + hz, samples, rate, channels);
    }
}
