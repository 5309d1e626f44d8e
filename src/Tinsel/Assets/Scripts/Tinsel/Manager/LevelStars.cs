using System.Globalization;
using System.Text.Json;
using Tinsel.Engine.Logging;

namespace Tinsel.Manager;

/// <summary>The best a level was won with in one mode: the most stars and the most seconds left (each kept on its own).</summary>
public readonly record struct LevelBest(int Stars, float TimeLeft);

/// <summary>What one win earned and how it stands against the level's best before it.</summary>
public sealed record StarWin(int Stars, float TimeLeft, LevelBest Best, LevelBest? Previous)
{
    /// <summary>An earlier win was stored and this one did better in stars or in time left.</summary>
    public bool BeatBest => Previous is { } before && (Stars > before.Stars || TimeLeft > before.TimeLeft);
}

/// <summary>
/// Stars and best time left per level and mode, kept as one JSON value under "level_stars"
/// (beside the level record, which stays as it is): <c>{"normal":{"2":{"stars":3,"time_left":41.2}},"memory":{}}</c>,
/// levels 0-based as in the level manager. A store without the key has no stars yet; a damaged
/// value is logged once, kept aside under "level_stars_unreadable", and what could be read of it is used.
/// </summary>
public sealed class LevelStars
{
    public const string Key = "level_stars";
    public const string UnreadableKey = "level_stars_unreadable";

    private readonly DataManager _data;
    private readonly ModeTable<LevelBest> _table = new();

    public LevelStars(DataManager data, EngineLog? log = null)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        Load(log ?? Log.Current);
    }

    /// <summary>The best win of <paramref name="level"/> (0-based) in a mode; null when it was never won there.</summary>
    public LevelBest? Best(bool memori, int level) => Of(memori).TryGetValue(level, out var best) ? best : null;

    /// <summary>
    /// Records a win and saves at once. The stored stars and time left only ever go up: a worse
    /// win leaves them as they were. Time left is kept to a tenth of a second, rounded up as the
    /// clock rounds (<see cref="TimeLeft.Tenths"/>), so the kept best shows what the clock showed.
    /// </summary>
    public StarWin RecordWin(bool memori, int level, int stars, float timeLeft)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        stars = Math.Clamp(stars, 1, StarRule.MaxStars);
        var time = TimeLeft.Tenths(timeLeft);
        var table = Of(memori);
        LevelBest? previous = table.TryGetValue(level, out var before) ? before : null;
        var best = previous is { } p ? new LevelBest(Math.Max(p.Stars, stars), Math.Max(p.TimeLeft, time)) : new LevelBest(stars, time);
        if (previous != best)
        {
            table[level] = best;
            Save();
        }
        return new StarWin(stars, time, best, previous);
    }

    private Dictionary<int, LevelBest> Of(bool memori) => _table.Of(memori);

    private void Load(EngineLog log)
    {
        var text = _data.GetString(Key, "");
        if (text.Length == 0) return;
        var problems = _table.Read(text, "a result", ReadResult);
        if (problems.Count == 0) return;
        _data.SetString(UnreadableKey, text);
        log.Error($"LevelStars: the stars under \"{Key}\" could not all be read ({string.Join("; ", problems)}); the value was kept under \"{UnreadableKey}\" and {_table.Count} level results were kept.");
    }

    private static bool ReadResult(string mode, string name, JsonElement value, List<string> problems, out LevelBest result)
    {
        result = default;
        if (value.ValueKind != JsonValueKind.Object ||
            !value.TryGetProperty("stars", out var starsValue) || !IsWhole(starsValue) ||
            !value.TryGetProperty("time_left", out var timeValue) || timeValue.ValueKind != JsonValueKind.Number)
        {
            problems.Add($"{mode} level \"{name}\" is not a result");
            return false;
        }
        // A number beyond 64 bits (or beyond a double's range) is as unreadable as any other wrong value.
        if (!starsValue.TryGetInt64(out var stars) || !timeValue.TryGetDouble(out var time))
        {
            problems.Add($"{mode} level {name} holds a number too large to be a result");
            return false;
        }
        if (stars is < 1 or > StarRule.MaxStars || !double.IsFinite(time) || time < 0 || time > 1e6)
        {
            problems.Add($"{mode} level {name} holds {starsValue.GetRawText()} stars and {timeValue.GetRawText()} s");
            return false;
        }
        result = new LevelBest((int)stars, (float)time);
        return true;
    }

    private static bool IsWhole(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') < 0;

    private void Save() => _data.SetString(Key, ToJson());

    /// <summary>The stored form of every result held.</summary>
    internal string ToJson() => _table.ToJson(static (writer, level, best) =>
    {
        writer.WriteStartObject(level);
        writer.WriteNumber("stars", best.Stars);
        writer.WritePropertyName("time_left");
        writer.WriteRawValue(Seconds(Math.Round((double)best.TimeLeft, 1)), skipInputValidation: true);
        writer.WriteEndObject();
    });

    /// <summary>Seconds as the stored form has always had them: the shortest round-trip text, with ".0" on a whole number.</summary>
    private static string Seconds(double value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E') < 0 ? text + ".0" : text;
    }
}
