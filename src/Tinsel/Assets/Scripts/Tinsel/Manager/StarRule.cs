namespace Tinsel.Manager;

/// <summary>
/// How many stars (1 to 3) a win earns. One for any win; two when it ends with at least
/// <see cref="TwoStarHearts"/> hearts; three when no starting heart was lost and at least
/// <see cref="ThreeStarTimeShare"/> of the level's countdown is left. Set with the level lab so
/// that casual play averages about two stars on the early levels and expert play can reach
/// three on every level.
/// </summary>
public static class StarRule
{
    public const int MaxStars = 3;

    /// <summary>Hearts left for the second star.</summary>
    public const int TwoStarHearts = 2;

    /// <summary>The share of the countdown still left for the third star (with every starting heart).</summary>
    public const float ThreeStarTimeShare = 1f / 3f;

    /// <param name="heartsLeft">Hearts at the moment of the win (boosters may have added some).</param>
    /// <param name="startHearts">Hearts the level starts with.</param>
    /// <param name="timeLeft">Seconds left on the countdown at the win.</param>
    /// <param name="countdown">The level's countdown at the start, in seconds.</param>
    public static int Stars(int heartsLeft, int startHearts, float timeLeft, float countdown)
    {
        if (heartsLeft >= startHearts && timeLeft >= ThreeStarTimeShare * countdown) return 3;
        return heartsLeft >= TwoStarHearts ? 2 : 1;
    }
}
