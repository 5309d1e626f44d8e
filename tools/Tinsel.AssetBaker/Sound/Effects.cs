namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// The short game effects, each built from noise, filters and a few partials. Every one
/// takes its own seed so a change to one never alters another.
/// </summary>
public static class Effects
{
    private const double Tau = 2 * Math.PI;
    private const double Release = 0.06;
    private static readonly double[] NoteLevels = [1.0, 0.85, 0.75, 0.8];

    /// <summary>A sharp crack, a few splitting creaks, then a shower of glassy shards.</summary>
    public static float[] BreakIce()
    {
        var rng = new Rng(0x1CE);
        var output = new float[Signal.Samples(1.2)];

        var crack = Biquad.BandPass(2600, 1.2);
        var crunch = Biquad.LowPass(900, 0.8);
        for (var i = 0; i < Signal.Samples(0.12); i++)
        {
            var t = Seconds(i);
            var noise = rng.Noise();
            output[i] += (float)(1.4 * crack.Process(noise) * Math.Exp(-t / 0.012)
                                 + 0.8 * crunch.Process(noise) * Math.Exp(-t / 0.035));
        }

        foreach (var at in new[] { 0.018, 0.041, 0.063, 0.094 })
        {
            var filter = Biquad.BandPass(rng.Range(1500, 4200), 2.0);
            var amp = rng.Range(0.5, 0.9);
            var start = Signal.Samples(at);
            for (var i = 0; i < Signal.Samples(0.03); i++)
                output[start + i] += (float)(amp * filter.Process(rng.Noise()) * Math.Exp(-Seconds(i) / 0.005));
        }

        for (var s = 0; s < 46; s++)
        {
            // Shards thin out as the pieces settle.
            var at = 0.06 + 0.55 * Math.Pow(rng.Next(), 1.8);
            var amp = 0.5 * Math.Exp(-(at - 0.06) / 0.22) * rng.Range(0.4, 1.0);
            AddTinkle(output, Signal.Samples(at), rng.Range(2400, 7800), rng.Range(0.018, 0.07), amp, rng);
        }

        var hiss = Biquad.HighPass(3200, 0.7);
        for (var i = Signal.Samples(0.05); i < output.Length; i++)
        {
            var t = Seconds(i) - 0.05;
            output[i] += (float)(0.25 * hiss.Process(rng.Noise()) * Math.Exp(-t / 0.12));
        }

        return Finish(new Reverb(0.4, 0.3).ApplyMono(output, 0.2, 0.3));
    }

    /// <summary>A warm rising major arpeggio of soft chimes with a low hum beneath.</summary>
    public static float[] Heart()
    {
        var output = new float[Signal.Samples(2.5)];
        int[] notes = [72, 76, 79, 84];
        for (var k = 0; k < notes.Length; k++)
        {
            var hz = Signal.MidiToHz(notes[k]);
            var at = Signal.Samples(0.075 * k);
            Signal.MixInto(output, Instruments.Chime(hz, 0.6, 1.2, 2.0, 1.1, 0.45), at);
            Signal.MixInto(output, Instruments.Celesta(notes[k] + 12, 0.18), at);
        }
        Signal.MixInto(output, Instruments.Chime(Signal.MidiToHz(60), 0.35, 1.2, 1.0, 0.6, 0.5), 0);
        return Finish(new Reverb(0.6, 0.4).ApplyMono(output, 0.35, 0.4), maxSeconds: 1.6);
    }

    /// <summary>Four tick-tocks of a clock, then a bright little desk bell.</summary>
    public static float[] Timer()
    {
        var rng = new Rng(0x71C);
        var output = new float[Signal.Samples(1.5)];
        for (var k = 0; k < 4; k++)
        {
            var tick = k % 2 == 0;
            var start = Signal.Samples(0.14 * k);
            var filter = Biquad.BandPass(tick ? 3400 : 2300, 6);
            var body = tick ? 1900.0 : 1350.0;
            for (var i = 0; i < Signal.Samples(0.05); i++)
            {
                var t = Seconds(i);
                output[start + i] += (float)(1.2 * filter.Process(rng.Noise()) * Math.Exp(-t / 0.004)
                                             + 0.35 * Math.Sin(Tau * body * t) * Math.Exp(-t / 0.012));
            }
        }
        var bell = Signal.Samples(0.58);
        Signal.MixInto(output, Instruments.Chime(1760, 0.9, 0.9, 1.41, 2.2, 0.3), bell);
        Signal.MixInto(output, Instruments.Chime(2637, 0.35, 0.6, 1.41, 1.5, 0.2), bell);
        return Finish(new Reverb(0.3, 0.5).ApplyMono(output, 0.15, 0.2));
    }

    /// <summary>A dull thud: a falling low tone and a burst of muffled noise, slightly saturated.</summary>
    public static float[] Hit()
    {
        var rng = new Rng(0x417);
        var output = new float[Signal.Samples(0.35)];
        var muffle = Biquad.LowPass(320, 0.7);
        var phase = 0.0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = Seconds(i);
            var hz = 45 + 75 * Math.Exp(-t / 0.04);
            phase += Tau * hz / WavFile.SampleRate;
            var s = Math.Sin(phase) * Math.Exp(-t / 0.085) + 1.6 * muffle.Process(rng.Noise()) * Math.Exp(-t / 0.03);
            output[i] = (float)Math.Tanh(1.8 * s);
        }
        return Finish(output);
    }

    /// <summary>A quick rising whoosh ending in a soft puff of snow.</summary>
    public static float[] ThrowSnowball() => Whoosh(new Rng(0x5B1), whoosh: 0.26, fromHz: 500, toHz: 2600, q: 1.4, puffAt: 0.25, puff: 0.9, sparkle: 0);

    /// <summary>The second take: a slower falling whoosh and a fuller puff with a sprinkle of snow flakes.</summary>
    public static float[] SnowballBurst() => Whoosh(new Rng(0x5B2), whoosh: 0.34, fromHz: 2200, toHz: 650, q: 0.9, puffAt: 0.3, puff: 1.2, sparkle: 1);

    /// <summary>A deep boom with a crackle of embers after it.</summary>
    public static float[] Bomb()
    {
        var rng = new Rng(0xB0B);
        var output = new float[Signal.Samples(3.2)];
        var rumble = Biquad.LowPass(240, 0.8);
        var blast = Biquad.LowPass(3000, 0.7);
        var phase = 0.0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = Seconds(i);
            var hz = 28 + 55 * Math.Exp(-t / 0.09);
            phase += Tau * hz / WavFile.SampleRate;
            var noise = rng.Noise();
            var s = 1.2 * Math.Sin(phase) * Math.Exp(-t / 0.45)
                    + 2.2 * rumble.Process(noise) * Math.Exp(-t / 0.5)
                    + 0.8 * blast.Process(noise) * Math.Exp(-t / 0.02);
            output[i] = (float)Math.Tanh(1.5 * s);
        }

        var click = Biquad.HighPass(1500, 0.7);
        var time = 0.05;
        while (time < 1.45)
        {
            // Crackles come thick at first and die away, like burning debris.
            var rate = 90 * Math.Exp(-(time - 0.05) / 0.45) + 6;
            time += -Math.Log(1 - rng.Next()) / rate;
            var start = Signal.Samples(time);
            var amp = rng.Range(0.15, 0.55) * Math.Exp(-(time - 0.05) / 0.8);
            var length = Signal.Samples(rng.Range(0.001, 0.004));
            for (var i = 0; i < length && start + i < output.Length; i++)
                output[start + i] += (float)(amp * click.Process(rng.Noise()) * Math.Exp(-(double)i / length * 3));
        }
        return Finish(new Reverb(0.75, 0.5).ApplyMono(output, 0.3, 0.5), maxSeconds: 2.4);
    }

    /// <summary>A bright fanfare: a bell arpeggio up to a ringing major chord over a sleigh-bell roll.</summary>
    public static float[] Win()
    {
        var rng = new Rng(0x714);
        var output = new float[Signal.Samples(2.8)];
        int[] run = [67, 72, 76, 79];
        for (var k = 0; k < run.Length; k++)
        {
            var at = Signal.Samples(0.1 * k);
            Signal.MixInto(output, Instruments.Glockenspiel(run[k] + 12, 0.55), at);
            Signal.MixInto(output, Instruments.Chime(Signal.MidiToHz(run[k]), 0.35, 0.5, 3.5, 1.2, 0.25), at);
        }
        var chordAt = Signal.Samples(0.42);
        foreach (var pitch in new[] { 72, 76, 79, 84 })
        {
            Signal.MixInto(output, Instruments.Glockenspiel(pitch + 12, 0.45), chordAt);
            Signal.MixInto(output, Instruments.Chime(Signal.MidiToHz(pitch), 0.3, 1.6, 2.0, 1.4, 0.6), chordAt);
        }
        for (var t = 0.36; t < 1.4; t += 0.055)
        {
            var swell = Math.Sin(Math.PI * (t - 0.36) / 1.04);
            Signal.MixInto(output, Instruments.SleighBells(rng, 0.5 * swell + 0.1), Signal.Samples(t));
        }
        return Finish(new Reverb(0.6, 0.4).ApplyMono(output, 0.3, 0.4), maxSeconds: 2.2);
    }

    /// <summary>
    /// "Wah wah wah wahhh": four falling semitones on a brassy tone whose brightness opens and
    /// closes with each note like a plunger mute, the last one wobbling and sagging.
    /// </summary>
    public static float[] Lose()
    {
        (int Midi, double Start, double Length)[] notes = [(58, 0.0, 0.34), (57, 0.42, 0.34), (56, 0.84, 0.34), (55, 1.26, 1.0)];
        var total = Signal.Samples(2.5);
        var output = new float[total];
        var phase = 0.0;
        for (var i = 0; i < total; i++)
        {
            var t = Seconds(i);
            var index = notes.Length - 1;
            while (index > 0 && t < notes[index].Start) index--;
            var (midi, start, length) = notes[index];
            var local = t - start;
            if (local < 0 || local > length + Release) continue;

            var last = index == notes.Length - 1;
            var cents = -40 * Math.Exp(-local / 0.03);
            if (last)
            {
                var depth = Math.Min(1.0, local / 0.4);
                cents += 30 * depth * Math.Sin(Tau * 5.5 * local) - 60 * Math.Max(0, local - 0.6);
            }
            var hz = Signal.MidiToHz(midi + cents / 100);
            phase += Tau * hz / WavFile.SampleRate;

            var attack = Math.Min(1.0, local / 0.03);
            // Each note dies before the next begins, so no note is ever cut off mid-swing.
            var release = local > length ? 0.5 + 0.5 * Math.Cos(Math.PI * (local - length) / Release) : 1.0;
            var amp = attack * release * NoteLevels[index];
            // The mute opens on each note and half closes again.
            var open = Math.Sin(Math.PI * Math.Min(1.0, local / (last ? 0.5 : 0.3))) * 0.7 + 0.3 * (1 - Math.Min(1.0, local / length));
            // The horn is loudest where the mute is open: the "wah" is in the level as well as the tone.
            amp *= 0.35 + 0.65 * open;
            var s = 0.0;
            for (var h = 1; h <= 24; h++)
            {
                if (hz * h > 9000) break;
                s += Math.Sin(h * phase) / h * Math.Exp(-(h - 1) * (1.1 - open) * 0.55);
            }
            output[i] = (float)(amp * s);
        }
        return Finish(new Reverb(0.5, 0.5).ApplyMono(output, 0.2, 0.3));
    }

    /// <summary>A star lands: a quick bright glockenspiel sparkle up a fifth onto a ringing chime, over in about half a second.</summary>
    public static float[] Star()
    {
        var rng = new Rng(0x57A);
        var output = new float[Signal.Samples(1.2)];
        Signal.MixInto(output, Instruments.Glockenspiel(88, 0.5), 0);
        Signal.MixInto(output, Instruments.Glockenspiel(95, 0.6), Signal.Samples(0.06));
        Signal.MixInto(output, Instruments.Chime(Signal.MidiToHz(83), 0.45, 0.6, 3.0, 1.3, 0.3), Signal.Samples(0.06));
        for (var k = 0; k < 8; k++)
        {
            AddTinkle(output, Signal.Samples(0.08 + 0.035 * k), rng.Range(5000, 9000), rng.Range(0.01, 0.025), 0.08, rng);
        }
        return Finish(new Reverb(0.4, 0.4).ApplyMono(output, 0.2, 0.3), maxSeconds: 0.7);
    }

    /// <summary>
    /// A combo: a quick run up a major arpeggio on the celesta, doubled an octave higher on the
    /// glockenspiel for its last two notes, over a shake of sleigh bells and a spray of tinkles;
    /// brighter and busier than a star's chime, over in about 0.7 s.
    /// </summary>
    public static float[] Combo()
    {
        var rng = new Rng(0xC0B);
        var output = new float[Signal.Samples(1.4)];
        int[] run = [79, 83, 86, 91];
        for (var k = 0; k < run.Length; k++)
        {
            var at = Signal.Samples(0.05 * k);
            Signal.MixInto(output, Instruments.Celesta(run[k], 0.45 + 0.1 * k), at);
            if (k >= 2) Signal.MixInto(output, Instruments.Glockenspiel(run[k] + 12, 0.35), at);
        }
        Signal.MixInto(output, Instruments.SleighBells(rng, 0.35), 0);
        for (var k = 0; k < 12; k++)
        {
            AddTinkle(output, Signal.Samples(0.12 + 0.03 * k), rng.Range(5500, 9500), rng.Range(0.01, 0.022), 0.07, rng);
        }
        return Finish(new Reverb(0.45, 0.45).ApplyMono(output, 0.2, 0.3), maxSeconds: 0.75);
    }

    /// <summary>A soft wooden click: three short wood-block modes behind a tiny tick, over in 60 ms.</summary>
    public static float[] Button()
    {
        var rng = new Rng(0xB77);
        var output = new float[Signal.Samples(0.06)];
        var tick = Biquad.BandPass(3000, 1.5);
        var soften = Biquad.LowPass(5000, 0.7);
        for (var i = 0; i < output.Length; i++)
        {
            var t = Seconds(i);
            var s = Math.Sin(Tau * 1150 * t) * Math.Exp(-t / 0.009)
                    + 0.45 * Math.Sin(Tau * 2680 * t) * Math.Exp(-t / 0.004)
                    + 0.5 * Math.Sin(Tau * 430 * t) * Math.Exp(-t / 0.013)
                    + 0.9 * tick.Process(rng.Noise()) * Math.Exp(-t / 0.0007);
            output[i] = (float)soften.Process(s);
        }
        return Finish(output, fadeIn: 0.0003, fadeOut: 0.015, trim: false);
    }

    private static float[] Whoosh(Rng rng, double whoosh, double fromHz, double toHz, double q, double puffAt, double puff, double sparkle)
    {
        var output = new float[Signal.Samples(puffAt + 0.5)];
        var band = new Biquad();
        var air = Biquad.LowPass(5000, 0.7);
        for (var i = 0; i < Signal.Samples(whoosh); i++)
        {
            var x = (double)i / Signal.Samples(whoosh);
            if (i % 32 == 0) band.SetBandPass(fromHz * Math.Pow(toHz / fromHz, x), q);
            output[i] += (float)(0.9 * air.Process(band.Process(rng.Noise())) * Math.Pow(Math.Sin(Math.PI * x), 1.5));
        }

        var start = Signal.Samples(puffAt);
        var soft = Biquad.LowPass(850, 0.7);
        var phase = 0.0;
        for (var i = 0; start + i < output.Length; i++)
        {
            var t = Seconds(i);
            var env = Math.Min(1.0, t / 0.012) * Math.Exp(-t / 0.07);
            phase += Tau * (90 + 80 * Math.Exp(-t / 0.02)) / WavFile.SampleRate;
            output[start + i] += (float)(puff * env * (2.2 * soft.Process(rng.Noise()) + 0.35 * Math.Sin(phase)));
        }

        if (sparkle > 0)
        {
            for (var k = 0; k < 14; k++)
            {
                var at = puffAt + 0.02 + rng.Range(0, 0.3);
                AddTinkle(output, Signal.Samples(at), rng.Range(4500, 9000), rng.Range(0.01, 0.03), 0.05 * sparkle, rng);
            }
        }
        return Finish(new Reverb(0.3, 0.6).ApplyMono(output, 0.12, 0.2));
    }

    private static void AddTinkle(float[] output, int start, double hz, double decay, double amp, Rng rng)
    {
        double[] ratios = [1.0, 1.52, 2.31];
        var phases = ratios.Select(_ => rng.Next() * Tau).ToArray();
        var n = Signal.Samples(decay * 6);
        for (var i = 0; i < n && start + i < output.Length; i++)
        {
            var t = Seconds(i);
            var s = 0.0;
            for (var p = 0; p < ratios.Length; p++)
            {
                var f = hz * ratios[p];
                if (f < 19000) s += Math.Sin(Tau * f * t + phases[p]) * Math.Exp(-t * (1 + p) / decay) / (1 + p);
            }
            output[start + i] += (float)(amp * Math.Min(1.0, i / 8.0) * s);
        }
    }

    /// <summary>
    /// DC removed, silent at both ends, set to the effects' loudness target (see <see cref="Loudness"/>). A ring
    /// longer than <paramref name="maxSeconds"/> is faded out over its last third so effects stay short.
    /// </summary>
    public static float[] Finish(float[] samples, double fadeIn = 0.001, double fadeOut = 0.03, bool trim = true, double maxSeconds = 10)
    {
        Signal.BlockDc(samples);
        var result = trim ? Signal.TrimTail(samples) : samples;
        var max = Signal.Samples(maxSeconds);
        if (result.Length > max)
        {
            result = result[..max];
            fadeOut = Math.Max(fadeOut, maxSeconds / 3);
        }
        Signal.Fade(result, fadeIn, fadeOut);
        Loudness.SetEffect(result);
        return result;
    }

    private static double Seconds(int sample) => (double)sample / WavFile.SampleRate;
}
