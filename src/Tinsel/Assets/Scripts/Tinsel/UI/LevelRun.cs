namespace Tinsel.UI;

/// <summary>
/// What a level scene plays: which level (0-based, as the level manager counts) and in which mode;
/// <paramref name="Endless"/> for the endless snowstorm, which flies that level's pieces;
/// <paramref name="Day"/> for that day's daily challenge, which does too.
/// </summary>
public readonly record struct LevelRun(int Level, bool Memori, bool Endless = false, DateOnly? Day = null)
{
    /// <summary>True for a daily challenge.</summary>
    public bool IsDaily => Day is not null;

    /// <summary>The level as the player sees it, counted from 1.</summary>
    public int Number => Level + 1;
}
