using System.Text.Json;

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

    public static EndlessData Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string text;
        try
        {
            using var stream = Tinsel.IO.RegularFile.OpenRead(path);
            if (stream.Length > LevelDataFile.MaxFileBytes) throw new LevelDataException(FileName, "", "is far larger than its tuning needs");
            using var reader = new StreamReader(stream);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException(FileName, "", $"cannot be read ({e.Message})");
        }
        return Parse(FileName, text);
    }

    /// <summary>The shortest gap between a spawner's waves, and the shortest flight, the hardest wave may leave.</summary>
    public const float MinGap = 0.3f;
    public const float MinLifetime = 2f;

    /// <summary>The hardest wave must still be a game: every spawner's gap and every flight stay long enough.</summary>
    public static void CheckAgainst(EndlessData endless, LevelData level)
    {
        void Check(float value, float least, string what)
        {
            if (value < least) throw new LevelDataException(FileName, "maxDifficulty",
                FormattableString.Invariant($"leaves level {endless.Level}'s {what} at {value:0.##} s, below {least} s"));
        }
        var extra = endless.MaxDifficulty;
        for (var i = 0; i < level.Items.Count; i++)
        {
            var d = level.Items[i];
            var total = d.Difficulty + extra;
            if (d.Line is { } line) Check(line.Lifetime - total, MinLifetime, $"items[{i}].line lifetime");
            if (d.Records.Count > 0) Check(d.WaveInterval - total, MinGap, $"items[{i}] wave interval");
            foreach (var r in d.Records) Check(r.Lifetime - total, MinLifetime, $"items[{i}] lifetime");
        }
        for (var i = 0; i < level.Barriers.Count; i++)
        {
            var d = level.Barriers[i];
            Check(d.Period - d.Difficulty - extra, MinGap, $"barriers[{i}] period");
        }
        for (var i = 0; i < level.Boosters.Count; i++)
        {
            var d = level.Boosters[i];
            Check(d.Period - d.Difficulty - extra, MinGap, $"boosters[{i}] period");
        }
    }

    public static EndlessData Parse(string file, string text)
    {
        using (var document = LevelDataFile.ParseDocument(file, text))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelDataException(file, "", "is not one JSON object");
            string[] known = ["level", "hearts", "waveSeconds", "waveSecondsStep", "minWaveSeconds", "firstKinds", "maxKinds",
                "firstAmount", "amountStep", "maxAmount", "difficultyStep", "maxDifficulty", "listWeight"];
            foreach (var property in root.EnumerateObject())
            {
                if (Array.IndexOf(known, property.Name) < 0) throw new LevelDataException(file, property.Name, "is not a field of the endless tuning");
            }
            int Int(string name, int min, int max)
            {
                if (!root.TryGetProperty(name, out var v)) throw new LevelDataException(file, name, "is missing");
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw new LevelDataException(file, name, "must be a whole number");
                if (n < min || n > max) throw new LevelDataException(file, name, FormattableString.Invariant($"must be from {min} to {max}, not {n}"));
                return n;
            }
            float Float(string name, float min, float max)
            {
                if (!root.TryGetProperty(name, out var v)) throw new LevelDataException(file, name, "is missing");
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) throw new LevelDataException(file, name, "must be a number");
                if (d < min || d > max) throw new LevelDataException(file, name, FormattableString.Invariant($"must be from {min} to {max}, not {d}"));
                return (float)d;
            }
            var level = Int("level", 1, GameScenes.LevelCount);
            var hearts = Int("hearts", 1, Hud.HeartSlots);
            var waveSeconds = Float("waveSeconds", 5f, 120f);
            var step = Float("waveSecondsStep", -60f, 60f);
            var minSeconds = Float("minWaveSeconds", 5f, 120f);
            var firstKinds = Int("firstKinds", 1, Hud.CounterSlots);
            var maxKinds = Int("maxKinds", firstKinds, Hud.CounterSlots);
            var firstAmount = Int("firstAmount", 1, 99);
            var amountStep = Int("amountStep", 0, 99);
            var maxAmount = Int("maxAmount", firstAmount, 99);
            var difficultyStep = Float("difficultyStep", 0f, 2f);
            var maxDifficulty = Float("maxDifficulty", 0f, 3f);
            var listWeight = Int("listWeight", 0, 100 / maxKinds);
            return new EndlessData(level, hearts, waveSeconds, step, minSeconds, firstKinds, maxKinds, firstAmount, amountStep,
                maxAmount, difficultyStep, maxDifficulty, listWeight);
        }
    }
}
