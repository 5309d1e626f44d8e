using System.Text.Json;
using Tinsel.Engine.Logging;

namespace Tinsel.Manager;

/// <summary>What one win scored and how it stands against the level's best before it.</summary>
public sealed record ScoreWin(int Score, int Best, int? Previous)
{
    /// <summary>An earlier win was stored and this one scored more.</summary>
    public bool BeatBest => Previous is { } before && Score > before;
}

/// <summary>
/// The best score of each level per mode, kept as one JSON value under "level_scores" (beside
/// "level_stars", which stays as it is): <c>{"normal":{"2":1234},"memory":{}}</c>, levels 0-based.
/// A store without the key (an older data folder) has no scores yet; a damaged value is logged
/// once, kept aside under "level_scores_unreadable", and what could be read of it is used.
/// </summary>
public sealed class LevelScores
{
    public const string Key = "level_scores";
    public const string UnreadableKey = "level_scores_unreadable";

    private readonly DataManager _data;
    private readonly ModeTable<int> _table = new();

    public LevelScores(DataManager data, EngineLog? log = null)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        Load(log ?? Log.Current);
    }

    /// <summary>The best score of <paramref name="level"/> (0-based) in a mode; null when it was never won there.</summary>
    public int? Best(bool memori, int level) => Of(memori).TryGetValue(level, out var best) ? best : null;

    /// <summary>Records a win's score; the stored best only ever goes up. Saved at once (inside the caller's batch).</summary>
    public ScoreWin RecordWin(bool memori, int level, int score)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        score = Math.Max(0, score);
        var table = Of(memori);
        int? previous = table.TryGetValue(level, out var before) ? before : null;
        var best = previous is { } p ? Math.Max(p, score) : score;
        if (previous != best)
        {
            table[level] = best;
            _data.SetString(Key, ToJson());
        }
        return new ScoreWin(score, best, previous);
    }

    private Dictionary<int, int> Of(bool memori) => _table.Of(memori);

    private void Load(EngineLog log)
    {
        var text = _data.GetString(Key, "");
        if (text.Length == 0) return;
        var problems = _table.Read(text, "a score", ReadScore);
        if (problems.Count == 0) return;
        _data.SetString(UnreadableKey, text);
        log.Error($"LevelScores: the scores under \"{Key}\" could not all be read ({string.Join("; ", problems)}); the value was kept under \"{UnreadableKey}\" and {_table.Count} level scores were kept.");
    }

    private static bool ReadScore(string mode, string level, JsonElement value, List<string> problems, out int score)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out score) && score >= 0) return true;
        problems.Add($"{mode} level \"{level}\" is not a score");
        score = 0;
        return false;
    }

    /// <summary>The stored form of every score held.</summary>
    internal string ToJson() => _table.ToJson(static (writer, level, score) => writer.WriteNumber(level, score));
}
