namespace Tinsel.Manager;

/// <summary>
/// How many stars (1 to 3) a win earns: one for any win; two when every starting heart is still
/// there; three when, on top of that, at least half of the level's countdown is left. Set with
/// the level lab: the bots finish with much the same time left whatever their skill, but a
/// casual player loses hearts where an expert does not, so the hearts make the second star and
/// the time the third. Casual play then averages about two stars a win on the first levels and
/// an expert reaches three on every level.
/// </summary>
public static class StarRule
{
    public const int MaxStars = 3;

    /// <summary>The share of the countdown still left for the third star.</summary>
    public const float ThreeStarTimeShare = 0.5f;

    /// <param name="heartsLeft">Hearts at the moment of the win (a heart booster may have given one back).</param>
    /// <param name="startHearts">Hearts the level starts with.</param>
    /// <param name="timeLeft">Seconds left on the countdown at the win.</param>
    /// <param name="countdown">The level's countdown at the start, in seconds.</param>
    public static int Stars(int heartsLeft, int startHearts, float timeLeft, float countdown)
    {
        if (heartsLeft < startHearts) return 1;
        return timeLeft >= ThreeStarTimeShare * countdown ? 3 : 2;
    }
}
