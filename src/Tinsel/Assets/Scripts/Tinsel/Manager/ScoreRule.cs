namespace Tinsel.Manager;

/// <summary>What a level's score is made of, and its total.</summary>
public readonly record struct ScoreLine(int Toys, int Combos, int ToyPoints, int ComboPoints, int TimeBonus, int HeartsBonus, int WaveBonus = 0)
{
    public int Total => ToyPoints + ComboPoints + TimeBonus + HeartsBonus + WaveBonus;
}

/// <summary>
/// The one rule of a level's score. Every wanted toy sliced is worth <see cref="PointsPerToy"/>; a
/// combo — wanted toys sliced in one hold of the button, or each within <see cref="ComboWindow"/>
/// of game time of the one before — adds <see cref="ComboBonus"/> for its size; a win adds
/// <see cref="PointsPerSecondLeft"/> for each second the clock shows and
/// <see cref="PointsPerHeartLeft"/> for each heart left. A loss keeps what the toys and combos
/// made. Stars have their own rule (<see cref="StarRule"/>); the score never changes them.
/// </summary>
public static class ScoreRule
{
    public const int PointsPerToy = 100;

    /// <summary>A combo of n toys adds this for every toy after its first: 2 → 50, 3 → 100, 10 → 450 (a long run on a dense level grows no faster than its toys).</summary>
    public const int ComboStep = 50;

    /// <summary>Seconds of game time a slice may follow the one before and still join its combo.</summary>
    public const float ComboWindow = 0.6f;

    /// <summary>The fewest toys that make a combo.</summary>
    public const int ComboSize = 2;

    public const int PointsPerSecondLeft = 10;
    public const int PointsPerHeartLeft = 250;

    /// <summary>The endless snowstorm: every wave whose list was done before its clock ran out.</summary>
    public const int PointsPerWave = 250;

    /// <summary>What a combo of <paramref name="size"/> toys adds on top of its toys (nothing below <see cref="ComboSize"/>).</summary>
    public static int ComboBonus(int size) => size < ComboSize ? 0 : ComboStep * (size - 1);

    /// <summary>Seconds count as the clock shows them (<see cref="TimeLeft.ShownSeconds"/>).</summary>
    public static int TimeBonus(float timeLeft) => (int)Math.Min(TimeLeft.ShownSeconds(timeLeft) * PointsPerSecondLeft, int.MaxValue);

    public static int HeartsBonus(int heartsLeft) => Math.Max(0, heartsLeft) * PointsPerHeartLeft;

    /// <summary>
    /// The score of a level: <paramref name="toys"/> wanted toys sliced, <paramref name="combos"/>
    /// the size of each combo made; the time and hearts left count only on a win.
    /// </summary>
    public static ScoreLine Score(int toys, IReadOnlyList<int> combos, bool won, float timeLeft, int heartsLeft)
    {
        var comboPoints = 0;
        var made = 0;
        foreach (var size in combos)
        {
            if (size < ComboSize) continue;
            comboPoints += ComboBonus(size);
            made++;
        }
        return new ScoreLine(toys, made, Math.Max(0, toys) * PointsPerToy, comboPoints,
            won ? TimeBonus(timeLeft) : 0, won ? HeartsBonus(heartsLeft) : 0);
    }

    /// <summary>
    /// The score of an endless snowstorm: its toys and combos as a level's, and
    /// <see cref="PointsPerWave"/> for each wave cleared. It has no win, so no time or hearts bonus.
    /// </summary>
    public static ScoreLine Endless(int toys, IReadOnlyList<int> combos, int wavesCleared) =>
        Score(toys, combos, won: false, 0f, 0) with { WaveBonus = Math.Max(0, wavesCleared) * PointsPerWave };
}
