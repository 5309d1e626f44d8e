using System.Globalization;
using System.Text;
using Tinsel.Engine.Device;
using Tinsel.GamePlay;
using Tinsel.Scenes;

namespace Tinsel.Daily;

/// <summary>
/// One day's challenge, made from the day's seed alone: the level whose pieces fly (its paths,
/// spawners, hazards and boosters), the picture behind them, the toys swapped kind for kind (the
/// level's mission and every spawner's weights alike, so the day is as fair as the level and looks
/// new), the clock and list stretched together, and the spawners nudged a little harder.
/// </summary>
public sealed record DailyPlan(
    DateOnly Day,
    int Seed,
    int Level,
    int Picture,
    float Stretch,
    float Difficulty,
    IReadOnlyList<ItemType> Swap,
    IReadOnlyList<InfoConfig> Mission,
    float Countdown,
    int Hearts)
{
    /// <summary>Where the game's own random numbers start when the day's scene opens: the same toys fly for everyone that day.</summary>
    public int RunSeed => (int)(((uint)Seed ^ 0x5DA11E5u) * 2654435761u & int.MaxValue);

    /// <summary>The kind that flies where the level's <paramref name="kind"/> would.</summary>
    public ItemType KindFor(ItemType kind) => Swap[(int)kind];

    public static DailyPlan For(DateOnly day, DailyData data, Func<int, LevelData> levels)
    {
        var seed = DailySeed.Of(day);
        var random = new RandomSource(seed);
        var level = data.Levels[random.Range(0, data.Levels.Count)];
        var picture = random.Range(1, GameScenes.LevelCount + 1);
        var swap = Enumerable.Range(0, PercentItem.KindCount).Select(k => (ItemType)k).ToArray();
        for (var i = swap.Length - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (swap[i], swap[j]) = (swap[j], swap[i]);
        }
        // In twentieths: a day reads as "1.05× the clock", not 1.0473.
        var stretch = MathF.Round(random.Range(data.MinStretch, data.MaxStretch) * 20f) / 20f;
        var difficulty = MathF.Round(random.Range(data.MinDifficulty, data.MaxDifficulty) * 20f) / 20f;
        var source = levels(level);
        var mission = source.Mission.Select(m => new InfoConfig(swap[(int)m.itemType], Math.Max(1, (int)MathF.Round(m.amount * stretch)))).ToArray();
        var countdown = MathF.Min(DailyDataFile.MaxCountdown, MathF.Round(source.Countdown * stretch));
        return new DailyPlan(day, seed, level, picture, stretch, difficulty, swap, mission, countdown, source.Hearts);
    }

    /// <summary>The line the log gives the day: enough to tell two days apart and to find one again.</summary>
    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        var list = new StringBuilder();
        foreach (var m in Mission) list.Append(c, $"{(list.Length > 0 ? ", " : "")}{m.amount} {m.itemType}");
        return string.Create(c, $"Daily {DailySeed.Format(Day)}: seed {Seed}, level {Level}'s pieces, {Countdown:0} s, {Hearts} hearts, difficulty +{Difficulty:0.00}, list {list}");
    }
}
