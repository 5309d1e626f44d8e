namespace Tinsel.AssetBaker.Sound;

/// <summary>One chord of the accompaniment: its root as a pitch class (0 = C) and the intervals above it.</summary>
public readonly record struct ChordEvent(double Start, double Beats, int Root, int[] Intervals)
{
    /// <summary>The chord's notes placed in the octave that starts at <paramref name="lowest"/> or just above it.</summary>
    public int[] Voicing(int lowest)
    {
        var root = lowest + ((Root - lowest) % 12 + 12) % 12;
        return Intervals.Select(i => root + i).ToArray();
    }

    /// <summary>The root in the bass register, between E2 and D#3.</summary>
    public int BassRoot => 40 + ((Root - 40) % 12 + 12) % 12;
}
