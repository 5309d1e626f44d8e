namespace Tinsel.UI;

/// <summary>
/// What a level scene plays: which level (0-based, as the level manager counts) and in which mode;
/// <paramref name="Endless"/> for the endless snowstorm, which flies that level's pieces.
/// </summary>
public readonly record struct LevelRun(int Level, bool Memori, bool Endless = false)
{
    /// <summary>The level as the player sees it, counted from 1.</summary>
    public int Number => Level + 1;
}
