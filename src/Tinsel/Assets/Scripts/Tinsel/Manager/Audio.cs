namespace Tinsel.Manager;

/// <summary>Every sound of the game; callers play one with <see cref="AudioManager.PlaySound"/>.</summary>
public enum Audio
{
    MenuScene = 0,
    LevelScene = 1,
    BreakIce = 2,
    Heart = 3,
    Timer = 4,
    Hit = 5,
    Snowball = 6,
    Win = 7,
    Lose = 8,
    Button = 9,
    Santa = 10,
    BombEffect = 11,
    SnowballEffect = 12,
    /// <summary>A star of a win lands (the win dialog, one for each star).</summary>
    Star = 13,
    /// <summary>Several wanted toys sliced together (a combo's callout).</summary>
    Combo = 14,
}
