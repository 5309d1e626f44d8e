namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// A deep, jolly "ho ho ho" from a small formant synthesizer: a glottal pulse train with a
/// falling pitch, a breath of "h" at each onset, through a cascade of four resonators set to
/// an "o" that closes towards "oo". Written here rather than taken from a speech program so
/// the bake needs no external tool and gives the same bytes every time.
/// </summary>
public static class SantaVoice
{
    private const double Tau = 2 * Math.PI;

    // (start s, length s, pitch at onset Hz, pitch at end Hz): each "ho" a little lower, the last drawn out.
    private static readonly (double Start, double Length, double From, double To)[] Syllables =
    [
        (0.00, 0.30, 118, 98),
        (0.42, 0.30, 112, 92),
        (0.84, 0.62, 106, 74),
    ];

    public static float[] HoHoHo()
    {
        var rng = new Rng(0x5A27A);
        var output = new float[Signal.Samples(1.6)];
        var cascade = new[] { new Resonator(), new Resonator(), new Resonator(), new Resonator() };
        var breath = new[] { new Resonator(), new Resonator(), new Resonator() };
        var phase = 0.0;
        var previousFlow = 0.0;
        var jitter = 0.0;

        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / WavFile.SampleRate;
            var s = Active(t);
            if (s is not { } syllable) { previousFlow = 0; continue; }
            var local = t - syllable.Start;
            var x = local / syllable.Length;

            // A laugh's pitch jumps up a touch at the onset and then slides down.
            var lift = 1 + 0.05 * Math.Sin(Math.PI * Math.Min(1.0, local / 0.12));
            if (i % 441 == 0) jitter = rng.Range(-0.012, 0.012);
            var f0 = (syllable.From + (syllable.To - syllable.From) * x) * lift * (1 + jitter + 0.01 * Math.Sin(Tau * 5.2 * t));
            phase += f0 / WavFile.SampleRate;
            if (phase >= 1) phase -= 1;

            var flow = Rosenberg(phase);
            var voiced = flow - previousFlow;
            previousFlow = flow;

            // The "h": breath first, the voice swelling in under it, then fading at the end of the syllable.
            var voicing = Smooth(Math.Min(1.0, Math.Max(0, (local - 0.035) / 0.06))) * Smooth(Math.Min(1.0, (syllable.Length - local) / 0.12));
            var aspiration = Math.Exp(-local / 0.05) * Smooth(Math.Min(1.0, local / 0.01)) + 0.04 * voicing;
            var noise = rng.Noise();

            // "o" (F1 520, F2 880) closing towards "oo" (F1 400, F2 740).
            var f1 = 520 - 120 * x;
            var f2 = 880 - 140 * x;
            var source = 90 * voicing * voiced;
            var vowel = source;
            vowel = cascade[0].Process(vowel, f1, 80);
            vowel = cascade[1].Process(vowel, f2, 100);
            vowel = cascade[2].Process(vowel, 2450, 160);
            vowel = cascade[3].Process(vowel, 3300, 250);

            var h = aspiration * noise;
            h = breath[0].Process(h, f1 + 100, 300) * 0.6 + breath[1].Process(h, 1300, 400) * 0.5 + breath[2].Process(h, 2600, 500) * 0.35;
            output[i] = (float)(vowel + 0.9 * h);
        }

        // Lift the upper formants a little so the laugh carries over the music, then round off the hiss.
        var presence = Biquad.HighPass(1200, 0.7);
        var warm = Biquad.LowPass(4500, 0.7);
        for (var i = 0; i < output.Length; i++)
            output[i] = (float)warm.Process(output[i] + 1.5 * presence.Process(output[i]));
        return Effects.Finish(new Reverb(0.45, 0.5).ApplyMono(output, 0.18, 0.35));
    }

    private static (double Start, double Length, double From, double To)? Active(double t)
    {
        foreach (var s in Syllables)
            if (t >= s.Start && t < s.Start + s.Length) return s;
        return null;
    }

    // The Rosenberg glottal flow: a smooth opening over 40% of the period, a quicker closing, then closed.
    private static double Rosenberg(double phase)
    {
        const double open = 0.42, close = 0.16;
        if (phase < open) return 0.5 * (1 - Math.Cos(Math.PI * phase / open));
        if (phase < open + close) return Math.Cos(Math.PI * (phase - open) / (2 * close));
        return 0;
    }

    private static double Smooth(double x) => x * x * (3 - 2 * x);
}
