namespace Tinsel.Watch;

/// <summary>How a kept run ended, as far as "best" is concerned: a level's stars, time and hearts left and score; a snowstorm's score, length and waves cleared.</summary>
public readonly record struct RunScore(int Stars, float TimeLeft, int HeartsLeft, int Score = 0, float Seconds = 0f, int Waves = 0)
{
    /// <summary>A snowstorm's result: its score, how long it lasted (game seconds from Play) and the waves it cleared.</summary>
    public static RunScore Snowstorm(int score, float seconds, int waves) => new(0, 0f, 0, score, seconds, waves);

    /// <summary>The one rule of which run of a kind is kept (a daily run is a level's without stars: the higher score, then more time left).</summary>
    public static bool IsBetter(RunKind kind, RunScore candidate, RunScore kept) =>
        kind == RunKind.Endless ? IsBetterSnowstorm(candidate, kept) : IsBetter(candidate, kept);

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

    /// <summary>
    /// The snowstorm's: a higher score (the top ten's order), then the longer run, to the tenth of a
    /// second the table keeps. A tie keeps the run already there, as the table puts the earlier run first.
    /// </summary>
    public static bool IsBetterSnowstorm(RunScore candidate, RunScore kept)
    {
        if (candidate.Score != kept.Score) return candidate.Score > kept.Score;
        return Math.Round(candidate.Seconds, 1) > Math.Round(kept.Seconds, 1);
    }
}
