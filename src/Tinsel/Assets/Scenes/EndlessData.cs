namespace Tinsel.Scenes;

/// <summary>
/// The endless snowstorm's tuning (Endless.json beside the level files): which level's pieces fly,
/// the hearts it starts with, how each wave's clock, list and pace grow from the one before, and
/// the least weight (out of 100) each listed kind gets in every toy spawner, so a list can be done in time.
/// </summary>
public sealed record EndlessData(
    int Level,
    int Hearts,
    float WaveSeconds,
    float WaveSecondsStep,
    float MinWaveSeconds,
    int FirstKinds,
    int MaxKinds,
    int FirstAmount,
    int AmountStep,
    int MaxAmount,
    float DifficultyStep,
    float MaxDifficulty,
    int ListWeight)
{
    /// <summary>Wave <paramref name="wave"/>'s clock (waves from 0).</summary>
    public float SecondsOf(int wave) => MathF.Max(MinWaveSeconds, WaveSeconds + WaveSecondsStep * wave);

    /// <summary>How many kinds wave <paramref name="wave"/>'s list names: one more every two waves.</summary>
    public int KindsOf(int wave) => Math.Min(MaxKinds, FirstKinds + wave / 2);

    /// <summary>How many of each kind wave <paramref name="wave"/> wants.</summary>
    public int AmountOf(int wave) => Math.Min(MaxAmount, FirstAmount + AmountStep * wave);

    /// <summary>What wave <paramref name="wave"/> adds to every spawner's difficulty: shorter gaps, quicker flights.</summary>
    public float DifficultyOf(int wave) => MathF.Min(MaxDifficulty, DifficultyStep * wave);
}

/// <summary>Reads and checks Endless.json; a problem names the file and the field, as the level files' do.</summary>
public static class EndlessDataFile
{
    public const string FileName = "Endless.json";

    public static EndlessData Load(string folder) => Parse(FileName, TuningFields.ReadText(folder, FileName));

    /// <summary>The shortest gap between a spawner's waves, and the shortest flight, the hardest wave may leave.</summary>
    public const float MinGap = 0.3f;
    public const float MinLifetime = 2f;

    /// <summary>The hardest wave must still be a game: every spawner's gap and every flight stay long enough.</summary>
    public static void CheckAgainst(EndlessData endless, LevelData level) =>
        TuningFields.CheckHarder(FileName, "maxDifficulty", endless.Level, level, endless.MaxDifficulty, MinGap, MinLifetime);

    public static EndlessData Parse(string file, string text) =>
        TuningFields.Parse(file, text, "the endless tuning",
            ["level", "hearts", "waveSeconds", "waveSecondsStep", "minWaveSeconds", "firstKinds", "maxKinds",
                "firstAmount", "amountStep", "maxAmount", "difficultyStep", "maxDifficulty", "listWeight"],
            f =>
            {
                var level = f.Int("level", 1, GameScenes.LevelCount);
                var hearts = f.Int("hearts", 1, Hud.HeartSlots);
                var waveSeconds = f.Float("waveSeconds", 5f, 120f);
                var step = f.Float("waveSecondsStep", -60f, 60f);
                var minSeconds = f.Float("minWaveSeconds", 5f, 120f);
                var firstKinds = f.Int("firstKinds", 1, Hud.CounterSlots);
                var maxKinds = f.Int("maxKinds", firstKinds, Hud.CounterSlots);
                var firstAmount = f.Int("firstAmount", 1, 99);
                var amountStep = f.Int("amountStep", 0, 99);
                var maxAmount = f.Int("maxAmount", firstAmount, 99);
                var difficultyStep = f.Float("difficultyStep", 0f, 2f);
                var maxDifficulty = f.Float("maxDifficulty", 0f, 3f);
                var listWeight = f.Int("listWeight", 0, 100 / maxKinds);
                return new EndlessData(level, hearts, waveSeconds, step, minSeconds, firstKinds, maxKinds, firstAmount, amountStep,
                    maxAmount, difficultyStep, maxDifficulty, listWeight);
            });
}
