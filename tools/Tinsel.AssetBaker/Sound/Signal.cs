namespace Tinsel.AssetBaker.Sound;

/// <summary>Level, fade and mixing helpers shared by the effects and the music.</summary>
public static class Signal
{
    public static int Samples(double seconds) => (int)Math.Round(seconds * WavFile.SampleRate);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10, db / 20);

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at an offset, growing nothing: what falls past the end is dropped.</summary>
    public static void MixInto(float[] target, float[] source, int offset, double gain = 1)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var t = offset + i;
            if (t < 0) continue;
            if (t >= target.Length) break;
            target[t] += (float)(source[i] * gain);
        }
    }

    public static double Peak(params float[][] channels)
    {
        var peak = 0.0;
        foreach (var ch in channels)
            foreach (var s in ch)
                peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>RMS over every sample of every channel together, as sox reports the overall level.</summary>
    public static double Rms(params float[][] channels)
    {
        var sum = 0.0;
        var count = 0L;
        foreach (var ch in channels)
        {
            foreach (var s in ch) sum += (double)s * s;
            count += ch.Length;
        }
        return Math.Sqrt(sum / count);
    }

    /// <summary>
    /// Momentary loudness: the RMS of the loudest window of <paramref name="windowSeconds"/> (the
    /// whole clip when it is shorter), so a long jingle and a short hit are judged as they are heard.
    /// </summary>
    public static double MomentaryRms(float[] samples, double windowSeconds = Loudness.WindowSeconds)
    {
        var window = Math.Min(Samples(windowSeconds), samples.Length);
        if (window == 0) return 0;
        var sum = 0.0;
        for (var i = 0; i < window; i++) sum += (double)samples[i] * samples[i];
        var best = sum;
        for (var i = window; i < samples.Length; i++)
        {
            sum += (double)samples[i] * samples[i] - (double)samples[i - window] * samples[i - window];
            best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / window);
    }

    public static void Scale(float[] samples, double gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)(samples[i] * gain);
    }

    /// <summary>Subtracts the mean; on a loop this keeps the wrap seamless.</summary>
    public static void RemoveDc(float[] samples)
    {
        var mean = samples.Sum(s => (double)s) / samples.Length;
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)(samples[i] - mean);
    }

    /// <summary>Raised-cosine fades so a one-shot starts and ends exactly at silence.</summary>
    public static void Fade(float[] samples, double inSeconds, double outSeconds)
    {
        var fadeIn = Math.Min(Samples(inSeconds), samples.Length);
        for (var i = 0; i < fadeIn; i++) samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn));
        var fadeOut = Math.Min(Samples(outSeconds), samples.Length);
        for (var i = 0; i < fadeOut; i++)
        {
            var k = samples.Length - 1 - i;
            samples[k] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut));
        }
    }

    /// <summary>Drops the near-silent end of a one-shot (below -60 dB of its peak), keeping a short margin.</summary>
    public static float[] TrimTail(float[] samples)
    {
        var threshold = Peak(samples) * DbToGain(-60);
        var last = samples.Length - 1;
        while (last > 0 && Math.Abs(samples[last]) < threshold) last--;
        var keep = Math.Min(samples.Length, last + Samples(0.01));
        return samples[..keep];
    }

    /// <summary>
    /// Memoryless soft knee above <paramref name="knee"/>: it tames the odd bell peak without
    /// a limiter's state, so a loop stays periodic.
    /// </summary>
    public static void SoftKnee(float[] samples, double knee, double ceiling)
    {
        var range = ceiling - knee;
        for (var i = 0; i < samples.Length; i++)
        {
            var a = Math.Abs(samples[i]);
            if (a <= knee) continue;
            var over = (a - knee) / range;
            var shaped = knee + range * Math.Tanh(over);
            samples[i] = (float)(Math.Sign(samples[i]) * shaped);
        }
    }

    /// <summary>A one-pole high-pass for one-shots (a DC blocker near 20 Hz).</summary>
    public static void BlockDc(float[] samples)
    {
        const double r = 0.997;
        double x1 = 0, y1 = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var y = samples[i] - x1 + r * y1;
            x1 = samples[i];
            y1 = y;
            samples[i] = (float)y;
        }
    }
}
