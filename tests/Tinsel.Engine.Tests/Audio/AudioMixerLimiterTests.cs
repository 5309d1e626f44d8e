using Tinsel.Engine.Audio;

namespace Tinsel.Engine.Tests.Audio;

/// <summary>The mixer's output stage: sounds piling up never reach full scale, and what does not pile up comes out as recorded.</summary>
public sealed class AudioMixerLimiterTests
{
    private const int Rate = 44100;

    /// <summary>The largest float a 16-bit sink still writes below full scale (32767).</summary>
    private const float BelowFullScale = 32766.5f / 32768f;

    [Fact]
    public void Eight_loud_effects_over_the_music_stay_below_full_scale_in_every_sample()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Play(new AudioVoice(1, Tone("Music", 220f, 0.39f, 3), 1f, 0f, Loop: true));
        for (var i = 0; i < 8; i++) mixer.Play(new AudioVoice(10 + i, Tone("Effect" + i, 330f + 110f * i, 0.79f, 1), 1f, i % 3 - 1f, Loop: false));

        var output = Mix(mixer, seconds: 1.5);

        var loudest = output.Max(MathF.Abs);
        Assert.True(loudest < BelowFullScale, $"the loudest sample is {loudest}");
        Assert.Equal(AudioMixer.LimiterCeiling, loudest, 5); // a heavy pile-up rides just under the ceiling
        Assert.True(loudest > AudioMixer.LimiterKnee, "the pile-up is limited, not silenced");
    }

    [Theory]
    [InlineData(0.39f, 0f)]  // the music alone
    [InlineData(0.79f, 0f)]  // one effect at the level the clips are made to
    [InlineData(0.79f, -1f)] // panned hard left
    public void A_mix_below_the_knee_comes_out_exactly_as_recorded(float level, float pan)
    {
        var clip = Tone("Alone", 440f, level, 1);
        var mixer = new AudioMixer(Rate);
        mixer.Play(new AudioVoice(1, clip, 1f, pan, Loop: false));

        var output = Mix(mixer, seconds: 0.5);

        var (left, right) = AudioMixer.Gains(1f, pan);
        for (var f = 0; f < output.Length / 2; f++)
        {
            var recorded = clip.Samples[f] / 32768f;
            Assert.Equal(recorded * left, output[2 * f], 6);
            Assert.Equal(recorded * right, output[2 * f + 1], 6);
        }
    }

    [Fact]
    public void After_a_pile_up_ends_the_music_is_back_at_its_level_within_half_a_second_and_both_sides_share_one_gain()
    {
        var music = Tone("Music", 220f, 0.39f, 3);
        var mixer = new AudioMixer(Rate);
        mixer.Play(new AudioVoice(1, music, 1f, 0f, Loop: true));
        var before = Mix(mixer, seconds: 0.5);
        for (var i = 0; i < 6; i++) mixer.Play(new AudioVoice(10 + i, Tone("Burst" + i, 500f + 70f * i, 0.79f, 0.2), 1f, 0f, Loop: false));
        var during = Mix(mixer, seconds: 0.2);
        var after = Mix(mixer, seconds: 1);

        Assert.Equal(music.Samples[0] / 32768f, before[0], 6);
        Assert.True(during.Max(MathF.Abs) < BelowFullScale);
        // The centred sum is the same on both sides, so any gain the limiter took was taken from both alike.
        for (var i = 0; i < during.Length; i += 2) Assert.Equal(during[i], during[i + 1]);
        var start = (before.Length + during.Length) / 2; // the music's frame where "after" begins
        for (var f = (int)(0.5 * Rate); f < after.Length / 2; f++)
        {
            var recorded = music.Samples[(start + f) % music.Samples.Length] / 32768f;
            Assert.Equal(recorded, after[2 * f], 4);
        }
    }

    /// <summary>
    /// Under a sustained tone above the knee the limiter is one gain on the input, not a waveshaper:
    /// within every cycle the output is the input times the same factor (a gain that moved inside a
    /// cycle would bend the wave and be heard as distortion), and from cycle to cycle it barely moves.
    /// </summary>
    [Theory]
    [InlineData(55f, 1.2f)]
    [InlineData(110f, 1.6f)]
    [InlineData(220f, 0.9f)]
    [InlineData(440f, 3f)]
    [InlineData(1760f, 1.2f)]
    public void A_sustained_tone_above_the_knee_comes_out_as_the_input_times_one_steady_gain(float hz, float level)
    {
        // Two voices of one clip at the same phase: their sum is the steady tone the limiter sees.
        var clip = Tone("Loud", hz, level / 2f, 2);
        var mixer = new AudioMixer(Rate);
        mixer.Play(new AudioVoice(1, clip, 1f, 0f, Loop: false));
        mixer.Play(new AudioVoice(2, clip, 1f, 0f, Loop: false));

        var output = Mix(mixer, seconds: 1.5);

        var period = Rate / hz;
        var settled = (int)(0.1 * Rate);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var cycle = 0; settled + (cycle + 1) * period < output.Length / 2; cycle++)
        {
            var from = settled + (int)(cycle * period);
            var to = settled + (int)((cycle + 1) * period);
            float min = float.MaxValue, max = float.MinValue;
            for (var f = from; f < to; f++)
            {
                var input = 2f * clip.Samples[f] / 32768f;
                if (MathF.Abs(input) < 0.25f * level) continue; // near a zero crossing the ratio says nothing
                var gain = output[2 * f] / input;
                min = MathF.Min(min, gain);
                max = MathF.Max(max, gain);
            }
            Assert.True(max / min < 1.002f, $"the gain swings from {min} to {max} within cycle {cycle}");
            lowest = MathF.Min(lowest, min);
            highest = MathF.Max(highest, max);
        }
        Assert.True(highest / lowest < 1.01f, $"the gain wanders from {lowest} to {highest} under a steady tone");
        Assert.True(output.Max(MathF.Abs) <= AudioMixer.LimiterCeiling, "and the ceiling still holds");
    }

    /// <summary>
    /// A pile-up that thins out (here a tone that drops from 3 to 1.5 times full scale at once) is let
    /// back up gradually: the gain climbs over many cycles, never jumping inside one, and settles at
    /// the quieter tone's gain within a second.
    /// </summary>
    [Fact]
    public void When_a_sustained_pile_up_thins_out_the_gain_climbs_back_smoothly()
    {
        const float hz = 880f;
        var samples = new short[2 * Rate];
        for (var i = 0; i < samples.Length; i++)
        {
            var level = i < Rate / 2 ? 0.75f : 0.375f; // per voice; four voices play it
            samples[i] = (short)MathF.Round(32767f * level * MathF.Sin(2f * MathF.PI * hz * i / Rate));
        }
        var clip = AudioClip.FromSamples("Thinning", samples, Rate, 1);
        var mixer = new AudioMixer(Rate);
        for (var v = 1; v <= 4; v++) mixer.Play(new AudioVoice(v, clip, 1f, 0f, Loop: false));

        var output = Mix(mixer, seconds: 1.9);

        var period = Rate / hz;
        var gains = new List<(float Min, float Max)>();
        for (var cycle = 0; Rate / 4 + (cycle + 1) * period < output.Length / 2; cycle++)
        {
            float min = float.MaxValue, max = float.MinValue;
            for (var f = Rate / 4 + (int)(cycle * period); f < Rate / 4 + (int)((cycle + 1) * period); f++)
            {
                var input = 4f * clip.Samples[f] / 32768f;
                if (MathF.Abs(input) < 0.6f) continue;
                var gain = output[2 * f] / input;
                min = MathF.Min(min, gain);
                max = MathF.Max(max, gain);
            }
            Assert.True(max / min < 1.02f, $"the gain jumps from {min} to {max} within cycle {cycle}");
            gains.Add((min, max));
        }
        Assert.True(gains[^1].Min > 1.8f * gains[0].Max, $"the gain only came back from {gains[0].Max} to {gains[^1].Min}");
        Assert.Equal(AudioMixer.LimitedPeak(1.5f) / 1.5f, gains[^1].Min, 3);
    }

    [Fact]
    public void The_knee_bends_smoothly_and_the_curve_never_passes_the_ceiling()
    {
        Assert.Equal(0.5f, AudioMixer.LimitedPeak(0.5f));
        Assert.Equal(AudioMixer.LimiterKnee, AudioMixer.LimitedPeak(AudioMixer.LimiterKnee));
        // Just above the knee the curve still follows the line: no step in the gain.
        Assert.Equal(AudioMixer.LimiterKnee + 0.001f, AudioMixer.LimitedPeak(AudioMixer.LimiterKnee + 0.001f), 5);
        var last = AudioMixer.LimiterKnee;
        foreach (var peak in new[] { 0.85f, 0.9f, 1f, 1.5f, 3f, 10f, 1000f })
        {
            var limited = AudioMixer.LimitedPeak(peak);
            Assert.True(limited >= last && limited < peak, $"{peak} comes out at {limited}");
            Assert.True(limited <= AudioMixer.LimiterCeiling);
            last = limited;
        }
    }

    private static float[] Mix(AudioMixer mixer, double seconds)
    {
        // In device-callback-sized pieces, as the sound thread asks for them.
        var output = new float[2 * (int)(seconds * Rate)];
        for (var at = 0; at < output.Length; at += 2048) mixer.Mix(output.AsSpan(at, Math.Min(2048, output.Length - at)));
        return output;
    }

    private static AudioClip Tone(string name, float hz, float level, double seconds)
    {
        var samples = new short[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)MathF.Round(32767f * level * MathF.Sin(2f * MathF.PI * hz * i / Rate));
        return AudioClip.FromSamples(name, samples, Rate, 1);
    }
}
