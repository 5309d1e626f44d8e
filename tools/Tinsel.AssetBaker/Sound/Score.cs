using System.Globalization;

namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// Reads the small text notation the carols are written in. A melody is bars separated by
/// "|", each note "pitch:beats" (for example "F#4:1.5", a rest "r:1"); a chord line is the
/// chord names per bar, several in a bar sharing it equally. "--" starts a comment (the lyrics).
/// Every bar must fill the metre exactly, so a typo fails the bake instead of shifting the tune.
/// </summary>
public static class Score
{
    private static readonly Dictionary<char, int> Steps = new()
    {
        ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11,
    };

    public static IReadOnlyList<NoteEvent> Melody(string text, int beatsPerBar)
    {
        var notes = new List<NoteEvent>();
        var bars = Bars(text);
        for (var b = 0; b < bars.Count; b++)
        {
            var position = 0.0;
            foreach (var token in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split(':');
                if (parts.Length != 2) throw new FormatException($"Bar {b + 1}: '{token}' is not pitch:beats.");
                var beats = double.Parse(parts[1], CultureInfo.InvariantCulture);
                if (parts[0] != "r") notes.Add(new NoteEvent(b * beatsPerBar + position, beats, Pitch(parts[0])));
                position += beats;
            }
            if (Math.Abs(position - beatsPerBar) > 1e-9)
                throw new FormatException($"Bar {b + 1} holds {position} beats, not {beatsPerBar}.");
        }
        return notes;
    }

    public static IReadOnlyList<ChordEvent> Chords(string text, int beatsPerBar)
    {
        var chords = new List<ChordEvent>();
        var bars = Bars(text);
        for (var b = 0; b < bars.Count; b++)
        {
            var names = bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var each = (double)beatsPerBar / names.Length;
            for (var i = 0; i < names.Length; i++)
            {
                var (root, intervals) = Chord(names[i]);
                chords.Add(new ChordEvent(b * beatsPerBar + i * each, each, root, intervals));
            }
        }
        return chords;
    }

    public static int BarCount(string text) => Bars(text).Count;

    /// <summary>MIDI number of a name such as "C4" (60), "F#3" or "Bb2".</summary>
    public static int Pitch(string name)
    {
        if (name.Length < 2 || !Steps.TryGetValue(name[0], out var step)) throw new FormatException($"'{name}' is not a pitch.");
        var i = 1;
        if (name[i] == '#') { step++; i++; }
        else if (name[i] == 'b') { step--; i++; }
        var octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + step;
    }

    private static (int Root, int[] Intervals) Chord(string name)
    {
        var root = Pitch(name[0] + (name.Length > 1 && name[1] is '#' or 'b' ? name[1].ToString() : "") + "4") % 12;
        var quality = name[(name.Length > 1 && name[1] is '#' or 'b' ? 2 : 1)..];
        int[] intervals = quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            _ => throw new FormatException($"Unknown chord '{name}'."),
        };
        return (root, intervals);
    }

    private static List<string> Bars(string text)
    {
        var body = string.Join(' ', text.Split('\n').Select(line =>
        {
            var comment = line.IndexOf("--", StringComparison.Ordinal);
            return comment >= 0 ? line[..comment] : line;
        }));
        return body.Split('|').Select(b => b.Trim()).Where(b => b.Length > 0).ToList();
    }
}
