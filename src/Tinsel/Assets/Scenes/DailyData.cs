namespace Tinsel.Scenes;

/// <summary>
/// The daily challenge's tuning (Daily.json beside the level files): the levels whose pieces a day
/// may fly, and how far a day may stretch a level's clock and list (together, so the pace it asks
/// stays the level's) and nudge its spawners' difficulty.
/// </summary>
public sealed record DailyData(IReadOnlyList<int> Levels, float MinStretch, float MaxStretch, float MinDifficulty, float MaxDifficulty);

/// <summary>Reads and checks Daily.json; a problem names the file and the field, as the level files' do.</summary>
public static class DailyDataFile
{
    public const string FileName = "Daily.json";

    /// <summary>The longest clock a day may give: the HUD's clock holds no more.</summary>
    public const float MaxCountdown = 120f;

    public static DailyData Load(string folder) => Parse(FileName, TuningFields.ReadText(folder, FileName));

    /// <summary>Each level a day may fly, at the hardest nudge, must still be a game.</summary>
    public static void CheckAgainst(DailyData daily, Func<int, LevelData> level)
    {
        foreach (var number in daily.Levels)
        {
            var data = level(number);
            TuningFields.CheckHarder(FileName, "maxDifficulty", number, data, daily.MaxDifficulty, EndlessDataFile.MinGap, EndlessDataFile.MinLifetime);
            if (MathF.Round(data.Countdown * daily.MaxStretch) > MaxCountdown)
            {
                throw new LevelDataException(FileName, "maxStretch",
                    FormattableString.Invariant($"stretches level {number}'s {data.Countdown:0.#} s clock past {MaxCountdown:0} s"));
            }
        }
    }

    public static DailyData Parse(string file, string text) =>
        TuningFields.Parse(file, text, "the daily tuning", ["levels", "minStretch", "maxStretch", "minDifficulty", "maxDifficulty"], f =>
        {
            var levels = f.Ints("levels", 1, GameScenes.LevelCount);
            var minStretch = f.Float("minStretch", 0.5f, 2f);
            var maxStretch = f.Float("maxStretch", minStretch, 2f);
            var minDifficulty = f.Float("minDifficulty", 0f, 1f);
            var maxDifficulty = f.Float("maxDifficulty", minDifficulty, 1f);
            return new DailyData(levels, minStretch, maxStretch, minDifficulty, maxDifficulty);
        });
}
