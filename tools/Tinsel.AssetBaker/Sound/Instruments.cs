namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// The voices of the arrangements. Each renders one mono note from its strike to the end of
/// its ring; placing and panning it is the caller's job.
/// </summary>
public static class Instruments
{
    private const double Tau = 2 * Math.PI;
    private static readonly double[] SoftSawTable = BuildSoftSaw();

    /// <summary>
    /// A metal bar: the partials of a free bar (1, 2.76, 5.40, 8.93) die away faster the higher
    /// they are, which is what makes it read as glockenspiel rather than organ.
    /// </summary>
    public static float[] Glockenspiel(int midi, double velocity)
    {
        var f = Signal.MidiToHz(midi);
        (double Ratio, double Amp, double Decay)[] partials =
            [(1.0, 1.0, 1.3), (2.76, 0.32, 0.32), (5.40, 0.14, 0.11), (8.93, 0.06, 0.05)];
        return Additive(f, partials, 2.2, 0.0012, velocity);
    }

    /// <summary>A softer, rounder bell (music box / celesta) with a slow beat between two tines for warmth.</summary>
    public static float[] Celesta(int midi, double velocity)
    {
        var f = Signal.MidiToHz(midi);
        (double Ratio, double Amp, double Decay)[] partials =
            [(1.0, 0.7, 1.1), (1.0016, 0.3, 1.3), (2.0, 0.16, 0.45), (3.0, 0.06, 0.22), (4.07, 0.07, 0.12)];
        return Additive(f, partials, 2.0, 0.003, velocity);
    }

    /// <summary>
    /// An FM chime: a modulator at an inharmonic ratio whose depth falls away after the
    /// strike, so the tone starts bright and settles into a pure hum.
    /// </summary>
    public static float[] Chime(double hz, double velocity, double seconds, double modRatio, double index, double decay)
    {
        var n = Signal.Samples(seconds);
        var output = new float[n];
        var attack = Signal.Samples(0.002);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / WavFile.SampleRate;
            var depth = index * Math.Exp(-t / (decay * 0.3)) + index * 0.08;
            var mod = depth * Math.Sin(Tau * hz * modRatio * t);
            var env = Math.Exp(-t / decay) * Math.Min(1.0, (double)i / attack);
            output[i] = (float)(velocity * env * Math.Sin(Tau * hz * t + mod));
        }
        Signal.Fade(output, 0, 0.05);
        return output;
    }

    /// <summary>
    /// A soft electric-piano tine (FM at ratio 1), used for the off-beat chords: it plucks and
    /// fades without the bells' long ring.
    /// </summary>
    public static float[] Keys(int midi, double velocity, double seconds)
    {
        var hz = Signal.MidiToHz(midi);
        var release = 0.12;
        var n = Signal.Samples(seconds + release);
        var output = new float[n];
        var attack = Signal.Samples(0.004);
        var hold = Signal.Samples(seconds);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / WavFile.SampleRate;
            var mod = 1.1 * Math.Exp(-t / 0.12) * Math.Sin(Tau * hz * t);
            var env = Math.Exp(-t / 0.7) * Math.Min(1.0, (double)i / attack);
            if (i > hold) env *= 0.5 + 0.5 * Math.Cos(Math.PI * (i - hold) / (n - hold));
            output[i] = (float)(velocity * env * Math.Sin(Tau * hz * t + mod));
        }
        return output;
    }

    /// <summary>A round plucked bass: fundamental with a little second and third harmonic that fade first.</summary>
    public static float[] Bass(int midi, double velocity, double seconds)
    {
        var hz = Signal.MidiToHz(midi);
        var release = 0.08;
        var n = Signal.Samples(seconds + release);
        var hold = Signal.Samples(seconds);
        var output = new float[n];
        var attack = Signal.Samples(0.006);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / WavFile.SampleRate;
            var bright = Math.Exp(-t / 0.18);
            var tone = Math.Sin(Tau * hz * t)
                       + 0.45 * bright * Math.Sin(Tau * 2 * hz * t)
                       + 0.2 * bright * Math.Sin(Tau * 3 * hz * t);
            var env = (0.55 + 0.45 * Math.Exp(-t / 0.25)) * Math.Min(1.0, (double)i / attack);
            if (i > hold) env *= 0.5 + 0.5 * Math.Cos(Math.PI * (i - hold) / (n - hold));
            output[i] = (float)(velocity * env * tone);
        }
        return output;
    }

    /// <summary>
    /// One voice of the pad: a soft, dull sawtooth (few harmonics) that swells in and out
    /// slowly. Two of them, detuned and panned apart, give the width.
    /// </summary>
    public static float[] Pad(int midi, double velocity, double seconds, double detuneCents, double startPhase)
    {
        var hz = Signal.MidiToHz(midi + detuneCents / 100);
        const double attack = 0.45, release = 0.9;
        var n = Signal.Samples(seconds + release);
        var hold = Signal.Samples(seconds);
        var attackSamples = Signal.Samples(attack);
        var output = new float[n];
        var phase = startPhase;
        var step = hz / WavFile.SampleRate;
        var lowPass = Biquad.LowPass(Math.Min(2200, hz * 5), 0.6);
        for (var i = 0; i < n; i++)
        {
            var env = i < attackSamples ? 0.5 - 0.5 * Math.Cos(Math.PI * i / attackSamples) : 1.0;
            if (i > hold) env *= 0.5 + 0.5 * Math.Cos(Math.PI * (i - hold) / (n - hold));
            var tableIndex = phase * SoftSawTable.Length;
            var k = (int)tableIndex;
            var frac = tableIndex - k;
            var a = SoftSawTable[k % SoftSawTable.Length];
            var b = SoftSawTable[(k + 1) % SoftSawTable.Length];
            output[i] = (float)(velocity * env * lowPass.Process(a + (b - a) * frac));
            phase += step;
            if (phase >= 1) phase -= 1;
        }
        return output;
    }

    /// <summary>
    /// A shake of sleigh bells: a handful of tiny jingles, each a few inharmonic high partials
    /// and a tick of noise, scattered over a few tens of milliseconds.
    /// </summary>
    public static float[] SleighBells(Rng rng, double velocity)
    {
        var output = new float[Signal.Samples(0.3)];
        var jingles = 5 + (int)(rng.Next() * 4);
        for (var j = 0; j < jingles; j++)
        {
            var start = Signal.Samples(rng.Range(0, 0.035));
            var f0 = rng.Range(2900, 5200);
            var decay = rng.Range(0.03, 0.08);
            var amp = rng.Range(0.4, 1.0);
            double[] ratios = [1.0, 1.41, 1.83, 2.37];
            var phases = ratios.Select(_ => rng.Next() * Tau).ToArray();
            var n = Math.Min(output.Length - start, Signal.Samples(decay * 7));
            var hiss = Biquad.HighPass(6500, 0.7);
            for (var i = 0; i < n; i++)
            {
                var t = (double)i / WavFile.SampleRate;
                var s = 0.0;
                for (var p = 0; p < ratios.Length; p++)
                {
                    var f = f0 * ratios[p];
                    if (f > 19000) continue;
                    s += Math.Sin(Tau * f * t + phases[p]) * Math.Exp(-t / (decay / (1 + 0.5 * p))) / (1 + p);
                }
                s += 1.5 * hiss.Process(rng.Noise()) * Math.Exp(-t / 0.004);
                var attack = Math.Min(1.0, i / 20.0);
                output[start + i] += (float)(velocity * amp * attack * s * 0.35);
            }
        }
        return output;
    }

    private static float[] Additive(double f, (double Ratio, double Amp, double Decay)[] partials, double seconds, double attackSeconds, double velocity)
    {
        var n = Signal.Samples(seconds);
        var output = new float[n];
        var attack = Math.Max(1, Signal.Samples(attackSeconds));
        foreach (var (ratio, amp, decay) in partials)
        {
            var hz = f * ratio;
            if (hz > 18000) continue;
            for (var i = 0; i < n; i++)
            {
                var t = (double)i / WavFile.SampleRate;
                output[i] += (float)(amp * Math.Exp(-t / decay) * Math.Sin(Tau * hz * t));
            }
        }
        for (var i = 0; i < n; i++)
        {
            output[i] *= (float)(velocity * Math.Min(1.0, (double)i / attack));
        }
        Signal.Fade(output, 0, 0.1);
        return output;
    }

    private static double[] BuildSoftSaw()
    {
        const int size = 4096;
        var table = new double[size];
        for (var i = 0; i < size; i++)
        {
            var x = (double)i / size;
            var s = 0.0;
            for (var h = 1; h <= 14; h++) s += Math.Sin(Tau * h * x) / Math.Pow(h, 1.4);
            table[i] = s * 0.6;
        }
        return table;
    }
}
