namespace Tinsel.Watch;

/// <summary>How a won run ended, as far as "best" is concerned.</summary>
public readonly record struct RunScore(int Stars, float TimeLeft, int HeartsLeft, int Score = 0)
{
    /// <summary>
    /// The one rule of which won run is kept: more stars (the level's own rule), then a higher
    /// score, then more time left (to the tenth the clock shows, as the level's best is kept). A tie
    /// keeps the run already there.
    /// </summary>
    public static bool IsBetter(RunScore candidate, RunScore kept)
    {
        if (candidate.Stars != kept.Stars) return candidate.Stars > kept.Stars;
        if (candidate.Score != kept.Score) return candidate.Score > kept.Score;
        return Manager.TimeLeft.Tenths(candidate.TimeLeft) > Manager.TimeLeft.Tenths(kept.TimeLeft);
    }
}
