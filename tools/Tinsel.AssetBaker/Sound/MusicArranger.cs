namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// Arranges the carols into the two music loops: bells on the tune, sleigh bells, bass and a
/// soft pad, then a shared room. The level loop is faster and busier than the menu's.
/// </summary>
public static class MusicArranger
{
    private const double TargetRmsDb = Loudness.MusicDb;

    /// <summary>"We Wish You a Merry Christmas" as a calm waltz, twice round: plain, then fuller.</summary>
    public static LoopBuffer MenuLoop()
    {
        const int beatsPerBar = 3;
        const double bpm = 100;
        var melody = Score.Melody(Carols.WeWishYouMelody, beatsPerBar);
        var chords = Score.Chords(Carols.WeWishYouChords, beatsPerBar);
        var tuneBeats = Score.BarCount(Carols.WeWishYouMelody) * beatsPerBar;
        var spb = 60.0 / bpm * WavFile.SampleRate;
        var loop = new LoopBuffer((int)Math.Round(2 * tuneBeats * spb));
        var rng = new Rng(0x4D454E55);

        for (var pass = 0; pass < 2; pass++)
        {
            var offset = pass * tuneBeats;
            var fuller = pass == 1;
            foreach (var note in melody)
            {
                var at = At(offset + note.Start, spb, rng);
                var accent = IsStrong(note.Start, beatsPerBar) ? 1.0 : 0.85;
                loop.Add(Instruments.Celesta(note.Midi + 12, 0.5 * accent * Humanise(rng)), at, 1, -0.1);
                if (fuller)
                {
                    loop.Add(Instruments.Glockenspiel(note.Midi + 12, 0.28 * accent), at, 1, 0.2);
                    var third = ThirdBelow(note.Midi);
                    if (third is { } h) loop.Add(Instruments.Celesta(h + 12, 0.22 * accent), At(offset + note.Start, spb, rng), 1, 0.4);
                }
            }

            foreach (var chord in chords)
            {
                var start = offset + chord.Start;
                AddPad(loop, chord, start, chord.Beats, spb, 0.055, rng);
                loop.Add(Instruments.Bass(chord.BassRoot, 0.5, chord.Beats * 0.9 * 60 / bpm), At(start, spb, rng), 1, 0);
                if (fuller)
                {
                    // Waltz "oom-pah-pah": soft tine chords on the second and third beats.
                    for (var beat = 1.0; beat < chord.Beats; beat += 1.0)
                    {
                        foreach (var pitch in chord.Voicing(59).Take(3))
                            loop.Add(Instruments.Keys(pitch, 0.09, 0.5 * 60 / bpm), At(start + beat, spb, rng), 1, 0.15);
                    }
                }
            }

            for (var beat = 0; beat < tuneBeats; beat++)
            {
                var downbeat = beat % beatsPerBar == 0;
                if (!downbeat && !fuller) continue;
                var velocity = downbeat ? 0.32 : 0.16;
                loop.Add(Instruments.SleighBells(rng, velocity), At(offset + beat, spb, rng), 1, 0.45);
            }
        }

        return Finish(loop, new Reverb(roomSize: 0.82, damping: 0.45), wet: 0.5);
    }

    /// <summary>"Jingle Bells" at a brisk tempo: verse and chorus, sleigh bells on every eighth, bass on one and three.</summary>
    public static LoopBuffer LevelLoop()
    {
        const int beatsPerBar = 4;
        const double bpm = 150;
        var melody = Score.Melody(Carols.JingleBellsMelody, beatsPerBar);
        var chords = Score.Chords(Carols.JingleBellsChords, beatsPerBar);
        var tuneBeats = Score.BarCount(Carols.JingleBellsMelody) * beatsPerBar;
        var spb = 60.0 / bpm * WavFile.SampleRate;
        var loop = new LoopBuffer((int)Math.Round(tuneBeats * spb));
        var rng = new Rng(0x4A494E47);

        foreach (var note in melody)
        {
            var at = At(note.Start, spb, rng);
            var accent = IsStrong(note.Start, beatsPerBar) ? 1.0 : 0.85;
            loop.Add(Instruments.Glockenspiel(note.Midi + 12, 0.5 * accent * Humanise(rng)), at, 1, -0.15);
            loop.Add(Instruments.Celesta(note.Midi, 0.3 * accent), at, 1, 0.15);
        }

        foreach (var chord in chords)
        {
            AddPad(loop, chord, chord.Start, chord.Beats, spb, 0.04, rng);
            var root = chord.BassRoot;
            var fifth = root + 7 > 52 ? root - 5 : root + 7;
            for (var beat = 0.0; beat < chord.Beats; beat += 1.0)
            {
                var at = At(chord.Start + beat, spb, rng);
                if ((int)beat % 2 == 0)
                {
                    var pitch = (int)beat % 4 == 0 ? root : fifth;
                    loop.Add(Instruments.Bass(pitch, 0.6, 0.8 * 60 / bpm), at, 1, 0);
                }
                else
                {
                    foreach (var pitch in chord.Voicing(59).Take(3))
                        loop.Add(Instruments.Keys(pitch, 0.08, 0.35 * 60 / bpm), at, 1, 0.2);
                }
            }
        }

        for (var eighth = 0; eighth < tuneBeats * 2; eighth++)
        {
            // The jingle falls on the off-beats two and four, like a hand shaking the strap.
            var beat = eighth / 2;
            var velocity = eighth % 2 == 1 ? 0.2 : beat % 2 == 1 ? 0.5 : 0.3;
            loop.Add(Instruments.SleighBells(rng, velocity), At(eighth * 0.5, spb, rng), 1, 0.4);
        }

        return Finish(loop, new Reverb(roomSize: 0.7, damping: 0.5), wet: 0.32);
    }

    private static void AddPad(LoopBuffer loop, ChordEvent chord, double start, double beats, double spb, double velocity, Rng rng)
    {
        var seconds = beats * spb / WavFile.SampleRate;
        var at = (int)Math.Round(start * spb);
        foreach (var pitch in chord.Voicing(52).Take(3))
        {
            loop.Add(Instruments.Pad(pitch, velocity, seconds, -6, rng.Next()), at, 1, -0.7);
            loop.Add(Instruments.Pad(pitch, velocity, seconds, 6, rng.Next()), at, 1, 0.7);
        }
    }

    private static LoopBuffer Finish(LoopBuffer loop, Reverb room, double wet)
    {
        room.ApplyToLoop(loop.Left, loop.Right, wet);
        Signal.RemoveDc(loop.Left);
        Signal.RemoveDc(loop.Right);
        for (var round = 0; round < 3; round++)
        {
            var gain = Signal.DbToGain(TargetRmsDb) / Signal.Rms(loop.Left, loop.Right);
            Signal.Scale(loop.Left, gain);
            Signal.Scale(loop.Right, gain);
            Signal.SoftKnee(loop.Left, 0.7, 0.88);
            Signal.SoftKnee(loop.Right, 0.7, 0.88);
        }
        return StartNearSilence(loop);
    }

    /// <summary>
    /// The loop is periodic, so any sample may be its first. Starting it a hair before the
    /// downbeat, where both channels pass closest to zero, means the very first play also
    /// begins without a click.
    /// </summary>
    private static LoopBuffer StartNearSilence(LoopBuffer loop)
    {
        var n = loop.Length;
        var best = 0;
        var bestLevel = double.MaxValue;
        for (var back = 0; back < Signal.Samples(0.06); back++)
        {
            var i = (n - back) % n;
            var previous = (i - 1 + n) % n;
            var level = Math.Max(Math.Abs(loop.Left[i]), Math.Abs(loop.Right[i]))
                        + Math.Max(Math.Abs(loop.Left[previous]), Math.Abs(loop.Right[previous]));
            if (level < bestLevel) { bestLevel = level; best = i; }
        }

        var rotated = new LoopBuffer(n);
        for (var k = 0; k < n; k++)
        {
            rotated.Left[k] = loop.Left[(best + k) % n];
            rotated.Right[k] = loop.Right[(best + k) % n];
        }
        return rotated;
    }

    // Players are never exactly on the grid; a few milliseconds of drift keeps the bells from sounding mechanical.
    private static int At(double beat, double spb, Rng rng) =>
        (int)Math.Round(beat * spb + rng.Range(-0.004, 0.004) * WavFile.SampleRate);

    private static double Humanise(Rng rng) => rng.Range(0.92, 1.0);

    private static bool IsStrong(double beat, int beatsPerBar) => Math.Abs(beat % beatsPerBar) < 1e-9;

    private static int? ThirdBelow(int midi)
    {
        if (!Carols.GMajor.Contains(midi % 12)) return null;
        var candidate = midi - 1;
        var steps = 0;
        while (steps < 2)
        {
            if (Carols.GMajor.Contains(candidate % 12)) steps++;
            if (steps < 2) candidate--;
        }
        return candidate;
    }
}
